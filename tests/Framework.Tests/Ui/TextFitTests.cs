/*
 * Checks how TextAutoSize sizes a frame to its label's text. Build makes the pair, with the label
 * either inside the frame or beside it, and GridMetrics makes text sizes easy to work out by hand.
 * Setting the text through the fit resizes the frame at once, while text set on the label itself
 * waits for a late pass.
 */
using System.Numerics;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class TextFitTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public TextFitTests()
    {
        // One unit per character and 37 per line, so sizes come out as the cases name them.
        FontMetrics.Current = new GridMetrics();
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(101, 0f, 0f, 0f, 0f, 122f, 48f)] // 101 × 37 rounds up to 102 × 38, plus the padding
    [InlineData(101, 200f, 0f, 0f, 0f, 122f, 48f)] // a width limit above the size changes nothing
    [InlineData(101, 0f, 0f, 150f, 60f, 150f, 60f)] // minimums lift both
    [InlineData(300, 200f, 0f, 0f, 0f, 200f, 84f)] // wrapped within 200 into 2 lines; the width is capped at 200
    [InlineData(300, 200f, 0f, 0f, 200f, 200f, 200f)] // the height has only its minimum
    public void The_frame_takes_the_measured_size_rounded_up_to_even_plus_the_padding_within_the_limits(
        int characters, float maxX, float maxY, float minX, float minY, float width, float height)
    {
        (TextAutoSize fit, RectTransform frame, _) = Build(inside: false);
        // The offset is the padding: 101 characters give 102 + 20 = 122 wide and 38 + 10 = 48
        // high.
        fit.Offset = new Vector2(20f, 10f);
        fit.MaxSize = new Vector2(maxX, maxY);
        fit.MinSize = new Vector2(minX, minY);

        fit.Text = new string('x', characters);

        // For 300 characters, 320 is cut to 200 wide and two lines make 2 × 37 + 10 = 84 high,
        // which a minimum of 200 then lifts to 200.
        Assert.Equal(new Vector2(width, height), frame.Rect.Size);
    }

    [Fact]
    public void A_frame_around_its_label_grows_by_the_label_s_horizontal_insets_only()
    {
        (TextAutoSize fit, RectTransform frame, Label label) = Build(inside: true);
        RectTransform labelRect = label.RectTransform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = new Vector2(12f, 6f);
        labelRect.OffsetMax = new Vector2(-12f, -6f);

        fit.Text = new string('x', 101);

        // The insets of 12 on the left and right give 102 + 24 = 126, while the 6 above and below
        // are left out of the 38.
        Assert.Equal(new Vector2(126f, 38f), frame.Rect.Size);
    }

    [Fact]
    public void A_fit_runs_on_the_first_late_pass_after_each_enable()
    {
        (TextAutoSize fit, RectTransform frame, Label label) = Build(inside: false);
        label.Text = new string('x', 40);
        _ui.Step();
        Assert.Equal(new Vector2(40f, 38f), frame.Rect.Size);

        // The one fit after enabling is used up, so this longer text leaves the frame at 40.
        label.Text = new string('x', 60);
        _ui.Step();
        Assert.Equal(new Vector2(40f, 38f), frame.Rect.Size);

        // Switching the component off and on allows one more fit, which picks up the 60
        // characters.
        fit.Enabled = false;
        fit.Enabled = true;
        _ui.Step();
        Assert.Equal(new Vector2(60f, 38f), frame.Rect.Size);
    }

    private (TextAutoSize Fit, RectTransform Frame, Label Label) Build(bool inside)
    {
        RectTransform frame = UiKit.Centred(_ui.Root, "frame", Vector2.Zero, new Vector2(10f, 10f));
        RectTransform labelRect = UiKit.Centred(inside ? frame.Node : _ui.Root, "label", Vector2.Zero, new Vector2(400f, 100f));
        Label label = labelRect.Node.AddComponent<Label>();
        TextAutoSize fit = frame.Node.AddComponent<TextAutoSize>();
        fit.Label = label;
        fit.TargetRect = frame;
        return (fit, frame, label);
    }

    private sealed class GridMetrics : IFontMetrics
    {
        /// <summary>
        /// The font size is ignored, so the results do not depend on the label's settings.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float size) => text.Length;

        public float LineHeight(float size) => 37f;
    }
}
