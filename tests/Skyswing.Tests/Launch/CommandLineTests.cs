using System.CommandLine;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

public sealed class CommandLineTests
{
    [Fact]
    public void Good_options_are_read_into_launch_options()
    {
        LaunchOptions options = CommandLine.Parse(
            ["--headless", "--frames", "120", "--autoplay", "--level", "3", "--data-dir", "/tmp/d", "--scene", "ui", "--fps", "30"],
            out IReadOnlyList<string> errors)!;

        Assert.Empty(errors);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.True(options.Autoplay);
        Assert.Equal(3, options.Level);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal("ui", options.Scene);
        Assert.Equal(30, options.Fps);
    }

    [Fact]
    public void The_bench_takes_a_number_of_meshes_and_otherwise_builds_its_usual_load()
    {
        Assert.Equal(5000, CommandLine.Parse(["--bench", "--window", "--objects", "5000"], out _)!.Objects);
        Assert.Null(CommandLine.Parse(["--bench"], out _)!.Objects);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_shows_the_default_frame()
    {
        LaunchOptions options = CommandLine.Parse(["--scene", "ui", "--screenshot", "ui.png"], out _)!;
        Assert.Equal(CommandLine.ScreenshotDefaultFrames, options.Frames);
        Assert.Equal(60, options.Fps);

        Assert.Equal(5, CommandLine.Parse(["--frames", "5", "--screenshot", "ui.png"], out _)!.Frames);
    }

    [Theory]
    [InlineData("--frames abc", "'--frames'")]
    [InlineData("--frames 0", "'--frames'")]
    [InlineData("--no-such-option", "'--no-such-option'")]
    [InlineData("--level 0", "'--level'")]
    [InlineData("--fps 0", "'--fps'")]
    [InlineData("--headless", "'--headless' needs '--frames N'")]
    [InlineData("--headless --frames 5 --screenshot x.png", "'--screenshot' needs the window")]
    [InlineData("--window", "'--window' only goes with '--bench'")]
    [InlineData("--objects 5", "'--objects' only goes with '--bench'")]
    [InlineData("--bench --game --objects 5", "'--objects' only goes with '--bench'")]
    [InlineData("--bench --objects -1", "'--objects' must be between 0")]
    public void Bad_options_are_refused_with_a_message_naming_them(string arguments, string named)
    {
        LaunchOptions? options = CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors);

        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_names_every_option_the_parser_knows_with_its_description()
    {
        RootCommand root = CommandLine.CreateRoot();
        using var output = new StringWriter();

        int code = root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });

        // The help wraps long lines to the console's width; compare the words, not the line breaks.
        string help = string.Join(' ', output.ToString().Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, code);
        Assert.Subset(root.Options.Select(option => option.Name).ToHashSet(), new HashSet<string> { "--autoplay", "--levels", "--seed", "--shots", "--game", "--help" });
        Assert.All(root.Options, option =>
        {
            Assert.False(string.IsNullOrWhiteSpace(option.Description), $"{option.Name} has no description");
            Assert.Contains(option.Name, help, StringComparison.Ordinal);
            Assert.Contains(string.Join(' ', option.Description!.Split(' ', StringSplitOptions.RemoveEmptyEntries)), help, StringComparison.Ordinal);
        });
        Assert.True(CommandLine.IsInformational(["--help"]));
    }
}

public sealed class QuickCommandLineTests
{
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

        Assert.Equal(full, quick);
        Assert.Equal(fullErrors, quickErrors);
    }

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
