using System.Numerics;

namespace Skyswing.Engine.Input;

/// <summary>
/// What the hardware (or a test script) reports: the pointer's place in screen pixels (origin lower left,
/// y up), whether its button is held, the keys held, and the presses and releases seen since the last
/// frame. Presses are remembered as events, so a tap that goes down and up within one frame still counts.
/// </summary>
public sealed class InputDevice
{
    /// <summary>The number of places in a table indexed by <see cref="Key"/>.</summary>
    public const int KeyCount = (int)Key.RightControl + 1;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer is driven by a script (the built-in player), so the window leaves it alone.</summary>
    public bool PointerScripted { get; set; }

    public bool PointerHeld { get; private set; }

    internal bool PointerPressedEvent { get; set; }

    internal bool PointerReleasedEvent { get; set; }

    public float Scroll { get; set; }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld)
        {
            PointerHeld = true;
            PointerPressedEvent = true;
        }
    }

    public void ReleasePointer()
    {
        if (PointerHeld)
        {
            PointerHeld = false;
            PointerReleasedEvent = true;
        }
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        ReleasePointer();
    }

    public void PressKey(Key key)
    {
        if (!KeysHeld[(int)key])
        {
            KeysHeld[(int)key] = true;
            KeysPressed[(int)key] = true;
        }
    }

    public void ReleaseKey(Key key)
    {
        if (KeysHeld[(int)key])
        {
            KeysHeld[(int)key] = false;
            KeysReleased[(int)key] = true;
        }
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public bool IsKeyHeld(Key key) => KeysHeld[(int)key];

    /// <summary>
    /// Brings the held keys in line with <paramref name="held"/> (indexed by <see cref="Key"/>): a key held
    /// there and not here is pressed, one held here and not there is released. Everything that holds keys
    /// (the keyboard, a pad) is gathered into one table first, so that one letting go of a key the other
    /// still holds does not release it.
    /// </summary>
    public void SyncHeldKeys(ReadOnlySpan<bool> held)
    {
        int count = Math.Min(held.Length, KeyCount);
        for (int i = 1; i < count; i++)
        {
            if (held[i])
            {
                PressKey((Key)i);
            }
            else
            {
                ReleaseKey((Key)i);
            }
        }
    }

    /// <summary>Sets the pointer's button and its events as a recorded frame had them.</summary>
    internal void SetPointer(bool held, bool pressed, bool released)
    {
        PointerHeld = held;
        PointerPressedEvent = pressed;
        PointerReleasedEvent = released;
    }

    internal void ClearEvents()
    {
        PointerPressedEvent = false;
        PointerReleasedEvent = false;
        Scroll = 0f;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
    }
}
