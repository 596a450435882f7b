/*
 * Assembles the UI tree in code: a root node with a canvas, the windows made on it, and GameUI
 * added last, before the root is returned.
 */
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

// Placeholder until the screens land.
public static class GameUiBuilder
{
    public static Node Build()
    {
        RectTransform rootRect = RectTransform.Create("UI");
        Node root = rootRect.Node;
        root.AddComponent<Canvas>();
        // Hud and GameWindow fetch this one through GameUI in Init; if they found none, they would
        // treat play as uncovered and let input through.
        UiKit.Window<LoadingWindow>(root, "LoadingWindow");
        UiKit.Window<Hud>(root, "Hud");
        UiKit.Window<TutorialOverlay>(root, "TutorialOverlay");
        UiKit.Window<LevelStartOverlay>(root, "LevelStartOverlay");
        UiKit.Window<LevelCompletedWindow>(root, "LevelCompletedWindow");
        UiKit.Window<LevelFailedWindow>(root, "LevelFailedWindow");
        root.AddComponent<GameUI>();
        return root;
    }
}
