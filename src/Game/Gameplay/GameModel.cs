using System.Text.Json.Serialization;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The game's central model. This part holds what the save keeps: the currencies, the coins of the level,
/// the level-progress measure and the first session's start; the level flow builds on it.
/// </summary>
public class GameModel : GameModelBase
{
    private GameProgress? _progress;
    private DateTime _firstSessionStart;

    [JsonInclude]
    private string _firstSessionStartStr = string.Empty;

    /// <summary>The first session's start, carried through save and load.</summary>
    public DateTime FirstSessionStart => _firstSessionStart;

    /// <summary>The level-progress measure: not looped, target 10 until a level sets its length.</summary>
    public GameProgress? LevelProgress => _progress;

    /// <summary>While true, frames and physics steps leave the player and the level alone.</summary>
    public bool Paused => _paused;

    private bool _paused;

    public void Pause() => _paused = true;

    public void Unpause() => _paused = false;

    /// <summary>Opens the start overlay (after a level spawns, or after the tutorial overlay).</summary>
    public void ShowStartOverlay()
    {
    }

    /// <summary>The start overlay closed: play goes on and the figure runs in.</summary>
    public void LevelStart() => _paused = false;

    /// <summary>The completion window moves on: a short loading curtain, then the next level.</summary>
    public void LoadNextLevel()
    {
    }

    /// <summary>The failure window restarts: a short loading curtain, then the same level again.</summary>
    public void RestartLevel()
    {
    }

    public override GameModel Init()
    {
        base.Init();
        CreateParam(GameParamType.Soft, 0);
        CreateParam(GameParamType.Hard, 0);
        CreateParam(GameParamType.CollectedCoins, 0);
        _progress = CreateProgress(GameParamType.Progress, 10, looped: false);
        return this;
    }

    /// <summary>Takes a loaded model's parameters, progresses and flags, then its first-session time.</summary>
    public void CopyFrom(GameModel source)
    {
        ArgumentNullException.ThrowIfNull(source);
        base.CopyFrom(source);
        _firstSessionStart = source._firstSessionStart;
    }

    public override void OnBeforeSerialize()
    {
        _firstSessionStartStr = Snapshot.FormatTime(_firstSessionStart);
        base.OnBeforeSerialize();
    }

    public override void OnAfterDeserialize()
    {
        _firstSessionStart = Snapshot.ParseTime(_firstSessionStartStr);
        base.OnAfterDeserialize();
    }
}
