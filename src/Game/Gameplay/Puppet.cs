using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Framework.Scene;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The figure's active ragdoll: ten dynamic bodies (torso, head, upper and lower arms, upper and lower legs)
/// held by ball-and-socket joints at the neck, shoulders and hips and by hinges at the elbows and knees,
/// that follow the animated bones while the figure is alive and take over when it dies.
/// </summary>
/// <remarks>
/// <para><b>Alive.</b> The animator poses the bones. Every physics step each body's velocity is pulled
/// toward the velocity that carries it onto its animated placement within the step (the animated motion plus
/// the error left over), by <see cref="PinWeight"/> for positions and the torso's turn, and by
/// <see cref="MuscleWeight"/> for each limb's turn relative to the body it hangs from. Driving velocities
/// rather than placements keeps the bodies' velocities true, so whatever they hit is pushed honestly and a
/// death carries the motion on. Gravity is off for the parts while alive: the figure's own body carries the
/// weight.</para>
/// <para><b>Dead.</b> Gravity takes the parts as they are moving; nothing pins them, the muscles hold the
/// animated pose only as hard as <see cref="MuscleWeight"/> says (0 is limp), the joints hold them
/// together with a little friction, and the parts may fall asleep once at rest.</para>
/// <para><b>Drawing.</b> After the animator has posed the bones, each bone is turned
/// <see cref="MappingWeight"/> of the way from its animated placement to the placement of its body (0 shows
/// the animation, 1 the ragdoll). Only the hips move; the other bones keep their lengths, so the drawn
/// figure never comes apart. The animated pose is put back before the animator's next frame.</para>
/// <para><b>Copies.</b> The parts are nodes under the figure's root, made by <see cref="Build"/>; a copy of
/// the figure copies them with their bodies and joints, and this component's lists lead to the copies.
/// The joints connect in the bind pose the parts are built in, so their limits are measured from it. The
/// parts sit on <see cref="GameLayers.Ragdoll"/> and share one collision group: they never touch each other
/// nor, with <see cref="GameLayers.Configure"/>, the figure's own body.</para>
/// </remarks>
public sealed class Puppet : Component
{
    /// <summary>The name of the node under the figure's root that holds the ragdoll's parts.</summary>
    public const string PartsName = "Ragdoll";

    /// <summary>The collision group of every ragdoll part.</summary>
    public const int PartGroup = 9009;

    private List<Node> _bones = [];
    private int[] _boneParent = [];
    private int[] _bonePart = [];
    private Vector3[] _boneInPartPosition = [];
    private Quaternion[] _boneInPartRotation = [];
    private List<Node> _parts = [];
    private List<RigidBody> _bodies = [];
    private List<BodyJoint> _joints = [];
    private int[] _partBone = [];
    private int[] _partParent = [];
    private Vector3[] _partInBonePosition = [];
    private Quaternion[] _partInBoneRotation = [];
    private PuppetState _state;
    private float _pin = 1f;
    private float _mapping;
    private float _muscle = 1f;

    [NotCopied] private Vector3[] _animatedPosition = [];
    [NotCopied] private Quaternion[] _animatedRotation = [];
    [NotCopied] private Vector3[] _boneWorldPosition = [];
    [NotCopied] private Quaternion[] _boneWorldRotation = [];
    [NotCopied] private Vector3[] _targetPosition = [];
    [NotCopied] private Quaternion[] _targetRotation = [];
    [NotCopied] private Vector3[] _lastTargetPosition = [];
    [NotCopied] private Quaternion[] _lastTargetRotation = [];
    [NotCopied] private bool _hasLastTargets;
    [NotCopied] private bool _posed;
    [NotCopied] private bool _snapPending;

    /// <summary>The fastest a pin or a muscle may correct an error (beyond following the animation), so a big one never flings a part.</summary>
    private const float MaxCorrectionSpeed = 15f;
    private const float MaxCorrectionSpin = 25f;

    /// <summary>The share of a dead limb's spin relative to its parent that its joint takes away each physics step.</summary>
    private const float DeadJointFriction = 0.2f;

    public PuppetState State => _state;

