using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyswing.Engine.Rendering;
using Color = Skyswing.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Draws <see cref="DrawList2D.Overlay"/> over the 3D scene in its order: quads (plain or from a sprite's
/// texture) and runs of text. The list is in pixels with y up; the window's are y down, so every y
/// becomes height − y, and a counter-clockwise text rotation becomes a clockwise one in raylib's terms.
/// </summary>
internal sealed class OverlayRenderer
{
    private const int Quads = 0x0007;

    private readonly TextureCache _textures;
    private readonly FontAtlas? _font;
    private byte[] _utf8 = new byte[256];

    public OverlayRenderer(TextureCache textures, FontAtlas? font)
    {
        _textures = textures;
        _font = font;
    }

    public void Draw(DrawList2D list, float screenHeight)
    {
        // Mirrored or flipped quads are as visible as upright ones.
        Rlgl.DisableBackfaceCulling();
        FrameRecorder.Current?.Op(FrameOp.CullOff);
        IReadOnlyList<DrawCommand2D> commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            DrawCommand2D command = commands[i];
            if (command.Kind == DrawKind2D.Quad)
            {
                DrawQuad(command, screenHeight);
            }
            else if (command.Text is { Length: > 0 } && command.Size > 0f && _font is not null)
            {
                DrawText(command, screenHeight);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        FrameRecorder.Current?.Op(FrameOp.Flush);
        FrameRecorder.Current?.Op(FrameOp.CullOn);
    }

    /// <summary>
    /// Draws a quad of <paramref name="sprite"/>, a plain one and a line of text once, while the window loads,
    /// so that a software renderer has built what it draws them with before the first frame (see
    /// <see cref="SceneRenderer.WarmUp"/>).
    /// </summary>
    public void WarmUp(Sprite? sprite)
    {
        Rlgl.DisableBackfaceCulling();
        var white = new Color(1f, 1f, 1f, 0.5f);
        var size = new Vector2(32f, 32f);
        DrawQuad(new DrawCommand2D(DrawKind2D.Quad, Vector2.Zero, new Vector2(0f, size.Y), size, new Vector2(size.X, 0f), white, null, default, null, 0f, 0f), size.Y);
        if (sprite is not null)
        {
            DrawQuad(new DrawCommand2D(DrawKind2D.Quad, Vector2.Zero, new Vector2(0f, size.Y), size, new Vector2(size.X, 0f), white, sprite, sprite.Rect, null, 0f, 0f), size.Y);
        }

        if (_font is not null)
        {
            Rl.DrawTextEx(_font.Font, "0", Vector2.Zero, 14f, 0f, Raylib_cs.Color.White);
            Rl.DrawTextEx(_font.Font, "0", Vector2.Zero, FontAtlas.BaseSize, 0f, Raylib_cs.Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in DrawCommand2D quad, float height)
    {
        uint texture = Rlgl.GetTextureIdDefault();
        Vector2 uv0 = Vector2.Zero;
        Vector2 uv1 = Vector2.One;
        if (quad.Sprite is { } sprite)
        {
            Rendering.Texture2D source = sprite.Texture;
            texture = _textures.Get(source);
            var size = new Vector2(source.Width, source.Height);
            uv0 = quad.Uv.Position / size;
            uv1 = (quad.Uv.Position + quad.Uv.Size) / size;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        SetColor(quad.Color);
        Rlgl.Normal3f(0f, 0f, 1f);

        // Upper left, lower left, lower right, upper right: raylib's own order for a quad.
        Vertex(quad.P1, uv0.X, uv1.Y, height);
        Vertex(quad.P0, uv0.X, uv0.Y, height);
        Vertex(quad.P3, uv1.X, uv0.Y, height);
        Vertex(quad.P2, uv1.X, uv1.Y, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (FrameRecorder.Current is { } recorder)
        {
            ReadOnlySpan<Vector2> corners = [Flip(quad.P1, height), Flip(quad.P0, height), Flip(quad.P3, height), Flip(quad.P2, height)];
            ReadOnlySpan<Vector2> uv = [new(uv0.X, uv1.Y), uv0, new(uv1.X, uv0.Y), uv1];
            recorder.Quad2D(recorder.Texture(quad.Sprite?.Texture), quad.Color.ToColor32(), corners, uv);
        }
    }

    private static Vector2 Flip(Vector2 point, float height) => new(point.X, height - point.Y);

    private unsafe void DrawText(in DrawCommand2D run, float height)
    {
        int length = ToUtf8(run.Text!);
        if (length == 0)
        {
            return;
        }

        // The glyph box's lower-left corner is the anchor: raylib's box hangs from its top-left, so the
        // origin is one size below the top, and raylib turns clockwise where the list turns counter-clockwise.
        var position = new Vector2(run.P0.X, height - run.P0.Y);
        var origin = new Vector2(0f, run.Size);
        fixed (byte* text = _utf8)
        {
            Rl.DrawTextPro(_font!.Font, (sbyte*)text, position, origin, -run.Rotation, run.Size, 0f, ToRaylib(run.Color));
        }

        FrameRecorder.Current?.Text(_utf8.AsSpan(0, length), position, origin, -run.Rotation, run.Size, ToRaylib(run.Color));
    }

    /// <summary>The text as zero-terminated UTF-8 in a buffer kept between frames, without control characters.</summary>
    private int ToUtf8(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(text, _utf8);
        int kept = 0;
        for (int i = 0; i < written; i++)
        {
            // Bytes below 0x20 are never part of a longer UTF-8 sequence, so they can be dropped one by one.
            byte b = _utf8[i];
            if (b >= 0x20)
            {
                _utf8[kept++] = b;
            }
        }

        _utf8[kept] = 0;
        return kept;
    }

    private static void Vertex(Vector2 point, float u, float v, float height)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, height - point.Y);
    }

    private static void SetColor(Color color)
    {
        Color32 c = color.ToColor32();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    public static Raylib_cs.Color ToRaylib(Color color)
    {
        Color32 c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
