using System.Runtime.InteropServices;
using Raylib_cs;
using Skyswing.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// The graphics card's copies of the engine's CPU textures: uploaded on first use, uploaded again after
/// every <see cref="Rendering.Texture2D.Apply"/>, and freed some time after the texture itself is gone.
/// Rows go up unchanged: row 0 (the bottom) is texture coordinate v = 0, so quads map v upwards too.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<Entry> _entries = [];
    private readonly int _context;
    private int _framesToSweep = SweepInterval;

    /// <summary>A cache per window: copies made for an earlier window (an earlier GL context) are not valid here.</summary>
    public TextureCache(int context) => _context = context;

    /// <summary>The card's texture for <paramref name="texture"/>, up to date with its pixels.</summary>
    public unsafe uint Get(Rendering.Texture2D texture)
    {
        if (texture.PlatformData is not Entry entry || entry.Context != _context)
        {
            entry = new Entry(new WeakReference<Rendering.Texture2D>(texture), _context);
            texture.PlatformData = entry;
            _entries.Add(entry);
        }

        if (entry.Handle.Id == 0 || entry.Version != texture.Version || entry.Filter != texture.FilterMode)
        {
            Upload(entry, texture);
        }

        return entry.Handle.Id;
    }

    /// <summary>Frees the copies of textures nobody holds any more; cheap, and does real work only every few seconds.</summary>
    public void Sweep()
    {
        if (--_framesToSweep > 0)
        {
            return;
        }

        _framesToSweep = SweepInterval;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (!_entries[i].Texture.TryGetTarget(out _))
            {
                Rl.UnloadTexture(_entries[i].Handle);
                _entries.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries)
        {
            if (entry.Handle.Id != 0)
            {
                Rl.UnloadTexture(entry.Handle);
            }

            entry.Handle = default;
        }

        _entries.Clear();
    }

    private static unsafe void Upload(Entry entry, Rendering.Texture2D texture)
    {
        if (texture.MipChain)
        {
            UploadWithMipChain(entry, texture);
        }
        else
        {
            fixed (Color32* pixels = texture.Pixels)
            {
                if (entry.Handle.Id == 0)
                {
                    entry.Handle = Load(pixels, texture.Width, texture.Height, 1);
                }
                else
                {
                    Rl.UpdateTexture(entry.Handle, pixels);
                }
            }
        }

        Rl.SetTextureFilter(entry.Handle, texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when entry.Handle.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        entry.Version = texture.Version;
        entry.Filter = texture.FilterMode;
    }

    /// <summary>
    /// The texture with its smaller levels, each one the average of 2 × 2 pixels of the level above, made
    /// here and uploaded with it. The card's own mipmap generation is the same box filter, but a software
    /// renderer builds the program it runs it with the first time it is asked, on the drawing thread: a
    /// tenth of a second or more in the first frame that shows an icon. The levels are made in unmanaged
    /// memory, so that a texture changed in flight allocates nothing.
    /// </summary>
    private static unsafe void UploadWithMipChain(Entry entry, Rendering.Texture2D texture)
    {
        int levels = MipLevels(texture.Width, texture.Height);
        nuint total = 0;
        for (int level = 0, w = texture.Width, h = texture.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (nuint)(w * h);
        }

        var chain = (Color32*)NativeMemory.Alloc(total, (nuint)sizeof(Color32));
        try
        {
            texture.Pixels.CopyTo(new Span<Color32>(chain, texture.Width * texture.Height));
            Color32* above = chain;
            for (int level = 1, w = texture.Width, h = texture.Height; level < levels; level++)
            {
                int halfW = Math.Max(1, w / 2);
                int halfH = Math.Max(1, h / 2);
                Color32* below = above + (w * h);
                HalveInto(above, w, h, below, halfW, halfH);
                above = below;
                w = halfW;
                h = halfH;
            }

            // A changed texture gets a new copy: the card keeps no way to take the levels again in place.
            if (entry.Handle.Id != 0)
            {
                Rl.UnloadTexture(entry.Handle);
            }

            entry.Handle = Load(chain, texture.Width, texture.Height, levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    private static unsafe Raylib_cs.Texture2D Load(Color32* pixels, int width, int height, int levels)
    {
        uint id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        var handle = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rl.SetTextureWrap(handle, TextureWrap.Clamp);
        return handle;
    }

    /// <summary>The levels of a full chain: the texture, then each half as large, down to a single pixel.</summary>
    internal static int MipLevels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Each pixel of <paramref name="to"/> the rounded average of the (up to) 2 × 2 pixels of <paramref name="from"/> it covers.</summary>
    internal static unsafe void HalveInto(Color32* from, int width, int height, Color32* to, int halfWidth, int halfHeight)
    {
        for (int y = 0; y < halfHeight; y++)
        {
            int y0 = Math.Min(y * 2, height - 1);
            int y1 = Math.Min((y * 2) + 1, height - 1);
            for (int x = 0; x < halfWidth; x++)
            {
                int x0 = Math.Min(x * 2, width - 1);
                int x1 = Math.Min((x * 2) + 1, width - 1);
                Color32 a = from[(y0 * width) + x0];
                Color32 b = from[(y0 * width) + x1];
                Color32 c = from[(y1 * width) + x0];
                Color32 d = from[(y1 * width) + x1];
                to[(y * halfWidth) + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }

    private sealed class Entry(WeakReference<Rendering.Texture2D> texture, int context)
    {
        public WeakReference<Rendering.Texture2D> Texture { get; } = texture;

        public int Context { get; } = context;

        public Raylib_cs.Texture2D Handle { get; set; }

        public int Version { get; set; } = -1;

        public FilterMode Filter { get; set; }
    }
}
