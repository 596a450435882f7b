using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// The 2D drawing of one frame, in draw order: textured or plain quads and runs of text, in screen pixels
/// with the origin in the lower-left corner (y up). The UI fills it before drawing; the window platform
/// draws it over the 3D scene; tests read it to see what would be on screen.
/// </summary>
public sealed class DrawList2D
{
    private readonly List<DrawCommand2D> _commands = [];

    /// <summary>The list the UI fills each frame and the window platform draws.</summary>
    public static DrawList2D Overlay { get; } = new();

    public IReadOnlyList<DrawCommand2D> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    /// <summary>
    /// A quad with corners in the order lower-left, upper-left, upper-right, lower-right. With a sprite,
    /// <paramref name="uv"/> is the part of the sprite's texture to show, in texture pixels; without one
    /// the quad is filled with the colour.
    /// </summary>
    public void Quad(Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color, Sprite? sprite = null, Rect uv = default)
        => _commands.Add(new DrawCommand2D(DrawKind2D.Quad, lowerLeft, upperLeft, upperRight, lowerRight, color, sprite, uv, null, 0f, 0f));

    /// <summary>
    /// A run of text on one line. <paramref name="baselineLeft"/> is where the line's box begins (its
    /// lower-left corner, at the descent below the baseline), <paramref name="size"/> the font size in
    /// pixels, <paramref name="rotation"/> degrees counter-clockwise about that point.
    /// </summary>
    public void Text(string text, Vector2 baselineLeft, float size, Color color, float rotation = 0f)
        => _commands.Add(new DrawCommand2D(DrawKind2D.Text, baselineLeft, default, default, default, color, null, default, text, size, rotation));
}
