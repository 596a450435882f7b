using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>
/// A headless session with a UI root on a canvas, the bare panels and backgrounds the tests' windows use
/// (everything else is built with <see cref="UiKit"/>), the frame driver's UI calls, and a pointer that
/// presses and releases at the middle of rectangles.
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

    /// <summary>The window's visible panel: its "Window" child, an image of <paramref name="size"/> at <paramref name="position"/> from the middle.</summary>
    public static RectTransform Panel(BaseWindow window, Vector2 position, Vector2 size)
        => UiKit.PlainImage(window.transform, BaseWindow.INNER_WINDOW, position, size).RectTransform;

    /// <summary>A tappable background over the whole window, behind everything else in it.</summary>
    public static WindowBack Back(BaseWindow window)
    {
        RectTransform rect = UiKit.Stretch(window.transform, "Back");
        rect.Node.SetAsFirstSibling();
        UiKit.Fill(rect, new Skyswing.Engine.Rendering.Color(0f, 0f, 0f, 0.5f));
        return rect.Node.AddComponent<WindowBack>();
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
