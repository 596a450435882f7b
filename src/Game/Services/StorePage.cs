using System.ComponentModel;
using System.Diagnostics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;
using Skyswing.Game.State;

namespace Skyswing.Game.Services;

/// <summary>
/// Opens the game's store page (<see cref="GameBalance.StoreUrl"/>) in the system's browser or store
/// application. The address is data, so it is checked before anything runs: only an absolute http or
/// https address without spaces, control characters or a user part is opened, and it reaches the
/// system's opener as one argument with no shell in between, so no address can become a command, an
/// option or a local file.
/// </summary>
public static class StorePage
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>Starts a process; tests put a recorder here so that nothing is started.</summary>
    internal static Func<ProcessStartInfo, Process?> StartProcess
    {
        get => S.StartProcess;
        set => S.StartProcess = value;
    }

    /// <summary>
    /// Opens the store page from the balance; false, with an error in the log, when there is no balance,
    /// the address is refused or the system's opener could not be started. Never throws.
    /// </summary>
    public static bool Open()
    {
        if (GameBalance.Instance is not { } balance)
        {
            Log.Error("The store page cannot be opened: the balance is not loaded");
            return false;
        }

        return Open(balance.StoreUrl);
    }

    /// <summary>Opens <paramref name="address"/> as <see cref="Open()"/> does.</summary>
    internal static bool Open(string? address)
    {
        if (!TryCheck(address, out Uri? page, out string problem))
        {
            Log.Error($"The store page \"{address}\" is not opened: {problem}");
            return false;
        }

        ProcessStartInfo start = OpenerFor(page);
        try
        {
            using Process? opener = StartProcess(start);
            if (opener is null)
            {
                Log.Error($"The store page {page.AbsoluteUri} is not opened: {start.FileName} did not start");
                return false;
            }

            // The opener hands the page to the browser and ends by itself; the game does not wait for it.
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Error($"The store page {page.AbsoluteUri} is not opened: {start.FileName} could not be started ({exception.Message})");
            return false;
        }
    }

    /// <summary>Whether <paramref name="address"/> may be opened; <paramref name="problem"/> says why not.</summary>
    internal static bool TryCheck(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? page, out string problem)
    {
        page = null;
        if (string.IsNullOrEmpty(address))
        {
            problem = "no store address is set";
            return false;
        }

        foreach (char c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                problem = "the address holds a space or a control character";
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            problem = "it is not an absolute web address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            problem = $"only http and https addresses are opened, not {uri.Scheme}";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            problem = "it is not an absolute web address";
            return false;
        }

        if (uri.UserInfo.Length > 0)
        {
            // "https://store@elsewhere" goes to elsewhere; a store page has no login in its address.
            problem = "the address names a user";
            return false;
        }

        page = uri;
        problem = string.Empty;
        return true;
    }

    /// <summary>The system's own way to open a web page, with the page as its one argument.</summary>
    internal static ProcessStartInfo OpenerFor(Uri page)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32");
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start = new ProcessStartInfo("open");
        }
        else
        {
            start = new ProcessStartInfo("xdg-open");
        }

        // The escaped form: no quote, space or other character an opener might read as its own.
        start.ArgumentList.Add(page.AbsoluteUri);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }

    private sealed class State
    {
        public Func<ProcessStartInfo, Process?> StartProcess = Process.Start;
    }
}
