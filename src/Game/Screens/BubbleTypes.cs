namespace Skyswing.Game.Screens;

/// <summary>The currencies that resource bubbles can show.</summary>
public enum BubbleTypes
{
    Soft = 0,
    Hard = 1,
}
