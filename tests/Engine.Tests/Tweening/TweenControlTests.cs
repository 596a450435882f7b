/*
 * Checks what ends a tween and what its handle can still do afterwards: killing by handle or
 * target, early completion, destroyed nodes, failing callbacks and a full reset. It also checks
 * which clock moves a tween. Tweens made by Probe.Float are on the manual channel and move with
 * Probe.Run or Tweens.UpdateManual, while those from a plain Tweens.To follow _session.Step, where
 * 30 frames are half a second. Each test has its own headless session, disposed after it.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

/// <summary>Killing, handles, channels and failures.</summary>
public sealed class TweenControlTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// With linear ease, 0.3 s of a 1 s tween stands at 0.3. A plain kill leaves it there and
    /// raises no completion; a completing kill writes 1 and raises it. The second kill finds the
    /// handle inactive, so the count stays at one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_the_tween_is_or_completing_jumps_to_the_end_and_reports_it_once(bool complete, float expected, int completions)
    {
        var probe = new Probe();
        int completed = 0;
        Tween tween = probe.Float(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Probe.Run(0.3f);

        tween.Kill(complete);
        tween.Kill(complete);
        Probe.Run(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(expected, probe.Value, 4);
        Assert.Equal(completions, completed);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_starts_it_first_and_ends_on_the_right_loop()
    {
        var probe = new Probe();
        var events = new List<string>();
        Tween tween = probe.Float(2f, 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo)
            .OnStart(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"));
        // Changed after creation to show that the start value is read at the start, not when the
        // tween is made. Complete skips the 5 s delay and reads 1; two yoyo loops go from 1 to 2
        // and back, so the end is 1.
        probe.Value = 1f;

        tween.Complete();

        Assert.Equal(["start", "complete"], events);
        Assert.Equal(1f, probe.Value);
    }

    [Fact]
    public void Killing_by_target_stops_every_tween_of_that_target_only()
    {
        var mine = new Probe();
        var other = new Probe();
        int completed = 0;
        Tween value = mine.Float(1f, 1f).OnComplete(() => completed++);
        Tween count = Tweens.To(mine, static p => p.Count, static (p, c) => p.Count = c, 10, 1f).OnComplete(() => completed++);
        // Made from closures, this tween has no target although it writes to mine, so killing by
        // target passes it over until SetTarget names one.
        Tween untargeted = Tweens.To(() => mine.Position, v => mine.Position = v, System.Numerics.Vector3.One, 1f);
        Tween others = other.Float(1f, 1f);

        Assert.Equal(2, Tweens.Kill(mine, complete: true));

        Assert.Equal(2, completed);
        Assert.Equal(1f, mine.Value);
        Assert.Equal(10, mine.Count);
        Assert.False(value.IsActive || count.IsActive);
        Assert.True(untargeted.IsActive && others.IsActive);
        Assert.Equal(0, Tweens.Kill(mine));
        untargeted.SetTarget(mine);
        Assert.Equal(1, Tweens.Kill(mine));
        Assert.False(untargeted.IsActive);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_object()
    {
        var first = new Probe();
        var second = new Probe();
        bool staleCompleted = false;
        Tween stale = first.Float(1f, 0.1f).OnComplete(() => staleCompleted = true);
        Probe.Run(0.2f);
        Assert.True(staleCompleted);

        // The finished tween went back to its pool; the next tween of the same kind takes that object.
        Tween fresh = second.Float(1f, 1f).SetEase(Ease.Linear);
        staleCompleted = false;
        // None of these calls may reach the fresh tween. If they did, it would be ended or paused,
        // or the cubic ease would give 0.125 at half time instead of 0.5, or the endless loops
        // would keep it alive past 1 s.
        stale.Kill(complete: true);
        stale.SetEase(Ease.InCubic).SetLoops(-1).Pause().OnComplete(() => staleCompleted = true);
        Probe.Run(0.5f);

        Assert.NotEqual(stale, fresh);
        Assert.False(stale.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0.5f, second.Value, 4);
        Probe.Run(0.5f);
        Assert.False(fresh.IsActive);
        Assert.False(staleCompleted);
    }

    [Fact]
    public void An_owner_can_tell_whether_its_field_still_holds_this_very_tween()
    {
        // The owner pattern: the completion clears the field only when the field still names this tween.
        var probe = new Probe();
        Tween field = default;
        Tween Start(float end)
        {
            // Declared before it is assigned because the callback captures the variable; it is
            // read only at completion, when the handle has been stored.
            Tween tween = default;
            tween = probe.Float(end, 0.2f).OnComplete(() =>
            {
                if (field == tween)
                {
                    field = default;
                }
            });
            return tween;
        }

        field = Start(1f);
        field.Kill();
        field = Start(2f);
        Probe.Run(0.3f);

        Assert.True(field.IsNone);
        Assert.Equal(2f, probe.Value);
    }

    [Fact]
    public void A_tween_can_kill_itself_and_start_the_next_one_from_its_own_completion()
    {
        // The shape of a two-phase bubble: the completion kills the finished tween and starts the next phase.
        var probe = new Probe();
        Tween current = default;
        int phase = 1;
        void StartPhase()
        {
            // On the first call this is the default handle, and killing it does nothing.
            current.Kill();
            current = probe.Float(phase, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                current.Kill();
                // The first completion takes phase from 1 to 2 and starts the second tween from
                // the value 1. The second takes it to 3, which ends the chain with no tween left.
                if (++phase <= 2)
                {
                    StartPhase();
                }
            });
        }

        StartPhase();
        Probe.Run(0.2f);
        Assert.Equal(1f, probe.Value);
        Assert.True(current.IsActive);

        // The next phase was made inside the update, so it moves from the next update on.
        Probe.Run(0.2f);
        Assert.Equal(2f, probe.Value);
        Assert.False(current.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void The_manual_channel_moves_only_when_advanced_by_hand_and_the_default_one_with_the_frame()
    {
        var manual = new Probe();
        var automatic = new Probe();
        manual.Float(1f, 1f).SetEase(Ease.Linear);
        Tweens.To(automatic, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f).SetEase(Ease.Linear);

        _session.Step(30);
        Assert.Equal(0f, manual.Value);
        Assert.Equal(0.5f, automatic.Value, 3);

        Tweens.UpdateManual(0.25f, 0.25f);
        Assert.Equal(0.25f, manual.Value, 4);
        Assert.Equal(0.5f, automatic.Value, 3);
    }

    [Fact]
    public void Unscaled_tweens_keep_running_at_time_scale_zero_on_both_channels()
    {
        var scaled = new Probe();
        var unscaled = new Probe();
        var manualUnscaled = new Probe();
        Tweens.To(scaled, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(unscaled, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        manualUnscaled.Float(1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();

        Clock.TimeScale = 0f;
        _session.Step(30);
        // The first argument is the scaled delta and the second the unscaled one, so with 0 and
        // 0.5 only a tween on unscaled time advances.
        Tweens.UpdateManual(0f, 0.5f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 3);
        Assert.Equal(0.5f, manualUnscaled.Value, 4);
    }

    [Fact]
    public void A_tween_moved_to_the_other_channel_while_running_leaves_the_first_and_runs_once_per_frame_in_the_second()
    {
        var probe = new Probe();
        Tween tween = Tweens.To(probe, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f).SetEase(Ease.Linear);
        _session.Step(6);
        // Switching back and forth must leave a single entry in the manual channel. After 0.1 s in
        // the default one, the step of 0.2 gives 0.3; a tween listed twice would move twice and
        // reach 0.5.
        tween.SetChannel(UpdateChannel.Manual).SetChannel(UpdateChannel.Default).SetChannel(UpdateChannel.Manual);
        _session.Step(30);
        Assert.Equal(0.1f, probe.Value, 3);

        Tweens.UpdateManual(0.2f, 0.2f);
        Assert.Equal(0.3f, probe.Value, 3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_node_ends_its_tweens_without_an_error()
    {
        var node = new Node("gone");
        Tween move = node.TweenPosition(new System.Numerics.Vector3(5f, 0f, 0f), 1f);
        Tween scale = node.TweenLocalScale(2f, 1f).SetChannel(UpdateChannel.Manual);
        _session.Step(10);
        node.Destroy();
        // One tween sits in each channel, so both channels are advanced after the destruction
        // before the handles are checked.
        _session.Step(2);
        Tweens.UpdateManual(0.1f, 0.1f);

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        // Lets the exception end up in the session's log instead of leaving Probe.Run.
        Log.RethrowFailures = false;
        var failing = new Probe();
        var healthy = new Probe();
        Tween broken = failing.Float(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween fine = healthy.Float(1f, 1f);

        Probe.Run(0.2f);

        Assert.False(broken.IsActive);
        Assert.True(fine.IsActive);
        // Two steps of 0.1 s were run but a single error is expected, because the tween is stopped
        // at the first throw.
        Assert.Contains("boom", Assert.Single(_session.Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Making_a_tween_without_an_accessor_logs_and_gives_the_empty_handle()
    {
        // The cast picks the float overload, as the null getter gives the compiler no type to go
        // by. Setters on the empty handle are ignored, so a chained call needs no check.
        Tween tween = Tweens.To(null!, (Action<float>)(_ => { }), 1f, 1f);
        Assert.True(tween.IsNone);
        Assert.False(tween.SetLoops(2).IsActive);
        Assert.True(_session.Log.Has(LogLevel.Error, "A tween needs a getter and a setter; none was made."));
    }

    [Fact]
    public void Reset_kills_everything_and_old_handles_stay_inactive()
    {
        var probe = new Probe();
        Tween tween = probe.Float(1f, 1f);
        // Moved away from OutCubic so that finding it again below must be the work of Reset.
        Tweens.DefaultEase = Ease.InCubic;

        Tweens.Reset();
        Tween next = probe.Float(1f, 1f).SetEase(Ease.Linear);
        Probe.Run(0.5f);

        Assert.False(tween.IsActive);
        Assert.True(next.IsActive);
        Assert.Equal(Ease.OutCubic, Tweens.DefaultEase);
        Assert.Equal(0.5f, probe.Value, 4);
    }
}
