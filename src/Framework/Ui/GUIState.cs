namespace Skyswing.Framework.Ui;

/// <summary>
/// The logical state of a UI element: it changes the moment <c>Open</c> or <c>Close</c> is called, while
/// the view state follows when the show or hide animation ends.
/// </summary>
public enum GUIState
{
    NotInitialized = 0,
    Opened = 1,
    Closed = 2,
}
