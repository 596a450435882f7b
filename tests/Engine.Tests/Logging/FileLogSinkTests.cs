/*
 * Checks how the file log sink appends, refuses symbolic links and copes with a full disk. Each
 * test works in a temporary folder that Dispose deletes. The first two tests use the sink
 * directly, while the last one registers it with the static Log beside a LogCapture, to show that
 * one failing sink does not silence the other.
 */
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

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

        // The block disposes the sink before the file is read, so the entry has been written out
        // and the file released.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Error, "now", null));
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("earlier", lines[0]);
        // Only the end of the line is compared, which leaves room for a prefix before the entry's
        // own text.
        Assert.EndsWith(new LogEntry(LogLevel.Error, "now", null).ToString(), lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_path_that_is_a_link_is_refused_and_its_target_is_never_touched(bool targetExists)
    {
        string target = Path.Combine(_folder, "elsewhere", "bashrc");
        // The target's folder exists even when the target does not, so a sink that followed the
        // link could create the file and the check below would notice.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (targetExists)
        {
            File.WriteAllText(target, "keep me");
        }

        string path = Path.Combine(_folder, "skyswing.log");
        File.CreateSymbolicLink(path, target);

        // Dispose runs only if the constructor wrongly succeeds, and then closes the file so that
        // the folder can still be deleted.
        IOException refused = Assert.Throws<IOException>(() => new FileLogSink(path).Dispose());

        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Contains("symbolic link", refused.Message, StringComparison.Ordinal);
        // For a dangling link the target must still be absent; for an existing one the content is
        // compared as well.
        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists)
        {
            Assert.Equal("keep me", File.ReadAllText(target));
        }
    }

    [Fact]
    public void A_file_that_fills_up_is_given_up_with_one_word_on_standard_error_and_the_log_goes_on()
    {
        string path = Path.Combine(_folder, "skyswing.log");
        var complaints = new StringWriter();
        // The stream has room for the first entry but not the second, and complaints go to a
        // StringWriter instead of standard error so they can be counted.
        using var sink = new FileLogSink(path, new Skyswing.Tests.Shared.FullDiskStream(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), room: 40), complaints);
        using LogCapture capture = LogCapture.Start();
        Log.AddSink(sink);
        try
        {
            Log.Info("fits");
            Log.Error("does not fit, nor does anything after it");
            Log.Failure("A callback failed", new InvalidOperationException("boom"));
            Log.Error("still heard by the other sinks");
        }
        finally
        {
            // Log is static, so the failed sink would otherwise stay registered for later tests.
            Log.RemoveSink(sink);
        }

        Assert.True(sink.Failed);
        Assert.Contains("still heard by the other sinks", capture.Errors);
        string said = complaints.ToString();
        // Three entries follow the one that fits, yet only the first failure may be reported.
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the log file {path} cannot be written (No space left on device)", said, StringComparison.Ordinal);
        // The file must end with the entry that fitted, with no piece of the one that failed after
        // it.
        Assert.EndsWith("fits" + Environment.NewLine, File.ReadAllText(path), StringComparison.Ordinal);
    }
}
