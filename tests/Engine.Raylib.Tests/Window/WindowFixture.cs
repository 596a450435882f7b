using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Raylib.Tests.Window;

/// <summary>
/// One hidden window for every test that draws: raylib keeps a single window per process. Without a display
/// there is none, and the tests skip and say why.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 480;

    private EngineWorld? _world;

    public WindowFixture()
    {
        Platform = WindowPlatform.TryOpen(
            new WindowOptions { Width = Width, Height = Height, Hidden = true, Fps = 0, Antialiasing = false, Audio = false, Resizable = false },
            out string why);
        WhyNot = why;
    }

    public WindowPlatform? Platform { get; }

    public EngineHost? Host { get; private set; }

    public string WhyNot { get; }

    /// <summary>
    /// The window, in a fresh engine world of the calling test (the world of the test before is closed);
    /// skips the test without a display.
    /// </summary>
    public WindowPlatform Begin()
    {
        Assert.SkipWhen(Platform is null, $"No window: {WhyNot}");
        _world?.Dispose();
        _world = new EngineWorld();
        _ = EngineWorld.Enter(_world);
        Log.RethrowFailures = true;
        Host = new EngineHost(Platform);
        Platform.Start();
        return Platform;
    }

    public void Step(int frames = 1) => Host!.Step(frames);

    public void Dispose()
    {
        if (_world is not null)
        {
            using (EngineWorld.Enter(_world))
            {
                Host?.Dispose();
                _world.Dispose();
            }
        }
        else
        {
            Platform?.Dispose();
        }
    }
}
