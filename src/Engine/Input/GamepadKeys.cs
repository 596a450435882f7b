namespace Skyswing.Engine.Input;

/// <summary>
/// Plays a gamepad through the keys the game already reads, so that no screen needs to know about pads:
/// A holds Space (the rope, as the touch surface) and Enter (the screens' confirm button), Start is Escape
/// (pause and close), B is Backspace (back: it closes a window as Escape does, but never pauses the play),
/// the left stick or the D-pad holds Left or Right (steering, and choosing in a list), and Y holds S (the
/// start screen's shop).
/// </summary>
/// <remarks>
/// The stick counts as pushed beyond <see cref="PushThreshold"/> and as let go only back inside
/// <see cref="DeadZone"/>: a stick resting near a single threshold would otherwise press and release
/// its key frame after frame.
/// </remarks>
public sealed class GamepadKeys
{
    /// <summary>How far the stick must go out before it steers.</summary>
    public const float PushThreshold = 0.5f;

    /// <summary>How far back it must come before it stops steering.</summary>
    public const float DeadZone = 0.3f;

    private int _stick;

    /// <summary>The direction the stick steers now: −1, 0 or +1.</summary>
    public int StickDirection => _stick;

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
            return;
        }

        _stick = Follow(_stick, pad.LeftStickX);
        held[(int)Key.Space] |= pad.ButtonA;
        held[(int)Key.Enter] |= pad.ButtonA;
        held[(int)Key.Escape] |= pad.Start;
        held[(int)Key.Backspace] |= pad.ButtonB;
        held[(int)Key.Left] |= pad.DpadLeft || _stick < 0;
        held[(int)Key.Right] |= pad.DpadRight || _stick > 0;
        held[(int)Key.S] |= pad.ButtonY;
    }

    /// <summary>Forgets the stick's direction (a new pad, a new window).</summary>
    public void Reset() => _stick = 0;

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
}
