using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Tests.Flow;

public sealed class PlayLevelTests
{
    /// <summary>
    /// Jumping to a level from either overlay, or in flight, leaves the new copy waiting at one overlay,
    /// as a player meets it, with nothing started: level 1 teaches, level 4 does not.
    /// </summary>
    [Theory]
    [InlineData("tutorial", 4, "start")]
    [InlineData("start", 1, "start")]
    [InlineData("flight", 1, "tutorial")]
    [InlineData("flight", 4, "start")]
    public void A_level_played_from_anywhere_waits_at_one_overlay(string from, int level, string waits)
    {
        using var game = new GameFixture();
        game.Load();
        if (from != "tutorial")
        {
            game.Play();
        }

        if (from == "start")
        {
            game.Game.PlayLevel(2);
            game.StepUntil(() => GameFixture.Opened<LoadingWindow>() is null, 3f, "the curtain");
        }

        int started = 0;
        game.Game.LevelStarted += _ => started++;
        game.Game.PlayLevel(level);
        game.StepUntil(() => GameFixture.Opened<LoadingWindow>() is null, 3f, "the curtain");

        Assert.Equal(level, game.Game.LevelLoader!.CurrentLevelIndex);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), game.HudLevel);
        Assert.Equal(waits == "tutorial", GameFixture.Opened<TutorialOverlay>() is not null);
        Assert.Equal(waits == "start", GameFixture.Opened<LevelStartOverlay>() is not null);
        Assert.Equal((0, UnitState.Idle, true), (started, game.Player.CurrentState, game.Game.Paused));
        Assert.Empty(game.Session.Log.Warnings);

        game.Play();
        Assert.Equal(1, started);
    }
}
