using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Scenes;

/// <summary>
/// The player's figure and the level's art at a glance: on a ledge over the meadow backdrop one figure
/// plays every clip in turn; beside it a second figure runs off a launch point, dies in mid-air and
/// tumbles as a ragdoll onto a block of ground, again and again; behind them stand the props in a row
/// (hook marker, coin, boost, three costume pickups, stun block, deadly block, finish gate) with the effects
/// playing around them.
/// </summary>
public sealed class FigureScene : IVisualScene
{
    public const string ShowcaseName = "Showcase figure";
    public const string FallerName = "Falling figure";
    public const string GroundName = "Landing ground";
    public const string PropsName = "Props";

    /// <summary>Seconds each clip plays on the showcase figure before the next.</summary>
    public const float ClipSeconds = 1.6f;

    /// <summary>Seconds of one fall, from the launch to the next launch.</summary>
    public const float FallSeconds = 5f;

    /// <summary>Seconds after the launch at which the falling figure dies.</summary>
    public const float DeathAfter = 0.3f;

    public static readonly Vector3 LaunchPosition = new(-1f, 2.6f, 1.5f);
    public static readonly Vector3 LaunchVelocity = new(0f, 3f, 6f);

    /// <summary>The weights the game gives a living and a dead figure.</summary>
    public static readonly Vector3 AliveWeights = new(0.1f, 0.3f, 0.9f);
    public static readonly Vector3 DeadWeights = new(1f, 1f, 0f);

    public string Name => "figure";

    public void Build()
    {
        GameLayers.Configure(PhysicsWorld.Current);
        WorldArt.Light(WorldTheme.Meadow);
        var world = new Node("Figure scene");
        WorldArt.Backdrop(world, WorldTheme.Meadow, -20f, 40f);

        var cameraNode = new Node("Camera") { Position = new Vector3(3.4f, 3.6f, -6f) };
        cameraNode.LookAt(new Vector3(-0.2f, 1.4f, 8f));
        cameraNode.AddComponent<Camera>().FieldOfView = 62f;

        Node ledge = Static(world, "Ledge", new Vector3(0f, -1f, 0f), new Vector3(3f, 2f, 6f), GameLayers.Ground);
        PropArt.Ledge(ledge, new Vector3(3f, 2f, 6f));
        Node ground = Static(world, GroundName, new Vector3(-0.8f, -1.5f, 11f), new Vector3(4f, 1f, 10f), GameLayers.Ground);
        PropArt.Ledge(ground, new Vector3(4f, 1f, 10f));

        var showcase = new Node(ShowcaseName) { Position = new Vector3(0.6f, 0.95f, -0.5f) };
        showcase.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, 0.5f);
        FigureRig showRig = FigureBuilder.Build(showcase);
        Puppet showPuppet = Puppet.Build(showRig);
        showPuppet.SetWeights(AliveWeights.X, AliveWeights.Y, AliveWeights.Z);

        Node faller = Faller();
        Props(world, out ParticleSystem poof, out ParticleSystem canon, out ParticleSystem rain, out Node marker);

        var stunNode = new Node("Stun stars");
        stunNode.SetParent(showRig.Bone(FigureBones.Head), worldPositionStays: false);
        stunNode.LocalPosition = new Vector3(0f, 0.38f, 0f);
        ParticleSystem stun = EffectArt.Stun(stunNode);

        var streaksNode = new Node("Speed streaks");
        streaksNode.SetParent(cameraNode, worldPositionStays: false);
        ParticleSystem streaks = EffectArt.SpeedStreaks(streaksNode);

