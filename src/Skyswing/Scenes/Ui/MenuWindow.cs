namespace Skyswing.Scenes.Ui;

/// <summary>The ui scene's first window: a button (and a key) for each of the others, the language and the simulated cut-out.</summary>
public sealed class MenuWindow : SceneWindow
{
}
