using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Scenes;

/// <summary>
/// The physics at a glance, seen side on in a portrait window: a ball swings on a spring rope from a hook,
/// through two trigger gates that light up as it enters them and through a wall on a layer it ignores,
/// and knocks against a bumper that flashes on contact; crates tumble down a ramp below.
/// </summary>
public sealed class PhysicsScene : IVisualScene
{
    public const string BobName = "Bob";
    public const string HookName = "Hook";
    public const string GhostWallName = "Ghost wall";
    public const string BumperName = "Bumper";
    public const string LeftGateName = "Left gate";
    public const string RightGateName = "Right gate";

    /// <summary>The swinging ball's layer and the layer of the wall it passes through, which ignore each other.</summary>
    public const int BobLayer = 8;
    public const int GhostLayer = 9;

    public const float RopeLength = 4.5f;

    public static readonly Vector3 HookPosition = new(0f, 10f, 0f);

    private static readonly Color Stone = new(0.55f, 0.58f, 0.64f);
    private static readonly Color GateIdle = new(0.25f, 0.42f, 0.55f);
    private static readonly Color GateLit = new(1f, 0.85f, 0.2f);

    public string Name => "physics";

    public void Build()
    {
        PhysicsWorld world = PhysicsWorld.Current;
        world.IgnoreLayerCollision(BobLayer, GhostLayer);
        Light();

        var cameraNode = new Node("Camera") { Position = new Vector3(18f, 3.5f, 0f) };
        cameraNode.LookAt(new Vector3(0f, 3.2f, 0f));
        cameraNode.AddComponent<Camera>().FieldOfView = 60f;

        Block("Ground", new Vector3(0f, -6f, 0f), new Vector3(4f, 4f, 12f), Vector3.Zero, Stone);
        Block("Ramp", new Vector3(0f, -1.5f, -1.5f), new Vector3(3f, 0.4f, 6f), new Vector3(20f, 0f, 0f), Stone);
        Block("Left pillar", new Vector3(0f, -1f, -5.2f), new Vector3(1f, 6f, 1f), Vector3.Zero, Stone);
        Block("Right pillar", new Vector3(0f, 0.5f, 5.2f), new Vector3(1f, 9f, 1f), Vector3.Zero, Stone);
        Block(BumperName, new Vector3(0f, 8.4f, 4.65f), new Vector3(1.5f, 0.6f, 0.6f), new Vector3(30f, 0f, 0f), new Color(0.8f, 0.35f, 0.3f))
            .Node.AddComponent<Flash>().Lit = new Color(1f, 0.95f, 0.8f);

        // Each gate sits on the rope's arc, a third of the way up from the bottom on either side.
        float angle = MathF.Asin(2.5f / RopeLength);
        float gateY = HookPosition.Y - (RopeLength * MathF.Cos(angle));
        Gate(LeftGateName, new Vector3(0f, gateY, -2.5f));
        Gate(RightGateName, new Vector3(0f, gateY, 2.5f));

        BoxCollider ghost = Block(GhostWallName, new Vector3(0f, HookPosition.Y - RopeLength, 0.9f), new Vector3(1.6f, 1.6f, 0.5f), Vector3.Zero,
            new Color(0.6f, 0.7f, 1f, 0.45f));
        ghost.Node.Layer = GhostLayer;
        ghost.Node.GetComponent<MeshRenderer>()!.Lit = false;

        RigidBody bob = Bob();
        var hook = new Node(HookName) { Position = HookPosition, LocalScale = new Vector3(0.3f) };
        hook.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere;
        hook.GetComponent<MeshRenderer>()!.Color = new Color(0.2f, 0.2f, 0.25f);
        SpringJoint rope = hook.AddComponent<SpringJoint>();
        rope.Spring = 2000f;
        rope.Damper = 0f;
        rope.MaxDistance = RopeLength;
        rope.ConnectedBody = bob;
        hook.AddComponent<RopeLine>().Bob = bob.Node;

        for (int i = 0; i < 3; i++)
        {
            var crate = new Node($"Crate {i}")
            {
                Position = new Vector3(0f, 1.5f + (i * 1.2f), -3f + (i * 0.5f)),
                LocalScale = new Vector3(0.6f),
                LocalEulerAngles = new Vector3(i * 25f, 0f, 0f),
            };
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>().Mass = 0.5f;
            crate.AddComponent<MeshRenderer>().Color = new Color(0.85f, 0.6f, 0.3f);
        }
    }