        Show show = world.AddComponent<Show>();
        show.Showcase = showRig.Animator;
        show.Faller = faller.GetComponent<Puppet>();
        show.FallerBody = faller.GetComponent<RigidBody>();
        show.Poof = poof;
        show.Canon = canon;
        show.Rain = rain;
        show.Stun = stun;
        show.Streaks = streaks;
        show.Marker = marker;
        show.Eye = cameraNode;
    }

    /// <summary>A figure as the game makes one: a body with a capsule on the player layer at the root, the puppet's parts on their own layer.</summary>
    private static Node Faller()
    {
        var root = new Node(FallerName) { Position = LaunchPosition, Layer = GameLayers.Player };
        FigureRig rig = FigureBuilder.Build(root);
        Puppet puppet = Puppet.Build(rig);
        puppet.SetWeights(AliveWeights.X, AliveWeights.Y, AliveWeights.Z);
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 60f;
        body.FrozenAxes = FreezeAxes.Rotation;
        body.CanSleep = false;
        body.Velocity = LaunchVelocity;
        rig.Animator.Play(FigureClips.Run);
        return root;
    }

    private static void Props(Node world, out ParticleSystem poof, out ParticleSystem canon, out ParticleSystem rain, out Node marker)
    {
        var props = new Node(PropsName);
        props.SetParent(world, worldPositionStays: false);
        props.LocalPosition = new Vector3(0f, 0f, 17f);

        Node hook = Place(props, "Hook point", new Vector3(1.2f, 5.4f, 0f));
        marker = PropArt.HookMarker(hook);
        Node coin = Place(props, "Coin", new Vector3(-1.3f, 2.7f, -2f));
        PropArt.Coin(coin);
        poof = EffectArt.Poof(coin);
        PropArt.Boost(Place(props, "Boost", new Vector3(0.2f, 3.2f, -2f)));
        CostumeArt.Preview(Place(props, "Hat pickup", new Vector3(-2.9f, 4.3f, -2f)), CostumeArt.Ranger, CostumePartType.Hat);
        CostumeArt.Preview(Place(props, "Shirt pickup", new Vector3(-1.2f, 4.7f, -2f)), CostumeArt.Skater, CostumePartType.Shirt);
        CostumeArt.Preview(Place(props, "Jacket pickup", new Vector3(0.5f, 5f, -2f)), CostumeArt.Captain, CostumePartType.Jacket);
        PropArt.StunObstacle(Place(props, "Stun obstacle", new Vector3(1.5f, 1.3f, -1f)), new Vector3(1.6f, 1.1f, 0.8f));
        PropArt.DeadlyObstacle(Place(props, "Deadly obstacle", new Vector3(-3f, 1.3f, -0.5f)), new Vector3(1.3f, 1.3f, 0.8f));
        Node gate = Place(props, "Finish gate", new Vector3(0f, -1f, 4f));
        PropArt.FinishGate(gate, 6f, 4.5f);
        canon = EffectArt.ConfettiCanon(Place(gate, "Canon", new Vector3(-3.4f, 0f, 0f)));
        rain = EffectArt.ConfettiRain(Place(gate, "Rain", new Vector3(0f, 9f, -2f)));
    }

    private static Node Place(Node parent, string name, Vector3 at)
    {
        var node = new Node(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = at;
        return node;
    }

    private static Node Static(Node parent, string name, Vector3 at, Vector3 size, int layer)
    {
        Node node = Place(parent, name, at);
        node.Layer = layer;
        node.AddComponent<BoxCollider>().Size = size;
        return node;
    }

    /// <summary>Runs the show: the clips in turn, the falling figure's launches and deaths, the effects on their timers.</summary>
    private sealed class Show : Component
    {
        private static readonly int[] States = HashStates();

        private int _clip;
        private float _nextClip = ClipSeconds;
        private float _launchedAt;
        private bool _dead;
        private float _nextPoof = 0.5f;
        private float _nextConfetti = 1f;

        public Animator? Showcase { get; set; }

        public Puppet? Faller { get; set; }

        public RigidBody? FallerBody { get; set; }

        public ParticleSystem? Poof { get; set; }

        public ParticleSystem? Canon { get; set; }

        public ParticleSystem? Rain { get; set; }

        public ParticleSystem? Stun { get; set; }

        public ParticleSystem? Streaks { get; set; }

        public Node? Marker { get; set; }

        public Node? Eye { get; set; }

        protected override void OnStarted()
        {
            Stun!.Play();
            Streaks!.Play();
        }

        protected override void OnFrame()
        {
            float time = Clock.Time;
            if (time >= _nextClip)
            {
                _nextClip += ClipSeconds;
                _clip = (_clip + 1) % States.Length;
                Showcase!.CrossFadeInFixedTime(States[_clip], 0.1f);
            }

            Marker!.LookAt(Eye!.Position);
            RunFall(time);

            if (time >= _nextPoof)
            {
                _nextPoof += 1.5f;
                Poof!.Play();
            }

            if (time >= _nextConfetti)
            {
                _nextConfetti += 3.5f;
                Canon!.Play();
                Rain!.Play();
            }
        }

        private void RunFall(float time)
        {
            Puppet faller = Faller!;
            RigidBody body = FallerBody!;
            if (!_dead && time - _launchedAt >= DeathAfter)
            {
                _dead = true;
                faller.SetState(PuppetState.Dead);
                faller.SetWeights(DeadWeights.X, DeadWeights.Y, DeadWeights.Z);
                faller.Node.GetComponent<Animator>()!.CrossFadeInFixedTime(States[3], 0.1f);
            }

            if (time - _launchedAt >= FallSeconds)
            {
                // Back to the launch point alive: the parts snap to the running pose at once.
                _launchedAt = time;
                _dead = false;
                faller.Node.Position = LaunchPosition;
                body.Velocity = LaunchVelocity;
                faller.Node.GetComponent<Animator>()!.Play(States[1]);
                faller.SetState(PuppetState.Alive);
                faller.SetWeights(AliveWeights.X, AliveWeights.Y, AliveWeights.Z);
            }
        }

        private static int[] HashStates()
        {
            var hashes = new int[FigureClips.StateNames.Count];
            for (int i = 0; i < hashes.Length; i++)
            {
                hashes[i] = Animator.StringToHash(FigureClips.StateNames[i]);
            }

            return hashes;
        }
    }
}
