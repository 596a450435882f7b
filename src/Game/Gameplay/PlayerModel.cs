using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The rope-swing controller: turns the HUD's press, release, tap and drag into throws, swings, releases
/// and steering; boosts, stuns and kills the figure; runs it in at level start and stops it at the finish.
/// </summary>
public class PlayerModel : ModelWithView<PlayerView>
{
    public static readonly int Idle = Animator.StringToHash("idle");
    public static readonly int Run = Animator.StringToHash("run");
    public static readonly int Action = Animator.StringToHash("action");
    public static readonly int Complete = Animator.StringToHash("dance");
    public static readonly int Flip = Animator.StringToHash("flip");
    public static readonly int Fall = Animator.StringToHash("falling");
    public static readonly int Defeat = Animator.StringToHash("falling_impact");

    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// Set by a throw and cleared by Unhook, whether or not the rope has arrived. A release in
    /// flight therefore leaves this false while Attached still turns true on arrival.
    /// </summary>
    public bool Hooked;

    private readonly Vector3[] _ropePositions = new Vector3[2];
    private readonly Action _onHookArrived;
    private readonly Action _onRunStarted;
    private readonly Action _onRunEnded;
    private readonly Func<PlayerModel, Vector3> _getHook = static p => p._hookPosition;
    private readonly Action<PlayerModel, Vector3> _setHook = static (p, v) => p._hookPosition = v;
    private PlayerData _playerData = new();
    private GameBalance _balance = new();
    private float _deltaTime;
    private JumpPoint? _connectedPoint;
    private bool _connectedPointIsNull = true;
    private float _ropeTimeLeft;
    private Vector3 _hookPosition;
    private Tween _hookTween;
    private Vector3 _velocity;
    private float _speedEffectVelocity;
    private float _minHeight;
    private float _maxHeight;
    private float _pointLimit;
    private float _holdTime;
    private bool _pressed;
    private bool _stunned;
    private float _stunLeft;
    private GameModel? _gameModel;
    private IHud? _hud;
    private CameraZoomFeedback? _zoomFeedback;

    public PlayerModel()
    {
        _onHookArrived = OnHookArrived;
        _onRunStarted = () => View?.Animate(Run);
        _onRunEnded = OnRunEnded;
    }

    public UnitState CurrentState { get; private set; } = UnitState.Idle;

    /// <summary>Whether a hook point's spring holds the figure now.</summary>
    public bool Attached => !_connectedPointIsNull;

    public bool Stunned => _stunned;

    /// <summary>What killed the figure in this run; <see cref="DeathCause.None"/> while it lives.</summary>
    public DeathCause DeathCause { get; private set; }

    public bool IsPressed => _pressed;

    /// <summary>The point of the last throw.</summary>
    public JumpPoint? ConnectedPoint => _connectedPoint;

    /// <summary>The height above which an attached swing lets go.</summary>
    public float PointLimit => _pointLimit;

    public float RopeCooldown => _ropeTimeLeft;

    public Vector3 Velocity => View?.Rigidbody?.Velocity ?? Vector3.Zero;

    public override BaseModel Start()
    {
        _balance = GameBalance.Instance ?? new GameBalance();
        _playerData = _balance.PlayerData ?? new PlayerData();
        _gameModel = Models.Get<GameModel>();
        _hud = GameUI.Find<IHud>();
        _speedEffectVelocity = _balance.SpeedEffectVelocity;
        _minHeight = _balance.MinYHeight;
        _maxHeight = _balance.MaxYHeight;
        _zoomFeedback = MainGame.Feedbacks?.CameraFeedback?.GetFeedback<CameraZoomFeedback>();

        // What the first throw of a game uses is made now, not in flight: the rope's tween (dropped at once)
        // and the curve's key lookup.
        Tweens.To(this, _getHook, _setHook, _hookPosition, 0f).SetChannel(UpdateChannel.Manual).Kill();
        if (_balance.JointSpringFromDistance.Length > 0)
        {
            _ = _balance.JointSpringFromDistance[0];
        }

        return base.Start();
    }

    public void AfterInit()
    {
    }

    public ModelWithView<PlayerView>? SpawnView(Engine.Scene.Node? root) => base.SpawnView(root, true, null);

