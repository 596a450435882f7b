/*
 * Launches the game in process to record a run, launches it again to replay the file, and compares
 * the exit codes and the last printed lines. The private Run method gives each launch a fresh
 * world and its own writers, so a test hands the run on as a recording file under the temporary
 * root. The refusal tests start from a good recording, change one thing about it or about its
 * level file, and check the exit code and the message of the replay. RunRecording.Read gives null
 * and a reason for a file it refuses, which the other tests turn into an exception.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Worlds;
using Skyswing.Game.Content;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

/// <summary>A run recorded with --record plays again with --replay to the same end, and a recording that would not is refused.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyswing-replay-").FullName;

    /// <summary>
    /// The world of the test's own code; Run opens another inside it and disposes it before
    /// returning, so the scopes close innermost first.
    /// </summary>
    private readonly WorldScope _world = new();

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_final_line_without_touching_the_players_data()
    {
        string data = Path.Combine(_root, "data");
        string file = Path.Combine(_root, "run.rec");

        // Through a completion, a new level and its flight: the save and the level change are in the run.
        (int code, string recorded, string error) = Run(new LaunchOptions { Headless = true, Autoplay = true, Frames = 2100, DataDir = data, Record = file });
        Assert.True(code == 0, error);
        Assert.Contains("level 1: completed", recorded, StringComparison.Ordinal);
        // Path and content are joined into one string per file, so comparing the two lists shows a
        // file added, removed or changed. They are sorted because GetFiles promises no order.
        string[] before = Directory.GetFiles(data).Select(f => f + "=" + File.ReadAllText(f)).Order().ToArray();

        (code, string replayed, error) = Run(new LaunchOptions { Headless = true, Replay = file });

        Assert.True(code == 0, error);
        string final = LastLine(recorded);
        // The recorded line is pinned first, so the equality below cannot hold over two empty or
        // unrelated lines.
        Assert.StartsWith("run: frames=2100 level=2 progress ", final, StringComparison.Ordinal);
        Assert.Equal(final, LastLine(replayed));
        Assert.Equal(before, Directory.GetFiles(data).Select(f => f + "=" + File.ReadAllText(f)).Order().ToArray());
    }

    /// <summary>The built-in player through a new game of every shipped level, in one recording.</summary>
    [Fact]
    public void A_recording_of_every_shipped_level_replays_to_the_same_final_line()
    {
        string file = Path.Combine(_root, "all.rec");
        (int code, string recorded, string error) = Run(new LaunchOptions { Headless = true, Autoplay = true, AllLevels = true, LevelsValue = "all", Seed = 7, DataDir = Path.Combine(_root, "data"), Record = file });
        Assert.True(code == 0, error);
        // The count comes from the level files themselves, so adding a level needs no change here.
        int count = Directory.GetFiles(LevelFiles.DefaultDirectory, LevelFiles.FilePattern).Length;
        Assert.Contains($"levels: completed={count}/{count}", recorded, StringComparison.Ordinal);
        RunRecording recording = RunRecording.Read(file, out string why) ?? throw new InvalidOperationException(why);
        // With three level files the header must hold exactly the levels 1, 2 and 3.
        Assert.Equal(Enumerable.Range(1, count), recording.Header.Levels.Keys);
        Assert.True(recording.Header.NewGame);

        (code, string replayed, error) = Run(new LaunchOptions { Headless = true, Replay = file });

        Assert.True(code == 0, error);
        Assert.Equal(LastLine(recorded), LastLine(replayed));
        // A finished run reports the level after the last one: with three level files this looks
        // for "level=4 completed".
        Assert.Contains($"level={count + 1} completed", LastLine(replayed), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_goes_otherwise_on_replay_says_so_and_fails()
    {
        string file = Path.Combine(_root, "run.rec");
        Assert.Equal(0, Run(new LaunchOptions { Headless = true, Autoplay = true, Frames = 400, DataDir = Path.Combine(_root, "data"), Record = file }).Code);
        RunRecording recording = RunRecording.Read(file, out string why) ?? throw new InvalidOperationException(why);

        // An end the replay does not reach, as a game that went otherwise would have.
        new RunRecording(recording.Header with { Final = "run: frames=400 elsewhere" }, recording.Frames).Write(file);
        (int code, _, string error) = Run(new LaunchOptions { Headless = true, Replay = file });

        // Only the header's final line was replaced and the frames are those recorded, so the
        // failure comes from comparing the end of the replay with the header.
        Assert.Equal(1, code);
        Assert.Contains("the replay ended otherwise than the recorded run, which ended with: run: frames=400 elsewhere", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value of a row selects the case in the test's switch and the second is a part of
    /// the message expected. A name without a case would leave the recording good, and the test
    /// would fail on the exit code.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "another level", "was made on another version of level 1: level-01.json has changed since; it is not replayed" },
        { "another game", "was made with Skyswing 0.0.0-old and this is Skyswing" },
        { "another balance", "was made with another balance of the game than this one; it is not replayed" },
        { "no level file", "was made on the level file level-01.json; give that file with --level-file to replay it" },
        { "cut off", "is damaged at byte" },
        { "not a recording", "is damaged at byte 0: it is not a recording of a run" },
        { "newer format", "is damaged at byte 13: it is in recording format 9, and this game reads format 1" },
        { "no file", "cannot be read: there is no such file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recording_that_would_not_play_as_it_went_is_refused_naming_the_file_and_why(string change, string message)
    {
        // The level is copied so that a case can change the file without touching the shipped one.
        string level = Path.Combine(_root, "level", LevelFiles.FileName(1));
        Directory.CreateDirectory(Path.GetDirectoryName(level)!);
        File.Copy(Path.Combine(LevelFiles.DefaultDirectory, LevelFiles.FileName(1)), level);
        string file = Path.Combine(_root, "run.rec");
        Assert.Equal(0, Run(new LaunchOptions { Headless = true, Autoplay = true, Frames = 300, LevelFile = level, Record = file }).Code);
        RunRecording recording = RunRecording.Read(file, out string why) ?? throw new InvalidOperationException(why);
        // The bytes are read before the switch because two cases write back an altered copy of
        // them.
        byte[] bytes = File.ReadAllBytes(file);
        string? levelFile = level;
        switch (change)
        {
            case "another level":
                // A newline at the end leaves the JSON's meaning as it was, so the refusal has to
                // come from the file's content and not from the level it describes.
                File.AppendAllText(level, "\n");
                break;
            case "another game":
                new RunRecording(recording.Header with { Game = "0.0.0-old" }, recording.Frames).Write(file);
                break;
            case "another balance":
                new RunRecording(recording.Header with { Balance = "0123" }, recording.Frames).Write(file);
                break;
            case "no level file":
                levelFile = null;
                break;
            case "cut off":
                // A frame takes at least five bytes, flags and seconds, so dropping three cuts
                // into the last frame and does not end the file neatly between two.
                File.WriteAllBytes(file, bytes[..^3]);
                break;
            case "not a recording":
                File.WriteAllText(file, "{ \"frames\": [] }");
                break;
            case "newer format":
                // The byte at offset 13 holds the format number, which is why the expected message
                // names byte 13 and format 9.
                bytes[13] = 9;
                File.WriteAllBytes(file, bytes);
                break;
            case "no file":
                File.Delete(file);
                break;
        }

        (int code, string output, string error) = Run(new LaunchOptions { Headless = true, Replay = file, LevelFile = levelFile });

        Assert.Equal(CommandLine.UsageError, code);
        // Nothing on standard output shows that the recording was refused before the run printed a
        // line.
        Assert.Equal(string.Empty, output);
        Assert.StartsWith($"skyswing: the recording {file} ", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_frames_are_refused_with_the_byte_where_they_go_wrong()
    {
        var frames = new InputRecording();
        frames.Add(new InputFrame { Delta = 1f / 60f, ScreenWidth = 540, ScreenHeight = 960 });
        // The screen is the same as in the first frame, so this frame is written without it.
        // Another size here would make the frame longer than the five bytes counted below.
        frames.Add(new InputFrame { Delta = float.NaN, ScreenWidth = 540, ScreenHeight = 960 });
        string file = Path.Combine(_root, "nan.rec");
        new RunRecording(new RunHeader { Game = AppVersion.Current }, frames).Write(file);
        // The second frame is the last five bytes: its flags and its seconds.
        long second = new FileInfo(file).Length - 5;

        Assert.Null(RunRecording.Read(file, out string error));
        // Frames are counted from zero, so the second one is frame 1. The screen size in the
        // message is the one carried over from the frame before.
        Assert.EndsWith($"at byte {second}: frame 1 holds a value no frame can have (seconds NaN, pointer <0, 0>, screen 540×960)", error, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Run(LaunchOptions options)
    {
        // Each run as a process of its own would see it: a world of its own.
        using var world = new WorldScope();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The trailing newline goes first, or the last piece would be empty: "a\nb\n" becomes "a\nb",
    /// which splits to "a" and "b" and gives "b".
    /// </summary>
    private static string LastLine(string text) => text.TrimEnd('\n').Split('\n')[^1];
}
