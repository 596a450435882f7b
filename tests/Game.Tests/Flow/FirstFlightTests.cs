/*
 * Lets the built-in player fly level 1 and measures the bytes allocated by the frame in which the
 * coin count first rises. Before the flight it picks out an idle poof and notes the pool's count;
 * afterwards that same poof must be playing and the count unchanged, which shows that the coin
 * used the prepared effect.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>What the first flight of a game meets for the first time is made while the game loads, not in flight.</summary>
public sealed class FirstFlightTests
{
    [Fact]
    public void The_first_coin_plays_a_poof_made_ready_at_load_and_its_frame_allocates_little()
    {
        using HeadlessSession session = HeadlessSession.Start();
        MainGame main = GameScene.Build();
        var bot = new AutoPlayer(session.Device, TextWriter.Null) { StopAfterLevel = 1 };
        bot.Attach();
        for (int frame = 0; frame < 600 && !main.IsLoaded; frame++)
        {
            session.Step();
        }

        GameEffectModel effects = Models.Get<GameEffectModel>()!;
        BaseGameEffect? ready = effects.Effects.FirstOrDefault(e => e.Type == GameEffectType.Poof && !e.IsPlaying);
        Assert.NotNull(ready);
        int pooled = Pool.GetPoolCount<BaseGameEffect>();

        // Stays at -1 until a coin is taken, which ends the loop and tells "none collected" from a
        // frame that allocated nothing.
        long collectFrameBytes = -1;
        for (int frame = 0; frame < 60 * 30 && collectFrameBytes < 0; frame++)
        {
            // The coin count is read outside the two allocation readings, so that only the step
            // itself is measured.
            int coinsBefore = Coins();
            long before = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Coins() > coinsBefore)
            {
                collectFrameBytes = allocated;
            }
        }

        bot.Detach();
        Assert.True(collectFrameBytes >= 0, "no coin was collected");
        Assert.True(ready.IsPlaying, "the first coin took another poof than the one made ready");
        Assert.Equal(pooled, Pool.GetPoolCount<BaseGameEffect>());

        // Taking an effect from the pool and giving its particles their buffers cost about 6 KB here.
        Assert.InRange(collectFrameBytes, 0, 2048);
    }

    private static int Coins() => Models.Get<GameModel>()?.GetParam(GameParamType.CollectedCoins)?.IntValue ?? 0;
}
