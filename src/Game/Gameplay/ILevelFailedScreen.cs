namespace Skyswing.Game.Gameplay;

/// <summary>The window that tells a level failed.</summary>
public interface ILevelFailedScreen : IGameScreen
{
}
