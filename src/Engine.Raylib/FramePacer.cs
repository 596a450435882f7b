using System.Diagnostics;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Holds the window to its frame rate on a fixed cadence: frame k ends at the start plus k periods. A
/// frame that ran late is followed by a shorter one, instead of every later frame moving back by the
/// delay, and the last stretch of each wait is spun rather than slept, because a sleeping thread wakes up
/// to a millisecond or more late (much more on a busy machine), and at 60 frames a second a frame that
/// lasts 17.5 ms instead of 16.7 ms is a dropped beat on a 60 Hz display.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The part of a wait spun rather than slept.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency * 2 / 1000;

    private readonly long _period;
    private long _deadline;

    /// <param name="fps">Frames a second; 0 or less for no pacing.</param>
    public FramePacer(int fps) => _period = fps > 0 ? Stopwatch.Frequency / fps : 0;

    /// <summary>Waits for the end of this frame's period.</summary>
    public void Wait()
    {
        if (_period == 0)
        {
            return;
        }

        _deadline = NextDeadline(Stopwatch.GetTimestamp(), _deadline, _period);
        while (true)
        {
            long left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left > SpinTicks)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    /// <summary>
    /// When the frame that ends its work <paramref name="now"/> is to give way to the next: one period after
    /// the last frame's beat (<paramref name="deadline"/>), so that an early frame waits for it and a late one
    /// is made up by a shorter next frame. More than a whole period late (a load, a window drag), or on the
    /// first frame (a deadline of 0), the beat is now: no wait, and the frames after it keep the cadence from
    /// here instead of racing to catch up with it.
    /// </summary>
    internal static long NextDeadline(long now, long deadline, long period)
    {
        long beat = deadline + period;
        return deadline == 0 || now - beat > period ? now : beat;
    }
}
