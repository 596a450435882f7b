using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class LabelTests : IDisposable
{
    private readonly UiFixture _ui = new(1080, 1920);
    private readonly Label _label;

    public LabelTests()
    {
        _label = UiKit.Rect(_ui.Root, "label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 100)).Node.AddComponent<Label>();
        _label.FontSize = 10;
        _label.Text = "the quick brown fox";
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Preferred_sizes_measure_within_the_bounds_and_never_cut_the_height()
    {
        Assert.Equal(new Vector2(95, 12), _label.GetPreferredValues());
        Assert.Equal(new Vector2(45, 24), _label.GetPreferredValues(50, 0));
        // The height bound of 5 is ignored: the two lines still report their full 24.
        Assert.Equal(new Vector2(45, 24), _label.GetPreferredValues(50, 5));
        Assert.Equal(new Vector2(25, 48), _label.GetPreferredValues(_label.Text, 25, 0));
        // The missing sprite takes no room, so the first line is 9 characters, or 45 wide.
        // Measuring another text leaves the label's own as it was, as the next check shows.
        Assert.Equal(new Vector2(45, 24), _label.GetPreferredValues("Сто <sprite name=none>монет\nещё", 0, 0));
        Assert.Equal(95, _label.PreferredWidth);
        // The preferred height is measured at the current width of 50, where the text takes two
        // lines.
        Assert.Equal(24, _label.PreferredHeight);

        // Laid out in exactly its own preferred width, the text keeps its lines.
        _label.RectTransform.SizeDelta = new Vector2(_label.PreferredWidth, 20);
        Assert.Single(_label.Layout.Lines);
        _label.WordWrap = false;
        Assert.Equal(new Vector2(95, 12), _label.GetPreferredValues(50, 0));
    }

    [Theory]
    [InlineData(200f, 100f, 1.5f, 15f)]
    [InlineData(120f, 100f, 1.5f, 12.5f)]
    [InlineData(50f, 100f, 1.5f, 15f)]
    [InlineData(50f, 30f, 1.5f, 11f)]
    [InlineData(40f, 10f, 1.5f, 10f)]
    [InlineData(200f, 100f, 1f, 10f)]
    public void A_larger_text_size_grows_a_label_as_far_as_its_box_allows_and_keeps_a_one_line_text_on_one_line(float width, float height, float scale, float expected)
    {
        _label.RectTransform.SizeDelta = new Vector2(width, height);
        // Read before the scale changes, because afterwards the layout no longer shows how many
        // lines the text has at its own size.
        int ownLines = _label.Layout.Lines.Count;

        Label.TextScale = scale;

        // In a width of 120, size 15 would need 142.5 for the one line, while 12.5 needs 118.75
        // and fits. In 50 by 30, size 11 keeps "the quick" at 49.5 and two lines at 26.4. A box
        // too small even for size 10 leaves that size unchanged.
        Assert.Equal(expected, _label.Layout.FontSize, 3);
        if (ownLines == 1)
        {
            Assert.Single(_label.Layout.Lines);
        }

        // The text is drawn at the size it was laid out at.
        DrawCommand2D text = _ui.Frame().First(c => c.Kind == DrawKind2D.Text);
        Assert.Equal(expected, text.Size, 3);
    }

    [Fact]
    public void The_label_wraps_again_when_its_rectangle_or_its_text_changes()
    {
        Assert.Equal(["the quick", "brown fox"], RunTexts(_ui.Frame()));

        _label.RectTransform.SizeDelta = new Vector2(200, 100);
        Assert.Equal(["the quick brown fox"], RunTexts(_ui.Frame()));

        _label.Text = "<sprite name=coin> 3";
        // The coin is not registered yet, so only the text after it is drawn.
        Assert.Equal([" 3"], RunTexts(_ui.Frame()));

        // A sprite registered after the text was laid out shows once the label is rebuilt.
        SpriteLibrary.Register("coin", new Sprite(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f)));
        // Neither text nor box has changed, so the label has to be told to lay itself out again.
        _label.ForceUpdate();
        IReadOnlyList<DrawCommand2D> commands = _ui.Frame();
        Assert.Equal((DrawKind2D.Quad, DrawKind2D.Text), (commands[0].Kind, commands[1].Kind));
        // The box is 200 wide by now, so its left edge is 540 − 100, and the origin is 11 below
        // the top at 1010. The square sprite then pushes the text 10 to the right.
        Assert.Equal(new Vector2(540 - 100, 1010 - 11), commands[0].P0);
        Assert.Equal(new Vector2(540 - 100 + 10, 1010 - 11), commands[1].P0);
    }

    private static List<string> RunTexts(IReadOnlyList<DrawCommand2D> commands)
    {
        var texts = new List<string>();
        foreach (DrawCommand2D command in commands)
        {
            if (command.Kind == DrawKind2D.Text)
            {
                texts.Add(command.Text!);
            }
        }

        return texts;
    }
}
