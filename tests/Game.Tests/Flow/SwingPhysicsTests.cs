/*
 * Throws the rope at hook points placed for each case and steps the real physics until the figure
 * attaches, lets go, is stunned or dies. Start puts the case's level in first place, loads the
 * game and begins play, so each test starts with the figure leaving the ledge. Hold and Release
 * then stand for the player's finger, and StepUntil waits for a state within a time limit instead
 * of counting frames.
 */
using System.Numerics;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>The rope swing on real physics: a level with what the case needs, played from the ledge.</summary>
public sealed class SwingPhysicsTests
{
    /// <summary>
    /// Follows one rope from throw to release. While attached, the point's joint holds the figure's
    /// rigidbody and the rope is a line of two positions, the second at the point; after the
    /// release both must be cleared, or the spring would go on pulling.
    /// </summary>
    [Fact]
    public void A_throw_attaches_the_point_the_level_chose_and_its_spring_holds_the_body()
    {
        LevelFile level = Levels.Row(1);
        // A point too near, one too low, then the one the level must choose, then another that also qualifies.
        level.Points = [[0f, 34f, 4.5f], [0f, 21f, 16f], [0f, 34f, 18f], [0f, 35f, 22f]];
        using var game = Start(level);

        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to arrive");
        // The level keeps its points in the order of the file, so index 2 is the one at 18 m.
        JumpPoint chosen = game.Level.Points[2];
        Assert.Same(chosen, game.Player.ConnectedPoint);
        Assert.Same(game.Player.View!.Rigidbody, chosen.Joint!.ConnectedBody);
        Assert.Equal(2, game.Player.View.Rope!.PositionCount);
        Assert.Equal(chosen.transform.Position, game.Player.View.Rope.GetPosition(1));

        game.Release();
        game.Step(2);
        Assert.False(game.Player.Attached);
        Assert.Null(chosen.Joint.ConnectedBody);
        Assert.Equal(0, game.Player.View.Rope.PositionCount);
    }

    /// <summary>
    /// Order in the file must not decide alone: the first point is listed first and is still
    /// skipped for the second, only 3 m to the side.
    /// </summary>
    [Fact]
    public void A_point_too_far_to_the_side_is_passed_over_for_one_in_reach()
    {
        LevelFile level = Levels.Row(1);
        // First in the level but 8 m to the side of the figure's line: out of the rope's reach.
        level.Points = [[8f, 34f, 18f], [-3f, 34f, 20f], [0f, 35f, 44f]];
        using var game = Start(level);

        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to arrive");

        Assert.Same(game.Level.Points[1], game.Player.ConnectedPoint);
        Assert.Null(game.Level.Points[0].Joint!.ConnectedBody);
    }

    [Fact]
    public void An_attached_swing_lets_go_by_itself_once_it_rises_near_the_point()
    {
        LevelFile level = Levels.Row(1);
        // Far ahead: its stiff spring yanks the figure up past the release height.
        level.Points = [[0f, 32f, 26f]];
        using var game = Start(level);

        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to arrive");
        float limit = game.Player.PointLimit;
        // The release height is the point's height less nine tenths of the length of (0, 3, 1.5):
        // 32 - 3.354 * 0.9, about 28.98.
        Assert.Equal(32f - (new Vector3(0f, 3f, 1.5f).Length() * 0.9f), limit, 3);
        game.StepUntil(() => !game.Player.Attached, 2f, "the height rule");
        Assert.True(game.Player.Position.Y > limit);
        // The finger is still down, so it was the height and not a release that let go of the
        // rope.
        Assert.True(game.Player.IsPressed);
    }

    [Fact]
    public void A_stun_block_in_the_path_stuns_for_a_moment_and_lets_go_of_the_rope()
    {
        LevelFile level = Levels.Row(1);
        level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Stun, At = [0f, 22.6f, 10f], Size = [3f, 3f, 1f] });
        using var game = Start(level);
        game.Hold();
        game.StepUntil(() => game.Player.Attached, 2f, "the rope");

        game.StepUntil(() => game.Player.Stunned, 2f, "the stun");
        // A stun is no death: the figure goes back to Ready and the level stays in progress.
        Assert.Equal(UnitState.Ready, game.Player.CurrentState);
        Assert.False(game.Player.Attached);
        Assert.True(game.Player.View!.StunVFX!.IsPlaying);
        Assert.True(game.Level.InProgress);

        game.StepUntil(() => !game.Player.Stunned, GameBalance.Instance!.PlayerStunDuration + 0.1f, "the stun to pass");
    }

    /// <summary>
    /// Nothing is held here, so the figure meets the block on its own path off the ledge.
    /// </summary>
    [Fact]
    public void A_deadly_block_kills_the_figure_and_the_ragdoll_takes_over_with_its_motion()
    {
        LevelFile level = Levels.Row(1);
        level.Obstacles.Add(new LevelObstacle { Kind = LevelObstacleKind.Deadly, At = [0f, 22.6f, 8f], Size = [3f, 3f, 1f] });
        using var game = Start(level);

        game.StepUntil(() => game.Player.CurrentState == UnitState.Die, 2f, "the hit");
        Puppet puppet = game.Player.View!.Puppet!;
        Assert.Equal(PuppetState.Dead, puppet.State);
        Assert.True(game.Level.IsFailed);
        Assert.True(game.Game.Paused);
        // At least one body must still be moving right after the hit; a ragdoll started from rest
        // would drop straight down.
        Assert.Contains(puppet.Bodies, body => body.Velocity.Length() > 1f);

        Vector3 torso = puppet.Torso!.Position;
        // The game counts as paused after the death, yet the torso has to move on during this half
        // second.
        game.StepSeconds(0.5f);
        Assert.NotEqual(torso, puppet.Torso.Position);
        Assert.NotNull(GameFixture.Opened<LevelFailedWindow>());
    }

    private static GameFixture Start(LevelFile level)
    {
        List<LevelFile> levels = Levels.Plain(8);
        levels[0] = level;
        var game = new GameFixture(levels);
        game.Load();
        game.Play();
        return game;
    }
}
