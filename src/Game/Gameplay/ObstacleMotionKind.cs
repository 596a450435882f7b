namespace Skyswing.Game.Gameplay;

/// <summary>How a moving obstacle moves.</summary>
public enum ObstacleMotionKind
{
    Pendulum,
    Turn,
    Slide,
}
