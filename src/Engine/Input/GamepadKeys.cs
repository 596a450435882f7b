using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Input;

/// <summary>
/// Plays a gamepad through the keys the game already reads, so that no screen needs to know about pads:
/// each button holds the keys bound to it (<see cref="Bind(PadButton, Key)"/>). Out of the box A holds Space (the rope) and
/// Enter (the screens' confirm button), Start is Escape (pause and close), B is Backspace (back: it closes a
/// window as Escape does, but never pauses the play), Y holds S (the start screen's shop), the D-pad holds the
/// arrows, and the left stick pushed sideways counts as the D-pad's left or right.
/// </summary>
/// <remarks>
/// The stick counts as pushed beyond <see cref="PushThreshold"/> and as let go only back inside
/// <see cref="DeadZone"/>: a stick resting near a single threshold would otherwise press and release
/// its key frame after frame. The bindings are the engine world's, shared by every pad reader, as the
/// keyboard's are.
/// </remarks>
public sealed class GamepadKeys
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>How far the stick must go out before it steers.</summary>
    public const float PushThreshold = 0.5f;

    /// <summary>How far back it must come before it stops steering.</summary>
    public const float DeadZone = 0.3f;

    /// <summary>Places in a table indexed by <see cref="PadButton"/>.</summary>
    public const int ButtonCount = (int)PadButton.DpadRight + 1;

    /// <summary>Keys one button may hold at once.</summary>
    public const int KeysPerButton = 4;

    private static Key[,] Bindings => S.Bindings;

    private int _stick;

    /// <summary>The direction the stick steers now: −1, 0 or +1.</summary>
    public int StickDirection => _stick;

    /// <summary>The buttons the last connected pad held, as the bits of <see cref="GamepadSample.Buttons"/>, the stick as the D-pad.</summary>
    public uint Buttons { get; private set; }

    /// <summary>Unbinds every button.</summary>
    public static void Clear() => Array.Clear(Bindings);

    /// <summary>Makes <paramref name="button"/> hold <paramref name="key"/> too; false when the button holds as many keys as it can.</summary>
    public static bool Bind(PadButton button, Key key) => Bind(Bindings, button, key);

    /// <summary>The bindings a new world starts with.</summary>
    public static void BindDefaults() => Array.Copy(DefaultBindings(), Bindings, Bindings.Length);

    private static bool Bind(Key[,] bindings, PadButton button, Key key)
    {
        if (button == PadButton.None || key == Key.None)
        {
            return false;
        }

        for (int i = 0; i < KeysPerButton; i++)
        {
            if (bindings[(int)button, i] == key)
            {
                return true;
            }

            if (bindings[(int)button, i] == Key.None)
            {
                bindings[(int)button, i] = key;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="button"/> holds <paramref name="key"/>.</summary>
    public static bool Holds(PadButton button, Key key)
    {
        for (int i = 0; i < KeysPerButton && button != PadButton.None; i++)
        {
            if (Bindings[(int)button, i] == key)
            {
                return true;
            }
        }

        return false;
    }

    // A table of its own, so that a world can start from it before anything reads its bindings.
    private static Key[,] DefaultBindings()
    {
        var bindings = new Key[ButtonCount, KeysPerButton];
        Bind(bindings, PadButton.A, Key.Space);
        Bind(bindings, PadButton.A, Key.Enter);
        Bind(bindings, PadButton.Start, Key.Escape);
        Bind(bindings, PadButton.DpadLeft, Key.Left);
        Bind(bindings, PadButton.DpadRight, Key.Right);
        Bind(bindings, PadButton.DpadUp, Key.Up);
        Bind(bindings, PadButton.DpadDown, Key.Down);
        Bind(bindings, PadButton.B, Key.Backspace);
        Bind(bindings, PadButton.Y, Key.S);
        return bindings;
    }

    /// <summary>
    /// Marks in <paramref name="held"/> (indexed by <see cref="Key"/>, at least <see cref="InputDevice.KeyCount"/>
    /// long) the keys the pad holds, leaving the others as they are, so the keyboard's share and the pad's
    /// add up. A pad that is gone holds nothing and forgets its stick.
    /// </summary>
    public void AddHeldKeys(in GamepadSample pad, Span<bool> held)
    {
        if (held.Length < InputDevice.KeyCount)
        {
            throw new ArgumentException($"The held keys need {InputDevice.KeyCount} places, not {held.Length}.", nameof(held));
        }

        if (!pad.Connected)
        {
            _stick = 0;
            Buttons = 0;
            return;
        }

        _stick = Follow(_stick, pad.LeftStickX);
        uint buttons = pad.Buttons;
        if (_stick < 0)
        {
            buttons |= GamepadSample.Bit(PadButton.DpadLeft);
        }
        else if (_stick > 0)
        {
            buttons |= GamepadSample.Bit(PadButton.DpadRight);
        }

        Buttons = buttons;
        for (int b = 1; b < ButtonCount; b++)
        {
            if ((buttons & (1u << b)) == 0)
            {
                continue;
            }

            for (int i = 0; i < KeysPerButton; i++)
            {
                Key key = Bindings[b, i];
                if (key != Key.None)
                {
                    held[(int)key] = true;
                }
            }
        }
    }

    /// <summary>Forgets the stick's direction (a new pad, a new window).</summary>
    public void Reset()
    {
        _stick = 0;
        Buttons = 0;
    }

    private static int Follow(int direction, float x)
    {
        // NaN from a confused driver compares false everywhere and so lands at rest.
        if (x >= PushThreshold)
        {
            return 1;
        }

        if (x <= -PushThreshold)
        {
            return -1;
        }

        bool stillOut = direction > 0 ? x > DeadZone : direction < 0 && x < -DeadZone;
        return stillOut ? direction : 0;
    }

    private sealed class State
    {
        public Key[,] Bindings = DefaultBindings();
    }
}
