/*
 * Builds a demonstration scene in code and then keeps it moving. Build sets the global render
 * look, creates the nodes under one root through the Child and Mesh helpers, and hands the parts
 * that must be driven to a Show component. The fountain, rain and trail start on enable and need
 * no more calls; the cannon, poof, shake and zoom wait for Show to play them. Show works from the
 * clock each frame, moving the hub, the rig's axis, the ball and the rope, and firing the
 * one-shots when their times come due.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Scenes;

/// <summary>
/// Every particle set-up the game uses, side by side in a portrait view: a fountain, a confetti cannon, a
/// confetti rain, a poof, a trail on a ball that swings on a rope, a block shaken again and again and a
/// camera rig that orbits a little and zooms now and then.
/// </summary>
public sealed class EffectsScene : IVisualScene
{
    public string Name => "effects";

    /// <summary>
    /// The one palette for both Cannon and Rain, so a change here recolours both.
    /// </summary>
    private static readonly Color[] Confetti =
    [
        new(1f, 0.25f, 0.35f), new(1f, 0.8f, 0.15f), new(0.25f, 0.85f, 0.45f),
        new(0.3f, 0.6f, 1f), new(0.8f, 0.4f, 1f), new(1f, 1f, 1f),
    ];

    /// <summary>
    /// Must run to its end before Show gets its first frame: Show is added early and its properties
    /// are filled in as the parts are made, and OnFrame uses all eight without a null check. A new
    /// driven part needs its property set here as well.
    /// </summary>
    public void Build()
    {
        RenderSettings.SkyTop = new Color(0.08f, 0.1f, 0.22f);
        RenderSettings.SkyBottom = new Color(0.32f, 0.27f, 0.42f);
        // Reads the sky's lower colour back, so that distant ground fades into the same colour as
        // the horizon; set SkyBottom first.
        RenderSettings.FogColor = RenderSettings.SkyBottom;
        RenderSettings.FogDensity = 0.004f;
        RenderSettings.AmbientColor = new Color(0.38f, 0.36f, 0.48f);
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

        var root = new Node("Effects");
        Mesh(root, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), new Color(0.18f, 0.22f, 0.26f));

        Node hub = Child(root, "Hub", new Vector3(0f, 6.5f, 0f));
        CameraRig rig = Rig(hub);
        var show = root.AddComponent<Show>();
        show.Hub = hub;
        show.Rig = rig;

        Fountain(Child(root, "Fountain", new Vector3(-2.5f, 0f, 0f)));
        show.Cannon = Cannon(Child(root, "Cannon", new Vector3(2.5f, 0.3f, 0f)));
        Rain(Child(root, "Rain", new Vector3(0f, 15.5f, 0f)));
        show.Poof = Poof(Child(root, "Poof", new Vector3(-2.3f, 6.5f, 0f)));

        // The start position is the rope's rest point: anchor height 13.8 less the rope's 4.2
        // gives 9.6. Show overwrites it each frame, so moving the ball means changing the anchor
        // or the swing.
        Node ball = Mesh(root, "Ball", MeshShape.Sphere, new Vector3(0f, 9.6f, 0f), new Vector3(0.35f), new Color(1f, 0.85f, 0.3f));
        ball.GetComponent<MeshRenderer>()!.Lit = false;
        Trail(Child(ball, "Trail", Vector3.Zero));
        show.Ball = ball;
        Node anchor = Mesh(root, "Anchor", MeshShape.Cube, new Vector3(0f, 13.8f, 0f), new Vector3(0.3f), new Color(0.8f, 0.8f, 0.85f));
        LineRenderer rope = anchor.AddComponent<LineRenderer>();
        rope.Width = 0.06f;
        rope.Color = new Color(0.85f, 0.7f, 0.5f);
        show.Rope = rope;

        Node block = Mesh(root, "Block", MeshShape.Cube, new Vector3(2.6f, 6.5f, 0f), new Vector3(1.1f), new Color(1f, 0.5f, 0.2f));
        var jump = new Node("JumpFeedback");
        jump.SetParent(root, false);
        // The player and its ShakeFeedback share a node, and nothing else here ties them together.
        // Show only calls Play on the player. One shake lasts 0.45 s against a period of 1.2 s, so
        // it ends before the next begins.
        show.Jump = jump.AddComponent<FeedbackPlayer>();
        ShakeFeedback shake = jump.AddComponent<ShakeFeedback>();
        shake.Target = block;
        shake.Duration = 0.45f;
        shake.Amplitude = new Vector3(0.35f, 0.35f, 0f);
        shake.Frequency = 18f;

        var zoomNode = new Node("CameraFeedback");
        zoomNode.SetParent(root, false);
        show.Zoom = zoomNode.AddComponent<FeedbackPlayer>();
        CameraZoomFeedback zoom = zoomNode.AddComponent<CameraZoomFeedback>();
        zoom.Rig = rig;
        zoom.FieldOfView = -10f;
        // In, hold and out add up to 1.35 s, well inside the 3.5 s between zooms in Show; longer
        // phases would run into the next play.
        zoom.ZoomInDuration = 0.35f;
        zoom.HoldDuration = 0.4f;
        zoom.ZoomOutDuration = 0.6f;
    }

    /// <summary>
    /// The rig node gets no parent; its place comes from following the hub. With the hub at height
    /// 6.5 the offsets put the camera at (0, 7.5, -17), looking at (0, 7, 0).
    /// </summary>
    private static CameraRig Rig(Node hub)
    {
        var rigNode = new Node("Rig");
        var lens = new Node("Camera");
        lens.SetParent(rigNode, false);
        lens.AddComponent<Camera>();
        CameraRig rig = rigNode.AddComponent<CameraRig>();
        rig.Follow = hub;
        rig.LookAt = hub;
        rig.FollowOffset = new Vector3(0f, 1f, -17f);
        rig.LookAtOffset = new Vector3(0f, 0.5f, 0f);
        rig.Damping = new Vector3(0.4f, 0.4f, 0.4f);
        rig.FieldOfView = 60f;
        return rig;
    }

    private static void Fountain(Node node)
    {
        // Turns the node to face straight up so the cone sprays upwards. The up hint is Z because
        // world up would be parallel to the facing direction and leave the roll undefined.
        node.LookAt(node.Position + WorldAxes.Up, Vector3.UnitZ);
        ParticleSystem water = node.AddComponent<ParticleSystem>();
        water.Shape = ParticleShape.Cone;
        water.ShapeRadius = 0.15f;
        water.ConeAngle = 12f;
        water.StartSpeed = new FloatRange(7f, 8.5f);
        water.StartLifetime = new FloatRange(1.3f, 1.55f);
        water.StartSize = new FloatRange(0.18f, 0.28f);
        water.StartColor = new ColorRange(new Color(0.45f, 0.85f, 1f), new Color(0.9f, 0.97f, 1f));
        water.ColorOverLife = new ColorGradient().Add(0f, Color.White).Add(0.7f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        water.EmissionRate = 70f;
        water.GravityModifier = 1f;
        // World space leaves emitted particles where they are when their node moves.
        water.SimulationSpace = ParticleSimulationSpace.World;
        water.PlayOnEnable = true;
    }

    /// <summary>
    /// One Play gives one burst: the steady rate is zero, the burst sits at time 0 and looping is
    /// off. Pieces live 2.8 to 3.4 s and Show fires every 2.8 s, so the last of one shot can still
    /// be falling when the next goes off.
    /// </summary>
    private static ParticleSystem Cannon(Node node)
    {
        node.LookAt(node.Position + new Vector3(-0.35f, 1f, 0.1f), Vector3.UnitZ);
        ParticleSystem cannon = node.AddComponent<ParticleSystem>();
        cannon.Shape = ParticleShape.Cone;
        cannon.ShapeRadius = 0.2f;
        cannon.ConeAngle = 14f;
        cannon.StartSpeed = new FloatRange(13f, 17f);
        cannon.StartLifetime = new FloatRange(2.8f, 3.4f);
        cannon.StartSize = new FloatRange(0.18f, 0.26f);
        cannon.Palette = Confetti;
        cannon.ColorOverLife = new ColorGradient().Add(0.8f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        cannon.EmissionRate = 0f;
        cannon.Bursts = [new ParticleBurst(0f, 70)];
        cannon.Duration = 0.5f;
        cannon.Looping = false;
        cannon.GravityModifier = 0.5f;
        cannon.Drag = 1.5f;
        cannon.SimulationSpace = ParticleSimulationSpace.World;
        cannon.RandomSeed = 7;
        return cannon;
    }

    private static void Rain(Node node)
    {
        ParticleSystem rain = node.AddComponent<ParticleSystem>();
        rain.Shape = ParticleShape.Box;
        rain.BoxSize = new Vector3(10f, 0.5f, 3f);
        // No launch speed: the pieces fall by the weak gravity alone, held back by drag.
        rain.StartSpeed = 0f;
        rain.StartLifetime = new FloatRange(5f, 6f);
        rain.StartSize = new FloatRange(0.15f, 0.22f);
        rain.Palette = Confetti;
        rain.ColorOverLife = new ColorGradient().Add(0f, Color.White.WithAlpha(0f)).Add(0.1f, Color.White).Add(0.85f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        // With lives of 5 to 6 s, 30 a second settles at about 150 to 180 live pieces.
        rain.EmissionRate = 30f;
        rain.GravityModifier = 0.12f;
        rain.Drag = 0.6f;
        rain.SimulationSpace = ParticleSimulationSpace.World;
        rain.PlayOnEnable = true;
    }

    /// <summary>
    /// A single burst for each Play, like the cannon, but gone within 0.8 s, half of Show's 1.6 s
    /// period, so puffs do not overlap.
    /// </summary>
    private static ParticleSystem Poof(Node node)
    {
        ParticleSystem poof = node.AddComponent<ParticleSystem>();
        poof.Shape = ParticleShape.Sphere;
        poof.ShapeRadius = 0.3f;
        poof.StartSpeed = new FloatRange(3f, 5f);
        poof.StartLifetime = new FloatRange(0.5f, 0.8f);
        poof.StartSize = new FloatRange(0.35f, 0.6f);
        poof.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        poof.ColorOverLife = ColorGradient.FadeOut(Color.White);
        poof.EmissionRate = 0f;
        poof.Bursts = [new ParticleBurst(0f, 40)];
        poof.Duration = 0.3f;
        poof.Looping = false;
        poof.Drag = 4f;
        poof.SimulationSpace = ParticleSimulationSpace.World;
        return poof;
    }

    private static void Trail(Node node)
    {
        ParticleSystem trail = node.AddComponent<ParticleSystem>();
        trail.Shape = ParticleShape.Point;
        trail.StartSpeed = 0.2f;
        trail.StartLifetime = 0.7f;
        trail.StartSize = 0.35f;
        trail.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        trail.ColorOverLife = new ColorGradient(new Color(1f, 0.75f, 0.2f), new Color(1f, 0.2f, 0.1f, 0f));
        trail.EmissionRate = 90f;
        // Needed for a trail at all: in the ball's own space the particles would swing along with
        // it. At 90 a second and 0.7 s of life about 63 are alive.
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.PlayOnEnable = true;
    }

    /// <summary>
    /// The position is relative to the parent, not to the world.
    /// </summary>
    private static Node Child(Node parent, string name, Vector3 position)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>
    /// The scale is set on the node itself, so children such as the ball's trail sit in scaled
    /// space.
    /// </summary>
    private static Node Mesh(Node parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        Node node = Child(parent, name, position);
        node.LocalScale = scale;
        MeshRenderer mesh = node.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        return node;
    }

    /// <summary>Runs the show: replays the one-shot effects, swings the ball, orbits the camera, plays the feedbacks.</summary>
    private sealed class Show : Component
    {
        /// <summary>
        /// Reused each frame to avoid allocating: anchor end first, ball end second.
        /// </summary>
        private readonly Vector3[] _rope = new Vector3[2];
        private float _nextPoof;
        /// <summary>
        /// The different first times stagger the effects: the poof is due at once, then the cannon,
        /// the shake and the zoom.
        /// </summary>
        private float _nextCannon = 0.5f;
        private float _nextShake = 0.8f;
        private float _nextZoom = 2f;

        public Node? Hub { get; set; }

        public CameraRig? Rig { get; set; }

        public ParticleSystem? Poof { get; set; }

        public ParticleSystem? Cannon { get; set; }

        public Node? Ball { get; set; }

        public LineRenderer? Rope { get; set; }

        public FeedbackPlayer? Jump { get; set; }

        public FeedbackPlayer? Zoom { get; set; }

        protected override void OnFrame()
        {
            float time = Clock.Time;
            // The rig both follows and looks at the hub, so this slow bob of 0.3 either way
            // carries the camera with it.
            Hub!.LocalPosition = new Vector3(0f, 6.5f + (0.3f * MathF.Sin(time * 0.8f)), 0f);
            Rig!.HorizontalAxis = 20f * MathF.Sin(time * 0.35f);

            // The ball swings on its rope below the anchor, drawing the trail.
            float swing = 0.8f * MathF.Sin(time * 1.6f);
            Node anchor = Rope!.Node;
            // The swing is an angle in radians, up to 0.8 each way: at 0 the ball hangs 4.2 below
            // the anchor, at 0.8 it is about 3.0 to the side and 2.9 below. The Z sway is added on
            // top, so the rope's length varies slightly, up to about 4.28.
            Ball!.Position = anchor.Position + new Vector3(4.2f * MathF.Sin(swing), -4.2f * MathF.Cos(swing), 0.8f * MathF.Sin(time * 0.9f));
            _rope[0] = anchor.Position;
            _rope[1] = Ball.Position;
            Rope.SetPositions(_rope);

            if (Due(ref _nextPoof, 1.6f, time))
            {
                Poof!.Play();
            }

            if (Due(ref _nextCannon, 2.8f, time))
            {
                Cannon!.Play();
            }

            if (Due(ref _nextShake, 1.2f, time))
            {
                Jump!.Play();
            }

            if (Due(ref _nextZoom, 3.5f, time))
            {
                Zoom!.Play();
            }
        }

        /// <summary>
        /// Answers true once per period and moves the caller's timer on by a whole period from the
        /// due time, not from now, so late frames cause no drift: the cannon is due at 0.5, 3.3 and
        /// 6.1. A timer far behind is true on successive calls until it catches up: at time 10 a
        /// poof timer still at 0 fires seven times and stops at 11.2.
        /// </summary>
        private static bool Due(ref float next, float period, float time)
        {
            if (time < next)
            {
                return false;
            }

            next += period;
            return true;
        }
    }
}
