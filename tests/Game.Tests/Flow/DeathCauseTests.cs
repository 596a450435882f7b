/*
 * Ends runs in different ways and checks that the recorded cause, the failure window's caption and
 * the block's flash agree. Each test puts its own level first among eight plain ones and never
 * holds the rope, so the figure drops off the ledge into the block, if there is one, or down to
 * the world's floor. The second test goes on through the restart, where the cause must be cleared.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Translation;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

public class DeathCauseTests
{
    public static TheoryData<string, LevelObstacleKind?, DeathCause> Deaths => new()
    {
        // A figure that never throws falls through the floor under the flight: ground or water by world.
        { "Meadow", null, DeathCause.Ground },
        { "CityRoofs", null, DeathCause.Ground },
        { "SeaCliffs", null, DeathCause.Sea },
        { "NightSky", null, DeathCause.Sea },
        { "SnowPeaks", null, DeathCause.Ground },
        { "Meadow", LevelObstacleKind.Deadly, DeathCause.Block },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_failure_window_says_what_ended_the_run(string theme, LevelObstacleKind? obstacle, DeathCause expected)
    {
        LevelFile level = Levels.Row(1);
        level.Theme = theme;
        if (obstacle is not null)
        {
            // The block stands where the figure passes on leaving the ledge, so it is hit before
            // the floor can be reached.
            level.Obstacles.Add(new LevelObstacle { Kind = obstacle.Value, At = [0f, 22.6f, 8f], Size = [3f, 3f, 1f] });
        }

        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = level;
        using var game = new GameFixture(levels);
        game.Load();
        game.Play();
        Assert.Equal(DeathCause.None, game.Player.DeathCause);

        game.StepUntil(() => GameFixture.Opened<LevelFailedWindow>() is not null, 15f, "the failure window");

        Assert.Equal(expected, game.Player.DeathCause);
        LevelFailedWindow window = GameFixture.Opened<LevelFailedWindow>()!;
        Assert.True(window.CauseCaption!.Node.ActiveInHierarchy);
        string line = window.CauseCaption.Label!.Text;
        Assert.Equal(Localization.Localized(LevelFailedWindow.CauseToken(expected)), line);
        // The comparison above would also hold if both sides were the raw token, so a missing
        // translation is caught here.
        Assert.DoesNotContain("death_", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_block_that_killed_flashes_for_a_moment_steadily_with_reduced_motion_and_a_restart_forgets_the_cause(bool reduced)
    {
        LevelFile level = Levels.Row(1);
        level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [0f, 22.6f, 8f], Size = [3f, 3f, 1f] });
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = level;
        using var game = new GameFixture(levels);
        game.Load();
        game.Play();
        GameSettings.Instance.ReducedMotion = reduced;
        Hazard block = game.Level.View!.transform.GetComponentsInChildren<Hazard>().Single(h => h.Cause == DeathCause.Block);
        // The colour at rest has to be read before the hit, as the flash changes it.
        Color rest = block.FlashMesh!.Color;

        game.StepUntil(() => game.Player.DeathCause != DeathCause.None, 3f, "the hit");
        var seen = new HashSet<Color>();
        // Samples stop five frames short of the flash's end at 60 frames a second: a flash of 0.5
        // s would give 25 samples. The ten steps after the loop then carry the block past the end.
        for (int i = 0; i < (int)(Hazard.FLASH_TIME * 60f) - 5; i++)
        {
            game.Step();
            seen.Add(block.FlashMesh.Color);
        }

        game.Step(10);
        if (reduced)
        {
            // With reduced motion the block holds one flash colour throughout; otherwise it must
            // also return to its resting colour between flashes.
            Assert.DoesNotContain(rest, seen);
            Assert.Single(seen);
        }
        else
        {
            Assert.Contains(rest, seen);
            Assert.True(seen.Count >= 2, "the block never changed colour");
        }

        Assert.Equal(rest, block.FlashMesh.Color);

        game.TapButton(GameFixture.Opened<LevelFailedWindow>()!);
        game.StepUntil(() => game.Level.InProgress, 3f, "the restart");
        Assert.Equal(DeathCause.None, game.Player.DeathCause);
    }
}
