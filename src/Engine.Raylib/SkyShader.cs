using Raylib_cs;
using Skyswing.Engine.Rendering;
using Color = Skyswing.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The sky: the whole screen in one quad at the far end of the depth range, shaded from its top colour to
/// its bottom colour. Drawn after the opaque world it fills only the pixels nothing covers (they still hold
/// the cleared depth, which the quad's equals), and its shader reads no texture, which on a software
/// rasterizer is most of what a plain screen-sized quad costs.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const int Quads = 0x0007;

    private readonly Shader _shader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);

    /// <summary>Draws the gradient; within the 3D pass it lands behind everything drawn so far.</summary>
    public void Draw(Color top, Color bottom)
    {
        Color32 high = top.ToColor32();
        Color32 low = bottom.ToColor32();
        Rlgl.DrawRenderBatchActive();
        Rl.BeginShaderMode(_shader);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(high.R, high.G, high.B, high.A);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Color4ub(low.R, low.G, low.B, low.A);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Color4ub(high.R, high.G, high.B, high.A);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(_shader);
}