    /// <summary>How strongly the parts are pulled onto the animated pose while alive, 0 to 1.</summary>
    public float PinWeight
    {
        get => _pin;
        set => _pin = Weight(value);
    }

    /// <summary>How much of the drawn pose comes from the ragdoll: 0 pure animation, 1 pure physics.</summary>
    public float MappingWeight
    {
        get => _mapping;
        set => _mapping = Weight(value);
    }

    /// <summary>How strongly the joints turn the limbs toward the animated pose, 0 (limp) to 1.</summary>
    public float MuscleWeight
    {
        get => _muscle;
        set => _muscle = Weight(value);
    }

    /// <summary>The bones in <see cref="FigureBones.All"/> order.</summary>
    public IReadOnlyList<Node> Bones => _bones;

    /// <summary>The parts' nodes, the torso first; each has its <see cref="RigidBody"/>.</summary>
    public IReadOnlyList<Node> Parts => _parts;

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>The joints, each on the part that hangs from another.</summary>
    public IReadOnlyList<BodyJoint> Joints => _joints;

    /// <summary>The torso part: where the camera should look once the ragdoll has taken over.</summary>
    public Node? Torso => _parts.Count > 0 ? _parts[0] : null;

    /// <summary>
    /// Makes the ragdoll for a figure built by <see cref="FigureBuilder.Build"/>, in its bind pose (call it
    /// before the figure is animated), and puts the puppet on the figure's root. Works on templates too.
    /// </summary>
    public static Puppet Build(FigureRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        Node root = rig.Root;
        Puppet puppet = root.AddComponent<Puppet>();
        puppet.Rig(rig);
        return puppet;
    }

    public void SetWeights(float pin, float mapping, float muscle)
    {
        PinWeight = pin;
        MappingWeight = mapping;
        MuscleWeight = muscle;
    }

    /// <summary>
    /// Dead hands the figure to gravity and the joints with every part's velocity kept. Alive puts every part
    /// back on the animated pose at once, moving with the figure's own body, and the animation leads again.
    /// </summary>
    public void SetState(PuppetState state)
    {
        _state = state;
        ApplyBodySettings();
        // The parts snap once the animator has written this frame's pose, which the state change usually comes with.
        _snapPending = state == PuppetState.Alive;
    }

    protected override void OnEnabled()
    {
        EnsureBuffers();
        ApplyBodySettings();
    }

    protected override void OnPhysicsStep()
    {
        if (_parts.Count == 0)
        {
            return;
        }

        EnsureBuffers();
        ComputeTargets();
        float dt = Clock.FixedDeltaTime;
        if (!_hasLastTargets)
        {
            KeepTargets();
            _hasLastTargets = true;
        }

        bool alive = _state == PuppetState.Alive;
        float pin = alive ? _pin : 0f;
        if (!alive)
        {
            DampJoints();
        }

        // A weight w corrects w of the placement error per step and 2√w of the velocity error: critically
        // damped, so a weak pin lags behind a sudden change and catches up without swinging past it.
        float pinVelocity = MathF.Min(1f, 2f * MathF.Sqrt(pin));
        float muscleVelocity = MathF.Min(1f, 2f * MathF.Sqrt(_muscle));
        for (int p = 0; p < _parts.Count; p++)
        {
            RigidBody body = _bodies[p];
            if (!body.IsInWorld || (pin <= 0f && _muscle <= 0f))
            {
                continue;
            }

            Node part = _parts[p];
            Vector3 targetVelocity = (_targetPosition[p] - _lastTargetPosition[p]) / dt;
            Vector3 targetSpin = SpinBetween(_lastTargetRotation[p], _targetRotation[p], dt);
            if (pin > 0f)
            {
                Vector3 velocity = body.Velocity;
                Vector3 error = Limit((_targetPosition[p] - part.Position) / dt, MaxCorrectionSpeed);
                body.Velocity = velocity + (pinVelocity * (targetVelocity - velocity)) + (pin * error);
            }

            int parent = _partParent[p];
            if (parent < 0)
            {
                // The torso hangs from nothing: its turn is pinned in the world.
                if (pin > 0f)
                {
                    Vector3 spin = body.AngularVelocity;
                    Vector3 error = Limit(SpinBetween(part.Rotation, _targetRotation[p], dt), MaxCorrectionSpin);
                    body.AngularVelocity = spin + (pinVelocity * (targetSpin - spin)) + (pin * error);
                }

                continue;
            }

            if (_muscle > 0f)
            {
                // A muscle turns the limb toward its animated turn relative to the body it hangs from, wherever that body is.
                Quaternion parentRotation = _parts[parent].Rotation;
                Quaternion relative = Quaternion.Conjugate(_targetRotation[parent]) * _targetRotation[p];
                Quaternion wantedRotation = parentRotation * relative;
                Vector3 parentTargetSpin = SpinBetween(_lastTargetRotation[parent], _targetRotation[parent], dt);
                Vector3 spin = body.AngularVelocity;
                Vector3 wanted = _bodies[parent].AngularVelocity + (targetSpin - parentTargetSpin);
                Vector3 error = Limit(SpinBetween(part.Rotation, wantedRotation, dt), MaxCorrectionSpin);
                body.AngularVelocity = spin + (muscleVelocity * (wanted - spin)) + (_muscle * error);
            }
        }

        KeepTargets();
    }

