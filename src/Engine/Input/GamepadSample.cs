namespace Skyswing.Engine.Input;

/// <summary>
/// What one gamepad reports in a frame, as far as the game cares: the left stick's sideways axis (−1 left
/// … +1 right), the bottom face button (A on most pads), Start, the D-pad's left and right, and the right face button
/// (B on most pads).
/// </summary>
public readonly record struct GamepadSample(
    bool Connected,
    float LeftStickX,
    bool ButtonA,
    bool Start,
    bool DpadLeft,
    bool DpadRight,
    bool ButtonB = false,
    bool ButtonY = false);
