namespace Skyswing.Game.Content;

/// <summary>The way a moving hook point goes between its ends.</summary>
public enum LevelTrackPath
{
    Line = 0,
    Swing = 1,
}
