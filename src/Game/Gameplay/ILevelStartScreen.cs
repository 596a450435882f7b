namespace Skyswing.Game.Gameplay;

/// <summary>The overlay that waits for the tap that starts a level.</summary>
public interface ILevelStartScreen : IGameScreen
{
}
