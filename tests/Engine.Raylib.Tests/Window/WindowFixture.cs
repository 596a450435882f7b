using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Raylib.Tests.Window;

/// <summary>
/// One hidden window for every test that draws: raylib keeps a single window per process. Without a display
/// there is none, and the tests skip and say why.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 480;

    public WindowFixture()
    {
        EngineState.Reset();
        Platform = WindowPlatform.TryOpen(
            new WindowOptions { Width = Width, Height = Height, Hidden = true, Fps = 0, Antialiasing = false, Audio = false, Resizable = false },
            out string why);
        WhyNot = why;
        Host = Platform is null ? null : new EngineHost(Platform);
        Host?.Start();
    }

    public WindowPlatform? Platform { get; }

    public EngineHost? Host { get; }

    public string WhyNot { get; }

    /// <summary>The window, after a clean reset of the engine's registries; skips the test without a display.</summary>
    public WindowPlatform Begin()
    {
        Assert.SkipWhen(Platform is null, $"No window: {WhyNot}");
        EngineState.Reset();
        Log.RethrowFailures = true;
        Platform.Start();
        return Platform;
    }

    public void Step(int frames = 1) => Host!.Step(frames);

    public void Dispose()
    {
        Host?.Dispose();
        EngineState.Reset();
        Log.Reset();
    }
}
