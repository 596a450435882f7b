using Skyswing.Game.Gameplay;

namespace Skyswing.Game.App;

/// <summary>
/// The flawless hand: it holds the moment a point is in reach, lets go past the point when the swing climbs
/// fastest (or at 45°), the throw that carries farthest. In flight, and only when the next point lies more
/// than half the rope's side reach across, it steers straight for it, braking as it comes near.
/// </summary>
public sealed class PerfectFlight : IFlightStrategy
{
    /// <summary>Sideways speed asked for per metre off the next point, and the most asked: within a finger's drag of the screen.</summary>
    private const float SteerPull = 1.2f;
    private const float SteerMaxSpeed = 3.5f;

    /// <summary>How fast, per second, the drag closes the gap between the sideways speed there is and the one wanted.</summary>
    private const float SteerRate = 6f;

    /// <summary>How far the finger drags from where it was put down before it is lifted and put down again.</summary>
    private const float GripPixels = 200f;

    private float _lastClimb;
    private bool _steering;
    private float _fingerTravel;

    public void BeginAttempt()
    {
        _lastClimb = 0f;
        _steering = false;
        _fingerTravel = 0f;
    }

    public FlightMove Decide(in FlightView view)
    {
        // On the rope the swing carries the figure where the rope wills; the steering waits for the flight.
        float drag = view.Attached ? 0f : Steer(view);
        if (view.Attached)
        {
            _fingerTravel = 0f;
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

        bool hold = view.Hooked || view.PointAhead || _steering;
        if (!hold || (_fingerTravel + drag) * Math.Sign(drag) > GripPixels)
        {
            // Lifted, or about to run off the screen's edge: the finger is put down afresh next frame, in
            // the middle (free of the rope, a lift lets go of nothing).
            _fingerTravel = 0f;
            return new FlightMove(false);
        }

        // The finger stays down while it steers: a drag is a held finger moving.
        _fingerTravel += drag;
        return new FlightMove(true, drag);
    }

    /// <summary>Pixels to drag this frame towards the next point; none while it lies well within reach.</summary>
    private float Steer(in FlightView view)
    {
        if (view.NextPoint is not { } next || view.DeltaTime <= 0f)
        {
            _steering = false;
            return 0f;
        }

        float off = next.X - view.Position.X;
        float vx = view.Velocity.X;
        _steering = MathF.Abs(off) > view.SideReach * 0.5f || (_steering && (MathF.Abs(off) > 0.3f || MathF.Abs(vx) > 0.1f));
        if (!_steering)
        {
            return 0f;
        }

        float wanted = Math.Clamp(off * SteerPull, -SteerMaxSpeed, SteerMaxSpeed);
        float moveSpeed = GameBalance.Instance?.PlayerData.MoveSpeed ?? 1f;
        // A pixel of drag in a frame changes the sideways speed by moveSpeed × the frame's time.
        return moveSpeed > 0f ? (wanted - vx) * SteerRate / moveSpeed : 0f;
    }
}
