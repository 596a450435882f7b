using System.Text.Json.Serialization;

namespace Skyswing.Framework.Utilities;

/// <summary>
/// A set of bit flags of the enumeration <typeparamref name="T"/> that reports every change. Only the
/// bits are stored; the change event fires after the bits changed, once per declared flag that changed.
/// </summary>
public sealed class FlagsContainer<T>
    where T : struct, Enum
{
    private readonly T[] _allValues;
    private readonly int[] _allValuesInt;

    [JsonInclude]
    private int _flagsValue;

    public FlagsContainer()
    {
        _allValues = EnumTools.GetValues<T>(true);
        _allValuesInt = new int[_allValues.Length];
        for (int i = 0; i < _allValues.Length; i++)
        {
            _allValuesInt[i] = EnumBits.ToInt32(_allValues[i]);
        }
    }

    public delegate void ChangeFlagDelegate(T flag, bool active);

    public event ChangeFlagDelegate? ChangedEvent;

    public T Value => EnumBits.FromInt32<T>(_flagsValue);

    /// <summary>Every bit of <paramref name="flag"/> is set (so an empty mask always is).</summary>
    public bool Has(int flag) => (_flagsValue & flag) == flag;

    public bool Has(T flag) => Has(EnumBits.ToInt32(flag));

    /// <summary>At least one bit of <paramref name="flag"/> is set (read as a signed number, so the top bit alone does not count).</summary>
    public bool HasAny(int flag) => (flag & _flagsValue) > 0;

    public bool HasAny(T flag) => HasAny(EnumBits.ToInt32(flag));

    /// <summary>Sets or clears <paramref name="flag"/>; nothing happens, and nothing is raised, when it already is so.</summary>
    public void Set(T flag, bool active)
    {
        if (active == Has(flag))
        {
            return;
        }

        int bits = EnumBits.ToInt32(flag);

        // Clearing only happens when every bit is present, so the XOR takes out exactly those bits.
        _flagsValue = active ? _flagsValue | bits : _flagsValue ^ bits;
        ChangedEvent?.Invoke(flag, active);
    }

    public void Set(T flag) => Set(flag, true);

    public void Clear(T flag) => Set(flag, false);

    /// <summary>Makes every declared flag match <paramref name="source"/>, raising the event for each one that changes.</summary>
    public void CopyFrom(T source)
    {
        int sourceBits = EnumBits.ToInt32(source);
        for (int i = 0; i < _allValuesInt.Length; i++)
        {
            int bits = _allValuesInt[i];
            bool wanted = (sourceBits & bits) == bits;
            bool present = Has(bits);
            if (wanted == present)
            {
                continue;
            }

            _flagsValue = present ? _flagsValue ^ bits : _flagsValue | bits;
            ChangedEvent?.Invoke(_allValues[i], wanted);
        }
    }

    /// <summary>Clears every declared flag that is set, raising the event for each.</summary>
    public void Clear()
    {
        for (int i = 0; i < _allValuesInt.Length; i++)
        {
            int bits = _allValuesInt[i];
            if (Has(bits))
            {
                _flagsValue ^= bits;
                ChangedEvent?.Invoke(_allValues[i], false);
            }
        }
    }
}
