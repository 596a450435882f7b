using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// A clean engine on the headless platform, for tests and tools: a world of its own, current on this flow
/// until the session ends, so that sessions on other threads or in other tests never see its state;
/// callback exceptions propagate, the log is captured (and kept off the console) so that fixed messages
/// can be asserted, and the data folder is a fresh temporary one, so that saves and settings never touch
/// the player's own files nor another session's.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    private readonly EngineWorld.Scope _scope;

    private HeadlessSession(int width, int height)
    {
        World = new EngineWorld();
        _scope = EngineWorld.Enter(World);
        Logging.Log.RethrowFailures = true;
        Log = LogCapture.Start();
        Data = new TemporaryDataDirectory();
        Platform = new HeadlessPlatform(width, height);
        Host = new EngineHost(Platform);
        Host.Start();
    }

    public static HeadlessSession Start(int width = 540, int height = 960) => new(width, height);

    /// <summary>Everything the session's engine and game hold.</summary>
    public EngineWorld World { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>The session's own data folder, where the preference store and the analytics file live.</summary>
    public TemporaryDataDirectory Data { get; }

    public InputDevice Device => Platform.Device;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed on the platform's clock.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling((seconds * 60f) - 1e-3f));

    public void Dispose()
    {
        // The world's own state first (the game's files close), then the folder they were in goes.
        using (EngineWorld.Enter(World))
        {
            Log.Dispose();
            World.Dispose();
            Data.Dispose();
        }

        _scope.Dispose();
    }
}
