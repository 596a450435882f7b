/*
 * Runs the built game as a child process and judges it by exit code, printed text and the
 * screenshot it leaves. Each test goes through Run, which sets the child's working folder and
 * display, waits for it to end and returns its code with its output; tests that expect a picture
 * then hand the file to Inspect. Tests that need a real display call SkipWithoutDisplay first,
 * while the one about a missing display supplies its own value and runs anywhere. Folders come
 * from NewFolder, so runs don't see each other's files.
 */
using System.Diagnostics;
using Skyswing.Scenes;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Tests.Window;

/// <summary>The real executable, started as a player would start it.</summary>
[Collection(WindowCollection.Name)]
public class WindowLaunchTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    /// <summary>
    /// A null display removes DISPLAY from the child, while ":4242" names one that cannot be
    /// opened; each must give its own reason under the same exit code.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4242", "':4242' cannot be opened")]
    public void Without_a_display_the_window_exits_with_code_3_and_says_why(string? display, string reason)
    {
        string data = NewFolder();

        (int code, string output) = Run(data, display, "--frames", "5", "--data-dir", data);

        Assert.Equal(3, code);
        Assert.Contains("cannot open a window", output, StringComparison.Ordinal);
        Assert.Contains(reason, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_of_frame_N_is_a_picture_written_where_the_game_was_started()
    {
        SkipWithoutDisplay();
        string started = NewFolder();
        string data = NewFolder();

        (int code, string output) = Run(started, Display(), "--frames", "5", "--screenshot", "shots/x.png", "--data-dir", data);

        Assert.True(code == 0, output);
        string path = Path.Combine(started, "shots", "x.png");
        Assert.True(File.Exists(path), output);
        (int width, int height, int colours, _) = Inspect(path);
        Assert.Equal((540, 960), (width, height));
        // Counts distinct colours among the sampled pixels only, so a blank or nearly flat picture
        // fails.
        Assert.True(colours > 8, $"the picture has only {colours} colours");

        // Nothing but the picture asked for lands where the game was started.
        Assert.Equal(["shots"], Directory.GetFileSystemEntries(started).Select(Path.GetFileName));
    }

    /// <summary>
    /// raylib keeps a configuration flag once given, so the antialiasing a window was first opened with
    /// would stay in every window after; on a software renderer the one window has one sample a pixel.
    /// </summary>
    [Fact]
    public void On_a_software_renderer_the_window_draws_without_multisampling()
    {
        SkipWithoutDisplay();
        (int code, string output) = Run(NewFolder(), Display(), "--scene", "physics", "--frames", "3", "--screenshot", "x.png", "--data-dir", NewFolder());

        // Checked before the skip below, so a failed launch fails the test on a GPU too.
        Assert.True(code == 0, output);
        Assert.SkipUnless(output.Contains("Antialiasing is off on the software renderer", StringComparison.Ordinal), "the renderer here is a GPU's");
        Assert.Contains("(0 samples a pixel)", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Taken from the catalog, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes => [.. SceneCatalog.Names];

    /// <summary>
    /// Every visual scene opens, runs 90 frames and leaves a picture with something drawn in it: a frame
    /// with nothing but the sky has the same colour all along each row. Set SKYSWING_SCENE_SHOTS to a
    /// folder to keep the pictures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_runs_in_the_window_and_draws_something(string scene)
    {
        SkipWithoutDisplay();
        string folder = Environment.GetEnvironmentVariable("SKYSWING_SCENE_SHOTS") is { Length: > 0 } keep ? keep : NewFolder();
        string path = Path.Combine(folder, $"{scene}.png");

        (int code, string output) = Run(NewFolder(), Display(), "--scene", scene, "--frames", "90", "--screenshot", path, "--data-dir", NewFolder());

        Assert.True(code == 0, $"{scene} exited with {code}: {output}");
        (_, _, _, bool drawn) = Inspect(path);
        Assert.True(drawn, $"{scene}: the picture shows only the sky");
    }

    private static (int Code, string Output) Run(string workingDirectory, string? display, params string[] arguments)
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

        // The child inherits this process's environment; with this variable gone, a Wayland
        // session here cannot stand in for the DISPLAY under test.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using Process process = Process.Start(start)!;
        // Both pipes are drained while the game runs. If they were read only after the wait, a
        // full pipe would block the game until the timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // Takes down any processes the game started as well; Assert.Fail then throws, so
            // ExitCode is read only after a normal end.
            process.Kill(entireProcessTree: true);
            Assert.Fail("skyswing did not finish within a minute");
        }

        // All of standard output comes first, then all of standard error, so the order of lines
        // between the two is lost.
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Size, sampled colour count, and whether any row has more than one colour.</summary>
    private static unsafe (int Width, int Height, int Colours, bool RowsVary) Inspect(string path)
    {
        Raylib_cs.Image image = Rl.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a picture");
        // A native array in row order, pixel (x, y) at y * Width + x, separate from the image and
        // freed on its own below.
        Raylib_cs.Color* pixels = Rl.LoadImageColors(image);
        try
        {
            var colours = new HashSet<int>();
            bool rowsVary = false;
            for (int y = 0; y < image.Height; y++)
            {
                // Each row is compared with its own first pixel, so a vertical gradient leaves
                // rowsVary false however many colours it has.
                int first = Pack(pixels[y * image.Width]);
                for (int x = 0; x < image.Width; x++)
                {
                    int colour = Pack(pixels[(y * image.Width) + x]);
                    rowsVary |= colour != first;
                    // Samples about one pixel in 97, some 5,300 of 540 x 960, along diagonals so
                    // that the sampled columns shift from row to row. Only the colour count is
                    // sampled; rowsVary looks at every pixel.
                    if ((x + y) % 97 == 0)
                    {
                        colours.Add(colour);
                    }
                }
            }

            return (image.Width, image.Height, colours.Count, rowsVary);
        }
        finally
        {
            Rl.UnloadImageColors(pixels);
            Rl.UnloadImage(image);
        }

        // Alpha is left out, so pixels differing only in it count as one colour; (1, 2, 3) gives 1
        // + 512 + 196608 = 197121.
        static int Pack(Raylib_cs.Color c) => c.R | (c.G << 8) | (c.B << 16);
    }

    private static string? Display() => Environment.GetEnvironmentVariable("DISPLAY");

    private static void SkipWithoutDisplay()
        => Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set).");

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skyswing-launch-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
