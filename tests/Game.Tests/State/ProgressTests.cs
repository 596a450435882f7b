/*
 * Checks when a progress completes, wraps, pauses and reports, for progresses that own a typed
 * value and for one laid over two existing numbers. Most tests attach Record first, then drive the
 * progress and compare the exact order of events with the values left behind. The log is shared
 * through a whole test, so it is cleared wherever only the next step counts.
 */
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class ProgressTests
{
    [Fact]
    public void Reaching_the_target_completes_with_state_then_update_then_completion()
    {
        var progress = new GameProgress(GameParamType.Progress, 10, looped: false);
        List<string> log = Record(progress);

        // 12 is cut to the target of 10 when the progress completes.
        progress.SetValue(12);
        Assert.Equal(["state Completed", "updated", "completed"], log);
        Assert.Equal(10, progress.CurrentValue);
        Assert.True(progress.IsCompleted);

        // Once completed only the value moves; nothing is checked.
        log.Clear();
        progress.SetValue(3);
        Assert.Empty(log);
        Assert.Equal(3, progress.CurrentValue);
        Assert.Equal(0.3, progress.ProgressValue, 6);
    }

    [Fact]
    public void A_looped_progress_wraps_to_zero_and_reports_each_wrap()
    {
        var progress = new GameProgress(GameParamType.Progress, 10, looped: true);
        List<string> log = Record(progress);

        // The 2 beyond the target is dropped, not carried into the next round, and the progress
        // stays uncompleted.
        progress.Change(12);

        Assert.Equal(["updated", "updated", "completed"], log);
        Assert.Equal(0, progress.CurrentValue);
        Assert.False(progress.IsCompleted);
    }

    [Fact]
    public void Below_the_target_a_change_reports_twice_and_the_rate_scales_it()
    {
        var progress = new GameProgress(GameParamType.Progress, 10, looped: false);
        // Done before Record, so the log holds only what the change causes: 3 × 2 = 6.
        progress.DeltaK.SetValue(2);
        List<string> log = Record(progress);

        progress.Change(3);

        Assert.Equal(["updated", "updated"], log);
        Assert.Equal(6, progress.CurrentValue);
    }

    [Fact]
    public void Pausing_stops_changes_but_not_values_and_reset_returns_to_active_silently()
    {
        var progress = new GameProgress(GameParamType.Progress, 10, looped: false);
        List<string> log = Record(progress);

        Assert.Same(progress, progress.Pause());
        progress.Change(4);
        // While paused, the 4 from Change is ignored, but SetValue stores 20 uncut, past the
        // target and without an event.
        progress.SetValue(20);
        Assert.Equal(["state Paused"], log);
        Assert.Equal(20, progress.CurrentValue);

        log.Clear();
        progress.Reset();
        Assert.Equal(["updated"], log);
        Assert.Equal((0, false), (progress.CurrentValue, progress.IsPaused));

        // This completes the progress again, so Play is tested from the completed state.
        progress.SetValue(10);
        log.Clear();
        progress.Play();
        Assert.Equal(["state Active"], log);
    }

    [Fact]
    public void The_target_checks_the_progress_until_it_is_replaced()
    {
        // The progress watches this very object, so setting it later can complete the progress
        // without a call on the progress itself.
        BigNumber target = 10;
        var progress = new GameProgress(GameParamType.Progress, target, looped: false);
        progress.SetValue(5);

        target.SetValue(5);
        Assert.True(progress.IsCompleted);

        progress.Reset();
        progress.SetTargetValue(8);
        // The current value is 0 after the reset, so a target of 0 would complete the progress if
        // the old number were still watched.
        target.SetValue(0);
        Assert.False(progress.IsCompleted);
        Assert.Equal(8, progress.TargetValue);

        progress.SetValue(4);
        // Equal to the current 4, yet nothing completes yet; completion is found only after
        // UpdateEvent and a target of 3.
        progress.Target.SetValue(4);
        Assert.False(progress.IsCompleted);
        progress.UpdateEvent();
        progress.Target.SetValue(3);
        Assert.True(progress.IsCompleted);
    }

    [Fact]
    public void Over_two_numbers_changes_of_either_are_reported_and_never_checked()
    {
        BigNumber current = 0;
        BigNumber target = 5;
        var progress = new GameProgress(current, target);
        List<string> log = Record(progress);

        // 9 is already past the target of 5, but this kind of progress only reports.
        current.SetValue(9);
        target.SetValue(3);

        Assert.Equal(["updated", "updated"], log);
        Assert.False(progress.IsCompleted);
        Assert.Equal(GameParamType.None, progress.Type);
        Assert.Equal("9 / 3", progress.ToString());
    }

    [Fact]
    public void Progress_value_is_zero_at_zero_even_with_a_zero_target()
    {
        // A plain division would be 0 / 0, which is NaN; the result must be 0.
        var progress = new GameProgress(GameParamType.Progress, 0, looped: false);
        Assert.Equal(0, progress.ProgressValue);
    }

    [Fact]
    public void Copy_takes_numbers_looping_and_state()
    {
        var source = new GameProgress(GameParamType.Progress, 20, looped: false);
        // 25 is cut to 20 and completes the source, so the copy has a finished state to take over.
        source.SetValue(25);
        var live = new GameProgress(GameParamType.Progress, 10, looped: true);
        List<string> log = Record(live);

        live.CopyFrom(source);

        Assert.Equal((20, 20, false, true), (live.TargetValue, live.CurrentValue, live.Looped, live.IsCompleted));
        // Only the presence of the state event is required; the other events a copy raises are
        // left open.
        Assert.Contains("state Completed", log);
    }

    /// <summary>
    /// Logs only events raised after it is called, so call it once the setup is done.
    /// </summary>
    private static List<string> Record(Progress progress)
    {
        var log = new List<string>();
        progress.UpdatedEvent += () => log.Add("updated");
        progress.CompletedEvent += () => log.Add("completed");
        progress.StateChangedEvent += state => log.Add($"state {state}");
        return log;
    }
}
