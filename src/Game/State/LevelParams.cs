using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>What the game knows of one level besides its layout: its number and whether it teaches.</summary>
public class LevelParams
{
    [JsonInclude]
    private int _levelIndex;

    [JsonInclude]
    private bool _isTutorial;

    [JsonInclude]
    private string _tutorialText = string.Empty;

    public LevelParams(int levelIndex, bool isTutorial = false, string tutorialText = "")
    {
        _levelIndex = levelIndex;
        _isTutorial = isTutorial;
        _tutorialText = tutorialText;
    }

    // For the record reader, which fills the fields itself.
    private LevelParams()
    {
    }

    /// <summary>The level's number, from 1; matches the level layout of the same number.</summary>
    public int LevelIndex => _levelIndex;

    /// <summary>The level opens the tutorial overlay instead of the start overlay.</summary>
    public bool IsTutorial => _isTutorial;

    /// <summary>What the tutorial overlay shows: a localization token (a text without one shows as written).</summary>
    public string TutorialText => _tutorialText;
}
