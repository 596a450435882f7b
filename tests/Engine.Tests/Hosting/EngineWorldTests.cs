/*
 * Checks that engine state such as the clock and the scene roots belongs to a world, and that the
 * current world follows scopes, threads and tasks. WorldScope enters a world of its own and gives
 * the previous one back when disposed. A host steps in its own world regardless of the current
 * one, and disposing a world closes the state its slots created.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Tests.Hosting;

public sealed class EngineWorldTests
{
    [Fact]
    public void A_world_entered_is_current_until_its_scope_ends_and_the_state_read_is_its_own()
    {
        using var outer = new WorldScope();
        Clock.TimeScale = 0.5f;
        _ = new Node("outer root");

        using (var inner = new WorldScope())
        {
            Assert.Same(inner.World, EngineWorld.Current);
            Assert.Equal(1f, Clock.TimeScale);
            Assert.Empty(SceneGraph.Roots);
            // Written last in the inner world, so a leak would show as 0 instead of 0.5 once the
            // outer world is current again.
            Clock.TimeScale = 0f;
        }

        Assert.Same(outer.World, EngineWorld.Current);
        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal("outer root", Assert.Single(SceneGraph.Roots).Name);
    }

    [Fact]
    public async Task Threads_and_tasks_started_in_a_world_see_it_and_a_thread_can_take_one_of_its_own()
    {
        using var scope = new WorldScope();
        Clock.GameSpeed = 0.25f;
        EngineWorld? seenByThread = null;
        EngineWorld? ownOfThread = null;
        float speedInOwn = 0f;
        var thread = new Thread(() =>
        {
            seenByThread = EngineWorld.Current;
            using var own = new WorldScope();
            ownOfThread = EngineWorld.Current;
            speedInOwn = Clock.GameSpeed;
        });
        thread.Start();
        // The thread writes the captured locals, so they may be read only after it has ended.
        thread.Join();

        Assert.Same(scope.World, seenByThread);
        Assert.NotSame(scope.World, ownOfThread);
        Assert.Equal(1f, speedInOwn);
        Assert.Same(scope.World, await Task.Run(() => EngineWorld.Current));
        Assert.Equal(0.25f, Clock.GameSpeed);
    }

    [Fact]
    public void A_host_runs_its_frames_in_its_own_world_whichever_world_is_current()
    {
        using var session = HeadlessSession.Start();
        using (new WorldScope())
        {
            session.Step(3);
            // The three steps count in the session's world, so the clock of the scope entered here
            // still reads 0.
            Assert.Equal(0, Clock.FrameCount);
        }

        Assert.Equal(3, Clock.FrameCount);
    }

    [Fact]
    public void Closing_a_world_closes_what_its_state_owns_the_state_made_last_first()
    {
        var closed = new List<string>();
        var first = new WorldSlot<Closable>(_ => new Closable("first", closed));
        var second = new WorldSlot<Closable>(_ => new Closable("second", closed));
        var world = new EngineWorld();
        using (EngineWorld.Enter(world))
        {
            // Reading Value runs the slot's factory for the current world, so these two lines fix
            // the creation order that disposal reverses.
            _ = first.Value;
            _ = second.Value;
            Assert.Same(first.Value, world.Peek(first));
        }

        world.Dispose();
        // A second Dispose must add nothing, or the list below would hold more than two names.
        world.Dispose();

        Assert.Equal(["second", "first"], closed);
        Assert.True(world.IsDisposed);
        // Peek does not run the factory: a world in which the slot was never read gives null.
        Assert.Null(new EngineWorld().Peek(first));
    }

    private sealed class Closable(string name, List<string> closed) : IDisposable
    {
        public void Dispose() => closed.Add(name);
    }
}
