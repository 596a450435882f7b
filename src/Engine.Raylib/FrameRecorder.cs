/*
 * Turns drawing calls into a compact binary log: a one-byte operation code, then its raw values,
 * with no field names or sizes in between. BeginFrame empties a shared stream, the drawing methods
 * append to it in call order, and EndFrame keeps a copy, so calls for one frame belong between
 * those two. Meshes and textures go into separate tables at their first use, and frames refer to
 * them by index. Save finally writes a short header and the three tables to disk, so it comes
 * after the last EndFrame.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Writes down what the window draws in chosen frames, call by call, so that a program with nothing of the
/// engine in it can draw the very same frames with raylib alone (the bare program beside this layer; see
/// bench/compare.sh --game). A frame keeps the steps of <see cref="FrameOp"/>; the meshes and textures it
/// uses are written once each, with their vertices and pixels. Only the frames asked for are recorded, and
/// recording may allocate: it is a measuring tool, not part of a played frame.
/// </summary>
internal sealed class FrameRecorder
{
    /// <summary>
    /// Written as a length-prefixed string: one byte holding 17, then the 17 characters.
    /// </summary>
    public const string Magic = "recorded-frames 1";

    /// <summary>
    /// Maps a vertex array id to the mesh's index in _meshes; the data stored at the first draw
    /// stands for later draws with the same id.
    /// </summary>
    private readonly Dictionary<uint, int> _meshNumbers = [];
    private readonly List<byte[]> _meshes = [];
    private readonly Dictionary<Rendering.Texture2D, int> _textureNumbers = [];
    private readonly List<byte[]> _textures = [];
    private readonly List<byte[]> _frames = [];
    private readonly MemoryStream _frame = new();
    private readonly BinaryWriter _out;

    public FrameRecorder() => _out = new BinaryWriter(_frame);

    /// <summary>The recorder of the frame being drawn, or null when this frame is not recorded.</summary>
    public static FrameRecorder? Current { get; set; }

    /// <summary>
    /// Counts ended frames only; one still being drawn is not included.
    /// </summary>
    public int Frames => _frames.Count;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
        // Shrinking the stream to nothing also moves its position back to 0, so the next operation
        // starts the new frame. Width and Height are single values for the whole file: the last
        // frame begun sets them.
        _frame.SetLength(0);
    }

    public void EndFrame()
    {
        Op(FrameOp.End);
        _out.Flush();
        // ToArray copies the bytes, so reusing the stream for the next frame leaves this one
        // intact.
        _frames.Add(_frame.ToArray());
    }

    /// <summary>
    /// The values must follow at once, in a fixed order, because a reader knows their size only
    /// from the code. Clear, for example, takes 1 + 4 = 5 bytes.
    /// </summary>
    public void Op(FrameOp op) => _out.Write((byte)op);

    public void Clear(Raylib_cs.Color color)
    {
        Op(FrameOp.Clear);
        Write(color);
    }

    public void Begin3D(Camera3D camera, Matrix4x4 projection, Matrix4x4 modelView)
    {
        Op(FrameOp.Begin3D);
        Write(camera.Position);
        Write(camera.Target);
        Write(camera.Up);
        _out.Write(camera.FovY);
        Write(projection);
        Write(modelView);
    }

    public void LitFrame(Vector3 light, Vector3 lightColor, Vector3 ambient, Vector3 fog, Vector3 view, float fogDensity)
    {
        Op(FrameOp.LitFrame);
        Write(light);
        Write(lightColor);
        Write(ambient);
        Write(fog);
        Write(view);
        _out.Write(fogDensity);
    }

    public void Lit(float value)
    {
        Op(FrameOp.Lit);
        _out.Write(value);
    }

    public void Cull(int face)
    {
        Op(FrameOp.Cull);
        _out.Write(face);
    }

    /// <summary>
    /// Reads vertices, normals and indices through the mesh's own pointers, so these must still be
    /// in main memory at the first draw, with three 16-bit indices per triangle. A mesh of 24
    /// vertices and 12 triangles becomes 8 + 288 + 288 + 72 = 656 bytes.
    /// </summary>
    public unsafe void Mesh(Mesh mesh, Raylib_cs.Color color, Matrix4x4 transform)
    {
        if (!_meshNumbers.TryGetValue(mesh.VaoId, out int number))
        {
            // The count before adding is the index the block is about to get, so the first mesh is
            // number 0.
            number = _meshes.Count;
            _meshNumbers[mesh.VaoId] = number;
            using var data = new MemoryStream();
            using var writer = new BinaryWriter(data);
            writer.Write(mesh.VertexCount);
            writer.Write(mesh.TriangleCount);
            writer.Write(new ReadOnlySpan<byte>(mesh.Vertices, mesh.VertexCount * 3 * sizeof(float)));
            writer.Write(new ReadOnlySpan<byte>(mesh.Normals, mesh.VertexCount * 3 * sizeof(float)));
            writer.Write(new ReadOnlySpan<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
            writer.Flush();
            _meshes.Add(data.ToArray());
        }

        Op(FrameOp.Mesh);
        _out.Write(number);
        Write(color);
        Write(transform);
    }

    public void Sky(Vector4 top, Vector4 bottom, Vector3 forward, Vector3 right, Vector3 up)
    {
        Op(FrameOp.Sky);
        Write(top);
        Write(bottom);
        Write(forward);
        Write(right);
        Write(up);
    }

    /// <summary>The number of <paramref name="texture"/> in the file (−1 for none), its pixels written down at its first use.</summary>
    public int Texture(Rendering.Texture2D? texture)
    {
        if (texture is null)
        {
            return -1;
        }

        if (!_textureNumbers.TryGetValue(texture, out int number))
        {
            number = _textures.Count;
            _textureNumbers[texture] = number;
            using var data = new MemoryStream();
            using var writer = new BinaryWriter(data);
            // No pixel count is written; a reader has to work it out from the sizes or the block's
            // length.
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write(texture.MipChain);
            writer.Write((int)texture.FilterMode);
            foreach (Rendering.Color32 pixel in texture.Pixels)
            {
                writer.Write(pixel.R);
                writer.Write(pixel.G);
                writer.Write(pixel.B);
                writer.Write(pixel.A);
            }

            writer.Flush();
            _textures.Add(data.ToArray());
        }

        return number;
    }

    /// <summary>
    /// The texture number comes from Texture. Both spans need at least four entries; a shorter one
    /// throws partway through the operation.
    /// </summary>
    public void Quad3D(int texture, Rendering.Color32 color, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv)
    {
        Op(FrameOp.Quad3D);
        _out.Write(texture);
        Write(new Raylib_cs.Color(color.R, color.G, color.B, color.A));
        for (int i = 0; i < 4; i++)
        {
            Write(uv[i]);
            Write(corners[i]);
        }
    }

    public void Quad2D(int texture, Rendering.Color32 color, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv)
    {
        Op(FrameOp.Quad2D);
        _out.Write(texture);
        Write(new Raylib_cs.Color(color.R, color.G, color.B, color.A));
        for (int i = 0; i < 4; i++)
        {
            Write(uv[i]);
            Write(corners[i]);
        }
    }

    public void Text(ReadOnlySpan<byte> utf8, Vector2 position, Vector2 origin, float rotation, float size, Raylib_cs.Color color)
    {
        Op(FrameOp.Text);
        // The length is in bytes, not characters: "№" alone writes 3.
        _out.Write(utf8.Length);
        _out.Write(utf8);
        Write(position);
        Write(origin);
        _out.Write(rotation);
        _out.Write(size);
        Write(color);
    }

    /// <summary>Writes the recorded frames with their meshes and textures to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        using var writer = new BinaryWriter(file, Encoding.UTF8);
        writer.Write(Magic);
        writer.Write(Width);
        writer.Write(Height);
        // Each frame's mesh and texture numbers are positions in the two tables written before it.
        WriteAll(writer, _meshes);
        WriteAll(writer, _textures);
        WriteAll(writer, _frames);
    }

    /// <summary>
    /// Writes the count, then each block behind its own length, so a 656-byte mesh takes 660.
    /// </summary>
    private static void WriteAll(BinaryWriter writer, List<byte[]> items)
    {
        writer.Write(items.Count);
        foreach (byte[] item in items)
        {
            writer.Write(item.Length);
            writer.Write(item);
        }
    }

    private void Write(Raylib_cs.Color c)
    {
        _out.Write(c.R);
        _out.Write(c.G);
        _out.Write(c.B);
        _out.Write(c.A);
    }

    private void Write(Vector2 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
    }

    private void Write(Vector3 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
        _out.Write(v.Z);
    }

    private void Write(Vector4 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
        _out.Write(v.Z);
        _out.Write(v.W);
    }

    private void Write(Matrix4x4 m)
    {
        // Row by row without transposing, so element [3, 0] is the thirteenth float and the
        // caller's layout is kept.
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                _out.Write(m[row, column]);
            }
        }
    }
}
