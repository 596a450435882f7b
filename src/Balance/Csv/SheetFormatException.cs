namespace Skyswing.Balance.Csv;

/// <summary>
/// A sheet file whose bytes are not a readable export: not UTF-8 text, or a quoted field that is never
/// closed or has text after its closing quote. Names the file and the place as a person counts them in a
/// spreadsheet program: row and column from 1.
/// </summary>
public sealed class SheetFormatException : FormatException
{
    public SheetFormatException()
    {
    }

    public SheetFormatException(string message)
        : base(message)
    {
    }

    public SheetFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public SheetFormatException(string file, int row, int column, string problem)
        : base($"{file} row {row}, column {column}: {problem}")
    {
        File = file;
        Row = row;
        Column = column;
        Problem = problem;
    }

    /// <summary>The path of the sheet file, as it was given to the reader.</summary>
    public string File { get; } = string.Empty;

    /// <summary>The row, from 1: a record of the file, which a quoted line break does not end.</summary>
    public int Row { get; }

    /// <summary>The field in its row, from 1.</summary>
    public int Column { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; } = string.Empty;
}
