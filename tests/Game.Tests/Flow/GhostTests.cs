using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>The best run of a level is kept in a file of its own and flown again beside the figure.</summary>
public sealed class GhostTests
{
    [Fact]
    public void A_stored_best_run_flies_again_in_step_with_the_same_flight_and_the_switch_hides_it()
    {
        byte[] stored;
        float seconds;
        using (var first = new GameFixture())
        {
            first.Load();
            GhostFlight ghost = Ghost(first);
            Assert.Null(ghost.Best);
            FlyLevel(first, sample: null);
            Assert.False(ghost.Showing);

            string file = Path.Combine(first.Session.Data.Path, GhostStore.FileName(1));
            Assert.True(File.Exists(file), "the completed run is kept in a file of its own");
            Assert.DoesNotContain("ghost", PreferenceStore.GetString(GameSave.KEY), StringComparison.OrdinalIgnoreCase);
            stored = File.ReadAllBytes(file);
            seconds = ghost.Best!.Seconds;
            Assert.InRange(seconds, 3f, 60f);
        }

        // A later start of the game: the run comes from the file alone.
        using var game = new GameFixture();
        File.WriteAllBytes(Path.Combine(game.Session.Data.Path, GhostStore.FileName(1)), stored);
        game.Load();
        GhostFlight flight = Ghost(game);
        float farthest = 0f;
        float worst = 0f;
        int shown = 0;
        FlyLevel(game, () =>
        {
            if (flight.Showing)
            {
                shown++;
                Vector3 ghost = flight.Figure!.Position - GhostFlight.SideOffset;
                worst = MathF.Max(worst, Vector3.Distance(ghost, game.Player.Position));
                farthest = MathF.Max(farthest, ghost.Z);
            }

            if (shown == 60)
            {
                GameSettings.Instance.ShowGhost = false;
                game.Step();
                Assert.False(flight.Showing);
                GameSettings.Instance.ShowGhost = true;
            }
        });

        // The built-in player flies the same way every time: the stored run keeps in step with it.
        Assert.True(shown > seconds * 60f * 0.8f, $"shown in {shown} frames of a {seconds} s run");
        Assert.True(farthest > 30f, $"the ghost flew to z={farthest}");
        Assert.True(worst < 0.5f, $"the ghost was {worst} m off the same flight");
        Assert.Equal(seconds, flight.Best!.Seconds, 3);
    }

