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
        fixed (Color32* pixels = texture.Pixels)
        {
            if (entry.Handle.Id == 0)
            {
                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Handle = new Raylib_cs.Texture2D
                {
                    Id = id,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Rl.SetTextureWrap(entry.Handle, TextureWrap.Clamp);
            }
            else
            {
                Rl.UpdateTexture(entry.Handle, pixels);
            }
        }

        if (texture.MipChain)
        {
            Raylib_cs.Texture2D handle = entry.Handle;
            Rl.GenTextureMipmaps(ref handle);
            entry.Handle = handle;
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

    private sealed class Entry(WeakReference<Rendering.Texture2D> texture, int context)
    {
        public WeakReference<Rendering.Texture2D> Texture { get; } = texture;

        public int Context { get; } = context;

        public Raylib_cs.Texture2D Handle { get; set; }

        public int Version { get; set; } = -1;

        public FilterMode Filter { get; set; }
    }
}
