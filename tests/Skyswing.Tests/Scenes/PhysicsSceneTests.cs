/*
 * Runs the catalogue's physics scene headless for 600 frames and judges the pendulum by its whole
 * motion, not by its final pose. The test builds the scene, finds its nodes by name and attaches
 * Watcher components before the first step, so contacts are counted from the start. Each frame it
 * compares the ball's position with the previous one to count turns, wall crossings and lit gate
 * frames, and the assertions then read those totals.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Scenes;

namespace Skyswing.Tests.Scenes;

public sealed class PhysicsSceneTests
{
    [Fact]
    public void The_ball_swings_lights_the_gates_passes_the_ghost_wall_and_knocks_the_bumper()
    {
        using HeadlessSession session = HeadlessSession.Start();
        IVisualScene scene = SceneCatalog.Create("physics")!;
        scene.Build();
        Node bob = SceneGraph.FindRoot(PhysicsScene.BobName)!;
        Node ghost = SceneGraph.FindRoot(PhysicsScene.GhostWallName)!;
        // This count has to stay 0 while ghostPasses grows, which shows that the ball went through
        // the wall and not around it or off it.
        Watcher ghostHits = ghost.AddComponent<Watcher>();
        Watcher bumperHits = SceneGraph.FindRoot(PhysicsScene.BumperName)!.AddComponent<Watcher>();
        MeshRenderer left = SceneGraph.FindRoot(PhysicsScene.LeftGateName)!.GetComponent<MeshRenderer>()!;
        MeshRenderer right = SceneGraph.FindRoot(PhysicsScene.RightGateName)!.GetComponent<MeshRenderer>()!;
        // Read before the first step and used for both gates: a gate counts as lit in a frame when
        // its colour differs from this one.
        Color idle = left.Color;

        int turns = 0;
        int ghostPasses = 0;
        int leftLit = 0;
        int rightLit = 0;
        float longestRope = 0f;
        float lastZ = bob.Position.Z;
        float lastSwing = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            session.Step(1);
            Vector3 p = bob.Position;
            float swing = MathF.Sign(p.Z - lastZ);
            // A turn needs two opposite non-zero directions, so the first movement is none. A
            // frame without movement leaves lastSwing alone, so +1, 0, -1 still counts as one
            // turn.
            if (swing != 0f && lastSwing != 0f && swing != lastSwing)
            {
                turns++;
            }

            // Crossing the ghost wall's plane at its height is passing through it.
            if ((lastZ - ghost.Position.Z) * (p.Z - ghost.Position.Z) < 0f && MathF.Abs(p.Y - ghost.Position.Y) < 0.7f)
            {
                ghostPasses++;
            }

            leftLit += left.Color != idle ? 1 : 0;
            rightLit += right.Color != idle ? 1 : 0;
            longestRope = MathF.Max(longestRope, Vector3.Distance(PhysicsScene.HookPosition, p));
            lastSwing = swing != 0f ? swing : lastSwing;
            lastZ = p.Z;
        }

        Console.WriteLine($"turns={turns} ghost={ghostPasses} left={leftLit} right={rightLit} rope={longestRope} bumper={bumperHits.Count} crates={SceneGraph.FindRoot("Crate 0")!.Position} {SceneGraph.FindRoot("Crate 2")!.Position}");
        Assert.True(turns >= 4, $"the ball turned back {turns} times in 10 s");
        Assert.InRange(longestRope, PhysicsScene.RopeLength - 0.1f, PhysicsScene.RopeLength + 0.1f);
        Assert.True(ghostPasses >= 4, $"passed the ghost wall {ghostPasses} times");
        Assert.Equal(0, ghostHits.Count);
        Assert.True(PhysicsWorld.Current.GetIgnoreLayerCollision(PhysicsScene.BobLayer, PhysicsScene.GhostLayer));
        Assert.True(leftLit > 0 && rightLit > 0, $"gates lit for {leftLit} and {rightLit} frames");
        Assert.True(bumperHits.Count > 0, "the ball never reached the bumper");
        Assert.Empty(session.Log.Errors);
    }

    private sealed class Watcher : Component, ICollisionEnterHandler
    {
        public int Count { get; private set; }

        public void OnCollisionEnter(in Collision collision) => Count++;
    }
}
