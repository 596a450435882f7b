using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Framework.Localization;

namespace Skyswing.Game.Screens;

/// <summary>
/// Which key does what on the desktop, and the names of those keys in the texts. The screens read their
/// keys here and the texts name them through <see cref="Fill"/>, so a key bound anew is both the key
/// that works and the key that the tutorial and the start screen name.
/// </summary>
/// <remarks>
/// A text names a key by its role: "{throw}", "{start}", "{left}" and "{right}", in any order, so that each
/// language may put them where its sentence wants them. A key's name is the text of the token "key_" and
/// its name in lower case where the localization has one (Space reads "Пробел" in Russian), else the
/// key's own name.
/// </remarks>
public static class KeyBindings
{
    /// <summary>Steering also answers to these, beside <see cref="SteerLeft"/> and <see cref="SteerRight"/>.</summary>
    public const Key SteerLeftAlternate = Key.A;

    /// <inheritdoc cref="SteerLeftAlternate"/>
    public const Key SteerRightAlternate = Key.D;

    private const string KeyTokenPrefix = "key_";

    static KeyBindings()
    {
        EngineState.AddResetHook(Restore);
    }

    /// <summary>Held, it throws the rope, as the held mouse button does; on the start screens it starts too.</summary>
    public static Key Throw { get; set; } = Key.Space;

    /// <summary>Starts: closes the tutorial, starts the level, presses a window's main button.</summary>
    public static Key Start { get; set; } = Key.Enter;

    public static Key SteerLeft { get; set; } = Key.Left;

    public static Key SteerRight { get; set; } = Key.Right;

    /// <summary>The name of <paramref name="key"/> in the current language.</summary>
    public static string Name(Key key)
    {
        string token = KeyTokenPrefix + key.ToString().ToLowerInvariant();
        string text = Localization.Localized(token);
        return text == token ? key.ToString() : text;
    }

    /// <summary><paramref name="text"/> with each key's role replaced by the name of the key bound to it now.</summary>
    public static string Fill(string text)
    {
        if (text.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        return text
            .Replace("{throw}", Name(Throw), StringComparison.Ordinal)
            .Replace("{start}", Name(Start), StringComparison.Ordinal)
            .Replace("{left}", Name(SteerLeft), StringComparison.Ordinal)
            .Replace("{right}", Name(SteerRight), StringComparison.Ordinal);
    }

    /// <summary>Whether <paramref name="key"/> is one of the keys that start: the start key or the throw key.</summary>
    public static bool Starts(Key key) => key != Key.None && (key == Start || key == Throw);

    /// <summary>Back to the keys the game ships with.</summary>
    public static void Restore()
    {
        Throw = Key.Space;
        Start = Key.Enter;
        SteerLeft = Key.Left;
        SteerRight = Key.Right;
    }
}
