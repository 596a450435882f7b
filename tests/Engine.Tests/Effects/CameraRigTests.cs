/*
 * Checks how a camera rig follows, orbits and faces a target, and how it passes its field of view
 * on to a camera below it. MakeRig builds the node tree, a test changes the rig or the target, and
 * the session is stepped before positions are read. xUnit makes a new instance for a test case, so
 * the cases don't share a session.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Effects;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Damping_closes_99_percent_of_a_gap_in_its_time_and_reaches_the_target()
    {
        var target = new Node("target");
        CameraRig rig = MakeRig(target);
        rig.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        _session.Step(1);
        // Despite the damping, the first step already puts the rig at its full offset, so the gap
        // measured below comes only from the target's move.
        Assert.Equal(new Vector3(0, 4, -10), rig.Node.Position);

        target.Position = new Vector3(0, 0, 20);
        _session.Step(15);
        // The rig rests 10 behind the target, so its Z plus 10 is the target Z it has caught up
        // with.
        float halfway = 20f - (rig.Node.Position.Z + 10f);
        Assert.InRange(halfway, 1f, 19f);

        _session.Step(15);
        // 30 frames are the 0.5 s of damping, and 1 percent of the gap of 20 is 0.2.
        Assert.Equal(0.2f, 20f - (rig.Node.Position.Z + 10f), 0.01f);

        _session.Step(60);
        Assert.Equal(10f, rig.Node.Position.Z, 2);
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(90f, -10f, 0f)]
    [InlineData(180f, 0f, 10f)]
    [InlineData(450f, -10f, 0f)]
    public void The_horizontal_axis_orbits_the_target_and_the_rig_faces_it(float degrees, float x, float z)
    {
        var target = new Node("target") { Position = new Vector3(3, 1, 5) };
        CameraRig rig = MakeRig(target);
        rig.HorizontalAxis = degrees;
        _session.Step(1);

        Vector3 offset = rig.Node.Position - target.Position;
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(4f, offset.Y, 3);
        Assert.Equal(z, offset.Z, 3);
        Vector3 towards = Vector3.Normalize(target.Position - rig.Node.Position);
        // The dot product of two unit vectors is 1 only when they point the same way.
        Assert.Equal(1f, Vector3.Dot(rig.Node.Forward, towards), 4);
    }

    [Fact]
    public void The_field_of_view_goes_to_the_camera_below_the_rig_and_a_new_target_is_jumped_to()
    {
        var first = new Node("first");
        CameraRig rig = MakeRig(first);
        rig.FieldOfView = 42f;
        Camera camera = rig.SceneCamera!;
        Assert.Equal("Lens", camera.Node.Name);
        Assert.Equal(42f, camera.FieldOfView);

        _session.Step(1);
        var second = new Node("second") { Position = new Vector3(100, 0, 0) };
        rig.Follow = second;
        _session.Step(1);
        // One frame covers the whole 100 units, where a damped follow would still be on its way.
        Assert.Equal(new Vector3(100, 4, -10), rig.Node.Position);

        // Detached: the rig stays where it is.
        rig.Follow = null;
        rig.LookAt = null;
        second.Position = Vector3.Zero;
        _session.Step(10);
        Assert.Equal(new Vector3(100, 4, -10), rig.Node.Position);
    }

    private static CameraRig MakeRig(Node target)
    {
        var rigNode = new Node("Rig");
        // The mount puts the camera two levels below the rig, so the rig has to search deeper than
        // its direct children.
        var mount = new Node("Mount");
        mount.SetParent(rigNode, false);
        var lens = new Node("Lens");
        lens.SetParent(mount, false);
        lens.AddComponent<Camera>();
        CameraRig rig = rigNode.AddComponent<CameraRig>();
        rig.Follow = target;
        rig.LookAt = target;
        return rig;
    }
}
