using Skyswing.Engine.Hosting;
using Skyswing.Framework.Localization;
using Skyswing.Framework.Models;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Launch;

/// <summary>
/// With the built-in player in the window: saves one PNG of each phase of the game as it passes (the
/// loading bar, the overlays, the figure on a taut rope, the reward counting up, the failure window), so a
/// person can look at every screen of a run at once. The side screens (the settings in either language,
/// the rating, the pause menu, a toast, the reward's coins in flight) are there when the built-in player
/// visits them.
/// </summary>
public sealed class PhaseShots
{
    /// <summary>Frames a phase must have lasted before its picture is taken, so windows have finished coming in.</summary>
    private const int SettleFrames = 24;

    private readonly IPlatform _platform;
    private readonly string _directory;
    private readonly TextWriter _error;
    private readonly HashSet<string> _taken = [];
    private readonly Dictionary<string, int> _seen = [];

    public PhaseShots(IPlatform platform, string directory, TextWriter error)
    {
        _platform = platform;
        _directory = directory;
        _error = error;
        Directory.CreateDirectory(directory);
    }

    public static IReadOnlyList<string> Phases { get; } = ["loading", "tutorial", "start", "flight", "completed", "failed", "settings-en", "settings-ru", "rating", "pause", "bubbles", "message"];

    public bool AllTaken => _taken.Count == Phases.Count;

    /// <summary>Looks at the frame just drawn and saves it when it shows a phase not yet saved.</summary>
    public void AfterFrame()
    {
        MainGame? main = MainGame.Root?.GetComponent<MainGame>();
        if (main is null)
        {
            return;
        }

        if (!main.IsLoaded)
        {
            // The bar is up from the first frame; a few frames in it has some progress to show.
            Consider("loading", main.Loader?.State >= LoaderState.LoadingSave, settle: 1);
            return;
        }

        Consider("tutorial", Settled<TutorialOverlay>());
        Consider("start", Settled<LevelStartOverlay>() && GameUI.Get<LoadingWindow>() is not { IsOpened: true });
        Consider("failed", Settled<LevelFailedWindow>());
        Consider("completed", GameUI.Get<LevelCompletedWindow>() is { IsOpened: true }, settle: 40);
        PlayerModel? player = Models.Get<GameModel>()?.Player;
        Consider("flight", player is { Attached: true, CurrentState: UnitState.Ready }, settle: 12);

        bool settings = SettledOnTop<SettingsWindow>();
        Consider("settings-en", settings && Localization.CurrentLanguage == Language.En);
        Consider("settings-ru", settings && Localization.CurrentLanguage == Language.Ru);
        Consider("rating", SettledOnTop<RateGameWindow>());
        Consider("pause", SettledOnTop<PauseWindow>());

        // The coins halfway: burst out and on their way to the counter; the toast once it has risen.
        Consider("bubbles", GameUI.Get<ResourceBubblesContainer>() is { Bubbles.Count: > 0 }, settle: 38);
        Consider("message", GameUI.Get<MessageContainer>() is { Messages.Count: > 0 }, settle: 36);
    }

    private static bool SettledOnTop<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true, IsPlayingAnim: false, IsTop: true };

    private static bool Settled<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true, IsPlayingAnim: false };

    private void Consider(string phase, bool showing, int settle = SettleFrames)
    {
        if (_taken.Contains(phase))
        {
            return;
        }

        int frames = showing ? _seen.GetValueOrDefault(phase) + 1 : 0;
        _seen[phase] = frames;
        if (frames < settle)
        {
            return;
        }

        string path = Path.Combine(_directory, phase + ".png");
        if (_platform.TryCaptureScreenshot(path, out string message))
        {
            _taken.Add(phase);
        }
        else
        {
            _error.WriteLine($"skyswing: the picture {path} was not written: {message}");
            _taken.Add(phase);
        }
    }
}
