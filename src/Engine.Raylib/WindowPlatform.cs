using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyswing.Engine.Audio;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Rendering.Icons;
using Skyswing.Engine.Text;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The game in a real window: frames paced by the frame-rate cap, the mouse as the pointer and the
/// keyboard into <see cref="Device"/>, the 3D scene and the 2D overlay drawn every frame, TTF text
/// metrics, the built-in icons and the sound card. Esc belongs to the game, not to raylib. Alt+Enter
/// toggles fullscreen; the window stays resizable, and the UI lays itself out again from the new size.
/// One window per process: raylib keeps a single window and GL context.
/// </summary>
public sealed class WindowPlatform : IPlatform, IDrawTiming
{
    private static int _windowsOpened;

    private readonly WindowOptions _options;
    private readonly string? _previousDirectory;
    private readonly int _context;
    private readonly CaptureKeyFolder? _captures;
    private readonly FramePacer _pacer;
    private bool _captureKeyPressed;
    private readonly Task<FontAtlas.Rasterised?> _rasterisedFont;
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private OverlayRenderer? _overlay;
    private FontAtlas? _font;
    private RaylibAudioDevice? _audio;
    private bool _loaded;
    private bool _disposed;
    private int _keepFrame = -1;
    private Image _kept;
    private int _keptFrame = -1;
    private FrameRecorder? _recorder;
    private bool _recordNext;

    private WindowPlatform(WindowOptions options, string? previousDirectory, int context, CaptureKeyFolder? captures, Task<FontAtlas.Rasterised?> font)
    {
        _rasterisedFont = font;
        _options = options;
        _pacer = new FramePacer(options.Fps);
        _previousDirectory = previousDirectory;
        _context = context;
        _captures = captures;
    }

    public bool QuitRequested { get; private set; }

    public InputDevice Device { get; } = new();

    /// <summary>Frames drawn so far; the first one is 1.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>How long the last frame took to draw, from the sky to the flushed overlay, without waiting for the next frame.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Whether a sound card was found; without one the game is silent.</summary>
    public bool HasSound => _audio is not null;

    internal FontAtlas? Font => _font;

