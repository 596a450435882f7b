namespace Skyswing.Engine.Logging;

/// <summary>
/// Writes log lines to standard error, so that standard output stays free for the program's own results
/// (the headless run ends with a single "frames=N" line there).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Instance { get; } = new();

    private ConsoleLogSink()
    {
    }

    public void Write(in LogEntry entry) => Console.Error.WriteLine(entry.ToString());
}
