using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;

namespace Skyswing.Game.Content;

/// <summary>
/// The light and the scenery of a level's world. The backdrop is far from the flight path and made of few,
/// big meshes (about a hundred for a long level, never more than ~150), so that the window keeps its frame
/// rate on a software renderer; fog blends it into the sky, which gives the depth.
/// </summary>
public static class WorldArt
{
    /// <summary>The most scenery features along a level, whatever its length.</summary>
    private const int MaxFeatures = 14;

    /// <summary>How far the ground reaches out from the flight path: past the game camera's far clip (900).</summary>
    private const float FloorReach = 950f;

    /// <summary>Sets the sun, the ambient light, the fog and the sky gradient for <paramref name="theme"/>.</summary>
    public static void Light(WorldTheme theme)
    {
        switch (theme)
        {
            case WorldTheme.SeaCliffs:
                Set(new Vector3(0.5f, -0.8f, 0.35f), new Color(1f, 0.93f, 0.82f), new Color(0.45f, 0.5f, 0.58f),
                    new Color(0.22f, 0.5f, 0.86f), new Color(0.8f, 0.9f, 0.96f), 0.0065f);
                break;
            case WorldTheme.CityRoofs:
                Set(new Vector3(-0.6f, -0.7f, 0.4f), new Color(1f, 0.8f, 0.6f), new Color(0.5f, 0.42f, 0.48f),
                    new Color(0.35f, 0.35f, 0.62f), new Color(1f, 0.7f, 0.5f), 0.008f);
                break;
            case WorldTheme.NightSky:
                Set(new Vector3(0.3f, -0.9f, 0.3f), new Color(0.55f, 0.62f, 0.9f), new Color(0.3f, 0.32f, 0.45f),
                    new Color(0.03f, 0.04f, 0.12f), new Color(0.16f, 0.18f, 0.34f), 0.009f);
                break;
            case WorldTheme.SnowPeaks:
                // A low white sun ahead and to the right: long light across the snow, pale cold sky into white fog.
                Set(new Vector3(-0.6f, -0.3f, -0.6f), new Color(1f, 0.99f, 0.96f), new Color(0.5f, 0.56f, 0.66f),
                    new Color(0.46f, 0.62f, 0.84f), new Color(0.86f, 0.9f, 0.95f), 0.0055f);
                break;
            default:
                Set(new Vector3(-0.35f, -1f, 0.45f), new Color(1f, 0.97f, 0.88f), new Color(0.46f, 0.5f, 0.56f),
                    new Color(0.33f, 0.6f, 0.95f), new Color(0.85f, 0.93f, 0.98f), 0.006f);
                break;
        }
    }

