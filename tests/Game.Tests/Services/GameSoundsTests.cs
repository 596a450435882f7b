/*
 * Runs the whole game through GameFixture and checks which sounds it makes and what state its
 * audio sources, mutes and camera shake are in. Each test builds its own fixture, loads it and
 * drives it by steps. Tests that care about the sequence of sounds collect it in a list hung on
 * GameSounds.PlayedEvent, while the others read the sources directly. A handler hears nothing that
 * was played before it was attached, so the point where a test subscribes decides what its list
 * holds.
 */
using Skyswing.Engine.Audio;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;
using Skyswing.Game.State;
using Skyswing.Game.Tests.Flow;

namespace Skyswing.Game.Tests.Services;

/// <summary>The sounds of the whole game, built and loaded as the program does it (the device is silent, the sources keep time all the same).</summary>
public sealed class GameSoundsTests
{
    [Fact]
    public void The_loaded_game_loops_music_and_sounds_its_windows_clicks_and_play()
    {
        using var game = new GameFixture();
        var played = new List<GameSoundType>();
        // Subscribing has to wait for the instance but come before Load, or the Close of the
        // loading window would be missed and the assert on it would fail.
        game.StepUntil(() => GameSounds.Instance is not null, 5f, "the sounds");
        GameSounds.Instance!.PlayedEvent += played.Add;
        game.Load();

        GameSounds sounds = GameSounds.Instance!;
        Assert.True(sounds.SourceMusic!.IsPlaying);
        Assert.True(sounds.SourceMusic.Loop);
        Assert.Equal("music", sounds.SourceMusic.Clip!.Name);
        Assert.True(sounds.SourceMusic.Clip.Length >= 30f);
        Assert.All(GameSounds.Files, file => Assert.NotNull(AudioClip.Load(file.File)));
        Assert.Contains(GameSoundType.Close, played); // the loading window

        game.Play();
        Assert.Contains(GameSoundType.ButtonClick, played);
        // Drops the sounds of loading and of the click, so the exact list below covers the death
        // alone.
        played.Clear();
        game.Player.Stun();
        game.Player.SetState(UnitState.Die);
        // The window's opened event comes when its show has ended.
        game.StepUntil(() => played.Contains(GameSoundType.Fail), 3f, "the failure window's sound");
        Assert.Equal([GameSoundType.Stun, GameSoundType.Death, GameSoundType.Fail], played);
        // The event list does not show that a clip reached a source; the one-shot count does.
        Assert.True(sounds.SourceSound!.OneShotCount > 0);
    }

    [Fact]
    public void The_rope_sounds_when_thrown_and_when_let_go_but_not_when_a_stun_takes_it()
    {
        using var game = new GameFixture();
        game.Load();
        game.Play();
        // Attached after Play, so the click that starts the game is not in the list and the exact
        // comparisons start from empty.
        var played = new List<GameSoundType>();
        GameSounds.Instance!.PlayedEvent += played.Add;

        game.Hold();
        game.StepUntil(() => game.Player.Hooked, 3f, "the throw");
        // The throw is heard as soon as the player is hooked, before the rope is attached.
        Assert.Equal([GameSoundType.Throw], played);
        game.StepUntil(() => game.Player.Attached, 2f, "the rope to arrive");
        game.Release();
        // The release is heard once the game has had a step to act on the input.
        game.Step();
        Assert.Equal([GameSoundType.Throw, GameSoundType.Release], played);

        played.Clear();
        game.Hold();
        game.StepUntil(() => game.Player.Hooked, 3f, "the second throw");
        // The rope is still held here, so a Release between Throw and Stun could come only from
        // the stun taking it.
        game.Player.Stun();
        Assert.Equal([GameSoundType.Throw, GameSoundType.Stun], played);
    }

    [Fact]
    public void The_wind_rises_with_the_flying_speed_dies_away_when_flight_ends_and_costs_no_allocation()
    {
        // The curve is zero up to WIND_FROM_SPEED, rises after it and stays at WIND_VOLUME from
        // WIND_FULL_SPEED on; 500 checks the cap.
        Assert.Equal(0f, GameSounds.WindVolume(0f));
        Assert.Equal(0f, GameSounds.WindVolume(GameSounds.WIND_FROM_SPEED));
        Assert.True(GameSounds.WindVolume(15f) < GameSounds.WindVolume(25f));
        Assert.Equal(GameSounds.WIND_VOLUME, GameSounds.WindVolume(GameSounds.WIND_FULL_SPEED));
        Assert.Equal(GameSounds.WIND_VOLUME, GameSounds.WindVolume(500f));

        using var game = new GameFixture();
        game.Load();
        AudioSource wind = GameSounds.Instance!.SourceWind!;
        Assert.False(wind.IsPlaying);
        game.Play();
        game.Hold();
        game.StepUntil(() => game.Player.Attached, 4f, "the rope to arrive");
        game.StepSeconds(0.5f);
        Assert.True(wind.IsPlaying && wind.Loop);
        Assert.Equal("wind", wind.Clip!.Name);
        float speed = game.Player.View!.Rigidbody!.Velocity.Length();
        // The volume need not match the curve at this instant's speed, so a band is accepted: a
        // curve value of 0.2 allows 0.1 to 0.31.
        Assert.InRange(wind.Volume, GameSounds.WindVolume(speed) * 0.5f, GameSounds.WindVolume(speed) * 1.5f + 0.01f);
        // If the curve gave 0 at this speed, the band above would accept a silent source, so a
        // floor is checked as well.
        Assert.True(wind.Volume > 0.02f, $"the wind is at {wind.Volume} at a speed of {speed}");

        // What these two steps allocate falls outside the measurement. The counter is per thread,
        // so the 30 steps after it are judged by the work done on the test's own thread.
        game.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        GameSettings.Instance.MuteSound = true;
        Assert.True(wind.Mute);
        // Switched back before the death, so the zero volume below is reached with the source
        // unmuted.
        GameSettings.Instance.MuteSound = false;

        game.Player.SetState(UnitState.Die);
        game.StepSeconds(1f);
        Assert.Equal(0f, wind.Volume);
    }