    protected override void OnFrame()
    {
        // Back to the animated pose, so that channels the current clip leaves alone do not keep the blend.
        if (!_posed)
        {
            return;
        }

        for (int i = 0; i < _bones.Count; i++)
        {
            _bones[i].SetLocalPositionAndRotation(_animatedPosition[i], _animatedRotation[i]);
        }

        _posed = false;
    }

    protected override void OnLateFrame()
    {
        EnsureBuffers();
        for (int i = 0; i < _bones.Count; i++)
        {
            Node bone = _bones[i];
            _animatedPosition[i] = bone.LocalPosition;
            _animatedRotation[i] = bone.LocalRotation;
        }

        if (_snapPending)
        {
            // Back to life: the parts jump onto the pose just animated, and this frame shows the animation alone.
            _snapPending = false;
            SnapToAnimation();
            return;
        }

        float mapping = _mapping;
        if (mapping <= 0f || _parts.Count == 0)
        {
            return;
        }

        Node root = Node;
        Vector3 rootPosition = root.Position;
        Quaternion rootRotation = root.Rotation;
        Quaternion toRoot = Quaternion.Conjugate(rootRotation);
        for (int i = 0; i < _bones.Count; i++)
        {
            int parent = _boneParent[i];
            Vector3 parentPosition = parent < 0 ? rootPosition : _boneWorldPosition[parent];
            Quaternion parentRotation = parent < 0 ? rootRotation : _boneWorldRotation[parent];
            Vector3 animatedPosition = parentPosition + Vector3.Transform(_animatedPosition[i], parentRotation);
            Quaternion animatedRotation = parentRotation * _animatedRotation[i];

            Node part = _parts[_bonePart[i]];
            Quaternion partRotation = part.Rotation;
            Quaternion physicsRotation = partRotation * _boneInPartRotation[i];
            Quaternion rotation = Quaternion.Normalize(Quaternion.Slerp(animatedRotation, physicsRotation, mapping));
            Vector3 position = animatedPosition;
            if (parent < 0)
            {
                Vector3 physicsPosition = part.Position + Vector3.Transform(_boneInPartPosition[i], partRotation);
                position = Vector3.Lerp(animatedPosition, physicsPosition, mapping);
                _bones[i].SetLocalPositionAndRotation(Vector3.Transform(position - rootPosition, toRoot), toRoot * rotation);
            }
            else
            {
                _bones[i].LocalRotation = Quaternion.Conjugate(parentRotation) * rotation;
            }

            _boneWorldPosition[i] = position;
            _boneWorldRotation[i] = rotation;
        }

        _posed = true;
    }

