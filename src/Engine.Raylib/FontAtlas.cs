using System.Buffers.Binary;
using Raylib_cs;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The UI font on the graphics card: one TTF rasterised once at a large size with the characters the game
/// writes (Latin, Cyrillic, the punctuation and symbols of its texts), mip-mapped so it stays clean when
/// drawn small, and the metrics that measure it.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Large enough that 96 px titles are sharp; the mip levels serve the 14 px captions.</summary>
    public const int BaseSize = 96;

    public const string DefaultFile = "fonts/DejaVuSans-Bold.ttf";

    private const string Symbols = "№—–‐‑‒―‘’‚“”„•…‰‹›€₽−×÷±°·«»★☆✓✔✕✖←→↑↓♥♪∞\uFFFD";

    private FontAtlas(Font font, TtfFontMetrics metrics)
    {
        Font = font;
        Metrics = metrics;
    }

    public Font Font { get; }

    public TtfFontMetrics Metrics { get; }

    /// <summary>The room raylib leaves round each glyph in its atlas, so that filtering never bleeds between glyphs.</summary>
    private const int Padding = 4;

    /// <summary>
    /// Starts rasterising the font's glyphs and packing them into one picture on another core, which takes a
    /// good part of the start-up; the window opens meanwhile, and <see cref="Load"/> puts the picture on the
    /// card. None of this touches the graphics context.
    /// </summary>
    public static Task<Rasterised?> RasteriseInBackground(string relativePath)
    {
        string? path = AssetStore.FindFile(relativePath);
        return path is null ? Task.FromResult<Rasterised?>(null) : Task.Run(() => Rasterise(path));
    }

    /// <summary>
    /// Loads the font from the assets (<paramref name="relativePath"/>), from what <paramref name="rasterised"/>
    /// made of it when given; null with an error logged when it cannot.
    /// </summary>
    public static unsafe FontAtlas? Load(string relativePath, Task<Rasterised?>? rasterised = null)
    {
        string? path = AssetStore.FindFile(relativePath);
        if (path is null)
        {
            Log.Error($"The font {relativePath} is missing from {AssetStore.RootDirectory}; text cannot be drawn.");
            return null;
        }

        Rasterised? made = rasterised?.GetAwaiter().GetResult();
        if (made is null || made.Path != path)
        {
            made = Rasterise(path);
        }

        Font font = default;
        if (made is not null)
        {
            font.BaseSize = BaseSize;
            font.GlyphCount = made.Count;
            font.GlyphPadding = Padding;
            font.Glyphs = (GlyphInfo*)made.Glyphs;
            font.Recs = (Rectangle*)made.Recs;
            font.Texture = Rl.LoadTextureFromImage(made.Atlas);
            Rl.UnloadImage(made.Atlas);
        }

        if (!Rl.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"The font {path} could not be read; text cannot be drawn.");
            return null;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            Raylib_cs.Texture2D atlas = font.Texture;
            Rl.GenTextureMipmaps(ref atlas);
            font.Texture = atlas;
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        var glyphs = new (int, float)[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            // The advance raylib steps by when it draws; a glyph without one steps by its width.
            GlyphInfo glyph = font.Glyphs[i];
            glyphs[i] = (glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width);
        }

        return new FontAtlas(font, new TtfFontMetrics(BaseSize, glyphs, made!.LineHeight));
    }

    /// <summary>The glyphs of the file at <paramref name="path"/> and their atlas picture, in memory only; null when the file is not a font.</summary>
    private static unsafe Rasterised? Rasterise(string path)
    {
        byte[] ttf;
        try
        {
            ttf = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The font {path} could not be read: {exception.Message}");
            return null;
        }

        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            glyphs = Rl.LoadFontData(data, ttf.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);

        // The mip levels are made here too, off the graphics thread: a software renderer makes them on the
        // main thread, at start-up, when asked to on the card.
        Rl.ImageMipmaps(&atlas);
        return new Rasterised(path, (IntPtr)glyphs, (IntPtr)recs, atlas, codepoints.Length, LineHeight(ttf));
    }

    public void Dispose() => Rl.UnloadFont(Font);

    /// <summary>A font's glyphs and their atlas picture, made off the graphics thread and not yet on the card.</summary>
    internal sealed record Rasterised(string Path, IntPtr Glyphs, IntPtr Recs, Image Atlas, int Count, float LineHeight)
    {
        /// <summary>Frees what was made when no window came to take it.</summary>
        public unsafe void Free()
        {
            Rl.UnloadImage(Atlas);
            Rl.UnloadFontData((GlyphInfo*)Glyphs, Count);
            Rl.MemFree((void*)Recs);
        }
    }

    private static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }

        // The Cyrillic the game's languages are written in (Russian, with the letters of its neighbours):
        // the rest of the block is historical and non-Slavic, and every glyph costs start-up time.
        for (int c = 0x400; c <= 0x45F; c++)
        {
            set.Add(c);
        }

        foreach (char c in Symbols)
        {
            set.Add(c);
        }

        return [.. set];
    }

    /// <summary>
    /// Ascent − descent + line gap over ascent − descent, from the font's horizontal header: raylib scales the
    /// glyphs so that ascent − descent is the font size, and the line gap is the room the font asks for between lines.
    /// </summary>
    private static float LineHeight(ReadOnlySpan<byte> ttf)
    {
        int tables = ttf.Length >= 12 ? BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]) : 0;
        for (int i = 0; i < tables && 12 + (16 * (i + 1)) <= ttf.Length; i++)
        {
            ReadOnlySpan<byte> record = ttf.Slice(12 + (16 * i), 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (record[..4].SequenceEqual("hhea"u8) && offset + 10 <= ttf.Length)
            {
                short ascent = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                short descent = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
                short gap = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 8)..]);
                float box = ascent - descent;
                return box > 0 ? (box + Math.Max((short)0, gap)) / box : 1f;
            }
        }

        return 1f;
    }
}
