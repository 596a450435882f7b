using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The game's wish to end, set by the pause menu's quit button or by a signal from the system. The game
/// cannot end the process from inside a frame; the platform loop that runs the frames reads the flag,
/// stops after the frame and saves with <see cref="SaveBeforeExit"/>.
/// </summary>
public static class GameQuit
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    // Set from a signal handler's thread, read by the game thread's loop.
    private static bool _requested
    {
        get => S.Requested;
        set => S.Requested = value;
    }

    /// <summary>The player or the system asked to quit.</summary>
    public static bool Requested => _requested;

    /// <summary>Asks the loop to stop after the frame; safe to call from any thread.</summary>
    public static void Request() => _requested = true;

    /// <summary>
    /// Keeps everything the player has, whatever way the game ends: the game is saved (a reward the
    /// completion window counted but the player has not collected yet is saved as credited, see
    /// <see cref="GameModel.OwedSoft"/>), and every save still being written in the background is waited for. Before loading has ended nothing is saved: the
    /// stored game is then still the one loaded, and the fresh model would overwrite it. Call it on the
    /// game thread, after the last frame.
    /// </summary>
    public static void SaveBeforeExit()
    {
        if (MainGame.Root?.GetComponent<MainGame>() is { IsLoaded: true } && Models.Get<GameModel>() is not null)
        {
            GameSave.Save();
            SettingsApplier.StoreWindow();
        }

        GameSave.WaitForWrites();
    }

    private sealed class State
    {
        public volatile bool Requested;
    }
}
