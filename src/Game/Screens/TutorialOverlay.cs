using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Shown over a tutorial level: its instruction, and a press anywhere goes on to the start overlay.</summary>
public class TutorialOverlay : BaseWindow
{
    public void UpdateText(string text)
    {
    }
}