    /// <summary>
    /// Builds the scenery for a level running from <paramref name="fromZ"/> to <paramref name="toZ"/> under a new
    /// node of <paramref name="parent"/> and returns that node: a ground or sea far below the flight path and,
    /// to both sides, hills, cliffs, roofs or clouds that pass by at different distances. Levels of one theme
    /// give different <paramref name="variant"/>s, so that each lays its hills, stacks or roofs out its own way.
    /// </summary>
    public static Node Backdrop(Node parent, WorldTheme theme, float fromZ, float toZ, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (toZ < fromZ)
        {
            (fromZ, toZ) = (toZ, fromZ);
        }

        Node backdrop = parent.AddChild("Backdrop " + theme, Vector3.Zero);
        var random = new Random(1000 + (int)theme + (variant * 7919));
        float length = toZ - fromZ;
        float middle = (fromZ + toZ) / 2f;
        int features = Math.Clamp((int)(length / 18f) + 2, 3, MaxFeatures);
        float step = (length + 60f) / features;
        float start = fromZ - 30f;

        switch (theme)
        {
            case WorldTheme.SeaCliffs:
                Floor(backdrop, -32f, middle, length, new Color(0.12f, 0.4f, 0.62f));
                Floor(backdrop, -31.9f, middle, length, new Color(0.6f, 0.8f, 0.9f, 0.25f));
                for (int i = 0; i < features; i++)
                {
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    SeaStack(backdrop, random, Side(i) * Range(random, 18f, 34f), z);
                }

                Clouds(backdrop, random, start, step, features / 2);
                backdrop.AddMesh("Far cliffs", MeshShape.Cube, new Vector3(-70f, -22f, middle), new Vector3(30f, 40f, length + 200f), new Color(0.55f, 0.52f, 0.5f));
                for (int i = 0; i < features; i++)
                {
                    // Headlands out on the open sea to the right, and beyond the cliffs to the left.
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    float x = i % 2 == 0 ? Range(random, 60f, 130f) : -Range(random, 100f, 160f);
                    float width = Range(random, 30f, 60f);
                    backdrop.AddMesh("Headland", MeshShape.Sphere, new Vector3(x, -32f, z), new Vector3(width, Range(random, 30f, 60f), width * 1.4f),
                        new Color(0.5f + Range(random, -0.05f, 0.05f), 0.5f, 0.46f));
                }

                break;

            case WorldTheme.CityRoofs:
                Floor(backdrop, -30f, middle, length, new Color(0.28f, 0.26f, 0.3f));
                for (int i = 0; i < features * 2; i++)
                {
                    float z = start + ((i / 2 + (float)random.NextDouble()) * step);
                    Building(backdrop, random, Side(i) * Range(random, 14f, 30f), z);
                }

                for (int i = 0; i < features * 2; i++)
                {
                    // Towers further out, so the city runs on to the sides of a wide window.
                    float z = start + ((i / 2 + (float)random.NextDouble()) * step);
                    float height = Range(random, 30f, 70f);
                    float width = Range(random, 14f, 26f);
                    backdrop.AddMesh("Tower", MeshShape.Cube, new Vector3(Side(i) * Range(random, 45f, 120f), -30f + (height / 2f), z), new Vector3(width, height, width),
                        new Color(0.5f + Range(random, -0.08f, 0.08f), 0.46f, 0.52f));
                }

                Clouds(backdrop, random, start, step, features / 3);
                break;

            case WorldTheme.NightSky:
                Floor(backdrop, -34f, middle, length, new Color(0.04f, 0.06f, 0.14f));
                backdrop.AddMesh("Moon", MeshShape.Sphere, new Vector3(-40f, 40f, toZ + 60f), new Vector3(14f), new Color(1f, 0.97f, 0.85f), lit: false);
                for (int i = 0; i < Math.Min(40, features * 3); i++)
                {
                    var at = new Vector3(Range(random, -80f, 80f), Range(random, 20f, 60f), Range(random, fromZ - 20f, toZ + 120f));
                    backdrop.AddMesh("Star", MeshShape.Sphere, at, new Vector3(Range(random, 0.25f, 0.6f)), new Color(1f, 1f, 0.9f), lit: false);
                }

                for (int i = 0; i < features; i++)
                {
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    Island(backdrop, random, Side(i) * Range(random, 22f, 40f), z, -34f, new Color(0.12f, 0.16f, 0.26f), new Color(0.16f, 0.22f, 0.3f));
                }

                for (int i = 0; i < features; i++)
                {
                    // Bigger islands further out, so the sea is not bare at the sides of a wide window.
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    float width = Range(random, 30f, 55f);
                    backdrop.AddMesh("Far island", MeshShape.Sphere, new Vector3(Side(i + 1) * Range(random, 60f, 140f), -34f, z),
                        new Vector3(width, Range(random, 20f, 45f), width * 0.8f), new Color(0.1f, 0.14f, 0.24f));
                }

                break;

            case WorldTheme.SnowPeaks:
                Floor(backdrop, -26f, middle, length, new Color(0.9f, 0.93f, 0.97f));
                backdrop.AddMesh("Sun", MeshShape.Sphere, new Vector3(110f, 40f, toZ + 110f), new Vector3(16f), new Color(1f, 1f, 0.96f), lit: false);
                for (int i = 0; i < features; i++)
                {
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    Crag(backdrop, random, Side(i) * Range(random, 20f, 36f), z);
                }

                for (int i = 0; i < features; i++)
                {
                    // Ice-blue peaks further out, so the range runs on to the sides of a wide window.
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    Peak(backdrop, random, Side(i + 1) * Range(random, 70f, 150f), z, Range(random, 40f, 80f), new Color(0.6f + Range(random, -0.04f, 0.04f), 0.7f, 0.82f));
                }

                Peak(backdrop, random, -30f, toZ + 170f, 110f, new Color(0.64f, 0.72f, 0.84f));
                Peak(backdrop, random, 40f, toZ + 200f, 90f, new Color(0.6f, 0.7f, 0.82f));
                break;

            default:
                Floor(backdrop, -26f, middle, length, new Color(0.42f, 0.68f, 0.32f));
                for (int i = 0; i < features; i++)
                {
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    Hill(backdrop, random, Side(i) * Range(random, 20f, 38f), z);
                }

                backdrop.AddMesh("Far hills", MeshShape.Sphere, new Vector3(20f, -30f, toZ + 110f), new Vector3(160f, 50f, 60f), new Color(0.45f, 0.62f, 0.5f));
                for (int i = 0; i < features; i++)
                {
                    // Broad hills further out, so the meadow rolls on to the sides of a wide window.
                    float z = start + ((i + (float)random.NextDouble()) * step);
                    float width = Range(random, 40f, 70f);
                    backdrop.AddMesh("Far hill", MeshShape.Sphere, new Vector3(Side(i + 1) * Range(random, 65f, 140f), -26f, z),
                        new Vector3(width, Range(random, 36f, 70f), width * 1.2f), new Color(0.42f + Range(random, 0f, 0.08f), 0.62f, 0.36f));
                }

                Clouds(backdrop, random, start, step, features);
                break;
        }

        return backdrop;
    }

