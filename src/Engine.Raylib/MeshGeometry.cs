using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The vertices of one built-in mesh before it goes to the graphics card: positions, normals and
/// triangles. Every shape is centred on the origin and one unit across (the plane lies flat at y = 0,
/// facing up). Triangles wind counter-clockwise seen from outside, the way the normals point.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Three vertex numbers per triangle.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    public int TriangleCount => _indices.Count / 3;

    public static MeshGeometry Cube()
    {
        var mesh = new MeshGeometry();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, WorldAxes.Up, -WorldAxes.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Two axes across the face, chosen so that u × v = n and the corners run counter-clockwise.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0f, 0f) : new Vector3(-n.Z, 0f, n.X);
            Vector3 v = Vector3.Cross(n, u);
            int first = mesh._positions.Count;
            mesh.Add((n - u - v) * 0.5f, n);
            mesh.Add((n + u - v) * 0.5f, n);
            mesh.Add((n + u + v) * 0.5f, n);
            mesh.Add((n - u + v) * 0.5f, n);
            mesh.Quad(first, first + 1, first + 2, first + 3);
        }

        return mesh;
    }

    /// <summary>A sphere of diameter 1 with <paramref name="slices"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshGeometry Sphere(int slices, int rings) => Rings(slices, rings, rings);

    /// <summary>
    /// The upper half of <see cref="Sphere"/> with the same cut (<paramref name="rings"/> is the whole
    /// sphere's, an even number): a capsule's end. Open at the equator, where the capsule's tube meets it.
    /// </summary>
    public static MeshGeometry Dome(int slices, int rings) => Rings(slices, rings, rings / 2);

    /// <summary>The first <paramref name="count"/> of the <paramref name="rings"/> rings of a sphere, from the top pole down.</summary>
    private static MeshGeometry Rings(int slices, int rings, int count)
    {
        var mesh = new MeshGeometry();
        for (int ring = 0; ring <= count; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int slice = 0; slice <= slices; slice++)
            {
                Vector3 n = Around(slice, slices) * MathF.Sin(polar);
                n.Y = MathF.Cos(polar);
                mesh.Add(n * 0.5f, n);
            }
        }

        for (int ring = 0; ring < count; ring++)
        {
            for (int slice = 0; slice < slices; slice++)
            {
                int top = (ring * (slices + 1)) + slice;
                int bottom = top + slices + 1;
                mesh.Quad(top, bottom, bottom + 1, top + 1);
            }
        }

        return mesh;
    }

    /// <summary>A closed cylinder of diameter 1 and height 1 along y, centred (its ends at y = ±0.5).</summary>
    public static MeshGeometry Cylinder(int slices) => Cylinder(slices, closed: true);

    /// <summary>The side of <see cref="Cylinder(int)"/> without its end discs: the middle of a capsule, whose domes cover the ends.</summary>
    public static MeshGeometry Tube(int slices) => Cylinder(slices, closed: false);

    private static MeshGeometry Cylinder(int slices, bool closed)
    {
        var mesh = new MeshGeometry();
        int side = mesh._positions.Count;
        for (int slice = 0; slice <= slices; slice++)
        {
            Vector3 n = Around(slice, slices);
            mesh.Add((n * 0.5f) + new Vector3(0f, 0.5f, 0f), n);
            mesh.Add((n * 0.5f) - new Vector3(0f, 0.5f, 0f), n);
        }

        for (int slice = 0; slice < slices; slice++)
        {
            int top = side + (slice * 2);
            mesh.Quad(top, top + 1, top + 3, top + 2);
        }

        if (!closed)
        {
            return mesh;
        }

        foreach (float y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            int centre = mesh._positions.Count;
            mesh.Add(new Vector3(0f, y, 0f), n);
            for (int slice = 0; slice <= slices; slice++)
            {
                mesh.Add((Around(slice, slices) * 0.5f) + new Vector3(0f, y, 0f), n);
            }

            for (int slice = 0; slice < slices; slice++)
            {
                int a = centre + 1 + slice;
                if (y > 0f)
                {
                    mesh.Triangle(centre, a, a + 1);
                }
                else
                {
                    mesh.Triangle(centre, a + 1, a);
                }
            }
        }

        return mesh;
    }

    /// <summary>A square of side 1 lying at y = 0, facing up.</summary>
    public static MeshGeometry Plane()
    {
        var mesh = new MeshGeometry();
        mesh.Add(new Vector3(-0.5f, 0f, -0.5f), WorldAxes.Up);
        mesh.Add(new Vector3(-0.5f, 0f, 0.5f), WorldAxes.Up);
        mesh.Add(new Vector3(0.5f, 0f, 0.5f), WorldAxes.Up);
        mesh.Add(new Vector3(0.5f, 0f, -0.5f), WorldAxes.Up);
        mesh.Quad(0, 1, 2, 3);
        return mesh;
    }

    /// <summary>The direction of slice <paramref name="slice"/> in the xz plane; every round mesh starts at +x so their seams meet.</summary>
    private static Vector3 Around(int slice, int slices)
    {
        float angle = 2f * MathF.PI * slice / slices;
        return new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
    }

    private void Add(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Corners in counter-clockwise order seen from outside.</summary>
    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
