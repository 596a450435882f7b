/*
 * Drives the costume shop through its window and through CostumeShop itself, and checks coins,
 * worn pieces and the save together. ToStartScreen brings a loaded game to the start overlay, from
 * where the shop opens. Owning and wearing are separate: OwnedCostumeParts lists what the player
 * has, while Worn reads what the figure really shows. Tests that restart carry the save text from
 * one fixture to the next, putting it into the store before the scene is built.
 */
using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

public sealed class ShopTests
{
    /// <summary>
    /// Looked up on each use, so after a restart within a test it is the new game's window and not
    /// one kept from the old.
    /// </summary>
    private static ShopWindow Shop => GameUI.Get<ShopWindow>()!;

    private static ShopButton ShopButtonOnStart => GameUI.Get<LevelStartOverlay>()!.transform.GetComponentInChildren<ShopButton>()!;

    private static double Soft(GameFixture game) => game.Game.GetParam(GameParamType.Soft)!.Value;

    /// <summary>
    /// One visit to the shop from start to end: a single piece by pointer, the rest of the set by
    /// keys, then back to the start screen. Each balance follows from the one before, so the
    /// amounts cannot be changed alone.
    /// </summary>
    [Fact]
    public void A_purchase_takes_the_coins_dresses_the_figure_and_is_saved_at_once_and_the_rest_of_the_set_costs_its_share()
    {
        using var game = new GameFixture();
        game.Load();
        ToStartScreen(game);
        game.Game.GetParam(GameParamType.Soft)!.SetValue(350);
        game.Step();

        // The pieces cost 150 to 400 coins by costume: 350 reaches the twenty of the five costumes up to 300.
        BadgeNotification badge = ShopButtonOnStart.Badge!;
        Assert.True(badge.Node.ActiveSelf);
        Assert.Equal("20", badge.Text!.Text);

        Assert.True(Camera.Main!.NearFade.IsOn);
        game.Tap(CentreOf(ShopButtonOnStart.Button!));
        // Waits until the shop is open, still and on top, so that the taps that follow go to it
        // and not to the screen beneath.
        game.StepUntil(() => Shop is { IsOpened: true, IsPlayingAnim: false, IsTop: true }, 3f, "the shop");
        Assert.True(Shop.Figure!.Node.ActiveInHierarchy);
        // The figure stands nearer the lens than the camera's fade draws anything: the fade waits while it shows.
        Assert.False(Camera.Main.NearFade.IsOn);
        // A chosen part of None means the whole set, which is what the shop opens on.
        Assert.Equal((CostumeArt.Ranger, CostumePartType.None), (Shop.CostumeId, Shop.ChosenPart));
        Assert.Equal(CostumeArt.Ranger, Shop.Figure.CostumeId);

        // The jacket's line by the pointer, then the buy button.
        game.Tap(CentreOf(Shop.Rows[2].Button!));
        Assert.Equal(CostumePartType.Jacket, Shop.ChosenPart);
        game.Tap(CentreOf(Shop.BuyButton!));
        // 350 less 150 for the jacket leaves 200.
        Assert.Equal(200, Soft(game));
        Assert.Equal([(CostumeArt.Ranger, CostumePartType.Jacket)], Worn(game.Player));
        Assert.Equal(Localization.Localized(ShopWindow.WORN), Shop.Rows[2].Price!.Text);
        // No save is asked for here, so the text can only be right if the purchase stored itself.
        string saved = PreferenceStore.GetString(GameSave.KEY);
        // The backslashes are part of the text: the game is JSON inside a JSON string, so its
        // quotes are stored escaped.
        Assert.Contains("""\"_ownedCostumeParts\":[{\"_costumeId\":1,\"_partType\":0}]""", saved, StringComparison.Ordinal);
        Assert.Contains("""\"_value\":200,""", saved, StringComparison.Ordinal);

        // Back to the whole set by the keys: three pieces left cost three quarters of 450, rounded up, not 3 × 150.
        game.Session.Device.TapKey(Key.Left);
        game.Step();
        game.Session.Device.TapKey(Key.Left);
        game.Step();
        // Row 0 is the whole set and rows 1 and 2 are the hat and the jacket, so two steps lead
        // from the jacket back to the set.
        Assert.Equal(CostumePartType.None, Shop.ChosenPart);
        // Three of four pieces are missing: 450 × 3/4 = 337.5, rounded up to 338.
        Assert.Equal(338, CostumeShop.PriceOf(game.Game, CostumeArt.Ranger, CostumePartType.None));
        Assert.Equal(PurchaseResult.NotEnoughCoins, Shop.BuyChosen());
        // 200 and 140 make 340, just enough for the 338, and leave the 2 coins checked below.
        game.Game.GetParam(GameParamType.Soft)!.Change(140);
        game.Session.Device.TapKey(Key.Enter);
        game.Step();
        Assert.Equal(2, Soft(game));
        Assert.Equal(
            [(CostumeArt.Ranger, CostumePartType.Hat), (CostumeArt.Ranger, CostumePartType.Jacket), (CostumeArt.Ranger, CostumePartType.Pants), (CostumeArt.Ranger, CostumePartType.Shoes)],
            Worn(game.Player));
        Assert.True(CostumeShop.OwnsAll(game.Game, CostumeArt.Ranger));
        Assert.Equal(Localization.Localized(ShopWindow.WORN), Shop.BuyButton!.Text);

        // Nothing within reach now: the badge goes, and the start screen is still waiting under the shop.
        game.Session.Device.TapKey(Key.Escape);
        game.StepSeconds(0.5f);
        Assert.True(Shop.IsClosed);
        Assert.False(Shop.Figure.Node.ActiveInHierarchy);
        Assert.True(Camera.Main.NearFade.IsOn);
        Assert.False(badge.Node.ActiveSelf);
        Assert.NotNull(GameFixture.Opened<LevelStartOverlay>());
        Assert.False(game.Game.InFlight);
    }

