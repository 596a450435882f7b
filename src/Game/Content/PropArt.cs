using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>
/// The looks of the level's things, built from the built-in meshes under a given node. Each says which
/// collider matches it: the drawn shape is never smaller than that collider, so nothing hits the figure
/// where nothing is drawn. Stun obstacles are yellow and black, soft-edged and blunt; deadly ones are dark
/// red and covered in pale spikes; pickups glow (they are unlit) in gold and in cyan.
/// </summary>
public static class PropArt
{
    public static readonly Color Gold = new(1f, 0.8f, 0.18f);
    public static readonly Color GoldDark = new(0.85f, 0.55f, 0.08f);
    public static readonly Color BoostColor = new(0.2f, 0.95f, 0.85f);
    public static readonly Color HazardYellow = new(1f, 0.84f, 0.1f);
    public static readonly Color HazardBlack = new(0.1f, 0.1f, 0.12f);
    public static readonly Color DeadlyRed = new(0.72f, 0.06f, 0.08f);
    public static readonly Color SpikeSteel = new(0.92f, 0.9f, 0.88f);
    public static readonly Color MarkerRing = new(1f, 0.45f, 0.1f);

    /// <summary>Outer diameter of the hook marker's target.</summary>
    public const float MarkerDiameter = 1.2f;

    /// <summary>Diameter of a coin; it spins about y, so it sweeps a ball of half this.</summary>
    public const float CoinDiameter = 0.7f;

    /// <summary>Diameter of the boost's bubble.</summary>
    public const float BoostDiameter = 1f;

    private static readonly Quaternion FaceForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// A target of rings on a child of <paramref name="parent"/>, facing along the marker node's +z: point it at
    /// the figure with <see cref="Node.LookAt"/>. It has no collider of its own (the hook point's reach is the game's).
    /// </summary>
    public static Node HookMarker(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node marker = parent.AddChild("Hook marker", Vector3.Zero);
        float[] diameters = [MarkerDiameter, 0.9f, 0.6f, 0.3f];
        Color[] colors = [Color.White, MarkerRing, Color.White, MarkerRing];
        for (int i = 0; i < diameters.Length; i++)
        {
            // Each disc a hair in front of the one behind, so the rings show from the front without fighting.
            Node disc = marker.AddMesh("Ring " + i, MeshShape.Cylinder, new Vector3(0f, 0f, i * 0.02f),
                new Vector3(diameters[i], 0.04f, diameters[i]), colors[i], lit: false);
            disc.LocalRotation = FaceForward;
        }

        marker.AddMesh("Hook", MeshShape.Sphere, new Vector3(0f, 0f, 0.1f), new Vector3(0.16f), new Color(0.25f, 0.25f, 0.3f));
        return marker;
    }

    /// <summary>
    /// Two chevrons pointing along +x (turn the node to point them the other way), beside a hook marker: the
    /// point lies that way, out of reach until the figure steers towards it. Inactive until cued; no collider.
    /// </summary>
    public static Node SteerCue(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node cue = parent.AddChild("Steer cue", Vector3.Zero);
        for (int i = 0; i < 2; i++)
        {
            float x = 0.9f + (i * 0.45f);
            for (int side = -1; side <= 1; side += 2)
            {
                // Each bar leans back from the chevron's tip, so the pair reads as an arrowhead from behind.
                Node bar = cue.AddMesh("Chevron", MeshShape.Cube, new Vector3(x, side * 0.16f, 0f), new Vector3(0.48f, 0.12f, 0.12f), MarkerRing, lit: false);
                bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f);
            }
        }