    public override void Update(float deltaTime)
    {
        _deltaTime = deltaTime;
        base.Update(deltaTime);

        // Counted here rather than by a timer component, which a stun in flight would have to make.
        if (_stunned && (_stunLeft -= deltaTime) <= 0f)
        {
            Unstun();
        }

        PlayerView? view = View;
        if (view is null)
        {
            return;
        }

        if (CurrentState == UnitState.Ready)
        {
            GameSounds.Wind(_velocity.Length());
        }

        if (_velocity.Z > _speedEffectVelocity && view.SpeedVFX is { IsPlaying: false } speed && !MotionReduced)
        {
            speed.Play();
        }

        float y = Position.Y;
        if (y > _maxHeight && CurrentState == UnitState.Ready)
        {
            _hud?.ShowWarning();
        }
        else
        {
            _hud?.HideWarning();
        }

        if (_stunned)
        {
            return;
        }

        if (_connectedPointIsNull)
        {
            _ropeTimeLeft -= deltaTime;
            if (CurrentState == UnitState.Ready)
            {
                SetRotation(_playerData.FlyingRotation);
                if (_pressed)
                {
                    _holdTime += _deltaTime;
                    if (_holdTime > _balance.HoldTime)
                    {
                        _holdTime = 0f;
                        if (!Hooked)
                        {
                            Hook(null);
                        }
                    }
                }
            }

            // The rope is seen leaving the hand at once, so a press never looks missed.
            if (Hooked && _hookTween.IsActive)
            {
                DrawRope(view);
            }

            return;
        }

        // The rope to a point is drawn by DrawRopeToPoint, once the level has moved its points this frame.
        if (y > _pointLimit || y < _minHeight)
        {
            Unhook();
        }
    }

    public override void FixedUpdate(float deltaTime)
    {
        if (View?.Rigidbody is { } body)
        {
            _velocity = body.Velocity;
            if (Hooked)
            {
                body.Velocity += _balance.WindForce * deltaTime;
            }

            if (Position.Y > _maxHeight)
            {
                body.Velocity += _playerData.Gravity * deltaTime;
            }

            // The level's wind pushes only a figure in play, on the rope or free.
            if (CurrentState == UnitState.Ready)
            {
                _gameModel?.LevelLoader?.CurrentLevel?.Blow(body, deltaTime);
            }
        }

        base.FixedUpdate(deltaTime);
    }

    /// <summary>
    /// The hold begins. The throw waits for the hold time, but the press shows on the frame it arrives: the
    /// point the throw will go to pulses.
    /// </summary>
    public void Pressed()
    {
        _pressed = true;
        if (CurrentState == UnitState.Ready && _connectedPointIsNull)
        {
            _gameModel?.LevelLoader?.CurrentLevel?.FindNearestPoint()?.Pulse();
        }
    }

    public void Unpressed()
    {
        _pressed = false;
        Unhook();
    }

    /// <summary>Throws the rope to the hook point the level chooses; the argument is the pointer event, which is not read.</summary>
    public void Hook(object? pointerEvent)
    {
        float y = Position.Y;
        if (CurrentState != UnitState.Ready || y <= _minHeight || y >= _maxHeight || View is not { } view)
        {
            return;
        }

        if (!_connectedPointIsNull)
        {
            Unhook();
            return;
        }

        if (_ropeTimeLeft > 0f)
        {
            return;
        }

        _connectedPoint = _gameModel?.LevelLoader?.CurrentLevel?.GetNearestPoint();
        if (_connectedPoint is null)
        {
            view.Rope?.PositionCount = 0;
            return;
        }

        Hooked = true;
        GameSounds.Play(GameSoundType.Throw);
        view.Animate(Action);
        PlayZoom(20f);
        if (view.Rigidbody is { } body)
        {
            body.Velocity *= 1f - _balance.ForceResetValue;
        }

        SetRotation(Vector3.Zero);
        Vector3 target = _connectedPoint.transform.Position;
        _pointLimit = target.Y;
        _hookPosition = view.Rope?.Node.Position ?? Position;
        _hookTween.Kill();
        _hookTween = Tweens.To(this, _getHook, _setHook, target, _playerData.RopeSpeed)
            .SetChannel(UpdateChannel.Manual)
            .OnComplete(_onHookArrived);
    }

    /// <summary>Lets go of the rope; a rope still on its way arrives and holds all the same.</summary>
    public void Unhook()
    {
        // Only a rope the player lets go of, by hand or by the height rule, makes the release sound; a
        // stun or a crash that takes it has a sound of its own.
        if (Hooked && !_stunned && CurrentState == UnitState.Ready)
        {
            GameSounds.Play(GameSoundType.Release);
        }

        Hooked = false;
        View?.Animate(Fall);
        PlayZoom(0f);
        View?.SpeedVFX?.Stop();
        DisconnectPoint();
        _hookPosition = View?.Rope?.Node.Position ?? Vector3.Zero;
        _ropeTimeLeft = _playerData.RopeInterval;
        View?.Rope?.PositionCount = 0;
        View?.Rigidbody?.AddForce(Forward * _balance.AdditionalForce, ForceMode.Force);
    }

