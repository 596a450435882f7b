using System.Diagnostics;
using System.Globalization;

namespace Skyswing.Bench;

/// <summary>
/// What the process as a whole costs: how long it took from its start to a moment (the first drawn frame),
/// and the most memory it has held.
/// </summary>
public static class ProcessFigures
{
    /// <summary>
    /// Set by a script to the wall-clock time, in microseconds since 1970, at which it started the program.
    /// The kernel keeps a process's start only to the clock tick (10 ms), too coarse to compare start-ups
    /// that differ by a few tens of milliseconds.
    /// </summary>
    public const string LaunchedAtVariable = "SKYSWING_LAUNCHED_AT_US";

    /// <summary>Milliseconds since the process started: from the launching script's stamp when there is one, else from the kernel's start time.</summary>
    public static double MillisecondsSinceStart()
    {
        string? stamp = Environment.GetEnvironmentVariable(LaunchedAtVariable);
        if (long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long launchedUs))
        {
            long nowUs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / (TimeSpan.TicksPerMillisecond / 1000);
            return (nowUs - launchedUs) / 1000.0;
        }

        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The peak resident set (VmHWM) in megabytes, or −1 where the system does not tell it.</summary>
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return long.Parse(parts[1], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return -1;
    }
}