    /// <summary>
    /// Covers a single piece and the whole set, since each is priced in its own way and both must
    /// be refused without a trace.
    /// </summary>
    [Theory]
    [InlineData(CostumePartType.Hat)]
    [InlineData(CostumePartType.None)]
    public void A_purchase_the_coins_do_not_reach_is_refused_with_a_toast_and_takes_nothing(CostumePartType part)
    {
        using var game = new GameFixture();
        game.Load();
        ToStartScreen(game);
        game.Game.GetParam(GameParamType.Soft)!.SetValue(199);

        // The shop's key; the captain, two costumes on.
        game.Session.Device.TapKey(ShopUiBuilder.OpenKey);
        game.StepUntil(() => Shop is { IsOpened: true, IsPlayingAnim: false }, 3f, "the shop");
        // The shop opens on the ranger, and each Down moves one costume on.
        for (int i = 0; i < 2; i++)
        {
            game.Session.Device.TapKey(Key.Down);
            game.Step();
        }

        Assert.Equal(CostumeArt.Captain, Shop.CostumeId);
        Shop.Choose(part == CostumePartType.None ? 0 : 1);
        Assert.Equal(part, Shop.ChosenPart);

        game.Session.Device.TapKey(Key.Enter);
        game.Step();
        Assert.Equal(199, Soft(game));
        Assert.Empty(Worn(game.Player));
        Assert.Empty(game.Game.OwnedCostumeParts);
        Assert.Contains("""\"_ownedCostumeParts\":[]""", PreferenceStore.GetString(GameSave.KEY), StringComparison.Ordinal);
        // Comparing the whole list also shows that there is exactly one toast.
        Assert.Equal([Localization.Localized(ShopWindow.NOT_ENOUGH)], GameUI.Get<MessageContainer>()!.Messages.Select(m => m.Text!.Text));

        // The Enter that was refused did not start the level under the shop either.
        Assert.False(game.Game.InFlight);
        Assert.True(Shop.IsOpened);
    }

    /// <summary>
    /// Follows ownership through pickup, purchase and replacement, then through a restart.
    /// </summary>
    [Fact]
    public void Owned_pieces_stay_in_the_save_across_a_restart_and_a_picked_up_piece_is_owned_without_paying()
    {
        string saved;
        using (var game = new GameFixture())
        {
            game.Load();
            ToStartScreen(game);
            game.Game.GetParam(GameParamType.Soft)!.SetValue(300);
            // What a pickup does, then a purchase, then a pickup of a piece of the same kind as the bought one.
            game.Game.DressCostumePart(CostumeArt.Skater, CostumePartType.Hair);
            Assert.Equal(0, CostumeShop.PriceOf(game.Game, CostumeArt.Skater, CostumePartType.Hair));
            // The ninja's hat takes all 300 coins, which the zero balance confirms.
            Assert.Equal(PurchaseResult.Bought, CostumeShop.Buy(game.Game, CostumeArt.Ninja, CostumePartType.Hat));
            Assert.Equal(0, Soft(game));
            // The ranger's hat takes the ninja's place on the head; the ninja's leaves the figure
            // but stays owned, which the second half depends on.
            game.Game.DressCostumePart(CostumeArt.Ranger, CostumePartType.Hat);
            game.Game.GetParam(GameParamType.Soft)!.SetValue(150);
            game.Game.Flags.Set(GameFlag.TutorialFinished);
            GameSave.Save();
            saved = PreferenceStore.GetString(GameSave.KEY);
        }

        using (var game = new GameFixture(beforeBuild: () => PreferenceStore.SetString(GameSave.KEY, saved)))
        {
            game.Load();
            ToStartScreen(game);
            // Owned pieces come back in the order they were gained, and the replaced ninja hat is
            // among them.
            Assert.Equal(
                [(CostumeArt.Skater, CostumePartType.Hair), (CostumeArt.Ninja, CostumePartType.Hat), (CostumeArt.Ranger, CostumePartType.Hat)],
                game.Game.OwnedCostumeParts.Select(p => (p.CostumeId, p.PartType)));
            // Worn pieces come in the catalogue's order, so the ranger is first although its hat
            // was put on last.
            Assert.Equal([(CostumeArt.Ranger, CostumePartType.Hat), (CostumeArt.Skater, CostumePartType.Hair)], Worn(game.Player));

            // The badge is right from the first start screen: the pieces at 150 but the two owned.
            Assert.Equal((true, "6"), (ShopButtonOnStart.Badge!.Node.ActiveSelf, ShopButtonOnStart.Badge.Text!.Text));

            // The bought piece taken off by the pickup's is still the player's: it goes on again for nothing.
            Assert.Equal(PurchaseResult.Dressed, CostumeShop.Buy(game.Game, CostumeArt.Ninja, CostumePartType.Hat));
            // Dressed instead of Bought means nothing was paid, so the 150 coins are untouched.
            Assert.Equal(150, Soft(game));
            Assert.Equal([(CostumeArt.Skater, CostumePartType.Hair), (CostumeArt.Ninja, CostumePartType.Hat)], Worn(game.Player));
        }
    }