    /// <summary>Steering: the drag's horizontal movement, in screen pixels, pushes the figure sideways.</summary>
    public void Rotation(Vector2 delta)
    {
        if (CurrentState == UnitState.Die || View?.Rigidbody is not { } body)
        {
            return;
        }

        Vector3 velocity = body.Velocity;
        // With MoveSpeed 1, a drag of 30 pixels in a frame of 0.02 s adds 0.6 to the sideways
        // velocity.
        velocity.X += _playerData.MoveSpeed * delta.X * _deltaTime;
        body.Velocity = velocity;
    }

    public void Boost()
    {
        float force = _balance.BoostForce;
        View?.Rigidbody?.AddForce(new Vector3(Forward.X * force, force, Forward.Z * force), ForceMode.Impulse);
        if (!MotionReduced)
        {
            View?.SpeedVFX?.Play();
        }

        PlayZoom(20f);
    }

    public void Stun()
    {
        if (_stunned || CurrentState != UnitState.Ready)
        {
            return;
        }

        _stunned = true;
        Unhook();
        View?.StunVFX?.Play();
        GameSounds.Play(GameSoundType.Stun);
        _stunLeft = _balance.PlayerStunDuration;
    }

    public void Unstun()
    {
        View?.StunVFX?.Stop();
        _stunned = false;
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (CurrentState != UnitState.Ready)
        {
            return;
        }

        if (!MotionReduced)
        {
            MainGame.Feedbacks?.JumpFeedback?.Play();
        }

        if (_balance.PlayerStunLayers.Contains(collision.OtherLayer))
        {
            Stun();
        }
        else
        {
            // Read before the state changes: dying ends the level, and the failure window says what hit.
            Hazard? hazard = collision.Other.Node.GetComponent<Hazard>();
            DeathCause = hazard?.Cause ?? (collision.OtherLayer == GameLayers.Deadly ? DeathCause.Block : DeathCause.Ground);
            hazard?.Flash();
            SetState(UnitState.Die);
        }
    }

