using Skyswing.Engine.Input;

namespace Skyswing.Framework.Ui;

/// <summary>
/// The keys held down this frame, as the key router hands them to <see cref="BaseWindow.OnKeysHeld"/>:
/// a window learns what its held keys do from this call alone and never reads the input state itself.
/// </summary>
public readonly struct HeldKeys
{
    /// <summary>Whether <paramref name="key"/> is held down this frame.</summary>
    public bool IsHeld(Key key) => key != Key.None && InputState.GetKey(key);
}
