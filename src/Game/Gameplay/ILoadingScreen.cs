namespace Skyswing.Game.Gameplay;

/// <summary>The loading window, also the short timed cover between levels.</summary>
public interface ILoadingScreen : IGameScreen
{
    /// <summary>Covers the screen for <paramref name="time"/> seconds while the bar fills.</summary>
    void EmulateLoading(float time);
}
