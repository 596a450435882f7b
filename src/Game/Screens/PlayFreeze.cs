using Skyswing.Engine.Time;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// Holds the game still while a window is up over a level in play: the game model pauses and the time
/// scale stands at zero, so the physics does not carry the figure on behind the window. A window holds
/// it only if the level was running when it opened, and gives back exactly what it took. It gives it
/// back after the HUD's short count, so that the figure does not move on the very frame the window goes;
/// a window opened again during the count keeps the game still and the count stops.
/// </summary>
internal sealed class PlayFreeze
{
    private GameModel? _game;
    private float _timeScale = 1f;

    public bool IsHolding => _game is not null;

    /// <summary>Whether a level is being played and nothing holds it.</summary>
    public static bool IsRunning(GameModel? game) => game is { InFlight: true, Paused: false };

    /// <summary>
    /// Holds the game if it is running. During the count that ends another window's hold, this window
    /// takes that hold over and the count stops: the game waits for this window now.
    /// </summary>
    public void Hold(GameModel? game)
    {
        if (GameUI.Get<Hud>()?.ResumeCountdown is { IsRunning: true, Owner: { } owner } countdown)
        {
            countdown.Cancel();
            if (owner != this && _game is null)
            {
                (_game, _timeScale) = (owner._game, owner._timeScale);
                owner._game = null;
            }

            return;
        }

        if (_game is not null || !IsRunning(game))
        {
            return;
        }

        _game = game;
        _timeScale = Clock.TimeScale;
        game!.Pause();
        Clock.TimeScale = 0f;
    }

    /// <summary>Lets the game go on after the count (at once where the HUD has none).</summary>
    public void Release()
    {
        if (_game is null)
        {
            return;
        }

        ResumeCountdown? countdown = GameUI.Get<Hud>()?.ResumeCountdown;
        if (countdown is null)
        {
            ReleaseNow();
            return;
        }

        if (!countdown.IsRunning)
        {
            countdown.Run(this);
        }
    }

    /// <summary>The count has ended: the game goes on with the time scale it had.</summary>
    internal void ReleaseNow()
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
