using System.Runtime.ExceptionServices;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Logging;

/// <summary>
/// The engine's log. Messages fan out to every attached sink. The sink list is replaced as a whole on
/// change, so a sink may attach or detach sinks while a message is being written.
/// </summary>
public static class Log
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref ILogSink[] _sinks => ref S.Sinks;

    /// <summary>Information messages are dropped below this level; errors always pass.</summary>
    public static LogLevel MinimumLevel
    {
        get => S.MinimumLevel;
        set => S.MinimumLevel = value;
    }

    /// <summary>
    /// When set, an exception handed to <see cref="Failure"/> propagates after it was logged (tests want to
    /// see it); otherwise it is logged and the program goes on, as a running game should.
    /// </summary>
    public static bool RethrowFailures
    {
        get => S.RethrowFailures;
        set => S.RethrowFailures = value;
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// The one way to treat an exception from code the engine calls on others' behalf (a callback, a
    /// handler, a tween), which must not stop the rest of the frame: it is logged as an error, "what: the
    /// exception", and rethrown with its own stack where <see cref="RethrowFailures"/> is set.
    /// </summary>
    public static void Failure(string what, Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Error($"{what}: {exception}", context);
        if (RethrowFailures)
        {
            ExceptionDispatchInfo.Throw(exception);
        }
    }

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

    private sealed class State
    {
        public ILogSink[] Sinks = [ConsoleLogSink.Instance];
        public LogLevel MinimumLevel = LogLevel.Info;
        public bool RethrowFailures;
    }
}
