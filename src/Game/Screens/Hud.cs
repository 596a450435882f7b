using System.Numerics;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>The window that stays open during play: the touch surface, the level number, the progress bar and the height warning.</summary>
public class Hud : BaseWindow
{
    public Action<Vector2> OnInputValueChange = static _ => { };
    public Action<PointerEventData> OnInputPointerDown = static _ => { };
    public Action<PointerEventData> OnInputPointerUp = static _ => { };
    public Action<PointerEventData> OnInputPointerClick = static _ => { };

    public void ShowLevel(int currentLevel, int nextLevel)
    {
    }

    public void RefreshProgress()
    {
    }

    public void ShowLevelProgress()
    {
    }

    public void HideLevelProgress()
    {
    }

    public void ShowWarning()
    {
    }

    public void HideWarning()
    {
    }
}
