namespace Skyswing.Game.Services;

/// <summary>The kinds of rewarded video the game can ask for.</summary>
public enum AdType
{
    None = 0,
}
