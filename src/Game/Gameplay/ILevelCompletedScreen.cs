namespace Skyswing.Game.Gameplay;

/// <summary>The window that tells a level completed.</summary>
public interface ILevelCompletedScreen : IGameScreen
{
}
