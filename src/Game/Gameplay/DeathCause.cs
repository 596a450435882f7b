namespace Skyswing.Game.Gameplay;

/// <summary>What ended a run, for the failure window to say.</summary>
public enum DeathCause
{
    None = 0,
    Ground = 1,
    Sea = 2,
    Block = 3,
}
