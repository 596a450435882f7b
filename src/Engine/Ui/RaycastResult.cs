using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>A graphic under a screen point. <see cref="Depth"/> is its place in drawing order: higher is nearer the front.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Vector2 ScreenPosition, int Depth)
{
    public Node Node => Graphic.Node;

    public bool IsValid => Graphic is not null;
}
