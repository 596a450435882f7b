/*
 * Checks how command-line words turn into a LaunchOptions or into a refusal, by way of three entry
 * points. CommandLine.Parse gives options or null plus a list of errors, CommandLine.Resolve
 * writes those errors to a writer and returns an exit code or null, and QuickCommandLine.TryParse
 * may decline a line altogether. The theories hold a command line as one string and split it at
 * spaces, so none of their cases can carry an argument with a space inside. The quick parser is
 * judged against the full one, so a change in how an option is read has to reach both.
 */
using System.CommandLine;
using System.Diagnostics;
using Skyswing.Launch;
using Skyswing.Tests.Shared;

namespace Skyswing.Tests.Launch;

public sealed class CommandLineTests
{
    [Fact]
    public void Good_options_are_read_into_launch_options()
    {
        // The null-forgiving mark only quiets the compiler: a refused line gives null. The check
        // for an empty error list comes first, so a refusal fails with the parser's messages and
        // not with a null reference.
        LaunchOptions options = CommandLine.Parse(
            ["--headless", "--frames", "120", "--autoplay", "--level", "3", "--data-dir", "/tmp/d", "--fps", "30"],
            out IReadOnlyList<string> errors)!;

        Assert.Empty(errors);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.True(options.Autoplay);
        Assert.Equal(3, options.Level);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal(30, options.Fps);
        Assert.Equal("ui", CommandLine.Parse(["--scene", "ui"], out _)!.Scene);
        Assert.Equal(1000, CommandLine.Parse(["--soak", "1000"], out _)!.Soak);
        // Stores into the same errors variable, so the check below speaks of this line and not of
        // the first one. The level is accepted with --bench only because --game is there too;
        // '--bench --level 2' is refused further down.
        Assert.Equal(18, CommandLine.Parse(["--bench", "--game", "--level", "18"], out errors)!.Level);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A bare --autoplay must not swallow the word after it: in the first case '--levels' follows
    /// and stays an option of its own. Runs is null when --runs is not given, which keeps "not
    /// asked for" apart from any number.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --levels all", false, null)]
    [InlineData("--headless --autoplay human --levels all", true, null)]
    [InlineData("--headless --autoplay human --levels all --runs 10 --seed 1", true, 10)]
    public void The_built_in_player_is_perfect_unless_asked_to_play_like_a_person(string arguments, bool human, int? runs)
    {
        LaunchOptions options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors)!;

        Assert.Empty(errors);
        Assert.True(options.Autoplay);
        Assert.Equal(human, options.HumanPlayer);
        Assert.Equal(runs, options.Runs);
        Assert.True(options.AllLevels);
    }

    /// <summary>
    /// Hold and Release are independent and stay null unless given: '--release 2' alone leaves Hold
    /// null, and also shows that a whole number is taken as seconds.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay rhythm --levels all", null, null)]
    [InlineData("--autoplay rhythm --hold 0.8 --release 0.45", 0.8f, 0.45f)]
    [InlineData("--autoplay rhythm --release 2", null, 2f)]
    public void The_rhythm_player_takes_its_beat_in_seconds(string arguments, float? hold, float? release)
    {
        LaunchOptions options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors)!;

