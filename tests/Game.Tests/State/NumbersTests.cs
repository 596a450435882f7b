/*
 * Pins the arithmetic and the events of BigNumber and of GameParam, which adds a type and a level.
 * The tests act on one object, then compare its value, source value or recorded events, so the
 * order of calls within a test matters.
 */
using Skyswing.Engine.Storage;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class NumbersTests
{
    /// <summary>
    /// 2.5 goes down to 2 while 3.5 goes up to 4, since both halves go to the even side.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4, 2)]
    [InlineData(2.6, 3)]
    public void Int_value_rounds_halves_to_the_even_neighbour(double value, int expected)
        => Assert.Equal(expected, new BigNumber(value).IntValue);

    [Fact]
    public void A_stored_multiplier_applies_to_values_set_but_not_to_changes()
    {
        BigNumber number = RecordJson.Deserialize<BigNumber>("""{"_sourceValue":1,"_value":2,"_boostK":2.7}""")!;
        Assert.Equal(2, number.BoostK);

        // Change adds 5 to both stored numbers without the multiplier: 2 becomes 7 and 1 becomes
        // 6.
        number.Change(5);
        Assert.Equal((7, 6, 5), (number.Value, number.SourceValue, number.Delta));

        // Setting does multiply: 5 × 2.7 = 13.5. GetValue(3) computes 3 × 2.7 = 8.1 and leaves the
        // stored value alone.
        number.SetValue(5);
        Assert.Equal((13.5, 5), (number.Value, number.SourceValue));
        Assert.Equal(8.1, number.GetValue(3), 6);
        Assert.Equal(13.5, number.Value);
    }

    [Fact]
    public void Copy_takes_the_source_value_only_when_it_differs_by_a_ten_thousandth_or_more()
    {
        var number = new BigNumber(1);
        int events = 0;
        number.UpdatedEvent += () => events++;

        // The difference of 0.00009 is under 0.0001, so neither value nor event follows; 0.0002
        // passes.
        number.CopyFrom(new BigNumber(1.00009));
        Assert.Equal((1, 0), (number.Value, events));

        number.CopyFrom(new BigNumber(1.0002));
        Assert.Equal((1.0002, 1), (number.Value, events));
    }

    [Fact]
    public void Set_level_always_reports_and_copying_reports_only_a_different_level()
    {
        var param = new GameParam(GameParamType.CurrentLevel, 3);
        var log = new List<string>();
        param.UpdatedEvent += () => log.Add("value");
        param.LevelChanged += () => log.Add("level");

        // A new parameter already has level 1, so this reports without a change.
        param.SetLevel(1);
        var same = new GameParam(GameParamType.CurrentLevel, 3);
        param.CopyFrom(same);
        Assert.Equal(["level"], log);

        var other = new GameParam(GameParamType.CurrentLevel, 4);
        other.SetLevel(7);
        param.CopyFrom(other);
        Assert.Equal(["level", "value", "level"], log);
        Assert.Equal((4, 7), (param.Value, param.Level));
        Assert.Equal("(CurrentLevel: 4)", param.ToString());
    }

    [Fact]
    public void A_parameter_is_true_only_above_zero()
    {
        Assert.True(new GameParam(GameParamType.Soft, 0.5).IsTrue());
        Assert.True(new GameParam(GameParamType.Soft, 0).IsFalse());
        // NaN compares as not above zero, so it counts as false.
        Assert.True(new GameParam(GameParamType.Soft, double.NaN).IsFalse());
        Assert.Equal(1, new GameParam(GameParamType.Hard).Level);
    }
}
