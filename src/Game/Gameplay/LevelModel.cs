using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// A live level: shows the hook points and pickups close ahead of the player, chooses the hook point for
/// each throw and sets its spring, and carries the level's state.
/// </summary>
public class LevelModel : ModelWithView<LevelView>
{
    private GameModel? _gameModel;
    private LevelParams? _levelParams;
    private float _pointDetectionDistance;
    private Vector3[] _positions = [];
    private float _cueClock;

    public LevelState CurrentState { get; private set; }

    public bool InProgress => CurrentState == LevelState.Progress;

    public bool IsCompleted => CurrentState == LevelState.Completed;

    public bool IsFailed => CurrentState == LevelState.Failed;

    public List<JumpPoint> Points { get; private set; } = [];

    public List<ObstacleView> Obstacles { get; private set; } = [];

    /// <summary>The tracks of the level's moving hook points; they move only while the game plays.</summary>
    public List<PointTrack> Tracks { get; private set; } = [];

    /// <summary>The level's hook points that give way, and its wind boxes.</summary>
    public List<CrumblingPoint> Crumbling { get; private set; } = [];

    public List<WindZone> Winds { get; private set; } = [];

    /// <summary>The level's moving obstacles.</summary>
    public List<ObstacleMotion> Movers { get; private set; } = [];

    public LevelParams? Params => _levelParams;

    public override BaseModel Start()
    {
        _gameModel = Models.Get<GameModel>();
        _pointDetectionDistance = GameBalance.Instance?.PointDetectionDistance ?? 20f;
        return base.Start();
    }

    public override ModelWithView<LevelView>? SpawnView(Node? root, bool activate = true, Func<LevelView, bool>? predicate = null)
    {
        if (base.SpawnView(root, activate, predicate) is null || View is null)
        {
            return null;
        }

        Points = View.GetComponentsInChildren<JumpPoint>();
        Obstacles = View.GetComponentsInChildren<ObstacleView>();
        Tracks = View.GetComponentsInChildren<PointTrack>();
        Crumbling = View.GetComponentsInChildren<CrumblingPoint>();
        Winds = View.GetComponentsInChildren<WindZone>();
        Movers = View.GetComponentsInChildren<ObstacleMotion>();
        // Room for every point's place, made now: a throw in flight allocates nothing.
        _positions = new Vector3[Points.Count];
        for (int i = 0; i < Points.Count; i++)
        {
            Points[i].Hide();
        }

        for (int i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].Hide();
        }

