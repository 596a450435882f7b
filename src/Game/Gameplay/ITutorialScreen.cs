namespace Skyswing.Game.Gameplay;

/// <summary>The overlay with a tutorial level's text.</summary>
public interface ITutorialScreen : IGameScreen
{
    void UpdateText(string text);
}
