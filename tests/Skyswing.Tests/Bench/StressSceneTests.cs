/*
 * Checks the benchmark's stress scene by stepping it in a headless session. One test rebuilds the
 * camera's six frustum planes every frame and holds mesh origins and particle positions against
 * them. The other follows the rigid bodies among the root nodes for 3600 steps and watches their
 * height.
 */
using System.Numerics;
using Skyswing.Bench;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Tests.Bench;

public sealed class StressSceneTests
{
    [Theory]
    [InlineData(StressScene.TweenCount)]
    [InlineData(5000)]
    public void Every_mesh_and_particle_system_stays_in_the_cameras_view(int tweens)
    {
        using HeadlessSession session = HeadlessSession.Start();
        StressScene.Build(tweens);
        session.Step(1);

        Assert.Equal(tweens, SceneGraph.FindRoot("bench-tweens")!.ChildCount);
        Assert.Equal(3, Drawables.Particles.Count);
        // Counts sightings, not distinct sparks: a spark that lives for 20 frames adds 20. The
        // check for more than 150 * 100 therefore asks for over 100 live sparks a frame on
        // average.
        int sparks = 0;
        int sparksInView = 0;

        // Through a whole cycle of the slowest tween, both ends of every swing included.
        for (int frame = 0; frame < 150; frame++)
        {
            session.Step(1);
            Plane[] view = Frustum(Camera.Main!);
            MeshRenderer.Running.Refresh();
            ReadOnlySpan<MeshDraw> meshes = MeshRenderer.Running.Items;
            for (int i = 0; i < meshes.Length; i++)
            {
                Assert.True(InView(view, meshes[i].World.Translation), $"mesh {i} at {meshes[i].World.Translation} is out of view in frame {frame}");
            }

            foreach (IParticleDrawable system in Drawables.Particles)
            {
                foreach (ParticleVertex spark in system.Particles)
                {
                    sparks++;
                    sparksInView += InView(view, spark.Position) ? 1 : 0;
                }
            }
        }

        // A spark near the end of its life may fall past the bottom edge; nearly all of them are seen.
        Assert.True(sparks > 150 * 100, $"only {sparks} sparks");
        Assert.True(sparksInView >= sparks * 0.95, $"{sparksInView} of {sparks} sparks in view");
    }

    [Fact]
    public void No_body_falls_out_of_the_world()
    {
        using HeadlessSession session = HeadlessSession.Start();
        StressScene.Build();
        // The list is taken once, so the same nodes are followed to the end and a fallen body has
        // to come back as itself.
        List<Node> bodies = [.. SceneGraph.Roots.Where(n => n.GetComponent<RigidBody>() is not null)];
        Assert.True(bodies.Count >= 4);
        float lowest = float.MaxValue;
        bool anyFell = false;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            session.Step(1);
            foreach (Node body in bodies)
            {
                lowest = MathF.Min(lowest, body.Position.Y);
                anyFell |= body.Position.Y < -4f;
            }
        }

        // Something leaves the scene in a minute (a crate off the ramp), and it is brought back, not lost.
        Assert.True(anyFell, "nothing ever left the scene; the test shows nothing");
        // A body may be seen a little below FallenY before it is brought back, so the lowest point
        // gets 2 units of slack; the positions after the last step get none.
        Assert.True(lowest > StressScene.FallenY - 2f, $"a body fell to y = {lowest}");
        Assert.All(bodies, b => Assert.True(b.Position.Y > StressScene.FallenY, $"{b.Name} is at {b.Position}"));
    }

    /// <summary>
    /// The planes face inwards, so a point is in view when it is on or in front of all six. Sizes
    /// are ignored: a mesh is judged by its origin.
    /// </summary>
    private static bool InView(Plane[] planes, Vector3 point) => planes.All(p => Plane.DotCoordinate(p, point) >= 0f);

    private static Plane[] Frustum(Camera camera)
    {
        Node eye = camera.Node;
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye.Position, eye.Position + eye.Forward, eye.Up);
        // The field of view is turned from degrees into radians, and the cast keeps the fraction
        // of the aspect ratio.
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(
            camera.FieldOfView * MathF.PI / 180f, Screen.Width / (float)Screen.Height, camera.NearClip, camera.FarClip);
        Matrix4x4 m = view * projection;
        // System.Numerics multiplies row vectors, so each clip coordinate of a point is its dot
        // product with a column of m.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A visible point has -w <= x <= w, which gives the planes w + x and w - x, and likewise
        // for y. Depth runs from 0 to w, so the near plane is z alone. Normalising makes the
        // results distances without changing their sign.
        return [.. new[] { w + x, w - x, w + y, w - y, z, w - z }.Select(v => Plane.Normalize(new Plane(v)))];
    }
}
