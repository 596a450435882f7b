namespace Skyswing.Engine.Rendering.Icons;

/// <summary>
/// The icons every platform offers in the <see cref="SpriteLibrary"/>: a coin, arrows, a gear, a play
/// triangle, stars, a warning sign, on/off switches and white plates for UI backgrounds. They are
/// painted on the CPU once per process, so the headless platform and the tests see the very pixels
/// the window shows. The plain shapes (arrows, play, panel, circle, the outlined star) carry keys of
/// their own; the game gives the others the keys its text and records know them by (<see cref="Name"/>).
/// </summary>
public static class BuiltInIcons
{
    /// <summary>Pixel size of the square icons: about twice the largest size the UI shows them at, so they stay sharp.</summary>
    public const int Size = 128;

    private static readonly Lazy<Sprite[]> _icons = new(Paint);

    // The keys of each icon, the same for every engine world: they are the game's word for the pictures,
    // not state. Worlds side by side read them while another names one, so a change replaces the table.
    private static readonly Lock _keysGate = new();
    private static string[][] _keys = DefaultKeys();

    /// <summary>The keys the icons are registered under.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (string[] keys in Volatile.Read(ref _keys))
            {
                foreach (string key in keys)
                {
                    yield return key;
                }
            }
        }
    }

    /// <summary>The painted sprite of <paramref name="icon"/>, whatever key it has.</summary>
    public static Sprite Get(BuiltInIcon icon) => _icons.Value[(int)icon];

    /// <summary>
    /// Gives <paramref name="icon"/> the key <paramref name="key"/> as well (a second call with the same
    /// pair is harmless), and puts it into the sprite library at once, so that a key named after the
    /// platform started is there too; every <see cref="Register"/> in a new world registers it again.
    /// </summary>
    public static void Name(BuiltInIcon icon, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!Enum.IsDefined(icon))
        {
            throw new ArgumentOutOfRangeException(nameof(icon), icon, "not a built-in icon");
        }

        lock (_keysGate)
        {
            string[] keys = _keys[(int)icon];
            if (Array.IndexOf(keys, key) < 0)
            {
                string[][] table = (string[][])_keys.Clone();
                table[(int)icon] = [.. keys, key];
                Volatile.Write(ref _keys, table);
            }
        }

        SpriteLibrary.Register(key, Get(icon));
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

    /// <summary>Puts every built-in icon into the sprite library under each of its keys (again in each new world); sprites the game registered under other keys stay.</summary>
    public static void Register()
    {
        Sprite[] sprites = _icons.Value;
        string[][] table = Volatile.Read(ref _keys);
        for (int i = 0; i < sprites.Length; i++)
        {
            foreach (string key in table[i])
            {
                SpriteLibrary.Register(key, sprites[i]);
            }
        }
    }

    private static string[][] DefaultKeys()
    {
        var keys = new string[Enum.GetValues<BuiltInIcon>().Length][];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = [];
        }

        keys[(int)BuiltInIcon.ArrowRight] = ["arrow_right"];
        keys[(int)BuiltInIcon.ArrowUp] = ["arrow_up"];
        keys[(int)BuiltInIcon.ArrowLeft] = ["arrow_left"];
        keys[(int)BuiltInIcon.ArrowDown] = ["arrow_down"];
        keys[(int)BuiltInIcon.Play] = ["play"];
        keys[(int)BuiltInIcon.StarOutline] = ["star_grey"];
        keys[(int)BuiltInIcon.Panel] = ["panel"];
        keys[(int)BuiltInIcon.Circle] = ["circle"];
        return keys;
    }

    private static Sprite[] Paint()
    {
        // In the order of BuiltInIcon; the texture is named after the icon, since the game may give it more than one key.
        (BuiltInIcon Icon, Func<IconCanvas> Draw, Color Edge)[] icons =
        [
            (BuiltInIcon.Coin, () => IconArt.Coin(Size), Color.FromBytes(0xC9, 0x8A, 0x00)),
            (BuiltInIcon.ArrowRight, () => IconArt.Arrow(Size, 0), Color.White),
            (BuiltInIcon.ArrowUp, () => IconArt.Arrow(Size, 1), Color.White),
            (BuiltInIcon.ArrowLeft, () => IconArt.Arrow(Size, 2), Color.White),
            (BuiltInIcon.ArrowDown, () => IconArt.Arrow(Size, 3), Color.White),
            (BuiltInIcon.Gear, () => IconArt.Gear(Size), Color.White),
            (BuiltInIcon.Play, () => IconArt.Play(Size), Color.White),
            (BuiltInIcon.Star, () => IconArt.Star(Size, filled: true), Color.FromBytes(0xC2, 0x6A, 0x00)),
            (BuiltInIcon.StarOutline, () => IconArt.Star(Size, filled: false), Color.FromBytes(0x78, 0x90, 0x9C)),
            (BuiltInIcon.Warning, () => IconArt.Warning(Size), Color.FromBytes(0x3E, 0x2A, 0x1E)),
            (BuiltInIcon.SwitchOn, () => IconArt.Toggle(Size, on: true), Color.FromBytes(0x2E, 0x9E, 0x4F)),
            (BuiltInIcon.SwitchOff, () => IconArt.Toggle(Size, on: false), Color.FromBytes(0x8E, 0x8E, 0x93)),
            (BuiltInIcon.Panel, () => IconArt.Panel(Size), Color.White),
            (BuiltInIcon.Circle, () => IconArt.Circle(Size), Color.White),
        ];

        // One after the other they take about a tenth of a second, and every test process pays that once: spread them over the cores.
        var sprites = new Sprite[icons.Length];
        Parallel.For(0, icons.Length, i =>
        {
            (BuiltInIcon icon, Func<IconCanvas> draw, Color edge) = icons[i];
            string name = icon.ToString();
            sprites[(int)icon] = Sprite.FromTexture(draw().ToTexture(name, edge), name);
        });
        return sprites;
    }
}