    /// <summary>
    /// Makes an old save by cutting the owned list out of a new one, then loads it with a balance
    /// that has no prices.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_shop_loads_with_its_worn_pieces_owned_and_a_balance_without_prices_has_the_defaults()
    {
        string old;
        using (var game = new GameFixture())
        {
            game.Load();
            game.Game.DressCostumePart(CostumeArt.Captain, CostumePartType.Gloves);
            game.Game.Flags.Set(GameFlag.TutorialFinished);
            GameSave.Save();
            // The cut works only if the text matches to the letter, comma included; another owned
            // piece in this save would already break it.
            old = PreferenceStore.GetString(GameSave.KEY).Replace(""",\"_ownedCostumeParts\":[{\"_costumeId\":3,\"_partType\":4}]""", string.Empty, StringComparison.Ordinal);
            // Replace changes nothing when it finds no match, so this makes sure the list is
            // really gone.
            Assert.DoesNotContain("_ownedCostumeParts", old, StringComparison.Ordinal);
        }

        using (var game = new GameFixture(
            beforeBuild: () =>
            {
                // Both the save and the balance have to be in place before the scene is built.
                PreferenceStore.SetString(GameSave.KEY, old);
                GameBalance balance = GameFixture.ShippedBalance();
                balance.CostumePrices.Clear();
                AssetStore.Register(nameof(GameBalance), balance);
            }))
        {
            game.Load();
            // With no owned list in the save, the gloves can only be owned because they were worn.
            Assert.Equal([(CostumeArt.Captain, CostumePartType.Gloves)], game.Game.OwnedCostumeParts.Select(p => (p.CostumeId, p.PartType)));
            Assert.Equal((0, CostumePrice.DefaultPartPrice), (CostumeShop.PriceOf(game.Game, CostumeArt.Captain, CostumePartType.Gloves), CostumeShop.PriceOf(game.Game, CostumeArt.King, CostumePartType.Hat)));
        }
    }

    /// <summary>From loading to the start screen with nothing on its way in: the tutorial read if there is one.</summary>
    private static void ToStartScreen(GameFixture game)
    {
        // Whichever overlay comes first, the curtain has to lift before a tap is sent, and a
        // tutorial has to finish its animation. The final wait asks for the start overlay on top
        // and still, so callers can use it at once.
        game.StepUntil(() => GameFixture.Opened<TutorialOverlay>() is not null || GameFixture.Opened<LevelStartOverlay>() is not null, 5f, "an overlay");
        game.StepUntil(() => GameUI.Get<LoadingWindow>() is not { IsOpened: true }, 3f, "the curtain to lift");
        if (GameFixture.Opened<TutorialOverlay>() is { } tutorial)
        {
            game.StepUntil(() => !tutorial.IsPlayingAnim, 2f);
            game.Tap(GameFixture.Surface);
        }

        game.StepUntil(() => GameFixture.Opened<LevelStartOverlay>() is { IsPlayingAnim: false, IsTop: true }, 3f, "the start screen");
    }

    private static Vector2 CentreOf(BaseButton button)
    {
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre: (10, 20) and
        // (30, 60) give (20, 40).
        Span<Vector3> corners = stackalloc Vector3[4];
        button.transform.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>The parts the player's figure shows, by costume and in the catalogue's order.</summary>
    private static List<(int, CostumePartType)> Worn(PlayerModel player)
    {
        // Follows the view's own order of costumes and parts and not the order of dressing, which
        // the expected lists have to match.
        var worn = new List<(int, CostumePartType)>();
        foreach (Costume costume in player.View!.Costumes)
        {
            foreach (CostumePart part in costume.Parts)
            {
                // A part counts only if its node and all its pieces are active, so one that is
                // half shown is left out. TrueForAll holds for an empty list, so a part without
                // pieces goes by its node alone.
                if (part.Node.ActiveInHierarchy && part.Pieces.TrueForAll(p => p.ActiveInHierarchy))
                {
                    worn.Add((costume.CostumeId, part.PartType));
                }
            }
        }

        return worn;
    }
}
