using System.Collections;
using System.Reflection;
using Skyswing.Balance.Workbooks;
using Skyswing.Framework.Data;

namespace Skyswing.Balance.Import;

/// <summary>
/// Fills a data record from a workbook: a list field from the sheet named like it (rows become records,
/// or numbers for a list of numbers), the record's own plain fields from its key/value sheet, nested
/// records recursively. Fields that no sheet reaches keep the values they had.
/// </summary>
public static class ValuesImporter
{
    /// <summary>
    /// Fills <paramref name="target"/> and returns the number of sheets applied to it and its nested
    /// records (0 for no target). A record that implements <see cref="IParsable"/> is told when two or
    /// more sheets were applied to it. When <paramref name="report"/> is given it receives the sheets and
    /// fields applied.
    /// </summary>
    /// <exception cref="ImportFailedException">A row could not be turned into its record.</exception>
    public static int Import(object? target, Workbook book, ImportReport? report = null)
    {
        ArgumentNullException.ThrowIfNull(book);
        return Import(target, book, report, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    private static int Import(object? target, Workbook book, ImportReport? report, HashSet<object> visited)
    {
        // A record met again further down (a shared or cyclic reference) has been filled already.
        if (target is null || !visited.Add(target))
        {
            return 0;
        }

        Type type = target.GetType();
        int count = 0;
        foreach (FieldInfo field in RecordFields.Of(type))
        {
            // Numbers, flags, enumerations and vectors come only from the key/value sheet below.
            if (field.FieldType.IsValueType || field.IsDefined(typeof(SkipTableAttribute)))
            {
                continue;
            }

            DataTable? sheet = book.GetTable(field.Name);
            if (sheet is null && field.GetCustomAttribute<TableSheetNameAttribute>() is { } alias)
            {
                sheet = book.GetTable(alias.TableName);
            }

            if (sheet is null)
            {
                if (IsNestedRecord(field.FieldType))
                {
                    count += Import(field.GetValue(target), book, report, visited);
                }

                continue;
            }

            if (FillFromSheet(target, field, sheet, report))
            {
                count++;
            }
        }

        int whole = ApplyKeyValueSheet(target, book, report);
        if (count + whole >= 2 && target is IParsable parsable)
        {
            parsable.OnParsed();
        }

        return count + whole;
    }

    private static bool FillFromSheet(object target, FieldInfo field, DataTable sheet, ImportReport? report)
    {
        Type type = field.FieldType;
        object? value = null;
        if (RecordFields.ListElement(type) is { } element)
        {
            value = element == typeof(float) ? SheetRecords.TryGetFloatValuesFromSheet(sheet)
                : element == typeof(int) ? SheetRecords.TryGetIntValuesFromSheet(sheet)
                : SheetRecords.GetEntityListFromSheet(element, sheet, null);
        }
        else if (type == typeof(float[]))
        {
            value = SheetRecords.TryGetFloatValuesFromSheet(sheet).ToArray();
        }
        else if (type == typeof(int[]))
        {
            value = SheetRecords.TryGetIntValuesFromSheet(sheet).ToArray();
        }

        // Arrays of records, single records and maps have no row form: the sheet leaves them as they are.
        if (value is null)
        {
            return false;
        }

        field.SetValue(target, value);
        report?.AddSheet($"{sheet.Name} -> {target.GetType().Name}.{field.Name} ({((ICollection)value).Count} rows)");
        return true;
    }

    private static int ApplyKeyValueSheet(object target, Workbook book, ImportReport? report)
    {
        Type type = target.GetType();
        if (type.GetCustomAttribute<TableSheetNameAttribute>() is not { } marker || book.GetTable(marker.TableName) is not { } sheet)
        {
            return 0;
        }

        var rows = new List<DataRow>();
        var pairs = (List<ConstantsPair>)SheetRecords.GetEntityListFromSheet(typeof(ConstantsPair), sheet, rows);
        int valueColumn = SheetRecords.ColumnNames(typeof(ConstantsPair), sheet).IndexOf(nameof(ConstantsPair.value));
        report?.AddSheet($"{sheet.Name} -> {type.Name} (key/value, {pairs.Count} rows)");
        GameBalanceTools.ApplyValuesToObject(pairs, target, rows, valueColumn, report);
        return 1;
    }

    private static bool IsNestedRecord(Type type)
        => type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);
}
