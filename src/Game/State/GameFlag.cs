namespace Skyswing.Game.State;

/// <summary>The game's lasting flags, stored as their bits.</summary>
[Flags]
public enum GameFlag
{
    None = 0,
    TutorialFinished = 1,
}
