/*
 * Checks that a line renderer hands out the points it was given, in world space, and is listed for
 * drawing only while its node is active. Changes are read back through Points straight away, and
 * the session is never stepped, so the results can't depend on a frame having passed.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_points_set_are_the_points_drawn_and_zero_positions_hide_the_line()
    {
        LineRenderer rope = new Node("rope").AddComponent<LineRenderer>();
        Assert.Contains(rope, Drawables.Lines);

        rope.SetPositions([new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9)]);
        rope.SetPosition(1, new Vector3(0, 0, 10));
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(0, 0, 10), new Vector3(7, 8, 9)], rope.Points.ToArray());

        rope.PositionCount = 2;
        Assert.Equal(2, rope.Points.Length);
        // Growing the line from 2 to 4 points gives the new last one a value of zero.
        rope.PositionCount = 4;
        Assert.Equal(Vector3.Zero, rope.GetPosition(3));

        // With 4 points the last index is 3, so 4 is just past the end; it is logged as an error,
        // not thrown.
        rope.SetPosition(4, Vector3.One);
        Assert.Contains(_session.Log.Errors, m => m.StartsWith("Line point index 4 is out of range", StringComparison.Ordinal));

        rope.PositionCount = 0;
        Assert.Equal(0, rope.Points.Length);
        rope.Node.SetActive(false);
        Assert.DoesNotContain(rope, Drawables.Lines);
    }

    [Fact]
    public void Points_in_the_node_s_space_follow_the_node()
    {
        var node = new Node("rope") { LocalPosition = new Vector3(10, 0, 0) };
        LineRenderer line = node.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 2)]);
        Assert.Equal(new Vector3(10, 0, 2), line.Points[1]);

        node.LocalEulerAngles = new Vector3(0, 90, 0);
        Vector3 end = line.Points[1];
        // A quarter turn about Y swings the point from 2 along Z to 2 along X, and the node's own
        // 10 makes 12.
        Assert.Equal(12f, end.X, 4);
        Assert.Equal(0f, end.Z, 4);
    }
}
