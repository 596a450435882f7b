using System.Globalization;

namespace Skyswing.Balance.Tests.Fuzz;

/// <summary>
/// The tally of one fuzz test: how many cases ran, how many threw what the code under test must never
/// throw (crashes), and how many lost or changed data that had to survive (lost). The case count comes
/// from SKYSWING_FUZZ_CASES, so that a long run can ask for many more than the test run's default; when
/// SKYSWING_FUZZ_REPORT names a folder, the tally is written there as "cases=N crashes=C lost=L" in a
/// file named after the test, for the fuzz script to add up.
/// </summary>
public sealed class FuzzReport
{
    public const string CasesVariable = "SKYSWING_FUZZ_CASES";
    public const string ReportVariable = "SKYSWING_FUZZ_REPORT";

    private readonly string _name;
    private string? _firstFault;

    public FuzzReport(string name, int defaultCases)
    {
        _name = name;
        string? asked = Environment.GetEnvironmentVariable(CasesVariable);
        Cases = int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int cases) && cases > 0 ? cases : defaultCases;
    }

    /// <summary>How many cases the test is to run.</summary>
    public int Cases { get; }

    public long Ran { get; private set; }

    public long Crashes { get; private set; }

    public long Lost { get; private set; }

    /// <summary>The tally stops at the first fault, so that the shrinking of its case is not counted as more.</summary>
    public bool Failed => _firstFault is not null;

    public void Case()
    {
        if (!Failed)
        {
            Ran++;
        }
    }

    /// <summary>Counts a crash and returns the exception that makes the sampler shrink the case.</summary>
    public Exception Crash(Exception exception, string input)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!Failed)
        {
            Crashes++;
            _firstFault = $"crash: {exception.GetType().Name}: {exception.Message} on {input}";
        }

        return new InvalidOperationException($"{exception.GetType().Name} escaped: {exception.Message}", exception);
    }

    /// <summary>Counts data lost or changed and returns the exception that makes the sampler shrink the case.</summary>
    public Exception Loss(string what, string input)
    {
        if (!Failed)
        {
            Lost++;
            _firstFault = $"lost: {what} on {input}";
        }

        return new InvalidOperationException($"lost: {what}");
    }

    /// <summary>"cases=N crashes=C lost=L", and the first fault when there was one.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"cases={Ran} crashes={Crashes} lost={Lost}") + (_firstFault is null ? string.Empty : $"\nfirst: {_firstFault}");

    /// <summary>Writes the tally to the report folder, when one is named.</summary>
    public void Write()
    {
        string? folder = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, _name + ".txt"), string.Create(CultureInfo.InvariantCulture, $"cases={Ran} crashes={Crashes} lost={Lost}\n"));
    }
}
