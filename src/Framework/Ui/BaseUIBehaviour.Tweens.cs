using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;

namespace Skyswing.Framework.Ui;

/// <summary>The element's own scale, position and rotation tweens, at most one of each kind at a time.</summary>
public partial class BaseUIBehaviour
{
    [NotCopied] private Tween _posTween;
    [NotCopied] private Tween _scaleTween;
    [NotCopied] private Tween _rotationTween;

    /// <summary>
    /// Scales the node uniformly to <paramref name="value"/>, dropping a scale tween still running. A null
    /// ease leaves the tween engine's default ease; a null delay sets none.
    /// </summary>
    public Tween AnimateScale(float value, float duration, Ease? ease = Ease.InCubic, float? delay = null, Action? onComplete = null)
    {
        _scaleTween.Kill();
        _scaleTween = transform.TweenLocalScale(value, duration);
        return CustomizeTween(_scaleTween, ease, delay, onComplete);
    }

    /// <summary>
    /// Moves the anchored position to <paramref name="targetPos"/>, dropping a move still running. Already
    /// there (within 1e-6), it only calls back and starts nothing.
    /// </summary>
    public Tween AnimatePosition(Vector2 targetPos, float duration, Ease ease = Ease.InCubic, Action? onComplete = null)
    {
        RectTransform? rect = CacheInfo();
        if (rect is null || Vector2.Distance(targetPos, rect.AnchoredPosition) < 1e-6f)
        {
            onComplete?.Invoke();
            return default;
        }

        _posTween.Kill();
        _posTween = rect.TweenAnchoredPosition(targetPos, duration);
        return CustomizeTween(_posTween, ease, null, onComplete);
    }

    /// <summary>Turns the node to <paramref name="value"/> degrees about the screen axis the shortest way, dropping a turn still running.</summary>
    public Tween AnimateRotation(float value, float duration, Ease? ease = Ease.OutCubic, float? delay = null, Action? onComplete = null)
    {
        _rotationTween.Kill();
        _rotationTween = transform.TweenLocalRotation(new Vector3(0f, 0f, value), duration, RotateMode.Shortest);
        return CustomizeTween(_rotationTween, ease, delay, onComplete);
    }

    /// <summary>
    /// The element's tweens move only when the frame driver advances the manual channel, so they stop with
    /// the game's frame. At the end the field that still holds the tween lets it go; a killed tween never
    /// gets there and its field keeps the dead handle until the next tween of that kind.
    /// </summary>
    private Tween CustomizeTween(Tween tween, Ease? ease, float? delay, Action? onComplete)
    {
        tween.SetChannel(UpdateChannel.Manual);
        if (delay is { } seconds)
        {
            tween.SetDelay(seconds);
        }

        if (ease is { } chosen)
        {
            tween.SetEase(chosen);
        }

        tween.OnComplete(() =>
        {
            onComplete?.Invoke();
            if (_posTween == tween)
            {
                _posTween = default;
            }

            if (_scaleTween == tween)
            {
                _scaleTween = default;
            }

            if (_rotationTween == tween)
            {
                _rotationTween = default;
            }
        });
        return tween;
    }
}
