namespace Skyswing.Engine.Input;

/// <summary>The gamepad's buttons the game can bind, by their place on the pad (A is the bottom face button).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
