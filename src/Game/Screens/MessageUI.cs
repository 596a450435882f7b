using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// A toast: a line of text on a dark plate that rises into place, stays for <see cref="Duration"/> and
/// fades, then reports that it is done. The container moves it up when newer toasts come in under it.
/// </summary>
/// <remarks>
/// The fade takes a fixed step of alpha on every update of its tween rather than following the tween's
/// value, so it is over within a few frames while the message stays in its place until the tween ends.
/// The tweens run in unscaled time, so a toast shown while the game stands still still goes away.
/// </remarks>
public class MessageUI : BaseUIBehaviour
{
    private const float StartY = -100f;
    private const float RiseTime = 0.5f;
    private const float MoveTime = 0.2f;
    private const float FadeTime = 0.7f;
    private const float FadeStep = 0.1f;
    private const float PlateAlpha = 0.8f;

    private readonly List<Image> _back = [];
    private Label? _text;
    private float _progress;
    private float _duration = 2f;
    [NotCopied] private Tween _visibleTween;
    [NotCopied] private Tween _moveTween;
    [NotCopied] private Action? _onVisible;
    [NotCopied] private Action? _onFadeStep;
    [NotCopied] private Action? _onFaded;

    /// <summary>Raised when the message has faded.</summary>
    public event Action<MessageUI>? OnEventCompleted;

    public Label? Text { get => _text; set => _text = value; }

    /// <summary>The pieces of the plate, tinted together.</summary>
    public List<Image> Back => _back;

    /// <summary>Seconds from appearing to the start of the fade.</summary>
    public float Duration { get => _duration; set => _duration = value; }

    /// <summary>The plate's alpha now: 0.8 while shown, falling during the fade.</summary>
    public float PlateAlphaNow => _back.Count > 0 ? _back[0].Color.A : 0f;

    public bool IsFading { get; private set; }

    /// <summary>Starts the message with <paramref name="text"/>; <paramref name="rect"/> is the layout it takes its place from.</summary>
    public MessageUI Play(string text, RectTransform? rect)
    {
        RectTransform? own = rectTransform;
        if (rect is not null && own is not null && rect != own)
        {
            own.Node.LocalScale = rect.Node.LocalScale;
            own.OffsetMin = rect.OffsetMin;
            own.OffsetMax = rect.OffsetMax;
            own.SizeDelta = rect.SizeDelta;
        }

        if (_text is not null)
        {
            _text.Text = text;
            _text.Color = Color.White;
        }

        SetPlate(PlateAlpha);
        IsFading = false;
        _visibleTween.Kill();
        _moveTween.Kill();
        if (own is not null)
        {
            own.AnchoredPosition = new Vector2(0f, StartY);
            _moveTween = own.TweenAnchoredPositionY(0f, RiseTime).SetEase(Tweens.DefaultEase).SetChannel(UpdateChannel.Manual).SetUnscaledTime();
        }

        _onVisible ??= OnVisibleEnded;
        _progress = 0f;
        _visibleTween = Tweens.To(this, static m => m._progress, static (m, v) => m._progress = v, 1f, _duration)
            .SetEase(Tweens.DefaultEase)
            .SetChannel(UpdateChannel.Manual)
            .SetUnscaledTime()
            .OnComplete(_onVisible);
        transform.Activate();
        return this;
    }

    /// <summary>Slides the message to the anchored height <paramref name="newPos"/>.</summary>
    public void Move(float newPos)
    {
        _moveTween.Kill();
        if (rectTransform is { } rect)
        {
            _moveTween = rect.TweenAnchoredPositionY(newPos, MoveTime).SetChannel(UpdateChannel.Manual).SetUnscaledTime();
        }
    }

    /// <summary>Stops both tweens without reporting (the view is being taken away).</summary>
    public void Stop()
    {
        _visibleTween.Kill();
        _moveTween.Kill();
    }

    protected override void OnDestroyed()
    {
        Stop();
        base.OnDestroyed();
    }

    private void OnVisibleEnded()
    {
        IsFading = true;
        _onFadeStep ??= OnFadeStep;
        _onFaded ??= OnFaded;
        _visibleTween = Tweens.To(this, static m => m._progress, static (m, v) => m._progress = v, 1f, FadeTime)
            .SetEase(Ease.OutCubic)
            .SetChannel(UpdateChannel.Manual)
            .SetUnscaledTime()
            .OnUpdate(_onFadeStep)
            .OnComplete(_onFaded);
    }

    private void OnFadeStep()
    {
        float alpha = MathF.Max(0f, PlateAlphaNow - FadeStep);
        SetPlate(alpha);
        if (_text is not null)
        {
            _text.Color = new Color(1f, 1f, 1f, MathF.Max(0f, alpha - FadeStep));
        }
    }

    private void OnFaded()
    {
        Stop();
        IsFading = false;
        OnEventCompleted?.Invoke(this);
    }

    private void SetPlate(float alpha)
    {
        var color = new Color(0f, 0f, 0f, alpha);
        for (int i = 0; i < _back.Count; i++)
        {
            _back[i].Color = color;
        }
    }
}
