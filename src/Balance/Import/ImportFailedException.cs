namespace Skyswing.Balance.Import;

/// <summary>A cell whose value could not be put into its record; the import stops at it.</summary>
public sealed class ImportFailedException : Exception
{
    public ImportFailedException()
    {
    }

    public ImportFailedException(string message)
        : base(message)
    {
    }

    public ImportFailedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The place of the cell, "(workbook:table:row:cell)", or of the row when the cell is missing.</summary>
    public string Place { get; init; } = string.Empty;
}
