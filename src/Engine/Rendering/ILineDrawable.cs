using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>A thick polyline in world space (the rope); the window platform draws every registered one.</summary>
public interface ILineDrawable
{
    ReadOnlySpan<Vector3> Points { get; }

    /// <summary>Thickness in world units.</summary>
    float Width { get; }

    Color Color { get; }
}
