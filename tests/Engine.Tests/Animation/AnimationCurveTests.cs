/*
 * Checks how a keyframe curve is evaluated, edited by index and stored as JSON. The tests build
 * curves from keys given in or out of time order, then read them back through Evaluate, the
 * indexer or the Times helper. A headless session is started for each test, and its log is where
 * errors about bad key indexes are counted. Holder wraps a curve in a record so that the JSON form
 * can be compared as text.
 */
using Skyswing.Engine.Animation;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Animation;

public sealed class AnimationCurveTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    // Keys (0, 0, out 1), (2, 4, in 3 / out -1), (4, 0, in 0). Worked by hand with
    // p(s) = h00·v0 + h10·Δt·m0 + h01·v1 + h11·Δt·m1, Δt = 2:
    //   t = 0.5 → s = 0.25: 0.84375·0 + 0.140625·2·1 + 0.15625·4 − 0.046875·2·3 = 0.625
    //   t = 1   → s = 0.5 : 0.125·2·1 + 0.5·4 − 0.125·2·3 = 1.5
    //   t = 3   → s = 0.5 : 0.5·4 + 0.125·2·(−1) + 0.5·0 − 0.125·2·0 = 1.75
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.625f)]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 1.75f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    public void Evaluates_the_Hermite_spline_between_keys_and_holds_the_ends(float time, float expected)
    {
        // The keys are passed in the order 2, 0, 4, so the expected values come out only if the
        // constructor sorts them by time.
        var curve = new AnimationCurve(
            new Keyframe(2f, 4f, 3f, -1f),
            new Keyframe(0f, 0f, 0f, 1f),
            new Keyframe(4f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Factories_give_lines_smoothsteps_and_an_infinite_tangent_gives_a_step()
    {
        // The slope is (20 − 10) / (3 − 1) = 5 per second, so half a second after the first key
        // gives 10 + 2.5 = 12.5.
        AnimationCurve line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, line.Evaluate(1.5f), 5);
        Assert.Equal(17.5f, line.Evaluate(2.5f), 5);

        // With flat tangents the spline reduces to s²(3 − 2s): at s = 0.25 that is 0.0625 · 2.5 =
        // 0.15625.
        IEaseCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);

        // An infinite out tangent holds the first value, 1, right up to the next key, and the jump
        // to 5 happens exactly at that key's time.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        // A curve without keys evaluates to 0, and a single key gives its value even at a time
        // before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void Key_values_replaced_by_index_keep_time_and_tangents()
    {
        // The hook search writes 1 and 10 into the first two keys, whatever the asset stored.
        var curve = new AnimationCurve(new Keyframe(5f, 2f, 0.5f, 0.25f), new Keyframe(25f, 7f, -0.5f, 0f));
        for (int i = 0; i < 2; i++)
        {
            Keyframe key = curve[i];
            key.Value = i == 0 ? 1f : 10f;
            // The time is unchanged, so the key keeps its place and ReplaceKey returns the same
            // index.
            Assert.Equal(i, curve.ReplaceKey(i, key));
        }

        Assert.Equal(new Keyframe(5f, 1f, 0.5f, 0.25f), curve[0]);
        Assert.Equal(new Keyframe(25f, 10f, -0.5f, 0f), curve[1]);
        Assert.Equal(1f, curve.Evaluate(5f));
        Assert.Equal(10f, curve.Evaluate(25f));
    }

    [Fact]
    public void Keys_stay_in_time_order_through_adds_moves_and_removes()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 2f));
        Assert.Equal(1, curve.AddKey(1f, 5f));
        // Moving the key from time 0 to 3 puts it behind those at 1 and 2, so the returned index
        // is 2, not the 0 passed in.
        Assert.Equal(2, curve.ReplaceKey(0, new Keyframe(3f, 9f)));
        Assert.Equal([1f, 2f, 3f], Times(curve));
        Assert.True(curve.RemoveKey(1));
        Assert.Equal([1f, 3f], Times(curve));
        Assert.Equal(3f, curve.EndTime);
    }

    [Fact]
    public void An_index_out_of_range_logs_and_changes_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f));

        Assert.Equal(default, curve[3]);
        Assert.Equal(-1, curve.ReplaceKey(-1, new Keyframe(1f, 1f)));
        // With one key, index 1 is the first one past the end.
        Assert.False(curve.RemoveKey(1));

        Assert.Equal(1, curve.Length);
        Assert.Equal(3, _session.Log.Errors.Count(m => m.StartsWith("Curve key index", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_record_stores_a_curve_as_its_key_array_and_reads_it_back_sorted()
    {
        var record = new Holder { Curve = AnimationCurve.Linear(0f, 0f, 2f, 1f) };
        Assert.Equal(
            """{"Curve":{"_keys":[{"Time":0,"Value":0,"InTangent":0.5,"OutTangent":0.5},{"Time":2,"Value":1,"InTangent":0.5,"OutTangent":0.5}]}}""",
            RecordJson.Serialize(record));

        // The stored keys are in reverse time order. After sorting, 12.5 lies halfway between 5
        // and 20, and flat tangents give (1 + 10) / 2 = 5.5.
        Holder back = RecordJson.Deserialize<Holder>(
            """{"Curve":{"_keys":[{"Time":20,"Value":10,"InTangent":0,"OutTangent":0},{"Time":5,"Value":1,"InTangent":0,"OutTangent":0}]}}""")!;
        Assert.Equal([5f, 20f], Times(back.Curve!));
        Assert.Equal(5.5f, back.Curve!.Evaluate(12.5f), 4);
    }

    private static float[] Times(AnimationCurve curve)
    {
        var times = new float[curve.Length];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = curve[i].Time;
        }

        return times;
    }

    public sealed class Holder
    {
        public AnimationCurve? Curve;
    }
}
