/*
 * Carries the parts that TimeAndValuesDrawer.GetTimeInfo computes to GetTimeStr, which prints
 * them.
 */
namespace Skyswing.Framework.Translation;

/// <summary>A duration split into days, hours, minutes and seconds.</summary>
public struct TimeInfo : IEquatable<TimeInfo>
{
    /// <summary>
    /// Stores the parts as given, without carrying or range checks: (0, 0, 0, 90) stays 90 seconds
    /// and does not equal (0, 0, 1, 30).
    /// </summary>
    public TimeInfo(int days, int hours, int minutes, int seconds)
    {
        Days = days;
        Hours = hours;
        Minutes = minutes;
        Seconds = seconds;
    }

    public int Days { get; }

    public int Hours { get; }

    public int Minutes { get; set; }

    public int Seconds { get; set; }

    public static bool operator ==(TimeInfo left, TimeInfo right) => left.Equals(right);

    public static bool operator !=(TimeInfo left, TimeInfo right) => !left.Equals(right);

    public readonly bool Equals(TimeInfo other)
        => Days == other.Days && Hours == other.Hours && Minutes == other.Minutes && Seconds == other.Seconds;

    public override readonly bool Equals(object? obj) => obj is TimeInfo other && Equals(other);

    /// <summary>
    /// Must combine only parts that Equals compares, or equal values could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Days, Hours, Minutes, Seconds);
}
