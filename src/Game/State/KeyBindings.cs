using Skyswing.Engine.Input;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.State;

/// <summary>
/// Which key does what on the desktop, and the names of those keys in the texts. The screens read their
/// keys here and the texts name them through <see cref="Fill"/>, so a key bound anew is both the key
/// that works and the key that the tutorial and the start screen name. The pad plays through the same
/// keys: each pad button holds the key of the action it is bound to.
/// </summary>
/// <remarks>
/// A text names a key by its role: "{throw}", "{start}", "{left}" and "{right}", in any order, so that each
/// language may put them where its sentence wants them. A key's name is the text of the token "key_" and
/// its name in lower case where the localization has one (Space reads "Пробел" in Russian), else the
/// key's own name; a pad button's is the token "pad_" and its name.
/// </remarks>
public static class KeyBindings
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    // A world starts from the game's own bindings, and its pad from them, at its first use of them.
    private static State S
    {
        get
        {
            State state = _state.Value;
            if (!state.PadBound)
            {
                state.PadBound = true;
                BindPad();
            }

            return state;
        }
    }

    /// <summary>Steering also answers to these, beside <see cref="SteerLeft"/> and <see cref="SteerRight"/>.</summary>
    public const Key SteerLeftAlternate = Key.A;

    /// <inheritdoc cref="SteerLeftAlternate"/>
    public const Key SteerRightAlternate = Key.D;

    private const string KeyTokenPrefix = "key_";
    private const string PadTokenPrefix = "pad_";

    private static Key[] Keys => S.Keys;
    private static PadButton[] PadButtons => S.PadButtons;
    private static List<BaseButton> Buttons => S.Buttons;

    /// <summary>Held, it throws the rope, as the held mouse button does; on the start screens it starts too.</summary>
    public static Key Throw { get => Keys[(int)GameAction.Throw]; set => Keys[(int)GameAction.Throw] = value; }

    /// <summary>Starts: closes the tutorial, starts the level, presses a window's main button.</summary>
    public static Key Start { get => Keys[(int)GameAction.Confirm]; set => Keys[(int)GameAction.Confirm] = value; }

    public static Key SteerLeft { get => Keys[(int)GameAction.SteerLeft]; set => Keys[(int)GameAction.SteerLeft] = value; }

    public static Key SteerRight { get => Keys[(int)GameAction.SteerRight]; set => Keys[(int)GameAction.SteerRight] = value; }

    /// <summary>Pauses a level in play; windows' close buttons answer to it too.</summary>
    public static Key Pause { get => Keys[(int)GameAction.Pause]; set => Keys[(int)GameAction.Pause] = value; }

    public static Key KeyOf(GameAction action) => Keys[(int)action];

    public static PadButton PadButtonOf(GameAction action) => PadButtons[(int)action];

    /// <summary>The name of <paramref name="key"/> in the current language.</summary>
    public static string Name(Key key)
    {
        string token = KeyTokenPrefix + key.ToString().ToLowerInvariant();
        string text = Localization.Localized(token);
        return text == token ? key.ToString() : text;
    }

    /// <summary>The name of <paramref name="button"/> in the current language.</summary>
    public static string Name(PadButton button)
    {
        string token = PadTokenPrefix + button.ToString().ToLowerInvariant();
        string text = Localization.Localized(token);
        return text == token ? button.ToString() : text;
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
            .Replace("{right}", Name(SteerRight), StringComparison.Ordinal)
            .Replace("{pause}", Name(Pause), StringComparison.Ordinal);
    }

    /// <summary>Whether <paramref name="key"/> is one of the keys that start: the start key or the throw key.</summary>
    public static bool Starts(Key key) => key != Key.None && (key == Start || key == Throw);

    /// <summary>
    /// The action other than <paramref name="action"/> that already answers to <paramref name="key"/>, or
    /// null when the key is free for it. The steering's second keys (A and D) belong to the steering.
    /// </summary>
    public static GameAction? TakenBy(GameAction action, Key key)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (i != (int)action && Keys[i] == key)
            {
                return (GameAction)i;
            }
        }

        if (key == SteerLeftAlternate && action != GameAction.SteerLeft)
        {
            return GameAction.SteerLeft;
        }

        return key == SteerRightAlternate && action != GameAction.SteerRight ? GameAction.SteerRight : null;
    }

    /// <summary>
    /// The action other than <paramref name="action"/> that already has <paramref name="button"/>, or null.
    /// The throw and the confirm may share one: on the pad they are the one button a player presses.
    /// </summary>
    public static GameAction? TakenBy(GameAction action, PadButton button)
    {
        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (i != (int)action && PadButtons[i] == button && !Shareable(action, (GameAction)i))
            {
                return (GameAction)i;
            }
        }

        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it; refused (false) when another action has it.</summary>
    public static bool TrySet(GameAction action, Key key)
    {
        if (key == Key.None || !Enum.IsDefined(key) || TakenBy(action, key) is not null)
        {
            return false;
        }

        Key old = Keys[(int)action];
        Keys[(int)action] = key;
        Store(old, action);
        return true;
    }

    /// <summary>Binds the pad's <paramref name="button"/> to <paramref name="action"/> and stores it; refused (false) when another action has it.</summary>
    public static bool TrySet(GameAction action, PadButton button)
    {
        if (button == PadButton.None || !Enum.IsDefined(button) || TakenBy(action, button) is not null)
        {
            return false;
        }

        PadButtons[(int)action] = button;
        Store(Keys[(int)action], action);
        return true;
    }

    /// <summary>Every key and pad button back to its default, stored.</summary>
    public static void ResetToDefaults()
    {
        Key[] old = (Key[])Keys.Clone();
        Restore();
        for (int i = 0; i < Keys.Length; i++)
        {
            RebindHotKeys(old[i], Keys[i]);
        }

        GameSettings.Instance.SetBindings(Keys, PadButtons);
    }

    /// <summary>Takes the bindings stored in <paramref name="settings"/>, where it has any; the ones in force stay otherwise.</summary>
    public static void Load(GameSettings settings)
    {
        if (!settings.HasBindings)
        {
            BindPad();
            return;
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            Key old = Keys[i];
            Keys[i] = settings.KeyOf((GameAction)i);
            PadButtons[i] = settings.PadButtonOf((GameAction)i);
            RebindHotKeys(old, Keys[i]);
        }

        BindPad();
    }

    /// <summary>Back to the keys the game ships with (not stored).</summary>
    public static void Restore()
    {
        GameSettings.DefaultKeys.CopyTo(Keys, 0);
        GameSettings.DefaultPadButtons.CopyTo(PadButtons, 0);
        BindPad();
    }

    private static bool Shareable(GameAction a, GameAction b)
        => (a == GameAction.Throw && b == GameAction.Confirm) || (a == GameAction.Confirm && b == GameAction.Throw);

    private static void Store(Key old, GameAction action)
    {
        RebindHotKeys(old, Keys[(int)action]);
        BindPad();
        GameSettings.Instance.SetBindings(Keys, PadButtons);
    }

    /// <summary>
    /// Each pad button holds the keys of the actions bound to it. The D-pad also moves through lists
    /// (its up and down always; its left and right unless an action took them), B is the way back and Y opens
    /// the shop, each unless an action took the button.
    /// </summary>
    private static void BindPad()
    {
        GamepadKeys.Clear();
        for (int i = 0; i < Keys.Length; i++)
        {
            GamepadKeys.Bind(PadButtons[i], Keys[i]);
        }

        GamepadKeys.Bind(PadButton.DpadUp, Key.Up);
        GamepadKeys.Bind(PadButton.DpadDown, Key.Down);
        BindIfFree(PadButton.DpadLeft, Key.Left);
        BindIfFree(PadButton.DpadRight, Key.Right);
        BindIfFree(PadButton.B, Key.Backspace);
        BindIfFree(PadButton.Y, Key.S);
    }

    private static void BindIfFree(PadButton button, Key key)
    {
        if (Array.IndexOf(PadButtons, button) < 0)
        {
            GamepadKeys.Bind(button, key);
        }
    }

    /// <summary>The windows' buttons that answered to the old key of an action answer to its new key.</summary>
    private static void RebindHotKeys(Key old, Key now)
    {
        if (old == now || old == Key.None || GameUI.Root is not { } root)
        {
            return;
        }

        Buttons.Clear();
        root.GetComponentsInChildren(true, Buttons);
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].HotKey == old)
            {
                Buttons[i].HotKey = now;
            }
        }

        Buttons.Clear();
    }

    private sealed class State
    {
        public Key[] Keys = [.. GameSettings.DefaultKeys];
        public PadButton[] PadButtons = [.. GameSettings.DefaultPadButtons];
        public List<BaseButton> Buttons = [];
        public bool PadBound;
    }
}
