namespace Skyswing.Balance.Import;

/// <summary>What an import applied, for the content tool to print: the sheets and the fields they set.</summary>
public sealed class ImportReport
{
    private readonly List<string> _sheets = [];
    private readonly List<string> _fields = [];

    /// <summary>"Constants -> GameBalance (key/value, 38 rows)", one line per sheet applied.</summary>
    public IReadOnlyList<string> Sheets => _sheets;

    /// <summary>"GameBalance.HoldTime = 1.5 (Sheets:Constants:12:1)", one line per field set from a key/value sheet.</summary>
    public IReadOnlyList<string> Fields => _fields;

    internal void AddSheet(string line) => _sheets.Add(line);

    internal void AddField(string line) => _fields.Add(line);
}