        Assert.Empty(errors);
        Assert.True(options.RhythmPlayer);
        Assert.False(options.HumanPlayer);
        // Compared with no tolerance, so the text '0.8' has to be read as the same float that the
        // literal 0.8f gives.
        Assert.Equal(hold, options.Hold);
        Assert.Equal(release, options.Release);
    }

    /// <summary>
    /// Objects stays null when the option is missing, so "build the usual load" can be told from a
    /// count that was asked for.
    /// </summary>
    [Fact]
    public void The_bench_takes_a_number_of_meshes_and_otherwise_builds_its_usual_load()
    {
        Assert.Equal(5000, CommandLine.Parse(["--bench", "--window", "--objects", "5000"], out _)!.Objects);
        Assert.Null(CommandLine.Parse(["--bench"], out _)!.Objects);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_shows_the_default_frame()
    {
        // Neither --frames nor --fps is on this line, so both values checked below are filled in
        // and not read from the arguments.
        LaunchOptions options = CommandLine.Parse(["--scene", "ui", "--screenshot", "ui.png"], out _)!;
        Assert.Equal(CommandLine.ScreenshotDefaultFrames, options.Frames);
        Assert.Equal(60, options.Fps);

        // A count that is given wins over the screenshot's default.
        Assert.Equal(5, CommandLine.Parse(["--frames", "5", "--screenshot", "ui.png"], out _)!.Frames);
    }

    /// <summary>
    /// Each case pairs a line with a fragment of the message it must bring. Some values are chosen
    /// for how easily they slip through: '-0.5' starts with a dash yet must be read as the value of
    /// --release, '1,5' must not pass as one and a half or as fifteen, and NaN is neither above nor
    /// below 0, so a test for "0 or less" alone would let it in. The --runs cases each lack a part
    /// of the combination that the message spells out, or add --grade without the human player.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "'--frames'")]
    [InlineData("--frames 0", "'--frames'")]
    [InlineData("--no-such-option", "'--no-such-option'")]
    [InlineData("--level 0", "'--level'")]
    [InlineData("--fps 0", "'--fps'")]
    [InlineData("--headless", "'--headless' needs '--frames N'")]
    [InlineData("--headless --frames 5 --screenshot x.png", "'--screenshot' needs the window")]
    [InlineData("--window", "'--window' only goes with '--bench'")]
    [InlineData("--autoplay robot", "'--autoplay' takes 'human', 'rhythm', 'collect' or nothing, not 'robot'")]
    [InlineData("--autoplay rhythm --hold 0", "'--hold' needs a number of seconds above 0 (such as 0.8), not '0'")]
    [InlineData("--autoplay rhythm --release -0.5", "'--release' needs a number of seconds above 0")]
    [InlineData("--autoplay rhythm --hold 1,5", "'--hold' needs a number of seconds above 0 (such as 0.8), not '1,5'")]
    [InlineData("--autoplay rhythm --hold NaN", "'--hold' needs a number of seconds above 0")]
    [InlineData("--autoplay human --hold 1", "'--hold' only goes with '--autoplay rhythm'")]
    [InlineData("--release 1", "'--release' only goes with '--autoplay rhythm'")]
    [InlineData("--grade level-01.json", "'--grade' needs '--autoplay'")]
    [InlineData("--grade level-01.json --autoplay --frames 5", "'--grade' plays headless by itself")]
    [InlineData("--grade level-01.json --autoplay --levels all", "'--grade' plays headless by itself")]
    [InlineData("--grade level-01.json --autoplay --runs 3", "'--runs' goes with '--headless --autoplay human --levels all'")]
    [InlineData("--headless --autoplay --levels all --runs 3", "'--runs' goes with '--headless --autoplay human --levels all'")]
    [InlineData("--autoplay human --levels all --runs 3", "'--runs' goes with '--headless --autoplay human --levels all'")]
    [InlineData("--headless --autoplay human --levels all --runs 0", "'--runs' must be 1 or more")]
    [InlineData("--objects 5", "'--objects' only goes with '--bench'")]
    [InlineData("--bench --game --objects 5", "'--objects' only goes with '--bench'")]
    [InlineData("--bench --objects -1", "'--objects' must be between 0")]
    public void Bad_options_are_refused_with_a_message_naming_them(string arguments, string named)
    {
        LaunchOptions? options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors);

        Assert.Null(options);
        // One matching message is enough, so a line that breaks several rules may report the
        // others as well.
        Assert.Contains(errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    /// <summary>The real program, as a player starts it: the number alone, with no commit after it.</summary>
    [Fact]
    public void Version_prints_the_version_set_for_the_project_and_nothing_more()
    {
        // Runs the built program that lies beside the test assembly, which needs 'dotnet' to be
        // found on the path. ArgumentList passes each entry as one argument, so a folder with a
        // space in its name stays whole.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyswing.dll"));
        start.ArgumentList.Add("--version");

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "skyswing did not finish within a minute");

        // Comparing the three values as one tuple makes a failure show the exit code and both
        // streams together. The match is exact: any text after the number, or a second line break,
        // fails it.
        Assert.Equal((0, ProjectVersion.Read() + Environment.NewLine, string.Empty), (process.ExitCode, output, error));
    }

    [Fact]
    public void Help_names_every_option_the_parser_knows_with_its_description()
    {
        // The options are taken from the parser's own root, so an option added there is checked
        // below without a change to this test.
        RootCommand root = CommandLine.CreateRoot();
        using var output = new StringWriter();

        // The configuration sends the help into the string writer instead of the console.
        int code = root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });

        // The help wraps long lines to the console's width; compare the words, not the line breaks.
        string help = string.Join(' ', output.ToString().Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, code);
        // Subset takes the larger set first: the names listed here must all be among the root's
        // options, which may hold more.
        Assert.Subset(root.Options.Select(option => option.Name).ToHashSet(), new HashSet<string> { "--autoplay", "--levels", "--seed", "--shots", "--game", "--help" });
        // The soak and the grading are developers' tools and stay out of the players' help.
        Assert.DoesNotContain("--soak", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--grade", help, StringComparison.Ordinal);
        // Hidden options are left out, as the help does not show them. Both sides are reduced to
        // words with single spaces between them, so a description that the help broke over two
        // lines still matches.
        Assert.All(root.Options.Where(option => !option.Hidden), option =>
        {
            // Has to come before the description is split below, where a missing one would end in
            // a null reference instead of the option's name.
            Assert.False(string.IsNullOrWhiteSpace(option.Description), $"{option.Name} has no description");
            Assert.Contains(option.Name, help, StringComparison.Ordinal);
            Assert.Contains(string.Join(' ', option.Description!.Split(' ', StringSplitOptions.RemoveEmptyEntries)), help, StringComparison.Ordinal);
        });
        Assert.True(CommandLine.IsInformational(["--help"]));
    }

    /// <summary>
    /// These options are valid one by one and refused only for the company they keep. Compare
    /// '--bench --autoplay' here with '--bench --game --autoplay', which is accepted in the next
    /// theory: --game is what gives --autoplay something to do.
    /// </summary>
    [Theory]
    [InlineData("--bench --scene ui", "Options '--bench' and '--scene' do not go together")]
    [InlineData("--bench --screenshot x.png", "Options '--bench' and '--screenshot' do not go together")]
    [InlineData("--bench --headless --window", "Options '--headless' and '--window' contradict each other")]
    [InlineData("--scene ui --autoplay", "Option '--autoplay' does nothing with '--scene'")]
    [InlineData("--headless --frames 5 --scene physics --autoplay", "Option '--autoplay' does nothing with '--scene'")]
    [InlineData("--bench --autoplay", "Option '--autoplay' does nothing with '--bench' without '--game'")]
    [InlineData("--scene ui --level 2", "Option '--level' does nothing with '--scene'")]
    [InlineData("--bench --level 2", "Option '--level' does nothing with '--bench' without '--game'")]
    [InlineData("--soak 0", "Option '--soak' must be 1 or more")]
    [InlineData("--soak 10 --autoplay", "Option '--soak' plays headless with the built-in player by itself")]
    [InlineData("--soak 10 --bench", "Option '--soak' plays headless with the built-in player by itself")]
    [InlineData("--record a.rec --replay b.rec", "Options '--record' and '--replay' do not go together")]
    [InlineData("--record a.rec --bench", "Option '--record' records the game as it is played; it cannot be used with '--bench'")]
    [InlineData("--replay a.rec --autoplay", "Option '--replay' plays the recorded run with its own start and input; it cannot be used with '--autoplay'")]
    [InlineData("--replay a.rec --seed 3", "it cannot be used with '--seed'")]
    [InlineData("--headless --replay a.rec --frames 10", "it cannot be used with '--frames'")]
    [InlineData("--replay a.rec --data-dir /tmp/d", "it cannot be used with '--data-dir'")]
    public void Contradictory_or_ignored_combinations_are_refused(string arguments, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Resolve returns an exit code when the program should stop and null when it should go on,
        // so a refusal must give both a code and null options.
        int? code = CommandLine.Resolve(arguments.Split(' '), output, error, out LaunchOptions? options);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(options);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        // A refusal goes to the error writer alone; the output writer must stay untouched.
        Assert.Equal(string.Empty, output.ToString());
    }

    /// <summary>Every command line that the CI script, the README and the bench scripts use.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("--headless --frames 120 --data-dir /tmp/d")]
    [InlineData("--frames 120 --screenshot out/window.png --data-dir /tmp/d")]
    [InlineData("--headless --autoplay --levels all --seed 1 --data-dir /tmp/d")]
    [InlineData("--headless --autoplay --frames 100000000 --data-dir /tmp/d")]
    [InlineData("--autoplay --shots out/shots --seed 1 --data-dir /tmp/d")]
    [InlineData("--autoplay --data-dir /tmp/d --frames 600")]
    [InlineData("--frames 5")]
    [InlineData("--bench")]
    [InlineData("--bench --game")]
    [InlineData("--bench --window --fps 1000")]
    [InlineData("--bench --game --window --fps 60")]
    [InlineData("--bench --game --autoplay")]
    [InlineData("--scene ui")]
    [InlineData("--scene effects --frames 90 --screenshot /tmp/s/effects.png --data-dir /tmp/d")]
    [InlineData("--autoplay --level 3")]
    [InlineData("--soak 1000 --seed 1 --data-dir /tmp/d")]
    [InlineData("--grade /tmp/l/level-08.json --autoplay human --runs 50 --seed 1")]
    [InlineData("--grade /tmp/l/level-08.json --autoplay rhythm --seed 1")]
    [InlineData("--grade /tmp/l/level-08.json --autoplay --seed 1")]
    [InlineData("--headless --autoplay --level 1 --frames 1200 --seed 3 --data-dir /tmp/d --record /tmp/r/level-01.rec")]
    [InlineData("--headless --replay /tmp/r/level-01.rec")]
    [InlineData("--replay /tmp/r/level-01.rec")]
    public void The_command_lines_in_use_still_run(string arguments)
    {
        var error = new StringWriter();

        // Splitting an empty string gives one empty argument, so the empty entries are removed to
        // make the first case a start with no arguments at all. '--headless --replay' passes here
        // without --frames, although '--headless' alone is refused for lacking it.
        int? code = CommandLine.Resolve(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter(), error, out LaunchOptions? options);

        // The collected error text serves as the failure message, so a line that stops working
        // says why.
        Assert.True(code is null, error.ToString());
        Assert.NotNull(options);
    }

    [Fact]
    public void An_argument_starting_with_at_is_never_read_as_a_file_of_more_arguments()
    {
        // The new GUID keeps test runs that share the temporary folder from meeting in one file.
        string file = Path.Combine(Path.GetTempPath(), $"skyswing-args-{Guid.NewGuid():N}");
        // The first two lines would make the command line valid if they were read as arguments;
        // the third is a marker that must not turn up in any message.
        File.WriteAllLines(file, ["--frames", "5", "secret-line-of-the-file"]);
        try
        {
            var error = new StringWriter();

            int? code = CommandLine.Resolve(["--headless", "@" + file], new StringWriter(), error, out LaunchOptions? options);

            // Read as a list of arguments, the file would have supplied the missing --frames and run.
            Assert.Equal(CommandLine.UsageError, code);
            Assert.Null(options);
            // The word is named as it was typed, and the marker's absence below shows that the
            // file's text was not quoted.
            Assert.Contains($"'@{file}'", error.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("secret-line-of-the-file", error.ToString(), StringComparison.Ordinal);

            // As an option's value, the word must also stay a plain path. Trimming the '@' lets
            // the check pass whether or not the parser keeps it; what it rules out is a value
            // taken from the file's lines.
            Assert.Equal(file, CommandLine.Parse(["--data-dir", "@" + file], out _)?.DataDir?.TrimStart('@'));
        }
        finally
        {
            // Runs even when a check above throws, so no file is left in the temporary folder.
            File.Delete(file);
        }
    }
}

