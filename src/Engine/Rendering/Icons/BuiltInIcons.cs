namespace Skyswing.Engine.Rendering.Icons;

/// <summary>
/// The icons every platform offers in the <see cref="SpriteLibrary"/>: a coin, arrows, a gear, a play
/// triangle, stars, a warning sign, on/off switches and white plates for UI backgrounds. They are
/// painted on the CPU once per process, so the headless platform and the tests see the very pixels
/// the window shows.
/// </summary>
public static class BuiltInIcons
{
    /// <summary>Pixel size of the square icons: about twice the largest size the UI shows them at, so they stay sharp.</summary>
    public const int Size = 128;

    private static readonly Lazy<(string Key, Sprite Sprite)[]> _icons = new(Paint);

    /// <summary>The keys of the built-in icons.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach ((string key, _) in _icons.Value)
            {
                yield return key;
            }
        }
    }

    /// <summary>
    /// Starts painting the icons on other cores and returns at once; <see cref="Register"/> then waits for
    /// whatever is left. A window takes a good part of a second to open, and the icons are painted meanwhile.
    /// </summary>
    public static void PaintInBackground()
    {
        if (!_icons.IsValueCreated)
        {
            _ = Task.Run(() => _icons.Value);
        }
    }

    /// <summary>Puts every built-in icon into the sprite library (again after a reset); sprites the game registered under other keys stay.</summary>
    public static void Register()
    {
        foreach ((string key, Sprite sprite) in _icons.Value)
        {
            SpriteLibrary.Register(key, sprite);
        }
    }

    private static (string, Sprite)[] Paint()
    {
        (string Key, Func<IconCanvas> Draw, Color Edge)[] icons =
        [
            ("coin", () => IconArt.Coin(Size), Color.FromBytes(0xC9, 0x8A, 0x00)),
            ("arrow_right", () => IconArt.Arrow(Size, 0), Color.White),
            ("arrow_up", () => IconArt.Arrow(Size, 1), Color.White),
            ("arrow_left", () => IconArt.Arrow(Size, 2), Color.White),
            ("arrow_down", () => IconArt.Arrow(Size, 3), Color.White),
            ("gear", () => IconArt.Gear(Size), Color.White),
            ("play", () => IconArt.Play(Size), Color.White),
            ("star", () => IconArt.Star(Size, filled: true), Color.FromBytes(0xC2, 0x6A, 0x00)),
            ("star_grey", () => IconArt.Star(Size, filled: false), Color.FromBytes(0x78, 0x90, 0x9C)),
            ("warning", () => IconArt.Warning(Size), Color.FromBytes(0x3E, 0x2A, 0x1E)),
            ("On", () => IconArt.Toggle(Size, on: true), Color.FromBytes(0x2E, 0x9E, 0x4F)),
            ("Off", () => IconArt.Toggle(Size, on: false), Color.FromBytes(0x8E, 0x8E, 0x93)),
            ("panel", () => IconArt.Panel(Size), Color.White),
            ("circle", () => IconArt.Circle(Size), Color.White),
        ];

        // One after the other they take about a tenth of a second, and every test process pays that once: spread them over the cores.
        var sprites = new (string, Sprite)[icons.Length];
        Parallel.For(0, icons.Length, i =>
        {
            (string key, Func<IconCanvas> draw, Color edge) = icons[i];
            sprites[i] = (key, Sprite.FromTexture(draw().ToTexture(key, edge), key));
        });
        return sprites;
    }
}
