using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// What the event system tells a handler about the pointer. The same object is handed to every handler
/// and filled again for each event, so a handler reads it during its call and keeps values, not the object.
/// Positions and movements are in screen pixels, origin lower left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>
    /// For drag events, the movement since the last drag report (the first one counts from the press, so
    /// the deltas of a drag add up to its whole path); for the others, the movement since the last frame.
    /// </summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node the pointer is over (the top hit), or null.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The node that took the current press (its down handler, else its click handler), or null.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that takes the current press's drag, or null.</summary>
    public Node? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The hit under the pointer when the press started.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>Clicks in a row on the same node, each within <see cref="EventSystem.MultiClickTime"/> of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Unscaled time at which the current press started.</summary>
    public float PressTime { get; internal set; }
}
