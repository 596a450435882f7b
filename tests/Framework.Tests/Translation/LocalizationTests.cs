/*
 * Checks token lookup, placeholder filling, import clean-up and duration formatting against small
 * in-memory text tables. A record holds a token and its texts, Russian at index 0 and English at
 * index 1. Use registers a container in the asset store and initialises it, then ApplyLanguage
 * builds the texts that Localized reads, so the tests keep that order. Duration suffixes come from
 * the same tables through the tokens dd, hh, mm and ss.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Translation;

namespace Skyswing.Framework.Tests.Translation;

using Localization = Skyswing.Framework.Translation.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The token appears in lower case because "OK" and "ok" collide only after letter case is
    /// folded.
    /// </summary>
    private const string Duplicate = "\"ok\" token already exists in localization";

    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Lookups_ignore_letter_case_and_fall_back_to_the_token_as_passed()
    {
        Use(Record("rate_title", "Оцените игру", "Rate the game"), Record("blank", "", ""));
        // No language has been applied yet, so there are no built texts and the token comes back
        // with its letter case intact.
        Assert.Equal("Rate_Title", Localization.Localized("Rate_Title"));

        Localization.ApplyLanguage(Language.En);

        Assert.Equal("Rate the game", Localization.Localized("Rate_Title"));
        Assert.Equal("No_Such_Token", Localization.Localized("No_Such_Token"));
        // The record exists but its text is blank, which counts as missing.
        Assert.Equal("blank", Localization.Localized("blank"));
    }

    [Fact]
    public void Values_fill_the_placeholders_in_order()
    {
        Use(Record("pay", "## из ##", "## of ##"));
        Localization.ApplyLanguage(Language.En);

        Assert.Equal("3 of 10", Localization.Localized("pay", 3, 10));
        // Each ## takes the next value: with too few values the rest stay visible, and surplus
        // values are dropped. An unknown token serves as its own template, as the last case shows.
        Assert.Equal("3 of ##", Localization.Localized("pay", 3));
        Assert.Equal("3 of 10", Localization.Localized("pay", 3, 10, 99));
        Assert.Equal("missing 2.5 here ##", Localization.Localized("missing ## here ##", 2.5));
    }

    [Fact]
    public void Enumeration_tokens_and_descriptions_use_the_member_names()
    {
        Use(Record("ok", "Ок", "OK"), Record("not_enough_soft_desc", "Мало монет", "Not enough coins"));
        Localization.ApplyLanguage(Language.En);

        Assert.Equal("OK", Localization.Localized(Token.ok));
        Assert.Equal("Not enough coins", Localization.LocalizedDescription(Token.not_enough_soft));
        Assert.Equal("Not enough coins", Localization.LocalizedDescription("not_enough_soft"));
        // The description token is the member name plus "_desc".
        Assert.Equal("cancel_question_desc", Localization.ToDescriptionToken(Token.cancel_question));
    }

    [Fact]
    public void Applying_a_language_rebuilds_the_texts_and_reports_it()
    {
        Use(Record("music", "Музыка", "Music"));
        int changes = 0;
        Localization.LanguageChangedEvent += () => changes++;

        Localization.ApplyLanguage(Language.Ru);
        Assert.Equal(("Музыка", Language.Ru), (Localization.Localized("music"), Localization.CurrentLanguage));
        Localization.ApplyLanguage(Language.En);
        Assert.Equal("Music", Localization.Localized("music"));
        Localization.ApplyLanguage(Language.None);

        // Only Ru and En count. None is refused with an error, raises no event and leaves En
        // current.
        Assert.Equal(2, changes);
        Assert.Equal(Language.En, Localization.CurrentLanguage);
        Assert.Equal(["Language None cannot be applied"], _session.Log.Errors);
    }

    [Fact]
    public void Import_tidies_the_records_and_a_repeated_token_warns_at_import_and_at_every_build()
    {
        var container = new LocalizationsContainer
        {
            Localization =
            [
                Record("OK", "Ладно", "Okay"),
                Record("ok", "Ок", "OK"),
                Record("Only_Ru", "Только русский"),
                Record("empty"),
                new LocalizationData { Token = "no_list", Translations = null! },
            ],
        };

        container.OnParsed();
        Assert.Equal(1, _session.Log.Count(LogLevel.Warning, Duplicate));
        Assert.Equal(["ok", "ok", "only_ru", "empty", "no_list"], container.Localization.Select(record => record.Token).ToArray());
        // A missing English text is filled with the lower-cased token. An empty list becomes two
        // blanks, while a null list gets the token twice.
        Assert.Equal(["Только русский", "only_ru"], container.Localization[2].Translations);
        Assert.Equal(["", ""], container.Localization[3].Translations);
        Assert.Equal(["no_list", "no_list"], container.Localization[4].Translations);

        Use(container);
        Localization.ApplyLanguage(Language.En);
        Localization.ApplyLanguage(Language.Ru);
        // One warning came from the import and one from each of the two builds, which makes 3;
        // Init adds none.
        Assert.Equal(3, _session.Log.Count(LogLevel.Warning, Duplicate));
        // The first of the repeated records wins, so "Ладно" is shown rather than "Ок".
        Assert.Equal("Ладно", Localization.Localized("ok"));
        Assert.Equal("empty", Localization.Localized("empty"));

        Localization.ApplyLanguage(Language.En);
        Assert.Equal("only_ru", Localization.Localized("only_ru"));
        Assert.Equal("Okay", LocalizationsContainer.Get("ok", Language.En));
        // Get does not fold letter case as Localized does: "ok" finds "Okay", but "OK" does not.
        Assert.Equal("OK", LocalizationsContainer.Get("OK", Language.En));
    }

    [Fact]
    public void A_hand_edited_record_without_a_text_for_the_language_shows_its_token()
    {
        // The list ends at index 0 and OnParsed is not called to pad it, so the English lookup at
        // index 1 has to fall back instead of failing.
        Use(Record("short", "Коротко"));
        Localization.ApplyLanguage(Language.En);
        Assert.Equal("short", Localization.Localized("short"));
    }

    /// <summary>
    /// A limit of 0 or -1 prints all parts; a positive one keeps that many of the largest, so 90060
    /// s (1d 1h 1m) with 2 gives "1d 1h". The flag keeps zero parts below the largest non-zero one.
    /// Fractions round up: 0.2 becomes 1s, and 59.01 becomes 60 and so 1m. Zero still prints "0s".
    /// </summary>
    [Theory]
    [InlineData(3725f, 0, false, "1h 2m 5s")]
    [InlineData(3600f, 0, false, "1h")]
    [InlineData(3600f, 0, true, "1h 0m 0s")]
    [InlineData(90060f, 2, false, "1d 1h")]
    [InlineData(86400f, 0, true, "1d 0h 0m 0s")]
    [InlineData(3725f, 1, false, "1h")]
    [InlineData(65f, 1, true, "1m")]
    [InlineData(0f, 0, false, "0s")]
    [InlineData(0f, -1, true, "0s")]
    [InlineData(0.2f, 0, false, "1s")]
    [InlineData(59.01f, 3, false, "1m")]
    public void Durations_print_their_parts_with_the_suffixes(float seconds, int maxValues, bool zeros, string expected)
    {
        Use(Record("dd", "д", "d"), Record("hh", "ч", "h"), Record("mm", "м", "m"), Record("ss", "с", "s"));
        Localization.ApplyLanguage(Language.En);

        Assert.Equal(expected, TimeAndValuesDrawer.GetTimeStr(seconds, maxValues, zeros));
    }

    [Fact]
    public void Duration_suffixes_follow_the_language_at_the_next_formatting()
    {
        Use(Record("hh", "ч", "h"), Record("mm", "мин", "m"));
        Localization.ApplyLanguage(Language.En);
        // 3660 s leaves no seconds over, so the absent ss record does not matter here.
        Assert.Equal("1h 1m", TimeAndValuesDrawer.GetTimeStr(3660, 0, false));

        Localization.ApplyLanguage(Language.Ru);
        Assert.Equal("1ч 1мин", TimeAndValuesDrawer.GetTimeStr(3660, 0, false));
        // 90061 = 86400 + 3600 + 60 + 1, one of each part.
        Assert.Equal(new TimeInfo(1, 1, 1, 1), TimeAndValuesDrawer.GetTimeInfo(90061));
    }

    /// <summary>
    /// Texts are given in language order, Russian then English; passing fewer leaves the list short
    /// on purpose.
    /// </summary>
    private static LocalizationData Record(string token, params string[] texts) => new() { Token = token, Translations = [.. texts] };

    private static void Use(params LocalizationData[] records) => Use(new LocalizationsContainer { Localization = [.. records] });

    private static void Use(LocalizationsContainer container)
    {
        // Registration has to come before Init, which takes no argument and can reach the
        // container only through the store, under its type name.
        AssetStore.Register(nameof(LocalizationsContainer), container);
        LocalizationsContainer.Init();
    }
}
