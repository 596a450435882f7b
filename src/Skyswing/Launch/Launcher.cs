using Skyswing.Engine;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering.Icons;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Translation;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;
using Skyswing.Game.State;
using Skyswing.Scenes;

namespace Skyswing.Launch;

/// <summary>Carries out checked options: picks the platform, builds the game or a test scene into the scene, runs it.</summary>
public static class Launcher
{
    /// <summary>The exit code when the data folder cannot hold the player's saves.</summary>
    public const int UnusableDataFolder = 4;

    /// <summary>The files the game keeps in the data folder; a folder in the place of one would swallow every write to it.</summary>
    public static readonly string[] DataFiles = [PreferenceStore.FileName, LogFileName, AnalyticsSdk.FileName];

    private const string LogFileName = "skyswing.log";

    /// <summary>The name the engine gives the data folder, the window and its messages.</summary>
    public const string ProgramName = "Skyswing";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        AppIdentity.Name = ProgramName;

        // The built-in icons are painted on other cores from here on. The game gives them its names only
        // where it goes on to use them (naming one puts it into the sprite library, which waits for the
        // painting), and in the window after it has opened, so that the painting overlaps the opening.
        BuiltInIcons.PaintInBackground();

        // Paths from the command line are made absolute before anything runs: the window moves the
        // process into its own folder (so that its built-in capture key never writes where the game was
        // started), and a relative path read after that would point somewhere else.
        if (options.Screenshot is not null)
        {
            options = options with { Screenshot = Path.GetFullPath(options.Screenshot) };
        }

        if (options.Shots is not null)
        {
            options = options with { Shots = Path.GetFullPath(options.Shots) };
        }

        if (options.DataDir is not null)
        {
            DataDirectory.Path = Path.GetFullPath(options.DataDir);
        }

        var faults = new List<string>();
        using LevelPreview? preview = options.LevelFile is null ? null : LevelPreview.Open(options.LevelFile, options.Watch, faults);
        if (options.LevelFile is not null && preview is null)
        {
            faults.ForEach(fault => error.WriteLine($"skyswing: {fault}"));
            return CommandLine.UsageError;
        }

        RunRecording? replay = null;
        if (options.Replay is not null)
        {
            string path = Path.GetFullPath(options.Replay);
            replay = RunRecording.Read(path, out string why);
            if (replay is null || !RunTapes.CanReplay(replay.Header, path, preview, out why))
            {
                error.WriteLine($"skyswing: {why}.");
                return CommandLine.UsageError;
            }

            options = options with { Seed = replay.Header.Seed, Level = replay.Header.Level };
        }

        if (options.Record is not null)
        {
            // A run is its input only with a known seed: one is picked when none was given.
            options = options with { Record = Path.GetFullPath(options.Record), Seed = options.Seed ?? System.Random.Shared.Next() };
        }

        // A level being made is played on a progress of its own, so the player's save stays as it was.
        using TemporaryDataDirectory? previewData = preview is not null && options.DataDir is null ? new TemporaryDataDirectory() : null;

        // A replay starts from the store it was recorded with, in a folder of its own: the player's saves
        // are neither read nor changed by it.
        using TemporaryDataDirectory? replayData = replay is not null ? new TemporaryDataDirectory() : null;
        if (replayData is not null && replay!.Header.Preferences is string stored)
        {
            File.WriteAllText(replayData.PreferencesFile, stored);
        }

        if (options.Bench)
        {
            return Bench.BenchRunner.Run(options, output, error, preview);
        }

        if (options.Grade is not null)
        {
            GameIcons.Name();
            return GradeRuns.Run(options, output, error);
        }

        if (options.Runs is int runs)
        {
            GameIcons.Name();
            return HumanRuns.Run(runs, options.Seed ?? 0, null, output, error);
        }

        if (options.Soak is not null)
        {
            GameIcons.Name();
            return Soak.Run(options, output, error);
        }

        IVisualScene? scene = null;
        if (options.Scene is not null)
        {
            scene = SceneCatalog.Create(options.Scene);
            if (scene is null)
            {
                error.WriteLine($"skyswing: there is no scene '{options.Scene}'; the scenes are: {string.Join(", ", SceneCatalog.Names)}.");
                return CommandLine.UsageError;
            }
        }

