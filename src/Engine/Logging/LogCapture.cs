/*
 * Gathers entries by attaching itself to Log as a sink: Log.Write passes each entry that reaches
 * Log.MinimumLevel to Write, which appends it to the one list that the queries read. Start
 * attaches the capture and Dispose detaches it.
 */
namespace Skyswing.Engine.Logging;

/// <summary>
/// Collects log entries while it is attached, so that a test can assert the exact messages a misuse logs.
/// By default it also silences the console for its lifetime.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly bool _silenceConsole;

    private LogCapture(bool silenceConsole)
    {
        _silenceConsole = silenceConsole;
        if (silenceConsole)
        {
            Log.RemoveSink(ConsoleLogSink.Instance);
        }

        Log.AddSink(this);
    }

    public static LogCapture Start(bool silenceConsole = true) => new(silenceConsole);

    /// <summary>
    /// A live view, not a snapshot: later entries appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    /// <summary>
    /// Runs lazily over the live list, so logging during the enumeration makes its next step throw
    /// InvalidOperationException.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (LogEntry entry in _entries)
        {
            if (entry.Level == level)
            {
                yield return entry.Message;
            }
        }
    }

    /// <summary>
    /// Matches the whole message, case included, and ignores the context.
    /// </summary>
    public int Count(LogLevel level, string message)
    {
        int count = 0;
        foreach (LogEntry entry in _entries)
        {
            if (entry.Level == level && entry.Message == message)
            {
                count++;
            }
        }

        return count;
    }

    public bool Has(LogLevel level, string message) => Count(level, message) > 0;

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Dispose()
    {
        Log.RemoveSink(this);
        if (_silenceConsole)
        {
            // AddSink skips a sink already attached, so a second Dispose adds no duplicate.
            Log.AddSink(ConsoleLogSink.Instance);
        }
    }
}