        return this;
    }

    /// <summary>Level views are never pooled: each spawn copies the template anew, so pickups and the finish start fresh.</summary>
    public override ModelWithView<LevelView> DestroyView()
    {
        if (View is { } view)
        {
            view.Clear();
            view.transform.Destroy();
            SetView(null);
        }

        return this;
    }

    public override void Update(float deltaTime)
    {
        for (int i = 0; i < Tracks.Count; i++)
        {
            Tracks[i].Advance(deltaTime);
        }

        for (int i = 0; i < Winds.Count; i++)
        {
            Winds[i].Advance(deltaTime);
        }

        for (int i = 0; i < Movers.Count; i++)
        {
            Movers[i].Advance(deltaTime);
        }

        if (_gameModel?.Player is { } holder)
        {
            for (int i = 0; i < Crumbling.Count; i++)
            {
                CrumblingPoint crumbling = Crumbling[i];
                bool holding = holder.Attached && holder.ConnectedPoint is { } held && held.transform == crumbling.transform;
                if (crumbling.Advance(deltaTime, holding))
                {
                    // The point is gone from under the rope: the figure falls free, as after a release.
                    holder.Unhook();
                }
            }
        }

        if (_gameModel?.Player is { View: not null } player)
        {
            Vector3 playerPosition = player.Position;
            float reach = GameBalance.Instance?.PointSideReach ?? 6f;
            _cueClock += deltaTime;
            // The chevrons beat outwards, so that a point to the side reads as "that way" even when it is small.
            float push = 0.2f * (1f + MathF.Sin(_cueClock * 8f));
            for (int i = 0; i < Points.Count; i++)
            {
                JumpPoint point = Points[i];
                if (point.Gone)
                {
                    // A fallen point's look is its own to drop and hide.
                    point.CueSteering(0, 0f);
                    continue;
                }

                Vector3 position = point.transform.Position;
                float ahead = position.Z - playerPosition.Z;
                if (ahead < _pointDetectionDistance)
                {
                    point.Show();
                    point.LookAt(playerPosition);
                    point.UpdatePulse(deltaTime);
                    float side = position.X - playerPosition.X;
                    point.CueSteering(ahead > 0f && MathF.Abs(side) > reach ? Math.Sign(side) : 0, push);
                }
                else
                {
                    point.Hide();
                }
            }

            float coinDistance = GameBalance.Instance?.CoinVisibleDistance ?? 10f;
            for (int i = 0; i < Obstacles.Count; i++)
            {
                if (Obstacles[i].transform.Position.Z - playerPosition.Z < coinDistance)
                {
                    Obstacles[i].Show();
                }
            }
        }

        base.Update(deltaTime);
    }

    /// <summary>Pushes <paramref name="body"/> by every wind box it is inside, for a physics step of <paramref name="deltaTime"/>.</summary>
    public void Blow(RigidBody body, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(body);
        Vector3 position = body.Node.Position;
        for (int i = 0; i < Winds.Count; i++)
        {
            if (Winds[i].Contains(position))
            {
                body.Velocity += Winds[i].Push * deltaTime;
            }
        }
    }

    public void SetState(LevelState state)
    {
        // Repeating a state is ignored, so the finish effects cannot play twice for one
        // completion.
        if (state == CurrentState)
        {
            return;
        }

        CurrentState = state;
        if (state == LevelState.Completed)
        {
            PlayFinishEffects();
        }
    }

    /// <summary>Sets the state without its effects: a freshly spawned level starts in progress.</summary>
    internal void ResetState() => CurrentState = LevelState.Progress;

    public void SetParams(LevelParams? levelParams) => _levelParams = levelParams;

    /// <summary>The point a throw from <paramref name="from"/> would go to (see <see cref="HookChoice"/>), or none; nothing is set up.</summary>
    public JumpPoint? FindPoint(Vector3 from)
    {
        if (GameBalance.Instance is not { } balance)
        {
            return null;
        }

        // The places are read at the throw, not at the spawn: a point may have moved since.
        if (_positions.Length < Points.Count)
        {
            _positions = new Vector3[Points.Count];
        }

        for (int i = 0; i < Points.Count; i++)
        {
            // A point that has given way is kept out of reach: below anything a throw could come from.
            _positions[i] = Points[i].Gone ? new Vector3(0f, float.NegativeInfinity, 0f) : Points[i].transform.Position;
        }

        int chosen = HookChoice.Choose(_positions.AsSpan(0, Points.Count), from, balance);
        return chosen < 0 ? null : Points[chosen];
    }

    /// <summary>
    /// The hook point for a throw: of the points within the search window ahead, above the player and
    /// within the side reach, the one nearest to the side, the earlier in the level on a tie. Its spring is
    /// set up for the distance; the rope connects it on arrival.
    /// </summary>
    public JumpPoint? GetNearestPoint()
    {
        GameBalance? balance = GameBalance.Instance;
        JumpPoint? point = FindNearestPoint();
        if (balance is null || point is null || _gameModel?.Player is not { } player)
        {
            return null;
        }

        float dz = point.transform.Position.Z - player.Position.Z;
        AnimationCurve curve = balance.JointSpringFromDistance;
        SetKeyValue(curve, 0, 1f);
        SetKeyValue(curve, 1, 10f);
        if (point.Joint is { } joint)
        {
            joint.Spring = balance.JointSpring * curve.Evaluate(dz);
            joint.Damper = balance.JointDamper;
            joint.MinDistance = balance.JointMinDistance;
            joint.MaxDistance = balance.JointMaxDistance;
            joint.Tolerance = balance.JointTolerance;
        }

        return point;
    }

    /// <summary>The point a throw now would take, as <see cref="GetNearestPoint"/> chooses it, without setting up its spring.</summary>
    public JumpPoint? FindNearestPoint() => _gameModel?.Player is { } player ? FindPoint(player.Position) : null;

    private static void SetKeyValue(AnimationCurve curve, int index, float value)
    {
        if (index < curve.Length)
        {
            Keyframe key = curve[index];
            key.Value = value;
            curve.ReplaceKey(index, key);
        }
    }

    private void PlayFinishEffects()
    {
        GameBalance? balance = GameBalance.Instance;
        GameEffectModel? effects = Models.Get<GameEffectModel>();
        if (balance is null || effects is null || _gameModel?.Player is not { View: not null } player)
        {
            return;
        }

        Vector3 p = player.Position;
        Vector3 canon = balance.ConfettiCanonOffset;
        effects.Play(GameEffectType.ConfettiRain, p + balance.ConfettiRainOffset);
        effects.Play(GameEffectType.ConfettiCanon, p + canon);
        // The second canon mirrors the first across the player in X only: with the player at X 1
        // and an offset of 3, they fire at 4 and -2.
        effects.Play(GameEffectType.ConfettiCanon, new Vector3(p.X - canon.X, p.Y + canon.Y, p.Z + canon.Z));
    }
}
