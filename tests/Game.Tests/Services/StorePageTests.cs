/*
 * Checks how StorePage turns an address into the start of a system opener, without opening a page.
 * StorePage.StartProcess is a static delegate: the constructor puts Record in its place, which
 * collects the start information, and Dispose puts the earlier delegate back. Tests of failing
 * openers install their own delegate over Record. Refusals and failures are read from the error
 * log of the headless session.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skyswing.Engine.Hosting;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Services;

public sealed class StorePageTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly List<ProcessStartInfo> _started = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate as it was
    /// before Record replaced it.
    /// </summary>
    private readonly Func<ProcessStartInfo, Process?> _realStart = StorePage.StartProcess;

    public StorePageTests() => StorePage.StartProcess = Record;

    public void Dispose()
    {
        // Without this, later users of the static delegate would go on recording into this
        // instance's list.
        StorePage.StartProcess = _realStart;
        _session.Dispose();
    }

    /// <summary>
    /// Scheme and host come out in lower case while the path keeps its case, a quote becomes %22,
    /// and query and fragment stay.
    /// </summary>
    [Theory]
    [InlineData("https://skyswing.example/store", "https://skyswing.example/store")]
    [InlineData("http://skyswing.example/app?id=1&ref=rate#top", "http://skyswing.example/app?id=1&ref=rate#top")]
    [InlineData("HTTPS://Skyswing.Example/Store", "https://skyswing.example/Store")]
    [InlineData("https://skyswing.example/a\"b", "https://skyswing.example/a%22b")]
    public void An_http_address_is_handed_whole_to_the_system_opener_without_a_shell(string address, string argument)
    {
        Assert.True(StorePage.Open(address));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the address
        // travels in the list alone, as one argument that needs no quoting.
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal(OperatingSystem.IsWindows() ? ["url.dll,FileProtocolHandler", argument] : [argument], start.ArgumentList);
        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Empty(_session.Log.Errors);
    }

    /// <summary>
    /// The second value is a piece of the expected message. A rooted path counts as a file address,
    /// and a line break is reported as a space is.
    /// </summary>
    [Theory]
    [InlineData(null, "no store address")]
    [InlineData("", "no store address")]
    [InlineData("file:///etc/passwd", "not file")]
    [InlineData("/etc/passwd", "not file")]
    [InlineData("javascript:alert(1)", "not javascript")]
    [InlineData("market://details?id=skyswing", "not market")]
    [InlineData("ftp://skyswing.example/store", "not ftp")]
    [InlineData("skyswing.example/store", "absolute web address")]
    [InlineData("https://", "absolute web address")]
    [InlineData("https://skyswing.example/a b", "space")]
    [InlineData(" https://skyswing.example/", "space")]
    [InlineData("https://skyswing.example/\n--version", "space")]
    [InlineData("https://skyswing.example/\u0007", "control character")]
    [InlineData("https://store.example@skyswing.example/", "user")]
    [InlineData("http://[::1", "absolute web address")]
    public void Other_schemes_and_malformed_addresses_are_refused_with_an_error_and_start_nothing(string? address, string problem)
    {
        Assert.False(StorePage.Open(address));

        Assert.Empty(_started);
        Assert.Contains(problem, Assert.Single(_session.Log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Null stands for a delegate that returns no process, a type for one that throws it; both must
    /// end the same way.
    /// </summary>
    [Theory]
    [InlineData(typeof(Win32Exception))]
    [InlineData(null)]
    public void An_opener_that_cannot_start_is_logged_and_answered_with_false(Type? failure)
    {
        StorePage.StartProcess = start =>
        {
            // This delegate replaces Record, so it has to note the attempt itself for the
            // single-start assert.
            _started.Add(start);
            return failure is null ? null : throw (Exception)Activator.CreateInstance(failure)!;
        };

        Assert.False(StorePage.Open("https://skyswing.example/store"));

        Assert.Single(_started);
        Assert.Contains("not opened", Assert.Single(_session.Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_opener_program_is_logged_and_answered_with_false()
    {
        // Ignores the prepared start and really launches a path made unique by a GUID, so the
        // failure is the platform's own exception.
        StorePage.StartProcess = start => Process.Start(new ProcessStartInfo("/nonexistent/opener-" + Guid.NewGuid().ToString("N")) { UseShellExecute = false });

        Assert.False(StorePage.Open("https://skyswing.example/store"));

        Assert.Single(_session.Log.Errors);
    }

    [Fact]
    public void The_page_opened_is_the_one_the_balance_names()
    {
        Assert.True(StorePage.Open());

        // The argument is compared with StoreUrl as it stands, so the balance must hold the
        // address in the form it is handed on, with a lower-case host for instance.
        Assert.Equal(GameBalance.Instance!.StoreUrl, Assert.Single(Assert.Single(_started).ArgumentList));
        Assert.StartsWith("https://", GameBalance.Instance.StoreUrl, StringComparison.Ordinal);
    }

    private Process? Record(ProcessStartInfo start)
    {
        _started.Add(start);
        // A process object that was never started is enough: Open needs a non-null result, since
        // null counts as a failed start.
        return new Process();
    }
}
