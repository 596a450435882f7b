namespace Skyswing.Game.Gameplay.Health;

/// <summary>The body part whose collider reported a hit.</summary>
public enum UnitPartType
{
    Head = 0,
    Body = 1,
    RightHand = 2,
    LeftHand = 3,
    RightLeg = 4,
    LeftLeg = 5,
}