        cue.SetActive(false);
        return cue;
    }

    /// <summary>
    /// A steel rail from <paramref name="from"/> to <paramref name="to"/> (in the parent's space) with a stop
    /// at each end, along which a moving hook point slides. No collider: the figure flies through it.
    /// </summary>
    public static void Track(Node node, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(node);
        Vector3 span = to - from;
        float length = span.Length();
        if (!(length > 0f))
        {
            return;
        }

        Node rail = node.AddMesh("Rail", MeshShape.Cube, (from + to) / 2f, new Vector3(0.1f, 0.1f, length), SpikeSteel);
        rail.LocalRotation = Along(span / length);
        foreach (Vector3 end in (Vector3[])[from, to])
        {
            node.AddMesh("Stop", MeshShape.Sphere, end, new Vector3(0.32f), HazardBlack);
        }
    }

    /// <summary>
    /// A swing's path: a string of beads along the arc from one end to the other (as the track places the
    /// point), a stop at each end, and the pivot above the middle the arc hangs from. No collider.
    /// </summary>
    public static void SwingArc(Node node, PointTrack track)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(track);
        float length = Vector3.Distance(track.From, track.To);
        if (!(length > 0f))
        {
            return;
        }

        const int Beads = 13;
        for (int i = 0; i <= Beads; i++)
        {
            // Evenly along the line between the ends, on the track's own arc; the timing is the track's.
            float share = i / (float)Beads;
            Vector3 place = Vector3.Lerp(track.From, track.To, share) - new Vector3(0f, track.Sag * 4f * share * (1f - share), 0f);
            node.AddMesh("Bead", MeshShape.Sphere, place, new Vector3(0.14f), SpikeSteel);
        }

        foreach (Vector3 end in (Vector3[])[track.From, track.To])
        {
            node.AddMesh("Stop", MeshShape.Sphere, end, new Vector3(0.32f), HazardBlack);
        }

        Vector3 middle = (track.From + track.To) / 2f;
        node.AddMesh("Pivot", MeshShape.Cube, middle + new Vector3(0f, Math.Max(track.Sag, length / 2f), 0f), new Vector3(0.5f, 0.2f, 0.5f), HazardBlack);
    }

    /// <summary>
    /// Dark cracks across a hook marker (a child of it, so they shake and fall with it): this point gives way.
    /// No collider.
    /// </summary>
    public static void Cracks(Node marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        // Thick enough to read from a swing away: the marker is only a little over a metre across.
        float[] angles = [0.5f, -0.9f, 2.1f, -2.6f];
        float[] lengths = [1.1f, 0.85f, 0.75f, 0.6f];
        for (int i = 0; i < angles.Length; i++)
        {
            // In front of the rings, each crack leaning its own way from near the middle.
            Node crack = marker.AddMesh("Crack", MeshShape.Cube, new Vector3(MathF.Cos(angles[i]) * 0.25f, MathF.Sin(angles[i]) * 0.25f, 0.1f),
                new Vector3(lengths[i], 0.14f, 0.02f), HazardBlack, lit: false);
            crack.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angles[i]);
        }
    }

    /// <summary>
    /// Thin white streaks through a wind box, laid along its push, scattered by a fixed pattern so the same
    /// box always looks the same. Returns the streaks and their places, which the wind drifts. No collider.
    /// </summary>
    public static (Node[] Streaks, Vector3[] Homes) WindStreaks(Node node, Vector3 size, Vector3 push)
    {
        ArgumentNullException.ThrowIfNull(node);
        float strength = push.Length();
        Vector3 direction = strength > 0f ? push / strength : Vector3.UnitX;
        // One streak for every 12 cubic metres or so, a few at least and not so many they hide the way.
        int count = Math.Clamp((int)(size.X * size.Y * size.Z / 12f), 6, 48);
        var streaks = new Node[count];
        var homes = new Vector3[count];
        uint seed = 2463534242u;
        for (int i = 0; i < count; i++)
        {
            var home = new Vector3((Next(ref seed) - 0.5f) * size.X, (Next(ref seed) - 0.5f) * size.Y, (Next(ref seed) - 0.5f) * size.Z);
            Node streak = node.AddMesh("Streak", MeshShape.Cube, home, new Vector3(0.05f, 0.05f, 1.6f + Next(ref seed)), new Color(1f, 1f, 1f), lit: false);
            streak.LocalRotation = Along(direction);
            streaks[i] = streak;
            homes[i] = home;
        }

        return (streaks, homes);

        static float Next(ref uint state)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>
    /// A pendulum block's arm: a steel bar from the top of the block (at the node) up to the pivot,
    /// <paramref name="toPivot"/> away; it swings with the block. No collider.
    /// </summary>
    public static void PendulumArm(Node node, Vector3 toPivot, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        float length = toPivot.Length();
        if (!(length > size.Y / 2f))
        {
            return;
        }

        Vector3 up = toPivot / length;
        Vector3 start = up * (size.Y / 2f);
        Node arm = node.AddMesh("Arm", MeshShape.Cube, (start + toPivot) / 2f, new Vector3(0.12f, 0.12f, length - (size.Y / 2f)), SpikeSteel);
        arm.LocalRotation = Along(up);
    }

    /// <summary>The fixed pivot a pendulum block swings from. No collider.</summary>
    public static void Pivot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AddMesh("Pivot", MeshShape.Sphere, Vector3.Zero, new Vector3(0.5f), HazardBlack);
    }

    /// <summary>The hub a turning bar spins about, on its front face, with a spoke that shows the turn. No collider.</summary>
    public static void Hub(Node node, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        float face = -(size.Z / 2f) - 0.08f;
        Node hub = node.AddMesh("Hub", MeshShape.Cylinder, new Vector3(0f, 0f, face), new Vector3(0.6f, 0.1f, 0.6f), SpikeSteel);
        hub.LocalRotation = FaceForward;
        node.AddMesh("Spoke", MeshShape.Cube, new Vector3(size.X / 4f, 0f, face - 0.04f), new Vector3(size.X / 2f, 0.08f, 0.04f), HazardBlack, lit: false);
    }

    /// <summary>The turn that carries +z onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion Along(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitZ, direction);
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI);
        }

        Vector3 axis = Vector3.Cross(Vector3.UnitZ, direction);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>A gold coin standing upright, faced along z. Collider: a sphere trigger of radius <see cref="CoinDiameter"/> / 2 at the node.</summary>
    public static void Coin(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AddMesh("Coin", MeshShape.Cylinder, Vector3.Zero, new Vector3(CoinDiameter, 0.09f, CoinDiameter), Gold, lit: false).LocalRotation = FaceForward;
        node.AddMesh("Face", MeshShape.Cylinder, Vector3.Zero, new Vector3(CoinDiameter * 0.62f, 0.11f, CoinDiameter * 0.62f), GoldDark, lit: false)
            .LocalRotation = FaceForward;
        node.AddMesh("Mark", MeshShape.Cube, Vector3.Zero, new Vector3(0.08f, 0.24f, 0.13f), Gold, lit: false);
    }

    /// <summary>
    /// A double cyan chevron pointing forward (+z) inside a pale bubble. Collider: a sphere trigger of radius
    /// <see cref="BoostDiameter"/> / 2 at the node (the bubble).
    /// </summary>
    public static void Boost(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AddMesh("Bubble", MeshShape.Sphere, Vector3.Zero, new Vector3(BoostDiameter), new Color(0.55f, 1f, 0.95f, 0.3f), lit: false);
        for (int i = 0; i < 2; i++)
        {
            float z = -0.12f + (i * 0.26f);
            for (int side = -1; side <= 1; side += 2)
            {
                Node bar = node.AddMesh("Chevron", MeshShape.Cube, new Vector3(side * 0.12f, 0f, z), new Vector3(0.09f, 0.12f, 0.36f), BoostColor, lit: false);
                bar.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, -side * 0.75f);
            }
        }
    }

    /// <summary>
    /// A padded yellow block with black hazard bands, of <paramref name="size"/> centred on the node.
    /// Collider: a box collider of <paramref name="size"/> at the node (the bands only stand proud of it).
    /// </summary>
    public static void StunObstacle(Node node, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AddMesh("Pad", MeshShape.Cube, Vector3.Zero, size, HazardYellow);
        int bands = Math.Clamp((int)MathF.Round(size.X / 0.45f), 2, 8);
        float step = size.X / bands;
        for (int i = 0; i < bands; i += 2)
        {
            float x = (-size.X / 2f) + ((i + 0.5f) * step);
            node.AddMesh("Band", MeshShape.Cube, new Vector3(x, 0f, 0f), new Vector3(step * 0.98f, size.Y * 1.004f, size.Z * 1.02f), HazardBlack);
        }

        // Soft bumpers along the top and bottom edges of the front and back: it reads as padding, not as a blade.
        for (int edge = 0; edge < 4; edge++)
        {
            float y = (edge % 2 == 0 ? 1f : -1f) * size.Y / 2f;
            float z = (edge < 2 ? 1f : -1f) * size.Z / 2f;
            float thick = MathF.Min(MathF.Min(size.Y, size.Z) * 0.35f, 0.3f);
            Node bumper = node.AddMesh("Bumper", MeshShape.Capsule, new Vector3(0f, y, z), new Vector3(thick, size.X, thick), new Color(1f, 0.93f, 0.45f));
            bumper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
    }

    /// <summary>
    /// A dark red block of <paramref name="size"/> centred on the node, bristling with steel spikes on its front,
    /// back and top. Collider: a box collider of <paramref name="size"/> at the node (the spikes reach beyond it).
    /// </summary>
    public static void DeadlyObstacle(Node node, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AddMesh("Core", MeshShape.Cube, Vector3.Zero, size, DeadlyRed);
        node.AddMesh("Stripe", MeshShape.Cube, Vector3.Zero, new Vector3(size.X * 1.01f, size.Y * 0.18f, size.Z * 1.01f), new Color(0.15f, 0.02f, 0.03f));
        float spike = Math.Clamp(MathF.Min(size.X, size.Y) * 0.35f, 0.25f, 0.6f);
        int across = Math.Clamp((int)MathF.Round(size.X / (spike * 0.9f)), 1, 5);
        int up = Math.Clamp((int)MathF.Round(size.Y / (spike * 0.9f)), 1, 4);
        for (int face = -1; face <= 1; face += 2)
        {
            for (int i = 0; i < across; i++)
            {
                for (int j = 0; j < up; j++)
                {
                    float x = ((i + 0.5f) / across - 0.5f) * size.X;
                    float y = ((j + 0.5f) / up - 0.5f) * size.Y;
                    node.AddMesh("Spike", MeshShape.Sphere, new Vector3(x, y, face * size.Z / 2f), new Vector3(spike * 0.32f, spike * 0.32f, spike * 1.3f), SpikeSteel);
                }
            }
        }

        for (int i = 0; i < across; i++)
        {
            float x = ((i + 0.5f) / across - 0.5f) * size.X;
            node.AddMesh("Spike", MeshShape.Sphere, new Vector3(x, size.Y / 2f, 0f), new Vector3(spike * 0.32f, spike * 1.3f, spike * 0.32f), SpikeSteel);
        }
    }

    /// <summary>
    /// Two posts <paramref name="width"/> apart and a chequered banner on top, standing on the node (its origin
    /// at the ground between the posts). Collider: a box trigger of (width, height, 1) centred at (0, height / 2, 0).
    /// </summary>
    public static void FinishGate(Node node, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(node);
        const float post = 0.35f;
        const float banner = 0.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            node.AddMesh("Post", MeshShape.Cylinder, new Vector3(side * (width + post) / 2f, (height + banner) / 2f, 0f),
                new Vector3(post, height + banner, post), new Color(0.95f, 0.95f, 0.97f));
            node.AddMesh("Cap", MeshShape.Sphere, new Vector3(side * (width + post) / 2f, height + banner + 0.15f, 0f), new Vector3(0.5f), new Color(1f, 0.3f, 0.35f), lit: false);
        }

        int columns = Math.Clamp((int)MathF.Round(width / 0.6f), 4, 14);
        float cell = width / columns;
        node.AddMesh("Banner", MeshShape.Cube, new Vector3(0f, height + (banner / 2f), 0f), new Vector3(width, banner, 0.1f), HazardBlack);
        for (int row = 0; row < 2; row++)
        {
            for (int column = (row % 2); column < columns; column += 2)
            {
                float x = (-width / 2f) + ((column + 0.5f) * cell);
                float y = height + ((row + 0.5f) * banner / 2f);
                node.AddMesh("Check", MeshShape.Cube, new Vector3(x, y, 0f), new Vector3(cell, banner / 2f, 0.13f), Color.White, lit: false);
            }
        }
    }

    /// <summary>
    /// The start platform: a block of <paramref name="size"/> centred on the node with a top of its world
    /// (grass on the meadow, sand and tufts on the sea cliffs, a concrete roof in the city, pale stone under
    /// the night sky, snow on dark rock in the peaks) and a white line along its front (+z) edge where the figure runs off. Collider: a box
    /// collider of <paramref name="size"/> at the node.
    /// </summary>
    public static void Ledge(Node node, Vector3 size, WorldTheme theme = WorldTheme.Meadow)
    {
        ArgumentNullException.ThrowIfNull(node);
        (Color body, Color strata, Color top) = theme switch
        {
            WorldTheme.SeaCliffs => (new Color(0.62f, 0.58f, 0.52f), new Color(0.52f, 0.48f, 0.44f), new Color(0.76f, 0.7f, 0.5f)),
            WorldTheme.CityRoofs => (new Color(0.62f, 0.4f, 0.34f), new Color(0.5f, 0.3f, 0.27f), new Color(0.6f, 0.6f, 0.62f)),
            WorldTheme.NightSky => (new Color(0.3f, 0.32f, 0.42f), new Color(0.24f, 0.26f, 0.36f), new Color(0.3f, 0.33f, 0.46f)),
            WorldTheme.SnowPeaks => (new Color(0.3f, 0.31f, 0.35f), new Color(0.22f, 0.23f, 0.27f), new Color(0.94f, 0.96f, 1f)),
            _ => (new Color(0.55f, 0.47f, 0.4f), new Color(0.46f, 0.38f, 0.33f), new Color(0.36f, 0.72f, 0.3f)),
        };
        node.AddMesh("Rock", MeshShape.Cube, Vector3.Zero, size, body);
        node.AddMesh("Strata", MeshShape.Cube, new Vector3(0f, -size.Y * 0.2f, 0f), new Vector3(size.X * 1.01f, size.Y * 0.12f, size.Z * 1.01f), strata);
        node.AddMesh("Top", MeshShape.Cube, new Vector3(0f, (size.Y / 2f) - 0.1f, 0f), new Vector3(size.X * 1.02f, 0.22f, size.Z * 1.02f), top);
        node.AddMesh("Edge line", MeshShape.Cube, new Vector3(0f, (size.Y / 2f) + 0.012f, (size.Z / 2f) - 0.3f), new Vector3(size.X * 1.02f, 0.02f, 0.18f), Color.White, lit: false);
        node.AddMesh("Boulder", MeshShape.Sphere, new Vector3(size.X * 0.35f, size.Y / 2f, -size.Z * 0.3f), new Vector3(0.7f, 0.5f, 0.6f), new Color(0.6f, 0.58f, 0.55f));
    }


}
