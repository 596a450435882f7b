namespace Skyswing.Launch;

/// <summary>What the command line asked for, checked and ready to act on.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public bool Autoplay { get; init; }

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
}
