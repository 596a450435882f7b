/*
 * Tests how a Sequence lays child tweens, pauses and callbacks on one timeline and plays them
 * through loops, large steps and kills. The sequence builder collects the children, and its Tween
 * property gives the handle that sets the channel, loops and callbacks for the whole. Children are
 * Probe tweens, and the sequence's own channel decides which clock drives them. Most tests use the
 * manual channel and compare recorded events or values at chosen times.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Callbacks_of_the_sequence_and_its_children_come_in_time_order()
    {
        // The shape of collecting a reward: a move that enables its label when it starts and credits at its
        // end, a pause, then the sequence's completion.
        var probe = new Probe();
        var events = new List<string>();
        // The move fills 0 to 0.3 and the pause runs to 0.8, so a run of 0.7 ends before the last
        // callback. At time 0 the first callback precedes the move's start because it was appended
        // first.
        Tween move = probe.Float(1f, 0.3f).SetEase(Ease.Linear)
            .OnStart(() => events.Add("move start"))
            .OnComplete(() => events.Add($"move end {probe.Value}"));
        Tweens.Sequence()
            .AppendCallback(() => events.Add("first callback"))
            .Append(move)
            .AppendCallback(() => events.Add("callback at 0.3"))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("callback at 0.8"))
            .Tween.SetChannel(UpdateChannel.Manual)
            .OnStart(() => events.Add("sequence start"))
            .OnStepComplete(() => events.Add("sequence step"))
            .OnComplete(() => events.Add("sequence complete"));

        Probe.Run(0.7f);
        Assert.Equal(["sequence start", "first callback", "move start", "move end 1", "callback at 0.3"], events);

        Probe.Run(0.1f);
        Assert.Equal(
            ["sequence start", "first callback", "move start", "move end 1", "callback at 0.3", "callback at 0.8", "sequence step", "sequence complete"],
            events);
    }

    [Fact]
    public void A_child_reads_its_start_value_when_the_sequence_reaches_it()
    {
        var probe = new Probe();
        var seen = new List<float>();
        int firstUpdates = 0;
        Tween first = probe.Float(4f, 1f).SetEase(Ease.Linear).OnUpdate(() => firstUpdates++);
        // When this tween is made the value is still 0. It must start from the 4 that the first
        // child leaves: halfway it then reads 4 + 6 × 0.5 = 7, where a start value read too early
        // would give 5.
        Tween second = probe.Float(10f, 1f).SetEase(Ease.Linear).OnStart(() => seen.Add(probe.Value));
        Tween sequence = Tweens.Sequence().Append(first).Append(second).Tween.SetChannel(UpdateChannel.Manual);

        Probe.Run(1.5f);
        Assert.Equal([4f], seen);
        // The first child lasts ten steps of 0.1 and gets no updates once the second one is
        // playing.
        Assert.Equal(10, firstUpdates);
        Assert.Equal(7f, probe.Value, 3);
        Assert.Equal(2f, sequence.Duration);

        // One huge step through the rest still ends exactly on the last value.
        Tweens.UpdateManual(10f, 10f);
        Assert.Equal(10f, probe.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Join_and_insert_place_tweens_beside_others_and_the_longest_sets_the_length()
    {
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        Tween sequence = Tweens.Sequence()
            .Append(a.Float(1f, 1f).SetEase(Ease.Linear))
            .Join(b.Float(1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, c.Float(1f, 2f).SetEase(Ease.Linear))
            .Tween.SetChannel(UpdateChannel.Manual);

        Probe.Run(0.5f);
        // Join starts b together with a. The inserted tween has run 0.25 of its 2 seconds, hence
        // 0.125, and it ends last, at 0.25 + 2 = 2.25.
        Assert.Equal((0.5f, 1f, 0.125f), (MathF.Round(a.Value, 4), MathF.Round(b.Value, 4), MathF.Round(c.Value, 4)));
        Assert.Equal(2.25f, sequence.Duration);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_children_and_runs_their_callbacks_every_loop()
    {
        var probe = new Probe();
        int childStarts = 0;
        int childEnds = 0;
        int stepped = 0;
        int callbacks = 0;
        Tweens.Sequence()
            .Append(probe.Float(1f, 0.5f).SetEase(Ease.Linear).OnStart(() => childStarts++).OnComplete(() => childEnds++))
            .Append(probe.Float(3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.2f, () => callbacks++)
            .Tween.SetChannel(UpdateChannel.Manual)
            .SetLoops(3)
            .OnStepComplete(() => stepped++);

        Probe.Run(1.2f);
        // At 1.2 seconds the second loop is 0.2 in. The first child has been rewound to start from
        // 0 and not from the 3 of the last loop, so it reads 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, probe.Value, 3);
        Assert.Equal((1, 1, 1, 2), (childStarts, childEnds, stepped, callbacks));

        Probe.Run(1.8f);
        Assert.Equal(3f, probe.Value);
        // After three loops the child's OnComplete has run three times, but its OnStart only once,
        // in the first loop.
        Assert.Equal((1, 3, 3, 3), (childStarts, childEnds, stepped, callbacks));
    }

    [Fact]
    public void A_step_across_a_loop_end_replays_whatever_the_new_loop_has_already_passed()
    {
        var probe = new Probe();
        int childEnds = 0;
        int callbacks = 0;
        Tweens.Sequence()
            .Append(probe.Float(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => childEnds++))
            .Append(probe.Float(3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.2f, () => callbacks++)
            .Tween.SetChannel(UpdateChannel.Manual)
            .SetLoops(3);

        // One step of 1.7 finishes the first loop and goes 0.7 into the second. The callback at
        // 0.2 and the first child's end at 0.5 are passed twice, and the second child is 0.2 of
        // its 0.5 seconds along: 1 + 2 × 0.4 = 1.8.
        Tweens.UpdateManual(1.7f, 1.7f);

        Assert.Equal((2, 2), (childEnds, callbacks));
        Assert.Equal(1.8f, probe.Value, 3);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_children_in_reverse()
    {
        var probe = new Probe();
        int callbacks = 0;
        Tween sequence = Tweens.Sequence()
            .Append(probe.Float(1f, 1f).SetEase(Ease.Linear))
            .Append(probe.Float(5f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Tween.SetChannel(UpdateChannel.Manual)
            .SetLoops(-1, LoopType.Yoyo);

        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Probe.Run(0.5f);
            seen.Add(MathF.Round(probe.Value, 3));
        }

        // Four samples go forward and four come back, each child retracing its own range: 5 to 1,
        // then 1 to 0.
        Assert.Equal([0.5f, 1f, 3f, 5f, 3f, 1f, 0.5f, 0f], seen);
        // The callback at the end of the forward pass is not run again by the pass back.
        Assert.Equal(1, callbacks);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_plays_every_remaining_child_to_its_end()
    {
        var a = new Probe();
        var b = new Probe();
        var events = new List<string>();
        Tween sequence = Tweens.Sequence()
            .Append(a.Float(1f, 1f).OnComplete(() => events.Add("a")))
            .AppendCallback(() => events.Add("callback"))
            .Append(b.Float(2f, 1f).OnComplete(() => events.Add("b")))
            .Tween.OnComplete(() => events.Add("sequence"));

        // No time has passed yet, so this one call has to run every child and callback in timeline
        // order before the sequence's own completion.
        sequence.Kill(complete: true);

        Assert.Equal(["a", "callback", "b", "sequence"], events);
        Assert.Equal((1f, 2f), (a.Value, b.Value));
    }

    [Fact]
    public void A_sequence_owns_its_children_and_refuses_what_it_cannot_take()
    {
        var probe = new Probe();
        Tween started = probe.Float(1f, 1f);
        // Gives this tween its first step, so it counts as started when it is offered to the
        // sequence. The child is made afterwards, or this run would start it too.
        Probe.Run(0.1f);
        Tween child = probe.Float(1f, 1f);
        Sequence sequence = Tweens.Sequence().Append(child).Append(started).Append(default);
        sequence.Tween.SetChannel(UpdateChannel.Manual);

        child.Kill();
        // Starts the sequence, which closes it to the interval appended on the next line.
        Probe.Run(0.2f);
        sequence.AppendInterval(3f);

        Assert.True(child.IsActive);
        // Only the child's 1 second counts; the refused tweens and the late interval of 3 add
        // nothing.
        Assert.Equal(1f, sequence.Tween.Duration);
        // One warning each for the started tween, the default one, the kill of a child and the
        // late interval.
        Assert.Equal(4, _session.Log.Warnings.Count());
        Assert.True(_session.Log.Has(LogLevel.Warning, "A sequence that has started takes no more tweens or callbacks."));
        Assert.True(_session.Log.Has(LogLevel.Warning, "A tween inside a sequence is run by its sequence; kill, complete, pause or move the sequence instead."));
    }
}
