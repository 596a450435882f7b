using System.Diagnostics;

namespace Skyswing.Tests.Window;

/// <summary>raylib's own capture key (F12), pressed for real in the game's window.</summary>
[Collection(WindowCollection.Name)]
public class CaptureKeyTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    /// <summary>
    /// A data folder whose path is longer than raylib's path buffer, holding a picture of an earlier
    /// session: raylib would have ended the process on the first press, and without that overwritten
    /// screenshot000.png.
    /// </summary>
    [Fact]
    public async Task Pictures_go_to_the_data_folders_screenshots_numbered_after_those_there()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set).");
        Assert.SkipWhen(!Xdotool.Installed, "xdotool is not installed");
        string root = Directory.CreateTempSubdirectory("skyswing-f12-test-").FullName;
        try
        {
            string started = Directory.CreateDirectory(Path.Combine(root, "started")).FullName;
            string data = Path.Combine(root, new string('a', 200), new string('b', 200), new string('c', 150));
            string shots = Directory.CreateDirectory(Path.Combine(data, "screenshots")).FullName;
            File.WriteAllText(Path.Combine(shots, "screenshot000.png"), "an earlier session's picture");

            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = started, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in new[] { Program, "--frames", "900", "--data-dir", data })
            {
                start.ArgumentList.Add(argument);
            }

            using Process game = Process.Start(start)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            Task<string> error = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            string window = Xdotool.WaitForWindow(game);
            // The window has come up; give the game a moment to draw its first frames.
            Thread.Sleep(500);
            Xdotool.Run("windowfocus", window);
            for (int taken = 1; taken <= 2; taken++)
            {
                PressUntilTaken(shots, taken + 1, game);
            }

            // The pictures are in: end the game as the system would rather than wait out its frames (the
            // frame count only bounds a game the signal fails to end).
            using (Process term = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }

            if (!game.WaitForExit(60_000))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("the game did not end within a minute of the signal");
            }

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await output}{await error}");

            Assert.Equal("an earlier session's picture", File.ReadAllText(Path.Combine(shots, "screenshot000.png")));
            string[] pictures = [.. Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
            Assert.Equal(["screenshot000.png", "screenshot001.png", "screenshot002.png"], pictures);
            foreach (string picture in pictures[1..])
            {
                byte[] head = File.ReadAllBytes(Path.Combine(shots, picture))[..8];
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head);
            }

            Assert.Empty(Directory.GetFileSystemEntries(started));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Presses F12 until the data folder holds <paramref name="pictures"/> pictures. A press and release
    /// that both fall between two of the window's polls leave no trace, as on a loaded machine they may;
    /// such a press is made again.
    /// </summary>
    private static void PressUntilTaken(string shots, int pictures, Process game)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Xdotool.Run("keydown", "F12");
            Thread.Sleep(300);
            Xdotool.Run("keyup", "F12");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(2) && !game.HasExited)
            {
                if (Directory.GetFiles(shots).Length >= pictures)
                {
                    return;
                }

                Thread.Sleep(50);
            }
        }

        Assert.Fail($"five presses of F12 did not bring picture number {pictures} into {shots}");
    }

}
