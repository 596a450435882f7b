/*
 * Checks how GameLocalization builds tokens from enumeration values and finds their texts in a
 * container registered with AssetStore. The container must be parsed and registered, and the
 * language applied, before the lookups.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Translation;
using Skyswing.Game.State;
using GameLocalizations = Skyswing.Game.Content.LocalizationsContainer;

namespace Skyswing.Game.Tests.State;

public sealed class GameLocalizationTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Game_parameters_are_looked_up_as_param_tokens_and_other_enumerations_by_name()
    {
        var container = new GameLocalizations
        {
            Localization = [Record("param_soft", "Монеты", "Coins"), Record("ok", "Ок", "OK")],
            Exp = [Record("Param_Hard_Desc", "Кристаллы", "Gems to spend")],
        };
        container.OnParsed();
        // The game's container is registered under the name of the framework's type, not its own.
        AssetStore.Register(nameof(Framework.Translation.LocalizationsContainer), container);
        Framework.Translation.Localization.ApplyLanguage(Language.En);

        Assert.Equal("param_Soft", GameLocalization.GameToken(GameParamType.Soft));
        // The record's token is param_soft, so the lookup ignores case; English takes the second
        // text.
        Assert.Equal("Coins", GameLocalization.Localized(GameParamType.Soft));
        Assert.Equal("Gems to spend", GameLocalization.LocalizedDescription(GameParamType.Hard));
        Assert.Equal("OK", GameLocalization.Localized(Token.ok));
        // With no record for the token, the token itself comes back.
        Assert.Equal("param_CurrentLevel", GameLocalization.Localized(GameParamType.CurrentLevel));
    }

    private static LocalizationData Record(string token, params string[] texts) => new() { Token = token, Translations = [.. texts] };
}
