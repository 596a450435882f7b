using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Starts a platform and runs frames on it: a given number (headless runs, tests) or until the platform
/// quits. The host owns the engine world that was current when it was made, and runs its frames in it
/// whichever flow asks for them.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private bool _started;

    public EngineHost(IPlatform platform)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        World = EngineWorld.Current;
        Loop = new FrameLoop(platform);
    }

    /// <summary>The world this host's frames run in.</summary>
    public EngineWorld World { get; }

    public IPlatform Platform { get; }

    public FrameLoop Loop { get; }

    public int FramesRun { get; private set; }

    /// <summary>Starts the platform once; running a frame does it too.</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Platform.Start();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        if (!ReferenceEquals(EngineWorld.Current, World))
        {
            using EngineWorld.Scope scope = EngineWorld.Enter(World);
            Step(frames);
            return;
        }

        Start();
        for (int i = 0; i < frames; i++)
        {
            Loop.RunFrame();
            FramesRun++;
        }
    }

    /// <summary>Runs until the platform quits, <paramref name="stop"/> says so, or <paramref name="maxFrames"/> have run.</summary>
    public int Run(int? maxFrames = null, Func<bool>? stop = null)
    {
        Start();
        while (!Platform.QuitRequested && (maxFrames is null || FramesRun < maxFrames) && (stop is null || !stop()))
        {
            Step();
        }

        return FramesRun;
    }

    public void Dispose()
    {
        SceneGraph.ProcessDestroys();
        Platform.Dispose();
    }
}
