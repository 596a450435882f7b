namespace Skyswing.Game.Gameplay;

/// <summary>Where a live level stands.</summary>
public enum LevelState
{
    Progress = 0,
    Completed = 1,
    Failed = 2,
}
