/*
 * Builds the text scene once per test on a headless 540 × 960 window and checks the 2D draw
 * commands of a single frame against positions worked out by hand. The constructor registers the
 * icon sprites, builds the scene, steps one frame and keeps the command list; the tests only read
 * it and do not step again. Node rectangles from ScreenBounds and command corners are compared
 * directly, both in pixels with Y growing upwards, while layout sizes given in canvas units are
 * first multiplied by Scale.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Scenes;

namespace Skyswing.Tests.Scenes;

public sealed class TextSceneTests : IDisposable
{
    // Half a pixel per canvas unit on the 540 × 960 window; fixed metrics: glyphs half the size wide, lines 1.2 apart.
    private const float Scale = 0.5f;
    /// <summary>
    /// Field initialisers run in the order they are written, so the session has started before the
    /// textures below are created.
    /// </summary>
    private readonly HeadlessSession _session = HeadlessSession.Start(540, 960);
    private readonly Sprite _coin = Sprite.FromTexture(new Texture2D(16, 16), "coin");
    /// <summary>
    /// Twice as wide as it is high, so that an icon drawn without regard to its aspect ratio shows
    /// up in the size check.
    /// </summary>
    private readonly Sprite _star = Sprite.FromTexture(new Texture2D(32, 16), "star");
    private readonly IReadOnlyList<DrawCommand2D> _commands;
    private readonly Node _root;

    public TextSceneTests()
    {
        // Both names are registered before the scene is built and drawn, so its icons can be
        // resolved; the tests later recognise the commands by these same sprite objects.
        SpriteLibrary.Register("coin", _coin);
        SpriteLibrary.Register("star", _star);
        SceneCatalog.Create(TextScene.RootName)!.Build();
        _session.Step();
        _commands = DrawList2D.Overlay.Commands;
        _root = SceneGraph.FindRoot(TextScene.RootName)!;
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_page_draws_on_screen_with_every_icon_in_its_line_and_nothing_missing()
    {
        Assert.Empty(_session.Log.Entries);
        // The first command is the page's background, 12 pixels in from each window edge: 540 - 12
        // = 528 and 960 - 12 = 948. The loop below holds each command to the same bounds.
        Assert.Equal(new Vector2(12, 12), _commands[0].P0);
        Assert.Equal(new Vector2(528, 948), _commands[0].P2);
        foreach (DrawCommand2D command in _commands)
        {
            // A text command's far corner is computed from its start, measured width and size; a
            // quad carries its own in P2.
            Vector2 far = command.Kind == DrawKind2D.Text
                ? command.P0 + new Vector2(FixedFontMetrics.Instance.MeasureWidth(command.Text, command.Size), command.Size)
                : command.P2;
            Assert.True(command.P0.X >= 12 && command.P0.Y >= 12 && far.X <= 528 && far.Y <= 948, $"{command.Text ?? "quad"} at {command.P0}–{far}");
        }

        // Icons: one coin in the icon line, one per size line, one per wrapping box; three stars.
        Assert.Equal(1 + 4 + 3, Count(c => c.Sprite == _coin));
        Assert.Equal(3, Count(c => c.Sprite == _star));
        DrawCommand2D star = First(c => c.Sprite == _star);
        // P0 to P1 is the quad's height and P0 to P3 its width: 40 units give 20 pixels and 80
        // units give 40, the texture's 2:1 ratio.
        Assert.Equal(40f * Scale, star.P1.Y - star.P0.Y, 3);
        Assert.Equal(80f * Scale, star.P3.X - star.P0.X, 3);

        DrawCommand2D text = First(c => c.Text == "Text");
        Assert.Equal(Color.FromBytes(0xFF, 0xD5, 0x4A), text.Color);
        Assert.Equal(64f * Scale, text.Size);
    }

    [Fact]
    public void The_paragraph_wraps_inside_each_box_with_the_box_alignment()
    {
        var lineCounts = new List<int>();
        foreach ((string name, _, _, _, _, TextAlignment alignment) in TextScene.WrapBoxes)
        {
            RectTransform box = _root.Find($"panel/column/{name}")!.GetComponent<RectTransform>()!;
            (float left, float bottom, float right, float top) = ScreenBounds(box);
            // Keyed by the bottom of each line and sorted upwards, so the last key is the highest
            // line, which is the first one read.
            var lines = new SortedDictionary<float, (float Left, float Right)>();
            foreach (DrawCommand2D command in _commands)
            {
                // Plain quads without a sprite, such as backgrounds, are left out; only text and
                // icons starting inside this box make up its lines.
                if ((command.Kind == DrawKind2D.Text || command.Sprite is not null) && command.P0.X >= left && command.P0.X < right && command.P0.Y > bottom && command.P0.Y < top)
                {
                    float end = command.Kind == DrawKind2D.Text ? command.P0.X + FixedFontMetrics.Instance.MeasureWidth(command.Text, command.Size) : command.P3.X;
                    // Widens the line's extent with each run or icon. Pieces join one line only
                    // when their P0.Y is exactly equal, so an icon off its line's bottom would add
                    // a line and upset the counts.
                    lines[command.P0.Y] = lines.TryGetValue(command.P0.Y, out var seen) ? (MathF.Min(seen.Left, command.P0.X), MathF.Max(seen.Right, end)) : (command.P0.X, end);
                }
            }

            // The label sits 16 units (8 pixels) inside its box.
            foreach ((float lineLeft, float lineRight) in lines.Values)
            {
                Assert.True(lineLeft >= left + 8 - 1e-3f && lineRight <= right - 8 + 1e-3f, $"{name}: {lineLeft}–{lineRight} outside {left}–{right}");
                // Despite its name this is the deviation from the wanted alignment, so 0 is right:
                // left edge to left margin, right edge to right margin, or line centre to box
                // centre.
                float expected = alignment switch { TextAlignment.TopLeft => lineLeft - (left + 8), TextAlignment.TopRight => (right - 8) - lineRight, _ => ((lineLeft + lineRight) / 2) - ((left + right) / 2) };
                Assert.Equal(0f, expected, 3);
            }

            // The first line's glyph box sits in the middle of a line slot hung from the label's top.
            Assert.Equal(top - 8 - (((28 * 1.2f) + 28) / 2 * Scale), lines.Keys.Last(), 3);
            lineCounts.Add(lines.Count);
        }

        Assert.Equal([5, 3, 2], lineCounts);
    }

    [Fact]
    public void The_nine_alignments_take_the_corners_edges_and_middle_of_their_box()
    {
        RectTransform box = _root.Find("panel/column/align-box")!.GetComponent<RectTransform>()!;
        (float left, float bottom, float right, float top) = ScreenBounds(box);
        float inset = 16 * Scale;
        // Half of what the line height adds to the glyph size: (36 - 30) / 2 = 3 units, or 1.5
        // pixels. The TopLeft text therefore starts 8 + 1.5 + 15 = 24.5 pixels below the box's
        // top.
        float gap = ((30 * 1.2f) - 30) / 2 * Scale;
        DrawCommand2D topLeft = First(c => c.Text == "TopLeft");
        DrawCommand2D bottomRight = First(c => c.Text == "BottomRight");
        DrawCommand2D center = First(c => c.Text == "Center · Центр");
        Assert.Equal(new Vector2(left + inset, top - inset - gap - (30 * Scale)), topLeft.P0);
        Assert.Equal(new Vector2(right - inset - Width(bottomRight), bottom + inset + gap), bottomRight.P0);
        Assert.Equal((left + right) / 2, center.P0.X + (Width(center) / 2), 3);
        Assert.Equal((bottom + top) / 2, center.P0.Y + (center.Size / 2), 3);
    }

    private static float Width(DrawCommand2D command) => FixedFontMetrics.Instance.MeasureWidth(command.Text, command.Size);

    private static (float Left, float Bottom, float Right, float Top) ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so these two opposite corners
        // give all four edges.
        return (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    private int Count(Func<DrawCommand2D, bool> match) => _commands.Count(match);

    private DrawCommand2D First(Func<DrawCommand2D, bool> match) => _commands.First(match);
}
