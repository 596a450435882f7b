using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Turns the pointer into UI events, once per frame right after input: it raycasts the pointer front to
/// back through the rectangles of the raycast targets of every canvas and tells the handlers of the nodes
/// concerned.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Enter and exit: the node under the pointer and all its ancestors count as hovered, so moving from
/// a button onto its caption leaves the button hovered. Nodes that stop being hovered are told of the exit
/// (deepest first), then nodes that start are told of the enter (deepest first).</item>
/// <item>Down, up, click and drags go to the first node from the hit upwards that handles them. Up goes
/// to the node that took the down, wherever the pointer is then. Click goes on release to the click
/// handler under the pointer only if it is the one that was under the press.</item>
/// <item>A press that moves <see cref="DragThreshold"/> pixels from where it started begins a drag. Each
/// drag report carries the movement since the last one, the first counting from the press, so the deltas
/// add up to the whole path. When the drag goes to another node than the press (a list scrolled from one
/// of its buttons), the pressed node gets its up at once and no click.</item>
/// <item>A canvas group that does not block raycasts hides its subtree from all of this; inactive nodes
/// and disabled graphics are never hit. Handlers that are disabled or on inactive nodes are skipped.</item>
/// </list>
/// Within a frame the order is: enter/exit, down, drag, up, click, end of drag; a press and release within
/// one frame (a quick tap) gives down, up and click in that frame.
/// </remarks>
public sealed class EventSystem : EngineSystem
{
    /// <summary>Longest pause, in unscaled seconds, between two clicks on a node that still counts them in a row.</summary>
    public const float MultiClickTime = 0.3f;

    // One system per world: its running set belongs to that world's scene.
    private static readonly WorldSlot<EventSystem> _slot = new(static _ => new EventSystem());

    private static EventSystem _instance => _slot.Value;

    private readonly List<UiTree.Entry> _entries = [];
    private readonly PointerEventData _data = new();
    private List<Node> _hovered = [];
    private List<Node> _nextHovered = [];
    private bool _pressActive;
    private Node? _pressDown;
    private Node? _pressClick;
    private Node? _dragTarget;
    private bool _dragging;
    private bool _clickEligible;
    private Vector2 _lastDragPosition;
    private Node? _lastClicked;

    private EventSystem()
    {
    }

    /// <summary>The event system, registered with the frame loop on first use.</summary>
    public static EventSystem Current
    {
        get
        {
            UiSystems.EnsureRegistered(_instance);
            return _instance;
        }
    }

    /// <summary>How far, in screen pixels, a press must move to become a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The pointer's position in screen pixels as of this frame.</summary>
    public Vector2 PointerPosition => InputState.PointerPosition;

    /// <summary>The node under the pointer as of the last update, or null.</summary>
    public Node? HoveredNode => _data.PointerEnter;

