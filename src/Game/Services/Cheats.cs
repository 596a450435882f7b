using Skyswing.Engine.Input;
using Skyswing.Engine.Time;

namespace Skyswing.Game.Services;

/// <summary>
/// Developer keys on the time scale: P pauses and resumes, F11 runs at 3×, F12 at 10×; the speed keys
/// bring a sped-up game back to 1×. Each acts on the frame its key goes down, in the order P, F11, F12,
/// each seeing the scale the one before left. (F12 is also the window's own screenshot key; its pictures
/// go to the screenshots folder beside the player's data.)
/// </summary>
public static class Cheats
{
    public static void Update()
    {
        Pause();
        if (IsKeyDown(Key.F11))
        {
            Clock.TimeScale = SpeedUp(Clock.TimeScale, 3f);
        }

        if (IsKeyDown(Key.F12))
        {
            Clock.TimeScale = SpeedUp(Clock.TimeScale, 10f);
        }
    }

    public static void Pause()
    {
        if (IsKeyDown(Key.P))
        {
            Clock.TimeScale = Clock.TimeScale >= 1f ? 0f : 1f;
        }
    }

    public static bool IsKeyDown(Key key) => InputState.GetKeyDown(key);

    private static float SpeedUp(float scale, float fast) => scale > 1f ? 1f : fast;
}
