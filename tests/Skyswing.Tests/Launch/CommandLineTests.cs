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
    [InlineData("--autoplay robot", "'--autoplay' takes 'human' or nothing, not 'robot'")]
    [InlineData("--headless --autoplay --levels all --runs 3", "'--runs' goes with '--headless --autoplay human --levels all'")]
    [InlineData("--autoplay human --levels all --runs 3", "'--runs' goes with '--headless --autoplay human --levels all'")]
    [InlineData("--headless --autoplay human --levels all --runs 0", "'--runs' must be 1 or more")]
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
