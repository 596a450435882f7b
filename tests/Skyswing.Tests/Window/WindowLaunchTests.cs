using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Skyswing.Tests.Window;

/// <summary>The real executable, started as a player would start it.</summary>
public class WindowLaunchTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    [Fact]
    public void Without_a_display_the_window_exits_with_code_3_and_says_why()
    {
        string data = NewFolder();

        (int code, string output) = Run(data, withDisplay: false, "--frames", "5", "--data-dir", data);

        Assert.Equal(3, code);
        Assert.Contains("cannot open a window", output, StringComparison.Ordinal);
        Assert.Contains("DISPLAY", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public unsafe void A_screenshot_of_frame_N_is_a_picture_written_where_the_game_was_started()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set).");
        string started = NewFolder();
        string data = NewFolder();

        (int code, string output) = Run(started, withDisplay: true, "--frames", "5", "--screenshot", "shots/x.png", "--data-dir", data);

        Assert.True(code == 0, output);
        string path = Path.Combine(started, "shots", "x.png");
        Assert.True(File.Exists(path), output);
        Raylib_cs.Image image = Rl.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            Raylib_cs.Color* pixels = Rl.LoadImageColors(image);
            var colours = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i += 97)
            {
                colours.Add(pixels[i].R | (pixels[i].G << 8) | (pixels[i].B << 16));
            }

            Rl.UnloadImageColors(pixels);
            Assert.True(colours.Count > 8, $"the picture has only {colours.Count} colours");
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        // Nothing but the picture asked for lands where the game was started.
        Assert.Equal(["shots"], Directory.GetFileSystemEntries(started).Select(Path.GetFileName));
    }

    private static (int Code, string Output) Run(string workingDirectory, bool withDisplay, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Program);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("skyswing did not finish within a minute");
        }

        return (process.ExitCode, output.Result + error.Result);
    }

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skyswing-launch-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
