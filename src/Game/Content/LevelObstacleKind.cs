namespace Skyswing.Game.Content;

/// <summary>What an obstacle does to the figure that touches it.</summary>
public enum LevelObstacleKind
{
    Stun = 0,
    Deadly = 1,
}