    [Fact]
    public void The_sources_follow_the_mute_settings_at_once_and_music_switched_on_starts()
    {
        // The mute is set before the game loads, and after GameSettings.Load so that loading
        // cannot overwrite it. Muted music is then expected not to start at all, rather than to
        // play unheard.
        using var game = new GameFixture(beforeBuild: static () =>
        {
            GameSettings.Load();
            GameSettings.Instance.MuteMusic = true;
        });
        game.Load();
        GameSounds sounds = GameSounds.Instance!;
        AudioSource music = sounds.SourceMusic!;
        AudioSource sound = sounds.SourceSound!;
        Assert.False(music.IsPlaying);
        Assert.True(music.Mute);

        // No step runs between the assignment and the asserts, so the setting must reach the
        // source within the assignment itself.
        GameSettings.Instance.MuteMusic = false;
        Assert.True(music.IsPlaying);
        Assert.False(music.Mute);

        GameSettings.Instance.MuteSound = true;
        Assert.True(sound.Mute);
        int before = sound.OneShotCount;
        sounds.PlaySound(GameSoundType.Pickup);
        GameSounds.Play(GameSoundType.Boost);
        Assert.Equal(before, sound.OneShotCount);

        GameSettings.Instance.MuteSound = false;
        Assert.False(sound.Mute);
        sounds.PlaySound(GameSoundType.Pickup);
        // Exactly one more than before the mute: the two sounds asked for while muted are dropped,
        // not played late.
        Assert.Equal(before + 1, sound.OneShotCount);
    }

    [Fact]
    public void A_kind_without_a_clip_or_without_an_entry_is_silent_and_the_first_entry_decides()
    {
        using var game = new GameFixture();
        game.Load();
        GameSounds sounds = GameSounds.Instance!;
        AudioSource sound = sounds.SourceSound!;
        // The counts below are absolute, so they rely on Stop leaving OneShotCount at 0 whatever
        // loading has played.
        sound.Stop();
        // The entry without a clip goes in front of any other Open entry. A lookup that passed
        // over it to a later one with a clip would raise the count.
        sounds.Sounds.Insert(0, new GameSound(GameSoundType.Open, null));
        sounds.Sounds.RemoveAll(s => s.Type == GameSoundType.Tap);

        sounds.PlaySound(GameSoundType.Open);
        sounds.PlaySound(GameSoundType.Tap);
        sounds.PlaySound(GameSoundType.None);
        Assert.Equal(0, sound.OneShotCount);
        // Close still has its entry, which shows that the zero above is not the source being dead.
        sounds.PlaySound(GameSoundType.Close);
        Assert.Equal(1, sound.OneShotCount);
    }

    [Fact]
    public void A_button_without_a_click_sound_is_not_heard()
    {
        using var game = new GameFixture();
        game.Load();
        var played = new List<GameSoundType>();
        GameSounds.Instance!.PlayedEvent += played.Add;
        var parent = new Engine.Scene.Node("Buttons");
        BaseButton quiet = UiKit.Button<BaseButton>(parent, "Quiet", default, new(200f, 80f), default, "ok");
        BaseButton loud = UiKit.Button<BaseButton>(parent, "Loud", default, new(200f, 80f), default, "ok");
        // A ClickSound of -1 raises no event, while 7 is reported as ButtonClick.
        quiet.ClickSound = -1;
        loud.ClickSound = 7;
        BaseButton.AllowedTutorialButton = null;

        quiet.SimulateClick();
        Assert.Empty(played);
        loud.SimulateClick();
        Assert.Equal([GameSoundType.ButtonClick], played);
    }

    [Fact]
    public void The_completion_windows_taps_shake_the_camera_while_allowed()
    {
        using var game = new GameFixture();
        game.Load();
        var haptics = Assert.IsType<ShakeHaptics>(GameUI.Get<LevelCompletedWindow>()!.Haptics);
        // The counter belongs to a shared instance, so the asserts compare with this starting
        // value instead of zero.
        int requests = VibratorModel.Instance.Requests;
        Engine.Effects.FeedbackPlayer shake = MainGame.Feedbacks!.JumpFeedback!;

        haptics.MediumImpact();
        Assert.True(shake.IsPlaying);
        Assert.Equal(requests + 1, VibratorModel.Instance.Requests);
        Assert.Equal(ShakeHaptics.MediumMilliseconds, VibratorModel.Instance.LastMilliseconds);

        // The shake must be over before the next part, or IsPlaying could not tell whether
        // LightImpact had started a new one.
        game.StepSeconds(1f);
        Assert.False(shake.IsPlaying);
        // Allowed is asked when an impact is made; false holds back both the shake and the
        // vibration request.
        haptics.Allowed = static () => false;
        haptics.LightImpact();
        Assert.False(shake.IsPlaying);
        Assert.Equal(requests + 1, VibratorModel.Instance.Requests);
    }
}
