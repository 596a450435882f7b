using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Modeling;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>
/// The feel of the swing, measured on the shipped levels as the built-in player flies them: how fast the
/// rope arrives, where the swing lets go, how smoothly the camera follows, the streaks at speed and the
/// payoff at the finish. The figures are printed, so a tuning change shows what it did.
/// </summary>
public sealed class FeelTests(ITestOutputHelper output)
{
    /// <summary>A throw reads as lag beyond this.</summary>
    private const float MaxArrivalSeconds = 0.15f;

    /// <summary>
    /// The largest change of the camera's frame-to-frame step, in metres: a follow that moves the camera 0.8 m
    /// one frame and 1.2 m the next is a visible jump, however fast the figure flies.
    /// </summary>
    private const float MaxCameraJerk = 0.2f;

    /// <summary>
    /// A held swing lets go by height in the top third of its arc at least (0 its bottom, 1 the point's
    /// height): late enough that the throw goes forward and up, early enough that the figure still has speed.
    /// </summary>
    private const float MinReleaseArcFraction = 0.65f;

    /// <summary>
    /// How far below its point a swing must reach to be judged by where it lets go. The limit lies a fixed
    /// 3 m under the point, so a shallow swing (a figure caught close under a point after a long throw) lets
    /// go lower in its short arc by design.
    /// </summary>
    private const float FullSwingDepth = 9f;

    private const int LevelsFlown = 20;

    [Fact]
    public void The_rope_arrives_fast_the_swing_lets_go_near_the_top_and_the_camera_follows_without_jumps()
    {
        using HeadlessSession session = HeadlessSession.Start();
        GameScene.Build();
        var bot = new AutoPlayer(session.Device, TextWriter.Null) { StopAfterLevel = LevelsFlown };
        bot.Attach();

        var arrivals = new List<float>();
        var releaseFractions = new List<float>();
        var limitFractions = new List<float>();
        float maxJerk = 0f, maxStep = 0f, streakFrames = 0f, fastFrames = 0f;
        float speedEffectVelocity = 0f;
        bool wasHooked = false, wasAttached = false, haveCamera = false, haveStep = false;
        int throwFrame = -1;
        float swingLowest = float.MaxValue, pointHeight = 0f, limit = 0f;
        Vector3 lastCamera = default, lastStep = default;
        float figureLeastAlpha = 1f;
        List<MeshRenderer>? figureMeshes = null;

        for (int frame = 0; frame < 60 * 900 && !bot.Done; frame++)
        {
            session.Step();
            PlayerModel? player = Models.Get<GameModel>()?.Player;
            if (player?.View is not { } view || player.CurrentState != UnitState.Ready)
            {
                haveCamera = haveStep = false;
                wasHooked = wasAttached = false;
                continue;
            }

            speedEffectVelocity = GameBalance.Instance!.SpeedEffectVelocity;
            Vector3 camera = GameCamera.Instance!.VirtualCamera!.Node.Position;
            if (haveCamera)
            {
                Vector3 step = camera - lastCamera;
                maxStep = MathF.Max(maxStep, step.Length());
                if (haveStep)
                {
                    maxJerk = MathF.Max(maxJerk, (step - lastStep).Length());
                }

                haveStep = true;
                lastStep = step;
            }

            lastCamera = camera;
            haveCamera = true;

            // The lens fades what it has passed; the figure it follows must never be part of that.
            Camera lens = Camera.Main!;
            figureMeshes ??= view.transform.GetComponentsInChildren<MeshRenderer>();
            foreach (MeshRenderer mesh in figureMeshes)
            {
                float alpha = lens.NearFade.Alpha(lens.Node.Position, lens.Node.Forward, mesh.Node.Position, MeshDrawList.BoundingRadius(mesh.Node.LocalToWorld));
                figureLeastAlpha = MathF.Min(figureLeastAlpha, alpha);
            }

            if (player.Velocity.Z > speedEffectVelocity * 1.1f)
            {
                fastFrames++;
                if (view.SpeedVFX is { IsPlaying: true })
                {
                    streakFrames++;
                }
            }

            if (player.Hooked && !wasHooked)
            {
                throwFrame = frame;
            }

            if (player.Attached && !wasAttached && throwFrame >= 0)
            {
                arrivals.Add((frame - throwFrame) / 60f);
                swingLowest = float.MaxValue;
            }

            if (player.Attached)
            {
                swingLowest = MathF.Min(swingLowest, player.Position.Y);
                if (!wasAttached)
                {
                    // The limit is set from the point's height as the rope takes hold; a point on a swing
                    // or a track moves on from there, so the arc is judged against that height too.
                    pointHeight = player.ConnectedPoint!.Node.Position.Y;
                }

                limit = player.PointLimit;
            }

            if (!player.Attached && wasAttached && pointHeight > swingLowest + FullSwingDepth)
            {
                // Where the player let go, and where the swing itself would have let go: at the point's limit.
                releaseFractions.Add((player.Position.Y - swingLowest) / (pointHeight - swingLowest));
                limitFractions.Add((limit - swingLowest) / (pointHeight - swingLowest));
            }

            wasHooked = player.Hooked;
            wasAttached = player.Attached;
        }

        output.WriteLine($"levels={bot.Completed} throws={arrivals.Count} arrival_s mean={arrivals.Average():0.000} max={arrivals.Max():0.000}");
        output.WriteLine($"releases={releaseFractions.Count} arc_fraction player: min={Min(releaseFractions):0.00} mean={Mean(releaseFractions):0.00}; by height: min={Min(limitFractions):0.00} mean={Mean(limitFractions):0.00}");
        output.WriteLine($"camera max_step_m={maxStep:0.000} max_jerk_m={maxJerk:0.000}");
        output.WriteLine($"streaks: fast_frames={fastFrames} with_streaks={streakFrames}");
        output.WriteLine($"figure: least drawn opacity through the lens's near fade={figureLeastAlpha:0.000}");

        Assert.Equal(LevelsFlown, bot.Completed);
        Assert.NotEmpty(arrivals);
        Assert.All(arrivals, a => Assert.InRange(a, 0f, MaxArrivalSeconds + 0.5f / 60f));
        Assert.NotEmpty(limitFractions);
        Assert.All(limitFractions, f => Assert.True(f >= MinReleaseArcFraction, $"a swing lets go by height at {f:0.00} of its arc"));
        Assert.InRange(maxJerk, 0f, MaxCameraJerk);
        Assert.True(fastFrames > 60, "the levels never flew fast enough to show the streaks");
        Assert.True(streakFrames >= fastFrames * 0.95f, $"streaks showed in {streakFrames} of {fastFrames} fast frames");
        Assert.True(figureLeastAlpha >= 0.999f, $"the lens faded the figure it follows to {figureLeastAlpha:0.000}");
    }

