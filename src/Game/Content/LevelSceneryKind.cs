namespace Skyswing.Game.Content;

/// <summary>A piece of a level's scenery: a ledge the figure can land on, or decoration.</summary>
public enum LevelSceneryKind
{
    Ledge = 0,
    Rock = 1,
    Tree = 2,
    Cloud = 3,
}
