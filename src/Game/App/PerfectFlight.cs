namespace Skyswing.Game.App;

/// <summary>
/// The flawless hand: it holds the moment a point is in reach, lets go past the point when the swing climbs
/// fastest (or at 45°), the throw that carries farthest, and never steers.
/// </summary>
public sealed class PerfectFlight : IFlightStrategy
{
    private float _lastClimb;

    public void BeginAttempt() => _lastClimb = 0f;

    public FlightMove Decide(in FlightView view)
    {
        if (view.Attached)
        {
            bool climbing = view.Velocity.Y > 0f;
            bool peaked = climbing && (view.Velocity.Y < _lastClimb || view.Velocity.Y >= view.Velocity.Z * 0.9f);
            _lastClimb = climbing ? view.Velocity.Y : 0f;
            if (view.Point is { } point && view.Position.Z > point.Z + 1f && peaked)
            {
                _lastClimb = 0f;
                return new FlightMove(false);
            }

            return new FlightMove(true);
        }

        return new FlightMove(view.Hooked || view.PointAhead);
    }
}
