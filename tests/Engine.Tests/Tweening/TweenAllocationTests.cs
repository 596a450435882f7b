/*
 * Measures with the runtime's per-thread allocation counter that warmed-up tweens create no
 * garbage. One test keeps a hundred endless tweens running, the other keeps making short ones that
 * finish, so both steady playback and the reuse of finished objects are covered. Each test first
 * runs unmeasured rounds in which caches and pools can fill, then reads the counter before and
 * after the measured ones. Time passes only through Frames, which drives both update channels.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_hundred_running_tweens_of_every_kind_allocate_nothing_per_frame()
    {
        var probes = new Probe[20];
        int callbacks = 0;
        // One delegate is shared by all the callbacks and made before the measurement, so the
        // counting itself allocates nothing there.
        Action count = () => callbacks++;
        for (int i = 0; i < 10; i++)
        {
            var node = new Node($"n{i}");
            var shaken = new Node($"s{i}");
            Probe a = probes[i * 2] = new Probe();
            Probe b = probes[(i * 2) + 1] = new Probe();
            UpdateChannel channel = i % 2 == 0 ? UpdateChannel.Default : UpdateChannel.Manual;

            // Ten tweens per round over ten rounds make the hundred expected below; the two inside
            // each sequence are not counted on their own. Endless loops keep that number fixed for
            // the whole run.
            node.TweenPosition(new Vector3(i, 2f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetChannel(channel).OnUpdate(count);
            node.TweenLocalRotation(new Vector3(0f, 0f, 180f), 2f, RotateMode.FullAngle).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetChannel(channel);
            node.TweenLocalScale(2f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo).SetChannel(channel).SetUnscaledTime();
            node.TweenPath([new(1f, 1f, 0f), new(2f, 0f, 1f), new(0f, 0f, 0f)], 1.3f, PathType.CatmullRom).SetLoops(-1).SetChannel(channel);
            Tweens.To(a, static p => p.Value, static (p, v) => p.Value = v, 5f, 0.4f).SetLoops(-1, LoopType.Incremental).SetChannel(channel);
            Tweens.To(a, static p => p.Count, static (p, v) => p.Count = v, 100, 0.9f).SetLoops(-1, LoopType.Yoyo).SetChannel(channel).OnStepComplete(count);
            Tweens.To(b, static p => p.Tint, static (p, c) => p.Tint = c, Color.Red, 0.6f).SetLoops(-1, LoopType.Yoyo).SetChannel(channel);
            Tweens.ToAlpha(b, static p => p.Tint, static (p, c) => p.Tint = c, 0.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetChannel(channel);
            shaken.ShakePosition(0.8f, 1f, vibrato: 12).SetLoops(-1).SetChannel(channel);
            Tweens.Sequence()
                .Append(Tweens.To(b, static p => p.Point, static (p, v) => p.Point = v, Vector2.One, 0.3f))
                .AppendCallback(count)
                .AppendInterval(0.2f)
                .Append(Tweens.To(b, static p => p.Position, static (p, v) => p.Position = v, Vector3.One, 0.3f).SetLoops(2, LoopType.Yoyo))
                .Tween.SetLoops(-1, LoopType.Yoyo).SetChannel(channel).OnStepComplete(count);
        }

        Assert.Equal(100, Tweens.ActiveCount);
        // 300 frames are 5 s, longer than one pass of any tween above, so the work of starting and
        // first looping is done before the counter is read.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, Tweens.ActiveCount);
        Assert.True(callbacks > 1000, $"callbacks {callbacks}");
    }

    [Fact]
    public void Making_and_finishing_closure_free_tweens_reuses_pooled_objects()
    {
        var node = new Node("n");
        var probe = new Probe();
        for (int round = 0; round < 50; round++)
        {
            Cycle(node, probe);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 200; round++)
        {
            Cycle(node, probe);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The tweens made here must be over when this returns, or the final count would not be zero.
    /// Six frames give 0.1 s; the delayed tween needs the longest, 0.02 + 0.05 = 0.07 s.
    /// </summary>
    private void Cycle(Node node, Probe probe)
    {
        node.TweenLocalScale(2f, 0.05f);
        node.TweenLocalRotation(new Vector3(0f, 45f, 0f), 0.05f);
        Tweens.To(probe, static p => p.Value, static (p, v) => p.Value = v, 1f, 0.05f).SetDelay(0.02f).SetChannel(UpdateChannel.Manual);
        Tweens.Sequence().Append(node.TweenPositionZ(3f, 0.05f)).AppendInterval(0.01f);
        Frames(6);
    }

    /// <summary>
    /// Gives each channel one step of 1/60 s per frame: the session moves the default channel, the
    /// explicit call the manual one.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _session.Step();
            Tweens.UpdateManual(1f / 60f, 1f / 60f);
        }
    }
}
