namespace Skyswing.ContentTool;

/// <summary>A fault in the content (a sheet, an asset) that stops the import before anything is written.</summary>
public sealed class ContentException : Exception
{
    public ContentException()
    {
    }

    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
