namespace Skyswing.Engine.Logging;

/// <summary>
/// The engine's log. Messages fan out to every attached sink. The sink list is replaced as a whole on
/// change, so a sink may attach or detach sinks while a message is being written.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = [ConsoleLogSink.Instance];

    /// <summary>Information messages are dropped below this level; errors always pass.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, message, context?.ToString());
        ILogSink[] sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (Array.IndexOf(_sinks, sink) < 0)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        int index = Array.IndexOf(_sinks, sink);
        if (index >= 0)
        {
            var list = new List<ILogSink>(_sinks);
            list.RemoveAt(index);
            _sinks = [.. list];
        }
    }

    /// <summary>Detaches every sink, the console included (a host that wants quiet output calls this).</summary>
    public static void ClearSinks() => _sinks = [];

    /// <summary>Back to the start-up state: the console sink alone, every level shown.</summary>
    public static void Reset()
    {
        _sinks = [ConsoleLogSink.Instance];
        MinimumLevel = LogLevel.Info;
    }
}
