using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Models;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A show-and-hide animation of one rectangle, played by the UI element above it. This base animates
/// nothing: its show and hide end at once. The variants slide, turn or scale the target.
/// </summary>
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

    /// <summary>The resolved target: <see cref="_target"/> if set, else this node's rectangle.</summary>
    protected RectTransform? RectTransform
    {
        get
        {
            if (!_isCached || _cachedRectTransform is null)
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

    /// <summary>Delays the current tween's start.</summary>
    public virtual CustomGuiAnim SetDelay(float delay) => this;

    /// <summary>Jumps to the end state of <paramref name="type"/>.</summary>
    public virtual void Force(GuiAnimType type)
    {
    }

    /// <summary>Drops the current tween without completing it.</summary>
    public void KillTween()
    {
    }

    protected virtual void PlayOpenAnim(Action? callback) => callback?.Invoke();

    protected virtual void PlayCloseAnim(Action? callback) => callback?.Invoke();

    protected override void OnDestroyed() => KillTween();
}