    private static void Set(Vector3 light, Color lightColor, Color ambient, Color skyTop, Color horizon, float fog)
    {
        RenderSettings.LightDirection = Vector3.Normalize(light);
        RenderSettings.LightColor = lightColor;
        RenderSettings.AmbientColor = ambient;
        RenderSettings.SkyTop = skyTop;
        RenderSettings.SkyBottom = horizon;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogDensity = fog;
    }

    /// <summary>
    /// The ground or sea: one plane that reaches past the camera's far clip on every side, so its edge is
    /// always lost in the fog, however wide the window; the sky meets it in the fog's colour.
    /// </summary>
    private static void Floor(Node backdrop, float y, float middle, float length, Color color)
        => backdrop.AddMesh("Floor", MeshShape.Plane, new Vector3(0f, y, middle), new Vector3(FloorReach * 2f, 1f, length + (FloorReach * 2f)), color);

    /// <summary>A grassy hill of two humps with a tree or two on top (4 to 6 meshes).</summary>
    private static void Hill(Node backdrop, Random random, float x, float z)
    {
        float width = Range(random, 14f, 24f);
        float height = Range(random, 10f, 22f);
        var green = new Color(0.36f + Range(random, 0f, 0.1f), 0.64f + Range(random, 0f, 0.1f), 0.3f);
        backdrop.AddMesh("Hill", MeshShape.Sphere, new Vector3(x, -26f, z), new Vector3(width, height * 2f, width * 1.2f), green);
        backdrop.AddMesh("Hill", MeshShape.Sphere, new Vector3(x + (MathF.Sign(x) * width * 0.45f), -26f, z + (width * 0.4f)),
            new Vector3(width * 0.7f, height * 1.3f, width * 0.8f), green * 0.9f + new Color(0f, 0f, 0f, 0.1f));
        int trees = random.Next(1, 3);
        for (int t = 0; t < trees; t++)
        {
            float tx = x + Range(random, -width * 0.2f, width * 0.2f);
            float tz = z + Range(random, -width * 0.25f, width * 0.25f);
            float top = -26f + (height * 0.95f);
            backdrop.AddMesh("Trunk", MeshShape.Cylinder, new Vector3(tx, top + 1f, tz), new Vector3(0.6f, 2.4f, 0.6f), new Color(0.45f, 0.3f, 0.18f));
            backdrop.AddMesh("Crown", MeshShape.Sphere, new Vector3(tx, top + 3.2f, tz), new Vector3(3.4f, 3.8f, 3.4f), new Color(0.2f, 0.5f, 0.22f));
        }
    }

