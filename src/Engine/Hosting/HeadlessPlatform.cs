using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Rendering.Icons;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// Runs the game without a window: every frame is exactly 1/60 s, input comes from a script or from a
/// test writing into <see cref="Device"/>, nothing is drawn. Text is measured with fixed metrics.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const float FrameSeconds = 1f / 60f;

    private readonly SortedDictionary<int, List<Action<InputDevice>>> _script = [];
    private int _frame;

    public HeadlessPlatform(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool QuitRequested { get; set; }

    public InputDevice Device { get; } = new();

    /// <summary>Frames begun so far.</summary>
    public int Frame => _frame;

    /// <summary>Runs <paramref name="action"/> on the device just before frame <paramref name="frame"/> (1 is the first) reads it.</summary>
    public HeadlessPlatform At(int frame, Action<InputDevice> action)
    {
        if (!_script.TryGetValue(frame, out List<Action<InputDevice>>? actions))
        {
            actions = [];
            _script[frame] = actions;
        }

        actions.Add(action);
        return this;
    }

    public void Start()
    {
        Screen.Set(Width, Height);
        BuiltInIcons.Register();
    }

    public float BeginFrame()
    {
        _frame++;
        if (_script.Remove(_frame, out List<Action<InputDevice>>? actions))
        {
            foreach (Action<InputDevice> action in actions)
            {
                action(Device);
            }
        }

        return FrameSeconds;
    }

    public void Draw()
    {
    }

    public bool TryCaptureScreenshot(string path, out string message)
    {
        message = "Screenshots need the window; the headless platform draws nothing.";
        return false;
    }

    public void Dispose()
    {
    }
}
