using System.Numerics;

namespace Skyswing.Engine.Input;

/// <summary>
/// The input of the current frame, as the game reads it. The platform hands the frame loop its device at
/// the start of each frame; from then until the next frame these values stay put.
/// </summary>
public static class InputState
{
    private static readonly bool[] _keysHeld = new bool[InputDevice.KeyCount];
    private static readonly bool[] _keysDown = new bool[InputDevice.KeyCount];
    private static readonly bool[] _keysUp = new bool[InputDevice.KeyCount];

    /// <summary>Pointer position in screen pixels, origin in the lower-left corner.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the last frame, in screen pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>The pointer's button went down during the last frame.</summary>
    public static bool PointerPressed { get; private set; }

    /// <summary>The pointer's button went up during the last frame.</summary>
    public static bool PointerReleased { get; private set; }

    public static float Scroll { get; private set; }

    /// <summary>The key is held down now.</summary>
    public static bool GetKey(Key key) => _keysHeld[(int)key];

    /// <summary>The key went down during the last frame.</summary>
    public static bool GetKeyDown(Key key) => key != Key.None && _keysDown[(int)key];

    /// <summary>The key went up during the last frame.</summary>
    public static bool GetKeyUp(Key key) => key != Key.None && _keysUp[(int)key];

    /// <summary>Takes over what the device saw since the last frame, and clears the device's events.</summary>
    public static void BeginFrame(InputDevice device)
    {
        Vector2 previous = PointerPosition;
        PointerPosition = device.PointerPosition;
        PointerDelta = PointerPosition - previous;
        PointerHeld = device.PointerHeld;
        PointerPressed = device.PointerPressedEvent;
        PointerReleased = device.PointerReleasedEvent;
        Scroll = device.Scroll;
        Array.Copy(device.KeysHeld, _keysHeld, _keysHeld.Length);
        Array.Copy(device.KeysPressed, _keysDown, _keysDown.Length);
        Array.Copy(device.KeysReleased, _keysUp, _keysUp.Length);
        device.ClearEvents();
    }

    public static void Reset()
    {
        PointerPosition = default;
        PointerDelta = default;
        PointerHeld = false;
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        Array.Clear(_keysHeld);
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
    }
}
