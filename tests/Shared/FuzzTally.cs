using System.Globalization;

namespace Skyswing.Tests.Shared;

/// <summary>
/// The running tally of one fuzz test that counts case by case: how many cases ran, how many threw what the
/// code under test must never throw (crashes), and how many lost or changed data that had to survive
/// (lost). The case count and the report file are <see cref="FuzzReport"/>'s.
/// </summary>
public sealed class FuzzTally
{
    private readonly string _name;
    private string? _firstFault;

    public FuzzTally(string name, int defaultCases)
    {
        _name = name;
        Cases = FuzzReport.Cases(defaultCases);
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
    public void Write() => FuzzReport.Write(_name, Ran, Crashes, Lost);
}
