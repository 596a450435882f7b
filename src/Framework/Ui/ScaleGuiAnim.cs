using System.Numerics;
using Skyswing.Engine.Tweening;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Grows the target in from <see cref="ShowStartScale"/> to full size and shrinks it out to
/// <see cref="HideEndScale"/>. One on the UI root is not played: it is the setup that windows without
/// animations of their own copy.
/// </summary>
public sealed class ScaleGuiAnim : CustomGuiAnim
{
    private float _showStartScale = 0.5f;
    private float _hideEndScale = 0.7f;

    /// <summary>The uniform scale the show starts from.</summary>
    public float ShowStartScale
    {
        get => _showStartScale;
        set => _showStartScale = value;
    }

    /// <summary>The uniform scale the hide ends at.</summary>
    public float HideEndScale
    {
        get => _hideEndScale;
        set => _hideEndScale = value;
    }

    /// <summary>Takes the durations, curves (shared, not copied) and scales of <paramref name="source"/>.</summary>
    public ScaleGuiAnim CopyFrom(ScaleGuiAnim source)
    {
        DurationShow = source.DurationShow;
        DurationHide = source.DurationHide;
        CurveShow = source.CurveShow;
        CurveHide = source.CurveHide;
        _showStartScale = source._showStartScale;
        _hideEndScale = source._hideEndScale;
        return this;
    }

    public override void Force(GuiAnimType type)
    {
        KillTween();
        if (RectTransform is { } target)
        {
            target.Node.LocalScale = Vector3.One;
        }
    }

    protected override void PlayOpenAnim(Action? callback)
    {
        if (RectTransform is not { } target)
        {
            callback?.Invoke();
            return;
        }

        target.Node.LocalScale = new Vector3(_showStartScale);
        target.Node.KillTweens();
        Run(target.Node.TweenLocalScale(1f, DurationShow), CurveShow, callback);
    }

    protected override void PlayCloseAnim(Action? callback)
    {
        if (RectTransform is not { } target)
        {
            callback?.Invoke();
            return;
        }

        target.Node.KillTweens();
        Run(target.Node.TweenLocalScale(_hideEndScale, DurationHide), CurveHide, callback);
    }
}
