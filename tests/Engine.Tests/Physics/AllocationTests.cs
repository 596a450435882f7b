/*
 * Measures the memory allocated while a ball swings on a spring through a trigger, above a field
 * of static blocks. The scene runs long enough to settle, then the thread's allocation counter is
 * read before and after the measured frames. Other checks prove that the scene was really busy.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

public sealed class AllocationTests : PhysicsFixture
{
    [Fact]
    public void A_running_scene_with_a_swing_statics_and_a_trigger_allocates_nothing_per_step()
    {
        // The bob swings through the same trigger every half period and never touches the statics, so
        // no contact pair is new after the first swings (the package allocates for each new pair).
        for (int i = 0; i < 30; i++)
        {
            Box($"block {i}", new Vector3((i % 6) * 3f, -6f, 10f + ((i / 6) * 3f)), new Vector3(2, 1, 2));
        }

        BoxCollider gate = Box("gate", new Vector3(0, 6, 0), new Vector3(2, 2, 0.5f), trigger: true);
        Counter counter = gate.Node.AddComponent<Counter>();
        gate.Node.AddComponent<MeshRenderer>();
        RigidBody bob = Ball("bob", new Vector3(0, 10, -3), radius: 0.3f);
        bob.Node.AddComponent<Counter>();
        var hook = new Node("hook") { Position = new Vector3(0, 10, 0) };
        // The bob starts 3 m from the hook and may go 3.5 m away, so its lowest point is near y =
        // 6.5, inside the gate that spans 5 to 7.
        SpringJoint spring = hook.AddComponent<SpringJoint>();
        spring.Spring = 2000f;
        spring.Damper = 0f;
        spring.MaxDistance = 3.5f;
        spring.ConnectedBody = bob;

        Session.Step(300);
        int entriesBefore = counter.Entries;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Session.Step(1200);
        // Read before the assertions, whose message strings allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A bob at rest would also allocate nothing, so the crossings have to be counted.
        Assert.True(counter.Entries - entriesBefore >= 10, $"the bob crossed the gate {counter.Entries - entriesBefore} times");
        Assert.True(World.LastSubstepCount > 1);
        Assert.Equal(0, allocated);
    }

    private sealed class Counter : Component, ITriggerEnterHandler, ICollisionEnterHandler
    {
        public int Entries { get; private set; }

        public void OnTriggerEnter(Collider own, Collider other) => Entries++;

        public void OnCollisionEnter(in Collision collision) => Entries++;
    }
}
