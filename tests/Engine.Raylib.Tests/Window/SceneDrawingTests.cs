/*
 * Builds small scenes of cubes, ground, lines and particles, captures the window and checks where
 * the colours land. Each test calls Begin for a fresh world, then Sky for a known backdrop without
 * fog, then places a camera, mostly through LookAlongZ; settings that differ are written after
 * Sky, which would overwrite them. Captured pixels have y counted from the bottom, and tests find
 * shapes by filtering for colours the sky does not contain. The last test repeats the capture
 * while objects move past the camera and keeps the largest coverage of each colour.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public class SceneDrawingTests(WindowFixture window)
{
    /// <summary>
    /// The two sky colours differ strongly in red and blue, so swapped ends would fail the
    /// comparison.
    /// </summary>
    private static readonly Color Top = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Bottom = new(0.9f, 0.85f, 0.2f);

    [Fact]
    public void The_sky_runs_from_its_top_colour_to_its_bottom_colour_behind_the_world()
    {
        window.Begin();
        Sky();
        LookAlongZ();

        ScreenPixels screen = ScreenPixels.Capture(window);

        Assert.True(ScreenPixels.Near(screen.At(10, screen.Height - 1), Top), $"top {screen.At(10, screen.Height - 1)}");
        Assert.True(ScreenPixels.Near(screen.At(10, 0), Bottom), $"bottom {screen.At(10, 0)}");
    }

    /// <summary>
    /// A ground that reaches past the far clip, seen level from above it: at the horizon the fog has turned
    /// the ground into the fog colour, and the sky just above is the same colour, so no edge shows across
    /// the whole width of the window; higher up the sky still turns to its top colour.
    /// </summary>
    [Fact]
    public void A_far_ground_meets_the_sky_at_the_horizon_without_an_edge()
    {
        window.Begin();
        Sky();
        // The fog takes the sky's bottom colour, which is what lets the two meet unseen. Both fog
        // settings must come after Sky, which sets the density to 0.
        RenderSettings.FogColor = Bottom;
        RenderSettings.FogDensity = 0.006f;
        Camera camera = new Node("camera") { Position = new Vector3(0f, 8f, 0f) }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 900f;
        var ground = new Node("ground") { Position = new Vector3(0f, -26f, 0f), LocalScale = new Vector3(1900f, 1f, 1900f) };
        MeshRenderer mesh = ground.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Plane;
        mesh.Color = new Color(0.2f, 0.6f, 0.2f);

        ScreenPixels screen = ScreenPixels.Capture(window);

        // Rows 234 to 246 surround the horizon at 240. Each row is compared with its own leftmost
        // pixel, so colour may change with height but not sideways.
        for (int y = (screen.Height / 2) - 6; y <= (screen.Height / 2) + 6; y++)
        {
            Color32 left = screen.At(0, y);
            for (int x = 0; x < screen.Width; x += 8)
            {
                Color32 pixel = screen.At(x, y);
                // The limit of 6 is the sum over three channels, stricter than Near, which allows
                // its tolerance in each channel.
                Assert.True(Math.Abs(pixel.R - left.R) + Math.Abs(pixel.G - left.G) + Math.Abs(pixel.B - left.B) <= 6, $"row {y} changes from {left} to {pixel} at x = {x}");
                if (Math.Abs(y - (screen.Height / 2)) <= 2)
                {
                    Assert.True(ScreenPixels.Near(pixel, Bottom, 12), $"({x}, {y}) is {pixel}, not the horizon's colour");
                }
            }
        }

        Assert.True(ScreenPixels.Near(screen.At(10, screen.Height - 1), Top, 12), $"top {screen.At(10, screen.Height - 1)}");
    }

    [Fact]
    public void A_cube_at_plus_x_shows_right_of_the_middle_for_a_camera_looking_along_plus_z()
    {
        window.Begin();
        Sky();
        LookAlongZ();
        Cube(new Vector3(2f, 0f, 8f), Color.Red, lit: false);

        ScreenPixels screen = ScreenPixels.Capture(window);

        var red = screen.Find(p => p.R > 230 && p.G < 30 && p.B < 30);
        Assert.True(red.Count > 200, $"only {red.Count} red pixels");
        // The cube's left face at x = 1.5 ends at z = 8.5, which projects to about 160 + 416 · 1.5
        // / 8.5 = 233, well right of the middle at 160. A mirrored view would put it on the left.
        Assert.True(red.MinX > screen.Width / 2, $"red reaches x = {red.MinX}, left of the middle");
        Assert.InRange((red.MinY + red.MaxY) / 2, (screen.Height / 2) - 3, (screen.Height / 2) + 3);
    }

    [Fact]
    public void A_mesh_whose_parent_moved_between_frames_is_drawn_at_its_new_place()
    {
        window.Begin();
        Sky();
        LookAlongZ();
        var holder = new Node("holder") { Position = new Vector3(2f, 0f, 0f) };
        var cube = new Node("cube") { LocalPosition = new Vector3(0f, 0f, 8f) };
        // With worldPositionStays off, the local position (0, 0, 8) is kept and the cube stands at
        // (2, 0, 8) in the world.
        cube.SetParent(holder, worldPositionStays: false);
        cube.AddComponent<MeshRenderer>().Color = Color.Red;
        cube.GetComponent<MeshRenderer>()!.Lit = false;

        ScreenPixels before = ScreenPixels.Capture(window);
        // Only the parent is written to, so the cube reaches (-2, 0, 8) only if its cached or
        // computed transform follows the parent.
        holder.Position = new Vector3(-2f, 0f, 0f);
        ScreenPixels after = ScreenPixels.Capture(window);

        var redBefore = before.Find(p => p.R > 230 && p.G < 30 && p.B < 30);
        var redAfter = after.Find(p => p.R > 230 && p.G < 30 && p.B < 30);
        Assert.True(redBefore.Count > 200 && redBefore.MinX > before.Width / 2, $"before the move {redBefore}");
        Assert.True(redAfter.Count > 200 && redAfter.MaxX < after.Width / 2, $"after the move {redAfter}");
    }

    [Fact]
    public void A_cube_whose_middle_is_just_out_of_view_still_shows_its_edge()
    {
        window.Begin();
        Sky();
        LookAlongZ();

        // At 8 units ahead the view's right edge is at x = 8 · tan 30° · 320/480 ≈ 3.08.
        Cube(new Vector3(3.7f, 0f, 8f), Color.Red, lit: false, size: 2f);

        ScreenPixels screen = ScreenPixels.Capture(window);

        var red = screen.Find(p => p.R > 230 && p.G < 30 && p.B < 30);
        Assert.True(red.Count > 100, $"only {red.Count} red pixels");
        // The cube spans x = 2.7 to 4.7, so its left part lies inside the view and the rest runs
        // off it: red must reach the last column, 319. Culling by the middle alone would drop the
        // cube.
        Assert.Equal(screen.Width - 1, red.MaxX);
    }

    [Fact]
    public void The_face_turned_to_the_light_and_the_camera_is_the_one_drawn_and_it_is_lit()
    {
        window.Begin();
        Sky();
        LookAlongZ();
        // The light travels along +z, the way the camera looks, so it falls on the face nearest
        // the camera. Ambient light alone would leave a white face near 0.1 · 255 = 26, far under
        // the 230 asked for.
        RenderSettings.LightDirection = Vector3.UnitZ;
        RenderSettings.LightColor = Color.White;
        RenderSettings.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
        Cube(new Vector3(0f, 0f, 5f), Color.White, lit: true);

        ScreenPixels screen = ScreenPixels.Capture(window);

        // Drawn from the wrong side, the cube would show its far face, which only the ambient light reaches.
        Color32 middle = screen.At(screen.Width / 2, screen.Height / 2);
        Assert.True(middle.R > 230 && middle.G > 230 && middle.B > 230, $"middle {middle}");
    }

    [Fact]
    public void Fog_draws_far_things_in_the_fog_colour()
    {
        window.Begin();
        Sky();
        LookAlongZ();
        RenderSettings.FogColor = new Color(0.5f, 0.5f, 0.5f);
        RenderSettings.FogDensity = 0.05f;
        // At size 40 the near face stands at z = 130 and reaches about 64 pixels to each side of
        // the middle, so the sampled pixel belongs to the cube and not to the sky.
        Cube(new Vector3(0f, 0f, 150f), Color.Red, lit: false, size: 40f);

        ScreenPixels screen = ScreenPixels.Capture(window);

        Assert.True(ScreenPixels.Near(screen.At(screen.Width / 2, screen.Height / 2), RenderSettings.FogColor, 3));
    }

    [Fact]
    public void Lines_and_particles_are_drawn_where_they_are_in_the_world()
    {
        window.Begin();
        Sky();
        LookAlongZ();
        RenderSettings.AmbientColor = Color.White;
        var rope = new TestLine([new Vector3(-1f, 1f, 6f), new Vector3(-1f, -1f, 6f)], 0.2f, Color.Green);
        var dots = new TestParticles(new ParticleVertex { Position = new Vector3(1.5f, 0f, 6f), Size = 0.6f, Color = Color.Blue });
        Drawables.Add(rope);
        Drawables.Add(dots);

        ScreenPixels screen = ScreenPixels.Capture(window);

        var green = screen.Find(p => p.G > 150 && p.R < 80 && p.B < 80);
        // The sky's top colour is about (26, 51, 230) and would pass on blue alone; the low limits
        // on red and green keep it out.
        var blue = screen.Find(p => p.B > 200 && p.R < 15 && p.G < 15);
        Assert.True(green.Count > 100 && green.MaxX < screen.Width / 2, $"rope {green}");
        // At 6 units ahead one unit is about 69 pixels, so the rope is near 139 high and 14 wide,
        // a ratio of 10 against the 4 required.
        Assert.True(green.MaxY - green.MinY > 4 * (green.MaxX - green.MinX), $"the rope should stand upright: {green}");
        Assert.True(blue.Count > 100 && blue.MinX > screen.Width / 2, $"particle {blue}");
    }

    /// <summary>
    /// The same bound serves both ways: a ceiling while the camera fades, and a floor to be
    /// exceeded when it does not.
    /// </summary>
    public static TheoryData<bool, float> Sweeps => new()
    {
        { true, 0.25f },
        { false, 0.25f },
    };

    /// <summary>
    /// A gold coin and a white ball fly through the lens and a red block passes over it, and every frame of
    /// the sweep is read back. With the camera's near fade on, no colour ever covers more than a quarter of
    /// the screen; without it, the same sweep paints half of it, which shows the check can see the fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void What_sweeps_through_the_lens_never_covers_the_screen_while_the_camera_fades_it(bool fade, float bound)
    {
        window.Begin();
        Sky();
        Camera camera = new Node("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearFade = fade ? new NearFade(1.5f, 6f, 16f, Focus: 10f, FocusFade: 4f) : NearFade.None;
        var gold = new Color(1f, 0.8f, 0.1f);
        var white = new Color(1f, 1f, 1f);
        var coin = new Node("coin") { LocalScale = new Vector3(0.7f, 0.7f, 0.1f) };
        MeshRenderer coinMesh = coin.AddComponent<MeshRenderer>();
        coinMesh.Color = gold;
        coinMesh.Lit = false;
        var cloud = new Node("cloud") { LocalScale = new Vector3(3f) };
        MeshRenderer cloudMesh = cloud.AddComponent<MeshRenderer>();
        cloudMesh.Shape = MeshShape.Sphere;
        cloudMesh.Color = white;
        cloudMesh.Lit = false;
        var red = new Color(0.9f, 0.1f, 0.1f);
        var block = new Node("block") { LocalScale = new Vector3(5f, 4f, 5f) };
        MeshRenderer blockMesh = block.AddComponent<MeshRenderer>();
        blockMesh.Color = red;
        blockMesh.Lit = false;

        float mostGold = 0f, mostWhite = 0f, mostRed = 0f;
        // Makes 28 frames, with z from 10 down to about -0.8. The coin passes the camera at z = 0,
        // the ball trails it by 2 units and the block leads it by 2.
        for (float z = 10f; z > -1f; z -= 0.4f)
        {
            coin.Position = new Vector3(0.1f, -0.1f, z);
            cloud.Position = new Vector3(1.2f, 0.6f, z + 2f);
            block.Position = new Vector3(-1f, 3.2f, z - 2f);
            ScreenPixels screen = ScreenPixels.Capture(window);
            float all = screen.Width * screen.Height;
            // A pixel counts only within 12 per channel of the full colour, so a surface blended
            // well into what lies behind it drops out. The total is a float, which keeps the
            // division from truncating to zero; a quarter of the screen is 38400 of 153600 pixels.
            mostGold = Math.Max(mostGold, screen.Find(p => ScreenPixels.Near(p, gold, 12)).Count / all);
            mostWhite = Math.Max(mostWhite, screen.Find(p => ScreenPixels.Near(p, white, 12)).Count / all);
            mostRed = Math.Max(mostRed, screen.Find(p => ScreenPixels.Near(p, red, 12)).Count / all);
        }

        string seen = $"gold covered {mostGold:P0}, white {mostWhite:P0} and red {mostRed:P0} of a frame";
        if (fade)
        {
            // The upper limits alone would also pass if nothing were drawn, hence the lower limits
            // that follow.
            Assert.True(mostGold <= bound && mostWhite <= bound && mostRed <= bound, seen);
            // The block is already behind the figure's distance, so it only ever shows blended.
            Assert.True(mostGold > 0.005f && mostWhite > 0.005f, "the coin and the ball should show on the way in: " + seen);
        }
        else
        {
            Assert.True(mostGold > bound && mostWhite > bound && mostRed > bound, "without the fade " + seen);
        }
    }

    private static void Sky()
    {
        RenderSettings.SkyTop = Top;
        RenderSettings.SkyBottom = Bottom;
        RenderSettings.FogDensity = 0f;
    }

    /// <summary>
    /// The node keeps its default place and rotation. With 60 degrees of vertical view in a 320 by
    /// 480 window, a point at x and depth z lands near column 160 + 416 · x / z.
    /// </summary>
    private static void LookAlongZ() => new Node("camera").AddComponent<Camera>().FieldOfView = 60f;

    private static void Cube(Vector3 position, Color color, bool lit, float size = 1f)
    {
        var node = new Node("cube") { Position = position, LocalScale = new Vector3(size) };
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Color = color;
        renderer.Lit = lit;
    }

    private sealed class TestLine(Vector3[] points, float width, Color color) : ILineDrawable
    {
        /// <summary>
        /// The span is a view over the caller's array, not a copy.
        /// </summary>
        public ReadOnlySpan<Vector3> Points => points;

        public float Width => width;

        public Color Color => color;
    }

    private sealed class TestParticles(params ParticleVertex[] particles) : IParticleDrawable
    {
        public ReadOnlySpan<ParticleVertex> Particles => particles;
    }
}
