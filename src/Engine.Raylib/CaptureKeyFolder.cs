using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Where the pictures of raylib's own capture key (F12) go. raylib cannot be told: it writes
/// "screenshotNNN.png" into the working folder, numbering from 000 in every session, so that it would
/// overwrite the pictures of the sessions before, and it builds that path in a buffer of fixed size that
/// a long folder name overflows, which ends the process. So the window works in a short, empty folder of
/// its own while it is open, and after each capture the picture is moved into <see cref="Target"/> under
/// the next free number.
/// </summary>
internal sealed class CaptureKeyFolder : IDisposable
{
    private const string Prefix = "screenshot";
    private const string Extension = ".png";

    private int _next = -1;

    private CaptureKeyFolder(string scratch, string target)
    {
        Scratch = scratch;
        Target = target;
    }

    /// <summary>The empty folder the window works in; raylib's pictures land here first.</summary>
    public string Scratch { get; }

    /// <summary>The folder the pictures are kept in, made when the first one arrives.</summary>
    public string Target { get; }

    /// <summary>A new scratch folder for pictures bound for <paramref name="target"/>; null, logged, when none can be made.</summary>
    public static CaptureKeyFolder? Create(string target)
    {
        try
        {
            return new CaptureKeyFolder(Directory.CreateTempSubdirectory(AppIdentity.LowerName + "-f12-").FullName, Path.GetFullPath(target));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No folder for the capture key's pictures: {exception.Message}");
            return null;
        }
    }

    /// <summary>Moves every picture raylib has written so far into <see cref="Target"/>, numbered on from the highest there.</summary>
    public void Collect()
    {
        try
        {
            string[] taken = Directory.GetFiles(Scratch, Prefix + "*" + Extension);
            if (taken.Length == 0)
            {
                return;
            }

            // raylib's own numbers give the order in which they were taken.
            Array.Sort(taken, StringComparer.Ordinal);

            // A link in the folder's place would carry the pictures out of the data folder.
            SafeFile.EnsureFolder(Target);
            if (_next < 0)
            {
                _next = NextFree(Target);
            }

            foreach (string picture in taken)
            {
                MoveToNextNumber(picture);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A picture of the capture key could not be moved to {Target}: {exception.Message}");
        }
    }

    public void Dispose()
    {
        Collect();
        try
        {
            Directory.Delete(Scratch, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The capture key's folder {Scratch} was left behind: {exception.Message}");
        }
    }

    private static int NextFree(string folder)
    {
        int next = 0;
        foreach (string file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            string name = Path.GetFileNameWithoutExtension(file)[Prefix.Length..];
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= next)
            {
                next = number + 1;
            }
        }

        return next;
    }

    private void MoveToNextNumber(string picture)
    {
        while (true)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{_next:000}{Extension}");
            _next++;
            string destination = Path.Combine(Target, name);
            if (File.Exists(destination))
            {
                continue;
            }

            // Never over a picture that is already there (another game may have taken one meanwhile).
            File.Move(picture, destination, overwrite: false);
            return;
        }
    }
}