    /// <summary>
    /// The joints' friction while dead: each limb's spin relative to the body it hangs from loses
    /// <see cref="DeadJointFriction"/> of itself every step, shared between the two bodies by mass (the
    /// lighter one gives up the more of its spin). Without it a limb lying against a joint limit on the ground gets
    /// pushed back and forth between the limit and the contact and never comes to rest.
    /// </summary>
    private void DampJoints()
    {
        for (int p = 0; p < _parts.Count; p++)
        {
            int parent = _partParent[p];
            if (parent < 0)
            {
                continue;
            }

            RigidBody body = _bodies[p];
            RigidBody parentBody = _bodies[parent];
            if (!body.IsInWorld || !parentBody.IsInWorld || (body.IsSleeping && parentBody.IsSleeping))
            {
                continue;
            }

            Vector3 spin = body.AngularVelocity;
            Vector3 parentSpin = parentBody.AngularVelocity;
            Vector3 loss = DeadJointFriction * (spin - parentSpin);
            float share = parentBody.Mass / (body.Mass + parentBody.Mass);
            body.AngularVelocity = spin - (share * loss);
            parentBody.AngularVelocity = parentSpin + ((1f - share) * loss);
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>, the short way.</summary>
    private static Vector3 SpinBetween(Quaternion from, Quaternion to, float seconds)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (!(sinHalf > 1e-7f))
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * seconds));
    }

    private static Vector3 Limit(Vector3 value, float length)
    {
        float squared = value.LengthSquared();
        return squared > length * length ? value * (length / MathF.Sqrt(squared)) : value;
    }

    private static float Weight(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>The animated world placement of every bone, from the pose the animator last wrote, and of every part from its bone.</summary>
    private void ComputeTargets()
    {
        Node root = Node;
        Vector3 rootPosition = root.Position;
        Quaternion rootRotation = root.Rotation;
        for (int i = 0; i < _bones.Count; i++)
        {
            int parent = _boneParent[i];
            Vector3 parentPosition = parent < 0 ? rootPosition : _boneWorldPosition[parent];
            Quaternion parentRotation = parent < 0 ? rootRotation : _boneWorldRotation[parent];
            _boneWorldPosition[i] = parentPosition + Vector3.Transform(_animatedPosition[i], parentRotation);
            _boneWorldRotation[i] = parentRotation * _animatedRotation[i];
        }

        for (int p = 0; p < _parts.Count; p++)
        {
            int bone = _partBone[p];
            Quaternion boneRotation = _boneWorldRotation[bone];
            _targetPosition[p] = _boneWorldPosition[bone] + Vector3.Transform(_partInBonePosition[p], boneRotation);
            _targetRotation[p] = Quaternion.Normalize(boneRotation * _partInBoneRotation[p]);
        }
    }

    private void KeepTargets()
    {
        Array.Copy(_targetPosition, _lastTargetPosition, _parts.Count);
        Array.Copy(_targetRotation, _lastTargetRotation, _parts.Count);
    }

    /// <summary>Every part onto its animated placement, moving as the figure's own body moves.</summary>
    private void SnapToAnimation()
    {
        if (_parts.Count == 0)
        {
            return;
        }

        EnsureBuffers();
        ComputeTargets();
        Vector3 velocity = Node.GetComponent<RigidBody>() is { IsInWorld: true } own ? own.Velocity : Vector3.Zero;
        for (int p = 0; p < _parts.Count; p++)
        {
            Node part = _parts[p];
            part.Position = _targetPosition[p];
            part.Rotation = _targetRotation[p];
            RigidBody body = _bodies[p];
            body.Velocity = velocity;
            body.AngularVelocity = Vector3.Zero;
        }

        KeepTargets();
        _hasLastTargets = true;
    }

    private void ApplyBodySettings()
    {
        bool alive = _state == PuppetState.Alive;
        for (int p = 0; p < _bodies.Count; p++)
        {
            RigidBody body = _bodies[p];
            body.UseGravity = !alive;

            // Alive, velocities are written every step and must reach a body that is awake.
            body.CanSleep = !alive;
            body.WakeUp();
        }
    }

    private void EnsureBuffers()
    {
        int bones = _bones.Count;
        if (_animatedPosition.Length != bones)
        {
            _animatedPosition = new Vector3[bones];
            _animatedRotation = new Quaternion[bones];
            _boneWorldPosition = new Vector3[bones];
            _boneWorldRotation = new Quaternion[bones];
            for (int i = 0; i < bones; i++)
            {
                _animatedPosition[i] = _bones[i].LocalPosition;
                _animatedRotation[i] = _bones[i].LocalRotation;
            }
        }

        int parts = _parts.Count;
        if (_targetPosition.Length != parts)
        {
            _targetPosition = new Vector3[parts];
            _targetRotation = new Quaternion[parts];
            _lastTargetPosition = new Vector3[parts];
            _lastTargetRotation = new Quaternion[parts];
            _hasLastTargets = false;
        }
    }

    /// <summary>Makes the parts, bodies and joints from the rig's bind pose and records how bones and parts sit on each other.</summary>
    private void Rig(FigureRig rig)
    {
        Node root = rig.Root;
        _bones = [.. rig.Bones];
        int boneCount = _bones.Count;
        _boneParent = new int[boneCount];
        for (int i = 0; i < boneCount; i++)
        {
            _boneParent[i] = _bones.IndexOf(_bones[i].Parent!);
        }

        Node holder = root.AddChild(PartsName);
        ReadOnlySpan<PartSpec> specs = PartSpec.Figure;
        int partCount = specs.Length;
        _partBone = new int[partCount];
        _partParent = new int[partCount];
        _partInBonePosition = new Vector3[partCount];
        _partInBoneRotation = new Quaternion[partCount];
        for (int p = 0; p < partCount; p++)
        {
            PartSpec spec = specs[p];
            int bone = IndexOfBone(spec.Bone);
            _partBone[p] = bone;
            _partParent[p] = spec.Parent;
            _partInBonePosition[p] = spec.Centre;
            _partInBoneRotation[p] = Quaternion.Identity;

            Node boneNode = _bones[bone];
            Node part = holder.AddChild("Part " + spec.Bone);
            part.Layer = GameLayers.Ragdoll;
            part.LocalPosition = root.InverseTransformPoint(boneNode.TransformPoint(spec.Centre));
            part.LocalRotation = Quaternion.Conjugate(root.Rotation) * boneNode.Rotation;
            spec.AddColliders(part);
            RigidBody body = part.AddComponent<RigidBody>();
            body.Mass = spec.Mass;
            body.CollisionGroup = PartGroup;
            body.UseGravity = false;
            body.CanSleep = false;
            _parts.Add(part);
            _bodies.Add(body);

            if (spec.Parent >= 0)
            {
                BodyJoint joint = spec.AddJoint(part);
                joint.Anchor = -spec.Centre;
                joint.ConnectedBody = _bodies[spec.Parent];
                _joints.Add(joint);
            }
        }

        _bonePart = new int[boneCount];
        _boneInPartPosition = new Vector3[boneCount];
        _boneInPartRotation = new Quaternion[boneCount];
        for (int i = 0; i < boneCount; i++)
        {
            int part = PartOfBone(i);
            _bonePart[i] = part;
            Node partNode = _parts[part];
            _boneInPartPosition[i] = partNode.InverseTransformPoint(_bones[i].Position);
            _boneInPartRotation[i] = Quaternion.Conjugate(partNode.Rotation) * _bones[i].Rotation;
        }

        EnsureBuffers();
    }

    /// <summary>A bone's part: its own, or else the part of the nearest bone above it that has one.</summary>
    private int PartOfBone(int bone)
    {
        for (int b = bone; b >= 0; b = _boneParent[b])
        {
            int part = Array.IndexOf(_partBone, b);
            if (part >= 0)
            {
                return part;
            }
        }

        // The hips sit below the torso's bone (the spine): they ride on the torso.
        return 0;
    }

    private int IndexOfBone(string name)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            if (_bones[i].Name == name)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"The figure has no bone {name}");
    }


    private enum JointKind
    {
        None,
        Socket,
        Elbow,
        Knee,
    }

    /// <summary>
    /// One ragdoll part: the bone it rides on, the part it hangs from, its centre in the bone's frame (a
    /// body turns about its node's origin, so the origin is the part's middle), its mass and shapes, and the
    /// joint to its parent. The shapes stay inside the drawn limbs.
    /// </summary>
    private readonly record struct PartSpec(
        string Bone, int Parent, Vector3 Centre, float Mass, float Radius, float Length, JointKind Joint, float Swing, float Twist)
    {
        private const int Torso = 0;
        private const int UpperArmLeft = 2;
        private const int UpperArmRight = 4;
        private const int UpperLegLeft = 6;
        private const int UpperLegRight = 8;

        // Wide enough for every clip's pose: a limit that an animated pose breaks would fight the muscles while alive.
        public static readonly PartSpec[] Figure =
        [
            new(FigureBones.Spine, -1, new Vector3(0f, 0.13f, 0f), 12f, 0f, 0f, JointKind.None, 0f, 0f),
            new(FigureBones.Head, Torso, new Vector3(0f, 0.14f, 0f), 4f, 0.115f, 0f, JointKind.Socket, 45f, 60f),
            new(FigureBones.UpperArmLeft, Torso, new Vector3(0f, -0.145f, 0f), 2f, 0.05f, 0.32f, JointKind.Socket, 165f, 80f),
            new(FigureBones.LowerArmLeft, UpperArmLeft, new Vector3(0f, -0.18f, 0f), 1.5f, 0.042f, 0.37f, JointKind.Elbow, 0f, 0f),
            new(FigureBones.UpperArmRight, Torso, new Vector3(0f, -0.145f, 0f), 2f, 0.05f, 0.32f, JointKind.Socket, 165f, 80f),
            new(FigureBones.LowerArmRight, UpperArmRight, new Vector3(0f, -0.18f, 0f), 1.5f, 0.042f, 0.37f, JointKind.Elbow, 0f, 0f),
            new(FigureBones.UpperLegLeft, Torso, new Vector3(0f, -0.21f, 0f), 6f, 0.07f, 0.46f, JointKind.Socket, 120f, 35f),
            new(FigureBones.LowerLegLeft, UpperLegLeft, new Vector3(0f, -0.2f, 0f), 3.5f, 0.058f, 0.44f, JointKind.Knee, 0f, 0f),
            new(FigureBones.UpperLegRight, Torso, new Vector3(0f, -0.21f, 0f), 6f, 0.07f, 0.46f, JointKind.Socket, 120f, 35f),
            new(FigureBones.LowerLegRight, UpperLegRight, new Vector3(0f, -0.2f, 0f), 3.5f, 0.058f, 0.44f, JointKind.Knee, 0f, 0f),
        ];

        public void AddColliders(Node part)
        {
            if (Parent < 0)
            {
                // Pelvis and chest in one box, a little inside the drawn trunk.
                part.AddComponent<BoxCollider>().Size = new Vector3(0.32f, 0.66f, 0.19f);
                return;
            }

            if (Length <= 0f)
            {
                part.AddComponent<SphereCollider>().Radius = Radius;
                return;
            }

            CapsuleCollider limb = part.AddComponent<CapsuleCollider>();
            limb.Radius = Radius;
            limb.Height = Length;
            if (Joint == JointKind.Knee)
            {
                // The shoe, so a lying figure rests on its feet rather than sinking them into the ground.
                BoxCollider shoe = part.AddComponent<BoxCollider>();
                shoe.Size = new Vector3(0.11f, 0.08f, 0.23f);
                shoe.Center = new Vector3(0f, -0.245f, 0.045f);
            }
        }

        public BodyJoint AddJoint(Node part)
        {
            switch (Joint)
            {
                case JointKind.Socket:
                    {
                        BallSocketJoint socket = part.AddComponent<BallSocketJoint>();
                        socket.Axis = WorldAxes.Up;
                        socket.SwingLimit = Swing;
                        socket.TwistLimit = Twist;
                        return socket;
                    }

                default:
                    {
                        // Elbows bend the forearm forward, knees the shin back, each from nearly straight. The hinge
                        // reads a bend as the parent's turn against the part's, the opposite sign of the clips' angles.
                        HingeJoint hinge = part.AddComponent<HingeJoint>();
                        hinge.Axis = Vector3.UnitX;
                        bool elbow = Joint == JointKind.Elbow;
                        hinge.MinAngle = elbow ? -5f : -150f;
                        hinge.MaxAngle = elbow ? 150f : 5f;
                        return hinge;
                    }
            }
        }
    }
}
