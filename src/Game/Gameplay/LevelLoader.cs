using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>Keeps exactly one level alive: spawns the level with a number, removes the previous one and reports both.</summary>
public class LevelLoader : BaseModel
{
    private LevelContainer _levelContainer = new();
    private LevelParams[] _levelParams = [];

    public event Action<int>? OnSpawnLevel;

    public event Action<int>? OnRemoveLevel;

    public int CurrentLevelIndex { get; private set; }

    public LevelModel? CurrentLevel { get; private set; }

    /// <summary>The number of levels.</summary>
    public int LevelCount => _levelParams.Length;

    public override LevelLoader Init()
    {
        _levelParams = GameBalance.Instance?.LevelParams ?? [];
        _levelContainer = new LevelContainer();
        return this;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        _levelContainer.Update(deltaTime);
    }

    public void LoadLevel(int levelIndex)
    {
        CurrentLevelIndex = levelIndex - 1;
        LoadNextLevel();
    }

    /// <summary>Removes the current level and spawns the following one; past the last level, the last again.</summary>
    public void LoadNextLevel()
    {
        if (CurrentLevel is not null)
        {
            _levelContainer.TryRemove(CurrentLevel);
            CurrentLevel = null;
            OnRemoveLevel?.Invoke(CurrentLevelIndex);
        }

        int count = _levelParams.Length;
        if (count == 0)
        {
            Log.Error("The balance lists no levels; there is nothing to load");
            return;
        }

        int i = Math.Clamp(CurrentLevelIndex, 0, count - 1);
        CurrentLevelIndex = i + 1;
        LevelModel? level = _levelContainer.Spawn(i + 1);
        if (level is null)
        {
            // A level file that is missing or could not be read: say so, and play the nearest level
            // before it that exists, so the game goes on instead of waiting for ever under the curtain.
            Log.Error($"There is no level template numbered {i + 1}; its file is missing or could not be read");
            for (int lower = i; lower >= 1 && level is null; lower--)
            {
                level = _levelContainer.Spawn(lower);
            }

            if (level is null)
            {
                return;
            }
        }

        CurrentLevel = level;
        level.SetParams(_levelParams[CurrentLevelIndex - 1]);
        level.Start();
        level.ResetState();
        OnSpawnLevel?.Invoke(CurrentLevelIndex);
    }
}
