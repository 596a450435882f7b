using System.Collections;
using System.Globalization;
using System.Reflection;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Data;

namespace Skyswing.Balance.Import;

/// <summary>Turns the rows of a sheet into small records, one per row, and number-list sheets into numbers.</summary>
public static class SheetRecords
{
    /// <summary>One record of type <typeparamref name="T"/> per row below the header.</summary>
    public static List<T> GetEntityListFromSheet<T>(DataTable sheet)
    {
        var list = new List<T>();
        foreach (object? entity in GetEntityListFromSheet(typeof(T), sheet, null))
        {
            list.Add((T)entity!);
        }

        return list;
    }

    /// <summary>
    /// The records of <paramref name="type"/>, as a list of that type. Columns are named by the header
    /// when it names every field of the record; otherwise the fields are read by position in declaration
    /// order. Rows whose first cell is missing, blank or a comment are skipped. When
    /// <paramref name="sourceRows"/> is given, it receives the row of each record, in the same order.
    /// </summary>
    public static IList GetEntityListFromSheet(Type type, DataTable sheet, List<DataRow>? sourceRows)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(sheet);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type))!;
        List<string> columns = ColumnNames(type, sheet);
        for (int i = 1; i < sheet.RowsCount; i++)
        {
            DataRow row = sheet.Rows[i];
            DataCell? first = row.GetCell(0);
            if (first is null || first.IsBlank || first.IsComment)
            {
                continue;
            }

            list.Add(CreateEntityFromRow(type, columns, row));
            sourceRows?.Add(row);
        }

        return list;
    }

    /// <summary>The column names a sheet is read with (see <see cref="GetEntityListFromSheet(Type, DataTable, List{DataRow})"/>).</summary>
    public static List<string> ColumnNames(Type type, DataTable sheet)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(sheet);
        var header = new List<string>();
        DataRow? first = sheet.GetRow(0);
        for (int i = 0; first is not null && i < first.CellsCount; i++)
        {
            DataCell cell = first.Cells[i];
            if (cell.IsBlank || cell.IsComment)
            {
                break;
            }

            header.Add(cell.RawData!);
        }

        List<FieldInfo> fields = RecordFields.Of(type);
        var names = new List<string>(fields.Count);
        bool headerNamesAll = true;
        foreach (FieldInfo field in fields)
        {
            names.Add(field.Name);
            headerNamesAll &= header.Contains(field.Name);
        }

        return headerNamesAll ? header : names;
    }

    /// <summary>
    /// One record from a row: each column name picks the field of that exact name and the next cell(s).
    /// A name that picks no field, or a field marked <see cref="SkipTableValueAttribute"/>, takes no cell.
    /// </summary>
    /// <exception cref="ImportFailedException">A value could not be put into its field; names the cell.</exception>
    public static object CreateEntityFromRow(Type type, List<string> columns, DataRow row)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(row);
        object entity = Activator.CreateInstance(type, nonPublic: true)!;
        int position = 0;
        foreach (string name in columns)
        {
            FieldInfo? field = RecordFields.Find(type, name);
            if (field is null || field.IsDefined(typeof(SkipTableValueAttribute)))
            {
                continue;
            }

            DataCell? cell = row.GetCell(position);
            try
            {
                if (field.GetCustomAttribute<RepetitiveTableValuesAttribute>() is { } repeated)
                {
                    position = FillRepeated(entity, field, repeated, row, position);
                }
                else if (RecordFields.ListElement(field.FieldType) is { } element)
                {
                    field.SetValue(entity, ParseFieldList(element, cell));
                    position++;
                }
                else
                {
                    field.SetValue(entity, EntityConverter.Convert(field.FieldType, cell?.RawData, cell ?? (object)row));
                    position++;
                }
            }
            catch (Exception exception) when (exception is not ImportFailedException)
            {
                string place = (cell ?? (object)row).ToString()!;
                string message = $"{place}: cannot set {type.Name}.{field.Name} from {SheetFault.Quote(cell?.RawData)}: {exception.Message}";
                Log.Info(message);
                throw new ImportFailedException(message, exception) { Place = place };
            }
        }

        return entity;
    }

    /// <summary>
    /// A list written in one cell: an empty cell gives an empty list; otherwise the text is split at every
    /// ";" and "," (empty items stay), one leading space is taken off each item, and each is converted.
    /// </summary>
    public static IList ParseFieldList(Type elementType, DataCell? cell)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        string? text = cell?.RawData;
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        string[] items = text.Contains(';', StringComparison.Ordinal) || text.Contains(',', StringComparison.Ordinal) ? text.Split(';', ',') : [text];
        foreach (string item in items)
        {
            list.Add(EntityConverter.Convert(elementType, item.StartsWith(' ') ? item[1..] : item, cell));
        }

        return list;
    }

    /// <summary>The numbers of a number-list sheet (columns key and value), with a 0 put first when the keys start at 1.</summary>
    public static List<float> TryGetFloatValuesFromSheet(DataTable sheet)
    {
        List<ByteFloatPair> pairs = GetEntityListFromSheet<ByteFloatPair>(sheet);
        if (pairs.Count > 0 && pairs[0].key != 0)
        {
            pairs.Insert(0, new ByteFloatPair());
        }

        var values = new List<float>(pairs.Count);
        foreach (ByteFloatPair pair in pairs)
        {
            values.Add(pair.value);
        }

        return values;
    }

    /// <summary>As <see cref="TryGetFloatValuesFromSheet"/>, each number truncated towards zero.</summary>
    public static List<int> TryGetIntValuesFromSheet(DataTable sheet)
    {
        List<float> floats = TryGetFloatValuesFromSheet(sheet);
        var values = new List<int>(floats.Count);
        foreach (float value in floats)
        {
            values.Add((int)value);
        }

        return values;
    }

    private static int FillRepeated(object entity, FieldInfo field, RepetitiveTableValuesAttribute repeated, DataRow row, int position)
    {
        Type element = RecordFields.ListElement(field.FieldType)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "{0} is marked as repeated values but is not a list", field.Name));
        var list = (IList)Activator.CreateInstance(field.FieldType)!;
        if (repeated.InsertDefault)
        {
            list.Add(EntityConverter.Convert(element, string.Empty));
        }

        int end = Math.Min(position + repeated.Count, row.CellsCount);
        for (int i = position; i < end; i++)
        {
            DataCell cell = row.Cells[i];
            list.Add(EntityConverter.Convert(element, cell.RawData, cell));
        }

        field.SetValue(entity, list);
        return Math.Max(position, end);
    }
}
