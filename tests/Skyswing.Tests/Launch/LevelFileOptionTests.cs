/*
 * Checks the options that play a single level file, first through CommandLine.Parse and then by
 * starting the built program on files written for the test. The Run helper starts each child
 * process with its own XDG_DATA_HOME, gathers its exit code and all its text, and stops it if it
 * hangs. Bad files are expected to end with code 2 and a message that gives the file's name
 * without its folder.
 */
using System.Diagnostics;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

/// <summary>The level preview's options, and the real executable playing one level file headless.</summary>
public sealed class LevelFileOptionTests : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-level-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_file_and_the_watch_are_read()
    {
        LaunchOptions options = CommandLine.Parse(["--level-file", "level-03.json", "--watch", "--autoplay"], out IReadOnlyList<string> errors)!;

        Assert.Empty(errors);
        Assert.Equal(("level-03.json", true), (options.LevelFile, options.Watch));
    }

    /// <summary>
    /// The name rule looks at the digits too: 'level-3.json' fails because the number needs two of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("--watch", "'--watch' only goes with '--level-file'")]
    [InlineData("--level-file a.json --level 2", "cannot be used with '--level'")]
    [InlineData("--level-file a.json --autoplay --levels all", "cannot be used with '--levels'")]
    [InlineData("--level-file a.json --scene ui", "cannot be used with '--scene'")]
    [InlineData("--level-file levels/my-level.json", "takes a file named level-NN.json after the level's number, as level-01.json; 'my-level.json' is not such a name")]
    [InlineData("--level-file level-3.json", "'level-3.json' is not such a name")]
    public void A_watch_without_a_file_or_a_file_with_another_choice_of_levels_is_refused(string arguments, string message)
    {
        Assert.Null(CommandLine.Parse(arguments.Split(' '), out IReadOnlyList<string> errors));
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_in_player_plays_a_level_file_headless_and_the_players_own_save_is_not_touched()
    {
        string file = Path.Combine(_folder, "level-02.json");
        File.WriteAllText(file, """
            { "level": 2, "points": [[0, 34, 18], [0, 35, 44], [0, 35, 70], [0, 35, 96]], "finish": [0, 20, 112] }
            """);
        // A folder apart from the level file, so that the last check sees only what the game
        // itself wrote.
        string home = Directory.CreateDirectory(Path.Combine(_folder, "data-home")).FullName;

        (int code, string output) = Run(home, "--headless", "--frames", "2400", "--autoplay", "--level-file", file, "--watch");

        Assert.True(code == 0, output);
        Assert.Contains("level 2: started", output, StringComparison.Ordinal);
        // Splitting at a text gives one piece more than the times it occurs, so more than two
        // pieces in the check below means at least two starts.
        Assert.Contains("level 2: completed", output, StringComparison.Ordinal);
        // Completed, the level is played again under its own number: there is no other.
        Assert.True(output.Split("level 2: started").Length > 2, output);
        Assert.DoesNotContain("level 3", output, StringComparison.Ordinal);
        // Not even a log file may appear, unlike in an ordinary run, which leaves skyswing.log
        // under the data home.
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void A_level_file_that_does_not_read_exits_with_code_2_naming_the_file_and_the_place()
    {
        string file = Path.Combine(_folder, "level-02.json");
        // The JSON is well formed and only the pickup's type is unknown, so the message must point
        // at the value's place, pickups[0].type, and list the accepted words.
        File.WriteAllText(file, "{ \"level\": 2,\n  \"points\": [[0, 34, 18]],\n  \"pickups\": [{ \"type\": \"gem\", \"at\": [0, 25, 9] }] }");

        (int code, string output) = Run(_folder, "--headless", "--frames", "10", "--level-file", file);

        Assert.Equal(2, code);
        Assert.Contains("skyswing: level-02.json: pickups[0].type: \"gem\" is not one of \"coin\", \"boost\"", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fifo_or_a_folder_given_as_the_level_file_is_refused_at_once_with_what_it_is()
    {
        // Opening a FIFO for reading normally waits until someone opens it for writing, and nobody
        // does here. A program that simply opened the file would hang until Run gives up, so the
        // kind of file has to be found out first.
        string fifo = Path.Combine(_folder, "level-02.json");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        // Both names fit the level-NN.json rule, so the refusal comes from what the path is and
        // not from how it is called.
        string folder = Directory.CreateDirectory(Path.Combine(_folder, "sub", "level-03.json")).FullName;

        (int fifoCode, string fifoOutput) = Run(_folder, "--headless", "--frames", "10", "--level-file", fifo);
        (int folderCode, string folderOutput) = Run(_folder, "--headless", "--frames", "10", "--level-file", folder);

        Assert.Equal(2, fifoCode);
        Assert.Contains("skyswing: level-02.json: cannot be read: it is a FIFO (a named pipe), not a regular file", fifoOutput, StringComparison.Ordinal);
        Assert.Equal(2, folderCode);
        Assert.Contains("skyswing: level-03.json: cannot be read: it is a folder, not a file", folderOutput, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the standard output followed by the error output as one text, so a check need not
    /// know which stream a message used, and the order between the two streams is lost.
    /// </summary>
    private static (int Code, string Output) Run(string dataHome, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Program);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_DATA_HOME"] = dataHome;
        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a child blocks once a pipe nobody empties is full, and
        // reading in the background lets the time limit below run meanwhile.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Takes down any processes the child has started too. Assert.Fail then throws, so the
            // exit code is read only from a process that has ended.
            process.Kill(entireProcessTree: true);
            Assert.Fail("skyswing did not finish within two minutes");
        }

        return (process.ExitCode, output.Result + error.Result);
    }
}
