using System.Text;

namespace Skyswing.Balance.Import;

/// <summary>
/// One fault of a sheet, at a place as a person counts it in a spreadsheet program: row and column from 1,
/// as they stand in the exported file (comment rows and columns still counted).
/// </summary>
public sealed record SheetFault(string Sheet, int Row, int Column, string Problem)
{
    /// <summary>The most characters of a cell that a message quotes: a pasted essay must not flood the console.</summary>
    public const int QuotedLength = 200;

    /// <summary>
    /// A cell's text for a message: in double quotes, line breaks and tabs written as \n, \r and \t so that
    /// the message stays on one line, and cut after <see cref="QuotedLength"/> characters of the cell.
    /// </summary>
    public static string Quote(string? text)
    {
        text ??= string.Empty;
        int length = Math.Min(text.Length, QuotedLength);
        if (length < text.Length && char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }

        var quoted = new StringBuilder(length + 32).Append('"');
        foreach (char c in text.AsSpan(0, length))
        {
            quoted.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => c.ToString(),
            });
        }

        quoted.Append('"');
        if (length < text.Length)
        {
            quoted.Append("... (").Append(text.Length).Append(" characters)");
        }

        return quoted.ToString();
    }

    /// <summary>"Constants row 12, column 2: ..."; the content tool puts the file's path in place of the sheet's name.</summary>
    public override string ToString() => $"{Sheet} row {Row}, column {Column}: {Problem}";
}
