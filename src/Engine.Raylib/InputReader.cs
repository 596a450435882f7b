using System.Numerics;
using Raylib_cs;
using Skyswing.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Copies the mouse and the keyboard into the engine's input device once per frame. The left mouse
/// button is the pointer (a desktop stand-in for the touch screen), in pixels from the lower-left corner.
/// Its presses and releases are replayed in order from <see cref="MouseButtonEvents"/>, and keys come from
/// raylib's press queue as well as from their held state, so a click or a tap that goes down and up
/// between two frames is not lost. The first gamepad plays through the same keys (<see cref="GamepadKeys"/>).
/// Alt+Enter belongs to the window (fullscreen): the game never sees that Enter.
/// </summary>
internal static class InputReader
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();
    private static readonly Key[] ByRaylibKey = BuildLookup();
    private static readonly bool[] HeldNow = new bool[InputDevice.KeyCount];
    private static readonly GamepadKeys Pad = new();
    private static readonly (GamepadButton Raylib, PadButton Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];
    private static bool _enterForWindow;

    /// <summary>Reads the frame's input into <paramref name="device"/>; true when Alt+Enter asked for fullscreen to toggle.</summary>
    public static bool Read(InputDevice device, int screenHeight)
    {
        Vector2 mouse = Rl.GetMousePosition();
        var pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        if (device.PointerScripted)
        {
            // A built-in player drives the pointer; the real mouse must not undo its presses.
            while (MouseButtonEvents.TryPeek(out _))
            {
                MouseButtonEvents.Drop();
            }
        }
        else if (MouseButtonEvents.Active)
        {
            ReplayButton(device, pointer);
        }
        else
        {
            SampleButton(device, pointer);
        }

        device.Scroll += Rl.GetMouseWheelMove();
        return ReadKeys(device);
    }

    /// <summary>Forgets the pad's stick and a swallowed Enter, for a new window.</summary>
    public static void Reset()
    {
        Pad.Reset();
        _enterForWindow = false;
    }

    /// <summary>The button's state as raylib last polled it (a press and release between two polls leave no trace).</summary>
    private static void SampleButton(InputDevice device, Vector2 pointer)
    {
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (down && !device.PointerHeld)
        {
            device.PressPointer(pointer);
        }
        else if (!down && device.PointerHeld)
        {
            device.ReleasePointer(pointer);
        }
        else
        {
            device.MovePointer(pointer);
        }
    }

    /// <summary>
    /// At most a press followed by its release each frame, which the UI takes as a tap; a release that
    /// ends a hold ends the frame's share. What is left waits for the next frames, so that two clicks
    /// inside one poll are still two taps, in order.
    /// </summary>
    private static void ReplayButton(InputDevice device, Vector2 pointer)
    {
        device.MovePointer(pointer);
        bool pressed = false;
        while (MouseButtonEvents.TryPeek(out bool press))
        {
            if (press)
            {
                if (pressed)
                {
                    return;
                }

                MouseButtonEvents.Drop();
                pressed = !device.PointerHeld;
                device.PressPointer(pointer);
            }
            else
            {
                MouseButtonEvents.Drop();
                device.ReleasePointer(pointer);
                return;
            }
        }

        // Nothing waits: the held state must match the button's (an event lost to a full queue, or a
        // release outside the window that never came).
        SampleButton(device, pointer);
    }

    private static bool ReadKeys(InputDevice device)
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        bool toggleFullscreen = false;
        for (int queued = Rl.GetKeyPressed(); queued != 0; queued = Rl.GetKeyPressed())
        {
            Key key = (uint)queued < (uint)ByRaylibKey.Length ? ByRaylibKey[queued] : Key.None;
            if (alt && key == Key.Enter)
            {
                toggleFullscreen = true;
            }
            else if (key != Key.None)
            {
                device.PressKey(key);
            }
        }

        // Two raylib keys may be one engine key (both Enters): held if either is.
        Array.Clear(HeldNow);
        foreach ((KeyboardKey raylibKey, Key key) in Keys)
        {
            HeldNow[(int)key] |= Rl.IsKeyDown(raylibKey);
        }

        // An Enter pressed with Alt is the window's until it comes up, also if Alt comes up first; an Enter
        // held from before Alt keeps going.
        _enterForWindow |= toggleFullscreen;
        if (_enterForWindow)
        {
            _enterForWindow = HeldNow[(int)Key.Enter];
            HeldNow[(int)Key.Enter] = false;
        }

        Pad.AddHeldKeys(ReadPad(), HeldNow);
        device.SyncHeldKeys(HeldNow);
        return toggleFullscreen;
    }

    private static GamepadSample ReadPad()
    {
        const int first = 0;
        if (!Rl.IsGamepadAvailable(first))
        {
            return default;
        }

        uint buttons = 0;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (Rl.IsGamepadButtonDown(first, PadButtons[i].Raylib))
            {
                buttons |= GamepadSample.Bit(PadButtons[i].Button);
            }
        }

        return new GamepadSample(true, Rl.GetGamepadAxisMovement(first, GamepadAxis.LeftX), buttons);
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        keys.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        ]);
        return [.. keys];
    }

    private static Key[] BuildLookup()
    {
        var lookup = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        foreach ((KeyboardKey raylibKey, Key key) in Keys)
        {
            // The keypad's Enter and the main Enter are one key to the game; the first listed wins the lookup.
            if (lookup[(int)raylibKey] == Key.None)
            {
                lookup[(int)raylibKey] = key;
            }
        }

        return lookup;
    }
}
