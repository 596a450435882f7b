using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The figure on screen: its body, collider, animator, rope line, effects, puppet and costumes.</summary>
public class PlayerView : ViewWithModel<PlayerModel>, IAnimationEventsListener, ICollisionEnterHandler
{
    private Animator? _animator;

    /// <summary>The figure's animator, set when the template is built.</summary>
    public Animator? Animator { get => _animator; set => _animator = value; }

    /// <summary>Present on the figure for scene bindings; the controller swings on the hook point's spring instead.</summary>
    public BodyJoint? Joint;

    public RigidBody? Rigidbody;

    public LineRenderer? Rope;

    public ParticleSystem? SpeedVFX;

    public ParticleSystem? StunVFX;

    public Puppet? Puppet;

    public Collider? Collider;

    private List<Costume> _costumes = [];
    private IAnimationEventsSender? _animationEventsSender;
    private Action? _currentCallback;

    public IReadOnlyList<Costume> Costumes => _costumes;

    public override void StartMe()
    {
        _costumes = transform.GetComponentsInChildren<Costume>();

        // Every piece is put on once here and taken off again, so that its meshes are made now, at the
        // spawn, rather than in flight when a pickup first dresses the figure in it.
        for (int i = 0; i < _costumes.Count; i++)
        {
            IReadOnlyList<CostumePart> parts = _costumes[i].Parts;
            for (int j = 0; j < parts.Count; j++)
            {
                parts[j].transform.SetActive(true);
            }

            _costumes[i].DisableCostume();
        }

        _animationEventsSender = transform.GetComponentInChildren<IAnimationEventsSender>();
        _animationEventsSender?.AssignListener(this);
    }

    public void SetPosition(System.Numerics.Vector3 position) => transform.Position = position;

    public void SetRotation(System.Numerics.Vector3 euler) => transform.WorldEulerAngles = euler;

    /// <summary>Cross-fades to a state in a tenth of a second.</summary>
    public void Animate(int stateHash, Action? callback = null)
    {
        _currentCallback = callback;
        _animator?.CrossFadeInFixedTime(stateHash, 0.1f);
    }

    public void ExecuteEvent() => _currentCallback?.Invoke();

    public void OnCollisionEnter(in Collision collision) => Model?.OnCollisionEnter(collision);
}
