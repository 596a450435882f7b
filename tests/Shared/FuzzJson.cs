using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Skyswing.Tests.Shared;

/// <summary>Generated texts and JSON for the fuzz tests of the readers of stored files.</summary>
public static class FuzzJson
{
    /// <summary>Texts with what keys and values may hold: any letters, the characters escapes are for, controls, whole surrogate pairs.</summary>
    public static Gen<string> Text { get; } = Gen.Frequency(
        (4, Gen.String[Gen.Char.AlphaNumeric, 0, 12]),
        (2, Gen.String[Gen.Char["\"\\/\b\f\n\r\t\u0000\u001f\u007f<>&'+ "], 0, 6]),
        (2, Gen.String[Gen.Char, 0, 12].Select(WholeText)),
        (1, Gen.OneOf<string>("", "5", "city_snapshot", "мир", "\U0001F600", "日本", "\u2028\u2029", "{\"_language\":0}")));

    /// <summary>JSON of any shape up to <paramref name="depth"/> levels, mostly objects.</summary>
    public static Gen<string> Value(int depth)
    {
        Gen<string> scalar = Gen.Frequency(
            (4, Text.Select(text => JsonSerializer.Serialize(text))),
            (2, Gen.Double.Select(number => double.IsFinite(number) ? number.ToString("R", CultureInfo.InvariantCulture) : "0")),
            (1, Gen.Long.Select(number => number.ToString(CultureInfo.InvariantCulture))),
            (1, Gen.OneOf<string>("true", "false", "null", "1e400", "-0", "[]", "{}")));
        if (depth == 0)
        {
            return scalar;
        }

        Gen<string> inner = Value(depth - 1);
        return Gen.Frequency(
            (2, scalar),
            (1, inner.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (3, Gen.Select(Text, Gen.Frequency((3, Text.Select(text => JsonSerializer.Serialize(text))), (1, inner))).Array[0, 5]
                .Select(members => "{" + string.Join(",", members.Select(member => JsonSerializer.Serialize(member.Item1) + ":" + member.Item2)) + "}")));
    }

    /// <summary>Generated strings may hold half a surrogate pair, which no text file can; this drops those halves.</summary>
    public static string WholeText(string text)
    {
        var builder = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(text, i, 2);
                i++;
            }
            else if (!char.IsSurrogate(text[i]))
            {
                builder.Append(text[i]);
            }
        }

        return builder.ToString();
    }
}
