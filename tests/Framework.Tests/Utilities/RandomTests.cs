/*
 * Checks weighted and uniform random picks by replacing the generator behind the static Random
 * with one whose draws are known. xUnit builds a new instance for each test, so each runs inside
 * its own HeadlessSession, started by the field and ended by Dispose. A test first sets a
 * generator, mostly through Draw, and then makes its pick. The alias is needed because System has
 * a Random too.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Utilities;
using Random = Skyswing.Framework.Utilities.Random;

namespace Skyswing.Framework.Tests.Utilities;

public sealed class RandomTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Theory]
    [InlineData(1.0f, 0)] // 1 >= 1 - 0
    [InlineData(2.5f, 2)] // 1 < 2.5, 0 < 1.5, 3 >= 1.5
    [InlineData(0f, 0)]
    [InlineData(4f, 2)]
    public void The_weighted_pick_walks_the_running_sum(float draw, int expected)
    {
        // Weights 1, 0, 3 total 4, so the draw is 4 x value.
        Draw(draw / 4f);
        Assert.Equal(expected, Random.GetRandomItemIndex([1f, 0f, 3f]));
    }

    /// <summary>
    /// With a total of 0 the scaled draw is 0 whatever the generator says, and the first weight
    /// already meets it. An empty list has no index to give, hence -1 and a null item.
    /// </summary>
    [Fact]
    public void Zero_weights_pick_the_first_and_nothing_picks_none()
    {
        Draw(0.7f);
        Assert.Equal(0, Random.GetRandomItemIndex([0f, 0f]));
        Assert.Equal(-1, Random.GetRandomItemIndex(Array.Empty<float>()));
        Assert.Null(Random.GetRandomItem(Array.Empty<Weighted>()));
    }

    [Fact]
    public void Items_are_picked_by_their_weight()
    {
        Weighted[] items = [new("light", 1f), new("never", 0f), new("heavy", 3f)];
        // Half of the total 4 is 2: that passes 1 and 0, and the remaining 1 falls within the
        // weight of 3.
        Draw(0.5f);
        Assert.Equal(2, Random.GetRandomItemIndex(items));
        Assert.Equal("heavy", Random.GetRandomItem(items)!.Name);
    }

    [Fact]
    public void A_draw_past_every_running_sum_is_not_used_as_an_index()
    {
        // Rounding of the total can leave the top draw just above the sum of the walk.
        float[] weights = [0.1f, 0.2f, 0.3f];
        // This is the largest number System.Random.Next can return. An index of 3, one past the
        // end, is allowed here, but the item pick below must still come back with the last item.
        Random.SetGenerator(new FixedDraw(int.MaxValue - 1));
        int index = Random.GetRandomItemIndex(weights);
        Assert.InRange(index, 2, 3);

        Weighted[] items = [new("a", 0.1f), new("b", 0.2f), new("c", 0.3f)];
        Random.SetGenerator(new FixedDraw(int.MaxValue - 1));
        Assert.Equal("c", Random.GetRandomItem(items)!.Name);
    }

    [Fact]
    public void Value_scales_the_draw_into_zero_to_one_with_the_top_rounding_to_one()
    {
        Random.SetGenerator(new FixedDraw(0));
        Assert.Equal(0f, Random.value);
        // 2147483646 / 2147483648 lies closer to 1 than to the next lower float, so the result is
        // exactly 1.
        Random.SetGenerator(new FixedDraw(int.MaxValue - 1));
        Assert.Equal(1f, Random.value);
        Random.SetGenerator(new FixedDraw(1 << 30));
        Assert.Equal(0.5f, Random.value);
        // The fixed draw is still 0.5, so the result is 2 + 0.5 x 2.
        Assert.Equal(3f, Random.Range(2f, 4f));
    }

    [Fact]
    public void Uniform_picks_stay_in_range_and_empty_inputs_give_the_empty_value()
    {
        Random.SetGenerator(new System.Random(7));
        var seen = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            // The upper bound is left out for ints: 6 must not be seen, though an empty range such
            // as 9 to 9 gives 9.
            seen.Add(Random.Range(3, 6));
        }

        Assert.Equal([3, 4, 5], seen.Order());
        Assert.Equal(9, Random.Range(9, 9));
        Assert.Equal(0, Random.RandomValue(new List<int>()));
        // The cast picks the list overload, as a bare null fits more than one.
        Assert.Null(Random.RandomValue((IList<string>?)null));
        Assert.Equal("only", Random.RandomValue(new[] { "only" }));
        Assert.Equal(8, Random.RandomValue(Enumerable.Repeat(8, 3)));
    }

    /// <summary>
    /// Undoes the scaling by 2^31 that Random.value applies: 0.625 becomes the draw 1342177280,
    /// which reads back as 0.625.
    /// </summary>
    private static void Draw(float value) => Random.SetGenerator(new FixedDraw((int)(value * 2147483648f)));

    private sealed record Weighted(string Name, float RandomWeight) : IRandomizedByWeight;

    /// <summary>A generator whose every draw is the same number, so a pick can be aimed at.</summary>
    private sealed class FixedDraw(int draw) : System.Random
    {
        /// <summary>
        /// Only the parameterless Next is fixed, so aiming works as long as the picks draw through
        /// it.
        /// </summary>
        public override int Next() => draw;
    }
}
