/*
 * Checks the path from AppEventsProvider through AnalyticsModel to the events file that
 * AnalyticsSdk writes. The model is started before each test, so a triggered event reaches the
 * file without further setup, and the tests read it back from the session's data folder. Level
 * events carrying an integer number become lines of JSON; others are kept as the last event or
 * reported as errors. Some tests close and reopen the SDK to see how it treats a file, or a link,
 * already in place.
 */
using System.Text.Json;
using Skyswing.Engine.Hosting;
using Skyswing.Game.Services;

namespace Skyswing.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly AnalyticsModel _analytics = new();

    /// <summary>
    /// Runs after the field initialisers, so the headless session and its data folder exist before
    /// the model starts.
    /// </summary>
    public AnalyticsTests() => _analytics.Start();

    private string EventsFile => Path.Combine(_session.Data.Path, AnalyticsSdk.FileName);

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_level_event_becomes_one_design_event_line_with_the_level_number()
    {
        // A second of slack on either side keeps the time check from failing on rounding in the
        // written time.
        DateTime before = DateTime.UtcNow.AddSeconds(-1);

        AppEventsProvider.TriggerEvent(GameEvents.LevelStart, 7);
        AppEventsProvider.TriggerEvent(GameEvents.LevelComplete, 7);

        string[] lines = File.ReadAllLines(EventsFile);
        Assert.Equal(2, lines.Length);
        using JsonDocument start = JsonDocument.Parse(lines[0]);
        // Compares names in sequence, so the order of the properties in the line is fixed too.
        Assert.Equal(["time", "name", "value"], start.RootElement.EnumerateObject().Select(property => property.Name).ToArray());
        Assert.Equal("level_start", start.RootElement.GetProperty("name").GetString());
        Assert.Equal(7.0, start.RootElement.GetProperty("value").GetDouble());
        Assert.InRange(start.RootElement.GetProperty("time").GetDateTime().ToUniversalTime(), before, DateTime.UtcNow.AddSeconds(1));
        Assert.Contains("\"name\":\"level_complete\"", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Other_events_are_remembered_but_never_reach_the_service()
    {
        AppEventsProvider.TriggerEvent(GameEvents.Rate_us, 4);
        AppEventsProvider.TriggerEvent(GameEvents.RewardVideoAdError, "Load", 3);

        Assert.Equal(GameEvents.RewardVideoAdError, AppEventsProvider.LastEvent.Kind);
        Assert.Equal(["Load", 3], AppEventsProvider.LastEvent.Parameters);
        // ReadAllText throws for a missing file, so this also shows that the file is created
        // before anything is sent.
        Assert.Equal(string.Empty, File.ReadAllText(EventsFile));
    }

    [Fact]
    public void A_late_subscriber_misses_the_event_but_can_read_it_as_the_last_one()
    {
        AppEventsProvider.TriggerEvent(GameEvents.Rate_us, 4);
        var heard = new List<Enum>();
        // Subscribed after the first event, which is not replayed; it can be read from LastEvent
        // alone.
        AppEventsProvider.Action += (kind, _) => heard.Add(kind);

        Assert.Empty(heard);
        Assert.Equal((GameEvents.Rate_us, 4), (AppEventsProvider.LastEvent.Kind, AppEventsProvider.LastEvent.Parameters[0]));
        AppEventsProvider.TriggerEvent(GameEvents.PlayTime);
        Assert.Equal([GameEvents.PlayTime], heard);
    }

    [Fact]
    public void A_level_event_without_its_number_is_reported_and_not_sent()
    {
        AppEventsProvider.TriggerEvent(GameEvents.LevelStart);
        // A number given as text is refused like a missing one, so the two calls log two errors.
        AppEventsProvider.TriggerEvent(GameEvents.LevelComplete, "7");

        Assert.Equal(2, _session.Log.Errors.Count());
        Assert.Equal("Analytics event LevelStart needs the level number as its first parameter", _session.Log.Errors.First());
        Assert.Equal(string.Empty, File.ReadAllText(EventsFile));
    }

    [Fact]
    public void Events_append_to_the_file_across_sessions()
    {
        AppEventsProvider.TriggerEvent(GameEvents.LevelStart, 1);
        // Closing and initialising again stands in for a restart. Two lines at the end mean the
        // second opening kept the first line.
        AnalyticsSdk.Close();
        AnalyticsSdk.Init();
        AppEventsProvider.TriggerEvent(GameEvents.LevelStart, 2);

        Assert.Equal(2, File.ReadAllLines(EventsFile).Length);
    }

    /// <summary>
    /// An existing target would show a write by its changed text, a missing one by being created,
    /// so both are tried.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_planted_at_the_file_is_refused_and_nothing_is_written_where_it_points(bool targetExists)
    {
        // The model's start has already opened the file. It is closed and deleted first because a
        // link cannot be made where a file exists.
        AnalyticsSdk.Close();
        File.Delete(EventsFile);
        string outside = Directory.CreateTempSubdirectory("skyswing-outside-").FullName;
        try
        {
            string target = Path.Combine(outside, "profile");
            if (targetExists)
            {
                File.WriteAllText(target, "keep me");
            }

            File.CreateSymbolicLink(EventsFile, target);
            AnalyticsSdk.Init();
            // Sent after the refused opening, to show that a later event does not get through the
            // link either.
            AppEventsProvider.TriggerEvent(GameEvents.LevelStart, 1);

            Assert.False(AnalyticsSdk.IsInitialized);
            Assert.Contains(_session.Log.Errors, error => error.StartsWith($"Analytics file {EventsFile} could not be opened: it is a symbolic link", StringComparison.Ordinal));
            Assert.Equal(targetExists, File.Exists(target));
            Assert.Equal(targetExists ? ["profile"] : [], Directory.GetFiles(outside).Select(Path.GetFileName).ToArray());
            if (targetExists)
            {
                Assert.Equal("keep me", File.ReadAllText(target));
            }
        }
        finally
        {
            // This folder lies outside the session's data, so the test removes it itself, even
            // when an assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }
}
