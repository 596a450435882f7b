using Skyswing.Engine.Time;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// Holds the game still while a window is up over a level in play: the game model pauses and the time
/// scale stands at zero, so the physics does not carry the figure on behind the window. A window holds
/// it only if the level was running when it opened, and gives back exactly what it took.
/// </summary>
internal sealed class PlayFreeze
{
    private GameModel? _game;
    private float _timeScale = 1f;

    public bool IsHolding => _game is not null;

    /// <summary>Whether a level is being played and nothing holds it.</summary>
    public static bool IsRunning(GameModel? game) => game is { InFlight: true, Paused: false };

    public void Hold(GameModel? game)
    {
        if (_game is not null || !IsRunning(game))
        {
            return;
        }

        _game = game;
        _timeScale = Clock.TimeScale;
        game!.Pause();
        Clock.TimeScale = 0f;
    }

    public void Release()
    {
        if (_game is null)
        {
            return;
        }

        Clock.TimeScale = _timeScale;
        _game.Unpause();
        _game = null;
    }
}
