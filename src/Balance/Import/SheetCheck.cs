using System.Globalization;
using System.Reflection;
using Skyswing.Balance.Workbooks;

namespace Skyswing.Balance.Import;

/// <summary>
/// The strict reading of the sheets that the content tool applies before it imports: where the importer
/// forgives (an unknown key, an empty or unreadable cell, a repeated key, a missing text), this finds the
/// fault and says where it is, so that a slip in a spreadsheet never turns into a wrong asset.
/// </summary>
public static class SheetCheck
{
    /// <summary>
    /// A key/value sheet for the fields of <paramref name="record"/>: the header key;value, then per row a
    /// key that names a field the sheet can set, given once, with a value that reads exactly as the
    /// field's type: a number that is finite and within the type's range, true or false, a member's name.
    /// </summary>
    /// <returns>False when it added faults.</returns>
    public static bool KeyValueSheet(DataTable sheet, Type record, char separator, List<SheetFault> faults)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(faults);
        int before = faults.Count;
        string[] header = [nameof(ConstantsPair.key), nameof(ConstantsPair.value)];
        if (!Header(sheet, header, separator, faults))
        {
            return false;
        }

        var firstRows = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (DataRow row in FilledRows(sheet, header, faults))
        {
            DataCell? keyCell = row.GetCell(0);
            if (keyCell is null || keyCell.IsBlank)
            {
                faults.Add(At(sheet, row, 0, "a value without a key"));
                continue;
            }

            string key = keyCell.RawData!;
            if (RecordFields.Find(record, key) is not { } field)
            {
                faults.Add(At(sheet, row, 0, $"unknown key {SheetFault.Quote(key)}: {record.Name} has no such field{Suggestion(record, key)}{SeparatorHint(row, separator)}"));
                continue;
            }

            if (firstRows.TryGetValue(key, out int first))
            {
                faults.Add(At(sheet, row, 0, $"the key {key} is given again; it is first given in row {first}"));
                continue;
            }

            firstRows.Add(key, row.Index + 1);
            if (!IsCellType(field.FieldType))
            {
                faults.Add(At(sheet, row, 0, $"{key} is a {field.FieldType.Name}, which a cell cannot set; it is kept in the asset and must not be in the sheet"));
                continue;
            }

            DataCell? valueCell = row.GetCell(1);
            if (valueCell is null)
            {
                faults.Add(At(sheet, row, 1, $"{key} has no value: the row has no column {Column(sheet, row, 1)}{SeparatorHint(row, separator)}"));
            }
            else if (valueCell.IsBlank)
            {
                faults.Add(At(sheet, row, 1, $"{key} has an empty value"));
            }
            else if (Unreadable(field.FieldType, valueCell.RawData!) is { } problem)
            {
                faults.Add(At(sheet, row, 1, $"{key}: {problem}"));
            }
        }

