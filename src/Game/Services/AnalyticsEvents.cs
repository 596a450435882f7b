namespace Skyswing.Game.Services;

/// <summary>The names of the design events the analytics service records.</summary>
public static class AnalyticsEvents
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_COMPLETE = "level_complete";
}
