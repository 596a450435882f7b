/*
 * Checks when a tween starts, loops, reports and ends, with time fed by hand. Probe.Float makes a
 * tween on the manual channel, and Probe.Run advances that channel by some seconds, in steps of
 * 0.1 s unless another size is given; a direct Tweens.UpdateManual call is one step of any length.
 * The tests then compare the probe's value, the tween's own counters and the order of its
 * callbacks.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

/// <summary>Delays, loops and callbacks of single tweens, on the manual channel so every step is exact.</summary>
public sealed class TweenTimelineTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// On a whole second the value already belongs to the next loop: Restart shows 0 at 1 s and 2
    /// s, and 10 only at the very end. Yoyo turns round at 10 and 0. Incremental starts each loop
    /// where the last one ended, so it reaches 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Three_loops_of_each_type_pass_through_these_values_every_half_second(LoopType loopType, float[] expected)
    {
        var probe = new Probe();
        probe.Float(10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            Probe.Run(0.5f);
            seen.Add(MathF.Round(probe.Value, 3));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Endless_loops_run_on_and_an_endless_incremental_one_keeps_adding()
    {
        var restart = new Probe();
        var incremental = new Probe();
        Tween endless = restart.Float(10f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        incremental.Float(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        int steps = 0;
        endless.OnStepComplete(() => steps++);

        // 0.25 is exact in binary, so the 402 steps add up without drift. 100 loops are done and
        // the next is half way: 5 for the restarting tween, 100 × 10 + 5 = 1005 for the
        // incremental one.
        Probe.Run(100.5f, 0.25f);

        Assert.True(endless.IsActive);
        Assert.Equal(100, steps);
        Assert.Equal(100, endless.CompletedLoops);
        Assert.Equal(5f, restart.Value, 3);
        Assert.Equal(1005f, incremental.Value, 2);
    }

    [Fact]
    public void One_long_step_over_several_loops_reports_every_loop_then_the_completion()
    {
        var probe = new Probe();
        var events = new List<string>();
        probe.Float(1f, 0.25f).SetLoops(3)
            .OnStart(() => events.Add("start"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete"));

        // The three loops last 0.75 s, so this one step passes all their ends and must still
        // report each.
        Tweens.UpdateManual(2f, 2f);

        Assert.Equal(["start", "step", "step", "step", "complete"], events);
        Assert.Equal(1f, probe.Value);
    }

    [Fact]
    public void Callbacks_come_in_order_start_after_the_delay_updates_steps_then_completion()
    {
        var probe = new Probe();
        var events = new List<string>();
        float startValue = -1f;
        Tween tween = default;
        tween = probe.Float(1f, 0.2f).SetDelay(0.1f).SetLoops(2)
            .OnStart(() =>
            {
                startValue = probe.Value;
                events.Add("start");
            })
            .OnUpdate(() => events.Add("update"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add(tween.IsActive ? "complete while active" : "complete"));
        probe.Value = 0.5f;

        Probe.Run(0.5f);

        // Steps of 0.1 s: the delay ends in the first, the loops end in the third and the fifth.
        Assert.Equal(["start", "update", "update", "step", "update", "update", "update", "step", "complete"], events);
        Assert.Equal(0.5f, startValue);
    }

    [Fact]
    public void A_countdown_of_three_restarting_loops_steps_three_two_one_zero_then_completes()
    {
        // The shape of an overlay's countdown: each loop end counts down and resets the scale.
        var probe = new Probe();
        int digit = 3;
        var shown = new List<int> { digit };
        bool closed = false;
        // The loop count is passed by value, so counting digit down later does not shorten the
        // run.
        probe.Float(1.5f, 1f).SetEase(Ease.Linear).SetLoops(digit, LoopType.Restart)
            .OnStepComplete(() =>
            {
                digit--;
                shown.Add(digit);
                probe.Value = 0f;
            })
            .OnComplete(() => closed = true);

        // Two loops have ended and the third is at 0.9 s, where the value is 1.5 × 0.9 = 1.35.
        Probe.Run(2.9f);
        Assert.False(closed);
        Assert.Equal([3, 2, 1], shown);
        Assert.InRange(probe.Value, 1.3f, 1.4f);

        Probe.Run(0.1f);
        Assert.True(closed);
        Assert.Equal([3, 2, 1, 0], shown);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_the_rest_of_that_step_already_plays()
    {
        var probe = new Probe();
        Tween tween = probe.Float(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);

        Probe.Run(0.2f);
        Assert.False(tween.IsStarted);
        probe.Value = 6f;

        Probe.Run(0.1f);
        Assert.True(tween.IsStarted);
        // 0.3 s minus the delay of 0.25 s leaves 0.05 s played. From the start value 6 that gives
        // 6 + 4 × 0.05 = 6.2.
        Assert.Equal(0.05f, tween.Elapsed, 4);
        Assert.Equal(6.2f, probe.Value, 3);
    }

    [Fact]
    public void A_delay_set_after_creation_replaces_the_last_one_and_a_started_tween_keeps_its_own()
    {
        var probe = new Probe();
        Tween tween = probe.Float(1f, 1f).SetDelay(0.2f).SetDelay(0.3f);
        Assert.Equal(0.3f, tween.Delay);

        Probe.Run(0.2f);
        Assert.False(tween.IsStarted);
        Probe.Run(0.1f);
        Assert.True(tween.IsStarted);

        // A started tween ignores this; otherwise it would not be over after the next second.
        tween.SetDelay(5f);
        Assert.Equal(0.3f, tween.Delay);
        Probe.Run(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, probe.Value);
    }

    [Fact]
    public void Elapsed_and_duration_count_played_time_without_the_delay()
    {
        var probe = new Probe();
        Tween tween = probe.Float(1f, 2f).SetDelay(0.5f).SetLoops(2);
        Probe.Run(1.5f);
        Assert.Equal(2f, tween.Duration);
        Assert.Equal(1f, tween.Elapsed, 4);
        Probe.Run(2f);
        // Elapsed runs on over the loops while Duration is the length of one: 3.5 s less 0.5 s of
        // delay is 3 s, one full loop of 2 s and half of the next.
        Assert.Equal(3f, tween.Elapsed, 4);
        Assert.Equal(1, tween.CompletedLoops);
    }

    [Fact]
    public void Snapping_rounds_every_step_to_whole_units_and_an_int_tween_counts_up_to_its_target()
    {
        var probe = new Probe();
        var counts = new List<int>();
        probe.Float(10f, 1f).SetEase(Ease.Linear).SetSnapping();
        Tweens.To(probe, static p => p.Count, static (p, v) => p.Count = v, 55, 1.5f)
            .SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual)
            .OnUpdate(() => counts.Add(probe.Count));

        Probe.Run(0.25f, 0.05f);
        Assert.Equal(3f, probe.Value);

        Probe.Run(1.5f, 0.05f);
        Assert.Equal(10f, probe.Value);
        Assert.Equal(55, counts[^1]);
        // The first step gives 55 × 0.05 / 1.5, about 1.83, so the count is rounded to 2 and not
        // cut off to 1.
        Assert.Equal(2, counts[0]);
        Assert.True(counts.SequenceEqual(counts.Order()), "the count never goes down");
    }

    [Fact]
    public void A_paused_tween_holds_still_and_plays_on_from_there()
    {
        var probe = new Probe();
        Tween tween = probe.Float(1f, 1f).SetEase(Ease.Linear);
        Probe.Run(0.3f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Probe.Run(1f);
        Assert.Equal(0.3f, probe.Value, 4);
        tween.Play();
        Probe.Run(0.7f);
        Assert.Equal(1f, probe.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_of_no_length_completes_in_its_first_update()
    {
        var probe = new Probe();
        bool completed = false;
        probe.Float(4f, 0f).SetLoops(3).OnComplete(() => completed = true);
        // No time passes, yet all three empty loops end in this one update.
        Tweens.UpdateManual(0f, 0f);
        Assert.True(completed);
        Assert.Equal(4f, probe.Value);
    }
}
