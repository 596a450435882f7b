using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Short ways to lay out screens in canvas units (1080 wide): rectangles, plates, captions, buttons
/// and windows as the framework expects them (a window over the whole canvas with its canvas group, its
/// visible panel in a "Window" child).
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.95f, 0.96f, 0.99f);
    public static readonly Color Muted = new(0.62f, 0.67f, 0.8f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4A);
    public static readonly Color PlateColor = new(0.17f, 0.2f, 0.3f);
    public static readonly Color RaisedColor = new(0.24f, 0.28f, 0.4f);
    public static readonly Color Blue = Color.FromBytes(0x3D, 0x7B, 0xF0);
    public static readonly Color Green = Color.FromBytes(0x2E, 0xA0, 0x5A);

    /// <summary>A rectangle of <paramref name="size"/> whose anchor and pivot are both <paramref name="anchor"/>, at <paramref name="position"/> from it.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, anchor, anchor, position, size);

    /// <summary>A rectangle with every placement setting given: anchors, pivot, anchored position and size delta.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Centred(Node parent, string name, Vector2 position, Vector2 size)
        => Rect(parent, name, new Vector2(0.5f), position, size);

    /// <summary>A rectangle over its whole parent, <paramref name="inset"/> in from the left and right and <paramref name="insetY"/> from the bottom and top.</summary>
    public static RectTransform Stretch(Node parent, string name, float inset = 0f, float insetY = 0f)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, insetY);
        rect.OffsetMax = new Vector2(-inset, -insetY);
        return rect;
    }

    /// <summary>An image over the whole rectangle: a sprite of the library (none: a plain colour), tinted.</summary>
    public static Image Fill(RectTransform rect, Color color, string sprite = "", bool raycast = true)
    {
        Image image = rect.Node.AddComponent<Image>();
        image.Sprite = string.IsNullOrEmpty(sprite) ? null : SpriteLibrary.Get(sprite);
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A plain white image of <paramref name="size"/> at <paramref name="position"/> from the parent's middle.</summary>
    public static Image PlainImage(Node parent, string name, Vector2 position, Vector2 size)
        => Fill(Centred(parent, name, position, size), Color.White);

    /// <summary>
    /// A rounded plate over the whole rectangle, in pieces that follow its size: quarter discs in the
    /// corners and plain strips between them, so the corners keep their radius however the plate is
    /// stretched (a stretched plate sprite would squash them). Returns the middle piece, which takes the
    /// pointer for the plate (the pieces are children, so their hits reach the plate's node).
    /// </summary>
    public static Image Plate(RectTransform rect, Color color, float radius, bool raycast = true)
    {
        Sprite?[] quarters = Quarters();
        Image middle = Fill(Piece(rect, "middle", Vector2.Zero, Vector2.One, new Vector2(radius, 0f), new Vector2(-radius, 0f)), color, raycast: raycast);
        Fill(Piece(rect, "left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, radius), new Vector2(radius, -radius)), color, raycast: raycast);
        Fill(Piece(rect, "right", new Vector2(1f, 0f), Vector2.One, new Vector2(-radius, radius), new Vector2(0f, -radius)), color, raycast: raycast);
        Vector2[] corners = [Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f)];
        for (int i = 0; i < corners.Length; i++)
        {
            Image corner = Fill(Rect(rect.Node, "corner", corners[i], Vector2.Zero, new Vector2(radius)), color, raycast: raycast);
            corner.Sprite = quarters[i];
        }

        return middle;
    }
    public static Label Text(RectTransform rect, string text, float size, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        Label label = rect.Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? Ink;
        return label;
    }

    /// <summary>
    /// A button: a tinted plate with an engine button, the framework button and a caption over the plate.
    /// With a token the caption comes from the localization; a hot key is shown in a badge at the left.
    /// </summary>
    public static T Button<T>(Node parent, string name, Vector2 position, Vector2 size, Color color, string token, float fontSize = 44f, Key hotKey = Key.None, string? badge = null)
        where T : BaseButton, new()
    {
        RectTransform rect = Centred(parent, name, position, size);
        T button = Clickable<T>(rect, Plate(rect, color, size.Y / 2f));
        button.ClickSound = 1;
        button.HotKey = hotKey;
        float left = badge is null ? 24f : 120f;
        RectTransform captionRect = Stretch(rect.Node, "caption", 24f, 8f);
        captionRect.OffsetMin = new Vector2(left, 8f);
        button.TextLabel = Text(captionRect, token, fontSize);
        button.LocalizationToken = token;
        if (badge is not null)
        {
            RectTransform badgeRect = Rect(rect.Node, "badge", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f));
            Fill(badgeRect, new Color(0f, 0f, 0f, 0.25f), "circle", raycast: false);
            Text(badgeRect, $"<color=#FFD54A>{badge}</color>", 40f);
        }

        return button;
    }

    /// <summary>
    /// A button on a plain white image with nothing else, for screens that dress it themselves: the engine
    /// button and the framework button on one node.
    /// </summary>
    public static T PlainButton<T>(Node parent, string name, Vector2 position, Vector2 size)
        where T : BaseButton, new()
    {
        RectTransform rect = Centred(parent, name, position, size);
        return Clickable<T>(rect, Fill(rect, Color.White));
    }

    /// <summary>
    /// A window over the whole canvas with its canvas group; by default updated each frame while open, so
    /// its hot keys work.
    /// </summary>
    public static T Window<T>(Node root, string name, bool updatable = true)
        where T : BaseWindow, new()
    {
        RectTransform rect = Stretch(root, name);
        rect.Node.AddComponent<CanvasGroup>();
        T window = rect.Node.AddComponent<T>();
        window.Updatable = updatable;
        return window;
    }

    /// <summary>The window's visible panel, its "Window" child: a plate with a title along its top.</summary>
    public static RectTransform Panel(BaseWindow window, Vector2 anchor, Vector2 position, Vector2 size, string titleToken, Color? color = null)
    {
        RectTransform panel = Rect(window.transform, BaseWindow.INNER_WINDOW, anchor, position, size);
        Plate(panel, color ?? PlateColor, 56f);
        RectTransform title = Rect(panel.Node, "title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(size.X - 200f, 80f));
        title.Node.AddComponent<CaptionLabel>().Init(Text(title, titleToken, 54f, color: Gold), titleToken);
        return panel;
    }

    /// <summary>The close button at the panel's upper-right corner; Esc presses it.</summary>
    public static CloseWindowButton CloseButton(RectTransform panel)
    {
        RectTransform rect = Rect(panel.Node, "close", Vector2.One, new Vector2(-20f, -20f), new Vector2(96f, 96f));
        CloseWindowButton button = Clickable<CloseWindowButton>(rect, Fill(rect, new Color(0.85f, 0.3f, 0.32f), "circle"));
        button.ClickSound = 1;
        button.HotKey = Key.Escape;
        button.IgnoreTransparentPixel = true;
        button.TextLabel = Text(Stretch(rect.Node, "caption"), "×", 64f);
        return button;
    }

    /// <summary>The engine button and the framework button on the rectangle, tinting <paramref name="image"/>.</summary>
    private static T Clickable<T>(RectTransform rect, Image image)
        where T : BaseButton, new()
    {
        rect.Node.AddComponent<Button>();
        T button = rect.Node.AddComponent<T>();
        button.Image = image;
        return button;
    }

    /// <summary>A piece of a plate between two anchors of its rectangle, with the offsets of its corners.</summary>
    private static RectTransform Piece(RectTransform plate, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        RectTransform rect = RectTransform.Create(name, plate.Node);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    /// <summary>The four quarters of the library's disc, lower-left first and counter-clockwise as the plate's corners; none without the disc.</summary>
    private static Sprite?[] Quarters()
    {
        Sprite? disc = SpriteLibrary.Get("circle");
        if (disc is null)
        {
            return new Sprite?[4];
        }

        Rect whole = disc.Rect;
        float half = whole.Width / 2f;
        Vector2[] origins = [Vector2.Zero, new(0f, half), new(half, half), new(half, 0f)];
        var quarters = new Sprite?[4];
        for (int i = 0; i < origins.Length; i++)
        {
            quarters[i] = new Sprite(disc.Texture, new Rect(whole.X + origins[i].X, whole.Y + origins[i].Y, half, half), new Vector2(0.5f), disc.PixelsPerUnit);
        }

        return quarters;
    }
}
