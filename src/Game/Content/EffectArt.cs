using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;

namespace Skyswing.Game.Content;

/// <summary>
/// The game's particle effects, each set up on a given node and returned stopped (the game plays them).
/// Each has a fixed seed, so that every play of an effect looks the same and runs repeat exactly.
/// </summary>
public static class EffectArt
{
    private static readonly Color[] ConfettiColors =
    [
        new(1f, 0.25f, 0.35f), new(1f, 0.8f, 0.15f), new(0.25f, 0.85f, 0.45f),
        new(0.3f, 0.6f, 1f), new(0.8f, 0.4f, 1f), new(1f, 1f, 1f),
    ];

    private static readonly Color[] SparkleColors = [new(1f, 0.95f, 0.6f), new(1f, 0.8f, 0.2f), Color.White];

    private static readonly Color[] StarColors = [new(1f, 0.92f, 0.3f), new(1f, 1f, 0.75f), new(1f, 0.7f, 0.2f)];

    /// <summary>A quick puff of gold and white sparkles bursting out of the node (a pickup taken).</summary>
    public static ParticleSystem Poof(Node node)
    {
        ParticleSystem poof = Add(node, seed: 101);
        poof.Shape = ParticleShape.Sphere;
        poof.ShapeRadius = 0.25f;
        poof.StartSpeed = new FloatRange(2.5f, 5f);
        poof.StartLifetime = new FloatRange(0.35f, 0.6f);
        poof.StartSize = new FloatRange(0.12f, 0.26f);
        poof.Palette = SparkleColors;
        poof.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.25f, 1.2f), new Keyframe(1f, 0f));
        poof.ColorOverLife = new ColorGradient().Add(0f, Color.White).Add(0.6f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        poof.EmissionRate = 0f;
        poof.Bursts = [new ParticleBurst(0f, 28)];
        poof.Duration = 0.2f;
        poof.Looping = false;
        poof.Drag = 4f;
        poof.MaxParticles = 64;
        poof.SimulationSpace = ParticleSimulationSpace.World;
        return poof;
    }

    /// <summary>Confetti drifting down for about two seconds over a 14 × 10 area around and below the node (hang it above the finish).</summary>
    public static ParticleSystem ConfettiRain(Node node)
    {
        ParticleSystem rain = Add(node, seed: 202);
        rain.Shape = ParticleShape.Box;
        rain.BoxSize = new Vector3(14f, 0.5f, 10f);
        rain.StartSpeed = 0f;
        rain.StartLifetime = new FloatRange(2.2f, 3f);
        rain.StartSize = new FloatRange(0.14f, 0.24f);
        rain.Palette = ConfettiColors;
        rain.ColorOverLife = new ColorGradient().Add(0f, Color.White.WithAlpha(0f)).Add(0.08f, Color.White).Add(0.85f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        rain.EmissionRate = 110f;
        rain.Duration = 2f;
        rain.Looping = false;
        rain.GravityModifier = 0.35f;
        rain.Drag = 0.8f;
        rain.MaxParticles = 400;
        rain.SimulationSpace = ParticleSimulationSpace.World;
        return rain;
    }

    /// <summary>
    /// A burst of confetti fired up and out to the side from the node, on a child emitter turned upwards and
    /// leaning towards the node's +x: put one on each side of the finish, the left one turned about y.
    /// </summary>
    public static ParticleSystem ConfettiCanon(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        Node muzzle = node.AddChild("Canon muzzle");
        muzzle.LocalRotation = Node.LookRotation(new Vector3(0.55f, 1f, 0.15f), Vector3.UnitZ);
        ParticleSystem canon = Add(muzzle, seed: 303);
        canon.Shape = ParticleShape.Cone;
        canon.ShapeRadius = 0.2f;
        canon.ConeAngle = 18f;
        canon.StartSpeed = new FloatRange(11f, 16f);
        canon.StartLifetime = new FloatRange(2.2f, 3f);
        canon.StartSize = new FloatRange(0.16f, 0.26f);
        canon.Palette = ConfettiColors;
        canon.ColorOverLife = new ColorGradient().Add(0.8f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        canon.EmissionRate = 0f;
        canon.Bursts = [new ParticleBurst(0f, 60), new ParticleBurst(0.12f, 30)];
        canon.Duration = 0.3f;
        canon.Looping = false;
        canon.GravityModifier = 0.55f;
        canon.Drag = 1.4f;
        canon.MaxParticles = 128;
        canon.SimulationSpace = ParticleSimulationSpace.World;
        return canon;
    }

    /// <summary>
    /// White streaks rushing back past the node, looping while played: hang it just ahead of the camera (or of
    /// the figure) facing forward. They live in the node's own space, so they rush past at any flying speed.
    /// </summary>
    public static ParticleSystem SpeedStreaks(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);

        // Born ahead in a hollow-ish box around the view, flying back along -z.
        Node emitter = node.AddChild("Streaks");
        emitter.LocalPosition = new Vector3(0f, 0f, 6f);
        emitter.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI);
        ParticleSystem streaks = Add(emitter, seed: 404);
        streaks.Shape = ParticleShape.Box;
        streaks.BoxSize = new Vector3(7f, 7f, 3f);
        streaks.StartSpeed = new FloatRange(26f, 36f);
        streaks.StartLifetime = new FloatRange(0.22f, 0.34f);
        streaks.StartSize = new FloatRange(0.05f, 0.1f);
        streaks.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.55f), new Color(0.85f, 0.95f, 1f, 0.9f));
        streaks.ColorOverLife = new ColorGradient().Add(0f, Color.White.WithAlpha(0f)).Add(0.25f, Color.White).Add(1f, Color.White.WithAlpha(0f));
        streaks.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        streaks.EmissionRate = 90f;
        streaks.Duration = 1f;
        streaks.Looping = true;
        streaks.MaxParticles = 64;
        streaks.SimulationSpace = ParticleSimulationSpace.Local;
        return streaks;
    }

    /// <summary>Little yellow stars popping around the node again and again while played (put it on the figure's head).</summary>
    public static ParticleSystem Stun(Node node)
    {
        ParticleSystem stars = Add(node, seed: 505);
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.35f;
        stars.StartSpeed = new FloatRange(0.4f, 1.2f);
        stars.StartLifetime = new FloatRange(0.35f, 0.55f);
        stars.StartSize = new FloatRange(0.1f, 0.2f);
        stars.Palette = StarColors;
        stars.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.3f, 1.3f), new Keyframe(1f, 0f));
        stars.EmissionRate = 8f;
        stars.Bursts = [new ParticleBurst(0f, 5, cycles: 3, interval: 0.2f)];
        stars.Duration = 0.6f;
        stars.Looping = true;
        stars.GravityModifier = -0.1f;
        stars.MaxParticles = 48;
        stars.SimulationSpace = ParticleSimulationSpace.Local;
        return stars;
    }

    private static ParticleSystem Add(Node node, int seed)
    {
        ArgumentNullException.ThrowIfNull(node);
        ParticleSystem system = node.AddComponent<ParticleSystem>();
        system.RandomSeed = seed;
        system.PlayOnEnable = false;
        return system;
    }

}