    /// <summary>Whether the pointer was over a raycast target at the last update.</summary>
    public bool IsPointerOverUi => _data.PointerEnter is not null;

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every raycast target under
    /// <paramref name="screenPoint"/>, front first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        RectTransform.BeginPass();
        try
        {
            UiTree.Collect(_entries);
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (IsHit(_entries[i], screenPoint))
                {
                    results.Add(new RaycastResult(_entries[i].Graphic, screenPoint, i));
                }
            }
        }
        finally
        {
            RectTransform.EndPass();
            _entries.Clear();
        }
    }

    public override void AfterInput()
    {
        if (Canvas.Active.Count == 0 && !_pressActive && _hovered.Count == 0)
        {
            return;
        }

        Vector2 position = InputState.PointerPosition;
        RaycastResult hit = RaycastTop(position);
        Node? hitNode = hit.IsValid ? hit.Node : null;
        _data.Position = position;
        _data.Delta = InputState.PointerDelta;
        _data.PointerCurrentRaycast = hit;

        UpdateHover(hitNode);

        bool pressed = InputState.PointerPressed;
        bool released = InputState.PointerReleased;
        if (pressed && released)
        {
            // Both in one frame: an earlier press ends first; a quick tap is a press and a release.
            if (_pressActive)
            {
                Drag(position);
                Release(position, hitNode);
            }

            Press(position, hit, hitNode);
            if (!InputState.PointerHeld)
            {
                Release(position, hitNode);
            }

            return;
        }

        if (pressed)
        {
            Press(position, hit, hitNode);
        }

        if (_pressActive)
        {
            Drag(position);
            if (released)
            {
                Release(position, hitNode);
            }
        }
    }

    private static bool IsHit(in UiTree.Entry entry, Vector2 screenPoint)
        => entry.BlocksRaycasts && entry.Graphic.RaycastTarget && entry.Graphic.RectTransform.ContainsScreenPoint(screenPoint);

    private RaycastResult RaycastTop(Vector2 position)
    {
        RectTransform.BeginPass();
        try
        {
            UiTree.Collect(_entries);
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (IsHit(_entries[i], position))
                {
                    return new RaycastResult(_entries[i].Graphic, position, i);
                }
            }

            return default;
        }
        finally
        {
            RectTransform.EndPass();
            _entries.Clear();
        }
    }

    private void UpdateHover(Node? hitNode)
    {
        _data.PointerEnter = hitNode;
        _nextHovered.Clear();
        for (Node? node = hitNode; node is not null; node = node.Parent)
        {
            _nextHovered.Add(node);
        }

        for (int i = 0; i < _hovered.Count; i++)
        {
            if (!_nextHovered.Contains(_hovered[i]))
            {
                PointerDispatch.Send(_hovered[i], EventTriggerType.PointerExit, _data);
            }
        }

        for (int i = 0; i < _nextHovered.Count; i++)
        {
            if (!_hovered.Contains(_nextHovered[i]))
            {
                PointerDispatch.Send(_nextHovered[i], EventTriggerType.PointerEnter, _data);
            }
        }

        (_hovered, _nextHovered) = (_nextHovered, _hovered);
    }

    private void Press(Vector2 position, RaycastResult hit, Node? hitNode)
    {
        _pressActive = true;
        _pressDown = PointerDispatch.FindTarget(hitNode, EventTriggerType.PointerDown);
        _pressClick = PointerDispatch.FindTarget(hitNode, EventTriggerType.PointerClick);
        _dragTarget = PointerDispatch.FindDragTarget(hitNode);
        _dragging = false;
        _clickEligible = true;
        _lastDragPosition = position;
        _data.PressPosition = position;
        _data.PressTime = Clock.UnscaledTime;
        _data.PointerPressRaycast = hit;
        _data.PointerPress = _pressDown ?? _pressClick;
        _data.PointerDrag = _dragTarget;
        _data.Dragging = false;
        PointerDispatch.Send(_pressDown, EventTriggerType.PointerDown, _data);
    }

    private void Drag(Vector2 position)
    {
        if (_dragTarget is null)
        {
            return;
        }

        if (!_dragging)
        {
            if (Vector2.DistanceSquared(position, _data.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }

            _dragging = true;
            _data.Dragging = true;
            _data.Delta = position - _lastDragPosition;
            PointerDispatch.Send(_dragTarget, EventTriggerType.BeginDrag, _data);
            if (_pressDown is not null && _pressDown != _dragTarget)
            {
                PointerDispatch.Send(_pressDown, EventTriggerType.PointerUp, _data);
                _pressDown = null;
                _data.PointerPress = null;
            }

            if (_pressClick != _dragTarget)
            {
                _clickEligible = false;
            }
        }

        if (position != _lastDragPosition)
        {
            _data.Delta = position - _lastDragPosition;
            _lastDragPosition = position;
            PointerDispatch.Send(_dragTarget, EventTriggerType.Drag, _data);
        }
    }

    private void Release(Vector2 position, Node? hitNode)
    {
        _data.Delta = InputState.PointerDelta;
        PointerDispatch.Send(_pressDown, EventTriggerType.PointerUp, _data);

        Node? clickHere = PointerDispatch.FindTarget(hitNode, EventTriggerType.PointerClick);
        if (_clickEligible && _pressClick is not null && clickHere == _pressClick)
        {
            float now = Clock.UnscaledTime;
            _data.ClickCount = _lastClicked == _pressClick && now - _data.ClickTime <= MultiClickTime ? _data.ClickCount + 1 : 1;
            _data.ClickTime = now;
            _lastClicked = _pressClick;
            PointerDispatch.Send(_pressClick, EventTriggerType.PointerClick, _data);
        }

        if (_dragging)
        {
            _data.Delta = position - _lastDragPosition;
            PointerDispatch.Send(_dragTarget, EventTriggerType.EndDrag, _data);
        }

        EndPress();
    }

    private void EndPress()
    {
        _pressActive = false;
        _pressDown = null;
        _pressClick = null;
        _dragTarget = null;
        _dragging = false;
        _clickEligible = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
    }
}
