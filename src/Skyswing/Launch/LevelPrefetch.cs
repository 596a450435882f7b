using Skyswing.Engine.Logging;
using Skyswing.Game.Content;

namespace Skyswing.Launch;

/// <summary>
/// Reads the shipped level files on another core while the window opens: reading and checking the sixty
/// files is the largest part of building the game, and opening the window leaves the other cores idle.
/// Their faults are logged by <see cref="Take"/>, on the game's thread, where reading them in place would
/// have logged them (the file log is open by then).
/// </summary>
public sealed class LevelPrefetch
{
    private readonly Task<(List<LevelFile> Levels, List<string> Errors)> _reading;

    private LevelPrefetch(string directory)
        => _reading = Task.Run(() =>
        {
            var errors = new List<string>();
            List<LevelFile> levels = LevelFiles.ReadAll(directory, errors);
            return (levels, errors);
        });

    /// <summary>Starts reading the level files of <paramref name="directory"/>, the shipped ones by default.</summary>
    public static LevelPrefetch Start(string? directory = null) => new(directory ?? LevelFiles.DefaultDirectory);

    /// <summary>The levels that read cleanly, in number order, once read; every fault is logged as an error.</summary>
    public List<LevelFile> Take()
    {
        (List<LevelFile> levels, List<string> errors) = _reading.GetAwaiter().GetResult();
        foreach (string error in errors)
        {
            Log.Error(error);
        }

        return levels;
    }
}
