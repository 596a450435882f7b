using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>
/// A headless session with a UI root on a canvas, builders for windows, panels, backgrounds and buttons,
/// the frame driver's UI calls, and a pointer that presses and releases at the middle of rectangles.
/// Build the windows first, then <see cref="Start"/>: the UI root collects what is below it when it is made.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Session = HeadlessSession.Start(width, height);
        Root = RectTransform.Create("ui").Node;
        Root.AddComponent<Canvas>();
    }

    public HeadlessSession Session { get; }

    public Node Root { get; }

    /// <summary>The scale animation setup on the UI root that windows without animations of their own copy.</summary>
    public ScaleGuiAnim? Setup { get; private set; }

    /// <summary>
    /// Adds the window animation setup (0.3 s in, 0.1 s out), the UI root (which collects and hides the
    /// windows) and the driver; then runs the loading action that initialises the windows.
    /// </summary>
    public GameUI Start(bool init = true, bool setup = true, bool driver = true)
    {
        if (setup)
        {
            Setup = Root.AddComponent<ScaleGuiAnim>();
        }

        GameUI root = Root.AddComponent<GameUI>();
        if (driver)
        {
            Root.AddComponent<UiFrameDriver>();
        }
        if (init)
        {
            GameUI.Init();
        }

        return root;
    }

    /// <summary>A window over the whole canvas, with its canvas group.</summary>
    public T Window<T>(string name)
        where T : BaseWindow, new()
    {
        RectTransform rect = Stretch(Root, name);
        rect.Node.AddComponent<CanvasGroup>();
        return rect.Node.AddComponent<T>();
    }

    /// <summary>The window's visible panel: its "Window" child, an image of <paramref name="size"/> at <paramref name="position"/> from the middle.</summary>
    public static RectTransform Panel(BaseWindow window, Vector2 position, Vector2 size)
    {
        Image image = Centred(window.transform, BaseWindow.INNER_WINDOW, position, size).Node.AddComponent<Image>();
        return image.RectTransform;
    }

    /// <summary>A tappable background over the whole window, behind everything else in it.</summary>
    public static WindowBack Back(BaseWindow window)
    {
        RectTransform rect = Stretch(window.transform, "Back");
        rect.Node.SetAsFirstSibling();
        rect.Node.AddComponent<Image>().Color = new Skyswing.Engine.Rendering.Color(0f, 0f, 0f, 0.5f);
        return rect.Node.AddComponent<WindowBack>();
    }

    /// <summary>A button: image, engine button and <typeparamref name="T"/> on one node.</summary>
    public static T Button<T>(Node parent, string name, Vector2 position, Vector2 size)
        where T : BaseButton, new()
    {
        RectTransform rect = Centred(parent, name, position, size);
        Image image = rect.Node.AddComponent<Image>();
        rect.Node.AddComponent<Button>();
        T button = rect.Node.AddComponent<T>();
        button.Image = image;
        return button;
    }

    public static RectTransform Centred(Node parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Stretch(Node parent, string name)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>The middle of the rectangle in screen pixels.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    public static Vector2 Centre(Component component) => Centre(component.Node.GetComponent<RectTransform>()!);

    public void Step(int frames = 1) => Session.Step(frames);

    public void StepSeconds(float seconds) => Session.StepSeconds(seconds);

    /// <summary>Opens the window and lets its show play out.</summary>
    public void Open(BaseWindow window)
    {
        window.Open();
        StepSeconds(0.35f);
    }

    public void Press(Vector2 point)
    {
        Session.Device.PressPointer(point);
        Session.Step();
    }

    public void Release()
    {
        Session.Device.ReleasePointer();
        Session.Step();
    }

    /// <summary>A press in one frame and its release in the next, at <paramref name="point"/>.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
    }

    public void Tap(Component component) => Tap(Centre(component));

    public void Dispose() => Session.Dispose();

    /// <summary>What the game's frame driver does for the UI each frame, in its order.</summary>
    private sealed class UiFrameDriver : Component
    {
        protected override void OnFrame()
        {
            Tweens.UpdateManual(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            GameUI.UpdateMe(Clock.DeltaTime);
        }

        protected override void OnLateFrame() => GameUI.LateUpdateMe();
    }
}
