using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Localization;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.State;

public sealed class GameSettingsTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_first_start_is_in_english_with_sound_on_and_writes_nothing()
    {
        GameSettings settings = GameSettings.Instance;

        Assert.Equal((Language.En, false, false), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.Same(settings, GameSettings.Instance);
        Assert.False(PreferenceStore.HasKey(GameSettings.KEY));
        Assert.Empty(_session.Data.Files());
    }

    [Fact]
    public void A_chosen_language_is_written_and_announced_but_every_start_is_english_again()
    {
        GameSettings settings = GameSettings.Load();
        int languageChanges = 0;
        settings.LanguageChangedEvent += () => languageChanges++;
        settings.MuteMusic = true;

        settings.Language = Language.Ru;

        Assert.Equal(1, languageChanges);
        Assert.Equal("""{"_language":0,"_muteMusic":true,"_muteSound":false}""", PreferenceStore.GetString(GameSettings.KEY));

        TemporaryDataDirectory.Reopen();
        GameSettings.Reset();
        GameSettings restarted = GameSettings.Instance;
        Assert.Equal((Language.En, true, false), (restarted.Language, restarted.IsMuteMusic, restarted.IsMuteSound));
        Assert.Equal("""{"_language":0,"_muteMusic":true,"_muteSound":false}""", PreferenceStore.GetString(GameSettings.KEY));
    }

    [Fact]
    public void Every_set_writes_and_raises_even_without_a_change_and_both_mutes_raise_the_sound_event()
    {
        GameSettings settings = GameSettings.Load();
        int soundChanges = 0;
        settings.SoundChangedEvent += () => soundChanges++;

        settings.MuteSound = false;
        Assert.Equal("""{"_language":1,"_muteMusic":false,"_muteSound":false}""", PreferenceStore.GetString(GameSettings.KEY));
        settings.MuteMusic = true;

        Assert.Equal(2, soundChanges);
        Assert.True(settings.MuteMusic);
    }

    [Theory]
    [InlineData("""{"_muteSound":true,"_unknown":[1,2]}""", true)]
    [InlineData("""{"_language":7,"_muteSound":true}""", true)]
    [InlineData("""{}""", false)]
    public void Stored_records_with_missing_or_unknown_keys_keep_the_defaults_for_what_they_lack(string stored, bool muteSound)
    {
        PreferenceStore.SetString(GameSettings.KEY, stored);

        GameSettings settings = GameSettings.Load();

        Assert.Equal((Language.En, false, muteSound), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.Empty(_session.Log.Errors);
    }

    [Theory]
    [InlineData("{\"_language\":")]
    [InlineData("null")]
    [InlineData("""{"_muteSound":"loud"}""")]
    public void Unreadable_stored_settings_are_kept_aside_and_start_anew(string stored)
    {
        PreferenceStore.SetString(GameSettings.KEY, stored);

        GameSettings settings = GameSettings.Load();

        Assert.Equal((Language.En, false, false), (settings.Language, settings.IsMuteMusic, settings.IsMuteSound));
        Assert.False(PreferenceStore.HasKey(GameSettings.KEY));
        Assert.Contains(GameSettings.KEY, Assert.Single(_session.Log.Errors), StringComparison.Ordinal);
        Assert.Equal(stored, File.ReadAllText(Assert.Single(_session.Data.Files("preferences.settings.unreadable-*"))));
    }
}
