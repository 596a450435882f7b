/*
 * Replays frames from a file, timing each one. The constructor reads the whole file, opens the
 * window, then turns the stored byte blocks into meshes and textures on the graphics card. Each
 * call of Draw walks one frame's bytes: a step byte selects a case, which reads its operands with
 * Read and issues the raylib calls, until the End step presents the frame. Operands carry no
 * lengths or types, so the order of the Read calls is the format itself, and they share one
 * position passed by reference. Close releases everything and ends the window, so it comes last.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyswing.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Bare;

/// <summary>
/// Draws frames the game's window recorded (skyswing --bench --game --window with SKYSWING_RECORD_FRAMES
/// set) again, one after the other in a loop, with the same raylib calls in the same order: the same
/// meshes with the same transforms and colours, the light and fog, the sky, the particles, the overlay's
/// quads with the same textures, and its texts in the same font. What the game does to arrive at those
/// calls (its scene, physics, UI layout, culling and sorting) is not done here: it counts against the game.
/// </summary>
internal sealed unsafe class Replay
{
    /// <summary>
    /// The mode number handed to rlgl's Begin for quads, which takes four vertices for each.
    /// </summary>
    private const int Quads = 0x0007;

    /// <summary>The first words of a recording, as the window's recorder writes them.</summary>
    private const string Magic = "recorded-frames 1";

    /// <summary>
    /// One byte stream per frame: a step byte, that step's operands, the next step byte, and so on
    /// up to End.
    /// </summary>
    private readonly byte[][] _frames;
    /// <summary>
    /// Kept in file order, because a Mesh step names its mesh by index into this array.
    /// </summary>
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Texture ids in file order; a quad step refers to them by index.
    /// </summary>
    private readonly uint[] _textures;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly int[] _litLocations;
    private readonly int[] _skyLocations;
    private readonly int _lighting;
    private readonly Font _font;
    /// <summary>
    /// Reused for every text, so drawing allocates nothing. One byte is needed for the closing
    /// zero, so a text may have at most 1023 bytes.
    /// </summary>
    private readonly byte[] _text = new byte[1024];
    private Material _material;
    private int _next;

    /// <summary>
    /// The file is read and checked before the window opens, so a bad recording fails without one.
    /// Shaders, meshes, textures and the font come after InitWindow because they need its graphics
    /// context.
    /// </summary>
    public Replay(string path, int fps)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        string magic = reader.ReadString();
        if (magic != Magic)
        {
            throw new InvalidDataException($"{path}: not a recording of frames (it begins '{magic}', not '{Magic}').");
        }

        int width = reader.ReadInt32();
        int height = reader.ReadInt32();
        // Meshes, textures and frames follow each other in the file in this order, so these three
        // reads can't be swapped.
        byte[][] meshes = ReadAll(reader);
        byte[][] textures = ReadAll(reader);
        _frames = ReadAll(reader);
        if (_frames.Length == 0)
        {
            throw new InvalidDataException($"{path}: the recording holds no frame.");
        }

        // raylib applies configuration flags when the window is created, so they must be set
        // before InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Bare");
        // Takes away raylib's default exit key, so Escape does not ask the window to close.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(fps);

        _lit = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sky = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // The position in this list is what Draw relies on: entries 0 to 4 get three-component
        // vectors, and entry 5 gets a float.
        _litLocations = [.. new[] { "lightDirection", "lightColor", "ambientColor", "fogColor", "viewPosition", "fogDensity" }.Select(name => GetShaderLocation(_lit, name))];
        // Sky uses these by position: 0 and 1 as four-component vectors, 2 to 4 as three-component
        // vectors, 5 as a float.
        _skyLocations = [.. new[] { "skyTop", "skyBottom", "skyForward", "skyRight", "skyUp", "skyRise" }.Select(name => GetShaderLocation(_sky, name))];
        _lighting = GetShaderLocation(_lit, "lighting");
        _material = LoadMaterialDefault();
        _material.Shader = _lit;
        _meshes = [.. meshes.Select(Upload)];
        _textures = [.. textures.Select(UploadTexture)];
        _font = Program.Renderer.LoadFont();
    }

    public int Frames => _frames.Length;

    /// <summary>
    /// Zero until the first Draw finishes. The time is taken before EndDrawing, so it leaves out
    /// the buffer swap and the wait for the target frame rate.
    /// </summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>
    /// Only the End step returns, so a frame's bytes must finish with it.
    /// </summary>
    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        ReadOnlySpan<byte> frame = _frames[_next];
        // Wraps to the start: with 3 frames the indices run 0, 1, 2, 0.
        _next = (_next + 1) % _frames.Length;
        int at = 0;
        BeginDrawing();
        while (true)
        {
            var op = (FrameOp)frame[at++];
            switch (op)
            {
                case FrameOp.End:
                    // Sends the quads and texts still queued, so that their submission counts in
                    // the measured time instead of falling into EndDrawing.
                    Rlgl.DrawRenderBatchActive();
                    LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    EndDrawing();
                    return;
                case FrameOp.Clear:
                    ClearBackground(Read<Color>(frame, ref at));
                    break;
                case FrameOp.Begin3D:
                    Vector3 position = Read<Vector3>(frame, ref at);
                    Vector3 target = Read<Vector3>(frame, ref at);
                    Vector3 up = Read<Vector3>(frame, ref at);
                    float fovy = Read<float>(frame, ref at);
                    BeginMode3D(new Camera3D(position, target, up, fovy, CameraProjection.Perspective));
                    // BeginMode3D has just set matrices computed from the camera and the window;
                    // the recorded projection and view replace them, so this must come after it.
                    Rlgl.SetMatrixProjection(Read<Matrix4x4>(frame, ref at));
                    Rlgl.SetMatrixModelView(Read<Matrix4x4>(frame, ref at));
                    break;
                case FrameOp.LitFrame:
                    for (int i = 0; i < 5; i++)
                    {
                        SetShaderValue(_lit, _litLocations[i], Read<Vector3>(frame, ref at), ShaderUniformDataType.Vec3);
                    }

                    SetShaderValue(_lit, _litLocations[5], Read<float>(frame, ref at), ShaderUniformDataType.Float);
                    break;
                case FrameOp.Lit:
                    // The value stays in the shader until the next Lit step, so it holds for all
                    // meshes drawn in between.
                    SetShaderValue(_lit, _lighting, Read<float>(frame, ref at), ShaderUniformDataType.Float);
                    break;
                case FrameOp.Cull:
                    Rlgl.SetCullFace(Read<int>(frame, ref at));
                    break;
                case FrameOp.Mesh:
                    Mesh mesh = _meshes[Read<int>(frame, ref at)];
                    // Maps is a pointer, so this changes the one shared material, and the DrawMesh
                    // below picks the colour up. The operands are index, colour, transform: 4 + 4
                    // + 64 = 72 bytes.
                    _material.Maps[0].Color = Read<Color>(frame, ref at);
                    DrawMesh(mesh, _material, Read<Matrix4x4>(frame, ref at));
                    break;
                case FrameOp.Flush:
                    // Quads wait in rlgl's batch, while meshes and the culling and depth switches
                    // take effect at once. Drawing the batch here makes the queued quads use the
                    // state in force now, not a later one. The texture is reset because 3D quads
                    // leave theirs selected.
                    Rlgl.SetTexture(0);
                    Rlgl.DrawRenderBatchActive();
                    break;
                case FrameOp.CullOff:
                    Rlgl.DisableBackfaceCulling();
                    break;
                case FrameOp.CullOn:
                    Rlgl.EnableBackfaceCulling();
                    break;
                case FrameOp.DepthMaskOff:
                    Rlgl.DisableDepthMask();
                    break;
                case FrameOp.DepthMaskOn:
                    Rlgl.EnableDepthMask();
                    break;
                case FrameOp.Sky:
                    Sky(frame, ref at);
                    break;
                case FrameOp.Quad3D:
                    Quad(frame, ref at, threeD: true);
                    break;
                case FrameOp.End3D:
                    EndMode3D();
                    break;
                case FrameOp.Quad2D:
                    Quad(frame, ref at, threeD: false);
                    break;
                case FrameOp.Text:
                    Text(frame, ref at);
                    break;
                default:
                    // Without a stored operand length an unknown step can't be skipped, so replay
                    // stops here.
                    throw new InvalidDataException($"the recording holds an unknown step {(int)op} at byte {at - 1} of frame {_next}.");
            }
        }
    }

    /// <summary>
    /// Graphics objects go before CloseWindow, which ends the context they live in. UnloadMaterial
    /// also unloads the material's shader, which is why the lit shader has no call of its own.
    /// </summary>
    public void Close()
    {
        foreach (Mesh mesh in _meshes)
        {
            UnloadMesh(mesh);
        }

        foreach (uint texture in _textures)
        {
            Rlgl.UnloadTexture(texture);
        }

        UnloadFont(_font);
        UnloadShader(_sky);
        UnloadMaterial(_material);
        CloseWindow();
    }

    private void Sky(ReadOnlySpan<byte> frame, ref int at)
    {
        // Draws what was queued earlier with the shader it was meant for, before the sky's takes
        // over.
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(_sky);
        SetShaderValue(_sky, _skyLocations[0], Read<Vector4>(frame, ref at), ShaderUniformDataType.Vec4);
        SetShaderValue(_sky, _skyLocations[1], Read<Vector4>(frame, ref at), ShaderUniformDataType.Vec4);
        SetShaderValue(_sky, _skyLocations[2], Read<Vector3>(frame, ref at), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyLocations[3], Read<Vector3>(frame, ref at), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyLocations[4], Read<Vector3>(frame, ref at), ShaderUniformDataType.Vec3);
        // The one sky value that is fixed here and not read from the frame.
        SetShaderValue(_sky, _skyLocations[5], 0.32f, ShaderUniformDataType.Float);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        // Switching back to the default shader draws the queued quad while the sky shader is still
        // active.
        EndShaderMode();
    }

    private void Quad(ReadOnlySpan<byte> frame, ref int at, bool threeD)
    {
        int texture = Read<int>(frame, ref at);
        Color color = Read<Color>(frame, ref at);
        // Draws the batch now if four more vertices would not fit, so that a quad is not split
        // between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        // A negative index, such as -1, selects raylib's plain white default texture, which leaves
        // just the quad's colour.
        Rlgl.SetTexture(texture >= 0 ? _textures[texture] : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (!threeD)
        {
            Rlgl.Normal3f(0f, 0f, 1f);
        }

        for (int i = 0; i < 4; i++)
        {
            Vector2 uv = Read<Vector2>(frame, ref at);
            // Must come before the vertex call, because rlgl stores the current texture coordinate
            // with each vertex. A corner takes 8 + 12 = 20 bytes in 3D and 8 + 8 = 16 in 2D.
            Rlgl.TexCoord2f(uv.X, uv.Y);
            if (threeD)
            {
                Vector3 p = Read<Vector3>(frame, ref at);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            else
            {
                Vector2 p = Read<Vector2>(frame, ref at);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }

        Rlgl.End();
        if (!threeD)
        {
            Rlgl.SetTexture(0);
        }
    }

    private void Text(ReadOnlySpan<byte> frame, ref int at)
    {
        int length = Read<int>(frame, ref at);
        frame.Slice(at, length).CopyTo(_text);
        // raylib reads up to a zero byte, and the buffer may still hold a longer earlier text. For
        // a 2-byte text, index 2 becomes zero and hides the rest.
        _text[length] = 0;
        at += length;
        Vector2 position = Read<Vector2>(frame, ref at);
        Vector2 origin = Read<Vector2>(frame, ref at);
        float rotation = Read<float>(frame, ref at);
        float size = Read<float>(frame, ref at);
        Color color = Read<Color>(frame, ref at);
        fixed (byte* text = _text)
        {
            DrawTextPro(_font, (sbyte*)text, position, origin, rotation, size, 0f, color);
        }
    }

    /// <summary>
    /// Copies the value's raw bytes and moves the position on by its size, 12 for a Vector3. Too
    /// few bytes left raise an exception.
    /// </summary>
    private static T Read<T>(ReadOnlySpan<byte> frame, ref int at)
        where T : unmanaged
    {
        T value = MemoryMarshal.Read<T>(frame[at..]);
        at += sizeof(T);
        return value;
    }

    /// <summary>
    /// Reads a count, then for each item its length and bytes. A count of zero gives an empty
    /// array.
    /// </summary>
    private static byte[][] ReadAll(BinaryReader reader)
    {
        var items = new byte[reader.ReadInt32()][];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = reader.ReadBytes(reader.ReadInt32());
        }

        return items;
    }

    /// <summary>
    /// The block holds two counts (8 bytes), positions, normals, then 16-bit indices. With 4
    /// vertices and 2 triangles, positions start at 8, normals at 56 and indices at 104, ending at
    /// 116.
    /// </summary>
    private static Mesh Upload(byte[] data)
    {
        int vertexCount = BitConverter.ToInt32(data, 0);
        int triangleCount = BitConverter.ToInt32(data, 4);
        int floats = vertexCount * 3 * sizeof(float);
        // The arrays come from raylib's allocator because UnloadMesh later frees them with it.
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)MemAlloc((uint)floats),
            Normals = (float*)MemAlloc((uint)floats),
            TexCoords = (float*)MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };

        data.AsSpan(8, floats).CopyTo(new Span<byte>(mesh.Vertices, floats));
        data.AsSpan(8 + floats, floats).CopyTo(new Span<byte>(mesh.Normals, floats));
        data.AsSpan(8 + (2 * floats), triangleCount * 3 * sizeof(ushort)).CopyTo(new Span<byte>(mesh.Indices, triangleCount * 3 * sizeof(ushort)));
        // The recording has no texture coordinates for meshes, so they are all zero.
        new Span<byte>(mesh.TexCoords, vertexCount * 2 * sizeof(float)).Clear();
        // Writes the buffer ids into the struct by reference, so the mesh is returned only
        // afterwards; false asks for static buffers.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The block is width, height, a one-byte mipmap flag and the filter, 13 bytes in all, then
    /// four bytes per pixel. A 2 by 2 texture takes 13 + 16 = 29 bytes.
    /// </summary>
    private static uint UploadTexture(byte[] data)
    {
        int width = BitConverter.ToInt32(data, 0);
        int height = BitConverter.ToInt32(data, 4);
        bool mipChain = data[8] != 0;
        int filter = BitConverter.ToInt32(data, 9);
        uint id;
        fixed (byte* pixels = &data[13])
        {
            id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureWrap(texture, TextureWrap.Clamp);
        if (mipChain)
        {
            // Updates the struct's Mipmaps count, which the filter choice below tests, so it has
            // to run first. A 1 by 1 texture keeps one level and gets bilinear even when mode 2
            // was recorded.
            GenTextureMipmaps(ref texture);
        }

        // The engine's filter modes: 0 point, 1 bilinear, 2 trilinear (only with mipmaps).
        SetTextureFilter(texture, filter switch
        {
            0 => TextureFilter.Point,
            2 when texture.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        return texture.Id;
    }
}
