namespace Skyswing.Balance.Workbooks;

/// <summary>One sheet: the lines of one exported file, row 0 being the header.</summary>
public sealed class DataTable
{
    private readonly List<DataRow> _rows = [];

    public DataTable(string name)
    {
        Name = name;
    }

    /// <summary>The sheet's name: its file name without the extension.</summary>
    public string Name { get; }

    public Workbook? Workbook { get; internal set; }

    public IReadOnlyList<DataRow> Rows => _rows;

    public int RowsCount => _rows.Count;

    public DataRow? GetRow(int index) => index >= 0 && index < _rows.Count ? _rows[index] : null;

    public void AddRow(DataRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.Index = _rows.Count;
        row.Table = this;
        _rows.Add(row);
    }

    /// <summary>Drops every row below the header whose first cell starts with "#".</summary>
    public void ClearCommentRows()
    {
        if (_rows.Count < 2)
        {
            return;
        }

        for (int i = _rows.Count - 1; i >= 1; i--)
        {
            DataRow row = _rows[i];
            if (row.CellsCount > 0 && row.Cells[0].IsComment)
            {
                _rows.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops every column whose header cell starts with "#", from every row.</summary>
    public void ClearCommentColumns()
    {
        if (_rows.Count < 2)
        {
            return;
        }

        DataRow header = _rows[0];
        for (int column = header.GetCommentCellIndex(); column != -1; column = header.GetCommentCellIndex())
        {
            foreach (DataRow row in _rows)
            {
                row.RemoveCellAt(column);
            }
        }
    }

    public override string ToString() => $"{Name} table";
}
