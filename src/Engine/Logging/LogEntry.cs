namespace Skyswing.Engine.Logging;

/// <summary>One logged message. <see cref="Context"/> names the scene node or object the message is about.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString()
    {
        string level = Level switch
        {
            LogLevel.Error => "error",
            LogLevel.Warning => "warning",
            _ => "info",
        };
        return Context is null ? $"[{level}] {Message}" : $"[{level}] {Message} ({Context})";
    }
}
