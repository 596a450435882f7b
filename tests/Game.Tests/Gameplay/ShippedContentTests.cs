/*
 * Checks the content a headless session works with: the balance record, the translated texts,
 * duration formatting and the defaults of records created in code. The session field is
 * initialised before a test body runs, and the tests then read the content through static members
 * such as GameBalance.Instance and Localization. Tokens collects the strings to translate from the
 * screen list, two enums and the tutorial levels. Several tests also require a quiet log, so
 * content that loads with complaints fails as well.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Translation;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Gameplay;

/// <summary>The records the game ships in assets/ are what the game relies on.</summary>
public sealed class ShippedContentTests : IDisposable
{
    // The tokens the game's screens and services look up by string, and the captions they show.
    private static readonly string[] _screenTokens =
    [
        "setting", "music", "sound", "language", "rate_title", "rate_text", "rate_stars_text", "rate_button",
        "ads_ended", "dd", "hh", "mm", "ss", "loading", "tap_to_play", "play", "level", "level_n", "level_complete",
        "level_failed", "reward", "next", "restart", "too_high", "tutorial_tap_to_start",
    ];

    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_balance_has_a_player_a_numbered_level_list_opening_with_a_tutorial_and_a_spring_curve()
    {
        GameBalance balance = GameBalance.Instance!;

        Assert.NotNull(balance.PlayerData);
        Assert.NotEmpty(balance.LevelParams);
        // Level numbers start at 1 and have no gaps or repeats: the entry at position 0 is level
        // 1.
        for (int i = 0; i < balance.LevelParams.Length; i++)
        {
            Assert.Equal(i + 1, balance.LevelParams[i].LevelIndex);
        }

        Assert.True(balance.LevelParams[0].IsTutorial);
        Assert.True(balance.JointSpringFromDistance.Length >= 2);
        Assert.True(balance.MinYHeight < balance.MaxYHeight);
        // HookChoice takes points from the near distance up to, but not including, the far one, so
        // equal values would leave no point to choose.
        Assert.True(balance.NearestPointDifference.Z < balance.NearestPointMaxDifference.Z);
        Assert.Empty(_session.Log.Entries);
    }

    [Theory]
    [InlineData(Language.Ru)]
    [InlineData(Language.En)]
    public void Every_token_the_game_names_has_a_text_in_both_languages(Language language)
    {
        Localization.ApplyLanguage(language);

        var untranslated = new List<string>();
        foreach (string token in Tokens())
        {
            // An untranslated token comes back unchanged. A text identical to its token would
            // therefore be reported as missing too.
            if (Localization.Localized(token) == token)
            {
                untranslated.Add(token);
            }
        }

        Assert.Empty(untranslated);
        Assert.Empty(_session.Log.Warnings);
    }

    [Fact]
    public void Durations_read_in_the_player_language()
    {
        Localization.ApplyLanguage(Language.Ru);
        // 3725 seconds is 1 × 3600 + 2 × 60 + 5.
        Assert.Equal("1ч 2м 5с", TimeAndValuesDrawer.GetTimeStr(3725, 0, false));
        Localization.ApplyLanguage(Language.En);
        Assert.Equal("1h 2m 5s", TimeAndValuesDrawer.GetTimeStr(3725, 0, false));
        Assert.Equal("Level 4", Localization.Localized("level_n", 4));
    }

    [Fact]
    public void A_fresh_balance_record_holds_the_defaults_the_game_falls_back_on()
    {
        var balance = new GameBalance();
        var player = new PlayerData();

        Assert.Equal((100, 5, 1.5f, 0f, 0), (balance.RewardSoftCurrencyForLevel, balance.RewardSoftCurrencyForCoin, balance.HoldTime, balance.JointMaxDistance, balance.PlayerStunLayers.Value));
        Assert.Equal((Vector3.Zero, Vector3.Zero, new Vector3(0, 10, 5)), (balance.ConfettiRainOffset, balance.ConfettiCanonOffset, balance.SpawnPointOffset));
        // The offset (0, 10, 5) has length √125, about 11.180, so the expected 10.062 corresponds
        // to a PointLimit of 0.1.
        Assert.Equal(10.062f, balance.SpawnPointOffset.Length() * (1 - balance.PointLimit), 3);
        Assert.Equal((new Vector3(-30, 0, 0), 1f, 5f, 1f, Vector3.Zero), (player.FlyingRotation, player.RopeInterval, player.RopeSpeed, player.MoveSpeed, player.Gravity));
    }

    private static IEnumerable<string> Tokens()
    {
        foreach (string token in _screenTokens)
        {
            yield return token;
        }

        foreach (Token token in Enum.GetValues<Token>())
        {
            // The member name itself is the lookup key, so renaming a Token member also requires
            // renaming its text entry.
            yield return token.ToString();
        }

        foreach (GameParamType type in Enum.GetValues<GameParamType>())
        {
            yield return GameLocalization.GameToken(type);
        }

        foreach (LevelParams level in GameBalance.Instance!.LevelParams)
        {
            // TutorialText is a token rather than finished text, and it is required only of
            // tutorial levels.
            if (level.IsTutorial)
            {
                yield return level.TutorialText;
            }
        }
    }
}
