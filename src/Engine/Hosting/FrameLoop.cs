using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// One frame of the engine, in a fixed order: input → pointer events to the UI → the fixed physics steps
/// the scaled time asks for (each: the components' physics-step callbacks, then the physics step with its
/// reports) → frame callbacks → the default tween channel → late callbacks → deferred destruction →
/// drawing. Both platforms run this same loop.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>A longer frame (a stall, a debugger break) is cut to this, so physics does not try to catch up for seconds.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private readonly IPlatform _platform;
    private double _fixedAccumulator;

    public FrameLoop(IPlatform platform)
    {
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    public IPlatform Platform => _platform;

    /// <summary>Sees or replaces each frame's seconds and input before the frame reads them (a recording, a replay).</summary>
    public IInputFeed? Feed { get; set; }

    public void RunFrame()
    {
        float delta = _platform.BeginFrame();
        if (Feed is not null)
        {
            delta = Feed.Feed(delta, _platform.Device);
        }

        delta = Math.Min(delta, MaxFrameSeconds);
        Clock.BeginFrame(delta);
        InputState.BeginFrame(_platform.Device);

        EngineSystem[] systems = EngineSystems.Snapshot;
        foreach (EngineSystem system in systems)
        {
            system.AfterInput();
        }

        SceneGraph.RunStarts();
        RunPhysicsSteps(systems);

        SceneGraph.RunStarts();
        SceneGraph.RunFrame();
        foreach (EngineSystem system in EngineSystems.Snapshot)
        {
            system.AfterFrame();
        }

        SceneGraph.RunLateFrame();
        SceneGraph.ProcessDestroys();
        foreach (EngineSystem system in EngineSystems.Snapshot)
        {
            system.BeforeDraw();
        }

        _platform.Draw();
    }

    private void RunPhysicsSteps(EngineSystem[] systems)
    {
        float step = Clock.FixedDeltaTime;
        _fixedAccumulator += Clock.DeltaTime;

        // A small tolerance, so that rounding in the sum of frame times does not push a due step to the next frame.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            Clock.InFixedStep = true;
            SceneGraph.RunPhysicsStep();
            foreach (EngineSystem system in systems)
            {
                system.PhysicsStep(step);
            }

            Clock.InFixedStep = false;
            SceneGraph.RunStarts();
        }
    }
}
