/*
 * Checks how costume parts get onto the figure and stay there. One test takes a hat from a pickup,
 * then follows it through a fall, a restart and a save loaded by a second game; the other switches
 * on each catalogue part in turn on a loaded figure. Both compare the nodes that are switched on,
 * and the first also compares the part list in the game model, since the figure and the saved
 * state must agree.
 */
using Skyswing.Engine.Scene;
using Skyswing.Engine.Storage;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

public sealed class CostumeTests
{
    [Fact]
    public void A_costume_pickup_dresses_the_figure_and_the_part_stays_on_through_a_restart_and_a_reload()
    {
        LevelFile level = Levels.Row(2);
        // On the path the figure takes when it leaves the ledge.
        level.Pickups.Add(new LevelPickup { Type = BonusType.Coin, At = [0f, 22.6f, 8f], Costume = CostumeArt.Ranger, Part = "hat" });
        List<LevelFile> levels = Levels.Plain(8);
        // The list counts from 0, so level 2 sits at index 1.
        levels[1] = level;
        string saved;
        // The first game must be disposed before the second is built; only the saved string passes
        // from one to the other.
        using (var game = new GameFixture(levels, beforeBuild: () => GameStart.StartLevel = 2))
        {
            game.Load();
            Assert.Equal([], Worn(game.Player));
            Node pickup = game.Level.Obstacles[0].Node;
            // A pickup with a costume shows the costume piece in place of the coin, yet it still
            // counts as a coin below.
            Assert.NotNull(pickup.Find("Costume piece"));
            Assert.Null(pickup.Find("Coin"));

            game.Play();
            game.StepUntil(() => game.Game.GetParam(GameParamType.CollectedCoins)!.IntValue == 1, 3f, "the pickup");
            Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], Worn(game.Player));
            Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], game.Game.CostumeParts.Select(p => (p.CostumeId, p.PartType)));

            // Never holding: the figure falls, and the level spawns again with its costumes reset first.
            game.StepUntil(() => GameFixture.Opened<LevelFailedWindow>() is not null, 10f, "the fall");
            game.TapButton(GameFixture.Opened<LevelFailedWindow>()!);
            game.StepUntil(() => game.Level.InProgress, 3f, "the restart");
            Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], Worn(game.Player));

            game.Game.Flags.Set(GameFlag.TutorialFinished);
            GameSave.Save();
            saved = PreferenceStore.GetString(GameSave.KEY);
        }

        // The model is stored as a JSON string inside JSON, so the backslashes are really in the
        // saved text. Costume and part are written as numbers, here Ranger as 1 and Hat as 5;
        // renumbering either enum or constant would change what an old save means.
        Assert.Contains("""\"_costumeParts\":[{\"_costumeId\":1,\"_partType\":5}]""", saved, StringComparison.Ordinal);
        // The save is put in place before the build, so that the game finds it when it loads.
        using (var game = new GameFixture(levels, beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, saved)))
        {
            game.Load();
            Assert.Equal("2", game.HudLevel);
            Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat)], Worn(game.Player));

            // Another costume's hat takes the first one's place; the other parts stay as they are.
            game.Game.DressCostumePart(CostumeArt.Skater, CostumePartType.Pants);
            game.Game.DressCostumePart(CostumeArt.Captain, CostumePartType.Hat);
            Assert.Equal([(CostumeArt.Skater, CostumePartType.Pants), (CostumeArt.Captain, CostumePartType.Hat)], Worn(game.Player));
            // The replaced Ranger hat must leave the model's list as well, or the next save would
            // bring it back.
            Assert.Equal([(CostumeArt.Skater, CostumePartType.Pants), (CostumeArt.Captain, CostumePartType.Hat)],
                game.Game.CostumeParts.Select(p => (p.CostumeId, p.PartType)));
        }
    }

    [Fact]
    public void Every_costume_has_the_parts_the_level_files_name_and_each_part_draws_only_while_worn()
    {
        using var game = new GameFixture();
        game.Load();
        PlayerView view = game.Player.View!;
        // Sequences are compared in order, so the figure's costumes must follow the catalogue's
        // order, and so must the parts below.
        Assert.Equal(CostumeArt.Catalogue.Select(c => c.Id), view.Costumes.Select(c => c.CostumeId));
        foreach ((int id, CostumePartType[] parts) in CostumeArt.Catalogue)
        {
            Costume costume = view.Costumes.Single(c => c.CostumeId == id);
            Assert.Equal(parts, costume.Parts.Select(p => p.PartType));
            foreach (CostumePart part in costume.Parts)
            {
                Assert.NotEmpty(part.Pieces);
                // Checked just before the part is put on, while the costume's earlier parts are
                // still worn: putting on one part must not show the pieces of a later one.
                Assert.All(part.Pieces, piece => Assert.False(piece.ActiveInHierarchy));
                game.Player.EnableCostumePart(id, part.PartType);
                // The pieces hang on the bones, outside the costume's own nodes, and move with the limbs.
                Assert.All(part.Pieces, piece => Assert.True(piece.ActiveInHierarchy && !piece.IsChildOf(costume.Node)));
            }

            // Undressing between costumes gives the next one a bare figure to start from.
            game.Player.DisableCostumes();
            Assert.All(costume.Parts.SelectMany(p => p.Pieces), piece => Assert.False(piece.ActiveInHierarchy));
        }
    }

    /// <summary>The parts the figure shows, by costume: a part counts when its node and all its pieces are on.</summary>
    private static List<(int, CostumePartType)> Worn(PlayerModel player)
    {
        var worn = new List<(int, CostumePartType)>();
        foreach (Costume costume in player.View!.Costumes)
        {
            foreach (CostumePart part in costume.Parts)
            {
                bool on = part.Node.ActiveInHierarchy;
                // Pieces hang apart from the part's node, so the two could fall out of step; a
                // half-shown part fails here instead of being counted as worn or not.
                Assert.All(part.Pieces, piece => Assert.Equal(on, piece.ActiveInHierarchy));
                if (on)
                {
                    worn.Add((costume.CostumeId, part.PartType));
                }
            }
        }

        return worn;
    }
}
