using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Launch;

/// <summary>
/// With the built-in player in the window: saves one PNG of each phase of the game as it passes (the
/// loading bar, the overlays, the figure on a taut rope, the reward counting up, the failure window), so a
/// person can look at every screen of a run at once. The side screens (the settings in either language,
/// the rating, the pause menu, the costume shop, a toast, the reward's coins in flight) are there when the built-in player
/// visits them. Then it takes the first level of each world in flight and the figure close up in two
/// costumes, and says so when a close-up does not show the whole figure.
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

    /// <summary>From a point beside the figure's right shoulder, in front of it: the clothes face the lens.</summary>
    private static readonly Vector3 CloseUpOffset = new(1.3f, 0.55f, 2.9f);

    private static readonly string[] _runPhases = ["loading", "tutorial", "start", "flight", "completed", "failed", "settings-en", "settings-ru", "settings-keys", "settings-display", "settings-en-150", "settings-ru-150", "rating", "pause", "bubbles", "message", "map", "shop"];

    /// <summary>The first level flown again with its best run beside the figure.</summary>
    private const string GhostPhase = "ghost";

    private static readonly string[] _visitPhases = [.. Enum.GetValues<WorldTheme>().Select(ThemePhase), GhostPhase, .. CostumeShots.Select(c => CostumePhase(c))];

    private readonly List<Visit> _visits = [];
    private int _visit = -1;
    private bool _begun;
    private bool _runTaken;
    private int _dressed;
    private Action<int>? _onSpawned;
    private CameraSetup? _camera;
    private bool? _ghostShown;

    public static IReadOnlyList<string> Phases { get; } = [.. _runPhases, .. _visitPhases];

    public bool AllTaken => _taken.Count == Phases.Count;

    /// <summary>A close-up was saved that does not show the figure whole; the run ends with code 1.</summary>
    public bool Faulted { get; private set; }

    /// <summary>The costumes the close-ups show, one picture each.</summary>
    private static int[] CostumeShots => [CostumeArt.Ranger, CostumeArt.Skater];

    private static string ThemePhase(WorldTheme theme) => "theme-" + theme.ToString().ToLowerInvariant();

    private static string CostumePhase(int costume) => string.Create(CultureInfo.InvariantCulture, $"costume-{costume}");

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
        bool normal = Label.TextScale == 1f;
        bool large = Label.TextScale == 1.5f;
        int page = GameUI.Get<SettingsWindow>()?.Page ?? -1;
        Consider("settings-en", settings && normal && page == 0 && Localization.CurrentLanguage == Language.En);
        Consider("settings-ru", settings && normal && page == 0 && Localization.CurrentLanguage == Language.Ru);
        Consider("settings-keys", settings && normal && page == 1);
        Consider("settings-display", settings && normal && page == 2);
        Consider("settings-en-150", settings && large && page == 0 && Localization.CurrentLanguage == Language.En);
        Consider("settings-ru-150", settings && large && page == 0 && Localization.CurrentLanguage == Language.Ru);
        Consider("rating", SettledOnTop<RateGameWindow>());
        Consider("pause", SettledOnTop<PauseWindow>());
        Consider("map", SettledOnTop<WorldMapWindow>());
        Consider("shop", SettledOnTop<ShopWindow>());

        // The coins halfway: burst out and on their way to the counter; the toast once it has risen.
        Consider("bubbles", GameUI.Get<ResourceBubblesContainer>() is { Bubbles.Count: > 0 }, settle: 38);
        Consider("message", GameUI.Get<MessageContainer>() is { Messages.Count: > 0 }, settle: 36);

        _runTaken = _runTaken || Array.TrueForAll(_runPhases, _taken.Contains);
        if (_runTaken)
        {
            Visits();
        }
    }

    /// <summary>
    /// After the run's own phases: the first level of each world in flight, then the figure close up in
    /// each costume, one after the other. The costumes are put on the figure for the picture only; the
    /// game does not keep them.
    /// </summary>
    private void Visits()
    {
        if (Models.Get<GameModel>() is not { Player: { } player } game)
        {
            return;
        }

        if (_visit < 0)
        {
            PlanVisits();
            _visit = 0;
        }

        if (_visit >= _visits.Count)
        {
            return;
        }

        if (!_begun)
        {
            // Each visit sets off from a level in flight, where no window is on its way and nothing is due.
            if (!game.InFlight || game.Paused)
            {
                return;
            }

            _begun = true;
            Begin(game);
        }

        Visit visit = _visits[_visit];
        if (visit.Phase == GhostPhase)
        {
            // The best run kept of the level a moment ago, beside the figure on its rope.
            bool showing = MainGame.Root?.GetComponent<GhostFlight>() is { Showing: true } && game.LevelLoader?.CurrentLevelIndex == visit.Level;
            Consider(visit.Phase, showing && player is { Attached: true, CurrentState: UnitState.Ready }, settle: 12);
        }
        else if (visit.Costume == 0)
        {
            Consider(visit.Phase, player is { Attached: true, CurrentState: UnitState.Ready } && game.LevelLoader?.CurrentLevelIndex == visit.Level, settle: 12);
        }
        else
        {
            CloseUp(player);
            if (Consider(visit.Phase, player.CurrentState == UnitState.Ready && !game.Paused, settle: 30))
            {
                CheckCloseUp(visit.Phase, player);
            }
        }

        if (_taken.Contains(visit.Phase))
        {
            _visit++;
            _begun = false;
            if (_visit >= _visits.Count)
            {
                Finish(game);
            }
        }
    }

    /// <summary>The first level of each world, by number, among the levels the balance lists.</summary>
    private void PlanVisits()
    {
        int count = GameBalance.Instance?.LevelParams.Length ?? 0;
        var first = new SortedDictionary<WorldTheme, int>();
        foreach (LevelView level in Prefabs.LoadAllPrefabs<LevelView>())
        {
            if (level.LevelIndex >= 1 && level.LevelIndex <= count && level.Node.GetComponent<LevelTheme>() is { } theme
                && (!first.TryGetValue(theme.Theme, out int known) || level.LevelIndex < known))
            {
                first[theme.Theme] = level.LevelIndex;
            }
        }

        foreach (WorldTheme theme in Enum.GetValues<WorldTheme>())
        {
            if (first.TryGetValue(theme, out int number))
            {
                _visits.Add(new Visit(ThemePhase(theme), number, 0));
            }
            else
            {
                _error.WriteLine($"skyswing: no level of the level list is set in {theme}; {ThemePhase(theme)}.png is not taken");
                _taken.Add(ThemePhase(theme));
            }
        }

        // The level the run began on has its best run kept by now.
        _visits.Add(new Visit(GhostPhase, first.Count > 0 ? first.Values.Min() : 1, 0));

        // The close-ups in the brightest world: the first level there is.
        int bright = first.Count > 0 ? first.Values.Min() : 1;
        for (int i = 0; i < CostumeShots.Length; i++)
        {
            _visits.Add(new Visit(CostumePhase(CostumeShots[i]), i == 0 ? bright : 0, CostumeShots[i]));
        }
    }

    private void Begin(GameModel game)
    {
        Visit visit = _visits[_visit];
        if (visit.Costume != 0)
        {
            _dressed = visit.Costume;
            if (_onSpawned is null)
            {
                // A new copy of a level takes the figure's clothes off; they go on again for the picture.
                _onSpawned = _ => Dress(game.Player);
                game.LevelSpawned += _onSpawned;
            }

            Dress(game.Player);

            // The best run flies a little to one side, which at this distance fills half the picture.
            if (_ghostShown is null)
            {
                _ghostShown = GameSettings.Instance.ShowGhost;
                GameSettings.Instance.ShowGhost = false;
            }
        }

        if (visit.Level > 0)
        {
            game.PlayLevel(visit.Level);
        }
    }

    private void Dress(PlayerModel? player)
    {
        if (player is null)
        {
            return;
        }

        player.DisableCostumes();
        foreach ((int id, CostumePartType[] parts) in CostumeArt.Catalogue)
        {
            if (id == _dressed)
            {
                foreach (CostumePartType part in parts)
                {
                    player.EnableCostumePart(id, part);
                }
            }
        }
    }

    /// <summary>The camera close in front of the figure, following it exactly.</summary>
    private void CloseUp(PlayerModel player)
    {
        if (GameCamera.Instance?.VirtualCamera is not { } rig || player.View is null)
        {
            return;
        }

        _camera ??= new CameraSetup(rig.FollowOffset, rig.Damping, rig.LookAtDamping, rig.LookAtOffset, rig.Node.LocalRotation, rig.SceneCamera?.NearFade ?? NearFade.None);

        // The lens stands three units from the figure, well inside the distance at which the game's camera
        // fades what it has passed: left on, it would fade the figure itself out of its own picture.
        if (rig.SceneCamera is { } lens)
        {
            lens.NearFade = NearFade.None;
        }

        rig.Follow = player.View.transform;
        rig.LookAt = player.View.transform;
        rig.FollowOffset = CloseUpOffset;
        rig.LookAtOffset = new Vector3(0f, 0.1f, 0f);
        rig.Damping = Vector3.Zero;
        rig.LookAtDamping = 0f;
    }

    private void Finish(GameModel game)
    {
        if (_onSpawned is not null)
        {
            game.LevelSpawned -= _onSpawned;
            _onSpawned = null;
        }

        if (_ghostShown is { } shown)
        {
            GameSettings.Instance.ShowGhost = shown;
            _ghostShown = null;
        }

        if (_camera is { } setup && GameCamera.Instance?.VirtualCamera is { } rig)
        {
            rig.FollowOffset = setup.FollowOffset;
            rig.Damping = setup.Damping;
            rig.LookAtDamping = setup.LookAtDamping;
            rig.LookAtOffset = setup.LookAtOffset;
            rig.LookAt = null;
            rig.Node.LocalRotation = setup.Rotation;
            if (rig.SceneCamera is { } lens)
            {
                lens.NearFade = setup.Fade;
            }

            _camera = null;
        }
    }

    /// <summary>A picture to take on a level of its own: a world in flight, or the figure close up in a costume.</summary>
    private sealed record Visit(string Phase, int Level, int Costume);

    private sealed record CameraSetup(Vector3 FollowOffset, Vector3 Damping, float LookAtDamping, Vector3 LookAtOffset, Quaternion Rotation, NearFade Fade);

    /// <summary>Says so when the picture just saved does not show what it is named after.</summary>
    private void CheckCloseUp(string phase, PlayerModel player)
    {
        string? fault = player.View is null ? "the figure is not in the scene"
            : Camera.Main is not { } camera ? "no camera draws the scene"
            : CloseUpFault(camera, player.View.transform, Screen.Width, Screen.Height);
        if (fault is not null)
        {
            _error.WriteLine($"skyswing: the picture {phase}.png does not show the figure close up: {fault}");
            Faulted = true;
        }
    }

    /// <summary>
    /// Why <paramref name="camera"/> on a screen of <paramref name="width"/> × <paramref name="height"/> pixels
    /// does not show the figure under <paramref name="figure"/> whole, or null when it does: every mesh shown
    /// of it lies in front of the lens, inside the frame, and is drawn without fading.
    /// </summary>
    public static string? CloseUpFault(Camera camera, Node figure, int width, int height)
    {
        Vector3 eye = camera.Node.Position;
        Vector3 forward = camera.Node.Forward;
        int shown = 0;
        foreach (MeshRenderer mesh in figure.GetComponentsInChildren<MeshRenderer>())
        {
            Matrix4x4 world = mesh.Node.LocalToWorld;
            Vector3 centre = world.Translation;
            Vector3 screen = camera.WorldToScreenPoint(centre, width, height);
            if (screen.Z <= camera.NearClip)
            {
                return $"its {mesh.Node.Name} is behind the lens ({screen.Z:0.00} units along its view)";
            }

            if (screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height)
            {
                return $"its {mesh.Node.Name} is outside the {width}×{height} frame, at ({screen.X:0}, {screen.Y:0})";
            }

            float alpha = camera.NearFade.Alpha(eye, forward, centre, MeshDrawList.BoundingRadius(world));
            if (alpha < 0.99f)
            {
                return $"the camera fades its {mesh.Node.Name} {screen.Z:0.00} units away to {alpha:0.00} of its opacity";
            }

            shown++;
        }

        return shown == 0 ? "no mesh of it is shown" : null;
    }

    private static bool SettledOnTop<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true, IsPlayingAnim: false, IsTop: true };

    private static bool Settled<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true, IsPlayingAnim: false };

    /// <summary>Saves the picture of <paramref name="phase"/> once it has been showing for <paramref name="settle"/> frames; true in the frame it does.</summary>
    private bool Consider(string phase, bool showing, int settle = SettleFrames)
    {
        if (_taken.Contains(phase))
        {
            return false;
        }

        int frames = showing ? _seen.GetValueOrDefault(phase) + 1 : 0;
        _seen[phase] = frames;
        if (frames < settle)
        {
            return false;
        }

        string path = Path.Combine(_directory, phase + ".png");
        _taken.Add(phase);
        if (!_platform.TryCaptureScreenshot(path, out string message))
        {
            _error.WriteLine($"skyswing: the picture {path} was not written: {message}");
            return false;
        }

        return true;
    }
}
