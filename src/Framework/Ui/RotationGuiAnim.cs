using System.Numerics;
using Skyswing.Engine.Tweening;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Turns the target in from <see cref="OutOffScreenRotation"/> degrees to upright, after an extra
/// <see cref="Delay"/>. It has no hide of its own: the hide ends at once and leaves the rotation as it is.
/// </summary>
public sealed class RotationGuiAnim : CustomGuiAnim
{
    private float _outOffScreenRotation;
    private float _delay;

    /// <summary>The angle, in degrees about the screen axis, the show starts from.</summary>
    public float OutOffScreenRotation
    {
        get => _outOffScreenRotation;
        set => _outOffScreenRotation = value;
    }

    /// <summary>Extra seconds before the show starts turning.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    /// <summary>The element's delay comes on top of this animation's own.</summary>
    public override CustomGuiAnim SetDelay(float delay)
    {
        Tween.SetDelay(_delay + delay);
        return this;
    }

    protected override void PlayOpenAnim(Action? callback)
    {
        if (RectTransform is not { } target)
        {
            callback?.Invoke();
            return;
        }

        target.Node.LocalEulerAngles = new Vector3(0f, 0f, _outOffScreenRotation);
        Run(target.Node.TweenLocalRotation(Vector3.Zero, DurationShow), CurveShow, callback).SetDelay(_delay);
    }
}
