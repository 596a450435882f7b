namespace Skyswing.Launch;

/// <summary>
/// What a recorded run started from, beside its frames: the game and its balance, the seed, where play
/// began, the levels it played (by the hash of each file's content), the player's stored data and the
/// language, and the line the run ended with.
/// </summary>
public sealed record RunHeader
{
    /// <summary>The layout of the recording file; one this game does not know is refused.</summary>
    public int Version { get; init; } = RunRecording.FormatVersion;

    /// <summary>The game's version that recorded the run.</summary>
    public string Game { get; init; } = string.Empty;

    /// <summary>The hash of the balance the run was played with.</summary>
    public string Balance { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>The level the run was started on (--level), if one was asked.</summary>
    public int? Level { get; init; }

    /// <summary>The run began with a new game (its save deleted first).</summary>
    public bool NewGame { get; init; }

    /// <summary>The name of the one level file played, for a run on a level file.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Every level file the run played, by its number, with the hash of its content.</summary>
    public SortedDictionary<int, string> Levels { get; init; } = [];

    /// <summary>The store of the player's progress and settings as it was when the run began; null for none.</summary>
    public string? Preferences { get; init; }

    /// <summary>The language the game was in when the run began.</summary>
    public string Language { get; init; } = string.Empty;

    /// <summary>The line the run printed last.</summary>
    public string Final { get; init; } = string.Empty;
}
