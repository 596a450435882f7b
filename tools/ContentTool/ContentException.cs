namespace Skyswing.ContentTool;

/// <summary>A fault in the content (a sheet, an asset) that stops the import before anything is written.</summary>
public sealed class ContentException : Exception
{
    public ContentException()
    {
        Faults = [];
    }

    public ContentException(string message)
        : base(message)
    {
        Faults = [message];
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Faults = [message];
    }

    /// <summary>Several faults found at once, each naming its place.</summary>
    public ContentException(IReadOnlyList<string> faults)
        : base(faults is null || faults.Count == 0 ? "the content is broken" : faults[0])
    {
        ArgumentNullException.ThrowIfNull(faults);
        Faults = faults;
    }

    /// <summary>One line per fault, in the order found.</summary>
    public IReadOnlyList<string> Faults { get; }
}