    public void Die()
    {
        if (View is not { } view)
        {
            return;
        }

        // The puppet keeps the limbs' own motion, so the body tumbles on along its path.
        if (view.Rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        Unstun();
        Unhook();
        GameSounds.Play(GameSoundType.Death);
        // Must follow Unhook, which asks for the fall animation.
        view.Animate(Defeat);
        // Unhook leaves the throw running; without this the rope would arrive and tie the dead
        // figure to the point.
        _hookTween.Kill();
        _hookTween = default;
        view.Rope?.PositionCount = 0;
        DisconnectPoint();
        _hookPosition = view.Rope?.Node.Position ?? Position;
        _ropeTimeLeft = _playerData.RopeInterval;
        if (view.Puppet is { } puppet)
        {
            Vector3 weights = _balance.PuppetDiePinMappingMuscle;
            puppet.SetState(PuppetState.Dead);
            puppet.SetWeights(weights.X, weights.Y, weights.Z);
        }

        _gameModel?.LevelFailed();
    }

    /// <summary>Ready for a new level: still, upright, alive and waiting at the spawn point.</summary>
    public void Clear()
    {
        DeathCause = DeathCause.None;
        Unstun();
        Unhook();
        _hookTween.Kill();
        _hookTween = default;
        if (View is not { } view)
        {
            return;
        }

        view.SpeedVFX?.Stop();
        view.Rope?.PositionCount = 0;
        _connectedPointIsNull = true;
        _hookPosition = view.Rope?.Node.Position ?? Position;
        _ropeTimeLeft = _playerData.RopeInterval;
        _holdTime = 0f;
        _pressed = false;
        if (view.Puppet is { } puppet)
        {
            Vector3 weights = _balance.PuppetAlivePinMappingMuscle;
            puppet.SetState(PuppetState.Alive);
            puppet.SetWeights(weights.X, weights.Y, weights.Z);
        }

        if (view.Collider is { } collider)
        {
            collider.Enabled = true;
        }

        if (view.Rigidbody is { } body)
        {
            // Held still until the run-in ends: a body left dynamic here would fall off the spawn point
            // while the start overlay is up, and again during the run-in.
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.FrozenAxes = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation;
        }

        view.transform.KillTweens();
        SetRotation(Vector3.Zero);
        CurrentState = UnitState.Idle;
        view.Animate(Idle);
    }

    /// <summary>The run-in along the ledge; at its end the figure is off with the start impulse.</summary>
    public void LevelStart()
    {
        if (View is not { } view)
        {
            return;
        }

        // Moves the transform, since Clear has made the body kinematic; from Z 2 with a run of 6
        // it ends at 8.
        view.transform.TweenPositionZ(view.transform.Position.Z + _balance.LevelStartRunDistance, _balance.LevelStartRunTime)
            .SetChannel(UpdateChannel.Manual)
            .OnStart(_onRunStarted)
            .OnComplete(_onRunEnded);
    }

    public void LevelComplete()
    {
        Unstun();
        SetState(UnitState.Finish);
        if (View?.Rigidbody is { } body)
        {
            body.Velocity *= 0.2f;
        }

        _hud?.HideWarning();
    }

    public void SetPosition(Vector3 position) => View?.SetPosition(position);

    public void SetRotation(Vector3 euler) => View?.SetRotation(euler);

    public void SetState(UnitState state)
    {
        // Repeating a state is ignored, so asking for Die twice runs the death only once.
        if (state == CurrentState)
        {
            return;
        }

        CurrentState = state;
        if (state == UnitState.Die)
        {
            Die();
        }
    }

    public bool Has(UnitState state) => CurrentState == state;

    /// <summary>Every costume takes off its part of this type; then the costume with the id puts its own on.</summary>
    public void EnableCostumePart(int costumeId, CostumePartType part)
    {
        if (View is null)
        {
            return;
        }

        IReadOnlyList<Costume> costumes = View.Costumes;
        for (int i = 0; i < costumes.Count; i++)
        {
            // Taken off all costumes first, so parts of one type from two costumes do not overlap;
            // an unknown id leaves the figure without that part.
            costumes[i].DisablePart(part);
        }

        for (int i = 0; i < costumes.Count; i++)
        {
            if (costumes[i].CostumeId == costumeId)
            {
                costumes[i].EnablePart(part);
                return;
            }
        }
    }

    public void DisableCostumes()
    {
        if (View is null)
        {
            return;
        }

        IReadOnlyList<Costume> costumes = View.Costumes;
        for (int i = 0; i < costumes.Count; i++)
        {
            costumes[i].DisableCostume();
        }
    }

    private void OnHookArrived()
    {
        _hookTween = default;
        _connectedPointIsNull = _connectedPoint is null;
        if (_connectedPoint is null || View is not { } view)
        {
            return;
        }

        _pointLimit = _connectedPoint.transform.Position.Y - (_balance.SpawnPointOffset.Length() * (1f - _balance.PointLimit));
        if (!MotionReduced)
        {
            view.SpeedVFX?.Play();
        }

        if (_connectedPoint.Joint is { } joint)
        {
            joint.ConnectedBody = view.Rigidbody;
        }
    }

    private void OnRunEnded()
    {
        if (View?.Rigidbody is { } body)
        {
            // The body must be dynamic again before the impulse, since a kinematic body does not
            // respond to forces.
            body.IsKinematic = false;
            body.FrozenAxes = FreezeAxes.RotationY | FreezeAxes.RotationZ;
            body.AddForce(_balance.StartLevelForce, ForceMode.Impulse);
        }

        CurrentState = UnitState.Ready;
    }

    /// <summary>
    /// Draws the rope to the point it holds. Called after the level has moved its points in the frame: drawn
    /// before, the rope would end where a moving point was a frame ago, a gap that opens as the point speeds.
    /// </summary>
    public void DrawRopeToPoint()
    {
        if (!_connectedPointIsNull && View is { } view)
        {
            DrawRope(view);
        }
    }

    private void DrawRope(PlayerView view)
    {
        if (view.Rope is { } rope)
        {
            _ropePositions[0] = rope.Node.Position;
            // Once it holds, the rope ends where the point is now: a point on a track takes it along.
            _ropePositions[1] = !_connectedPointIsNull && _connectedPoint is { } point ? point.transform.Position : _hookPosition;
            rope.SetPositions(_ropePositions);
        }
    }

    private void DisconnectPoint()
    {
        // The flag is tested because _connectedPoint outlives a release; a repeated call finds the
        // flag true and touches no joint.
        if (!_connectedPointIsNull && _connectedPoint?.Joint is { } joint)
        {
            joint.ConnectedBody = null;
        }

        _connectedPointIsNull = true;
    }

    // A player who asked for less motion gets a camera that neither shakes nor zooms, and no streaks.
    private static bool MotionReduced => GameSettings.Instance.ReducedMotion;

    private void PlayZoom(float fieldOfView)
    {
        FeedbackPlayer? camera = MainGame.Feedbacks?.CameraFeedback;
        if (camera is null)
        {
            return;
        }

        camera.Stop();
        if (MotionReduced)
        {
            return;
        }

        if (_zoomFeedback is not null)
        {
            _zoomFeedback.FieldOfView = fieldOfView;
        }

        camera.Play();
    }
}
