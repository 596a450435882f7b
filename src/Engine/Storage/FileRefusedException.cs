namespace Skyswing.Engine.Storage;

/// <summary>
/// A file that <see cref="SafeFile"/> will not open: a link, a folder, a special file, or one too large. An
/// <see cref="IOException"/>, so that every caller's handling of a file that cannot be opened applies; the
/// message says what the file is, without its path, which the caller names.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException()
    {
    }

    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
