namespace Skyswing.Game.Screens;

/// <summary>Kinds of badge counters; the game declares only <see cref="None"/> so far.</summary>
public enum BadgeNotificationType
{
    None = 0,
}
