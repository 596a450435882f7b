/*
 * Checks the pacing arithmetic on plain numbers with a period of 100: the next deadline is the old
 * one plus a period, unless now is more than another period past that, and a deadline of 0 means
 * that no frame has run yet.
 */
namespace Skyswing.Engine.Raylib.Tests.Window;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(40, 0, 40, "the first frame does not wait, and the cadence starts with it")]
    [InlineData(130, 100, 200, "an early frame waits for the next beat")]
    [InlineData(250, 100, 200, "a late frame does not wait, and the next one is shorter")]
    [InlineData(300, 100, 200, "up to a whole period late the cadence still holds")]
    [InlineData(350, 100, 350, "more than a period late, it does not wait and the cadence starts again from now")]
    public void Frames_end_on_a_fixed_cadence_and_a_late_one_is_made_up(long now, long deadline, long next, string why)
        => Assert.True(FramePacer.NextDeadline(now, deadline, period: 100) == next, why);
}
