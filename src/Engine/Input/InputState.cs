using System.Numerics;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Input;

/// <summary>
/// The input of the current frame, as the game reads it. The platform hands the frame loop its device at
/// the start of each frame; from then until the next frame these values stay put.
/// </summary>
public static class InputState
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static bool[] _keysHeld => S.KeysHeld;
    private static bool[] _keysDown => S.KeysDown;
    private static bool[] _keysUp => S.KeysUp;

    /// <summary>Pointer position in screen pixels, origin in the lower-left corner.</summary>
    public static Vector2 PointerPosition
    {
        get => S.PointerPosition;
        private set => S.PointerPosition = value;
    }

    /// <summary>Movement of the pointer since the last frame, in screen pixels.</summary>
    public static Vector2 PointerDelta
    {
        get => S.PointerDelta;
        private set => S.PointerDelta = value;
    }

    public static bool PointerHeld
    {
        get => S.PointerHeld;
        private set => S.PointerHeld = value;
    }

    /// <summary>The pointer's button went down during the last frame.</summary>
    public static bool PointerPressed
    {
        get => S.PointerPressed;
        private set => S.PointerPressed = value;
    }

    /// <summary>The pointer's button went up during the last frame.</summary>
    public static bool PointerReleased
    {
        get => S.PointerReleased;
        private set => S.PointerReleased = value;
    }

    public static float Scroll
    {
        get => S.Scroll;
        private set => S.Scroll = value;
    }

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

    private sealed class State
    {
        public bool[] KeysHeld = new bool[InputDevice.KeyCount];
        public bool[] KeysDown = new bool[InputDevice.KeyCount];
        public bool[] KeysUp = new bool[InputDevice.KeyCount];
        public Vector2 PointerPosition;
        public Vector2 PointerDelta;
        public bool PointerHeld;
        public bool PointerPressed;
        public bool PointerReleased;
        public float Scroll;
    }
}