        return InRowOrder(faults, before);
    }

    /// <summary>
    /// A sheet of texts: the given header, then per row a key (a token) and a text in every other column.
    /// A key met before, in this sheet or in one checked earlier with the same <paramref name="keys"/>, is
    /// a fault: the lookup would only ever find the first. Keys are compared in lower case, as they are
    /// stored.
    /// </summary>
    /// <returns>False when it added faults.</returns>
    public static bool TextSheet(DataTable sheet, IReadOnlyList<string> header, char separator, Dictionary<string, string> keys, List<SheetFault> faults)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(faults);
        int before = faults.Count;
        if (!Header(sheet, header, separator, faults))
        {
            return false;
        }

        foreach (DataRow row in FilledRows(sheet, header, faults))
        {
            DataCell? keyCell = row.GetCell(0);
            if (keyCell is null || keyCell.IsBlank)
            {
                faults.Add(At(sheet, row, 0, $"a text without a {header[0]}"));
                continue;
            }

            string key = keyCell.RawData!;
            for (int column = 1; column < header.Count; column++)
            {
                DataCell? text = row.GetCell(column);
                if (text is null || text.IsBlank)
                {
                    faults.Add(At(sheet, row, column, $"{SheetFault.Quote(key)} has no {header[column]} text{(text is null ? SeparatorHint(row, separator) : string.Empty)}"));
                }
            }

            string stored = key.ToLowerInvariant();
            string place = $"{sheet.Name} row {row.Index + 1}";
            if (!keys.TryAdd(stored, place))
            {
                faults.Add(At(sheet, row, 0, $"{SheetFault.Quote(key)} is given again; it is first given in {keys[stored]}"));
            }
        }

        return InRowOrder(faults, before);
    }

    /// <summary>Null when <paramref name="text"/> reads exactly as a value of <paramref name="type"/>; otherwise what is wrong with it.</summary>
    public static string? Unreadable(Type type, string text)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(text);
        if (type == typeof(string))
        {
            return null;
        }

        if (type == typeof(bool))
        {
            return bool.TryParse(text, out _) ? null : $"{SheetFault.Quote(text)} is neither true nor false";
        }

        if (type.IsEnum)
        {
            bool named = Enum.TryParse(type, text, ignoreCase: true, out object? member)
                && (type.IsDefined(typeof(FlagsAttribute)) || Enum.IsDefined(type, member!));
            return named ? null : $"{SheetFault.Quote(text)} is not one of {string.Join(", ", Enum.GetNames(type))}";
        }

        if (!EntityConverter.TryParseFloat(text, out float number))
        {
            return $"{SheetFault.Quote(text)} is not a number";
        }

        // The sheets' numbers pass through a 32-bit float, where NaN, the infinities and anything beyond
        // its range (which parses as an infinity) would reach the game as a value no tuning means.
        if (!float.IsFinite(number))
        {
            return $"{SheetFault.Quote(text)} is not a finite number";
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return null;
        }

        try
        {
            // The importer rounds to the nearest whole number, ties to even, and so does this.
            _ = type == typeof(decimal)
                ? System.Convert.ToDecimal(number)
                : System.Convert.ChangeType(Math.Round((double)number, MidpointRounding.ToEven), type, CultureInfo.InvariantCulture);
            return null;
        }
        catch (OverflowException)
        {
            return $"{SheetFault.Quote(text)} is out of the range of {type.Name} ({Range(type)})";
        }
    }

    /// <summary>The types whose values a cell holds: texts, flags, enumerations and numbers.</summary>
    public static bool IsCellType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type == typeof(string) || type == typeof(bool) || type.IsEnum || IsNumber(type);
    }

    private static bool IsNumber(Type type)
        => type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(byte)
            || type == typeof(sbyte) || type == typeof(short) || type == typeof(ushort) || type == typeof(uint)
            || type == typeof(long) || type == typeof(ulong) || type == typeof(decimal);

    private static string Range(Type type)
    {
        object? min = type.GetField("MinValue", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        object? max = type.GetField("MaxValue", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        return string.Format(CultureInfo.InvariantCulture, "{0} to {1}", min, max);
    }

    private static bool Header(DataTable sheet, IReadOnlyList<string> expected, char separator, List<SheetFault> faults)
    {
        string wanted = string.Join(separator, expected);
        if (sheet.GetRow(0) is not { } head)
        {
            faults.Add(new SheetFault(sheet.Name, 1, 1, $"the sheet is empty; its first row must be the header {wanted}"));
            return false;
        }

        for (int i = 0; i < expected.Count; i++)
        {
            DataCell? cell = head.GetCell(i);
            if (cell is not null && string.Equals(cell.RawData, expected[i], StringComparison.Ordinal))
            {
                continue;
            }

            string problem = head.GetCell(0)?.RawData is { } first && ForeignSeparator(first, separator) is { } other
                ? $"the sheet is separated by {other}; the sheets are separated by '{separator}'"
                : cell is null ? $"the header ends before {expected[i]}; it must be {wanted}"
                : $"the header has {SheetFault.Quote(cell.RawData)} where it must have {expected[i]}; it must be {wanted}";
            faults.Add(At(sheet, head, i, problem));
            return false;
        }

        ExtraCells(sheet, head, expected, faults, isHeader: true);
        return true;
    }

    /// <summary>A non-blank cell right of the columns that the header names is read by nothing: a shifted row, or a column that wants a "#".</summary>
    private static void ExtraCells(DataTable sheet, DataRow row, IReadOnlyList<string> header, List<SheetFault> faults, bool isHeader = false)
    {
        for (int i = header.Count; i < row.CellsCount; i++)
        {
            // A sheet of a header alone keeps its note columns (the reader drops them only above a row of data).
            DataCell cell = row.Cells[i];
            if (!cell.IsBlank && !(isHeader && cell.IsComment))
            {
                faults.Add(At(sheet, row, i, $"{SheetFault.Quote(cell.RawData)} stands right of the columns {string.Join(", ", header)}, where nothing reads it; a note column's header starts with #"));
                return;
            }
        }
    }

    private static bool IsBlank(DataRow row)
    {
        foreach (DataCell cell in row.Cells)
        {
            if (!cell.IsBlank)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts the faults a sheet added in the order of its rows and columns; true when it added none.</summary>
    private static bool InRowOrder(List<SheetFault> faults, int before)
    {
        SheetFault[] added = [.. faults.Skip(before).OrderBy(fault => fault.Row).ThenBy(fault => fault.Column)];
        faults.RemoveRange(before, added.Length);
        faults.AddRange(added);
        return added.Length == 0;
    }

    /// <summary>
    /// The rows below the header that hold anything, each checked for cells right of the header's
    /// columns; a sheet without one is a fault, since an import of it would empty the record it fills.
    /// </summary>
    private static List<DataRow> FilledRows(DataTable sheet, IReadOnlyList<string> header, List<SheetFault> faults)
    {
        var rows = new List<DataRow>(sheet.RowsCount);
        for (int i = 1; i < sheet.RowsCount; i++)
        {
            DataRow row = sheet.Rows[i];
            if (!IsBlank(row))
            {
                ExtraCells(sheet, row, header, faults);
                rows.Add(row);
            }
        }

        if (rows.Count == 0)
        {
            faults.Add(new SheetFault(sheet.Name, sheet.Rows[0].Index + 2, 1, "the sheet has no rows below its header"));
        }

        return rows;
    }

    /// <summary>The place of the cell at <paramref name="position"/> in the row, or where it would stand when the row is short of it.</summary>
    private static SheetFault At(DataTable sheet, DataRow row, int position, string problem)
        => new(sheet.Name, row.Index + 1, Column(sheet, row, position), problem);

    private static int Column(DataTable sheet, DataRow row, int position)
    {
        if (row.GetCell(position) is { } cell)
        {
            return cell.Index + 1;
        }

        // A short row lacks the cell: count it as the header does, whose cells lost the same comment columns.
        if (sheet.GetRow(0)?.GetCell(position) is { } named)
        {
            return named.Index + 1;
        }

        return position + 1;
    }

    private static string? ForeignSeparator(string text, char separator)
        => separator != '\t' && text.Contains('\t', StringComparison.Ordinal) ? "tabs"
            : separator != ',' && text.Contains(',', StringComparison.Ordinal) ? "commas"
            : null;

    private static string SeparatorHint(DataRow row, char separator)
    {
        foreach (DataCell cell in row.Cells)
        {
            if (cell.RawData is { } text && ForeignSeparator(text, separator) is { } other)
            {
                return $" (the row holds {other}; the sheets are separated by '{separator}')";
            }
        }

        return string.Empty;
    }

    /// <summary>The field a misspelt key most likely means: the same name in other letter case, or one or two letters apart.</summary>
    private static string Suggestion(Type record, string key)
    {
        string? best = null;
        int bestDistance = 3;
        foreach (FieldInfo field in RecordFields.Of(record))
        {
            if (!IsCellType(field.FieldType))
            {
                continue;
            }

            int distance = string.Equals(field.Name, key, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(field.Name, key, bestDistance);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (field.Name, distance);
            }
        }

        return best is null ? string.Empty : $" (did you mean {best}?)";
    }

    /// <summary>The edit distance between two names, or <paramref name="limit"/> once it is clear that it is at least that.</summary>
    private static int Distance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) >= limit || b.Length > 256)
        {
            return limit;
        }

        int[] previous = new int[b.Length + 1];
        int[] current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            int rowBest = current[0];
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                rowBest = Math.Min(rowBest, current[j]);
            }

            if (rowBest >= limit)
            {
                return limit;
            }

            (previous, current) = (current, previous);
        }

        return Math.Min(previous[b.Length], limit);
    }
}
