using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Text;

namespace Skyswing.Engine.Tests.Text;

public sealed class RichTextTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the session is already started when
    /// the sprites are registered.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public RichTextTests()
    {
        // Only the aspect matters to the layout: at font size 10 the square coin is 10 wide and
        // the 8 by 4 star 20.
        SpriteLibrary.Register("coin", new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f), name: "coin"));
        SpriteLibrary.Register("star", new Sprite(new Texture2D(8, 4), new Rect(0, 0, 8, 4), new Vector2(0.5f), name: "star"));
    }

    public void Dispose() => _session.Dispose();

    // Segments joined by "|": plain text, [RRGGBBAA]coloured text, {sprite}, and / for a break.
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a<color=#FF0000>b</color>c", "a|[FF0000FF]b|c")]
    [InlineData("<color=#FF0000>r<color=#00FF0080>g</color>r</color>", "[FF0000FF]r|[00FF0080]g|[FF0000FF]r")]
    [InlineData("<COLOR=\"#0000ff\">q</Color>", "[0000FFFF]q")]
    [InlineData("</color>x", "x")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("a < b <color=#FF0000>c", "a < b |[FF0000FF]c")]
    [InlineData("5 <sprite name=coin> and <sprite name=\"star\">", "5 |{coin}| and |{star}")]
    [InlineData("<sprite=coin>", "<sprite=coin>")]
    [InlineData("a\nb<br>c\r\nd<br/>", "a|/|b|/|c|/|d|/")]
    [InlineData("Привет, <color=#FFFFFF>мир</color>!", "Привет, |[FFFFFFFF]мир|!")]
    public void Tags_become_segments_and_anything_else_stays_text(string source, string expected)
    {
        var rich = new RichText();
        rich.Parse(source);
        Assert.Equal(expected, Describe(rich));
        // Malformed or unknown tags are kept as text silently; none of these inputs may log a
        // warning.
        Assert.Empty(_session.Log.Warnings);
    }

    [Fact]
    public void A_sprite_tag_naming_a_missing_sprite_takes_no_room_and_warns_once_in_a_row()
    {
        var rich = new RichText();
        rich.Parse("x<sprite name=gem>y");
        // The second Parse replaces the first result, so only "z" remains, and the same missing
        // name does not warn again.
        rich.Parse("z<sprite name=gem>");
        Assert.Equal("z", Describe(rich));
        Assert.Equal(["Rich text: there is no sprite named gem"], _session.Log.Warnings);
    }

    // Size 10 with the fixed metrics: every character 5 wide, lines 12 apart; a sprite is as wide as its aspect makes it.
    [Theory]
    [InlineData("the quick brown fox", 50f, "the quick|brown fox")]
    [InlineData("the quick brown fox", 44f, "the|quick|brown|fox")]
    [InlineData("the quick brown fox", 0f, "the quick brown fox")]
    [InlineData("abcd efgh", 45f, "abcd efgh")]
    [InlineData("abcdefghij", 22f, "abcd|efgh|ij")]
    [InlineData("a   b", 10f, "a|b")]
    [InlineData("  indented", 100f, "  indented")]
    [InlineData("aa bb\ncc", 10f, "aa|bb|cc")]
    [InlineData("ab\n\ncd\n", 100f, "ab||cd|")]
    [InlineData("ab <sprite name=star> cd", 35f, "ab {s}|cd")]
    [InlineData("ab <sprite name=star>", 15f, "ab|{s}")]
    [InlineData("Съешь же ещё", 30f, "Съешь|же ещё")]
    public void Lines_wrap_at_spaces_within_the_width_and_cut_words_that_never_fit(string text, float width, string expected)
    {
        var layout = new TextLayout();
        // At width 50 "the quick" takes 9 × 5 = 45 and fits; at 44 it does not, so each word gets
        // its own line. A width of 0 turns wrapping off.
        layout.Update(text, 10f, width, FixedFontMetrics.Instance);
        var lines = new List<string>();
        foreach (TextLine line in layout.Lines)
        {
            // A sprite takes exactly one placeholder character in Chars, which is swapped for a
            // readable mark here.
            lines.Add(layout.Rich.Chars[line.Start..line.End].ToString().Replace(RichText.SpritePlaceholder.ToString(), "{s}", StringComparison.Ordinal));
            // A line may be wider than the limit only if it can't be cut further: a single
            // character, or a line that starts with a sprite, such as the 20 wide star in a width
            // of 15.
            Assert.True(width <= 0 || line.Width <= width || line.End - line.Start == 1 || layout.Rich.Chars[line.Start] == RichText.SpritePlaceholder);
        }

        Assert.Equal(expected, string.Join("|", lines));
        // Empty lines count too: "ab\n\ncd\n" gives four lines and a height of 48.
        Assert.Equal(lines.Count * 12f, layout.Height);
    }

    [Fact]
    public void Runs_split_lines_at_colours_and_sprites_and_skip_bare_spaces()
    {
        var layout = new TextLayout();
        layout.Update("<color=#FF0000>12</color> <sprite name=coin> coins", 10f, 0f, FixedFontMetrics.Instance);
        var runs = new List<(string?, string?, float, float)>();
        foreach (TextRun run in layout.Runs)
        {
            runs.Add((run.Text, run.Sprite?.Name, run.X, run.Width));
        }

        // The space between "12" and the coin makes no run but still moves the pen from 10 to 15.
        // The space before "coins" stays in its run, as 6 × 5 = 30 wide.
        Assert.Equal([("12", null, 0f, 10f), (null, "coin", 15f, 10f), (" coins", null, 25f, 30f)], runs);
        Assert.Equal(55f, layout.Width);
        Assert.True(layout.Runs[0].HasColor);
        Assert.False(layout.Runs[2].HasColor);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 49f, 0f, 37f)]
    [InlineData(TextAlignment.Top, 40f, 49f, 45f, 37f)]
    [InlineData(TextAlignment.Center, 40f, 31f, 45f, 19f)]
    [InlineData(TextAlignment.Right, 80f, 31f, 90f, 19f)]
    [InlineData(TextAlignment.BottomRight, 80f, 13f, 90f, 1f)]
    public void Alignment_places_each_line_in_the_box(TextAlignment alignment, float x0, float y0, float x1, float y1)
    {
        var layout = new TextLayout();
        // The lines are 20 and 10 wide and 24 high together, with y pointing up and each origin 11
        // below the top of its line. Centred, the text's top is at 42, so the origins are at 31
        // and 19, and the first line starts at (100 − 20) / 2 = 40.
        layout.Update("abcd\nab", 10f, 0f, FixedFontMetrics.Instance);
        var box = new Rect(0, 0, 100, 60);
        Assert.Equal(new Vector2(x0, y0), layout.LineOrigin(0, box, alignment));
        Assert.Equal(new Vector2(x1, y1), layout.LineOrigin(1, box, alignment));
    }

    [Fact]
    public void A_layout_is_made_again_only_when_its_inputs_change()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update("a b", 10f, 100f, FixedFontMetrics.Instance));
        // A new string object with equal characters must not cause a new layout, so the text is
        // compared by value.
        Assert.False(layout.Update(new string("a b"), 10f, 100f, FixedFontMetrics.Instance));
        Assert.True(layout.Update("a b", 10f, 5f, FixedFontMetrics.Instance));
        Assert.True(layout.Update("a b", 12f, 5f, FixedFontMetrics.Instance));
        // Another metrics instance counts as a change even though it measures the same.
        Assert.True(layout.Update("a b", 12f, 5f, new FixedFontMetrics()));
        // At size 12 a character is 6 wide and the limit is 5, so "a" and "b" each overflow a line
        // of their own.
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(2 * 12f * 1.2f, layout.Height, 4);
    }

    private static string Describe(RichText rich)
    {
        var parts = new List<string>();
        foreach (RichSegment segment in rich.Segments)
        {
            string text = rich.Chars.Slice(segment.Start, segment.Length).ToString();
            // The kind is tested before the colour, so a sprite or a break is shown the same way
            // whether or not it has a colour.
            parts.Add(segment.Kind switch
            {
                RichSegmentKind.Sprite => "{" + segment.Sprite!.Name + "}",
                RichSegmentKind.LineBreak => "/",
                _ when segment.HasColor => $"[{Hex(segment.Color)}]{text}",
                _ => text,
            });
        }

        return string.Join("|", parts);
    }

    private static string Hex(Color color)
    {
        // Alpha is part of the notation, so a tag without it, such as #FF0000, reads FF0000FF.
        Color32 c = color.ToColor32();
        return $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
    }
}
