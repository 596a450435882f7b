namespace Skyswing.Game.App;

/// <summary>
/// How the built-in player flies: from what it sees of the flight, what its hand does. The player itself
/// reads the screen and works the input device; a strategy only decides.
/// </summary>
public interface IFlightStrategy
{
    /// <summary>A new attempt at a level begins: forget the last one's swing.</summary>
    void BeginAttempt();

    FlightMove Decide(in FlightView view);
}
