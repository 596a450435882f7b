using Skyswing.Game.State;

namespace Skyswing.Game.App;

/// <summary>
/// A hand that flies as a person does, for measuring how hard the levels are. Its numbers are those of
/// people on a touch screen:
/// <list type="bullet">
/// <item>Reaction: a press comes <see cref="ReactionMean"/> s (σ <see cref="ReactionSpread"/>, never under
/// <see cref="ReactionMin"/>) after a hook point has come within reach, the simple visual reaction time of an
/// adult who is waiting for the cue; the game then wants the press held for its hold time before it throws.</item>
/// <item>Release: people let go near the top of the swing, aiming at the moment the figure, past the
/// point, rises at <see cref="ReleaseAngle"/>° (what the perfect hand does), and miss that moment by a normal
/// error of <see cref="ReleaseBias"/> s late on average with σ <see cref="ReleaseSpread"/> s, the spread of
/// tapping in time to a seen moving target; early errors come from judging the moment ahead.</item>
/// <item>Steering: the eye sees the figure's sideways place <see cref="SteerLag"/> s late, the finger drags
/// towards what lies next with a gain that is off by σ <see cref="SteerGainSpread"/> (drawn per attempt, so
/// some attempts overshoot and weave) and trembles by σ <see cref="TremorPixels"/> pixels a frame. In free
/// flight, once the next point is seen to lie beyond half the rope's side reach, the finger goes down a
/// reaction time later and drags out to it (a drag is a held finger: no rope is thrown while nothing is in
/// reach), lifting and going down again when it reaches the screen's edge.</item>
/// </list>
/// The same seed gives the same hand, move for move.
/// </summary>
public sealed class HumanFlight : IFlightStrategy
{
    public const float ReactionMean = 0.25f;
    public const float ReactionSpread = 0.05f;
    public const float ReactionMin = 0.15f;
    public const float ReleaseAngle = 42f;
    public const float ReleaseBias = 0.03f;
    public const float ReleaseSpread = 0.11f;

    /// <summary>The largest timing error drawn, either way: past it a person sees the moment has gone.</summary>
    public const float ReleaseErrorLimit = 0.35f;

    public const float SteerLag = 0.25f;
    public const float SteerGainSpread = 0.3f;
    public const float TremorPixels = 1.5f;

    /// <summary>How fast, per second, the finger means to close the gap between the sideways speed it sees and the one it wants.</summary>
    private const float SteerRate = 4f;

    /// <summary>Sideways speed, per metre off the target, that the steering asks for; and the most it asks.</summary>
    private const float SteerPull = 1.2f;
    private const float SteerMaxSpeed = 3f;
    private const float SteerDeadZone = 0.3f;

    /// <summary>How near in line, and how still across, the figure must be before the hand stops steering for a far point.</summary>
    private const float SettleDistance = 1f;
    private const float SettleSpeed = 0.5f;

    /// <summary>How far the finger drags from where it went down before it is lifted and put down again.</summary>
    private const float GripPixels = 200f;

    // The sideways places and speeds seen, a frame each, kept long enough for the eye's lag.
    private const int LagFrames = 64;

    private static readonly float ReleaseRadians = ReleaseAngle * MathF.PI / 180f;

    private readonly Random _random;
    private readonly float[] _seenX = new float[LagFrames];
    private readonly float[] _seenVx = new float[LagFrames];
    private int _seenCount;
    private int _seenNext;
    private float _reaction;
    private float _waited;
    private bool _holding;
    private bool _wasAttached;
    private float _releaseError;
    private float _climbAngle = float.NaN;
    private float _climbTurn;
    private float _steerGain = 1f;
    private float _pixelsPerSpeed = 60f;
    private bool _steering;
    private float _steerWaited;
    private float _steerReaction;
    private float _fingerTravel;

    public HumanFlight(int seed)
    {
        _random = new Random(seed);
        _reaction = DrawReaction();
    }

    public void BeginAttempt()
    {
        _seenCount = 0;
        _seenNext = 0;
        _waited = 0f;
        _holding = false;
        _wasAttached = false;
        _reaction = DrawReaction();
        _steering = false;
        _steerWaited = 0f;
        _steerReaction = DrawReaction();
        _fingerTravel = 0f;
        _steerGain = MathF.Max(0.2f, 1f + (SteerGainSpread * Normal()));
        float moveSpeed = GameBalance.Instance?.PlayerData.MoveSpeed ?? 1f;
        // A drag of one pixel in a frame changes the sideways speed by moveSpeed × frame time: a person's
        // hand learns how much finger a change of speed takes.
        _pixelsPerSpeed = moveSpeed > 0f ? 1f / moveSpeed : 0f;
    }

    public FlightMove Decide(in FlightView view)
    {
        See(view);
        float? outOfReach = view.Attached ? null : OutOfReach(view);
        bool hold = view.Attached ? Swing(view) : Reach(view) | Seek(view, outOfReach);
        if (!hold)
        {
            _holding = false;
            _fingerTravel = 0f;
            return new FlightMove(false);
        }

        float drag = Steer(view, outOfReach ?? view.SteerTarget);
        if (!view.Attached && !view.Hooked && (_fingerTravel + drag) * MathF.Sign(drag) > GripPixels)
        {
            // At the screen's edge: lifted now, and put down afresh next frame; free of the rope, a lift
            // lets go of nothing.
            _holding = false;
            _fingerTravel = 0f;
            return new FlightMove(false);
        }

        _holding = true;
        _fingerTravel = view.Attached ? 0f : _fingerTravel + drag;
        return new FlightMove(true, drag);
    }

