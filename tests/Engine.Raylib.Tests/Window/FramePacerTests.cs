namespace Skyswing.Engine.Raylib.Tests.Window;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(0, 0, 100, "the first frame waits one period from now")]
    [InlineData(95, 100, 200, "an early frame waits for the next beat of the cadence")]
    [InlineData(130, 100, 200, "a late frame is made up by a shorter next one")]
    [InlineData(199, 100, 200, "up to a whole period late the cadence still holds")]
    [InlineData(250, 100, 350, "more than a period behind, the cadence starts again from now")]
    public void Frames_end_on_a_fixed_cadence_and_a_late_one_is_made_up(long now, long deadline, long next, string why)
        => Assert.True(FramePacer.NextDeadline(now, deadline, period: 100) == next, why);
}
