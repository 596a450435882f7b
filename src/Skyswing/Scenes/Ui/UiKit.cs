using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>
/// Short ways to lay out the ui scene in canvas units (1080 wide): rectangles, plates, captions, buttons
/// and windows as the framework expects them (a window over the whole canvas with its canvas group, its
/// visible panel in a "Window" child).
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.95f, 0.96f, 0.99f);
    public static readonly Color Muted = new(0.62f, 0.67f, 0.8f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4A);
    public static readonly Color Plate = new(0.17f, 0.2f, 0.3f);
    public static readonly Color Blue = Color.FromBytes(0x3D, 0x7B, 0xF0);
    public static readonly Color Green = Color.FromBytes(0x2E, 0xA0, 0x5A);

    /// <summary>A rectangle of <paramref name="size"/> whose anchor and pivot are both <paramref name="anchor"/>, at <paramref name="position"/> from it.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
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

    /// <summary>An image on the rectangle: the rounded plate sprite when there is one, tinted.</summary>
    public static Image Fill(RectTransform rect, Color color, string sprite = "panel", bool raycast = true)
    {
        Image image = rect.Node.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Get(sprite);
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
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
        Image image = Fill(rect, color);
        rect.Node.AddComponent<Button>();
        T button = rect.Node.AddComponent<T>();
        button.Image = image;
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

    /// <summary>A window over the whole canvas with its canvas group; updated each frame while open, so its hot keys work.</summary>
    public static T Window<T>(Node root, string name)
        where T : BaseWindow, new()
    {
        RectTransform rect = Stretch(root, name);
        rect.Node.AddComponent<CanvasGroup>();
        T window = rect.Node.AddComponent<T>();
        window.Updatable = true;
        return window;
    }

    /// <summary>The window's visible panel, its "Window" child: a plate with a title along its top.</summary>
    public static RectTransform Panel(BaseWindow window, Vector2 anchor, Vector2 position, Vector2 size, string titleToken)
    {
        RectTransform panel = Rect(window.transform, BaseWindow.INNER_WINDOW, anchor, position, size);
        Fill(panel, Plate);
        RectTransform title = Rect(panel.Node, "title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(size.X - 200f, 80f));
        title.Node.AddComponent<CaptionLabel>().Init(Text(title, titleToken, 54f, color: Gold), titleToken);
        return panel;
    }

    /// <summary>The close button at the panel's upper-right corner; Esc presses it.</summary>
    public static CloseWindowButton CloseButton(RectTransform panel)
    {
        RectTransform rect = Rect(panel.Node, "close", Vector2.One, new Vector2(-20f, -20f), new Vector2(96f, 96f));
        Image image = Fill(rect, new Color(0.85f, 0.3f, 0.32f), "circle");
        rect.Node.AddComponent<Button>();
        CloseWindowButton button = rect.Node.AddComponent<CloseWindowButton>();
        button.Image = image;
        button.ClickSound = 1;
        button.HotKey = Key.Escape;
        button.IgnoreTransparentPixel = true;
        button.TextLabel = Text(Stretch(rect.Node, "caption"), "×", 64f);
        return button;
    }
}