        // Checked before anything is played: a save that fails later would be lost without a word.
        if (!CheckDataFolder(error))
        {
            return UnusableDataFolder;
        }

        // The game's levels are read while the window opens.
        LevelPrefetch? levels = scene is null && preview is null ? LevelPrefetch.Start() : null;
        IPlatform? platform;
        if (options.Headless)
        {
            platform = new HeadlessPlatform();
        }
        else
        {
            platform = WindowFactory.TryCreate(options, out string why);
            if (platform is null)
            {
                error.WriteLine($"skyswing: cannot open a window: {why}");
                return WindowFactory.NoDisplay;
            }
        }

        GameIcons.Name();
        string? startPreferences = options.Record is not null ? RunTapes.StartPreferences() : null;
        SortedDictionary<int, string>? levelHashes = options.Record is not null ? RunTapes.LevelHashes(preview) : null;
        using FileLogSink? fileLog = OpenFileLog(error);
        using var host = new EngineHost(platform);
        host.Start();
        AutoPlayer? player = null;
        if (scene is not null)
        {
            scene.Build();
        }
        else
        {
            player = StartGame(options, platform, output, preview, levels, newGame: options.AllLevels || replay is { Header.NewGame: true });
        }

        InputRecorder? recorder = null;
        InputReplay? replayFeed = null;
        Language startLanguage = scene is null && (replay is not null || options.Record is not null) ? GameSettings.Instance.Language : Language.None;
        if (replay is not null)
        {
            if (Enum.TryParse(replay.Header.Language, out Language recorded) && recorded != Language.None && recorded != startLanguage)
            {
                // The texts' sizes place the buttons the recorded taps went to.
                GameSettings.Instance.Language = recorded;
            }

            platform.Device.PointerScripted = true;
            replayFeed = new InputReplay(replay.Frames);
            host.Loop.Feed = replayFeed;
        }
        else if (options.Record is not null)
        {
            recorder = new InputRecorder();
            host.Loop.Feed = recorder;
        }

        var played = new SortedSet<int>();

        using var signals = new QuitSignals();
        PhaseShots? shots = options.Shots is not null ? new PhaseShots(platform, options.Shots, error) : null;
        int frames = options.Frames ?? (options.AllLevels ? AllLevelsFrameLimit : int.MaxValue);
        while (!platform.QuitRequested && !GameQuit.Requested && host.FramesRun < frames && player is not { Done: true } && replayFeed is not { Done: true })
        {
            host.Step();
            if (recorder is not null && Models.Get<GameModel>()?.LevelLoader is { CurrentLevelIndex: > 0 and int level })
            {
                played.Add(level);
            }

            if (shots is not null)
            {
                shots.AfterFrame();
                if (shots.AllTaken && options.Frames is null)
                {
                    break;
                }
            }
        }

        // Every way out ends here (the window's close button or Alt+F4, Quit in the pause menu, a signal,
        // the last frame asked for): nothing the player has earned is left unsaved.
        if (scene is null)
        {
            GameQuit.SaveBeforeExit();
        }

        player?.Detach();
        int result = shots is { Faulted: true } ? 1 : 0;
        if (player is not null && options.AllLevels)
        {
            int count = GameBalance.Instance?.LevelParams.Length ?? 0;
            output.WriteLine($"levels: completed={player.Completed}/{count} attempts={player.TotalAttempts}");
            result = player.Completed == count && count > 0 ? 0 : 1;
        }

        if (options.Screenshot is not null)
        {
            string path = options.Screenshot;
            if (!platform.TryCaptureScreenshot(path, out string message))
            {
                error.WriteLine($"skyswing: the screenshot {path} was not written: {message}");
                return 1;
            }
        }

        if (options.Headless && !options.AllLevels)
        {
            output.WriteLine($"frames={host.FramesRun}");
        }

