using System.Globalization;
using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>
/// An observable number (a double, whatever the name says) that raises <see cref="UpdatedEvent"/> on
/// every change. A multiplier applies to values set, not to changes; only stored data gives it a value
/// other than 1.
/// </summary>
public class BigNumber
{
    [JsonInclude]
    private double _sourceValue;

    [JsonInclude]
    private double _value;

    [JsonInclude]
    private double _boostK = 1;

    private double _delta;

    public BigNumber()
    {
    }

    public BigNumber(double value)
    {
        Init(value);
    }

    public event Action? UpdatedEvent;

    /// <summary>The effective value.</summary>
    public double Value => _value;

    /// <summary>The value as its owner set it, before the multiplier.</summary>
    public double SourceValue => _sourceValue;

    /// <summary>The amount of the last <see cref="Change(double)"/>.</summary>
    public double Delta => _delta;

    /// <summary>The value rounded to the nearest integer, halves to the even neighbour.</summary>
    public int IntValue => (int)Math.Round(_value, MidpointRounding.ToEven);

    public int BoostK => (int)_boostK;

    public static implicit operator BigNumber(double value) => new(value);

    public virtual void SetValue(double value)
    {
        Init(value);
        RaiseUpdated();
    }

    /// <summary>What <paramref name="value"/> would become once set; changes nothing.</summary>
    public virtual double GetValue(double value) => _boostK * value;

    public virtual void Change(double delta)
    {
        _delta = delta;
        _sourceValue += delta;
        _value += delta;
        RaiseUpdated();
    }

    public void Change(BigNumber delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        Change(delta.Value);
    }

    /// <summary>Takes the source value of <paramref name="source"/> unless it is within 0.0001 of this one's.</summary>
    public void CopyFrom(BigNumber source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Math.Abs(_sourceValue - source._sourceValue) >= 0.0001)
        {
            SetValue(source._sourceValue);
        }
    }

    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Why a number read from storage cannot be used ("&lt;place&gt;._value is NaN"), or null. The reader
    /// takes "NaN" and "Infinity" as numbers, but no play ever makes one, and one would spread to every
    /// sum it enters.
    /// </summary>
    internal virtual string? StoredFault(string place)
        => Unfinite(place, "_sourceValue", _sourceValue) ?? Unfinite(place, "_value", _value) ?? Unfinite(place, "_boostK", _boostK);

    private static string? Unfinite(string place, string name, double value)
        => double.IsFinite(value) ? null : $"{place}.{name} is {value.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Takes the stored fields of <paramref name="source"/> as they are, without an event: a copy for writing elsewhere.</summary>
    internal void CopyStored(BigNumber source)
    {
        _sourceValue = source._sourceValue;
        _value = source._value;
        _boostK = source._boostK;
    }

    /// <summary>Adds to the value as <see cref="Change(double)"/> does, without the event or the delta: for a copy made for writing.</summary>
    internal void AddStored(double delta)
    {
        _sourceValue += delta;
        _value += delta;
    }

    /// <summary>Sets the value without raising the event, for owners that set up a number.</summary>
    protected void Init(double value)
    {
        _sourceValue = value;
        _value = _boostK * value;
    }

    protected void RaiseUpdated() => UpdatedEvent?.Invoke();
}
