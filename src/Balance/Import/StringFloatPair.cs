namespace Skyswing.Balance.Import;

/// <summary>A named number.</summary>
public sealed class StringFloatPair
{
    // The field names are the column names of the sheets, as the designers write them.
    public string key = string.Empty;
    public float value;
}
