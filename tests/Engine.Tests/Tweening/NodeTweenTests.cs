/*
 * Tests the tweens that act on a Node: moves, rotations, scales, paths, shakes and killing them.
 * Most tests put the tween on the manual channel and advance it with Probe.Run or
 * Tweens.UpdateManual, so the node can be checked at an exact moment. The KillTweens test leaves
 * its tweens on their default channel and lets the headless session step them. Expected values
 * come from linear easing wherever a test looks at a point midway.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

public sealed class NodeTweenTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Moves_go_to_world_positions_under_a_moved_parent_and_the_z_move_leaves_x_and_y_free()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(10f, 0f, 0f), LocalScale = new Vector3(2f) };
        var child = new Node("child");
        child.SetParent(parent, worldPositionStays: false);
        var runner = new Node("runner") { Position = new Vector3(1f, 2f, 3f) };

        // The target is a world position. Under a parent at x = 10 with scale 2 the child has to
        // reach the local position (-5, 2, 0) to stand there.
        child.TweenPosition(new Vector3(0f, 4f, 0f), 1f).SetChannel(UpdateChannel.Manual);
        runner.TweenPositionZ(13f, 1f).SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual);
        Probe.Run(0.5f);
        // Changes x halfway through the z move. A tween that wrote back the whole position it
        // started from would undo this.
        runner.Position = runner.Position with { X = -7f };
        Probe.Run(0.5f);

        AssertNear(new Vector3(0f, 4f, 0f), child.Position);
        AssertNear(new Vector3(-7f, 2f, 13f), runner.Position);
    }

    /// <summary>
    /// From 0, the shortest way to 270 is 90 degrees backwards, so halfway reads 315, while the
    /// full angle passes 135. At 0.625 a turn of 720 has covered 450 degrees, which reads as 90.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 270f, 0.5f, 315f)]
    [InlineData(RotateMode.Shortest, 90f, 0.5f, 45f)]
    [InlineData(RotateMode.FullAngle, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.FullAngle, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.FullAngle, 720f, 0.625f, 90f)]
    public void Rotations_take_the_shortest_way_or_the_full_angle(RotateMode mode, float target, float at, float expectedRoll)
    {
        var node = new Node("turner");
        node.TweenLocalRotation(new Vector3(0f, 0f, target), 1f, mode).SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual);
        // The step of 0.125 divides each tested time evenly. The default step of 0.1 would round
        // 0.625 to six steps and stop at 0.6.
        Probe.Run(at, 0.125f);
        Assert.Equal(expectedRoll, node.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_full_turn_of_720_degrees_passes_every_quarter_twice_and_ends_upright()
    {
        var node = new Node("spinner");
        node.TweenLocalRotation(new Vector3(0f, 720f, 0f), 1f, RotateMode.FullAngle).SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual);
        var quarters = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Each pass advances an eighth of the 720 degrees, which is 90, and a whole turn reads
            // as 0 again.
            Probe.Run(0.125f, 0.125f);
            quarters.Add(MathF.Round(node.LocalEulerAngles.Y));
        }

        Assert.Equal([90f, 180f, 270f, 0f, 90f, 180f, 270f, 0f], quarters);
    }

    [Fact]
    public void An_endless_incremental_rotation_turns_on_by_the_same_angle_every_period()
    {
        // The scene rotator: a fixed turn per period, linear, forever, in either rotate mode.
        var shortest = new Node("shortest");
        var full = new Node("full");
        shortest.TweenLocalRotation(new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetChannel(UpdateChannel.Manual);
        full.TweenLocalRotation(new Vector3(0f, 0f, 180f), 1f, RotateMode.FullAngle).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetChannel(UpdateChannel.Manual);

        Probe.Run(2.5f, 0.125f);
        // After 2.5 periods the totals are 225 and 450 degrees, and 450 reads as 90.
        Assert.Equal(225f, shortest.LocalEulerAngles.Z, 2);
        Assert.Equal(90f, full.LocalEulerAngles.Z, 2);

        Probe.Run(20.25f, 0.125f);
        // The clock now stands at 22.75 periods. The totals are 2047.5 and 4095 degrees, which
        // leave 247.5 and 135 after whole turns are taken off.
        Assert.Equal(247.5f, shortest.LocalEulerAngles.Z, 1);
        Assert.Equal(135f, full.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Scales_reach_vectors_and_uniform_values()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.TweenLocalScale(new Vector3(1f, 2f, 3f), 0.5f).SetChannel(UpdateChannel.Manual);
        b.TweenLocalScale(0f, 0.5f).SetChannel(UpdateChannel.Manual);
        Probe.Run(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalScale);
    }

    [Fact]
    public void A_linear_path_runs_through_its_points_at_an_even_speed_from_where_the_node_is()
    {
        var node = new Node("hand") { Position = new Vector3(0f, 0f, 0f) };
        Vector3[] points = [new(3f, 0f, 0f), new(3f, 0f, 1f)];
        node.TweenPath(points, 1f).SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual);
        // Overwrites the caller's array once the tween exists. The path must not see it, so the
        // array can be reused after the call.
        points[1] = new Vector3(99f, 99f, 99f);

        // The path starts at the node and is 3 + 1 = 4 units long, so an even speed covers 2 units
        // by half time and reaches the corner at 0.75.
        Probe.Run(0.5f, 0.125f);
        AssertNear(new Vector3(2f, 0f, 0f), node.Position);
        Probe.Run(0.25f, 0.125f);
        AssertNear(new Vector3(3f, 0f, 0f), node.Position);
        Probe.Run(0.25f, 0.125f);
        AssertNear(new Vector3(3f, 0f, 1f), node.Position);
    }

    [Fact]
    public void A_curved_path_passes_through_every_point_and_a_yoyo_one_comes_back()
    {
        var node = new Node("flyer") { Position = Vector3.Zero };
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f), new(3f, 1f, 0f)];
        node.TweenPath(points, 3f, PathType.CatmullRom, resolution: 20).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetChannel(UpdateChannel.Manual);

        float nearest = float.MaxValue;
        float highest = 0f;
        // These 300 steps of 0.01 cover the 3 seconds of the forward pass; the run after the loop
        // plays the way back.
        for (int i = 0; i < 300; i++)
        {
            Tweens.UpdateManual(0.01f, 0.01f);
            nearest = MathF.Min(nearest, Vector3.Distance(node.Position, points[1]));
            highest = MathF.Max(highest, node.Position.Y);
        }

        Assert.True(nearest < 0.02f, $"nearest {nearest}");
        // The path goes through two points at height 1, and the curve may swing a little above
        // them between points.
        Assert.InRange(highest, 1f, 1.3f);
        Probe.Run(3f);
        AssertNear(Vector3.Zero, node.Position);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_and_puts_the_node_back()
    {
        var node = new Node("shaker") { LocalPosition = new Vector3(5f, 5f, 5f) };
        node.ShakePosition(1f, new Vector3(2f, 2f, 0f), vibrato: 20, randomness: 90f).SetChannel(UpdateChannel.Manual);
        float early = 0f;
        float late = 0f;
        bool moved = false;
        // Stops at 0.99 seconds, just before the end, so that every offset checked belongs to a
        // running shake.
        for (int i = 0; i < 99; i++)
        {
            Tweens.UpdateManual(0.01f, 0.01f);
            Vector3 offset = node.LocalPosition - new Vector3(5f, 5f, 5f);
            // The bound of 2 applies to the length of the whole offset, not to x and y separately,
            // which together could reach about 2.83.
            Assert.True(offset.Length() <= 2f + 1e-4f, $"offset {offset}");
            Assert.Equal(0f, offset.Z);
            moved |= offset.Length() > 0.5f;
            if (i < 30)
            {
                early = MathF.Max(early, offset.Length());
            }
            else if (i > 75)
            {
                late = MathF.Max(late, offset.Length());
            }
        }

        Assert.True(moved);
        Assert.True(late < early * 0.5f, $"late {late}, early {early}");
        Probe.Run(0.1f);
        Assert.Equal(new Vector3(5f, 5f, 5f), node.LocalPosition);
    }

    [Fact]
    public void A_snapping_shake_and_move_land_on_whole_units_at_every_step()
    {
        var shaker = new Node("shaker");
        var mover = new Node("mover");
        shaker.ShakePosition(1f, 10f, vibrato: 30, snapping: true).SetChannel(UpdateChannel.Manual);
        mover.TweenPosition(new Vector3(7f, 3f, 1f), 1f, snapping: true).SetChannel(UpdateChannel.Manual);
        // Twenty steps of 0.03 reach only 0.6 of the second, so whole units are checked in
        // mid-flight and not just at the end.
        for (int i = 0; i < 20; i++)
        {
            Tweens.UpdateManual(0.03f, 0.03f);
            foreach (Vector3 p in new[] { shaker.LocalPosition, mover.Position })
            {
                Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
            }
        }
    }

    [Fact]
    public void KillTweens_stops_every_tween_of_the_node_and_can_complete_them()
    {
        var node = new Node("busy");
        node.TweenLocalScale(3f, 1f);
        node.TweenPosition(new Vector3(0f, 9f, 0f), 1f);
        node.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f);
        _session.Step(5);

        Assert.Equal(3, node.KillTweens(complete: true));
        // Steps on after the kill, so a tween that was still running would have the chance to move
        // the node off its end values.
        _session.Step(5);

        Assert.Equal(new Vector3(3f), node.LocalScale);
        AssertNear(new Vector3(0f, 9f, 0f), node.Position);
        Assert.Equal(90f, node.LocalEulerAngles.Y, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because world positions and paths go through
    /// float arithmetic that need not give exact values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
