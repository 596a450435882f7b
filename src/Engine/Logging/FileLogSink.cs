namespace Skyswing.Engine.Logging;

/// <summary>Appends log lines to a file, flushing each one so that a crash loses nothing already logged.</summary>
/// <remarks>
/// A log path that is a symbolic link is refused with an <see cref="IOException"/>: appending through a
/// link planted in the data folder would let whoever planted it have the game write into any file the
/// player may write.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();

    public FileLogSink(string path)
    {
        Path = path;
        string? directory = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        if (new FileInfo(path).LinkTarget is { } target)
        {
            throw new IOException($"the log file {path} is a symbolic link (to {target}); the log is not written through it");
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(entry.ToString());
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer.Dispose();
        }
    }
}