    private static void Light()
    {
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(-0.6f, -1f, 0.35f));
        RenderSettings.AmbientColor = new Color(0.45f, 0.48f, 0.58f);
        RenderSettings.SkyTop = new Color(0.3f, 0.52f, 0.85f);
        RenderSettings.SkyBottom = new Color(0.88f, 0.92f, 0.97f);
        RenderSettings.FogColor = RenderSettings.SkyBottom;
        RenderSettings.FogDensity = 0.002f;
    }

    private static RigidBody Bob()
    {
        // Let go level with the hook, so the swing sweeps the whole arc.
        var node = new Node(BobName)
        {
            Position = HookPosition - new Vector3(0f, 0f, RopeLength),
            LocalScale = new Vector3(0.7f),
            Layer = BobLayer,
        };
        node.AddComponent<SphereCollider>();
        RigidBody body = node.AddComponent<RigidBody>();
        body.CanSleep = false;
        MeshRenderer look = node.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Sphere;
        look.Color = new Color(0.95f, 0.3f, 0.45f);
        return body;
    }

    /// <summary>A static box; the node's scale sizes both its mesh and its collider.</summary>
    private static BoxCollider Block(string name, Vector3 position, Vector3 size, Vector3 euler, Color color)
    {
        var node = new Node(name) { Position = position, LocalScale = size, LocalEulerAngles = euler };
        node.AddComponent<MeshRenderer>().Color = color;
        return node.AddComponent<BoxCollider>();
    }

    private static void Gate(string name, Vector3 position)
    {
        var node = new Node(name) { Position = position, LocalScale = new Vector3(1.2f, 1.2f, 0.8f) };
        node.AddComponent<MeshRenderer>().Color = GateIdle;
        node.GetComponent<MeshRenderer>()!.Lit = false;
        node.AddComponent<BoxCollider>().IsTrigger = true;
        node.AddComponent<Flash>().Lit = GateLit;
    }

    /// <summary>Lights its node's mesh for a moment whenever something enters its trigger or hits it.</summary>
    private sealed class Flash : Component, ITriggerEnterHandler, ICollisionEnterHandler
    {
        private const float Seconds = 0.4f;

        private MeshRenderer? _look;
        private Color _idle;
        private float _left;

        public Color Lit { get; set; } = Color.White;

        public void OnTriggerEnter(Collider own, Collider other) => LightUp();

        public void OnCollisionEnter(in Collision collision) => LightUp();

        protected override void OnStarted()
        {
            _look = Node.GetComponent<MeshRenderer>();
            _idle = _look?.Color ?? Color.White;
        }

        protected override void OnFrame()
        {
            if (_look is null || _left <= 0f)
            {
                return;
            }

            _left -= Clock.DeltaTime;
            _look.Color = Color.Lerp(_idle, Lit, MathF.Max(0f, _left) / Seconds);
        }

        private void LightUp()
        {
            _left = Seconds;
            if (_look is not null)
            {
                _look.Color = Lit;
            }
        }
    }

    /// <summary>The rope from the hook to the ball, as a thick line.</summary>
    private sealed class RopeLine : Component, ILineDrawable
    {
        private readonly Vector3[] _points = new Vector3[2];

        public Node? Bob { get; set; }

        public ReadOnlySpan<Vector3> Points => _points;

        public float Width => 0.06f;

        public Color Color => new(0.2f, 0.17f, 0.15f);

        protected override void OnEnabled() => Drawables.Add(this);

        protected override void OnDisabled() => Drawables.Remove(this);

        protected override void OnLateFrame()
        {
            _points[0] = Node.Position;
            _points[1] = Bob?.Position ?? Node.Position;
        }
    }
}
