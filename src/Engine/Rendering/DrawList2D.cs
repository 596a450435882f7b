using System.Numerics;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// The 2D drawing of one frame, in draw order: textured or plain quads and runs of text, in screen pixels
/// with the origin in the lower-left corner (y up). The UI fills it before drawing; the window platform
/// draws it over the 3D scene; tests read it to see what would be on screen.
/// </summary>
public sealed class DrawList2D
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private readonly List<DrawCommand2D> _commands = [];

    /// <summary>The list the UI fills each frame and the window platform draws.</summary>
    public static DrawList2D Overlay => S.Overlay;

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
    /// A run of text on one line, without tags. Its glyph box is <paramref name="size"/> pixels high (the
    /// font size) and as wide as the platform's metrics measure the text; <paramref name="boxLowerLeft"/>
    /// is that box's lower-left corner and <paramref name="rotation"/> turns the box counter-clockwise, in
    /// degrees, about that corner. Line spacing is the layout's business, not the drawing's.
    /// </summary>
    public void Text(string text, Vector2 boxLowerLeft, float size, Color color, float rotation = 0f)
        => _commands.Add(new DrawCommand2D(DrawKind2D.Text, boxLowerLeft, default, default, default, color, null, default, text, size, rotation));

    private sealed class State
    {
        public DrawList2D Overlay = new();
    }
}
