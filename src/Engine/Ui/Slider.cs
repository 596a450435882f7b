using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// A bar that shows a value between a minimum and a maximum by how far its <see cref="Fill"/> image is
/// filled. Setting the value (or a bound) updates the fill at once and reports the change.
/// </summary>
public sealed class Slider : Component
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private SliderDirection _direction;
    [NotCopied] private readonly UiEvent<float> _onValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            SetValue(_value);
            UpdateFill();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value);
            UpdateFill();
        }
    }

    /// <summary>The value, kept between the bounds (and whole when <see cref="WholeNumbers"/> is set).</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value);
    }

    /// <summary>The value as a share of the range, 0 to 1; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => SetValue(_minValue + (Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue)));
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value);
        }
    }

    /// <summary>The image whose fill amount shows the value.</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateFill();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateFill();
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged => _onValueChanged;

    protected override void OnEnabled() => UpdateFill();

    private void SetValue(float value)
    {
        float low = MathF.Min(_minValue, _maxValue);
        float high = MathF.Max(_minValue, _maxValue);
        value = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            return;
        }

        _value = value;
        UpdateFill();
        _onValueChanged.Invoke(value);
    }

    private void UpdateFill()
    {
        if (_fill is null)
        {
            return;
        }

        _fill.FillMethod = _direction == SliderDirection.LeftToRight ? FillMethod.Horizontal : FillMethod.Vertical;
        _fill.FillAmount = NormalizedValue;
    }
}
