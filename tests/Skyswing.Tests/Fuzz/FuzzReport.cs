using System.Globalization;

namespace Skyswing.Tests.Fuzz;

/// <summary>
/// How many cases a fuzz test runs, and where it leaves its tally. SKYSWING_FUZZ_CASES sets the number of
/// cases (the default keeps the test to a few seconds); with SKYSWING_FUZZ_REPORT naming a folder, each
/// test writes "cases=N crashes=C lost=L" into a file of its own there, for bench/fuzz.sh to add up.
/// </summary>
public static class FuzzReport
{
    public const string CasesVariable = "SKYSWING_FUZZ_CASES";
    public const string ReportVariable = "SKYSWING_FUZZ_REPORT";

    /// <summary>The cases to run: SKYSWING_FUZZ_CASES when it holds a positive whole number, else <paramref name="defaultCases"/>.</summary>
    public static long Cases(long defaultCases)
    {
        string? text = Environment.GetEnvironmentVariable(CasesVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return defaultCases;
        }

        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long cases) || cases < 1)
        {
            throw new InvalidOperationException($"{CasesVariable} must be a positive whole number, not '{text}'.");
        }

        return cases;
    }

    /// <summary>Writes the tally of the test <paramref name="name"/> when SKYSWING_FUZZ_REPORT is set.</summary>
    public static void Write(string name, long cases, long crashes, long lost)
    {
        string? folder = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrWhiteSpace(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, name + ".txt"),
            string.Create(CultureInfo.InvariantCulture, $"cases={cases} crashes={crashes} lost={lost}\n"));
    }
}
