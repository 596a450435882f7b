using Skyswing.Engine.Hosting;

namespace Skyswing.Game.App;

/// <summary>
/// The game's wish to end, set by the pause menu's quit button. The game cannot end the process from
/// inside a frame; the platform loop that runs the frames reads the flag and stops after the frame.
/// </summary>
public static class GameQuit
{
    static GameQuit()
    {
        EngineState.AddResetHook(Reset);
    }

    /// <summary>The player asked to quit.</summary>
    public static bool Requested { get; private set; }

    public static void Request() => Requested = true;

    public static void Reset() => Requested = false;
}
