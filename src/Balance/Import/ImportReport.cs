namespace Skyswing.Balance.Import;

/// <summary>What an import applied, for the content tool to print: the sheets and the fields they set, in the order applied.</summary>
public sealed class ImportReport
{
    private readonly List<string> _sheets = [];
    private readonly List<string> _fields = [];
    private readonly List<string> _lines = [];

    /// <summary>"Constants -> GameBalance (key/value, 38 rows)", one line per sheet applied.</summary>
    public IReadOnlyList<string> Sheets => _sheets;

    /// <summary>"GameBalance.HoldTime = 1.5 (sheets:Constants:12:1)", one line per field set from a key/value sheet.</summary>
    public IReadOnlyList<string> Fields => _fields;

    /// <summary>Both, in the order applied: each sheet followed by the fields it set, indented.</summary>
    public IReadOnlyList<string> Lines => _lines;

    internal void AddSheet(string line)
    {
        _sheets.Add(line);
        _lines.Add(line);
    }

    internal void AddField(string line)
    {
        _fields.Add(line);
        _lines.Add("  " + line);
    }
}
