using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;

namespace Skyswing.Scenes;

/// <summary>
/// A page of rich text on a dark panel, laid out for the 540 × 960 portrait window: colour tags, the coin
/// and star icons inline, Russian and English, several sizes, one paragraph wrapped in boxes of three
/// widths, and the nine alignments in one box. Everything is placed from the top of the canvas in
/// reference units (1080 wide), so the page keeps its shape on any window.
/// </summary>
public sealed class TextScene : IVisualScene
{
    public const string RootName = "text";

    /// <summary>The paragraph every wrapping box holds.</summary>
    public const string Paragraph =
        "Лети вперёд, цепляйся за крюки и собирай <sprite name=coin> — swing forward, hook on and <color=#FFD54A>collect the coins</color>!";

    /// <summary>The wrapping boxes: name, left edge and width (from the panel's inner left), top, height, alignment.</summary>
    public static readonly (string Name, float Left, float Width, float Top, float Height, TextAlignment Alignment)[] WrapBoxes =
    [
        ("wrap-320", 0f, 320f, 930f, 230f, TextAlignment.TopLeft),
        ("wrap-640", 340f, 640f, 930f, 230f, TextAlignment.Top),
        ("wrap-980", 0f, 980f, 1180f, 120f, TextAlignment.TopRight),
    ];

    private static readonly Color Page = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Box = new(0.15f, 0.17f, 0.24f);
    private static readonly Color Ink = new(0.93f, 0.94f, 0.97f);
    private static readonly Color Heading = new(0.55f, 0.78f, 1f);

    public string Name => RootName;

    public void Build()
    {
        var canvas = new Node(RootName).AddComponent<Canvas>();
        Image panel = Stretch(canvas.Node, "panel", 24f).Node.AddComponent<Image>();
        panel.Color = Page;

        // The panel's inner column: 980 units wide, centred, measured from the top.
        Node column = Stretch(panel.Node, "column", 26f).Node;

        Text(column, "title", 36f, 980f, 90f, 64f, TextAlignment.Center, "Текст · <color=#FFD54A>Text</color>");
        Text(column, "subtitle", 126f, 980f, 44f, 28f, TextAlignment.Center, "<color=#8B97B5>Форматирование, значки и перенос строк · rich text check</color>");

        Section(column, "colours", 200f, "Цвета · Colours");
        Text(column, "colour-line", 250f, 980f, 100f, 36f, TextAlignment.TopLeft,
            "<color=#FFD54A>Золото</color>, <color=#7FDBFF>небо</color>, <color=#FF6B6B>огонь</color> и <color=#9BE564AA>полупрозрачная трава</color>. Gold, sky, fire and <color=#C792EA>violet</color>.");

        Section(column, "sprites", 370f, "Значки · Icons");
        Text(column, "sprite-line", 420f, 980f, 60f, 40f, TextAlignment.TopLeft,
            "Монеты: 1 250 <sprite name=coin>    Звёзды: <sprite name=star><sprite name=star><sprite name=star>");

        Section(column, "sizes", 500f, "Размеры · Sizes");
        float top = 550f;
        foreach (float size in (ReadOnlySpan<float>)[28f, 40f, 56f, 72f])
        {
            string text = $"Размер {size:0} · Size {size:0} <sprite name=coin>";
            Text(column, $"size-{size:0}", top, 980f, size * 1.25f, size, TextAlignment.TopLeft, text);
            top += (size * 1.25f) + 6f;
        }

        Section(column, "wrapping", 880f, "Перенос · Wrapping");
        foreach ((string name, float left, float width, float boxTop, float height, TextAlignment alignment) in WrapBoxes)
        {
            RectTransform box = TopLeft(column, name, left, boxTop, width, height);
            box.Node.AddComponent<Image>().Color = Box;
            Label label = Stretch(box.Node, "label", 16f).Node.AddComponent<Label>();
            Style(label, 28f, alignment, Paragraph);
        }

        Section(column, "alignment", 1320f, "Выравнивание · Alignment");
        RectTransform grid = TopLeft(column, "align-box", 0f, 1370f, 980f, 360f);
        grid.Node.AddComponent<Image>().Color = Box;
        for (int i = 0; i < 9; i++)
        {
            var alignment = (TextAlignment)i;
            Label label = Stretch(grid.Node, alignment.ToString(), 16f).Node.AddComponent<Label>();
            Style(label, 30f, alignment, i == 4 ? "<color=#FFD54A>Center · Центр</color>" : alignment.ToString());
        }

        Text(column, "footer", 1760f, 980f, 40f, 26f, TextAlignment.Center, "<color=#5E6A87>skyswing · text · 540 × 960</color>");
    }

    private static void Section(Node column, string name, float top, string title)
        => Text(column, name, top, 980f, 46f, 34f, TextAlignment.BottomLeft, title).Color = Heading;

    private static Label Text(Node column, string name, float top, float width, float height, float size, TextAlignment alignment, string text)
    {
        Label label = TopLeft(column, name, 0f, top, width, height).Node.AddComponent<Label>();
        Style(label, size, alignment, text);
        return label;
    }

    private static void Style(Label label, float size, TextAlignment alignment, string text)
    {
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        label.Text = text;
    }

    /// <summary>A rectangle hung from its parent's upper-left corner: <paramref name="left"/> in, <paramref name="top"/> down.</summary>
    private static RectTransform TopLeft(Node parent, string name, float left, float top, float width, float height)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
        return rect;
    }

    /// <summary>A rectangle over its whole parent, <paramref name="margin"/> in from every edge.</summary>
    private static RectTransform Stretch(Node parent, string name, float margin)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(margin);
        rect.OffsetMax = new Vector2(-margin);
        return rect;
    }
}
