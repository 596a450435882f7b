/*
 * Checks that GradeLevels.HoldsToAccepted holds when the misses and the list file name the same
 * entries, and that it prints a line for an entry found on one side alone. xUnit makes a new
 * instance for each case, so each case has its own list file, which Dispose removes.
 */
using Skyswing.ContentTool;

namespace Skyswing.Balance.Tests.Tool;

public sealed class AcceptedMissesTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"accepted-{Guid.NewGuid():N}.txt");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so the test that never creates the list
    /// can be disposed too.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// An empty text is contained in any output, so the last case checks only the result.
    /// </summary>
    public static TheoryData<string[], string[], bool, string> Cases => new()
    {
        // misses now, the list, whether grading holds, a line it must print
        { ["level 3: a", "level 5: b"], ["# known for now", "level 3: a", "", "level 5: b"], true, "accepted in" },
        { ["level 3: a", "level 7: new"], ["level 3: a"], false, "grade: target missed: level 7: new" },
        { ["level 3: a"], ["level 3: a", "level 5: b"], false, "no longer missed, take it off the list: level 5: b" },
        { [], [], true, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_misses_on_the_list_pass_and_a_listed_miss_that_is_gone_fails(string[] misses, string[] list, bool holds, string said)
    {
        File.WriteAllLines(_file, list);
        var error = new StringWriter();

        Assert.Equal(holds, GradeLevels.HoldsToAccepted([.. misses], _file, error));
        Assert.Contains(said, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_that_cannot_be_read_fails_and_names_the_file()
    {
        var error = new StringWriter();

        Assert.False(GradeLevels.HoldsToAccepted(["level 1: a"], _file + ".missing", error));
        Assert.Contains(".missing: cannot be read", error.ToString(), StringComparison.Ordinal);
    }
}
