/*
 * Checks that the file sink appends to an existing log and refuses a path that is a symbolic link.
 * Each test works in its own temporary folder, which Dispose deletes with everything in it.
 */
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Lines_are_appended_to_what_the_file_held()
    {
        string path = Path.Combine(_folder, "skyswing.log");
        File.WriteAllText(path, "earlier\n");

        // The block closes the sink before the file is read back.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Error, "now", null));
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("earlier", lines[0]);
        // Only the end of the line is compared, which leaves room for anything the sink puts
        // before the entry.
        Assert.EndsWith(new LogEntry(LogLevel.Error, "now", null).ToString(), lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_path_that_is_a_link_is_refused_and_its_target_is_never_touched(bool targetExists)
    {
        string target = Path.Combine(_folder, "elsewhere", "bashrc");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (targetExists)
        {
            File.WriteAllText(target, "keep me");
        }

        string path = Path.Combine(_folder, "skyswing.log");
        File.CreateSymbolicLink(path, target);

        // Should the constructor not throw, Dispose still closes the file before the assertion
        // fails.
        IOException refused = Assert.Throws<IOException>(() => new FileLogSink(path).Dispose());

        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Contains("symbolic link", refused.Message, StringComparison.Ordinal);
        // With a dangling link this proves that the target was not created either.
        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists)
        {
            Assert.Equal("keep me", File.ReadAllText(target));
        }
    }
}
