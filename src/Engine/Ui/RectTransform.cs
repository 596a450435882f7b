using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Ui;

/// <summary>
/// The layout rectangle of a UI node, placed in its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta.
/// </summary>
/// <remarks>
/// Coordinates. Everything is in the parent's local units, y up, as on the screen. The anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent's rectangle: (0, 0) its
/// lower-left corner, (1, 1) its upper-right one. The <see cref="Pivot"/> is a fraction of this rectangle,
/// and it is the node's origin: <see cref="Rect"/> is given relative to it, scaling and rotating the node
/// turn the rectangle about it, and children measure from it. <see cref="AnchoredPosition"/> is the
/// pivot's offset from the anchor point (the point between the anchors that the pivot fraction picks);
/// the rectangle is as large as the stretch of the anchors plus <see cref="SizeDelta"/>.
/// <para>
/// The node's <see cref="Node.LocalPosition"/> is the pivot in the parent's local space, so the two views
/// always agree: setting the anchored position moves the node, and moving the node (a tween, a
/// re-parenting that keeps the world place) changes the anchored position. The anchored position is what
/// stays when the parent's rectangle changes size (a window resize), so a rectangle anchored to a corner
/// keeps to that corner. Changing anchors or the pivot from code keeps the anchored position and size
/// delta; the rectangle moves accordingly. A node that gets a rectangle keeps the place it had.
/// </para>
/// <para>
/// Under a <see cref="Canvas"/> the world space is the screen in pixels, so world corners are screen
/// corners. A rectangle whose parent node has no rectangle lays out in an empty parent rectangle at the
/// parent's origin (a template's root, before it is copied under a canvas).
/// </para>
/// </remarks>
public sealed class RectTransform : Component
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref int _structureVersion => ref S.StructureVersion;
    private static ref int _passStamp => ref S.PassStamp;
    private static ref int _passCounter => ref S.PassCounter;

    // The world's counters, kept by each rectangle: the layout reads them for every rectangle in every
    // pass, and a field is cheaper than finding the current world each time. A copy shares it: it stays in the world of its template.
    [SharedByCopies]
    private readonly State _shared = S;

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // The x and y of the node's local position as this rectangle last wrote or accepted them; a node
    // whose position differs was moved by someone else, and the anchored position follows it.
    private Vector2 _writtenLocal;
    private bool _synced;

    [NotCopied] private Node? _parentNode;
    [NotCopied] private RectTransform? _parentRect;
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private int _structureSeen = -1;
    [NotCopied] private int _parentVersionSeen = -1;
    [NotCopied] private Vector2 _parentMin;
    [NotCopied] private Vector2 _parentSize;
    [NotCopied] private Rect _rect;
    [NotCopied] private bool _rectValid;
    [NotCopied] private int _version;
    [NotCopied] private int _syncStamp;
    [NotCopied] private int _inverseVersion = -1;
    [NotCopied] private Matrix4x4 _inverse;
    [NotCopied] private bool _invertible;

    public RectTransform() => NotifyStructureChanged();

    /// <summary>A new node with a rectangle, under <paramref name="parent"/> (keeping local values) or as a scene root.</summary>
    public static RectTransform Create(string name, Node? parent = null)
    {
        var node = new Node(name);
        if (parent is not null)
        {
            node.SetParent(parent, worldPositionStays: false);
        }

        return node.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Relayout();
        }
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            WriteLocalPosition();
        }
    }

    /// <summary>The size beyond the stretch of the anchors (with both anchors together, the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            UpdateRect();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return _anchoredPosition - (_sizeDelta * _pivot);
        }

        set
        {
            Sync();
            Vector2 change = value - (_anchoredPosition - (_sizeDelta * _pivot));
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        }

        set
        {
            Sync();
            Vector2 change = value - (_anchoredPosition + (_sizeDelta * (Vector2.One - _pivot)));
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in the node's own units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Grows whenever <see cref="Rect"/> changes; layouts that depend on the size key on it.</summary>
    public int Version
    {
        get
        {
            Sync();
            return _version;
        }
    }

    /// <summary>The rectangle of the parent node, or null.</summary>
    public RectTransform? Parent
    {
        get
        {
            Sync();
            return _parentRect;
        }
    }

    /// <summary>Sets the width or the height to <paramref name="size"/> whatever the anchors stretch; the pivot stays put.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        int i = (int)axis;
        float stretch = (_anchorMax[i] - _anchorMin[i]) * _parentSize[i];
        Vector2 delta = _sizeDelta;
        delta[i] = size - stretch;
        _sizeDelta = delta;
        UpdateRect();
    }

    /// <summary>
    /// The corners in world space, which under a canvas is the screen in pixels, in the order lower-left,
    /// upper-left, upper-right, lower-right (of the unturned rectangle). <paramref name="corners"/> needs four places.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        Matrix4x4 m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the node's units with the pivot as
    /// origin (scale and rotation undone). False when the plane is seen edge on.
    /// </summary>
    public bool TryScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Sync();
        Node node = Node;
        int version = node.PlacementVersion;
        if (version != _inverseVersion)
        {
            _inverseVersion = version;
            _invertible = Matrix4x4.Invert(node.LocalToWorld, out _inverse);
        }

        local = default;
        if (!_invertible)
        {
            return false;
        }

        // The screen looks along z: find where the line through the point crosses the local z = 0 plane.
        Vector3 origin = Vector3.Transform(new Vector3(screenPoint, 0f), _inverse);
        Vector3 along = Vector3.TransformNormal(Vector3.UnitZ, _inverse);
        if (MathF.Abs(along.Z) < 1e-6f)
        {
            return false;
        }

        float t = -origin.Z / along.Z;
        local = new Vector2(origin.X + (along.X * t), origin.Y + (along.Y * t));
        return true;
    }

    /// <summary>Whether a screen point lies on the rectangle (lower and left edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => TryScreenPointToLocal(screenPoint, out Vector2 local) && _rect.Contains(local);

    /// <summary>Any rectangle may have been added or removed: every rectangle looks its parent and canvas up again.</summary>
    internal static void NotifyStructureChanged() => _structureVersion++;

    /// <summary>
    /// Starts a pass over the UI in which no outside code runs (drawing, a raycast): each rectangle then
    /// brings itself up to date once instead of once per descendant.
    /// </summary>
    internal static void BeginPass() => _passStamp = ++_passCounter == 0 ? ++_passCounter : _passCounter;

    internal static void EndPass() => _passStamp = 0;

    /// <summary>What the canvas on this node decides: the rectangle covers the screen, in canvas units.</summary>
    internal void ApplyCanvasLayout(Vector2 size, Vector2 position)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = position;
        WriteLocalPosition();
        UpdateRect();
    }

    protected override void OnDestroyed() => NotifyStructureChanged();

    /// <summary>
    /// Brings the rectangle up to date with its parent and with the node: takes a position someone else
    /// gave the node, or places the node again when the parent's rectangle changed.
    /// </summary>
    private void Sync()
    {
        if (_shared.PassStamp != 0 && _syncStamp == _shared.PassStamp)
        {
            return;
        }

        Node node = Node;
        Node? parentNode = node.Parent;
        if (parentNode != _parentNode || _structureSeen != _shared.StructureVersion || (_parentRect?.IsDestroyed ?? false))
        {
            _parentNode = parentNode;
            _parentRect = parentNode?.GetComponent<RectTransform>();
            _canvas = node.GetComponent<Canvas>();
            _structureSeen = _shared.StructureVersion;
            _parentVersionSeen = -1;
        }

        _canvas?.Refresh(this);

        int parentVersion = 0;
        if (_parentRect is not null)
        {
            _parentRect.Sync();
            Rect parent = _parentRect._rect;
            _parentMin = parent.Position;
            _parentSize = parent.Size;
            parentVersion = _parentRect._version;
        }
        else
        {
            _parentMin = Vector2.Zero;
            _parentSize = Vector2.Zero;
        }

        bool parentChanged = parentVersion != _parentVersionSeen;
        _parentVersionSeen = parentVersion;

        Vector3 local = node.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!_synced || localXY != _writtenLocal)
        {
            _anchoredPosition = localXY - AnchorPoint();
            _writtenLocal = localXY;
            _synced = true;
        }
        else if (parentChanged)
        {
            WriteLocalPosition();
        }

        if (parentChanged || !_rectValid)
        {
            UpdateRect();
        }

        _syncStamp = _shared.PassStamp;
    }

    /// <summary>The point between the anchors that the pivot picks, in the parent's local space.</summary>
    private Vector2 AnchorPoint() => _parentMin + (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * _parentSize);

    private void Relayout()
    {
        WriteLocalPosition();
        UpdateRect();
    }

    private void WriteLocalPosition()
    {
        Vector2 position = AnchorPoint() + _anchoredPosition;
        Node node = Node;
        Vector3 local = node.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            node.LocalPosition = new Vector3(position.X, position.Y, local.Z);
        }

        _writtenLocal = position;
        _synced = true;
    }

    private void UpdateRect()
    {
        Vector2 size = ((_anchorMax - _anchorMin) * _parentSize) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (!_rectValid || rect != _rect)
        {
            _rect = rect;
            _version++;
        }

        _rectValid = true;
    }

    private sealed class State
    {
        public int StructureVersion;
        public int PassStamp;
        public int PassCounter;
    }
}
