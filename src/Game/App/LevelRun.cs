using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Game.Content;

namespace Skyswing.Game.App;

/// <summary>
/// One level played alone by a built-in player, from a new game in a headless session of its own, until
/// it is completed or the player gives up: nothing one run leaves behind (a save, a costume, a template)
/// can make the next one pass or fail. The level check and the difficulty measure both play this way.
/// </summary>
public static class LevelRun
{
    /// <summary>Game time one attempt may take before the run counts as stuck: a level is under half a minute, its windows a few seconds more.</summary>
    public const int SecondsPerAttempt = 60;

    private const int FramesPerSecond = 60;

    /// <param name="levels">The level files the game is built from.</param>
    /// <param name="number">The level to play.</param>
    /// <param name="seed">Seeds the game's and the engine's random numbers.</param>
    /// <param name="flight">How the player flies; the perfect hand when null.</param>
    /// <param name="assets">The folder of the balance and the texts, when not the one beside the program.</param>
    public static Result Play(IReadOnlyList<LevelFile> levels, int number, int seed, IFlightStrategy? flight = null, string? assets = null)
    {
        using HeadlessSession session = HeadlessSession.Start();
        if (assets is not null)
        {
            AssetStore.RootDirectory = assets;
        }

        Skyswing.Framework.Utilities.Random.SetGenerator(new Random(seed));
        EngineRandom.Seed = seed;
        GameStart.StartLevel = number;
        GameScene.Build(levels: levels);
        session.Device.PointerScripted = true;
        var output = new StringWriter();
        var player = new AutoPlayer(session.Device, output, flight) { StopAfterLevel = number };
        player.Attach();
        int frames = 0;
        try
        {
            int limit = AutoPlayer.MaxAttemptsPerLevel * SecondsPerAttempt * FramesPerSecond;
            while (!player.Done && frames < limit)
            {
                session.Step();
                frames++;
            }
        }
        finally
        {
            player.Detach();
        }

        return new Result(player.Completed > 0, player.GaveUp, player.TotalAttempts, frames / (float)FramesPerSecond, output.ToString());
    }

    /// <param name="Completed">The level was completed.</param>
    /// <param name="GaveUp">It was tried <see cref="AutoPlayer.MaxAttemptsPerLevel"/> times in vain.</param>
    /// <param name="Attempts">Attempts made.</param>
    /// <param name="GameSeconds">Game time the run took.</param>
    /// <param name="Lines">What the player printed (level started, completed, failed).</param>
    public readonly record struct Result(bool Completed, bool GaveUp, int Attempts, float GameSeconds, string Lines);
}
