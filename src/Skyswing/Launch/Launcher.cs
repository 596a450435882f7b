using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Scenes;

namespace Skyswing.Launch;

/// <summary>Carries out checked options: picks the platform, builds the game or a test scene into the scene, runs it.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Paths from the command line are made absolute before anything runs: the window moves the
        // process into its own folder (so that its built-in capture key never writes where the game was
        // started), and a relative path read after that would point somewhere else.
        if (options.Screenshot is not null)
        {
            options = options with { Screenshot = Path.GetFullPath(options.Screenshot) };
        }

        if (options.DataDir is not null)
        {
            DataDirectory.Path = options.DataDir;
        }

        if (options.Bench)
        {
            return Bench.BenchRunner.Run(options, output, error);
        }

        IVisualScene? scene = null;
        if (options.Scene is not null)
        {
            scene = SceneCatalog.Create(options.Scene);
            if (scene is null)
            {
                error.WriteLine($"skyswing: there is no scene '{options.Scene}'; the scenes are: {string.Join(", ", SceneCatalog.Names)}.");
                return CommandLine.UsageError;
            }
        }

        IPlatform? platform;
        if (options.Headless)
        {
            platform = new HeadlessPlatform();
        }
        else
        {
            platform = WindowFactory.TryCreate(options, out string why);
            if (platform is null)
            {
                error.WriteLine($"skyswing: cannot open a window: {why}");
                return WindowFactory.NoDisplay;
            }
        }

        using FileLogSink? fileLog = OpenFileLog(error);
        using var host = new EngineHost(platform);
        host.Start();
        scene?.Build();

        int frames = options.Frames ?? int.MaxValue;
        while (!platform.QuitRequested && host.FramesRun < frames)
        {
            host.Step();
        }

        if (options.Screenshot is not null)
        {
            string path = options.Screenshot;
            if (!platform.TryCaptureScreenshot(path, out string message))
            {
                error.WriteLine($"skyswing: the screenshot {path} was not written: {message}");
                return 1;
            }
        }

        if (options.Headless)
        {
            output.WriteLine($"frames={host.FramesRun}");
        }

        return 0;
    }

    private static FileLogSink? OpenFileLog(TextWriter error)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(DataDirectory.Ensure(), "skyswing.log"));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The game still runs without its log file; the console gets the lines.
            error.WriteLine($"skyswing: no log file in {DataDirectory.Path}: {exception.Message}");
            return null;
        }
    }
}