    /// <summary>A rock stack rising from the sea with a green top and a rock at its foot (3 or 4 meshes).</summary>
    private static void SeaStack(Node backdrop, Random random, float x, float z)
    {
        float width = Range(random, 6f, 12f);
        float height = Range(random, 16f, 34f);
        var rock = new Color(0.62f + Range(random, -0.05f, 0.05f), 0.56f, 0.48f);
        Node stack = backdrop.AddMesh("Stack", MeshShape.Cylinder, new Vector3(x, -32f + (height / 2f), z), new Vector3(width, height, width * 0.9f), rock);
        stack.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Range(random, 0f, MathF.PI));
        backdrop.AddMesh("Stack top", MeshShape.Sphere, new Vector3(x, -32f + height, z), new Vector3(width * 1.05f, 2.5f, width * 0.95f), new Color(0.38f, 0.66f, 0.32f));
        backdrop.AddMesh("Foot rock", MeshShape.Sphere, new Vector3(x + Range(random, -width, width), -32f, z + Range(random, -4f, 4f)),
            new Vector3(width * 0.8f, 5f, width * 0.6f), rock * 0.85f + new Color(0f, 0f, 0f, 0.15f));
        if (random.NextDouble() < 0.4)
        {
            backdrop.AddMesh("Foam", MeshShape.Cylinder, new Vector3(x, -32f, z), new Vector3(width * 1.4f, 0.2f, width * 1.3f), new Color(0.92f, 0.97f, 1f), lit: false);
        }
    }

    /// <summary>
    /// A crag of dark rock breaking through the snow, capped white, with one or two pines at its foot
    /// (5 to 8 meshes).
    /// </summary>
    private static void Crag(Node backdrop, Random random, float x, float z)
    {
        float width = Range(random, 8f, 16f);
        float height = Range(random, 12f, 26f);
        var rock = new Color(0.18f + Range(random, -0.03f, 0.03f), 0.19f, 0.23f);
        backdrop.AddMesh("Crag", MeshShape.Sphere, new Vector3(x, -26f, z), new Vector3(width, height * 2f, width * 0.9f), rock);
        backdrop.AddMesh("Snow cap", MeshShape.Sphere, new Vector3(x, -26f + (height * 0.82f), z), new Vector3(width * 0.55f, height * 0.4f, width * 0.5f), new Color(0.95f, 0.97f, 1f));
        int pines = random.Next(1, 3);
        for (int t = 0; t < pines; t++)
        {
            float tx = x - (MathF.Sign(x) * (width * 0.55f + Range(random, 1f, 5f)));
            float tz = z + Range(random, -width * 0.5f, width * 0.5f);
            float tall = Range(random, 6f, 10f);
            Pine(backdrop, tx, tz, tall);
        }
    }

    /// <summary>A pine on the snow: a trunk under two dark green tiers, narrower at the top (3 meshes).</summary>
    private static void Pine(Node backdrop, float x, float z, float tall)
    {
        const float ground = -26f;
        var green = new Color(0.13f, 0.3f, 0.22f);
        backdrop.AddMesh("Trunk", MeshShape.Cylinder, new Vector3(x, ground + (tall * 0.12f), z), new Vector3(0.5f, tall * 0.25f, 0.5f), new Color(0.32f, 0.22f, 0.16f));
        backdrop.AddMesh("Pine", MeshShape.Sphere, new Vector3(x, ground + (tall * 0.45f), z), new Vector3(tall * 0.42f, tall * 0.55f, tall * 0.42f), green);
        backdrop.AddMesh("Pine top", MeshShape.Sphere, new Vector3(x, ground + (tall * 0.8f), z), new Vector3(tall * 0.24f, tall * 0.45f, tall * 0.24f), new Color(0.16f, 0.36f, 0.26f));
    }

    /// <summary>
    /// A far peak: a block stood on its edge, so that its half above the snow is a ridge with a sharp top, and
    /// a white cap the same shape on its top (2 meshes).
    /// </summary>
    private static void Peak(Node backdrop, Random random, float x, float z, float height, Color color)
    {
        // A block turned 45° about the way rises a half diagonal above its middle.
        float side = height * 1.414f;
        const float ground = -26f;
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(Range(random, -0.35f, 0.35f), 0f, MathF.PI / 4f);
        Node peak = backdrop.AddMesh("Peak", MeshShape.Cube, new Vector3(x, ground, z), new Vector3(side, side, side * 1.6f), color);
        peak.LocalRotation = turn;
        float cap = side * 0.3f;
        Node snow = backdrop.AddMesh("Peak snow", MeshShape.Cube, new Vector3(x, ground + height - (cap * 0.707f) + 0.4f, z), new Vector3(cap, cap, side * 1.62f), new Color(0.96f, 0.98f, 1f));
        snow.LocalRotation = turn;
    }

    /// <summary>A dark island on the night sea (2 meshes).</summary>
    private static void Island(Node backdrop, Random random, float x, float z, float sea, Color low, Color high)
    {
        float width = Range(random, 10f, 20f);
        backdrop.AddMesh("Island", MeshShape.Sphere, new Vector3(x, sea, z), new Vector3(width, Range(random, 8f, 18f), width * 0.8f), low);
        backdrop.AddMesh("Peak", MeshShape.Sphere, new Vector3(x, sea + 3f, z + 2f), new Vector3(width * 0.5f, Range(random, 10f, 22f), width * 0.4f), high);
    }

    /// <summary>A block of flats with a roof slab and a water tank (3 meshes).</summary>
    private static void Building(Node backdrop, Random random, float x, float z)
    {
        float width = Range(random, 6f, 11f);
        float height = Range(random, 14f, 30f);
        Color[] walls = [new(0.75f, 0.55f, 0.45f), new(0.6f, 0.62f, 0.7f), new(0.85f, 0.78f, 0.62f), new(0.55f, 0.45f, 0.5f)];
        Color wall = walls[random.Next(walls.Length)];
        float top = -30f + height;
        backdrop.AddMesh("Block", MeshShape.Cube, new Vector3(x, -30f + (height / 2f), z), new Vector3(width, height, width * 1.2f), wall);
        backdrop.AddMesh("Roof", MeshShape.Cube, new Vector3(x, top + 0.3f, z), new Vector3(width * 1.05f, 0.6f, width * 1.25f), new Color(0.3f, 0.28f, 0.3f));
        backdrop.AddMesh("Tank", MeshShape.Cylinder, new Vector3(x + (width * 0.2f), top + 1.8f, z), new Vector3(2f, 2.4f, 2f), new Color(0.55f, 0.4f, 0.3f));
    }

    /// <summary>Clouds of three puffs each, high up on alternate sides (3 meshes each).</summary>
    private static void Clouds(Node backdrop, Random random, float start, float step, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Side(i + 1) * Range(random, 12f, 40f);
            float y = Range(random, 8f, 24f);
            float z = start + ((i + (float)random.NextDouble()) * step);
            float size = Range(random, 4f, 8f);
            var white = new Color(1f, 1f, 1f, 0.92f);
            backdrop.AddMesh("Cloud", MeshShape.Sphere, new Vector3(x, y, z), new Vector3(size * 1.6f, size * 0.7f, size), white, lit: false);
            backdrop.AddMesh("Cloud", MeshShape.Sphere, new Vector3(x + (size * 0.7f), y - (size * 0.1f), z + (size * 0.2f)), new Vector3(size, size * 0.55f, size * 0.8f), white, lit: false);
            backdrop.AddMesh("Cloud", MeshShape.Sphere, new Vector3(x - (size * 0.7f), y - (size * 0.15f), z - (size * 0.2f)), new Vector3(size * 0.9f, size * 0.5f, size * 0.7f), white, lit: false);
        }
    }

    private static float Side(int i) => i % 2 == 0 ? -1f : 1f;

    private static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));


}
