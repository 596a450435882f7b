namespace Skyswing.Launch;

/// <summary>What the command line asked for, checked and ready to act on.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>What followed --autoplay: null for the perfect player, "human" for the one that plays like a person, "rhythm" for the blind beat, "collect" for the perfect player going for every coin.</summary>
    public string? AutoplayValue { get; init; }

    /// <summary>The built-in player plays like a person.</summary>
    public bool HumanPlayer => Autoplay && AutoplayValue == "human";

    /// <summary>The built-in player holds and lets go on a fixed beat, blind.</summary>
    public bool RhythmPlayer => Autoplay && AutoplayValue == "rhythm";

    /// <summary>The built-in player is the perfect one, taking the line of the coins.</summary>
    public bool CollectingPlayer => Autoplay && AutoplayValue == "collect";

    /// <summary>With the rhythm player: seconds of each hold (null: its default).</summary>
    public float? Hold { get; init; }

    /// <summary>With the rhythm player: seconds of each release (null: its default).</summary>
    public float? Release { get; init; }

    /// <summary>With the human player through all levels, headless: how many times each level is played.</summary>
    public int? Runs { get; init; }

    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    public int Fps { get; init; } = 60;

    public bool Bench { get; init; }

    public bool Window { get; init; }

    /// <summary>With --bench: the game played by the built-in player instead of the stress scene.</summary>
    public bool Game { get; init; }

    /// <summary>With --bench: how many tweened meshes the stress scene puts in view (null: its usual hundred).</summary>
    public int? Objects { get; init; }

    /// <summary>With autoplay: a new game through every level.</summary>
    public bool AllLevels { get; init; }

    /// <summary>What followed --levels, kept to explain a wrong value.</summary>
    public string? LevelsValue { get; init; }

    public int? Seed { get; init; }

    public string? Shots { get; init; }

    /// <summary>One level file to play instead of the game's levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>With <see cref="LevelFile"/>: play it again whenever it is saved.</summary>
    public bool Watch { get; init; }

    /// <summary>A level file to play headless for grading, one line per play.</summary>
    public string? Grade { get; init; }

    /// <summary>Write the run that is played, its every frame's seconds and input, to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play the run recorded in this file again, exactly.</summary>
    public string? Replay { get; init; }

    /// <summary>Level attempts for the memory soak, played headless by the built-in player.</summary>
    public int? Soak { get; init; }
}
