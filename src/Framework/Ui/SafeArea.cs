using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Keeps a panel inside the part of the screen free of cut-outs: the panel's anchors follow the screen's
/// safe area on the edges chosen for it, applied on the first frame and again whenever the safe area changes.
/// </summary>
/// <remarks>
/// <see cref="Sim"/> other than <see cref="DeviceType.None"/> puts the simulated area of that phone in
/// place of the platform's, for trying a layout on the desktop; the game leaves it at none.
/// </remarks>
public sealed class SafeArea : BaseUIBehaviour
{
    [NotCopied] private RectTransform? _panel;
    [NotCopied] private Rect _lastSafeArea;
    private bool _x = true;
    private bool _y = true;
    private bool _left;
    private bool _right;
    private bool _bottom;
    private bool _top;

    /// <summary>Device whose safe area is simulated; none uses the platform's.</summary>
    public DeviceType Sim { get; set; }

    /// <summary>Use the safe area horizontally; off treats the whole width as safe.</summary>
    public bool X
    {
        get => _x;
        set => _x = value;
    }

    /// <summary>Use the safe area vertically; off treats the whole height as safe.</summary>
    public bool Y
    {
        get => _y;
        set => _y = value;
    }

    /// <summary>The panel's left edge follows the safe area.</summary>
    public bool Left
    {
        get => _left;
        set => _left = value;
    }

    public bool Right
    {
        get => _right;
        set => _right = value;
    }

    public bool Bottom
    {
        get => _bottom;
        set => _bottom = value;
    }

    public bool Top
    {
        get => _top;
        set => _top = value;
    }

    /// <summary>The safe area as the platform reports it (or the simulated one, see <see cref="Sim"/>).</summary>
    public Rect GetSafeArea() => Sim == DeviceType.None ? Screen.SafeArea : SafeAreaData.Get(Sim);

    protected override void OnCreated()
    {
        _panel = GetComponent<RectTransform>();
        if (_panel is null)
        {
            Log.Error("Cannot apply the safe area: there is no RectTransform on " + transform.Name, transform);
        }
    }

    protected override void OnFrame()
    {
        Rect safeArea = GetSafeArea();
        if (safeArea != _lastSafeArea)
        {
            ApplySafeArea(safeArea);
        }
    }

    private void ApplySafeArea(Rect r)
    {
        _lastSafeArea = r;
        if (_panel is null)
        {
            return;
        }

        float width = Screen.Width;
        float height = Screen.Height;
        if (!_x)
        {
            r.X = 0f;
            r.Width = width;
        }

        if (!_y)
        {
            r.Y = 0f;
            r.Height = height;
        }

        _panel.AnchorMin = new System.Numerics.Vector2(_left ? r.X / width : 0f, _bottom ? r.Y / height : 0f);
        _panel.AnchorMax = new System.Numerics.Vector2(_right ? (r.X + r.Width) / width : 1f, _top ? (r.Y + r.Height) / height : 1f);
    }
}
