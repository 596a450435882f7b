namespace Skyswing.Framework.Ui;

/// <summary>A button shown over the world rather than on a screen; it behaves as any button.</summary>
public sealed class WorldSpaceButton : BaseButton
{
}
