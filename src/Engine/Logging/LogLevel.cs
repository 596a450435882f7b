namespace Skyswing.Engine.Logging;

/// <summary>The three levels the game logs at.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
