/*
 * Checks that repeated messages are held back and told as a count, using a clock that moves only
 * when the test calls Advance. The first report goes out at once, later ones are held, and Update
 * tells the count when the interval is over.
 */
using System.Diagnostics;
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tests.Logging;

public sealed class RateLimitedLogTests
{
    private long _now = 1_000;

    [Fact]
    public void A_flood_gives_one_line_at_once_and_one_count_a_second_and_counting_allocates_nothing()
    {
        using LogCapture log = LogCapture.Start();
        var limited = new RateLimitedLog(LogLevel.Warning, "Physics: ", TimeSpan.FromSeconds(1), () => _now);
        string text = "prepare: EPA, Could not converge within 32 iterations.";

        limited.Report(text);
        // The first held report comes before the measurement, so the loop repeats a path already
        // taken. It also makes the count 1 + 1000 = 1001.
        limited.Report(text);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            limited.Report(text);
            limited.Update();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(["Physics: " + text], log.Warnings);

        // Nothing is told before the second is over, then the count, once.
        Advance(0.9);
        limited.Update();
        Assert.Single(log.Warnings);
        Advance(0.2);
        limited.Update();
        limited.Update();
        Assert.Equal(["Physics: " + text, "Physics: 1001 more messages in the last 1.1 s, the latest: " + text], log.Warnings);

        // A quiet spell: the next message goes out at once again, and nothing is left to tell.
        Advance(5);
        limited.Report("another");
        limited.Flush();
        Assert.Equal("Physics: another", log.Warnings.Last());
        Assert.Equal(3, log.Warnings.Count());
        Assert.Equal(0, limited.Held);
    }

    /// <summary>
    /// The clock counts in Stopwatch ticks, so seconds are multiplied by the ticks per second.
    /// </summary>
    private void Advance(double seconds) => _now += (long)(seconds * Stopwatch.Frequency);
}
