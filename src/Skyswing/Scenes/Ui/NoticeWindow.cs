namespace Skyswing.Scenes.Ui;

/// <summary>A note over a dimmed background: it scales in with the UI root's setup, and a quick tap beside it closes it.</summary>
public sealed class NoticeWindow : SceneWindow
{
}
