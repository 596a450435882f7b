/*
 * Checks that the physics simulation is repeatable: one scripted scene is run three times and the
 * resulting hashes are compared. Run starts a fresh headless session, builds fixed boxes through
 * Static, adds four balls, a spring and a kinematic pusher, and then steps the world by hand. Two
 * runs with equal input must give equal hashes, while a slightly different impulse must give
 * another, which shows that the hash reacts to the simulation at all.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scripted_run_gives_the_same_placements_and_a_changed_one_does_not()
    {
        string first = Run(boost: 6f);
        string second = Run(boost: 6f);
        // The impulse differs by 0.001 and acts at step 100, so the hash can differ only through
        // the placements of the steps that follow.
        string changed = Run(boost: 6.001f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, changed);
    }

    /// <summary>Swings, drops, pushes and teleports bodies for 600 steps; hashes every body's placement after each step.</summary>
    private static string Run(float boost)
    {
        using HeadlessSession session = HeadlessSession.Start();
        PhysicsWorld world = PhysicsWorld.Current;
        world.IgnoreLayerCollision(1, 6);
        Static("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Vector3.Zero);
        Static("ramp", new Vector3(0, 2, 4), new Vector3(6, 0.4f, 4), new Vector3(20, 0, 10));
        // The balls are on layer 1, whose collisions with layer 6 are ignored above, so this wall
        // puts the layer filter into the run without blocking them.
        Static("ghost wall", new Vector3(0, 4, -2), new Vector3(8, 8, 0.5f), Vector3.Zero).Node.Layer = 6;
        Static("gate", new Vector3(0, 6, 0), new Vector3(8, 4, 0.3f), Vector3.Zero).IsTrigger = true;

        var bodies = new List<RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            var node = new Node($"ball {i}") { Position = new Vector3((i * 0.7f) - 1f, 6 + i, 4 + (i * 0.3f)), Layer = 1 };
            node.AddComponent<SphereCollider>().Radius = 0.4f;
            bodies.Add(node.AddComponent<RigidBody>());
        }

        var hook = new Node("hook") { Position = new Vector3(0, 12, 0) };
        SpringJoint spring = hook.AddComponent<SpringJoint>();
        spring.Spring = 300f;
        spring.MaxDistance = 4f;
        // Ball 0 starts about 7.3 m from the hook, beyond the maximum of 4 m, so the spring pulls
        // from the first step.
        spring.ConnectedBody = bodies[0];
        bodies[0].Velocity = new Vector3(0, 0, 8);

        var pusher = new Node("pusher") { Position = new Vector3(6, 0.5f, 0) };
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 4);
        pusher.AddComponent<RigidBody>().IsKinematic = true;

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<float> placement = stackalloc float[7];
        for (int step = 0; step < 600; step++)
        {
            switch (step)
            {
                case 100: bodies[2].AddForce(new Vector3(0, boost, -boost), ForceMode.Impulse); break;
                case 200: spring.ConnectedBody = bodies[3]; break;
                case 300: bodies[1].Node.Position = new Vector3(2, 8, 2); break;
            }

            // The node is moved before the step because a kinematic body takes its velocity from
            // its node: 0.02 m in 0.02 s is 1 m/s towards -x.
            pusher.Position = new Vector3(6 - (step * 0.02f), 0.5f, 0);
            SceneGraph.RunPhysicsStep();
            world.PhysicsStep(0.02f);
            foreach (RigidBody body in bodies)
            {
                Vector3 p = body.Node.Position;
                Quaternion q = body.Node.Rotation;
                (placement[0], placement[1], placement[2]) = (p.X, p.Y, p.Z);
                (placement[3], placement[4], placement[5], placement[6]) = (q.X, q.Y, q.Z, q.W);
                // Raw float bits are hashed without rounding, 28 bytes per body and step, so a
                // difference in the last bit is enough to change the result.
                hash.AppendData(MemoryMarshal.AsBytes(placement));
            }
        }

        Assert.Empty(session.Log.Errors);
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static BoxCollider Static(string name, Vector3 position, Vector3 size, Vector3 euler)
    {
        var node = new Node(name) { Position = position, LocalEulerAngles = euler };
        BoxCollider box = node.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
