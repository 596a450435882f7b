using System.Globalization;

namespace Skyswing.Tests.Shared;

/// <summary>
/// The counts of one fuzz test, and where they go. A fuzz test (trait Category=Fuzz) runs
/// <see cref="Cases"/> cases of one reader, counts those where an exception escaped (crashes) and
/// those where stored data was neither kept nor set aside intact (lost), and calls <see cref="Write"/>
/// before it asserts, so that the counts are reported whether it passes or not. bench/fuzz.sh sums the
/// files.
/// </summary>
/// <remarks>
/// SKYSWING_FUZZ_CASES sets the number of cases of every fuzz test (the test's own small default
/// otherwise). SKYSWING_FUZZ_REPORT names a folder; when it is set, each test writes
/// "&lt;name&gt;.txt" there holding the one line "cases=N crashes=C lost=L".
/// </remarks>
public static class FuzzReport
{
    public const string CasesVariable = "SKYSWING_FUZZ_CASES";
    public const string ReportVariable = "SKYSWING_FUZZ_REPORT";

    /// <summary>The number of cases to run: SKYSWING_FUZZ_CASES when it is a positive whole number, else <paramref name="byDefault"/>.</summary>
    public static int Cases(int byDefault)
    {
        string? text = Environment.GetEnvironmentVariable(CasesVariable);
        if (string.IsNullOrEmpty(text))
        {
            return byDefault;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int cases) && cases > 0
            ? cases
            : throw new InvalidOperationException($"{CasesVariable}={text} is not a positive whole number");
    }

    /// <summary>Writes "&lt;name&gt;.txt" into the SKYSWING_FUZZ_REPORT folder, replacing an earlier one; nothing when the variable is unset.</summary>
    public static void Write(string name, long cases, long crashes, long lost)
    {
        string? folder = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, name + ".txt"),
            string.Create(CultureInfo.InvariantCulture, $"cases={cases} crashes={crashes} lost={lost}\n"));
    }
}
