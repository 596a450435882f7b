using Skyswing.Engine.Animation;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A show-and-hide animation of one rectangle, played by the UI element above it. This base animates
/// nothing: its show and hide end at once. The variants slide, turn or scale the target.
/// </summary>
/// <remarks>
/// Show and hide tweens run on the default channel in unscaled time, so windows keep their speed while the
/// game is paused or sped up. Only one tween per animation runs: a new play drops the last one without
/// completing it, so a dropped show never reports its end.
/// </remarks>
public class CustomGuiAnim : BaseBehaviour
{
    // The rectangle to animate; none means the rectangle of this component's own node.
    private RectTransform? _target;
    [NotCopied] private bool _isCached;
    [NotCopied] private RectTransform? _cachedRectTransform;

    /// <summary>Seconds of the show.</summary>
    public float DurationShow { get; set; } = 0.3f;

    /// <summary>Seconds of the hide.</summary>
    public float DurationHide { get; set; } = 0.1f;

    /// <summary>Easing of the show; by default a smooth start and end.</summary>
    public IEaseCurve CurveShow { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Easing of the hide; by default a smooth start and end.</summary>
    public IEaseCurve CurveHide { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The tween of the current or last animation (none before the first).</summary>
    protected Tween Tween { get; set; }

    /// <summary>The resolved target: the one set, else this node's rectangle.</summary>
    protected RectTransform? RectTransform
    {
        get
        {
            if (!_isCached)
            {
                _cachedRectTransform = _target ?? GetComponent<RectTransform>();
                _isCached = _cachedRectTransform is not null;
            }

            return _cachedRectTransform;
        }
    }

    public void SetTarget(RectTransform? target)
    {
        _target = target;
        _cachedRectTransform = target;
        _isCached = target is not null;
    }

    /// <summary>Drops the last animation's tween, then starts the animation of <paramref name="type"/>.</summary>
    public virtual CustomGuiAnim PlayAnim(GuiAnimType type, Action? callback)
    {
        KillTween();
        if (type == GuiAnimType.Close)
        {
            PlayCloseAnim(callback);
        }
        else
        {
            PlayOpenAnim(callback);
        }

        return this;
    }

    /// <summary>Delays the start of the current tween.</summary>
    public virtual CustomGuiAnim SetDelay(float delay)
    {
        Tween.SetDelay(delay);
        return this;
    }

    /// <summary>Jumps to the end state of <paramref name="type"/>; nothing here.</summary>
    public virtual void Force(GuiAnimType type)
    {
    }

    /// <summary>Drops the current tween without completing it.</summary>
    public void KillTween() => Tween.Kill();

    protected virtual void PlayOpenAnim(Action? callback) => callback?.Invoke();

    protected virtual void PlayCloseAnim(Action? callback) => callback?.Invoke();

    /// <summary>Makes <paramref name="tween"/> this animation's tween: eased by <paramref name="curve"/>, on unscaled time, calling back at its end.</summary>
    protected Tween Run(Tween tween, IEaseCurve curve, Action? callback)
    {
        Tween = tween.SetEase(curve).SetUnscaledTime().OnComplete(callback);
        return Tween;
    }

    protected override void OnDestroyed() => KillTween();
}
