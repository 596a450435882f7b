/*
 * Checks by arithmetic alone, without a window, how finely round shapes are cut for their size on
 * screen and in what order things are drawn. Level 0 is the finest cut and MeshDetail.Levels - 1
 * the coarsest. The tests bound the error of each coarser level, drive Select through a range of
 * depths, and build the geometry of each level to see that its parts still fit together. The last
 * one compares DrawOrder keys, where a smaller key is drawn earlier.
 */
using System.Numerics;

namespace Skyswing.Engine.Raylib.Tests.Drawing;

public class MeshDetailTests
{
    [Fact]
    public void Every_coarser_level_keeps_its_outline_within_a_pixel_of_the_circle_up_to_its_largest_size()
    {
        // Starts at 1 because level 0 has no finer level to hand over to.
        for (int level = 1; level < MeshDetail.Levels; level++)
        {
            float radius = MeshDetail.MaxPixels(level);
            // The middle of a straight edge lies r(1 - cos(π/n)) inside the circle: with a radius
            // of 100 pixels and 24 slices that is about 0.86.
            float around = radius * (1f - MathF.Cos(MathF.PI / MeshDetail.Slices(level)));
            // Rings divide half a circle, so half a step is π/(2 · rings): 16 rings err as little
            // as 32 slices would.
            float polar = radius * (1f - MathF.Cos(MathF.PI / MeshDetail.Rings(level) / 2f));
            Assert.True(around <= 1f, $"level {level}: {around} px off around");
            Assert.True(polar <= 1f, $"level {level}: {polar} px off from pole to pole");
        }
    }

    [Fact]
    public void A_shape_larger_on_screen_is_never_cut_more_coarsely()
    {
        // Starts from the coarsest level, and each step comes 3% nearer, so the level may only
        // stay or fall until it reaches 0.
        int previous = MeshDetail.Levels - 1;
        for (float depth = 400f; depth > 1f; depth *= 0.97f)
        {
            int level = MeshDetail.Select(1f, depth, 900f);
            Assert.True(level <= previous, $"at depth {depth} level {level} after {previous}");
            previous = level;
        }

        Assert.Equal(0, previous);
        Assert.Equal(MeshDetail.Levels - 1, MeshDetail.Select(1f, 10_000f, 900f));
    }

    [Fact]
    public void A_shape_around_or_behind_the_eye_gets_the_finest_cut()
    {
        // A size of 5 at depth 4 surrounds the eye, and at -50 a size divided by depth would turn
        // negative and look tiny.
        Assert.Equal(0, MeshDetail.Select(5f, 4f, 900f));
        Assert.Equal(0, MeshDetail.Select(5f, -50f, 900f));
    }

    [Fact]
    public void Spheres_and_cylinders_of_the_same_level_meet_at_capsule_seams()
    {
        for (int level = 0; level < MeshDetail.Levels; level++)
        {
            MeshGeometry sphere = MeshGeometry.Sphere(MeshDetail.Slices(level), MeshDetail.Rings(level));
            MeshGeometry cylinder = MeshGeometry.Cylinder(MeshDetail.Slices(level));
            var equator = new HashSet<(int, int)>();
            foreach (Vector3 p in sphere.Positions)
            {
                if (MathF.Abs(p.Y) < 1e-5f)
                {
                    equator.Add(Key(p));
                }
            }

            Assert.NotEmpty(equator);
            foreach (Vector3 p in cylinder.Positions)
            {
                // Picks the top rim: its points have x² + z² = 0.25, while a point in the middle
                // of the end disc has 0.
                if (MathF.Abs(p.Y - 0.5f) < 1e-5f && p.X * p.X + p.Z * p.Z > 0.2f)
                {
                    Assert.Contains(Key(p with { Y = 0f }), equator);
                }
            }
        }

        // Rounds to thousandths, so that float noise between the two generators does not part
        // equal points.
        static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Z * 1000f));
    }

    [Fact]
    public void The_ground_is_drawn_after_a_hill_standing_on_it_and_a_near_coin_before_both()
    {
        Vector3 eye = new(0f, 0f, 0f);
        // The ground's middle is about 103 units from the eye, the hill's 72 and the coin's 6,
        // although the ground also stretches beneath the eye.
        Matrix4x4 ground = Matrix4x4.CreateScale(500f, 1f, 700f) * Matrix4x4.CreateTranslation(0f, -26f, 100f);
        Matrix4x4 hill = Matrix4x4.CreateScale(20f, 30f, 24f) * Matrix4x4.CreateTranslation(-30f, -26f, 60f);
        Matrix4x4 coin = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(0f, 1f, 6f);

        Assert.True(DrawOrder.FrontToBack(eye, coin) < DrawOrder.FrontToBack(eye, hill));
        Assert.True(DrawOrder.FrontToBack(eye, hill) < DrawOrder.FrontToBack(eye, ground));
    }
}
