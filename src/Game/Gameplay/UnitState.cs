namespace Skyswing.Game.Gameplay;

/// <summary>States of a unit; the player uses Idle, Ready, Finish and Die.</summary>
public enum UnitState
{
    Idle = 0,
    Move = 1,
    Die = 2,
    Ready = 3,
    Finish = 4,
}
