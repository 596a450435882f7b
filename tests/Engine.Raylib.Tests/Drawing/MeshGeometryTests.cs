/*
 * Checks the generated meshes as plain lists of positions, normals and indices, with no graphics
 * device. The theories go over shape names, which Make turns into meshes, and test winding and
 * size. The facts build round shapes directly with chosen slices and rings, and test that the
 * parts of a capsule share their seam points. A wrong winding would make a face vanish under
 * back-face culling, and a seam mismatch would leave gaps.
 */
using System.Numerics;

namespace Skyswing.Engine.Raylib.Tests.Drawing;

public class MeshGeometryTests
{
    /// <summary>
    /// The dome is left out of this list because it has no points below its rim, so it cannot reach
    /// down to -0.5.
    /// </summary>
    public static readonly TheoryData<string> Shapes = ["cube", "sphere", "cylinder", "plane"];

    public static readonly TheoryData<string> Surfaces = ["cube", "sphere", "cylinder", "plane", "dome", "tube"];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_triangle_winds_counter_clockwise_seen_from_the_side_its_normals_face(string shape)
    {
        MeshGeometry mesh = Make(shape);

        int checkedTriangles = 0;
        // Three indices in a row make one triangle.
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives +Z. Its length is twice the triangle's area.
            Vector3 face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the pole rows of the sphere are slivers of no area
            }

            // Only the sign of the dot product matters, so the sum needs no normalising.
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {t / 3} winds the wrong way");
            checkedTriangles++;
        }

        // Guards against passing with nothing checked; two triangles are what a plane needs.
        Assert.True(checkedTriangles >= 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_centred_and_one_unit_across(string shape)
    {
        MeshGeometry mesh = Make(shape);

        // Starting from the opposite extremes lets the first point set both, and a mesh without
        // points fails below.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // The plane has no thickness, so its height is 0 at both ends.
        Vector3 expectedMax = shape == "plane" ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
        Assert.True(Vector3.Distance(max, expectedMax) < 1e-4f, $"{shape}: max {max}");
        // The minus applies before the with, so the expected minimum is the maximum negated: -0.5
        // on each axis, or (-0.5, 0, -0.5) for the plane.
        Assert.True(Vector3.Distance(min, -expectedMax with { Y = -expectedMax.Y }) < 1e-4f, $"{shape}: min {min}");
    }

    [Fact]
    public void Round_shapes_put_their_slices_at_the_same_angles_so_capsule_seams_meet()
    {
        // An even number of rings puts one of them exactly on the equator, where the search below
        // looks for it.
        MeshGeometry sphere = MeshGeometry.Sphere(24, 16);
        MeshGeometry cylinder = MeshGeometry.Cylinder(24);

        var equator = new HashSet<(int, int)>();
        foreach (Vector3 p in sphere.Positions)
        {
            if (MathF.Abs(p.Y) < 1e-5f)
            {
                equator.Add(Key(p));
            }
        }

        foreach (Vector3 p in cylinder.Positions)
        {
            // Keeps the points of the top rim and drops those near the axis.
            if (MathF.Abs(p.Y - 0.5f) < 1e-5f && p.X * p.X + p.Z * p.Z > 0.2f)
            {
                Assert.Contains(Key(p with { Y = 0f }), equator);
            }
        }

        // Whole thousandths as a key let points match in the set despite tiny float differences.
        static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Z * 1000f));
    }

    [Fact]
    public void A_capsule_is_a_tube_closed_by_two_domes_that_are_the_halves_of_the_sphere()
    {
        // The ring counts are all even, so the sphere can be split at a ring into two equal domes.
        foreach ((int slices, int rings) in new[] { (24, 16), (10, 6), (6, 4) })
        {
            MeshGeometry sphere = MeshGeometry.Sphere(slices, rings);
            MeshGeometry dome = MeshGeometry.Dome(slices, rings);
            Assert.Equal(sphere.TriangleCount, 2 * dome.TriangleCount);
            // Compares by index, so the sphere must list its points from the top pole down, in the
            // same order as the dome.
            for (int i = 0; i < dome.Positions.Count; i++)
            {
                // The same vertices as the sphere's upper half, so a capsule looks as it did with whole spheres.
                Assert.Equal(sphere.Positions[i], dome.Positions[i]);
                Assert.True(dome.Positions[i].Y >= -1e-6f);
            }

            // Its last ring is the equator, the rim the tube's end meets.
            Vector3 rim = dome.Positions[^1];
            Assert.True(MathF.Abs(rim.Y) < 1e-5f && MathF.Abs(new Vector2(rim.X, rim.Z).Length() - 0.5f) < 1e-5f, $"rim {rim}");

            MeshGeometry tube = MeshGeometry.Tube(slices);
            // Each slice of the wall is a quad of two triangles: 24 slices give 48.
            Assert.Equal(2 * slices, tube.TriangleCount);
            Assert.All(tube.Normals, n => Assert.True(MathF.Abs(n.Y) < 1e-6f, $"a tube has no end discs: normal {n}"));
        }
    }

    /// <summary>
    /// A name without an arm of its own falls through to the plane, so a shape added to the lists
    /// above needs its arm here too.
    /// </summary>
    private static MeshGeometry Make(string shape) => shape switch
    {
        "dome" => MeshGeometry.Dome(24, 16),
        "tube" => MeshGeometry.Tube(24),
        "cube" => MeshGeometry.Cube(),
        "sphere" => MeshGeometry.Sphere(24, 16),
        "cylinder" => MeshGeometry.Cylinder(24),
        _ => MeshGeometry.Plane(),
    };
}
