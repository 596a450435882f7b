using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Tests.Flow;

/// <summary>A route that splits in two lines of hook points, the coins on the one farther out.</summary>
public sealed class SplitRouteTests
{
    /// <summary>The safe line 4 m to the left, the coin line 5 m to the right, both in reach from the middle; they meet again after two points.</summary>
    private static LevelFile SplitLevel() => new()
    {
        Level = 1,
        Theme = "Meadow",
        Points = [[0f, 34f, 18f], [-4f, 35f, 42f], [5f, 35f, 42f], [-4f, 35f, 66f], [5f, 35f, 66f], [0f, 35f, 90f], [0f, 35f, 114f]],
        Pickups =
        [
            new LevelPickup { Type = BonusType.Coin, At = [5f, 25.5f, 53f] },
            new LevelPickup { Type = BonusType.Coin, At = [5f, 25.5f, 77f] },
        ],
        Finish = [0f, 20f, 130f],
    };

    [Fact]
    public void The_plain_perfect_player_keeps_the_near_line_and_the_collecting_one_takes_every_coin_on_the_far_one()
    {
        LevelRun.Result plain = LevelRun.Play([SplitLevel()], 1, 1, new PerfectFlight());
        LevelRun.Result collecting = LevelRun.Play([SplitLevel()], 1, 1, new PerfectFlight(collect: true));

        Assert.True(plain.Completed && plain.Attempts == 1, plain.Lines);
        Assert.True(collecting.Completed && collecting.Attempts == 1, collecting.Lines);
        Assert.Equal(0, plain.Coins);
        Assert.Equal(2, collecting.Coins);
    }
}
