/*
 * Starts the game at level 2 from a folder whose second level file is either cut-off JSON or
 * absent, and checks that the log names the trouble while level 1 is played instead. The theory
 * method owns the temporary folder and Run does the rest inside it, so the game is disposed before
 * the folder is deleted.
 */
using System.Text.Json;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Flow;

public sealed class BadLevelTests
{
    [Theory]
    [InlineData("{ \"level\": 2, \"points\": [[0, 34, 18]], ")]
    [InlineData(null)]
    public void A_broken_or_missing_level_file_is_named_in_an_error_and_the_game_plays_the_level_before_it(string? brokenText)
    {
        string directory = Directory.CreateTempSubdirectory("skyswing-levels-").FullName;
        try
        {
            Run(directory, brokenText);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static void Run(string directory, string? brokenText)
    {
        File.WriteAllText(Path.Combine(directory, "level-01.json"), JsonSerializer.Serialize(Levels.Row(1)));
        if (brokenText is not null)
        {
            File.WriteAllText(Path.Combine(directory, "level-02.json"), brokenText);
        }

        using var game = new GameFixture(levelCount: 2, beforeBuild: () => GameStart.StartLevel = 2, levelDirectory: directory);
        game.Load();

        Assert.Contains(game.Session.Log.Errors, e => e.Contains("numbered 2", StringComparison.Ordinal));
        if (brokenText is not null)
        {
            Assert.Contains(game.Session.Log.Errors, e => e.StartsWith("level-02.json", StringComparison.Ordinal));
        }

        // The badge keeps the number that was asked for, while the view built is level 1's.
        Assert.Equal("2", game.HudLevel);
        Assert.Equal(1, game.Level.View!.LevelIndex);
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
    }
}