    /// <summary>
    /// The sideways place of the next point while the figure must steer for it: from when it lies more
    /// than half the rope's side reach across, until the figure is nearly in line and nearly still across
    /// (a hand that let go earlier would drift past); otherwise none.
    /// </summary>
    private float? OutOfReach(in FlightView view)
    {
        if (view.NextPoint is not { } next || view.PointAhead)
        {
            return null;
        }

        float off = MathF.Abs(next.X - view.Position.X);
        bool far = off > view.SideReach * 0.5f;
        bool settling = _steering && (off > SettleDistance || MathF.Abs(view.Velocity.X) > SettleSpeed);
        return far || settling ? next.X : null;
    }

    /// <summary>
    /// Free flight towards a point too far across: the finger goes down a reaction time after the need is
    /// seen, and stays down while it steers, until the figure is in line.
    /// </summary>
    private bool Seek(in FlightView view, float? outOfReach)
    {
        if (outOfReach is null)
        {
            _steering = false;
            _steerWaited = 0f;
            return false;
        }

        if (!_steering)
        {
            _steerWaited += view.DeltaTime;
            if (_steerWaited < _steerReaction)
            {
                return false;
            }

            _steering = true;
            _steerWaited = 0f;
            _steerReaction = DrawReaction();
        }

        return true;
    }

    /// <summary>Free flight: press once a point has been in reach for the reaction time, and hold until the rope has it.</summary>
    private bool Reach(in FlightView view)
    {
        _wasAttached = false;
        if (_holding && (view.Hooked || view.PointAhead))
        {
            return true;
        }

        if (!view.PointAhead)
        {
            _waited = 0f;
            return false;
        }

        _waited += view.DeltaTime;
        if (_waited < _reaction)
        {
            return false;
        }

        _waited = 0f;
        _reaction = DrawReaction();
        return true;
    }

    /// <summary>On the rope: hold until the moment to let go, as it is judged, comes.</summary>
    private bool Swing(in FlightView view)
    {
        if (!_wasAttached)
        {
            _wasAttached = true;
            _releaseError = Math.Clamp(ReleaseBias + (ReleaseSpread * Normal()), -ReleaseErrorLimit, ReleaseErrorLimit);
            _climbAngle = float.NaN;
            _climbTurn = 0f;
        }

        if (view.Point is not { } point || view.Position.Z < point.Z + 1f || view.Velocity.Y <= 0f || view.DeltaTime <= 0f)
        {
            _climbAngle = float.NaN;
            return true;
        }

        // In front of the point and climbing: how steeply the figure rises, and how fast that turns
        // upwards, tell when it will point up at the release angle.
        float angle = MathF.Atan2(view.Velocity.Y, MathF.Max(view.Velocity.Z, 0f));
        if (float.IsNaN(_climbAngle))
        {
            _climbAngle = angle;
            return true;
        }

        float turn = (angle - _climbAngle) / view.DeltaTime;
        _climbAngle = angle;
        _climbTurn = float.IsNaN(_climbTurn) || _climbTurn == 0f ? turn : _climbTurn + (0.3f * (turn - _climbTurn));
        if (_climbTurn <= 1e-3f)
        {
            // Not turning upwards any more: it will rise no steeper, so it is now or never.
            return angle < ReleaseRadians - 0.35f;
        }

        float untilMoment = (ReleaseRadians - angle) / _climbTurn;
        return untilMoment > -_releaseError;
    }

    /// <summary>The finger's drag this frame, towards what lies next, from a late and shaky look.</summary>
    private float Steer(in FlightView view, float target)
    {
        if (_seenCount == 0 || view.DeltaTime <= 0f)
        {
            return 0f;
        }

        int lag = Math.Min(_seenCount - 1, (int)MathF.Round(SteerLag / view.DeltaTime));
        int index = ((_seenNext - 1 - lag) % LagFrames + LagFrames) % LagFrames;
        float x = _seenX[index];
        float vx = _seenVx[index];
        float off = target - x;
        float wanted = MathF.Abs(off) < SteerDeadZone ? 0f : Math.Clamp(off * SteerPull, -SteerMaxSpeed, SteerMaxSpeed);
        float change = (wanted - vx) * SteerRate * view.DeltaTime * _steerGain;
        return (change * _pixelsPerSpeed / view.DeltaTime) + (TremorPixels * Normal());
    }

    private void See(in FlightView view)
    {
        _seenX[_seenNext] = view.Position.X;
        _seenVx[_seenNext] = view.Velocity.X;
        _seenNext = (_seenNext + 1) % LagFrames;
        _seenCount = Math.Min(_seenCount + 1, LagFrames);
    }

    private float DrawReaction() => MathF.Max(ReactionMin, ReactionMean + (ReactionSpread * Normal()));

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private float Normal()
    {
        double u = 1.0 - _random.NextDouble();
        double v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
