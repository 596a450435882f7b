using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// One flying currency icon: it bursts from its start to a scatter point, waits there, then falls into
/// the counter and reports its arrival. It stays hidden until its start delay has passed, so a row of
/// bubbles leaves one after another.
/// </summary>
/// <remarks>
/// A pooled view: the container copies it from a template, so the callbacks bound to this instance are
/// made on first use and never copied from the template.
/// </remarks>
public class ResourceBubbleUI : BaseUIBehaviour
{
    // Names of the icons in the game's resources, and of the library's icons used when the game ships none.
    private static readonly string[] _iconNames = ["IconSoft", "IconHard"];
    private static readonly string[] _libraryIcons = ["coin", "star"];

    private Image? _image;
    private Vector2 _startMovePos;
    private Vector2 _middlePos;
    private Vector2 _targetPos;
    private Vector2 _delta;
    private Phase _phase;
    private float _progress;
    private float _firstPhaseDuration = 0.2f;
    private float _secondPhaseDelay = 0.2f;
    private float _secondPhaseDuration = 0.2f;
    [NotCopied] private Tween _tween;
    [NotCopied] private Action? _onTweenStart;
    [NotCopied] private Action? _onTweenUpdate;
    [NotCopied] private Action? _onTweenComplete;

    private enum Phase
    {
        First = 0,
        Second = 1,
    }

    /// <summary>Raised when the bubble has reached the counter.</summary>
    public event Action<ResourceBubbleUI>? OnEventCompleted;

    public Image? Image { get => _image; set => _image = value; }

    /// <summary>Still on its way (waiting for its delay, bursting, pausing or falling in).</summary>
    public bool IsFlying => _tween.IsActive;

    /// <summary>The currency the bubble shows, as of its last <see cref="Redraw"/>.</summary>
    public BubbleTypes Type { get; private set; }

    /// <summary>The scatter point it bursts to.</summary>
    public Vector2 MiddlePosition => _middlePos;

    public ResourceBubbleUI SetPositions(Vector2 start, Vector2 target)
    {
        _startMovePos = start;
        _middlePos = start;
        _targetPos = target;
        _delta = Vector2.Zero;
        transform.Position = new Vector3(start, 0f);
        transform.LocalScale = Vector3.One;
        transform.Deactivate();
        return this;
    }

    public ResourceBubbleUI SetTimings(float firstPhaseDuration, float secondPhaseDuration, float secondPhaseDelay)
    {
        _firstPhaseDuration = firstPhaseDuration;
        _secondPhaseDuration = secondPhaseDuration;
        _secondPhaseDelay = secondPhaseDelay;
        return this;
    }

    /// <summary>Picks the scatter point: somewhere within <paramref name="range"/> of the start.</summary>
    public ResourceBubbleUI SetRange(int range)
    {
        float angle = Framework.Utilities.Random.Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Framework.Utilities.Random.value);
        _middlePos = _startMovePos + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * range);
        _delta = _middlePos - _startMovePos;
        return this;
    }

    public ResourceBubbleUI SetDelay(float delay)
    {
        _tween.SetDelay(delay);
        return this;
    }

    /// <summary>Starts the burst at once.</summary>
    public ResourceBubbleUI Play()
    {
        _phase = Phase.First;
        StartTween(_firstPhaseDuration, 0f);
        return this;
    }

    /// <summary>Shows the currency's icon; the value is not drawn.</summary>
    public ResourceBubbleUI Redraw(BubbleTypes type, double value)
    {
        _ = value;
        Type = type;
        int index = (int)type;
        if (_image is null || index < 0 || index >= _iconNames.Length)
        {
            return this;
        }

        Sprite? sprite = GameResources.Instance is { } resources ? resources.GetSprite(_iconNames[index]) : SpriteLibrary.Get(_libraryIcons[index]);
        if (sprite is not null)
        {
            _image.Sprite = sprite;
        }

        return this;
    }

    /// <summary>Stops the flight where it is, without reporting an arrival.</summary>
    public void Stop()
    {
        _tween.Kill();
        _tween = default;
    }

    protected override void OnDestroyed()
    {
        Stop();
        base.OnDestroyed();
    }

    private void StartTween(float duration, float delay)
    {
        _progress = 0f;
        _tween.Kill();
        _onTweenStart ??= OnTweenStart;
        _onTweenUpdate ??= OnTweenUpdate;
        _onTweenComplete ??= OnTweenComplete;

        // Unscaled: a gain shown while the game's time stands still still arrives.
        _tween = Tweens.To(this, static b => b._progress, static (b, v) => b._progress = v, 1f, duration)
            .SetEase(_phase == Phase.First ? Ease.OutCubic : Ease.InCubic)
            .SetDelay(delay)
            .SetChannel(UpdateChannel.Manual)
            .SetUnscaledTime()
            .OnStart(_onTweenStart)
            .OnUpdate(_onTweenUpdate)
            .OnComplete(_onTweenComplete);
    }

    private void OnTweenStart() => transform.Activate();

    private void OnTweenUpdate() => transform.Position = new Vector3(_startMovePos + (_progress * _delta), 0f);

    private void OnTweenComplete()
    {
        if (_phase == Phase.First)
        {
            _phase = Phase.Second;
            _startMovePos = _middlePos;
            _delta = _targetPos - _middlePos;
            StartTween(_secondPhaseDuration, _secondPhaseDelay);
            return;
        }

        _tween.Kill();
        _tween = default;
        OnEventCompleted?.Invoke(this);
    }
}
