/*
 * Turns the argument array into one options object, or into the full list of reasons why it
 * cannot. Resolve is the whole path: it tokenises the arguments, lets the parser answer a help or
 * version request itself, and otherwise goes through Parse and then Report, which turns the
 * messages into an exit code. Parse stops at the parser's own errors, and only a line without them
 * reaches Check and its two helpers, which add their refusals to one shared list. The static
 * option fields are both what the root is built from and the keys by which Parse reads values, so
 * a new option needs a field, a place in CreateRoot, a line in Parse and its rules in Check.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Skyswing.Game.Content;
using Skyswing.Scenes;

namespace Skyswing.Launch;

/// <summary>
/// The executable's options. Parsing never runs the game: it yields checked <see cref="LaunchOptions"/>
/// or the messages that explain what was wrong, which the program prints before exiting with code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Stands for refused options and also for a non-zero code from the parser's help or version
    /// action, so Resolve gives back null, 0 or this.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The frame a screenshot shows when no --frames is given: two seconds in, when window animations have settled.</summary>
    public const int ScreenshotDefaultFrames = 120;

    /// <summary>The most tweened meshes the stress scene takes; beyond this a frame takes seconds on a software renderer.</summary>
    public const int MaxObjects = 100_000;

    /// <summary>
    /// The description names what ends a headless run and Check holds the rule itself, where
    /// --replay counts as an end too; a new way to stop has to be added to that condition.
    /// </summary>
    private static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window or sound, 1/60 s of game time per frame, as fast as it goes. Needs --frames, --bench or --levels all to stop.",
    };

    /// <summary>
    /// Null means not given, which lets Parse tell an explicit number from the default that comes
    /// with --screenshot.
    /// </summary>
    private static readonly Option<int?> FramesOption = WholeNumber("--frames", "Stop after N frames; with --screenshot, the frame it saves.");

    /// <summary>
    /// The arity lets the option stand alone, so its value is null both when it is absent and when
    /// it is bare. Parse therefore asks for the option's result to learn whether it was given:
    /// '--autoplay' gives true with a null value, '--autoplay human' gives true with 'human'.
    /// </summary>
    private static readonly Option<string?> AutoplayOption = new("--autoplay")
    {
        Description = "A built-in player plays the game; the mouse is ignored while it does. 'human' plays like a person (late, shaky, seeded by --seed) instead of perfectly; 'rhythm' holds and lets go blind, on a fixed beat (--hold, --release), and never steers; 'collect' plays perfectly and takes the line of the coins.",
        HelpName = "human|rhythm|collect",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// The default appears only in the help text; an omitted option stays null in LaunchOptions.
    /// Invariant formatting keeps the decimal point in the help whatever the system's language,
    /// just as the value is read.
    /// </summary>
    private static readonly Option<float?> HoldOption = Seconds("--hold", FormattableString.Invariant($"With --autoplay rhythm: hold for S seconds each beat (default {Skyswing.Game.App.RhythmFlight.DefaultHold:0.0#})."));

    private static readonly Option<float?> ReleaseOption = Seconds("--release", FormattableString.Invariant($"With --autoplay rhythm: let go for S seconds each beat (default {Skyswing.Game.App.RhythmFlight.DefaultRelease:0.0#})."));

    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Keep progress, settings and the log in DIR instead of the system's data folder: $XDG_DATA_HOME/skyswing"
            + " (~/.local/share/skyswing) on Linux, %APPDATA%\\Skyswing on Windows, ~/Library/Application Support/Skyswing on macOS.",
        HelpName = "DIR",
    };

    /// <summary>
    /// The parser only makes sure of a whole number; that it is 1 or more is checked later, in
    /// Check.
    /// </summary>
    private static readonly Option<int?> LevelOption = WholeNumber("--level", "Start at level N (1 is the first) instead of the saved level.");

    /// <summary>
    /// The names are taken from the catalogue once, when this class is first used, so the help
    /// follows the catalogue without a list to maintain here.
    /// </summary>
    private static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = $"Open a visual test scene instead of the game: {string.Join(", ", SceneCatalog.Names)}.",
        HelpName = "NAME",
    };

    /// <summary>
    /// The number in the text is the constant Parse fills in, so help and behaviour change
    /// together.
    /// </summary>
    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = $"Save frame N (--frames N, else {ScreenshotDefaultFrames}) of the window to FILE as a PNG, then exit. Not with --headless.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The default and the range in this text are written by hand: 60 stands again in Parse, and 1
    /// to 1000 again in Check, so a change has to be made in each place.
    /// </summary>
    private static readonly Option<int?> FpsOption = WholeNumber("--fps", "Cap the window at N frames a second, 1 to 1000 (default 60).");

    private static readonly Option<bool> BenchOption = new("--bench")
    {
        Description = "Measure frame times and allocations, print the figures and exit (headless unless --window).",
    };

    /// <summary>
    /// The 100 here is typed in and has to follow StressScene.TweenCount; the upper limit is
    /// MaxObjects, applied in Check.
    /// </summary>
    private static readonly Option<int?> ObjectsOption = WholeNumber("--objects", "With --bench: N tweened meshes in view in the stress scene instead of 100.");

    /// <summary>
    /// Takes a word rather than being a plain switch. Parse counts any value as asking for all
    /// levels and Check then refuses every word but 'all', so '--levels 3' without --autoplay earns
    /// two messages.
    /// </summary>
    private static readonly Option<string?> LevelsOption = new("--levels")
    {
        Description = "With --autoplay: 'all' starts a new game, plays every level from 1 to the last in order, prints how many were completed and exits (code 1 if any was not).",
        HelpName = "all",
    };

    /// <summary>
    /// No range is checked: zero and negative numbers are seeds like any other.
    /// </summary>
    private static readonly Option<int?> SeedOption = WholeNumber("--seed", "Seed the random numbers with N: the same seed with the same options repeats a run exactly.");

    /// <summary>
    /// The description gives one use; Check also accepts the option with --grade when the human
    /// player does the grading.
    /// </summary>
    private static readonly Option<int?> RunsOption = WholeNumber("--runs", "With --headless --autoplay human --levels all: play every level N times, each from its start in a new game, print the first-try share and median attempts per level and exit (code 1 if the difficulty curve misses its targets).");

    private static readonly Option<string?> ShotsOption = new("--shots")
    {
        Description = $"With --autoplay in the window: save a PNG of each phase of the game into DIR as PHASE.png ({string.Join(", ", PhaseShots.Phases)}).",
        HelpName = "DIR",
    };

    private static readonly Option<string?> LevelFileOption = new("--level-file")
    {
        Description = "Play the one level file at PATH instead of the game's levels, with progress kept apart unless --data-dir is given. The file must be named level-NN.json after its level's number; any other name is refused.",
        HelpName = "PATH",
    };

    /// <summary>
    /// Needs no check against scenes or the stress scene of its own: it requires --level-file, and
    /// that option refuses them.
    /// </summary>
    private static readonly Option<bool> WatchOption = new("--watch")
    {
        Description = "With --level-file: play the level again from its start whenever the file is saved; a save that does not read shows its faults and the last good level plays on.",
    };

    private static readonly Option<string?> RecordOption = new("--record")
    {
        Description = "Write the run that is played to FILE: every frame's time and input, with what it started from, so that --replay plays it again exactly. Ends with a line 'run: …' that the replay prints too.",
        HelpName = "FILE",
    };

    private static readonly Option<string?> ReplayOption = new("--replay")
    {
        Description = "Play the run recorded in FILE again, exactly, on a data folder of its own (the player's saves stay as they are); headless it needs no --frames. A recording from another version of the game or of a level it played is refused.",
        HelpName = "FILE",
    };

    private static readonly Option<bool> WindowOption = new("--window") { Description = "With --bench: measure in the window instead of headless." };

    /// <summary>
    /// Much in the checks turns on this switch: --bench alone has neither player nor level, while
    /// --bench with --game accepts --autoplay, --level and --level-file.
    /// </summary>
    private static readonly Option<bool> GameOption = new("--game")
    {
        Description = "With --bench: measure the game itself, played by the built-in player, instead of the stress scene.",
    };

    // A developer's check for leaks, run by bench/soak.sh; players have no use for it.
    private static readonly Option<int?> SoakOption = WholeNumberHidden("--soak", "Play N level attempts headless with the built-in player and check that memory and the pools stay flat.");

    // The content tool's grading starts the game with this, one process per level and player; players have no use for it.
    private static readonly Option<string?> GradeOption = new("--grade")
    {
        Description = "Play the level file FILE headless for grading with the built-in player of --autoplay, each play in a new game, one line per play:"
            + " the perfect player once, 'human' --runs N times, 'rhythm' once at --hold/--release or, without them, at every setting of the grading grid.",
        HelpName = "FILE",
        Hidden = true,
    };

    // An argument starting with @ is only ever a value (a file name, say); reading it as a list of
    // more arguments would open any file named that way and echo its lines in the errors.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    // One root for every parse: each new root adds itself to the options' parents, which then grow with every parse.
    private static RootCommand? _root;

    /// <summary>
    /// Puts the shared option fields under a new root, which is what makes them known to the
    /// parser; a field left out of the list would be refused on the command line as an unknown
    /// argument. ParseTokens keeps one root for its own use, and each further call here makes
    /// another.
    /// </summary>
    public static RootCommand CreateRoot()
    {
        // RootCommand brings --help and --version with it, which is why they are missing from the
        // list below. No action is set on the root, and IsInformational depends on that.
        var root = new RootCommand(
            "Skyswing: swing across the sky on a rope. Hold the mouse button, Space or a gamepad's A to throw the rope and let go to"
            + " release it; steer with a drag, Left/Right, A/D, the stick or the D-pad. Esc or Start pauses, Alt+Enter toggles fullscreen.")
        {
            HeadlessOption, FramesOption, AutoplayOption, HoldOption, ReleaseOption, DataDirOption, LevelOption, SceneOption,
            ScreenshotOption, FpsOption, BenchOption, WindowOption, GameOption, ObjectsOption, LevelsOption, SeedOption, ShotsOption,
            RunsOption, LevelFileOption, WatchOption, SoakOption, GradeOption, RecordOption, ReplayOption,
        };
        return root;
    }

    /// <summary>The parser's own reading of <paramref name="args"/>, before the checks of <see cref="Parse"/>.</summary>
    public static ParseResult ParseTokens(string[] args) => (_root ??= CreateRoot()).Parse(args, Configuration);

    /// <summary>
    /// What the program does with <paramref name="args"/>: null with the <paramref name="options"/> to run,
    /// or the exit code after the help or the version was written to <paramref name="output"/> (0), or the
    /// messages to <paramref name="error"/> (<see cref="UsageError"/>).
    /// </summary>
    public static int? Resolve(string[] args, TextWriter output, TextWriter error, out LaunchOptions? options)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Set before anything can return, because the help and version path leaves without
        // options.
        options = null;
        ParseResult parsed = ParseTokens(args);
        // Has to come before Parse, which treats a request for help as a refusal and would turn
        // exit code 0 into a usage error.
        if (IsInformational(parsed))
        {
            // The configuration sends the parser's text to the caller's writers instead of the
            // console.
            int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return code == 0 ? 0 : UsageError;
        }

        // The arguments are parsed a second time here, against the same root. Parse gives null
        // exactly when it has messages, and Report gives null exactly when there are none, so a
        // null exit code always comes with options to run.
        options = Parse(args, out IReadOnlyList<string> errors);
        return Report(errors, error);
    }

    /// <summary>Writes the refusals of a command line, if any, and gives the exit code they mean (null: none, run).</summary>
    public static int? Report(IReadOnlyList<string> errors, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentNullException.ThrowIfNull(error);
        if (errors.Count == 0)
        {
            // Null rather than 0, since 0 already means that the help or version was answered and
            // the program is done.
            return null;
        }

        foreach (string message in errors)
        {
            error.WriteLine($"skyswing: {message}");
        }

        // Printed once after all the refusals, however many there are.
        error.WriteLine("Try 'skyswing --help' for the options.");
        return UsageError;
    }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="errors"/> says why and the result is null.</summary>
    public static LaunchOptions? Parse(string[] args, out IReadOnlyList<string> errors)
    {
        ParseResult result = ParseTokens(args);
        var messages = new List<string>();
        if (IsInformational(result))
        {
            // The help or the version takes the place of a run, and the parser then keeps no errors for the
            // other options: their values must not be read.
            errors = ["Options '--help' and '--version' ask for no run."];
            // Resolve does not get this far with such arguments; this serves a caller that uses
            // Parse directly.
            return null;
        }

        // Besides the parser's own complaints, these hold the messages that Seconds and
        // WholeNumber attach to their arguments.
        foreach (ParseError error in result.Errors)
        {
            messages.Add(error.Message);
        }

        // Leaves before any value is read: an option that failed to parse has no usable value, and
        // the combined checks would add misleading messages on top of the real one.
        if (messages.Count > 0)
        {
            errors = messages;
            return null;
        }

        // Options not given stay null so that Check can tell them from a given value. Two are
        // filled in. Frames takes the explicit number first, then 120 for a screenshot, else null:
        // '--screenshot a.png' gives 120, and with '--frames 30' it gives 30. Fps becomes 60, so
        // after this point a default cannot be told from a typed 60.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption) ?? (result.GetValue(ScreenshotOption) is not null ? ScreenshotDefaultFrames : null),
            Autoplay = result.GetResult(AutoplayOption) is not null,
            AutoplayValue = result.GetValue(AutoplayOption),
            Hold = result.GetValue(HoldOption),
            Release = result.GetValue(ReleaseOption),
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
            Runs = result.GetValue(RunsOption),
            LevelFile = result.GetValue(LevelFileOption),
            Watch = result.GetValue(WatchOption),
            Soak = result.GetValue(SoakOption),
            Grade = result.GetValue(GradeOption),
            Record = result.GetValue(RecordOption),
            Replay = result.GetValue(ReplayOption),
        };
        // The list is still empty here, so whatever it holds afterwards came from the checks.
        Check(options, messages);
        errors = messages;
        // A single message is enough to withhold the options, so a caller never gets a half-valid
        // set.
        return messages.Count == 0 ? options : null;
    }

    /// <summary>True when the arguments ask for the help or the version (in any of their spellings, /? too), which the parser answers itself.</summary>
    public static bool IsInformational(string[] args) => IsInformational(ParseTokens(args));

    /// <summary>
    /// An ordinary line has no action, because the root has none, and a faulty one has
    /// ParseErrorAction; what remains is the parser's own help or version. Giving the root an
    /// action would make every ordinary run count as informational and never start.
    /// </summary>
    private static bool IsInformational(ParseResult result) => result.Action is { } action and not ParseErrorAction;

    /// <summary>
    /// Hiding only takes the option out of the help; it is parsed and refused just like a visible
    /// one.
    /// </summary>
    private static Option<int?> WholeNumberHidden(string name, string description)
    {
        Option<int?> option = WholeNumber(name, description);
        option.Hidden = true;
        return option;
    }

    /// <summary>
    /// Reads the number itself instead of leaving it to the parser, so that the decimal point works
    /// under every system language and the refusal names the option and the text typed.
    /// </summary>
    private static Option<float?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = argument =>
        {
            // Without a token the text is empty, which fails the test below and ends in the
            // message rather than in an index error.
            string text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : string.Empty;
            // '0.8' passes; '0' and '-1' fail the last test, and '0,8' fails to parse because this
            // style allows no comma. The finiteness test is what stops 'Infinity', which parses
            // and is above 0.
            if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value > 0f)
            {
                return value;
            }

            // The error travels through the parse result to Parse, which then stops, so the null
            // returned next is not taken for an omitted option.
            argument.AddError($"Option '{name}' needs a number of seconds above 0 (such as 0.8), not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Checks only the form of the number; which values make sense differs by option and is left to
    /// Check.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = argument =>
        {
            string text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : string.Empty;
            // A leading sign is accepted, so '-5' gets through to the range checks. '3.5' and
            // '3000000000', which is above the largest int, both fail and get the same message.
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
        // A null matches no such pattern, so an omitted option passes this and the similar range
        // tests below.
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

        // The comparison is exact, so 'ALL' is refused.
        if (options.LevelsValue is not null && options.LevelsValue != "all")
        {
            messages.Add($"Option '--levels' takes 'all', not '{options.LevelsValue}'.");
        }

        // The null test lets the bare option through, which has no value to compare.
        if (options.AutoplayValue is not null && options.AutoplayValue is not ("human" or "rhythm" or "collect"))
        {
            messages.Add($"Option '--autoplay' takes 'human', 'rhythm', 'collect' or nothing, not '{options.AutoplayValue}'.");
        }

        foreach ((bool given, string name) in new[] { (options.Hold is not null, "--hold"), (options.Release is not null, "--release") })
        {
            // Each of the two options gets its own message, so giving both without the rhythm
            // player reports both.
            if (given && !options.RhythmPlayer)
            {
                messages.Add($"Option '{name}' only goes with '--autoplay rhythm'.");
            }
        }

        if (options.Runs is not null)
        {
            if (options.Runs <= 0)
            {
                messages.Add($"Option '--runs' must be 1 or more, not {options.Runs}.");
            }

            // Two settings are allowed: headless, human and all levels together, or grading with
            // the human player. '--grade level-03.json --autoplay human --runs 5' passes although
            // it has neither --headless nor --levels, while '--headless --autoplay human --runs 5'
            // is refused.
            if ((!options.Headless || !options.HumanPlayer || !options.AllLevels) && !(options.Grade is not null && options.HumanPlayer))
            {
                messages.Add("Option '--runs' goes with '--headless --autoplay human --levels all'.");
            }
        }

        if (options.AllLevels && !options.Autoplay)
        {
            messages.Add("Option '--levels' only goes with '--autoplay'.");
        }

        if (options.Shots is not null && (!options.Autoplay || options.Headless))
        {
            messages.Add("Option '--shots' needs '--autoplay' in the window.");
        }

        // Each exempted option brings an end of its own. Since Parse has already put 120 into
        // Frames for a screenshot, '--headless --screenshot a.png' skips this message and gets
        // only the one about the window.
        if (options.Headless && options.Frames is null && !options.Bench && !options.AllLevels && options.Replay is null)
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

        if (options.Watch && options.LevelFile is null)
        {
            messages.Add("Option '--watch' only goes with '--level-file'.");
        }

        if (options.LevelFile is not null)
        {
            // Blank is tested first and the name only otherwise, so an empty path gives one
            // message and not two.
            if (string.IsNullOrWhiteSpace(options.LevelFile))
            {
                messages.Add("Option '--level-file' needs a file name.");
            }
            else if (LevelFiles.NumberOf(Path.GetFileName(options.LevelFile)) is null)
            {
                // The name fixes which level the file replaces, as in the game's own folder.
                messages.Add($"Option '--level-file' takes a file named level-NN.json after the level's number, as {LevelFiles.FileName(1)}; '{LevelFiles.Quote(Path.GetFileName(options.LevelFile))}' is not such a name.");
            }

            // One file is the whole game here: there is no other level to start on or to run through.
            foreach ((bool given, string name) in new[] { (options.Level is not null, "--level"), (options.AllLevels, "--levels"), (options.Scene is not null, "--scene"), (options.Bench && !options.Game, "--bench' without '--game") })
            {
                if (given)
                {
                    // The name is set between quotes here, which is why the bench entry above
                    // carries quotes in its middle: it comes out as '--bench' without '--game'.
                    messages.Add($"Option '--level-file' plays one level file; it cannot be used with '{name}'.");
                }
            }
        }

        if (options.Objects is not null && (!options.Bench || options.Game))
        {
            messages.Add("Option '--objects' only goes with '--bench' (the stress scene, not '--game').");
        }

        // Zero is allowed and gives a stress scene without tweened meshes. This range test is
        // separate from the one above, so '--objects -1' without --bench gets both messages.
        if (options.Objects is < 0 or > MaxObjects)
        {
            messages.Add($"Option '--objects' must be between 0 and {MaxObjects}, not {options.Objects}.");
        }

        if (options.DataDir is not null && string.IsNullOrWhiteSpace(options.DataDir))
        {
            messages.Add("Option '--data-dir' needs a folder.");
        }

        // The helpers append to the same list, so one attempt shows every clash at once, in the
        // order of the checks.
        CheckCombinations(options, messages);
        CheckRecording(options, messages);
    }

    /// <summary>A recording is of the game played; a replay takes its start and its input from the file alone.</summary>
    private static void CheckRecording(LaunchOptions options, List<string> messages)
    {
        // Null means not given and is fine; only a name that was given but is blank is refused.
        foreach ((string? file, string name) in new[] { (options.Record, "--record"), (options.Replay, "--replay") })
        {
            if (file is not null && string.IsNullOrWhiteSpace(file))
            {
                messages.Add($"Option '{name}' needs a file name.");
            }
        }

        if (options.Record is not null)
        {
            if (options.Replay is not null)
            {
                messages.Add("Options '--record' and '--replay' do not go together: a replay plays a recorded run, it makes none.");
            }

            // Each pair that holds adds its own message, so a new mode that cannot be recorded
            // needs only another pair here.
            foreach ((bool given, string name) in new[] { (options.Scene is not null, "--scene"), (options.Bench, "--bench"), (options.Soak is not null, "--soak"), (options.Runs is not null, "--runs"), (options.Watch, "--watch") })
            {
                if (given)
                {
                    messages.Add($"Option '--record' records the game as it is played; it cannot be used with '{name}'.");
                }
            }
        }

        if (options.Replay is not null)
        {
            // --frames is allowed beside --screenshot, where it picks the picture's frame. The
            // exception is also needed when only --screenshot is typed, because Parse has then
            // filled Frames with 120 and the replay would be refused for an option nobody gave.
            foreach ((bool given, string name) in new[]
            {
                (options.Autoplay, "--autoplay"), (options.Seed is not null, "--seed"), (options.Level is not null, "--level"), (options.AllLevels, "--levels"),
                (options.Frames is not null && options.Screenshot is null, "--frames"), (options.DataDir is not null, "--data-dir"), (options.Scene is not null, "--scene"),
                (options.Bench, "--bench"), (options.Soak is not null, "--soak"), (options.Runs is not null, "--runs"), (options.Watch, "--watch"), (options.Shots is not null, "--shots"),
            })
            {
                if (given)
                {
                    messages.Add($"Option '--replay' plays the recorded run with its own start and input; it cannot be used with '{name}'.");
                }
            }
        }
    }

    /// <summary>Options that contradict each other, or that the mode asked for would silently ignore.</summary>
    private static void CheckCombinations(LaunchOptions options, List<string> messages)
    {
        if (options.Bench)
        {
            if (options.Scene is not null)
            {
                messages.Add("Options '--bench' and '--scene' do not go together: the bench measures a scene of its own.");
            }

            if (options.Screenshot is not null)
            {
                messages.Add("Options '--bench' and '--screenshot' do not go together: the bench saves no picture.");
            }

            // Only looked at under --bench, since --window without it has already been refused in
            // Check.
            if (options.Headless && options.Window)
            {
                messages.Add("Options '--headless' and '--window' contradict each other.");
            }
        }

        // Only the game has a player and a level to start from: a scene and the bench's stress scene have
        // neither.
        string? noPlayer = options.Scene is not null ? "'--scene'" : options.Bench && !options.Game ? "'--bench' without '--game'" : null;
        // The text is null whenever the game itself runs, so '--bench --game --autoplay' passes
        // and '--bench --autoplay' does not. It brings its own quotes, so the message adds none,
        // and a scene is named first if both apply.
        if (options.Autoplay && noPlayer is not null)
        {
            messages.Add($"Option '--autoplay' does nothing with {noPlayer}.");
        }

        string? noLevel = noPlayer;
        if (options.Level is not null && noLevel is not null)
        {
            messages.Add($"Option '--level' does nothing with {noLevel}.");
        }

        if (options.Grade is not null)
        {
            if (string.IsNullOrWhiteSpace(options.Grade))
            {
                messages.Add("Option '--grade' needs a level file.");
            }

            // The player has to be chosen here, unlike for --soak, which refuses --autoplay
            // because it brings its own.
            if (!options.Autoplay)
            {
                messages.Add("Option '--grade' needs '--autoplay' to say which built-in player grades the level.");
            }

            // Lists what grading cannot use, so a new option must be added by hand or it passes
            // unnoticed. --watch and --objects need no entry: they require --level-file and
            // --bench, which are refused here.
            if (options.Frames is not null || options.Level is not null || options.Scene is not null || options.Screenshot is not null || options.Bench
                || options.Window || options.Game || options.AllLevels || options.Shots is not null || options.LevelFile is not null || options.Soak is not null)
            {
                messages.Add("Option '--grade' plays headless by itself; it only goes with '--autoplay', '--runs', '--hold', '--release', '--seed' and '--data-dir'.");
            }
        }

        // Matches only when the option was given, and unwraps its number for the test and the
        // message.
        if (options.Soak is int attempts)
        {
            if (attempts < 1)
            {
                messages.Add($"Option '--soak' must be 1 or more attempts, not {attempts}.");
            }

            // --record and --replay are missing from this list because CheckRecording turns them
            // away from a soak run.
            if (options.Frames is not null || options.Autoplay || options.Level is not null || options.Scene is not null
                || options.Screenshot is not null || options.Bench || options.Window || options.Game || options.AllLevels || options.Shots is not null
                || options.Runs is not null || options.LevelFile is not null)
            {
                messages.Add("Option '--soak' plays headless with the built-in player by itself; it only goes with '--seed' and '--data-dir'.");
            }
        }
    }
}