        if (recorder is not null || replay is not null)
        {
            string final = RunSummary.Line(host.FramesRun);
            output.WriteLine(final);
            if (recorder is not null && !WriteRecording(options, recorder, final, startPreferences, startLanguage, levelHashes!, played, preview, error))
            {
                return 1;
            }

            if (replay is not null && final != replay.Header.Final)
            {
                error.WriteLine($"skyswing: the replay ended otherwise than the recorded run, which ended with: {replay.Header.Final}");
                return 1;
            }
        }

        return result;
    }

    /// <summary>
    /// A run through every level ends by itself; this only stops one that cannot: two hours of play, well
    /// past sixty levels of half a minute each with their windows between.
    /// </summary>
    private const int AllLevelsFrameLimit = 60 * 60 * 120;

    private static bool WriteRecording(
        LaunchOptions options,
        InputRecorder recorder,
        string final,
        string? startPreferences,
        Language language,
        SortedDictionary<int, string> levelHashes,
        SortedSet<int> played,
        LevelPreview? preview,
        TextWriter error)
    {
        var levels = new SortedDictionary<int, string>();
        foreach (int number in played)
        {
            if (levelHashes.TryGetValue(number, out string? hash))
            {
                levels[number] = hash;
            }
        }

        var header = new RunHeader
        {
            Game = AppVersion.Current,
            Balance = RunTapes.BalanceHash(),
            Seed = options.Seed ?? 0,
            Level = options.Level,
            NewGame = options.AllLevels,
            LevelFile = preview is null ? null : Path.GetFileName(preview.Path),
            Levels = levels,
            Preferences = startPreferences,
            Language = language.ToString(),
            Final = final,
        };
        if (recorder.Recording.Truncated)
        {
            error.WriteLine($"skyswing: the run was longer than a recording holds ({InputRecording.MaxFrames} frames); only its first frames are in {options.Record}, and their replay ends elsewhere.");
        }

        try
        {
            new RunRecording(header, recorder.Recording).Write(options.Record!);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            error.WriteLine($"skyswing: the recording {options.Record} was not written: {exception.Message}");
            return false;
        }
    }

    private static AutoPlayer? StartGame(LaunchOptions options, IPlatform platform, TextWriter output, LevelPreview? preview, LevelPrefetch? levels, bool newGame)
    {
        if (options.Seed is int seed)
        {
            Skyswing.Framework.Utilities.Random.SetGenerator(new System.Random(seed));
            EngineRandom.Seed = seed;
        }

        if (newGame)
        {
            // A new game, as a first-time player has it.
            GameSave.DeleteSave();
        }

        GameStart.StartLevel = options.Level;
        if (preview is not null)
        {
            preview.Build();
        }
        else
        {
            GameScene.Build(levels: levels?.Take());
        }

        if (!options.Autoplay)
        {
            return null;
        }

        platform.Device.PointerScripted = true;
        IFlightStrategy? flight = options.HumanPlayer ? new HumanFlight(options.Seed ?? 0)
            : options.RhythmPlayer ? new RhythmFlight(options.Hold ?? RhythmFlight.DefaultHold, options.Release ?? RhythmFlight.DefaultRelease)
            : options.CollectingPlayer ? new PerfectFlight(collect: true)
            : null;
        var player = new AutoPlayer(platform.Device, output, flight);
        if (options.AllLevels)
        {
            player.StopAfterLevel = GameBalance.Instance?.LevelParams.Length ?? 0;
        }

        if (options.Shots is not null)
        {
            player.MissOnceOn.Add(2);
            player.TourScreens = true;
        }

        player.Attach();
        return player;
    }

    /// <summary>Whether the data folder can hold the saves; if not, says why on <paramref name="error"/>.</summary>
    public static bool CheckDataFolder(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (DataDirectory.TryCheck(DataFiles, out string? path, out string problem))
        {
            return true;
        }

        error.WriteLine(path is null
            ? $"skyswing: there is no data folder for the saves: {problem}; name one with --data-dir DIR."
            : $"skyswing: the data folder {path} cannot hold the saves: {problem}.");
        return false;
    }

    private static FileLogSink? OpenFileLog(TextWriter error)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(DataDirectory.Ensure(), LogFileName));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The game still runs without its log file; the console gets the lines.
            error.WriteLine($"skyswing: no log file in {DataDirectory.Path}: {exception.Message}");
            return null;
        }
    }
}
