/*
 * Covers the state a GameModel holds and how CopyFrom carries it from a loaded model into a live
 * one. Parameters and progresses are matched by type, so the live objects and their subscribers
 * stay in place while values change. Most tests call Init first, which supplies the starting
 * parameters; a small subclass gives access to the queue of postponed actions.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class GameModelBaseTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Actions_postponed_while_the_queue_runs_run_in_the_same_update()
    {
        var model = new QueueModel();
        var log = new List<string>();
        model.Postpone(() =>
        {
            log.Add("first");
            // Adds to the queue while the queue is being run, which must neither break the run nor
            // lose the new action.
            model.Postpone(() => log.Add("second"));
        });

        model.Update(0.016f);
        // A further update shows that actions leave the queue once run, as a leftover would appear
        // twice in the log.
        model.Update(0.016f);

        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_missing_parameter_is_created_once_at_zero_and_level_one()
    {
        var model = new GameModel().Init();

        Assert.False(model.HasParam(GameParamType.CurrentLevel));
        GameParam level = model.GetParam(GameParamType.CurrentLevel)!;
        Assert.Equal((0, 1), (level.Value, level.Level));
        Assert.Same(level, model.GetParam(GameParamType.CurrentLevel));
        // With creation switched off, a missing type gives null and is not added, so it is absent
        // from the list below.
        Assert.Null(model.GetParam(GameParamType.None, createIfNotExists: false));
        // CurrentLevel comes last because asking for it above appended it to the three that Init
        // made.
        Assert.Equal([GameParamType.Soft, GameParamType.Hard, GameParamType.CollectedCoins, GameParamType.CurrentLevel], model.GetCurrentParams());
        // Unlike parameters, a missing progress is not created on request.
        Assert.Null(model.GetProgress(GameParamType.Soft));
        Assert.Equal((10, false), (model.GetProgress(GameParamType.Progress)!.TargetValue, model.GetProgress(GameParamType.Progress)!.Looped));
    }

    [Fact]
    public void Copying_a_loaded_model_merges_by_type_and_raises_events_only_for_changes()
    {
        var loaded = new GameModel().Init();
        loaded.GetParam(GameParamType.Soft)!.SetValue(250);
        loaded.GetParam(GameParamType.CurrentLevel)!.SetLevel(7);
        // The value 12 is past the initial target of 10, so this progress is completed, and the
        // copy must be too.
        loaded.GetProgress(GameParamType.Progress)!.SetValue(12);
        loaded.Flags.Set(GameFlag.TutorialFinished);
        // Called by hand because the model is passed on directly, without a serialiser to trigger
        // it.
        loaded.OnBeforeSerialize();

        var live = new GameModel().Init();
        live.GetParam(GameParamType.Hard)!.SetValue(3);
        var changes = new List<string>();
        live.Flags.ChangedEvent += (flag, active) => changes.Add($"{flag} {active}");
        live.GetParam(GameParamType.Soft)!.UpdatedEvent += () => changes.Add("soft");
        live.GetParam(GameParamType.CollectedCoins)!.UpdatedEvent += () => changes.Add("coins");

        live.CopyFrom(loaded);

        Assert.Equal(250, live.GetParam(GameParamType.Soft)!.Value);
        // The loaded model has Hard at 0, and that replaces the live 3: a zero in the source
        // counts as a value.
        Assert.Equal(0, live.GetParam(GameParamType.Hard)!.Value);
        Assert.Equal(7, live.GetParam(GameParamType.CurrentLevel, false)!.Level);
        Assert.True(live.GetProgress(GameParamType.Progress)!.IsCompleted);
        // Coins were 0 on both sides, so their subscriber is not called.
        Assert.Equal(["soft", "TutorialFinished True"], changes);

        // Copying the same state again changes nothing, so nothing is raised.
        changes.Clear();
        live.CopyFrom(loaded);
        Assert.Empty(changes);
    }

    [Fact]
    public void Own_parameters_the_source_lacks_keep_their_values_and_new_progress_types_are_added()
    {
        // Init is left out, so the source has no Soft parameter to overwrite the live 40.
        var source = new GameModel();
        source.CreateProgress(GameParamType.CollectedCoins, 5).SetValue(2);
        var live = new GameModel().Init();
        live.GetParam(GameParamType.Soft)!.SetValue(40);

        live.CopyFrom(source);

        Assert.Equal(40, live.GetParam(GameParamType.Soft)!.Value);
        GameProgress added = live.GetProgress(GameParamType.CollectedCoins)!;
        Assert.Equal((5, 2, true), (added.TargetValue, added.CurrentValue, added.Looped));
    }

    private sealed class QueueModel : GameModelBase
    {
        public void Postpone(Action action) => PostponeAction(action);
    }
}
