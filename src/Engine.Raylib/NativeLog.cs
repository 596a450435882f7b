using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyswing.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// What the native libraries say, brought into the engine's log: raylib's warnings and errors become log
/// lines (its chatter is dropped), and the sound library's own complaints on machines without a sound
/// card are silenced, since the game says itself that it runs silent.
/// </summary>
internal static unsafe partial class NativeLog
{
    /// <summary>The exit code when raylib cannot open its window system after all.</summary>
    public const int NoDisplay = 3;

    private static bool _alsaQuiet;

    /// <summary>While set, raylib's warnings are dropped: around calls whose failure the caller reports in its own words.</summary>
    public static bool WarningsMuted { get; set; }

    /// <summary>The GL renderer the last window got, as raylib reports it while the window opens ("llvmpipe (LLVM 15…)").</summary>
    public static string Renderer { get; private set; } = string.Empty;

    /// <summary>Lets raylib's information lines through while a window opens, so that its GL renderer is known.</summary>
    public static void ListenForRenderer(bool listen)
    {
        if (listen)
        {
            Renderer = string.Empty;
        }

        Rl.SetTraceLogLevel(listen ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>Points the ALSA error handler at a function that says nothing; harmless where ALSA is missing.</summary>
    public static void QuietAlsa()
    {
        if (_alsaQuiet || !OperatingSystem.IsLinux())
        {
            return;
        }

        _alsaQuiet = true;
        try
        {
            _ = snd_lib_error_set_handler(&Silent);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no messages from it either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* arguments)
    {
        string message = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);

        // The window system's start failed after the display check passed (no GL, a broken X server);
        // raylib would crash on the next call, so this is the last moment to leave with a clear word.
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"{AppIdentity.LowerName}: cannot open a window: {message}");
            Environment.Exit(NoDisplay);
        }

        const string RendererLine = "> Renderer:";
        if (message.Contains(RendererLine, StringComparison.Ordinal))
        {
            Renderer = message[(message.IndexOf(RendererLine, StringComparison.Ordinal) + RendererLine.Length)..].Trim();
        }

        // Tall glyphs such as Ҩ overhang the atlas cell a little; that is expected and drawn right.
        if (message.StartsWith("FONT: Character", StringComparison.Ordinal))
        {
            return;
        }

        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error($"raylib: {message}");
        }
        else if (level == (int)TraceLogLevel.Warning && !WarningsMuted)
        {
            Log.Warning($"raylib: {message}");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Silent(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
