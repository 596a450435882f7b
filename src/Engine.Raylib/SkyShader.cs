using System.Numerics;
using Raylib_cs;
using Color = Skyswing.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The sky: the whole screen in one quad at the far end of the depth range, shaded by how high the view
/// looks through each pixel, from its bottom colour at the horizon to its top colour overhead. Drawn after
/// the opaque world it fills only the pixels nothing covers (they still hold the cleared depth, which the
/// quad's equals), and its shader reads no texture, which on a software rasterizer is most of what a plain
/// screen-sized quad costs.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const int Quads = 0x0007;

    /// <summary>How high (the sine of the angle above the horizon) the sky reaches its top colour.</summary>
    private const float Rise = 0.32f;

    private readonly Shader _shader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;
    private readonly int _top;
    private readonly int _bottom;
    private readonly int _rise;

    public SkyShader()
    {
        _forward = Rl.GetShaderLocation(_shader, "skyForward");
        _right = Rl.GetShaderLocation(_shader, "skyRight");
        _up = Rl.GetShaderLocation(_shader, "skyUp");
        _top = Rl.GetShaderLocation(_shader, "skyTop");
        _bottom = Rl.GetShaderLocation(_shader, "skyBottom");
        _rise = Rl.GetShaderLocation(_shader, "skyRise");
    }

    /// <summary>
    /// Draws the gradient as seen by a camera looking along <paramref name="forward"/>, with the screen's
    /// right and up edges <paramref name="right"/> and <paramref name="up"/> away from the middle of the view
    /// at one unit ahead; within the 3D pass it lands behind everything drawn so far.
    /// </summary>
    public void Draw(Color top, Color bottom, Vector3 forward, Vector3 right, Vector3 up)
    {
        Rlgl.DrawRenderBatchActive();
        Rl.BeginShaderMode(_shader);
        Rl.SetShaderValue(_shader, _forward, forward, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _right, right, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _up, up, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _top, new Vector4(top.R, top.G, top.B, 1f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_shader, _bottom, new Vector4(bottom.R, bottom.G, bottom.B, 1f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_shader, _rise, Rise, ShaderUniformDataType.Float);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Rl.EndShaderMode();
        FrameRecorder.Current?.Sky(new Vector4(top.R, top.G, top.B, 1f), new Vector4(bottom.R, bottom.G, bottom.B, 1f), forward, right, up);
    }

    public void Dispose() => Rl.UnloadShader(_shader);
}
