using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Services;

namespace Skyswing.Game.Screens;

/// <summary>
/// The completion window's stars: all empty as it opens, then the stars the run earned fill one by one,
/// each with its sound and a pop, while the reward counts up. Last come the run's time and, when the
/// run beat the best kept for the level, a line that says so.
/// </summary>
public class CompletionStars : BaseUIBehaviour
{
    /// <summary>Seconds from the window's opening to the first star, and between two stars.</summary>
    public const float StarInterval = 0.35f;

    private const float PopTime = 0.25f;

    private readonly List<Image> _stars = [];
    private Label? _bestText;
    private Label? _timeText;
    private Sprite? _filled;
    private Sprite? _empty;
    private Tween _sequence;
    private LevelResult _result;
    private int _shown;
    private Action? _fillNext;
    private Action? _showLines;

    /// <summary>The star images, left to right.</summary>
    public List<Image> Stars => _stars;

    /// <summary>Says that the run beat the level's best (its stars, its time or both); empty otherwise.</summary>
    public Label? BestText { get => _bestText; set => _bestText = value; }

    /// <summary>The run's time and the level's best.</summary>
    public Label? TimeText { get => _timeText; set => _timeText = value; }

    /// <summary>Stars filled so far in this showing.</summary>
    public int Shown => _shown;

    /// <summary>Empties the stars and starts filling the <paramref name="result"/>'s.</summary>
    public void Show(LevelResult result)
    {
        _sequence.Kill();
        _result = result;
        _shown = 0;
        _filled ??= ScreenKit.Sprite("star");
        _empty ??= ScreenKit.Sprite("star_grey");
        for (int i = 0; i < _stars.Count; i++)
        {
            _stars[i].Sprite = _empty;
            _stars[i].Color = Engine.Rendering.Color.White;
            _stars[i].Node.LocalScale = Vector3.One;
        }

        SetText(_bestText, string.Empty);
        SetText(_timeText, string.Empty);
        _fillNext ??= FillNext;
        _showLines ??= ShowLines;
        Sequence sequence = Tweens.Sequence();
        int count = Math.Min(result.Stars, _stars.Count);
        for (int i = 0; i < count; i++)
        {
            sequence.AppendInterval(StarInterval).AppendCallback(_fillNext);
        }

        sequence.AppendInterval(StarInterval).AppendCallback(_showLines);
        _sequence = sequence.ToTween().SetChannel(UpdateChannel.Manual);
    }

    /// <summary>Stops the filling where it is (the window closed).</summary>
    public void Stop() => _sequence.Kill();

    protected override void OnDestroyed()
    {
        _sequence.Kill();
        base.OnDestroyed();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void FillNext()
    {
        if (_shown >= _stars.Count)
        {
            return;
        }

        Image star = _stars[_shown];
        star.Sprite = _filled;
        star.Color = UiKit.Gold;
        star.Node.LocalScale = new Vector3(1.35f);
        star.Node.TweenLocalScale(1f, PopTime).SetEase(Ease.OutCubic).SetChannel(UpdateChannel.Manual);
        _shown++;
        GameSounds.Play(GameSoundType.Star);
    }

    private void ShowLines()
    {
        // Made once per completion, not in a running frame.
        string best = _result.BeatsStars && _result.BeatsTime ? "best_stars_and_time"
            : _result.BeatsStars ? "best_stars"
            : _result.BeatsTime ? "best_time"
            : string.Empty;
        SetText(_bestText, best.Length == 0 ? string.Empty : Localization.Localized(best));
        float bestSeconds = _result.PreviousSeconds > 0f ? Math.Min(_result.PreviousSeconds, _result.Seconds) : _result.Seconds;
        SetText(_timeText, Localization.Localized(
            "run_time",
            _result.Seconds.ToString("0.0", CultureInfo.InvariantCulture),
            bestSeconds.ToString("0.0", CultureInfo.InvariantCulture)));
    }
}
