namespace Skyswing.Balance.Workbooks;

/// <summary>One line of a sheet, split into cells.</summary>
public sealed class DataRow
{
    private readonly List<DataCell> _cells;

    public DataRow(List<DataCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        _cells = new List<DataCell>(cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            DataCell cell = cells[i];
            cell.Index = i;
            cell.Row = this;
            _cells.Add(cell);
        }
    }

    /// <summary>The line's position in the file; kept when comment rows are removed.</summary>
    public int Index { get; internal set; }

    public DataTable? Table { get; internal set; }

    public IReadOnlyList<DataCell> Cells => _cells;

    public int CellsCount => _cells.Count;

    public DataCell? GetCell(int index) => index >= 0 && index < _cells.Count ? _cells[index] : null;

    /// <summary>The position in the list of the first comment cell, or -1.</summary>
    public int GetCommentCellIndex()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].IsComment)
            {
                return i;
            }
        }

        return -1;
    }

    public void RemoveCellAt(int index)
    {
        if (index >= 0 && index < _cells.Count)
        {
            _cells.RemoveAt(index);
        }
    }

    /// <summary>"(workbook:table:row)".</summary>
    public override string ToString() => $"({Table?.Workbook?.Name}:{Table?.Name}:{Index})";
}