    /// <summary>
    /// Opens the window; null with a sentence saying why when there is no display to open it on. raylib
    /// would end the process instead of answering, so the display is checked first.
    /// </summary>
    public static WindowPlatform? TryOpen(WindowOptions options, out string message)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Rl.IsWindowReady())
        {
            message = "a window is already open in this program.";
            return null;
        }

        if (!DisplayCheck.TryFind(out message, out IntPtr held))
        {
            return null;
        }

        BuiltInIcons.PaintInBackground();
        Task<FontAtlas.Rasterised?> font = FontAtlas.RasteriseInBackground(options.FontFile);
        try
        {
            WindowPlatform? platform = Open(options, font, out message);
            if (platform is null)
            {
                font.ContinueWith(made => { if (made.IsCompletedSuccessfully) { made.Result?.Free(); } }, TaskScheduler.Default);
            }

            return platform;
        }
        finally
        {
            DisplayCheck.Release(held);
        }
    }

    /// <summary>Whether the window covers its monitor (see <see cref="ToggleFullscreen"/>).</summary>
    public bool IsFullscreen => !_disposed && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Between a window and fullscreen. Fullscreen is a borderless window the size of the monitor, not
    /// a change of the monitor's video mode: switching is quick, other windows keep their places, and
    /// leaving it brings back the window's own size and place. The new size shows from the next frame.
    /// </summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Frames recorded so far by <see cref="RecordNextFrame"/>.</summary>
    public int RecordedFrames => _recorder?.Frames ?? 0;

    /// <summary>
    /// Writes down every call the next frame makes into raylib, with the meshes and textures it draws, for
    /// <see cref="SaveRecording"/>: the bare program draws such frames again with raylib alone.
    /// </summary>
    public void RecordNextFrame() => _recordNext = true;

    /// <summary>Writes the frames recorded so far to <paramref name="path"/>.</summary>
    public void SaveRecording(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        (_recorder ?? new FrameRecorder()).Save(path);
    }

    /// <summary>
    /// Takes the place and the fullscreen state the game asks for, then reports where the window is, so
    /// that the game can keep it for the next start. A place is taken only as a window, and only where
    /// some monitor shows it, so a window stored on a screen since unplugged comes up where the system puts it.
    /// </summary>
    private void FollowWindowRequests()
    {
        if (Screen.PlaceWanted is { } place)
        {
            Screen.PlaceWanted = null;
            if (!IsFullscreen && place.Width > 0 && place.Height > 0 && OnSomeMonitor(place.X, place.Y))
            {
                Rl.SetWindowSize(place.Width, place.Height);
                Rl.SetWindowPosition(place.X, place.Y);
            }
        }

        if (Screen.FullscreenWanted is { } wanted && wanted != IsFullscreen)
        {
            ToggleFullscreen();
        }

        Vector2 position = Rl.GetWindowPosition();
        Screen.ReportWindow(IsFullscreen, (int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Rl.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 origin = Rl.GetMonitorPosition(i);
            int width = Rl.GetMonitorWidth(i);
            int height = Rl.GetMonitorHeight(i);
            if (x >= origin.X - 16 && y >= origin.Y - 16 && x < origin.X + width - 32 && y < origin.Y + height - 32)
            {
                return true;
            }
        }

        return count == 0;
    }

    /// <summary>Keeps the picture of frame <paramref name="frame"/> (counted from 1) for <see cref="TryCaptureScreenshot"/>.</summary>
    public void KeepFrame(int frame) => _keepFrame = frame;

    public void Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Each engine world keeps its own registries, and a new one may be current since the last start; fill them.
        Screen.Set(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        BuiltInIcons.Register();
        if (!_loaded)
        {
            _loaded = true;
            Load();
        }

        if (_font is not null)
        {
            FontMetrics.Current = _font.Metrics;
        }

        if (_audio is not null)
        {
            AudioDevice.Current = _audio;
        }
    }

    public float BeginFrame()
    {
        int height = Rl.GetScreenHeight();
        Screen.Set(Rl.GetScreenWidth(), height);
        if (InputReader.Read(Device, height))
        {
            bool target = !IsFullscreen;
            ToggleFullscreen();
            Screen.FullscreenWanted = target;
        }

        FollowWindowRequests();

        if (Rl.WindowShouldClose())
        {
            QuitRequested = true;
        }

        // raylib takes its picture at the end of this frame's drawing, from the key state read here.
        _captureKeyPressed |= _captures is not null && Rl.IsKeyPressed(KeyboardKey.F12);
        return Rl.GetFrameTime();
    }

    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        FramesDrawn++;
        int width = Screen.Width;
        int height = Screen.Height;

        if (_recordNext)
        {
            _recordNext = false;
            _recorder ??= new FrameRecorder();
            _recorder.BeginFrame(width, height);
            FrameRecorder.Current = _recorder;
            _recorder.Clear(OverlayRenderer.ToRaylib(RenderSettings.SkyBottom));
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(OverlayRenderer.ToRaylib(RenderSettings.SkyBottom));
        _scene?.Draw(width, height);
        _overlay?.Draw(DrawList2D.Overlay, height);
        Rlgl.DrawRenderBatchActive();
        if (FrameRecorder.Current is { } recorder)
        {
            recorder.EndFrame();
            FrameRecorder.Current = null;
        }
        if (FramesDrawn == _keepFrame)
        {
            Keep();
        }

        LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Rl.EndDrawing();
        _textures?.Sweep();
        if (_captureKeyPressed)
        {
            _captureKeyPressed = false;
            _captures?.Collect();
        }

        _pacer.Wait();
    }

    public unsafe bool TryCaptureScreenshot(string path, out string message)
    {
        if (_disposed || !Rl.IsWindowReady())
        {
            message = "the window is closed.";
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = exception.Message;
            return false;
        }

        // The kept frame is the one asked for; without one, the last frame is read back from the window,
        // which the drivers we run on still hold after showing it.
        bool fresh = _keptFrame != FramesDrawn || _kept.Width == 0;
        Image image = fresh ? ReadScreen() : _kept;
        bool written;
        fixed (byte* name = Utf8(full))
        {
            written = Rl.ExportImage(image, (sbyte*)name);
        }

        if (fresh)
        {
            Rl.UnloadImage(image);
        }

        message = written ? string.Empty : $"the picture could not be written to {full} (the kind of file comes from its extension; use .png).";
        return written;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(AudioDevice.Current, _audio))
        {
            AudioDevice.Current = SilentAudioDevice.Instance;
        }

        if (_kept.Width != 0)
        {
            Rl.UnloadImage(_kept);
            _kept = default;
        }

        _audio?.Dispose();
        _scene?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        MouseButtonEvents.Forget();
        Rl.CloseWindow();
        Restore(_previousDirectory);
        _captures?.Dispose();
    }

    private static WindowPlatform? Open(WindowOptions options, Task<FontAtlas.Rasterised?> font, out string message)
    {
        message = string.Empty;
        string? previous = null;
        CaptureKeyFolder? captures = options.ScreenshotFolder is { } keep ? CaptureKeyFolder.Create(keep) : null;
        if ((captures?.Scratch ?? options.WorkingDirectory) is { } folder)
        {
            try
            {
                Directory.CreateDirectory(folder);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = folder;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The window works without it; only the built-in capture key writes where the game was started.
                Log.Warning($"The window cannot work in {folder}: {exception.Message}");
            }
        }

        NativeLog.Install();

        // raylib keeps every configuration flag it has been given, for every window after, so a window
        // opened with four samples a pixel cannot be opened again without them. The first window is opened
        // without; only on a GPU is it opened again with them. A software rasterizer pays for the samples
        // with about a third of the frame, and its screenshots show the edges unsmoothed all the same.
        InitWindow(options, antialiasing: false);
        if (options.Antialiasing && Rl.IsWindowReady())
        {
            if (IsSoftwareRenderer(NativeLog.Renderer))
            {
                Log.Info($"Antialiasing is off on the software renderer {NativeLog.Renderer} ({SamplesPerPixel()} samples a pixel).");
            }
            else
            {
                Rl.CloseWindow();
                InitWindow(options, antialiasing: true);
            }
        }

        if (!Rl.IsWindowReady())
        {
            Restore(previous);
            captures?.Dispose();
            message = "the window system could not open a window.";
            return null;
        }

        Rl.SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Install();
        InputReader.Reset();
        // Paced here rather than by raylib, which waits a frame's remainder from wherever the frame ended,
        // so every late wake-up moves the cadence back (see FramePacer).
        Rl.SetTargetFPS(0);
        Rl.SetWindowMinSize(Math.Min(180, options.Width), Math.Min(320, options.Height));
        return new WindowPlatform(options, previous, ++_windowsOpened, captures, font);
    }

    private static void InitWindow(WindowOptions options, bool antialiasing)
    {
        ConfigFlags flags = 0;
        flags |= options.Resizable ? ConfigFlags.ResizableWindow : 0;
        flags |= antialiasing ? ConfigFlags.Msaa4xHint : 0;
        flags |= options.Hidden ? ConfigFlags.HiddenWindow : 0;
        Rl.SetConfigFlags(flags);
        NativeLog.ListenForRenderer(true);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        NativeLog.ListenForRenderer(false);
    }

    /// <summary>How many samples the window's framebuffer keeps a pixel (0 without multisampling), or −1 where GL cannot be asked.</summary>
    internal static int SamplesPerPixel()
    {
        try
        {
            GlGetIntegerv(GlSamples, out int samples);
            return samples;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private const int GlSamples = 0x80A9;

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GlGetIntegerv(int name, out int value);

    /// <summary>Whether the GL renderer draws on the CPU (the Mesa rasterizers, or a software GPU).</summary>
    internal static bool IsSoftwareRenderer(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    private void Load()
    {
        _textures = new TextureCache(_context);
        _scene = new SceneRenderer(_textures);
        if (!_scene.IsValid)
        {
            Log.Error("The 3D shader did not compile; the scene is drawn unlit.");
        }

        _font = FontAtlas.Load(_options.FontFile, _rasterisedFont);
        _overlay = new OverlayRenderer(_textures, _font);
        SetIcon();
        if (_options.Audio)
        {
            _audio = RaylibAudioDevice.Open();
            if (_audio is null)
            {
                Log.Info("No sound device was found; the game runs silent.");
            }
        }
    }

    /// <summary>The window's icon, when the options name one (the picture goes top row first).</summary>
    private unsafe void SetIcon()
    {
        if (_options.Icon is not { } icon)
        {
            return;
        }

        Rendering.Texture2D coin = BuiltInIcons.Get(icon).Texture;

        var pixels = new Color32[coin.Width * coin.Height];
        for (int y = 0; y < coin.Height; y++)
        {
            coin.Pixels.Slice((coin.Height - 1 - y) * coin.Width, coin.Width).CopyTo(pixels.AsSpan(y * coin.Width));
        }

        fixed (Color32* data = pixels)
        {
            Rl.SetWindowIcon(new Image { Data = data, Width = coin.Width, Height = coin.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private void Keep()
    {
        if (_kept.Width != 0)
        {
            Rl.UnloadImage(_kept);
        }

        _kept = ReadScreen();
        _keptFrame = FramesDrawn;
    }

    private static Image ReadScreen()
    {
        // Shapes and text wait in raylib's batch until it is flushed; a picture taken before that shows only the clear colour.
        Rlgl.DrawRenderBatchActive();
        return Rl.LoadImageFromScreen();
    }

    private static byte[] Utf8(string text)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static void Restore(string? directory)
    {
        if (directory is null)
        {
            return;
        }

        try
        {
            Environment.CurrentDirectory = directory;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not return to the folder {directory}: {exception.Message}");
        }
    }
}