    [Fact]
    public void A_damaged_run_is_logged_with_its_file_and_place_flown_without_and_replaced_by_the_next_best()
    {
        using var game = new GameFixture();
        string file = Path.Combine(game.Session.Data.Path, GhostStore.FileName(1));
        File.WriteAllText(file, "not a run");
        game.Load();
        GhostFlight ghost = Ghost(game);
        bool everShown = false;
        FlyLevel(game, () => everShown |= ghost.Showing);

        Assert.False(everShown);
        Assert.Contains(game.Session.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"The best run in {file} does not read (at byte 0: it is no recorded run of the figure)", StringComparison.Ordinal));
        var read = new GhostRun();
        Assert.True(read.Read(File.ReadAllBytes(file), out string fault), fault);
        Assert.Equal(1, read.Level);
    }

    /// <summary>
    /// The run is kept with the hash of the level file it flew. Once the file changes, that run is no best
    /// of the new version: it is not flown, and the next completion replaces it whatever its time. A run
    /// kept before runs carried the hash is no ghost either, and no fault.
    /// </summary>
    [Fact]
    public void A_run_of_another_version_of_the_level_or_of_the_old_format_is_not_flown_and_the_next_run_replaces_it()
    {
        string directory = Directory.CreateTempSubdirectory("skyswing-levels-").FullName;
        try
        {
            string levelFile = Path.Combine(directory, "level-01.json");
            File.WriteAllText(levelFile, JsonSerializer.Serialize(Levels.Row(1)));
            File.WriteAllText(Path.Combine(directory, "level-02.json"), JsonSerializer.Serialize(Levels.Row(2)));
            string firstHash = ContentHash.Of(File.ReadAllBytes(levelFile));

            byte[] stored;
            using (var first = new GameFixture(levelCount: 2, levelDirectory: directory))
            {
                first.Load();
                FlyLevel(first, sample: null);
                stored = File.ReadAllBytes(Path.Combine(first.Session.Data.Path, GhostStore.FileName(1)));
            }

            var kept = new GhostRun();
            Assert.True(kept.Read(stored, out string fault), fault);
            Assert.Equal(firstHash, kept.LevelHash);

            // The same file again: the run flies. The level edited (one more line at its end, a new
            // version to the hash): it does not, and the flight that follows is kept in its place.
            Assert.True(FliesBeside(directory, stored, out _, out _));
            File.AppendAllText(levelFile, "\n");
            string secondHash = ContentHash.Of(File.ReadAllBytes(levelFile));
            Assert.False(FliesBeside(directory, stored, out GhostRun? replaced, out List<LogEntry> log));
            Assert.Equal(secondHash, replaced!.LevelHash);
            Assert.DoesNotContain(log, e => e.Level >= LogLevel.Warning);

            // The old format: the counts, then the poses, with no hash between them.
            byte[] old = [.. stored.AsSpan(0, 39), .. stored.AsSpan(39 + ContentHash.Length)];
            BinaryPrimitives.WriteInt32LittleEndian(old.AsSpan(15), GhostRun.UnkeyedFormatVersion);
            Assert.False(FliesBeside(directory, old, out replaced, out log));
            Assert.Equal(secondHash, replaced!.LevelHash);
            Assert.DoesNotContain(log, e => e.Level >= LogLevel.Warning);
            Assert.Contains(log, e => e.Message.Contains("does not say which version of level 1 it flew", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Starts the game over the levels of <paramref name="directory"/> with <paramref name="ghost"/> as level 1's kept run, flies level 1, and tells whether the run flew beside the figure; <paramref name="after"/> is the run kept at the end.</summary>
    private static bool FliesBeside(string directory, byte[] ghost, out GhostRun? after, out List<LogEntry> log)
    {
        using var game = new GameFixture(levelCount: 2, levelDirectory: directory);
        string file = Path.Combine(game.Session.Data.Path, GhostStore.FileName(1));
        File.WriteAllBytes(file, ghost);
        game.Load();
        GhostFlight flight = Ghost(game);
        bool everShown = false;
        FlyLevel(game, () => everShown |= flight.Showing);
        after = new GhostRun();
        Assert.True(after.Read(File.ReadAllBytes(file), out string fault), fault);
        log = [.. game.Session.Log.Entries];
        return everShown;
    }

    [Fact]
    public void The_switch_in_the_settings_window_turns_the_ghost_off_and_on_and_is_kept()
    {
        using var game = new GameFixture();
        game.Load();
        SettingsWindow settings = GameUI.Get<SettingsWindow>()!;
        settings.Open();
        game.StepUntil(() => !settings.IsPlayingAnim, 3f, "the settings to come in");
        // The switch lives on the display page, reached by its tab.
        game.Tap(Centre(settings.Tabs[2]));
        Assert.Equal(2, settings.Page);
        BaseButton ghost = settings.GhostButton!;
        Vector2 centre = Centre(ghost);

        game.Tap(centre);
        Assert.False(GameSettings.Instance.ShowGhost);
        Assert.Contains("\"_hideGhost\":true", PreferenceStore.GetString(GameSettings.KEY), StringComparison.Ordinal);
        Assert.Same(SpriteLibrary.Get(SettingsWindow.OFF), ghost.Image!.Sprite);

        game.Tap(centre);
        Assert.True(GameSettings.Instance.ShowGhost);
        Assert.Same(SpriteLibrary.Get(SettingsWindow.ON), ghost.Image!.Sprite);
    }

    private static Vector2 Centre(BaseButton button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.transform.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    [Fact]
    public void Settings_kept_before_the_switch_existed_show_the_ghost()
    {
        using var game = new GameFixture();
        PreferenceStore.SetString(GameSettings.KEY, "{\"_language\":1,\"_muteMusic\":false,\"_muteSound\":true}");
        GameSettings.Reset();

        Assert.True(GameSettings.Instance.ShowGhost);
        Assert.True(GameSettings.Instance.IsMuteSound);
        GameSettings.Instance.ShowGhost = false;
        GameSettings.Reset();
        Assert.False(GameSettings.Instance.ShowGhost);
    }

    private static GhostFlight Ghost(GameFixture game) => MainGame.Root!.GetComponent<GhostFlight>()!;

    /// <summary>Level 1 from its overlay to its completion window, flown by the built-in player; <paramref name="sample"/> looks at every frame.</summary>
    private static void FlyLevel(GameFixture game, Action? sample)
    {
        game.Play();
        var bot = new AutoPlayer(game.Session.Device, TextWriter.Null);
        bot.Attach();
        for (int i = 0; i < 60 * 60 && !game.Level.IsCompleted; i++)
        {
            game.Step();
            sample?.Invoke();
        }

        bot.Detach();
        Assert.True(game.Level.IsCompleted, "level 1 was completed");
        game.StepUntil(() => GameFixture.Opened<LevelCompletedWindow>() is not null, 3f, "the completion window");
    }
}
