using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// A floating text: it starts at its default place and either drifts by <see cref="TweenOffset"/> or
/// grows to <see cref="EndScale"/> and waits, then goes back to the pool. Popups do not stack.
/// </summary>
public class PopupText : BaseUIBehaviour
{
    private Label? _text;
    private Vector2 _defaultPos;
    private Vector2 _tweenOffset = new(0f, 150f);
    private float _tweenTime = 0.5f;
    private bool _scaleAnimation;
    /// <summary>
    /// Zero until set, and grow mode starts from zero scale too, so the text becomes visible there
    /// only with EndScale assigned before Show.
    /// </summary>
    private Vector3 _endScale;
    private float _scaleTime = 0.4f;
    private float _hideDelay = 1f;
    private Vector2 _targetPosition;
    [NotCopied] private Tween _tween;
    [NotCopied] private Tween _scaleSequence;
    /// <summary>
    /// Bound to this instance: a copied delegate would push the template to the pool instead of the
    /// copy.
    /// </summary>
    [NotCopied] private Action? _hide;

    public Label? Text { get => _text; set => _text = value; }

    public Vector2 DefaultPos { get => _defaultPos; set => _defaultPos = value; }

    public Vector2 TweenOffset { get => _tweenOffset; set => _tweenOffset = value; }

    public float TweenTime { get => _tweenTime; set => _tweenTime = value; }

    /// <summary>Grow instead of drifting.</summary>
    public bool ScaleAnimation { get => _scaleAnimation; set => _scaleAnimation = value; }

    public Vector3 EndScale { get => _endScale; set => _endScale = value; }

    public float ScaleTime { get => _scaleTime; set => _scaleTime = value; }

    /// <summary>
    /// Counts in grow mode only; a drifting popup hides as soon as TweenTime is over.
    /// </summary>
    public float HideDelay { get => _hideDelay; set => _hideDelay = value; }

    public PopupText SetText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }

        return this;
    }

    /// <summary>
    /// Lays <paramref name="text"/> out and makes the popup's callback while the game loads, so that the first
    /// show of the text in flight has nothing left to make.
    /// </summary>
    public void Prepare(string text)
    {
        _hide ??= Hide;
        SetText(text);
        _text?.ForceUpdate();
    }

    public PopupText PlaceAtDefaultPosition()
    {
        if (rectTransform is { } rect)
        {
            rect.AnchoredPosition = _defaultPos;
        }

        return this;
    }

    public void Show()
    {
        // Both are killed because ScaleAnimation may have changed since the last Show.
        _tween.Kill();
        _scaleSequence.Kill();
        PlaceAtDefaultPosition();
        _hide ??= Hide;
        if (_scaleAnimation)
        {
            transform.LocalScale = Vector3.Zero;
            // With the defaults, 0.4 s of growth and 1 s of waiting put Hide at 1.4 s, in unscaled
            // time, so a frozen game does not hold it up.
            _scaleSequence = Tweens.Sequence()
                .Append(transform.TweenLocalScale(_endScale, _scaleTime))
                .AppendInterval(_hideDelay)
                .ToTween()
                .SetChannel(UpdateChannel.Manual)
                .SetUnscaledTime()
                .OnComplete(_hide);
        }
        else if (rectTransform is { } rect)
        {
            // A default place of (10, 20) with the offset (0, 150) ends at (10, 170).
            _targetPosition = _defaultPos + _tweenOffset;
            _tween = rect.TweenAnchoredPosition(_targetPosition, _tweenTime)
                .SetChannel(UpdateChannel.Manual)
                .SetUnscaledTime()
                .OnComplete(_hide);
        }

        transform.Activate();
    }

    /// <summary>Stops the popup and gives it back to the pool.</summary>
    public void Hide()
    {
        // Killed before the push, so that no tween moves a pooled view or calls Hide a second
        // time.
        _tween.Kill();
        _scaleSequence.Kill();
        Pool.PushToPool(this);
    }

    protected override void OnDestroyed()
    {
        _tween.Kill();
        _scaleSequence.Kill();
        base.OnDestroyed();
    }
}
