namespace Skyswing.Engine.Input;

/// <summary>
/// What one gamepad reports in a frame, as far as the game cares: the left stick's sideways axis (−1 left
/// … +1 right) and the buttons held, one bit per <see cref="PadButton"/> (bit n for the button of value n).
/// </summary>
public readonly record struct GamepadSample(bool Connected, float LeftStickX, uint Buttons)
{
    /// <summary>A connected pad holding <paramref name="buttons"/>, its stick at rest unless given.</summary>
    public static GamepadSample Holding(float leftStickX, params ReadOnlySpan<PadButton> buttons)
    {
        uint mask = 0;
        foreach (PadButton button in buttons)
        {
            mask |= Bit(button);
        }

        return new GamepadSample(true, leftStickX, mask);
    }

    public static uint Bit(PadButton button) => button == PadButton.None ? 0u : 1u << (int)button;

    public bool IsHeld(PadButton button) => (Buttons & Bit(button)) != 0;
}