/// <summary>
/// TryParse returning false means "ask the full parser", not "this line is wrong". When it returns
/// true, its options and errors must be the full parser's, and that holds for refusals too.
/// </summary>
public sealed class QuickCommandLineTests
{
    /// <summary>
    /// The cases mix accepted lines with refused ones such as '--headless' and '--fps 0', as the
    /// quick parser must also give the same errors when it handles a bad line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--headless --frames 120 --data-dir /tmp/d")]
    [InlineData("--bench --window --fps 1000 --objects 5000")]
    [InlineData("--bench --game --window --fps 60 --seed 3")]
    [InlineData("--headless --autoplay --levels all --seed 1 --data-dir /tmp/x")]
    [InlineData("--scene ui --screenshot out/ui.png")]
    [InlineData("--frames 5 --screenshot x.png --level 2")]
    [InlineData("--autoplay --shots out/shots --seed 1")]
    [InlineData("--headless")]
    [InlineData("--window")]
    [InlineData("--fps 0")]
    [InlineData("--levels some --autoplay")]
    [InlineData("--objects 5")]
    [InlineData("--frames -3")]
    public void Reads_plain_command_lines_exactly_as_the_full_parser_does(string arguments)
    {
        string[] args = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        LaunchOptions? full = CommandLine.Parse(args, out IReadOnlyList<string> fullErrors);

        bool handled = QuickCommandLine.TryParse(args, out LaunchOptions? quick, out IReadOnlyList<string> quickErrors);

        if (!handled)
        {
            // Declining is always allowed; what it must never do is read something differently.
            Assert.StartsWith("--frames -", arguments, StringComparison.Ordinal);
            return;
        }

        // The two objects are built separately, so this relies on LaunchOptions comparing by
        // value. For a refused line both sides are null.
        Assert.Equal(full, quick);
        // Compares the messages one by one, so their order has to agree as well as their text.
        Assert.Equal(fullErrors, quickErrors);
    }

    /// <summary>
    /// Each case has a form that the quick parser must not try to settle: a request for help, an
    /// unknown name, a value that is no number or is missing, the '=' spelling, a repeated option,
    /// an option where a value belongs, an '@' word, and a stray word after a flag.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--no-such-option")]
    [InlineData("--frames abc")]
    [InlineData("--frames")]
    [InlineData("--frames=5")]
    [InlineData("--bench --bench")]
    [InlineData("--data-dir --bench")]
    [InlineData("@/etc/passwd")]
    [InlineData("--headless true --frames 5")]
    public void Leaves_anything_unusual_to_the_full_parser(string arguments)
        => Assert.False(QuickCommandLine.TryParse(arguments.Split(' '), out _, out _));
}
