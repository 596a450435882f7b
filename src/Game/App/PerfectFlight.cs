using System.Numerics;
using Skyswing.Game.State;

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

    private readonly bool _collect;

    private float _lastClimb;
    private bool _steering;
    private float _fingerTravel;

    /// <summary>A flawless hand; with <paramref name="collect"/>, one that also takes every coin it can: see <see cref="Collects"/>.</summary>
    public PerfectFlight(bool collect = false) => _collect = collect;

    /// <summary>
    /// Whether it goes for the coins: of two lines of hook points it takes the one the next coin lies on,
    /// and in flight it steers in line with the next coin close ahead, or the point it goes for.
    /// </summary>
    public bool Collects => _collect;

    public void BeginAttempt()
    {
        _lastClimb = 0f;
        _steering = false;
        _fingerTravel = 0f;
    }

    public FlightMove Decide(in FlightView view)
    {
        // On the rope the swing carries the figure where the rope wills, and the steering waits for the
        // flight; a hand going for the coins keeps the swing in line with the next one even on the rope.
        float drag = view.Attached ? 0f : Steer(view);
        if (view.Attached)
        {
            float onRope = _collect ? SteerOnRope(view) : 0f;
            _fingerTravel = _collect ? Math.Clamp(_fingerTravel + onRope, -GripPixels, GripPixels) : 0f;
            bool climbing = view.Velocity.Y > 0f;
            bool peaked = climbing && (view.Velocity.Y < _lastClimb || view.Velocity.Y >= view.Velocity.Z * 0.9f);
            _lastClimb = climbing ? view.Velocity.Y : 0f;
            if (view.Point is { } point && view.Position.Z > point.Z + 1f && peaked)
            {
                _lastClimb = 0f;
                _fingerTravel = 0f;
                return new FlightMove(false);
            }

            return new FlightMove(true, onRope);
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

    /// <summary>Pixels to drag this frame, on the rope, towards the next coin close ahead, else under the point held; the finger's grip bounds it.</summary>
    private float SteerOnRope(in FlightView view)
    {
        if (view.DeltaTime <= 0f || (view.CoinAhead ?? view.Point?.X) is not { } target)
        {
            return 0f;
        }

        float drag = Drag(target - view.Position.X, view.Velocity.X);
        return Math.Clamp(_fingerTravel + drag, -GripPixels, GripPixels) - _fingerTravel;
    }

    /// <summary>The drag that brings the sideways speed to the one that closes <paramref name="off"/>, braking as it comes near.</summary>
    private static float Drag(float off, float vx)
    {
        float wanted = Math.Clamp(off * SteerPull, -SteerMaxSpeed, SteerMaxSpeed);
        float moveSpeed = GameBalance.Instance?.PlayerData.MoveSpeed ?? 1f;
        // A pixel of drag in a frame changes the sideways speed by moveSpeed × the frame's time.
        return moveSpeed > 0f ? (wanted - vx) * SteerRate / moveSpeed : 0f;
    }

    /// <summary>Pixels to drag this frame towards the next point; none while it lies well within reach.</summary>
    private float Steer(in FlightView view)
    {
        Vector3? point = _collect ? view.CoinPoint ?? view.NextPoint : view.NextPoint;
        if (point is not { } next || view.DeltaTime <= 0f)
        {
            _steering = false;
            return 0f;
        }

        // A coin close ahead lies where the figure passes in this flight; the point is where it goes next.
        float target = _collect && view.CoinAhead is { } coin ? coin : next.X;
        float off = target - view.Position.X;
        float vx = view.Velocity.X;
        float start = _collect ? 0.3f : view.SideReach * 0.5f;
        _steering = MathF.Abs(off) > start || (_steering && (MathF.Abs(off) > 0.3f || MathF.Abs(vx) > 0.1f));
        if (!_steering)
        {
            return 0f;
        }

        return Drag(off, vx);
    }
}
