using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Something a canvas draws on a node's rectangle: an image or a label. It draws only while it is enabled
/// and its node is active in the hierarchy; siblings draw in their order, children over their parent.
/// A graphic that is a <see cref="RaycastTarget"/> takes the pointer's hits for its node.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    [NotCopied] private RectTransform? _rect;

    /// <summary>The colour the graphic is drawn in (multiplied by the canvas groups' alpha above it).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer's raycasts hit this graphic's rectangle.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The node's rectangle; a graphic's node gets one if it has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
            }

            return _rect;
        }
    }

    /// <summary>
    /// Adds this graphic's quads and text runs to <paramref name="list"/>, in screen pixels, with every
    /// alpha multiplied by <paramref name="alpha"/> (the canvas groups above). Called once per frame while
    /// the graphic is visible; it must allocate nothing when nothing changed.
    /// </summary>
    protected internal abstract void Draw(DrawList2D list, float alpha);

    protected override void OnCreated() => _ = RectTransform;

    /// <summary>A point of the node's local plane in screen pixels.</summary>
    protected static Vector2 ToScreen(in Matrix4x4 localToScreen, float x, float y)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), localToScreen);
        return new Vector2(p.X, p.Y);
    }
}
