namespace Skyswing.Game.Gameplay.Health;

/// <summary>Neutral group labels for targets; a game decides which group means what.</summary>
public enum TargetGroup
{
    g001 = 0,
    g002 = 1,
    g003 = 2,
    g004 = 3,
    g005 = 4,
    g006 = 5,
}
