using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>The look of the game's screens on top of the framework's kit: its colours, captions, buttons and bars.</summary>
internal static class ScreenKit
{
    public static readonly Color Sky = Color.FromBytes(0x2B, 0x6C, 0xD8);
    public static readonly Color DeepSky = Color.FromBytes(0x16, 0x2E, 0x6E);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xE0);
    public static readonly Color Ink = Color.FromBytes(0x2A, 0x1E, 0x4A);
    public static readonly Color Orange = Color.FromBytes(0xFF, 0x8A, 0x1F);
    public static readonly Color Red = Color.FromBytes(0xE8, 0x4A, 0x4A);
    public static readonly Color GreenButton = Color.FromBytes(0x3C, 0xC2, 0x5A);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.14f, 0.62f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A show that overshoots a little and settles: the pop of a casual game's panels.</summary>
    public static AnimationCurve Pop()
        => new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.65f, 1.08f), new Keyframe(1f, 1f));

    /// <summary>A rounded plate with a soft shadow under it, so it stands off what is behind.</summary>
    public static RectTransform ShadowedPlate(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool raycast = false)
    {
        RectTransform shadow = UiKit.Rect(parent, name + "-shadow", anchor, position + new Vector2(0f, -10f), size);
        UiKit.Plate(shadow, Shadow, radius, raycast: false);
        RectTransform plate = UiKit.Rect(parent, name, anchor, position, size);
        UiKit.Plate(plate, color, radius, raycast);
        return plate;
    }

    /// <summary>A label that shows a localization token and follows the language.</summary>
    public static Label Caption(RectTransform rect, string token, float size, Color color)
    {
        Label label = UiKit.Text(rect, token, size, color: color);
        rect.Node.AddComponent<CaptionLabel>().Init(label, token);
        return label;
    }

    /// <summary>A big bold button: a darker lip under a rounded face, the caption in white, a key to press it.</summary>
    public static BaseButton Button(Node parent, string name, Vector2 position, Vector2 size, Color color, string token, Key hotKey, float fontSize = 64f)
    {
        RectTransform lip = UiKit.Centred(parent, name + "-lip", position + new Vector2(0f, -12f), size);
        UiKit.Plate(lip, Darker(color), size.Y / 2f, raycast: false);
        BaseButton button = UiKit.Button<BaseButton>(parent, name, position, size, color, token, fontSize, hotKey);
        button.TextLabel!.Color = Color.White;
        return button;
    }

    /// <summary>A bar: a dark rounded track and a fill image whose fill amount shows the value.</summary>
    public static Image Bar(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        RectTransform track = UiKit.Rect(parent, name, anchor, position, size);
        UiKit.Plate(track, new Color(0f, 0f, 0f, 0.35f), size.Y / 2f, raycast: false);
        RectTransform fillRect = UiKit.Stretch(track.Node, "fill", 8f, 8f);
        Image image = UiKit.Fill(fillRect, fill, raycast: false);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>A dimmed layer over the whole window that takes every press, so nothing behind is pressed through it.</summary>
    public static Image Shade(Node window, Color color)
    {
        Image shade = UiKit.Fill(UiKit.Stretch(window, "shade"), color);
        shade.Node.SetAsFirstSibling();
        return shade;
    }

    /// <summary>A coin amount: the coin icon inline after the number, large and gold.</summary>
    public static Label CoinLabel(RectTransform rect, float size, TextAlignment alignment = TextAlignment.Center)
    {
        Label label = UiKit.Text(rect, "0 <sprite name=coin>", size, alignment, UiKit.Gold);
        label.WordWrap = false;
        return label;
    }

    /// <summary>A sprite by name: from the game's resources when it ships them, else from the library of built-in icons.</summary>
    public static Sprite? Sprite(string name)
        => GameResources.Instance is { } resources ? resources.GetSprite(name) : SpriteLibrary.Get(name);

    /// <summary>A round icon button: a dark disc with a white icon, pressed by <paramref name="hotKey"/>.</summary>
    public static BaseButton IconButton(Node parent, string name, Vector2 anchor, Vector2 position, float size, string icon, Key hotKey = Key.None)
    {
        RectTransform rect = UiKit.Rect(parent, name, anchor, position, new Vector2(size));
        UiKit.Fill(rect, new Color(0f, 0f, 0f, 0.38f), "circle");
        rect.Node.AddComponent<Button>();
        BaseButton button = rect.Node.AddComponent<BaseButton>();
        button.Image = UiKit.Fill(UiKit.Centred(rect.Node, "icon", Vector2.Zero, new Vector2(size * 0.66f)), Color.White, icon, raycast: false);
        button.ClickSound = 1;
        button.HotKey = hotKey;
        return button;
    }

    private static Color Darker(Color color) => new(color.R * 0.68f, color.G * 0.68f, color.B * 0.68f, color.A);
}
