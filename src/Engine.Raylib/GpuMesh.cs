using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>Uploads a <see cref="MeshGeometry"/> to the graphics card as a raylib mesh.</summary>
internal static class GpuMesh
{
    public static unsafe Mesh Upload(MeshGeometry geometry)
    {
        int vertices = geometry.Positions.Count;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = geometry.TriangleCount,

            // raylib frees these with its own allocator when the mesh is unloaded, so they come from it too.
            Vertices = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Indices = (ushort*)Rl.MemAlloc((uint)(geometry.Indices.Count * sizeof(ushort))),
        };

        for (int i = 0; i < vertices; i++)
        {
            Vector3 p = geometry.Positions[i];
            Vector3 n = geometry.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        for (int i = 0; i < geometry.Indices.Count; i++)
        {
            mesh.Indices[i] = geometry.Indices[i];
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }
}
