using System.Globalization;
using System.Text;

namespace Skyswing.ContentTool;

/// <summary>
/// A short, diff-like account of how two texts differ: the lines between their common start and their
/// common end, removed ones with "-" and added ones with "+". Enough to see what a sheet change did
/// without a diff tool.
/// </summary>
public static class TextDiff
{
    private const int MaxLinesShown = 40;

    public static string Describe(string committed, string wanted, string name)
    {
        string[] before = Lines(committed);
        string[] after = Lines(wanted);
        int head = 0;
        while (head < before.Length && head < after.Length && before[head] == after[head])
        {
            head++;
        }

        int tail = 0;
        while (tail < before.Length - head && tail < after.Length - head && before[^(tail + 1)] == after[^(tail + 1)])
        {
            tail++;
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"--- {name} (committed)\n+++ {name} (from the sheets)\n@@ line {head + 1} @@\n");
        AppendLines(text, '-', before, head, before.Length - tail);
        AppendLines(text, '+', after, head, after.Length - tail);
        return text.ToString();
    }

    private static void AppendLines(StringBuilder text, char sign, string[] lines, int from, int to)
    {
        int shown = Math.Min(to, from + MaxLinesShown);
        for (int i = from; i < shown; i++)
        {
            text.Append(sign).Append(lines[i]).Append('\n');
        }

        if (to > shown)
        {
            text.Append(CultureInfo.InvariantCulture, $"{sign}... ({to - shown} more lines)\n");
        }
    }

    private static string[] Lines(string text) => text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');
}
