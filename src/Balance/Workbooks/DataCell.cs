namespace Skyswing.Balance.Workbooks;

/// <summary>One field of a sheet's line, as read.</summary>
public sealed class DataCell
{
    public DataCell(string? rawData)
    {
        RawData = rawData;
    }

    /// <summary>The field's position in its line in the file; kept when comment columns are removed.</summary>
    public int Index { get; internal set; }

    public DataRow? Row { get; internal set; }

    /// <summary>The field's text as read, untrimmed; of a quoted field, what stands between its quotes, with each doubled quote made one.</summary>
    public string? RawData { get; }

    public bool IsBlank => string.IsNullOrEmpty(RawData);

    public bool IsComment => RawData is not null && RawData.StartsWith('#');

    public string? StringValue => RawData;

    /// <summary>"(workbook:table:row:cell)", the place that import messages report.</summary>
    public override string ToString()
    {
        if (Row is null)
        {
            return nameof(DataCell);
        }

        string row = Row.ToString();
        return $"{row[..^1]}:{Index})";
    }
}
