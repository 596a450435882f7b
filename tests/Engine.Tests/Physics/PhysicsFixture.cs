/*
 * Gives the physics tests their engine session, their scene builders and a hand-driven clock.
 * xUnit creates a new instance of the test class for each test case, so the constructor and
 * Dispose bracket one case with its own session. A test builds nodes with Ball and Box, then calls
 * Steps to let time pass.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

/// <summary>A clean headless engine with builders for the small scenes the physics tests need.</summary>
public abstract class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second.
    /// </summary>
    public const float Dt = 0.02f;

    protected PhysicsFixture()
    {
        Session = HeadlessSession.Start();
    }

    protected HeadlessSession Session { get; }

    /// <summary>
    /// Looked up on each use and not stored, so it follows the current session.
    /// </summary>
    protected static PhysicsWorld World => PhysicsWorld.Current;

    public void Dispose()
    {
        Session.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Exactly <paramref name="count"/> fixed steps, each as the frame loop runs one: callbacks, then the world.</summary>
    protected static void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            SceneGraph.RunStarts();
            SceneGraph.RunPhysicsStep();
            World.PhysicsStep(Dt);
        }
    }

    protected static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var node = new Node(name) { Layer = layer };
        node.Position = position;
        node.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = node.AddComponent<RigidBody>();
        // The setter refuses a mass that is not positive, logs a warning and keeps the former one.
        body.Mass = mass;
        return body;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var node = new Node(name) { Layer = layer };
        node.Position = position;
        BoxCollider box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
