namespace Skyswing.Game.Screens;

/// <summary>
/// A currency number that waits for the coins flying to it: while bubbles of its currency are on their
/// way, a new total does not show; each landing moves the number its share of the way, the last one onto
/// the total. A counter that shows the total before the coins reach it reads as a glitch.
/// </summary>
internal sealed class ArrivingCount(BubbleTypes type)
{
    private double _shown;
    private bool _hasShown;

    public BubbleTypes Type => type;

    /// <summary>Whether a new total must wait for the coins in flight.</summary>
    public bool MustWait(ResourceBubblesContainer? bubbles) => _hasShown && bubbles is not null && bubbles.InFlight(type) > 0;

    /// <summary>The number to show now that a coin has landed, with <paramref name="left"/> still on their way.</summary>
    public double Landed(double total, int left)
    {
        _shown = left <= 0 ? total : Math.Round(_shown + ((total - _shown) / (left + 1)));
        _hasShown = true;
        return _shown;
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public double Set(double value)
    {
        _shown = value;
        _hasShown = true;
        return value;
    }
}
