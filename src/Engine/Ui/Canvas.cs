using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Ui;

/// <summary>
/// The root of a UI: it lays a portrait reference layout of <see cref="ReferenceSize"/> (1080 × 1920 units)
/// over the window and makes everything below it drawable and clickable.
/// </summary>
/// <remarks>
/// Coordinates. The canvas's world space is the screen in pixels, origin in the lower-left corner, y up,
/// as <see cref="Screen"/> and the pointer report them. The canvas node is scaled by
/// <see cref="ScaleFactor"/> screen pixels per canvas unit and placed at the middle of the screen, and its
/// rectangle (pivot in the middle) covers the whole screen in canvas units; children are laid out in those
/// units.
/// <para>
/// Match rule: the scale is the smaller of width ÷ 1080 and height ÷ 1920, so the whole reference layout
/// always fits on screen, and the canvas only ever grows beyond it: wider than 1080 units on a wide
/// window, taller than 1920 on a tall one. Centred layouts stay whole and usable; stretched and
/// edge-anchored ones spread to the window's edges. At 540 × 960 the scale is 0.5 and the canvas is exactly
/// 1080 × 1920; at 1280 × 720 it is 0.375 and 3413.3 × 1920; at 720 × 1600 it is 2/3 and 1080 × 2400.
/// </para>
/// <para>
/// A canvas belongs on a root node. One below another canvas is part of the outer one and does nothing of
/// its own. Several root canvases draw in ascending <see cref="SortOrder"/> (then in the order they were
/// enabled); raycasts go the other way, front to back.
/// </para>
/// </remarks>
public sealed class Canvas : Component
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    private static List<Canvas> _active => S.Active;

    private Vector2 _referenceSize = DefaultReferenceSize;
    private int _sortOrder;
    [NotCopied] private RectTransform? _rect;
    [NotCopied] private int _screenWidth = -1;
    [NotCopied] private int _screenHeight = -1;
    [NotCopied] private Vector2 _appliedReference;
    [NotCopied] private float _scale = 1f;

    public Canvas() => RectTransform.NotifyStructureChanged();

    /// <summary>The enabled canvases, in drawing order.</summary>
    public static IReadOnlyList<Canvas> Active => _active;

    /// <summary>The layout the UI is designed in; it is fitted whole into the window.</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            _referenceSize = Vector2.Max(value, Vector2.One);
            Refresh();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (_active.Remove(this))
            {
                Insert(this);
            }
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas's rectangle; it covers the screen.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>No canvas above this one: it scales itself and its subtree is drawn.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels to a point in canvas units, with (0, 0) at the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>Fits the canvas to the screen again if the screen's size changed since the last time.</summary>
    public void Refresh() => Refresh(RectTransform);

    internal void Refresh(RectTransform rect)
    {
        int width = Screen.Width;
        int height = Screen.Height;
        if (width == _screenWidth && height == _screenHeight && _appliedReference == _referenceSize)
        {
            return;
        }

        if (!IsRoot)
        {
            return;
        }

        _screenWidth = width;
        _screenHeight = height;
        _appliedReference = _referenceSize;
        _scale = MathF.Min(width / _referenceSize.X, height / _referenceSize.Y);
        rect.ApplyCanvasLayout(new Vector2(width, height) / _scale, new Vector2(width * 0.5f, height * 0.5f));
        Node.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    protected override void OnEnabled()
    {
        Insert(this);
        UiDrawSystem.EnsureRegistered();
        _ = EventSystem.Current;
        Refresh();
    }

    protected override void OnDisabled() => _active.Remove(this);

    protected override void OnDestroyed() => RectTransform.NotifyStructureChanged();

    private static void Insert(Canvas canvas)
    {
        int index = _active.Count;
        while (index > 0 && _active[index - 1]._sortOrder > canvas._sortOrder)
        {
            index--;
        }

        _active.Insert(index, canvas);
    }

    private sealed class State
    {
        public List<Canvas> Active = [];
    }
}
