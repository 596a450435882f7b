/*
 * Checks how Cheats.Update turns key presses into Clock.TimeScale, first by calling it directly
 * after each simulated frame, then through the running game, which calls it by itself.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Time;
using Skyswing.Game.Services;
using Skyswing.Game.Tests.Flow;

namespace Skyswing.Game.Tests.Services;

public sealed class CheatsTests
{
    // Frames are separated by spaces; keys going down in the same frame are joined by '+'.
    [Theory]
    [InlineData(1f, "P", 0f)]
    [InlineData(1f, "P P", 1f)]
    [InlineData(3f, "P", 0f)]
    [InlineData(3f, "P P", 1f)]
    [InlineData(1f, "F11", 3f)]
    [InlineData(1f, "F11 F11", 1f)]
    [InlineData(3f, "F12", 1f)]
    [InlineData(0f, "F11", 3f)]
    [InlineData(1f, "F12", 10f)]
    [InlineData(10f, "F11", 1f)]
    [InlineData(1f, "P+F11", 3f)]
    [InlineData(3f, "P+F12", 10f)]
    [InlineData(1f, "F11+F12", 1f)]
    [InlineData(2f, "Q", 2f)]
    public void The_keys_set_the_time_scale_in_order(float start, string frames, float expected)
    {
        using HeadlessSession session = HeadlessSession.Start();
        Clock.TimeScale = start;
        foreach (string frame in frames.Split(' '))
        {
            foreach (string key in frame.Split('+'))
            {
                session.Device.TapKey(Enum.Parse<Key>(key));
            }

            session.Step();
            Cheats.Update();
        }

        // Keys of one frame act in the order P, F11, F12, each on the result of the one before.
        // From 1, F11+F12 gives 3 and then 1; from 3, P+F12 gives 0 and then 10. A second P
        // returns to 1, not to the earlier speed.
        Assert.Equal(expected, Clock.TimeScale);
    }

    [Fact]
    public void The_running_game_reads_the_keys_each_frame_and_a_held_key_acts_once()
    {
        using var game = new GameFixture();
        game.Load();
        game.Session.Device.PressKey(Key.F11);
        game.Step(5);
        Assert.Equal(3f, Clock.TimeScale);
        game.Session.Device.ReleaseKey(Key.F11);
        // P acts on the scale of 3 left by F11 and stops time.
        game.Session.Device.TapKey(Key.P);
        game.Step();
        Assert.Equal(0f, Clock.TimeScale);
    }
}
