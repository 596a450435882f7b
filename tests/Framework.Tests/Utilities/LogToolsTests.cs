/*
 * Pins how LogTools turns a collection into one line of log text and lets text and single values
 * through.
 */
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Tests.Utilities;

public sealed class LogToolsTests
{
    /// <summary>
    /// Nulls are dropped, so a list holding only null reads as empty, and an empty collection is
    /// named even when names are off. The list of objects is labelled Double after its first item,
    /// 1.5.
    /// </summary>
    public static TheoryData<object, bool, string> Collections => new()
    {
        { new List<int> { 1, 2 }, true, "List of Int32: {1, 2}" },
        { new List<int> { 1, 2 }, false, "{1, 2}" },
        { new List<int>(), true, "Empty List of Int32" },
        { new List<int>(), false, "Empty List of Int32" },
        { new[] { 1, 2 }, true, "Int32[]: {1, 2}" }, // the element's type is already in the name
        { new List<string?> { null, "a", null, "b" }, true, "List of String: {a, b}" },
        { new List<string?> { null }, true, "Empty List of String" },
        { new List<object> { 1.5, "x" }, true, "List of Double: {1.5, x}" },
        { new int[0], true, "Empty Int32[] of " },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Collections_become_one_line_of_text(object collection, bool names, string expected)
        => Assert.Equal(expected, LogTools.ParseIfEnumerable(collection, names));

    [Fact]
    public void Text_and_single_values_pass_through_unchanged()
    {
        // Boxed once up front, because Assert.Same compares references and boxing 42 twice would
        // give two objects.
        object number = 42;
        Assert.Same(number, LogTools.ParseIfEnumerable(number));
        Assert.Equal("plain", LogTools.ParseIfEnumerable("plain"));
        Assert.Equal("HashSet of Int32: {3}", new HashSet<int> { 3 }.ToCollectionString());
    }
}
