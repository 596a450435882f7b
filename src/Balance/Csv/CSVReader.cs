using System.Text;
using Skyswing.Balance.Workbooks;

namespace Skyswing.Balance.Csv;

/// <summary>
/// Reads spreadsheet exports into a workbook. Fields are split at every separator: the exports carry no
/// quoting, so a quote is ordinary text and a separator always splits. Comment rows and columns (a first
/// cell, or a header cell, starting with "#") are dropped after each file is read.
/// </summary>
public static class CSVReader
{
    /// <summary>
    /// One table per file, in the order given. A file that cannot be read fails the whole read with the
    /// file system's own exception.
    /// </summary>
    public static Workbook ParseCSV(string workbookName, string[] files, char valuesSeparator)
    {
        ArgumentNullException.ThrowIfNull(files);
        var workbook = new Workbook(workbookName);
        var tables = new List<DataTable>(files.Length);
        foreach (string file in files)
        {
            tables.Add(ReadTable(file, valuesSeparator));
        }

        foreach (DataTable table in tables)
        {
            workbook.AddTable(table);
        }

        return workbook;
    }

    private static DataTable ReadTable(string file, char separator)
    {
        var table = new DataTable(Path.GetFileNameWithoutExtension(file));
        using (var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
        {
            for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                string[] fields = line.Split(separator);
                var cells = new List<DataCell>(fields.Length);
                foreach (string field in fields)
                {
                    cells.Add(new DataCell(field));
                }

                table.AddRow(new DataRow(cells));
            }
        }

        table.ClearCommentRows();
        table.ClearCommentColumns();
        return table;
    }
}
