namespace Skyswing.Balance.Import;

/// <summary>A row of a number-list sheet: the position and the number.</summary>
public sealed class ByteFloatPair
{
    // The field names are the column names of the sheets, as the designers write them.
    public byte key;
    public float value;
}
