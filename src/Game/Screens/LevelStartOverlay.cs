using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Shown when a level is ready: its play button starts the level.</summary>
public class LevelStartOverlay : BaseWindow
{
}
