/*
 * Starts the built game as a child process, sends it a signal with the kill command while autoplay
 * flies, and checks the exit code, the printed lines and the save file. The order matters: wait
 * for the store to appear, let the game play on, note the time, send the signal, wait for the
 * exit, and only then read the output and the save. The save folder is made anew for each test
 * case, so TERM and INT do not read each other's store.
 */
using System.Diagnostics;
using System.Text.Json;
using Skyswing.Engine.Storage;
using Skyswing.Game.Gameplay;

namespace Skyswing.Tests.Launch;

/// <summary>The real executable, asked by the system to end while it plays.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_ends_the_game_after_its_frame_with_the_save_written(string signal)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows sends no POSIX signals.");

        string store = Path.Combine(_folder, PreferenceStore.FileName);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { Program, "--headless", "--frames", "100000000", "--autoplay", "--data-dir", _folder })
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Both pipes are read from the start: a child that fills a redirected pipe nobody drains
        // blocks on its write and would not reach its end.
        Task<string> output = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        Task<string> error = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);

        // The loading save shows the game is past its start; then a moment of play.
        var clock = Stopwatch.StartNew();
        // The wait also stops when the game exits early, so a failed start is reported by the exit
        // code check below and not after a full minute.
        while (!File.Exists(store) && clock.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }

        await Task.Delay(1500, TestContext.Current.CancellationToken);
        DateTime signalled = DateTime.Now;
        using (Process kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("skyswing did not end within a minute of the signal");
        }

        string standardOutput = await output;
        string printed = standardOutput + await error;
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {printed}");
        Assert.Contains("level 1: started", printed, StringComparison.Ordinal);
        Assert.Matches("(?m)^frames=[0-9]+$", standardOutput);
        Assert.DoesNotContain("[error]", printed, StringComparison.Ordinal);

        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(store));
        Snapshot snapshot = RecordJson.Deserialize<Snapshot>(file.RootElement.GetProperty(GameSave.KEY).GetString()!)!;
        Assert.NotNull(snapshot.Game);
        // The loading save was seen at least 1.5 seconds before the signal, so a second of slack
        // still cannot let it pass for the final one.
        Assert.True(snapshot.Time >= signalled.AddSeconds(-1), $"the last save was made at {snapshot.Time:O}, the signal came at {signalled:O}");
    }
}
