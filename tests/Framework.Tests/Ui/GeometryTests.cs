/*
 * Pins down the arithmetic that sends a rectangle off screen: which side its anchors point to, how
 * far it must travel, and the resulting local position. The cases use plain rectangles with a
 * centred pivot, and no animation is played.
 */
using System.Numerics;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Ui;

public sealed class GeometryTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, Direction.Down)] // bottom-left corner
    [InlineData(0f, 0.5f, 0f, 0.5f, Direction.Left)] // left edge
    [InlineData(0f, 0f, 1f, 1f, Direction.Down)] // stretched over the parent
    [InlineData(0.5f, 0f, 0.5f, 0f, Direction.Down)] // bottom edge
    [InlineData(0.5f, 0.5f, 1f, 0.5f, Direction.Right)] // right edge
    [InlineData(0.5f, 1f, 0.5f, 1f, Direction.Up)] // top edge
    [InlineData(0.2f, 0.3f, 0.9999999f, 0.4f, Direction.Right)] // within 1e-6 of the edge counts
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, Direction.None)] // centred
    public void The_hide_direction_is_read_from_the_anchors(float minX, float minY, float maxX, float maxY, Direction expected)
    {
        // When several sides match, the bottom wins: a rectangle anchored at the bottom-left
        // corner and one stretched over its parent both give Down.
        RectTransform rect = Rect(new Vector2(minX, minY), new Vector2(maxX, maxY), Vector2.Zero, new Vector2(100f, 100f));
        Assert.Equal(expected, rect.GetHideDirection());
    }

    [Theory]
    [InlineData(Direction.Down, 0f, -340f)]
    [InlineData(Direction.Up, 0f, 340f)]
    [InlineData(Direction.Left, -230f, 0f)]
    [InlineData(Direction.Right, 230f, 0f)]
    public void The_off_screen_delta_is_the_distance_from_the_anchor_plus_the_size(Direction direction, float x, float y)
    {
        RectTransform rect = Rect(new Vector2(0.5f), new Vector2(0.5f), new Vector2(30f, -40f), new Vector2(200f, 300f));
        // The sign of the position does not matter: down is -(|-40| + 300) = -340 and left is -(30
        // + 200) = -230. The other axis stays zero.
        Assert.Equal(new Vector2(x, y), rect.GetOutOffScreenDelta(direction));

        Vector3 local = rect.Node.LocalPosition;
        // The position variant adds the same delta to the local position, not to the anchored one.
        Assert.Equal(local + new Vector3(x, y, 0f), rect.GetOutOffScreenPos(direction));
    }

    [Fact]
    public void Without_a_direction_the_delta_follows_the_anchors_and_a_centred_rectangle_stays()
    {
        RectTransform bottom = Rect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(30f, 50f), new Vector2(200f, 300f));
        // The bottom anchors stand in for the missing direction: -(50 + 300) = -350.
        Assert.Equal(new Vector2(0f, -350f), bottom.GetOutOffScreenDelta(Direction.None));

        RectTransform centred = Rect(new Vector2(0.5f), new Vector2(0.5f), new Vector2(30f, 50f), new Vector2(200f, 300f));
        Assert.Equal(Vector2.Zero, centred.GetOutOffScreenDelta(Direction.None));
    }

    private RectTransform Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        => UiKit.Rect(_ui.Root, "panel", anchorMin, anchorMax, new Vector2(0.5f), position, size);
}
