/*
 * Starts the real game as a child process, closes its window with an X11 client message and checks
 * that the level it held reached the preference file. The test waits for the window, then for the
 * first save to appear on disk, and sends the close a second later so that it lands before the
 * timed save. After the process has exited, the stored JSON is read back. SendClose builds the
 * message through a few libX11 imports and a struct laid out like Xlib's own event.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Skyswing.Engine.Storage;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Tests.Window;

/// <summary>The game's window closed as a window manager closes it, for its close button or Alt+F4.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowCloseTests
{
    /// <summary>
    /// The game's assembly lies beside the tests in their output folder and is run through the
    /// dotnet command.
    /// </summary>
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "skyswing.dll");

    /// <summary>
    /// Started at level 3, the game holds a level that only the timer, 3 s after loading, or the close
    /// would save; the close comes well before the timer.
    /// </summary>
    [Fact]
    public async Task Closing_the_window_ends_the_game_with_what_it_holds_saved()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set).");
        Assert.SkipWhen(!Xdotool.Installed, "xdotool is not installed");
        // A fresh folder for each run, so the store's appearance can only come from this game.
        string data = Directory.CreateTempSubdirectory("skyswing-close-test-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in new[] { Program, "--level", "3", "--data-dir", data })
            {
                start.ArgumentList.Add(argument);
            }

            using Process game = Process.Start(start)!;
            // Both streams are read from the start; a game that filled an unread pipe would block
            // on writing and never exit.
            Task<string> output = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            Task<string> error = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            ulong window = ulong.Parse(Xdotool.WaitForWindow(game), System.Globalization.CultureInfo.InvariantCulture);
            string store = Path.Combine(data, PreferenceStore.FileName);
            var clock = Stopwatch.StartNew();
            // The file's existence is the only sign from outside that loading is nearly over. The
            // wait is bounded at 20 s, and the assertion below reports a timeout.
            while (!File.Exists(store) && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(20);
            }

            // The loading save comes a few frames before loading ends; the close comes a second later,
            // two before the timer's first save.
            Assert.True(File.Exists(store), "the game made no loading save");
            Thread.Sleep(1000);
            SendClose(window);

            if (!game.WaitForExit(30_000))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("the game did not end within 30 s of its window's close");
            }

            // The message is built even when the exit code is 0, so both streams are read to their
            // end here in either case.
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await output}{await error}");
            using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(store));
            // The save is JSON inside JSON: the property under GameSave.KEY holds a string, which
            // is itself parsed into the snapshot.
            GameModel stored = RecordJson.Deserialize<Snapshot>(file.RootElement.GetProperty(GameSave.KEY).GetString()!)!.Game!;
            Assert.Equal(3, stored.GetParam(GameParamType.CurrentLevel, false)?.Level);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The message a window manager sends a window whose close button was pressed: WM_PROTOCOLS with WM_DELETE_WINDOW.</summary>
    private static void SendClose(ulong window)
    {
        // A null name makes Xlib use the DISPLAY variable, which the test has already found set.
        // This is a connection of its own, separate from the game's.
        IntPtr display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Type 33 is X11's ClientMessage event, and format 32 says that the data is a list of
            // longs, the first of which names the protocol. Passing false for onlyIfExists creates
            // an atom that is missing, so neither comes back as 0.
            var message = new ClientMessage
            {
                Type = 33,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            // With an empty event mask and no propagation the event goes to the client that
            // created the window, which is the game. A result of 0 means that Xlib could not
            // encode it.
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, ref message));
            // XSendEvent only puts the request in Xlib's output buffer; this sends it to the
            // server.
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Follows XClientMessageEvent on 64-bit Linux, where a long takes 8 bytes. The 192 bytes are
    /// the size of the whole XEvent union, 24 longs, since Xlib takes a pointer to that union.
    /// Fields not named here, such as the serial number between offsets 0 and 32, stay zero.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;

        /// <summary>
        /// The first of the event's data longs, 8 bytes wide in memory even though the format is
        /// 32.
        /// </summary>
        [FieldOffset(56)]
        public long Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessage message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

}
