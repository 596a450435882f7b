/*
 * Pins the edge rules of small extension helpers for lists, numbers, vectors, colours, directions
 * and random draws, plus the stored form of a key-value record. The tests share no state and can
 * run in any order. Only the repeatability test starts a HeadlessSession, since it compares the
 * draws of two separate sessions.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Utilities;

public sealed class HelpersTests
{
    [Fact]
    public void List_helpers_give_the_empty_value_on_empty_lists()
    {
        Assert.Equal(0, new List<int>().LastValue());
        Assert.Equal(0, Array.Empty<int>().LastValue());
        Assert.Null(new List<string>().FirstValue());
        Assert.Null(new List<string>().PopFirst());

        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(3, list.LastValue());
        Assert.Equal(1, list.PopFirst());
        // PopFirst has removed the 1 it returned. Inverted then builds a new list, so the order
        // here must still be 2, 3 afterwards.
        Assert.Equal([2, 3], list);
        List<int> inverted = list.Inverted();
        Assert.Equal([3, 2], inverted);
        Assert.Equal([2, 3], list);
        Assert.NotSame(list, list.Copy());
        Assert.Equal([20, 30], new[] { 10, 20, 30, 40 }.Copy(1, 2));
    }

    /// <summary>
    /// The heading is 0 along +X and grows towards -Z, so -Z is 90 and +Z comes out as 270, not
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 270f)]
    [InlineData(0f, 0f, -1f, 90f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    public void Ground_directions_turn_into_headings_in_zero_to_360(float x, float y, float z, float degrees)
        => Assert.Equal(degrees, new Vector3(x, y, z).XZDirectionToAngle(), 3);

    [Fact]
    public void Colour_tags_carry_upper_case_hex_without_alpha()
    {
        var orange = new Color(1f, 0.5f, 0f, 0.2f);
        // Half of 255 is 127.5, which rounds up to 128, or 80 in hex. The alpha of 0.2 leaves no
        // trace.
        Assert.Equal("<color=#FF8000>", orange.ToColorTag());
        Assert.Equal("<color=#FF8000>12</color>", 12.ToColoredStr(orange));
    }

    [Fact]
    public void Number_helpers_follow_their_edge_rules()
    {
        // The tolerance depends on the type: the double version accepts a gap of 0.00005, while
        // the float version rejects one of 0.000001.
        Assert.True(0.00005.EqualTo(0.0));
        Assert.False(1e-6f.EqualTo(0f));
        Assert.Equal(1f, 5f.Clamp());
        Assert.Equal(1f, 2f.Clamp(3f, 1f)); // crossed bounds: the upper test comes first, then the lower
        Assert.Equal(3f, 0f.Clamp(3f, 1f));
        // One number gives a range on both sides of zero, here -2 to 2.
        Assert.Equal(-2f, (-7f).ClampRange(2f));
        Assert.Equal(1.5f, 1f.IncInRange(3f, 1.5f));
        // Zero counts as positive, which is why 0 pairs with 5 but not with -1 below.
        Assert.Equal(1f, 0f.Positiveness());
        Assert.Equal(-1f, (-0.1f).Positiveness());
        Assert.True(0.SamePositiveness(5));
        Assert.False(0f.SamePositiveness(-1f));
        // Rounding goes towards minus infinity; a plain cast would cut -1.5 to -1.
        Assert.Equal(-2, (-1.5f).FloorToInt());
        Assert.Equal(-1, (-1.5f).CeilToInt());
        Assert.Equal(new Vector3(0, 1, 0.5f), new Vector3(-3, 7, 0.5f).Clamp(0, 1));
        Assert.Equal(new Vector2(2, -1), new Vector2(1.2f, -1.5f).Ceil());
    }

    /// <summary>
    /// None and a number outside the enum both give a zero step and count as not vertical, so
    /// neither may throw.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up, 0f, 1f, true)]
    [InlineData(Direction.Right, 1f, 0f, false)]
    [InlineData(Direction.Down, 0f, -1f, true)]
    [InlineData(Direction.Left, -1f, 0f, false)]
    [InlineData(Direction.None, 0f, 0f, false)]
    [InlineData((Direction)9, 0f, 0f, false)]
    public void Directions_map_to_unit_steps(Direction direction, float x, float y, bool vertical)
    {
        Assert.Equal(new Vector2(x, y), direction.ToVec2());
        Assert.Equal(new Vector3(x, y, 0), direction.ToVec3());
        Assert.Equal(vertical, direction.IsVertical());
    }

    [Fact]
    public void Random_values_from_a_vector_lie_between_its_two_numbers()
    {
        for (int i = 0; i < 100; i++)
        {
            Assert.InRange(new Vector2(-2f, 3f).GetRandomValue(), -2f, 3f);
            // The only whole number from -2.9 to -2 is -2; flooring the lower bound would let -3
            // out.
            Assert.InRange(new Vector2(-2.9f, -2f).GetIntRandomValue(), -2, -2);
        }
    }

    [Fact]
    public void Random_values_from_a_vector_repeat_with_the_session()
    {
        static float[] Draws()
        {
            using HeadlessSession session = HeadlessSession.Start();
            // The spread runs the lazy query here, while the session is still open; returning the
            // query itself would draw after its disposal.
            return [.. Enumerable.Range(0, 8).Select(_ => new Vector2(0f, 100f).GetRandomValue())];
        }

        float[] first = Draws();
        Assert.Equal(first, Draws());
        // A generator stuck on one number would also repeat, so the draws must differ among
        // themselves.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void A_key_value_record_is_stored_with_its_two_fields()
    {
        // The qualified name keeps this type apart from the KeyValuePair of
        // System.Collections.Generic.
        string json = RecordJson.Serialize(new Framework.Utilities.KeyValuePair<string, int>("coins", 5));
        Assert.Equal("{\"Key\":\"coins\",\"Value\":5}", json);
        var back = RecordJson.Deserialize<Framework.Utilities.KeyValuePair<string, int>>(json)!;
        Assert.Equal(("coins", 5), (back.Key, back.Value));
    }
}
