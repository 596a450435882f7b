using System.CommandLine;
using System.CommandLine.Parsing;
using Skyswing.Scenes;

namespace Skyswing.Launch;

/// <summary>
/// The executable's options. Parsing never runs the game: it yields checked <see cref="LaunchOptions"/>
/// or the messages that explain what was wrong, which the program prints before exiting with code 2.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>The frame a screenshot shows when no --frames is given: two seconds in, when window animations have settled.</summary>
    public const int ScreenshotDefaultFrames = 120;

    /// <summary>The most tweened meshes the stress scene takes; beyond this a frame takes seconds on a software renderer.</summary>
    public const int MaxObjects = 100_000;

    private static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window or sound, 1/60 s of game time per frame, as fast as it goes. Needs --frames, --bench or --levels all to stop.",
    };

    private static readonly Option<int?> FramesOption = WholeNumber("--frames", "Stop after N frames; with --screenshot, the frame it saves.");

    private static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "A built-in player plays the game; the mouse is ignored while it does.",
    };

    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Keep progress, settings and the log in DIR instead of $XDG_DATA_HOME/skyswing (~/.local/share/skyswing).",
        HelpName = "DIR",
    };

    private static readonly Option<int?> LevelOption = WholeNumber("--level", "Start at level N (1 is the first) instead of the saved level.");

    private static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = $"Open a visual test scene instead of the game: {string.Join(", ", SceneCatalog.Names)}.",
        HelpName = "NAME",
    };

    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = $"Save frame N (--frames N, else {ScreenshotDefaultFrames}) of the window to FILE as a PNG, then exit. Not with --headless.",
        HelpName = "FILE",
    };

    private static readonly Option<int?> FpsOption = WholeNumber("--fps", "Cap the window at N frames a second, 1 to 1000 (default 60).");

    private static readonly Option<bool> BenchOption = new("--bench")
    {
        Description = "Measure frame times and allocations, print the figures and exit (headless unless --window).",
    };

    private static readonly Option<int?> ObjectsOption = WholeNumber("--objects", "With --bench: N tweened meshes in view in the stress scene instead of 100.");

    private static readonly Option<string?> LevelsOption = new("--levels")
    {
        Description = "With --autoplay: 'all' starts a new game, plays every level from 1 to the last in order, prints how many were completed and exits (code 1 if any was not).",
        HelpName = "all",
    };

    private static readonly Option<int?> SeedOption = WholeNumber("--seed", "Seed the random numbers with N: the same seed with the same options repeats a run exactly.");

    private static readonly Option<string?> ShotsOption = new("--shots")
    {
        Description = $"With --autoplay in the window: save a PNG of each phase of the game into DIR as PHASE.png ({string.Join(", ", PhaseShots.Phases)}).",
        HelpName = "DIR",
    };

    private static readonly Option<bool> WindowOption = new("--window") { Description = "With --bench: measure in the window instead of headless." };

    private static readonly Option<bool> GameOption = new("--game")
    {
        Description = "With --bench: measure the game itself, played by the built-in player, instead of the stress scene.",
    };

    public static RootCommand CreateRoot()
    {
        var root = new RootCommand(
            "Skyswing: swing across the sky on a rope. Hold the mouse button, Space or a gamepad's A to throw the rope and let go to"
            + " release it; steer with a drag, Left/Right, A/D, the stick or the D-pad. Esc or Start pauses, Alt+Enter toggles fullscreen.")
        {
            HeadlessOption, FramesOption, AutoplayOption, DataDirOption, LevelOption, SceneOption,
            ScreenshotOption, FpsOption, BenchOption, WindowOption, GameOption, ObjectsOption, LevelsOption, SeedOption, ShotsOption,
        };
        return root;
    }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="errors"/> says why and the result is null.</summary>
    public static LaunchOptions? Parse(string[] args, out IReadOnlyList<string> errors)
    {
        ParseResult result = CreateRoot().Parse(args);
        var messages = new List<string>();
        foreach (ParseError error in result.Errors)
        {
            messages.Add(error.Message);
        }

        if (messages.Count > 0)
        {
            errors = messages;
            return null;
        }

        var options = new LaunchOptions
        {
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption) ?? (result.GetValue(ScreenshotOption) is not null ? ScreenshotDefaultFrames : null),
            Autoplay = result.GetValue(AutoplayOption),
            DataDir = result.GetValue(DataDirOption),
            Level = result.GetValue(LevelOption),
            Scene = result.GetValue(SceneOption),
            Screenshot = result.GetValue(ScreenshotOption),
            Fps = result.GetValue(FpsOption) ?? 60,
            Bench = result.GetValue(BenchOption),
            Window = result.GetValue(WindowOption),
            Game = result.GetValue(GameOption),
            Objects = result.GetValue(ObjectsOption),
            AllLevels = result.GetValue(LevelsOption) is not null,
            LevelsValue = result.GetValue(LevelsOption),
            Seed = result.GetValue(SeedOption),
            Shots = result.GetValue(ShotsOption),
        };
        Check(options, messages);
        errors = messages;
        return messages.Count == 0 ? options : null;
    }

    /// <summary>True when the arguments only ask for help or the version, which the parser answers itself.</summary>
    public static bool IsInformational(string[] args)
        => args.Any(a => a is "--help" or "-h" or "-?" or "--version");

    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = argument =>
        {
            string text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : string.Empty;
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value))
            {
                return value;
            }

            argument.AddError($"Option '{name}' needs a whole number, not '{text}'.");
            return null;
        },
    };

    /// <summary>The checks of options that read well one by one but not together; shared with <see cref="QuickCommandLine"/>.</summary>
    internal static void Check(LaunchOptions options, List<string> messages)
    {
        if (options.Frames is <= 0)
        {
            messages.Add($"Option '--frames' must be a positive number of frames, not {options.Frames}.");
        }

        if (options.Level is <= 0)
        {
            messages.Add($"Option '--level' must be 1 or more, not {options.Level}.");
        }

        if (options.Fps is < 1 or > 1000)
        {
            messages.Add($"Option '--fps' must be between 1 and 1000, not {options.Fps}.");
        }

        if (options.LevelsValue is not null && options.LevelsValue != "all")
        {
            messages.Add($"Option '--levels' takes 'all', not '{options.LevelsValue}'.");
        }

        if (options.AllLevels && !options.Autoplay)
        {
            messages.Add("Option '--levels' only goes with '--autoplay'.");
        }

        if (options.Shots is not null && (!options.Autoplay || options.Headless))
        {
            messages.Add("Option '--shots' needs '--autoplay' in the window.");
        }

        if (options.Headless && options.Frames is null && !options.Bench && !options.AllLevels)
        {
            messages.Add("Option '--headless' needs '--frames N': without a window there is no way to stop.");
        }

        if (options.Screenshot is not null)
        {
            if (options.Headless)
            {
                messages.Add("Option '--screenshot' needs the window; it cannot be used with '--headless'.");
            }

            if (string.IsNullOrWhiteSpace(options.Screenshot))
            {
                messages.Add("Option '--screenshot' needs a file name.");
            }
        }

        if (options.Window && !options.Bench)
        {
            messages.Add("Option '--window' only goes with '--bench'.");
        }

        if (options.Game && !options.Bench)
        {
            messages.Add("Option '--game' only goes with '--bench'.");
        }

        if (options.Objects is not null && (!options.Bench || options.Game))
        {
            messages.Add("Option '--objects' only goes with '--bench' (the stress scene, not '--game').");
        }

        if (options.Objects is < 0 or > MaxObjects)
        {
            messages.Add($"Option '--objects' must be between 0 and {MaxObjects}, not {options.Objects}.");
        }

        if (options.DataDir is not null && string.IsNullOrWhiteSpace(options.DataDir))
        {
            messages.Add("Option '--data-dir' needs a folder.");
        }
    }
}
