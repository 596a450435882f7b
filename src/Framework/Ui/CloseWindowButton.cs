namespace Skyswing.Framework.Ui;

/// <summary>Marks the close button of a window: the window finds it and has it call its close.</summary>
public sealed class CloseWindowButton : BaseButton
{
}
