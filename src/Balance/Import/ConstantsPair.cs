namespace Skyswing.Balance.Import;

/// <summary>A row of a key/value sheet: the name of a field and the text of its value.</summary>
public sealed class ConstantsPair
{
    // The field names are the column names of the sheets, as the designers write them.
    public string key = string.Empty;
    public string value = string.Empty;
}
