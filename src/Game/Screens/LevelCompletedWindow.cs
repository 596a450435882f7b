using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Counts the level's reward up and credits it when the player moves on.</summary>
public class LevelCompletedWindow : BaseWindow
{
}
