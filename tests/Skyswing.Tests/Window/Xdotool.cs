using System.Diagnostics;
using System.Globalization;

namespace Skyswing.Tests.Window;

/// <summary>Real X input for the window tests of the game's own program, through xdotool.</summary>
internal static class Xdotool
{
    /// <summary>Whether xdotool is on the PATH; a test without it skips.</summary>
    public static bool Installed => Which("xdotool") is not null;

    public static (int Code, string Output) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// The id of <paramref name="game"/>'s shown window, found by its process (other test projects may have
    /// windows of the same name open on this display); fails the test after 30 s.
    /// </summary>
    public static string WaitForWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(game.HasExited, "the game ended before its window showed");
            (int code, string found) = Run("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            if (code == 0 && found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [.., string last])
            {
                return last;
            }

            Thread.Sleep(50);
        }

        Assert.Fail("the game's window did not show within 30 s");
        return string.Empty;
    }

    private static string? Which(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
