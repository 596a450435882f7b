using System.Globalization;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Launch;

/// <summary>What --record notes of the run's start and what --replay checks of it before it plays a single frame.</summary>
public static class RunTapes
{
    /// <summary>The largest store a recording carries; the game's own is a few kilobytes.</summary>
    public const long MaxPreferencesBytes = 4L * 1024 * 1024;

    /// <summary>The balance the game plays with, hashed: a run recorded on another balance goes another way.</summary>
    public static string BalanceHash()
    {
        string path = Path.Combine(AssetStore.RootDirectory, "GameBalance.json");
        return File.Exists(path) ? RunRecording.HashOf(SafeFile.ReadAllBytes(path, 64L * 1024 * 1024)) : "none";
    }

    /// <summary>The hash of every level file the game can play now, by number (a level file given on the command line in place of its number's).</summary>
    public static SortedDictionary<int, string> LevelHashes(LevelPreview? preview)
    {
        var hashes = new SortedDictionary<int, string>();
        if (Directory.Exists(LevelFiles.DefaultDirectory))
        {
            foreach (string file in Directory.GetFiles(LevelFiles.DefaultDirectory, LevelFiles.FilePattern))
            {
                if (LevelFiles.NumberOf(Path.GetFileName(file)) is int number && TryHash(file, out string hash))
                {
                    hashes[number] = hash;
                }
            }
        }

        if (preview is not null && LevelFiles.NumberOf(Path.GetFileName(preview.Path)) is int own && TryHash(preview.Path, out string previewHash))
        {
            hashes[own] = previewHash;
        }

        return hashes;
    }

    /// <summary>The store of the data folder as the run begins; null when there is none yet.</summary>
    public static string? StartPreferences()
    {
        string path = DataDirectory.Combine(PreferenceStore.FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, MaxPreferencesBytes));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            // The game sets such a store aside and starts anew; the replay then does the same from none.
            return null;
        }
    }

    /// <summary>Whether this game would play the recorded run as it went; if not, <paramref name="why"/> says so plainly.</summary>
    public static bool CanReplay(RunHeader header, string path, LevelPreview? preview, out string why)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.Game != AppVersion.Current)
        {
            why = $"the recording {path} was made with Skyswing {RunRecording.Shown(header.Game)} and this is Skyswing {AppVersion.Current}; it is not replayed, as the run would not go the way it went";
            return false;
        }

        if (header.Balance != BalanceHash())
        {
            why = $"the recording {path} was made with another balance of the game than this one; it is not replayed, as the run would not go the way it went";
            return false;
        }

        if (header.LevelFile is not null && (preview is null || Path.GetFileName(preview.Path) != header.LevelFile))
        {
            why = $"the recording {path} was made on the level file {RunRecording.Shown(header.LevelFile)}; give that file with --level-file to replay it";
            return false;
        }

        SortedDictionary<int, string> now = LevelHashes(preview);
        foreach ((int number, string hash) in header.Levels)
        {
            if (!now.TryGetValue(number, out string? current))
            {
                why = string.Create(CultureInfo.InvariantCulture, $"the recording {path} played level {number}, and this game has no {LevelFiles.FileName(number)}; it is not replayed");
                return false;
            }

            if (current != hash)
            {
                why = string.Create(CultureInfo.InvariantCulture, $"the recording {path} was made on another version of level {number}: {LevelFiles.FileName(number)} has changed since; it is not replayed, as the run would not go the way it went");
                return false;
            }
        }

        why = string.Empty;
        return true;
    }

    private static bool TryHash(string file, out string hash)
    {
        try
        {
            hash = RunRecording.HashOf(SafeFile.ReadAllBytes(file, LevelFiles.MaxFileBytes));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            hash = string.Empty;
            return false;
        }
    }
}
