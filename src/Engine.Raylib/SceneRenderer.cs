using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Rendering.Icons;
using Skyswing.Engine.Scene;
using Camera = Skyswing.Engine.Rendering.Camera;
using Color = Skyswing.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Draws the world: the sky gradient, every running <see cref="MeshRenderer"/> through the lit shader,
/// the thick lines (the rope) and the particles, seen through <see cref="Camera.Main"/>.
/// <para>
/// Our world has +x to the right of a camera looking along +z with +y up; the view raylib's GL maths
/// builds from such a camera puts +x on the left. The view is therefore mirrored in x, which also turns
/// every triangle's winding on screen, so while the world is drawn the culled side is the front one.
/// </para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int Quads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int LineSlices = 8;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly LitShader _shader;
    private readonly Mesh[] _meshes = new Mesh[5];
    private readonly Mesh[] _spheres = new Mesh[MeshDetail.Levels];
    private readonly Mesh[] _cylinders = new Mesh[MeshDetail.Levels];
    private readonly Mesh[] _domes = new Mesh[MeshDetail.Levels];
    private readonly Mesh[] _tubes = new Mesh[MeshDetail.Levels];
    private readonly Mesh _lineTube;
    private readonly Mesh _lineJoint;
    private readonly TextureCache _textures;
    private readonly Rendering.Texture2D _dot;
    private readonly Plane[] _frustum = new Plane[6];
    private readonly SkyShader _sky = new();
    private int[] _opaque = new int[256];
    private float[] _opaqueKeys = new float[256];
    private Material _material;
    private Vector3 _eye;
    private Vector3 _forward;
    private float _pixelsPerUnit;
    private NearFade _nearFade;
    private int _cullFace = CullBack;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = new LitShader();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _meshes[(int)MeshShape.Cube] = GpuMesh.Upload(MeshGeometry.Cube());
        for (int level = 0; level < MeshDetail.Levels; level++)
        {
            _spheres[level] = GpuMesh.Upload(MeshGeometry.Sphere(MeshDetail.Slices(level), MeshDetail.Rings(level)));
            _cylinders[level] = GpuMesh.Upload(MeshGeometry.Cylinder(MeshDetail.Slices(level)));
            _domes[level] = GpuMesh.Upload(MeshGeometry.Dome(MeshDetail.Slices(level), MeshDetail.Rings(level)));
            _tubes[level] = GpuMesh.Upload(MeshGeometry.Tube(MeshDetail.Slices(level)));
        }

        _meshes[(int)MeshShape.Plane] = GpuMesh.Upload(MeshGeometry.Plane());
        _lineTube = GpuMesh.Upload(MeshGeometry.Cylinder(LineSlices));
        _lineJoint = GpuMesh.Upload(MeshGeometry.Sphere(LineSlices, 6));

        // A round particle: a disc with a smooth rim, tinted per particle.
        var canvas = new IconCanvas(32, 32);
        canvas.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.9f), Color.White);
        _dot = canvas.ToTexture("particle", Color.White);
    }

    public bool IsValid => _shader.IsValid;

    /// <summary>
    /// The sky and the world. The sky is drawn after the opaque meshes, at the far end of the depth range,
    /// so that it only shades the pixels nothing covers; the see-through meshes come after it, over it.
    /// </summary>
    public void Draw(int width, int height)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            // No camera: the view of one looking straight ahead.
            _sky.Draw(RenderSettings.SkyTop, RenderSettings.SkyBottom, Vector3.UnitZ, Vector3.UnitX * 0.577f * width / Math.Max(1, height), WorldAxes.Up * 0.577f);
            return;
        }

        Scene.Node eye = camera.Node;
        Vector3 position = eye.Position;
        Matrix4x4 view = Matrix4x4.CreateLookAt(position, position + eye.Forward, eye.Up) * Mirror;
        Matrix4x4 projection = Perspective(camera, width / (float)Math.Max(1, height));
        _eye = position;
        _forward = eye.Forward;
        _nearFade = camera.NearFade;
        _pixelsPerUnit = projection.M22 * height / 2f;

        // BeginMode3D keeps raylib's matrix stack and depth test in order; the matrices are then ours.
        var camera3D = new Camera3D(position, position + Vector3.UnitZ, WorldAxes.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rl.BeginMode3D(camera3D);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        FrameRecorder.Current?.Begin3D(camera3D, Matrix4x4.Transpose(projection), Matrix4x4.Transpose(view));
        SetCullFace(CullFront);
        _shader.SetFrame(position);
        SetFrustum(view * projection);

        DrawOpaque(position);
        DrawLines();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        FrameRecorder.Current?.Op(FrameOp.Flush);
        FrameRecorder.Current?.Op(FrameOp.CullOff);
        float halfHeight = 1f / projection.M22;
        float halfWidth = 1f / projection.M11;
        _sky.Draw(RenderSettings.SkyTop, RenderSettings.SkyBottom, eye.Forward, eye.Right * halfWidth, eye.Up * halfHeight);
        Rlgl.EnableBackfaceCulling();
        FrameRecorder.Current?.Op(FrameOp.CullOn);
        DrawTransparent();
        DrawParticles(view);

        SetCullFace(CullBack);
        Rl.EndMode3D();
        FrameRecorder.Current?.Op(FrameOp.End3D);
    }

    /// <summary>
    /// Draws a little of everything the world is drawn with, once, while the window loads: a software
    /// renderer builds the program of each shader with each state (lit or not, culled side, depth writes,
    /// textures and their filters) the first time it draws with it, which would otherwise fall on the
    /// first frames of the game. What it draws is cleared away before the first frame is shown.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        var camera3D = new Camera3D(new Vector3(0f, 0f, -4f), Vector3.Zero, WorldAxes.Up, 60f, CameraProjection.Perspective);
        Rl.BeginMode3D(camera3D);
        _shader.SetFrame(camera3D.Position);
        for (int lit = 0; lit < 2; lit++)
        {
            _shader.SetLit(lit == 0);
            SetColor(new Color(1f, 1f, 1f, lit == 0 ? 1f : 0.5f));
            DrawMesh(_meshes[(int)MeshShape.Cube], Matrix4x4.Identity, mirrored: false);
            DrawMesh(_spheres[0], Matrix4x4.CreateScale(-1f, 1f, 1f), mirrored: true);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _sky.Draw(RenderSettings.SkyTop, RenderSettings.SkyBottom, Vector3.UnitZ, Vector3.UnitX * 0.577f * width / Math.Max(1, height), WorldAxes.Up * 0.577f);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_textures.Get(_dot));
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetCullFace(CullBack);
        Rl.EndMode3D();
    }

    public void Dispose()
    {
        foreach (Mesh mesh in _meshes)
        {
            if (mesh.VertexCount > 0)
            {
                Rl.UnloadMesh(mesh);
            }
        }

        for (int level = 0; level < MeshDetail.Levels; level++)
        {
            Rl.UnloadMesh(_spheres[level]);
            Rl.UnloadMesh(_cylinders[level]);
            Rl.UnloadMesh(_domes[level]);
            Rl.UnloadMesh(_tubes[level]);
        }

        Rl.UnloadMesh(_lineTube);
        Rl.UnloadMesh(_lineJoint);
        _sky.Dispose();

        // Unloading the material unloads its shader as well.
        Rl.UnloadMaterial(_material);
    }

    /// <summary>A GL perspective (depth from −1 to 1), in System.Numerics' row-vector form.</summary>
    private static Matrix4x4 Perspective(Camera camera, float aspect)
    {
        float near = MathF.Max(1e-3f, camera.NearClip);
        float far = MathF.Max(near * 2f, camera.FarClip);
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The opaque meshes in view, nearest first. A software rasterizer tests depth before it shades, so
    /// every pixel of a hill hidden behind the figure or of the ground hidden behind a hill is skipped
    /// instead of shaded and then painted over.
    /// </summary>
    private void DrawOpaque(Vector3 eye)
    {
        MeshDrawList list = MeshRenderer.Running;
        list.Refresh();
        ReadOnlySpan<MeshDraw> items = list.Items;
        if (_opaque.Length < items.Length)
        {
            int size = Math.Max(items.Length, _opaque.Length * 2);
            _opaque = new int[size];
            _opaqueKeys = new float[size];
        }

        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly MeshDraw item = ref items[i];
            if (item.Color.A >= 0.999f && InView(item.Centre, item.Radius) && Fade(in item) >= 0.999f)
            {
                _opaque[count] = i;
                _opaqueKeys[count] = DrawOrder.FrontToBack(eye, item.Centre, item.Radius);
                count++;
            }
        }

        _opaqueKeys.AsSpan(0, count).Sort(_opaque.AsSpan(0, count));
        for (int i = 0; i < count; i++)
        {
            Draw(in items[_opaque[i]]);
        }
    }

    /// <summary>
    /// The see-through meshes in view, in the order they were made, each blended over what is behind it;
    /// among them the opaque ones that are fading out because they pass close to the camera.
    /// </summary>
    private void DrawTransparent()
    {
        ReadOnlySpan<MeshDraw> items = MeshRenderer.Running.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly MeshDraw item = ref items[i];
            float alpha = item.Color.A * Fade(in item);
            if (alpha < 0.999f && alpha > 0.004f && InView(item.Centre, item.Radius))
            {
                Draw(in item, item.Color.WithAlpha(alpha));
            }
        }
    }

    /// <summary>How much of its opacity a mesh keeps this frame for being close to the camera.</summary>
    private float Fade(in MeshDraw item) => _nearFade.Alpha(_eye, _forward, item.Centre, item.Radius);

    private void Draw(in MeshDraw item) => Draw(in item, item.Color);

    private void Draw(in MeshDraw item, Color color)
    {
        _shader.SetLit(item.Lit);
        SetColor(color);
        switch (item.Shape)
        {
            case MeshShape.Capsule:
                DrawCapsule(item.World, item.Scale, Detail(in item));
                break;
            case MeshShape.Sphere:
                DrawMesh(_spheres[Detail(in item)], item.World, item.Mirrored);
                break;
            case MeshShape.Cylinder:
                DrawMesh(_cylinders[Detail(in item)], item.World, item.Mirrored);
                break;
            default:
                DrawMesh(_meshes[(int)item.Shape], item.World, item.Mirrored);
                break;
        }
    }

    /// <summary>
    /// A capsule fills its node's box with round ends whatever the scale: the ends are as wide as the
    /// narrower of x and z, and the straight part takes the rest of the height. It is drawn as an open tube
    /// and two domes that close it at its rims (the lower one the upper one turned over), so no triangle
    /// is spent on the halves of the end spheres and the end discs that would lie inside it.
    /// </summary>
    private void DrawCapsule(Matrix4x4 world, Vector3 scale, int detail)
    {
        float height = MathF.Abs(scale.Y);
        float width = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float end = height > 1e-6f ? MathF.Min(1f, width / height) : 1f;
        float offset = 0.5f - (end / 2f);
        if (end < 1f)
        {
            DrawMesh(_tubes[detail], Matrix4x4.CreateScale(1f, 1f - end, 1f) * world);
        }

        DrawMesh(_domes[detail], Matrix4x4.CreateScale(1f, end, 1f) * Matrix4x4.CreateTranslation(0f, offset, 0f) * world);
        DrawMesh(_domes[detail], Matrix4x4.CreateScale(1f, -end, 1f) * Matrix4x4.CreateTranslation(0f, -offset, 0f) * world);
    }

    /// <summary>How finely to cut a round shape, from how large it shows this frame.</summary>
    private int Detail(in MeshDraw item)
        => MeshDetail.Select(item.Radius, Vector3.Dot(item.Centre - _eye, _forward), _pixelsPerUnit);

    /// <summary>The six planes of what the camera sees, facing inwards (from the combined view and projection).</summary>
    private void SetFrustum(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = Plane.Normalize(new Plane(w + x));
        _frustum[1] = Plane.Normalize(new Plane(w - x));
        _frustum[2] = Plane.Normalize(new Plane(w + y));
        _frustum[3] = Plane.Normalize(new Plane(w - y));
        _frustum[4] = Plane.Normalize(new Plane(w + z));
        _frustum[5] = Plane.Normalize(new Plane(w - z));
    }

    /// <summary>Whether a mesh may show: its bounding sphere against the view's planes.</summary>
    private bool InView(Vector3 centre, float radius)
    {
        for (int i = 0; i < _frustum.Length; i++)
        {
            if (Plane.DotCoordinate(_frustum[i], centre) < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawLines()
    {
        IReadOnlyList<ILineDrawable> lines = Drawables.Lines;
        _shader.SetLit(true);
        for (int i = 0; i < lines.Count; i++)
        {
            ILineDrawable line = lines[i];
            ReadOnlySpan<Vector3> points = line.Points;
            float width = line.Width;
            if (points.Length < 2 || width <= 0f || line.Color.A <= 0f)
            {
                continue;
            }

            SetColor(line.Color);
            for (int p = 0; p + 1 < points.Length; p++)
            {
                Vector3 a = points[p];
                Vector3 b = points[p + 1];
                Vector3 along = b - a;
                float length = along.Length();
                if (length < 1e-5f)
                {
                    continue;
                }

                Quaternion turn = FromUp(along / length);
                DrawMesh(_lineTube, Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) / 2f));

                // Round joints, so a bent rope shows no notches.
                if (p > 0)
                {
                    DrawMesh(_lineJoint, Matrix4x4.CreateScale(width) * Matrix4x4.CreateTranslation(a));
                }
            }
        }
    }

    /// <summary>Camera-facing discs, in one batch, blended over the scene without hiding each other.</summary>
    private void DrawParticles(Matrix4x4 view)
    {
        IReadOnlyList<IParticleDrawable> systems = Drawables.Particles;
        if (systems.Count == 0)
        {
            return;
        }

        // The screen's right and up, taken back into the world through the (mirrored) view.
        Matrix4x4.Invert(view, out Matrix4x4 toWorld);
        Vector3 right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, toWorld));
        Vector3 up = Vector3.Normalize(Vector3.TransformNormal(WorldAxes.Up, toWorld));
        uint texture = _textures.Get(_dot);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        FrameRecorder? recorder = FrameRecorder.Current;
        int recordedTexture = recorder?.Texture(_dot) ?? -1;
        recorder?.Op(FrameOp.Flush);
        recorder?.Op(FrameOp.CullOff);
        recorder?.Op(FrameOp.DepthMaskOff);
        for (int s = 0; s < systems.Count; s++)
        {
            ReadOnlySpan<ParticleVertex> particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ParticleVertex particle = particles[i];
                if (particle.Size <= 0f || particle.Color.A <= 0f)
                {
                    continue;
                }

                float fade = _nearFade.Alpha(_eye, _forward, particle.Position, particle.Size / 2f);
                if (fade <= 0.004f)
                {
                    continue;
                }

                particle.Color = particle.Color.WithAlpha(particle.Color.A * fade);

                Vector3 r = right * (particle.Size / 2f);
                Vector3 u = up * (particle.Size / 2f);
                Vector3 c = particle.Position;
                Color32 color = particle.Color.ToColor32();
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(c - r + u, 0f, 1f);
                Corner(c - r - u, 0f, 0f);
                Corner(c + r - u, 1f, 0f);
                Corner(c + r + u, 1f, 1f);
                Rlgl.End();
                if (recorder is not null)
                {
                    Record(recorder, recordedTexture, color, c - r + u, c - r - u, c + r - u, c + r + u);
                }
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        recorder?.Op(FrameOp.Flush);
        recorder?.Op(FrameOp.DepthMaskOn);
        recorder?.Op(FrameOp.CullOn);

        static void Corner(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private static void Record(FrameRecorder recorder, int texture, Color32 color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        ReadOnlySpan<Vector3> corners = [a, b, c, d];
        ReadOnlySpan<Vector2> uv = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)];
        recorder.Quad3D(texture, color, corners, uv);
    }

    private void DrawMesh(Mesh mesh, Matrix4x4 world) => DrawMesh(mesh, world, world.GetDeterminant() < 0f);

    private unsafe void DrawMesh(Mesh mesh, Matrix4x4 world, bool mirrored)
    {
        // A mirroring placement (one negative scale) turns the winding once more.
        SetCullFace(mirrored ? CullBack : CullFront);
        Rl.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        FrameRecorder.Current?.Mesh(mesh, _material.Maps[0].Color, Matrix4x4.Transpose(world));
    }

    private unsafe void SetColor(Color color) => _material.Maps[0].Color = OverlayRenderer.ToRaylib(color);

    private void SetCullFace(int face)
    {
        if (face != _cullFace)
        {
            _cullFace = face;
            Rlgl.SetCullFace(face);
            FrameRecorder.Current?.Cull(face);
        }
    }

    /// <summary>The turn that takes +y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = direction.Y;
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        Vector3 axis = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
