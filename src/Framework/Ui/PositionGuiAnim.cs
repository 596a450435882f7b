using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Slides the target in from a point off screen to its place and back out. The place is the anchored
/// position the target has when the animation first plays (or is forced), so the panel must be first
/// played from where it belongs.
/// </summary>
/// <remarks>
/// The off-screen point is either set on the scene object or worked out by
/// <see cref="CalculateOffscreenPos"/> (before every play when <see cref="RecalculateOutOffScreenPos"/> is
/// on). It is worked out from where the target is at that moment, so recalculating while the panel is
/// still off screen gives a point twice as far out.
/// </remarks>
public sealed class PositionGuiAnim : CustomGuiAnim
{
    private Vector2 _outOffScreenPos;
    private bool _recalculateOutOffScreenPos;
    private Direction _direction;
    [NotCopied] private Vector2? _defaultPos;

    /// <summary>The anchored position off screen.</summary>
    public Vector2 OutOffScreenPos
    {
        get => _outOffScreenPos;
        set => _outOffScreenPos = value;
    }

    /// <summary>Work the off-screen point out again before every play.</summary>
    public bool RecalculateOutOffScreenPos
    {
        get => _recalculateOutOffScreenPos;
        set => _recalculateOutOffScreenPos = value;
    }

    /// <summary>The side the panel leaves by; none means the side its anchors give.</summary>
    public Direction Direction
    {
        get => _direction;
        set => _direction = value;
    }

    public override CustomGuiAnim PlayAnim(GuiAnimType type, Action? callback)
    {
        if (RectTransform is { } target)
        {
            _defaultPos ??= target.AnchoredPosition;
            if (_recalculateOutOffScreenPos)
            {
                CalculateOffscreenPos();
            }
        }

        return base.PlayAnim(type, callback);
    }

    /// <summary>Puts the off-screen point just outside the screen on the panel's side, from where the panel is now.</summary>
    public void CalculateOffscreenPos()
    {
        if (RectTransform is not { } target)
        {
            return;
        }

        if (_direction == Direction.None)
        {
            _direction = target.GetHideDirection();
            if (_direction == Direction.None)
            {
                _direction = Direction.Up;
            }
        }

        _outOffScreenPos = target.AnchoredPosition + target.GetOutOffScreenDelta(_direction);
    }

    public override void Force(GuiAnimType type)
    {
        if (RectTransform is not { } target)
        {
            return;
        }

        _defaultPos ??= target.AnchoredPosition;
        KillTween();
        target.AnchoredPosition = type == GuiAnimType.Close ? _outOffScreenPos : _defaultPos.Value;
    }

    protected override void PlayOpenAnim(Action? callback)
    {
        if (RectTransform is not { } target)
        {
            callback?.Invoke();
            return;
        }

        target.AnchoredPosition = _outOffScreenPos;
        Run(target.TweenAnchoredPosition(_defaultPos ?? Vector2.Zero, DurationShow), CurveShow, callback);
    }

    protected override void PlayCloseAnim(Action? callback)
    {
        if (RectTransform is not { } target)
        {
            callback?.Invoke();
            return;
        }

        Run(target.TweenAnchoredPosition(_outOffScreenPos, DurationHide), CurveHide, callback);
    }
}
