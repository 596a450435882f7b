using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;

namespace Skyswing.Engine.Tests.Ui;

/// <summary>A headless session with one canvas (rectangles and graphics go on it with the UI kit), and ways to read what it drew.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Session = HeadlessSession.Start(width, height);
        Canvas = new Node("ui").AddComponent<Canvas>();
    }

    public HeadlessSession Session { get; }

    public Canvas Canvas { get; }

    public Node Root => Canvas.Node;

    public static Vector2[] ScreenCorners(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return [new(corners[0].X, corners[0].Y), new(corners[1].X, corners[1].Y), new(corners[2].X, corners[2].Y), new(corners[3].X, corners[3].Y)];
    }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public IReadOnlyList<DrawCommand2D> Frame()
    {
        Session.Step();
        return DrawList2D.Overlay.Commands;
    }

    public void Dispose() => Session.Dispose();

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
