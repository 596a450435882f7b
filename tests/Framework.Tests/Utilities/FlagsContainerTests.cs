/*
 * Pins how a container that packs enum flags into bits sets, tests, clears, copies and stores
 * them, and which change events it raises on the way. Tests that look at events pass the container
 * to Record, which subscribes to ChangedEvent and hands back a list that goes on growing with
 * later changes. What a test sets up before that call is therefore absent from its expected
 * events. The last test covers EnumTools, whose value order is checked on its own.
 */
using Skyswing.Engine.Storage;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Utilities;

public sealed class FlagsContainerTests
{
    [Flags]
    private enum TestFlag
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
    }

    [Fact]
    public void Set_changes_bits_and_reports_only_real_changes()
    {
        var flags = new FlagsContainer<TestFlag>();
        var events = Record(flags);

        flags.Set(TestFlag.A);
        // A is already on and B already off, so this call and the next raise nothing; five calls
        // give three events.
        flags.Set(TestFlag.A, true);
        flags.Set(TestFlag.B, false);
        flags.Set(TestFlag.C);
        flags.Clear(TestFlag.A);

        Assert.Equal([(TestFlag.A, true), (TestFlag.C, true), (TestFlag.A, false)], events);
        Assert.Equal(TestFlag.C, flags.Value);
    }

    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 3, false, true)]
    [InlineData(5, 4, true, true)]
    [InlineData(5, 2, false, false)]
    public void Has_needs_every_bit_and_HasAny_one(int set, int mask, bool has, bool hasAny)
    {
        var flags = new FlagsContainer<TestFlag>();
        // For set 1 and mask 3, bit 2 is missing, so Has fails while HasAny finds bit 1. Mask 0
        // has no bit that could be missing and none to share, hence true and false.
        flags.CopyFrom((TestFlag)set);
        Assert.Equal(has, flags.Has(mask));
        Assert.Equal(has, flags.Has((TestFlag)mask));
        Assert.Equal(hasAny, flags.HasAny(mask));
        Assert.Equal(hasAny, flags.HasAny((TestFlag)mask));
    }

    [Fact]
    public void Clearing_a_mask_that_is_only_partly_set_changes_nothing()
    {
        var flags = new FlagsContainer<TestFlag>();
        flags.Set(TestFlag.A);
        var events = Record(flags);

        // The mask is 3 but only bit 1 is on, so the call is ignored as a whole and A survives.
        flags.Clear(TestFlag.A | TestFlag.B);

        Assert.Empty(events);
        Assert.Equal(TestFlag.A, flags.Value);
    }

    [Fact]
    public void CopyFrom_reports_each_flag_that_differs_in_declaration_order()
    {
        var flags = new FlagsContainer<TestFlag>();
        flags.Set(TestFlag.A);
        flags.Set(TestFlag.B);
        var events = Record(flags);

        flags.CopyFrom(TestFlag.A | TestFlag.B);
        Assert.Empty(events);

        // From 3 to 6: bit 1 goes and bit 4 comes, while B is in both and stays silent.
        flags.CopyFrom(TestFlag.B | TestFlag.C);
        Assert.Equal([(TestFlag.A, false), (TestFlag.C, true)], events);
        Assert.Equal(TestFlag.B | TestFlag.C, flags.Value);

        // The handler still writes to this same list, so it is emptied in place to leave only what
        // Clear raises.
        events.Clear();
        flags.Clear();
        Assert.Equal([(TestFlag.B, false), (TestFlag.C, false)], events);
        Assert.Equal(TestFlag.None, flags.Value);
    }

    [Fact]
    public void Only_the_bits_are_stored()
    {
        var flags = new FlagsContainer<TestFlag>();
        flags.Set(TestFlag.C);
        string json = RecordJson.Serialize(flags);
        // The field's name is part of the stored form, so renaming it breaks data already written.
        Assert.Equal("{\"_flagsValue\":4}", json);
        Assert.Equal(TestFlag.C, RecordJson.Deserialize<FlagsContainer<TestFlag>>(json)!.Value);
    }

    [Fact]
    public void Enum_values_come_in_unsigned_order_without_zero_by_default()
    {
        Assert.Equal([TestFlag.A, TestFlag.B, TestFlag.C], EnumTools.GetValues<TestFlag>());
        // Taken as an unsigned byte, -1 is 255 and sorts after 1. Passing false keeps the zero
        // value in.
        Assert.Equal([Signed.Zero, Signed.One, Signed.MinusOne], EnumTools.GetValues<Signed>(false));
    }

    private enum Signed : sbyte
    {
        MinusOne = -1,
        Zero = 0,
        One = 1,
    }

    private static List<(TestFlag, bool)> Record(FlagsContainer<TestFlag> flags)
    {
        var events = new List<(TestFlag, bool)>();
        flags.ChangedEvent += (flag, active) => events.Add((flag, active));
        return events;
    }
}
