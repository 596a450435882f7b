using System.Globalization;
using System.Reflection;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Logging;

namespace Skyswing.Balance.Import;

/// <summary>Helpers over the pair records: assigning named values to a record's fields, maps and arrays of numbers.</summary>
public static class GameBalanceTools
{
    /// <summary>Sets, pair by pair, the field of <paramref name="obj"/> named by the key; a key that names no field is ignored.</summary>
    public static void ApplyValuesToObject(List<ConstantsPair> values, object obj)
        => ApplyValuesToObject(values, obj, null, -1, null);

    /// <summary>The same, with each number turned into its text first.</summary>
    public static void ApplyValuesToObject(List<StringFloatPair> values, object obj)
    {
        ArgumentNullException.ThrowIfNull(values);
        var pairs = new List<ConstantsPair>(values.Count);
        foreach (StringFloatPair pair in values)
        {
            pairs.Add(new ConstantsPair { key = pair.key, value = pair.value.ToString(CultureInfo.InvariantCulture) });
        }

        ApplyValuesToObject(pairs, obj);
    }

    /// <summary>A map of the pairs; a key seen again is ignored, so the first pair wins.</summary>
    public static Dictionary<string, float> ToDictionary(List<StringFloatPair> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var map = new Dictionary<string, float>(values.Count, StringComparer.Ordinal);
        foreach (StringFloatPair pair in values)
        {
            map.TryAdd(pair.key, pair.value);
        }

        return map;
    }

    public static Dictionary<byte, float> ToDictionary(List<ByteFloatPair> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var map = new Dictionary<byte, float>(values.Count);
        foreach (ByteFloatPair pair in values)
        {
            map.TryAdd(pair.key, pair.value);
        }

        return map;
    }

    /// <summary>
    /// An array indexed by the keys: as long as the list, one longer when the keys start at 1 (element 0
    /// is then 0). A key that falls outside the array is reported and left out.
    /// </summary>
    public static float[] ToFloatArray(List<ByteFloatPair> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            return [];
        }

        var array = new float[values.Count + (values[0].key != 0 ? 1 : 0)];
        foreach (ByteFloatPair pair in values)
        {
            if (pair.key < array.Length)
            {
                array[pair.key] = pair.value;
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Key {0} is outside of the {1} values of the list; its value {2} is left out", pair.key, array.Length, pair.value));
            }
        }

        return array;
    }

    internal static void ApplyValuesToObject(List<ConstantsPair> values, object obj, List<DataRow>? rows, int valueColumn, ImportReport? report)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(obj);
        Type type = obj.GetType();
        for (int i = 0; i < values.Count; i++)
        {
            ConstantsPair pair = values[i];
            FieldInfo? field = RecordFields.Find(type, pair.key);
            if (field is null)
            {
                continue;
            }

            DataRow? row = rows is not null && i < rows.Count ? rows[i] : null;
            object? place = row?.GetCell(valueColumn) ?? (object?)row;
            try
            {
                field.SetValue(obj, EntityConverter.Convert(field.FieldType, pair.value, place));
            }
            catch (Exception exception) when (exception is not ImportFailedException)
            {
                string where = place?.ToString() ?? type.Name;
                string message = $"{where}: cannot set {type.Name}.{field.Name} from \"{pair.value}\": {exception.Message}";
                Log.Info(message);
                throw new ImportFailedException(message, exception) { Place = where };
            }

            report?.AddField($"{type.Name}.{field.Name} = {pair.value} {place}");
        }
    }
}
