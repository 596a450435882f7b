/*
 * Pins down RhythmFlight, a flight that holds and lets go on a fixed beat. Most tests ask it for a
 * move directly, frame by frame at 60 a second, and Beats turns the answers into a text of frame
 * ranges to compare; the last one flies a real level with it through LevelRun. BeginAttempt has to
 * come before the first move of each attempt.
 */
using System.Numerics;
using Skyswing.Game.App;
using Skyswing.Game.Content;

namespace Skyswing.Game.Tests.Flow;

public sealed class RhythmFlightTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// At 60 frames a second a hold of 1.0 s covers frames 0-59 and a release of 0.6 s the 36
    /// frames 60-95; each text spans two full beats.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.6f, "hold 0-59 release 60-95 hold 96-155 release 156-191")]
    [InlineData(0.6f, 0.3f, "hold 0-35 release 36-53 hold 54-89 release 90-107")]
    [InlineData(0.5f, 0.25f, "hold 0-29 release 30-44 hold 45-74 release 75-89")]
    public void Holds_and_lets_go_on_a_fixed_beat_from_the_take_off_and_never_steers(float hold, float release, string beats)
    {
        var flight = new RhythmFlight(hold, release);
        flight.BeginAttempt();
        // The last number in the text is the last frame, so "156-191" asks for 192 frames.
        int frames = int.Parse(beats[(beats.LastIndexOf('-') + 1)..], System.Globalization.CultureInfo.InvariantCulture) + 1;

        string played = Beats(flight, frames);

        Assert.Equal(beats, played);
        // A new attempt starts the beat again from a hold, wherever the last one stopped.
        Beats(flight, 7);
        flight.BeginAttempt();
        Assert.Equal(beats, Beats(flight, frames));
    }

    [Fact]
    public void The_grading_grid_runs_in_tenths_over_holds_of_0_6_to_1_4_and_releases_of_0_3_to_0_9()
    {
        IReadOnlyList<(float Hold, float Release)> grid = RhythmFlight.Grid;

        // Nine holds by seven releases make 63 settings. The corners are compared exactly, so
        // tenths that drifted by rounding would fail here.
        Assert.Equal(9 * 7, grid.Count);
        Assert.Equal((0.6f, 0.3f), grid[0]);
        Assert.Equal((1.4f, 0.9f), grid[^1]);
        Assert.Equal(grid.Count, grid.Distinct().Count());
        Assert.All(grid, setting => Assert.True(setting.Hold is >= 0.6f and <= 1.4f && setting.Release is >= 0.3f and <= 0.9f, $"{setting}"));
    }

    /// <summary>
    /// NaN is a case of its own because each ordering comparison with it is false, so a plain test
    /// for zero or less lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_beat_that_is_not_a_positive_time_is_refused(float hold, float release)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new RhythmFlight(hold, release));

    [Fact]
    public void The_default_beat_plays_the_tutorial_level_through_the_input_device_to_its_end()
    {
        LevelRun.Result run = LevelRun.Play(GameScene.ReadLevels(LevelFiles.DefaultDirectory), 1, 1, new RhythmFlight());

        Assert.True(run.Completed && run.Attempts == 1, run.Lines);
    }

    /// <summary>The frames of holding and of letting go, as "hold 0-59 release 60-95 …".</summary>
    private static string Beats(RhythmFlight flight, int frames)
    {
        var parts = new List<string>();
        // Null means no frame has been seen, so the first move opens a stretch without closing
        // one.
        bool? current = null;
        int start = 0;
        for (int i = 0; i < frames; i++)
        {
            // Only the time changes from view to view, so a change of move cannot come from
            // position or speed.
            var view = new FlightView(i * Frame, Frame, Vector3.Zero, Vector3.Zero, false, false, null, false, 0f);
            FlightMove move = flight.Decide(view);
            Assert.Equal(0f, move.DragX);
            if (current != move.Hold)
            {
                if (current is bool was)
                {
                    parts.Add($"{(was ? "hold" : "release")} {start}-{i - 1}");
                }

                current = move.Hold;
                start = i;
            }
        }

        // The loop closes a stretch only when the move changes, so the last one is added here.
        parts.Add($"{(current == true ? "hold" : "release")} {start}-{frames - 1}");
        return string.Join(' ', parts);
    }
}
