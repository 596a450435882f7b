using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The best completed run of each level, one file per level in the data folder ("ghost-NN.bin"), apart
/// from the game's save: the save is written every few seconds and must stay small, a run is written
/// only when a level is completed faster than before.
/// </summary>
public static class GhostStore
{
    /// <summary>The file of level <paramref name="level"/>'s best run.</summary>
    public static string FileName(int level) => string.Create(CultureInfo.InvariantCulture, $"ghost-{level:00}.bin");

    public static string PathOf(int level) => DataDirectory.Combine(FileName(level));

    /// <summary>
    /// Reads level <paramref name="level"/>'s stored run into <paramref name="into"/>, if it was flown on
    /// the version of the level whose file hashes to <paramref name="levelHash"/>; false when there is none
    /// yet, one of another version of the level or from before runs kept the level's hash (both left for
    /// the next best run to replace, no fault), or one that does not read (logged with its file and place,
    /// and left as it is).
    /// </summary>
    public static bool Load(int level, string levelHash, GhostRun into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        string path = PathOf(level);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            byte[] data = SafeFile.ReadAllBytes(path, GhostRun.MaxFileBytes);
            if (GhostRun.IsUnkeyed(data))
            {
                Log.Info($"The best run in {path} does not say which version of level {level.ToString(CultureInfo.InvariantCulture)} it flew; it is not flown, and the next best run replaces it");
                return false;
            }

            if (!into.Read(data, out string fault))
            {
                Log.Warning($"The best run in {path} does not read ({fault}); the level is flown without it until a new best replaces it");
                return false;
            }

            if (into.Level != level)
            {
                Log.Warning($"The best run in {path} is of level {into.Level.ToString(CultureInfo.InvariantCulture)}, not of level {level.ToString(CultureInfo.InvariantCulture)}; it is not flown");
                into.Clear();
                return false;
            }

            if (into.LevelHash != levelHash)
            {
                Log.Info($"The best run in {path} was flown on another version of level {level.ToString(CultureInfo.InvariantCulture)}; it is not flown, and the next best run replaces it");
                into.Clear();
                return false;
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            Log.Warning($"The best run in {path} cannot be read: {exception.Message}");
            return false;
        }
    }

    /// <summary>Writes <paramref name="run"/> as its level's best, whole or not at all; false (logged) when the disk refuses.</summary>
    public static bool Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        string path = PathOf(run.Level);
        try
        {
            AtomicFile.Write(path, run.ToBytes());
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            Log.Warning($"The best run of level {run.Level.ToString(CultureInfo.InvariantCulture)} was not written to {path}: {exception.Message}");
            return false;
        }
    }
}