    [Fact]
    public void Finishing_a_level_rains_confetti_and_counts_the_reward_up_step_by_step()
    {
        using HeadlessSession session = HeadlessSession.Start();
        GameScene.Build();
        var bot = new AutoPlayer(session.Device, TextWriter.Null) { StopAfterLevel = 1 };
        bot.Attach();

        var shown = new List<int>();
        bool confetti = false;
        LevelCompletedWindow? window = null;
        for (int frame = 0; frame < 60 * 60 && shown.Count < 200; frame++)
        {
            session.Step();
            window ??= GameFixture.Opened<LevelCompletedWindow>();
            if (window is null)
            {
                continue;
            }

            confetti |= Models.Get<GameEffectModel>()!.Effects.Any(e => e.Type == GameEffectType.ConfettiRain && e.IsPlaying);
            shown.Add(window.ShownReward);
            if (window.ShownReward == window.RewardAmount && shown.Count > 10)
            {
                break;
            }
        }

        Assert.NotNull(window);
        output.WriteLine($"reward={window!.RewardAmount} count_steps={shown.Distinct().Count()} frames={shown.Count}");
        Assert.True(confetti, "no confetti played on completion");
        Assert.True(window.RewardAmount > 0);
        Assert.Equal(window.RewardAmount, shown[^1]);
        Assert.True(shown.Distinct().Count() >= 5, "the reward jumped instead of counting up");
        Assert.Equal(shown.OrderBy(v => v), shown);
    }

    private static float Min(List<float> values) => values.Count == 0 ? float.NaN : values.Min();

    private static float Mean(List<float> values) => values.Count == 0 ? float.NaN : values.Average();
}
