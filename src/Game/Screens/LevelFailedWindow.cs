using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Shown when the figure dies: its button restarts the level.</summary>
public class LevelFailedWindow : BaseWindow
{
}
