using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Storage;

/// <summary>Appends log lines to a file, flushing each one so that a crash loses nothing already logged.</summary>
/// <remarks>
/// A log path that is a symbolic link is refused with an <see cref="IOException"/>: appending through a
/// link planted in the data folder would let whoever planted it have the game write into any file the
/// player may write. A file that stops taking lines (a full disk) is given up: the sink says so once on
/// standard error and writes nothing more, and the game plays on with its log on the console.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly TextWriter _complaints;
    private readonly Lock _lock = new();
    private bool _failed;

    public FileLogSink(string path)
        : this(path, Open(path), Console.Error)
    {
    }

    /// <summary>A sink over a stream already open; <paramref name="complaints"/> hears once when it fails.</summary>
    internal FileLogSink(string path, Stream stream, TextWriter complaints)
    {
        Path = path;
        _complaints = complaints;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Whether the file stopped taking lines, so that nothing more is written to it.</summary>
    public bool Failed => _failed;

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.WriteLine(entry.ToString());
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Said here and not through the log: this sink is part of the log, and the other sinks may
                // be the console already, which would repeat it.
                _failed = true;
                _complaints.WriteLine($"{AppIdentity.LowerName}: the log file {Path} cannot be written ({exception.Message}); from now on the log goes to the console only");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // What the stream still held could not reach the disk either; it was said when it first failed.
            }
        }
    }

    private static FileStream Open(string path)
    {
        string? directory = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        try
        {
            return SafeFile.OpenWrite(path, FileMode.Append, FileShare.ReadWrite);
        }
        catch (FileRefusedException refused)
        {
            throw new IOException($"the log file {path} is refused: {refused.Message}", refused);
        }
    }
}
