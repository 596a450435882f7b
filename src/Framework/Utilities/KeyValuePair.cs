namespace Skyswing.Framework.Utilities;

/// <summary>A storable key and value; unlike the runtime's pair its two fields are written by the record JSON form.</summary>
public sealed class KeyValuePair<TKey, TValue>
{
    public TKey Key;
    public TValue Value;

    public KeyValuePair(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    // For the record reader, which fills the fields afterwards.
    private KeyValuePair()
    {
        Key = default!;
        Value = default!;
    }

    public override string ToString() => $"[{Key}, {Value}]";
}
