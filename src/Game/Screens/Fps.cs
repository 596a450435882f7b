using System.Globalization;
using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>The mean unscaled frame rate over each half second of play, in a label.</summary>
/// <remarks>
/// The label's texts are kept by value (to the hundredth), so a steady rate shows without building a
/// string every half second.
/// </remarks>
public class Fps : BaseUIBehaviour
{
    private const int MaxCachedTexts = 512;

    private readonly Dictionary<int, string> _texts = [];
    private float _updateInterval = 0.5f;
    private float _accum;
    private int _frames;
    private float _timeLeft;
    private Label? _fpsText;

    public float UpdateInterval
    {
        get => _updateInterval;
        set => _updateInterval = value;
    }

    public Label? FpsText
    {
        get => _fpsText;
        set => _fpsText = value;
    }

    /// <summary>Starts a new averaging window.</summary>
    public void Restart()
    {
        _accum = 0f;
        _frames = 0;
        _timeLeft = _updateInterval;
    }

    protected override void OnStarted() => Restart();

    protected override void OnFrame() => Tick(Clock.DeltaTime, Clock.TimeScale);

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds at <paramref name="timeScale"/>.</summary>
    public void Tick(float deltaTime, float timeScale)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        _timeLeft -= deltaTime;
        _accum += timeScale / deltaTime;
        _frames++;
        if (_timeLeft > 0f)
        {
            return;
        }

        if (_fpsText is not null)
        {
            _fpsText.Text = Text(_accum / _frames);
        }

        _accum = 0f;
        _frames = 0;
        _timeLeft = _updateInterval;
    }

    private string Text(float fps)
    {
        int key = (int)MathF.Round(fps * 100f);
        if (_texts.TryGetValue(key, out string? text))
        {
            return text;
        }

        text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", key / 100f);
        if (_texts.Count < MaxCachedTexts)
        {
            _texts[key] = text;
        }

        return text;
    }
}
