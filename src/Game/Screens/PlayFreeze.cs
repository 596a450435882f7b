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
    private ResumeCountdown? _countdown;
    private Action? _releaseNow;

    public bool IsHolding => _game is not null;

    /// <summary>Whether a level is being played and nothing holds it.</summary>
    public static bool IsRunning(GameModel? game) => game is { InFlight: true, Paused: false };

    public void Hold(GameModel? game)
    {
        if (_countdown is { IsRunning: true } && _game is not null)
        {
            _countdown.Cancel();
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
        if (_game is null || _countdown is { IsRunning: true })
        {
            return;
        }

        _countdown = GameUI.Get<Hud>()?.ResumeCountdown;
        _releaseNow ??= ReleaseNow;
        if (_countdown is not null)
        {
            _countdown.Run(_releaseNow);
            return;
        }

        ReleaseNow();
    }

    private void ReleaseNow()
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
