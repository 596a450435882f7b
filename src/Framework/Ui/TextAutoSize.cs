using System.Numerics;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Fits a frame (a button's plate, a bubble, a label's background) to the preferred size of a label, with
/// a padding and within a smallest and a largest size. It fits once on the first late pass after each
/// enable, and at once whenever <see cref="Text"/> is set.
/// </summary>
public sealed class TextAutoSize : BaseBehaviour
{
    private Label? _text;
    private RectTransform? _targetRect;
    private Vector2 _offset;
    private Vector2 _minSize;
    private Vector2 _maxSize;
    private bool _isEnable;

    /// <summary>The label whose preferred size is measured; set when the scene is built.</summary>
    public Label? Label
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>The frame that is resized; set when the scene is built.</summary>
    public RectTransform? TargetRect
    {
        get => _targetRect;
        set => _targetRect = value;
    }

    /// <summary>Padding added to the measured width and height.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Per axis, a value above 0 is the smallest size.</summary>
    public Vector2 MinSize
    {
        get => _minSize;
        set => _minSize = value;
    }

    /// <summary>Per axis, a value above 0 is the largest size; when not zero it also bounds the measuring.</summary>
    public Vector2 MaxSize
    {
        get => _maxSize;
        set => _maxSize = value;
    }

    /// <summary>The label's text; setting it lays the label out and fits the frame at once.</summary>
    public string Text
    {
        get => _text?.Text ?? string.Empty;
        set
        {
            if (_text is null)
            {
                return;
            }

            _text.Text = value;
            _text.ForceUpdate();
            UpdateSize();
            _text.ForceUpdate();
        }
    }

    /// <summary>Fits the frame to the label now.</summary>
    public void UpdateSize()
    {
        if (_text is null || _targetRect is null)
        {
            return;
        }

        Vector2 preferred = _maxSize != Vector2.Zero
            ? _text.GetPreferredValues(_maxSize.X, _maxSize.Y)
            : _text.GetPreferredValues();
        float width = RoundUpToEven(preferred.X);
        float height = RoundUpToEven(preferred.Y);

        // A label inset in its frame keeps its insets: the frame grows by them.
        if (_text.Node.Parent == _targetRect.Node && _text.GetComponent<RectTransform>() is { } labelRect)
        {
            width += MathF.Abs(labelRect.OffsetMin.X) + MathF.Abs(labelRect.OffsetMax.X);
        }

        width += _offset.X;
        height += _offset.Y;
        _targetRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Limit(width, _minSize.X, _maxSize.X));
        _targetRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, Limit(height, _minSize.Y, _maxSize.Y));
    }

    protected override void OnEnabled() => _isEnable = true;

    protected override void OnLateFrame()
    {
        if (_isEnable)
        {
            UpdateSize();
            _isEnable = false;
        }
    }

    private static float RoundUpToEven(float value) => MathF.Ceiling(value / 2f) * 2f;

    private static float Limit(float value, float min, float max)
    {
        if (max > 0f && value > max)
        {
            return max;
        }

        return min > 0f && value < min ? min : value;
    }
}
