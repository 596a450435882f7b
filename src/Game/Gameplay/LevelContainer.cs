using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The live level models; in practice at most one.</summary>
public class LevelContainer : ModelsContainer<LevelModel>
{
    /// <summary>A new level model in the container with its view copied from the template numbered <paramref name="levelIndex"/>; null when there is no such template.</summary>
    public LevelModel? Spawn(int levelIndex)
    {
        LevelModel level = Create(init: true);
        if (level.SpawnView(MainGame.LevelContainer, true, view => view.LevelIndex == levelIndex) is null)
        {
            All.Remove(level);
            return null;
        }

        return level;
    }

    public bool TryRemove(int levelIndex)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i].View is { } view && view.LevelIndex == levelIndex)
            {
                Remove(All[i]);
                return true;
            }
        }

        return false;
    }

    public bool TryRemove(LevelModel? level)
    {
        if (level is null)
        {
            return false;
        }

        Remove(level);
        return true;
    }

    private void Remove(LevelModel level)
    {
        level.DestroyView();
        level.End();
        All.Remove(level);
    }
}
