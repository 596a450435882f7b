using Skyswing.Game.Content;

namespace Skyswing.Game.Tests.Flow;

/// <summary>Small level files for the flow tests: a straight row of hook points, with what a test adds.</summary>
internal static class Levels
{
    public static List<LevelFile> Plain(int count)
    {
        var levels = new List<LevelFile>();
        for (int i = 1; i <= count; i++)
        {
            levels.Add(Row(i));
        }

        return levels;
    }

    /// <summary>Four hook points 26 apart at the height the swing hangs from, the finish beyond them.</summary>
    public static LevelFile Row(int number) => new()
    {
        Level = number,
        Points = [[0f, 34f, 18f], [0f, 35f, 44f], [0f, 35f, 70f], [0f, 35f, 96f]],
        Finish = [0f, 20f, 112f],
    };
}
