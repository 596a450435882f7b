using System.Numerics;

namespace Skyswing.Engine.Input;

/// <summary>
/// Everything one frame takes from the outside world: the real seconds it covers, the screen's size, and
/// what the input device holds when the frame reads it (the pointer, its button and its events, the
/// scroll, the keys held, pressed and released, as bit masks indexed by <see cref="Key"/>). With its seed,
/// a run of the game is nothing but a sequence of these.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public float Delta;
    public int ScreenWidth;
    public int ScreenHeight;
    public Vector2 Pointer;
    public float Scroll;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public ulong KeysHeld;
    public ulong KeysPressed;
    public ulong KeysReleased;

    /// <summary>What <paramref name="device"/> holds now, for a frame of <paramref name="delta"/> seconds on a screen of the given size.</summary>
    public static InputFrame Capture(InputDevice device, float delta, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(device);
        return new InputFrame
        {
            Delta = delta,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Pointer = device.PointerPosition,
            Scroll = device.Scroll,
            PointerHeld = device.PointerHeld,
            PointerPressed = device.PointerPressedEvent,
            PointerReleased = device.PointerReleasedEvent,
            KeysHeld = Mask(device.KeysHeld),
            KeysPressed = Mask(device.KeysPressed),
            KeysReleased = Mask(device.KeysReleased),
        };
    }

    /// <summary>Puts this frame's input into <paramref name="device"/>, in place of whatever it held.</summary>
    public readonly void ApplyTo(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.PointerPosition = Pointer;
        device.Scroll = Scroll;
        device.SetPointer(PointerHeld, PointerPressed, PointerReleased);
        Unmask(KeysHeld, device.KeysHeld);
        Unmask(KeysPressed, device.KeysPressed);
        Unmask(KeysReleased, device.KeysReleased);
    }

    public readonly bool Equals(InputFrame other)
        => Delta.Equals(other.Delta) && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight
            && Pointer.Equals(other.Pointer) && Scroll.Equals(other.Scroll) && PointerHeld == other.PointerHeld
            && PointerPressed == other.PointerPressed && PointerReleased == other.PointerReleased
            && KeysHeld == other.KeysHeld && KeysPressed == other.KeysPressed && KeysReleased == other.KeysReleased;

    public override readonly bool Equals(object? obj) => obj is InputFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Delta, Pointer, KeysHeld, KeysPressed, PointerHeld);

    public static bool operator ==(InputFrame left, InputFrame right) => left.Equals(right);

    public static bool operator !=(InputFrame left, InputFrame right) => !left.Equals(right);

    private static ulong Mask(bool[] keys)
    {
        ulong mask = 0;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i])
            {
                mask |= 1UL << i;
            }
        }

        return mask;
    }

    private static void Unmask(ulong mask, bool[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (mask & (1UL << i)) != 0;
        }
    }
}
