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
    /// <summary>Game time the attempts of a run may take on average, windows included, before the run counts as stuck.</summary>
    public const int SecondsPerAttempt = 60;

    /// <summary>
    /// Game time in flight after which one attempt counts as stuck: a level is flown in under half a minute.
    /// The run ends there rather than after every attempt has had its share, which a slow level (thousands
    /// of hook points) would take minutes to reach.
    /// </summary>
    public const int SecondsInOneAttempt = 40;

    private const int FramesPerSecond = 60;

    /// <param name="levels">The level files the game is built from.</param>
    /// <param name="number">The level to play.</param>
    /// <param name="seed">Seeds the game's and the engine's random numbers.</param>
    /// <param name="flight">How the player flies; the perfect hand when null.</param>
    /// <param name="assets">The folder of the balance and the texts, when not the one beside the program.</param>
    /// <remarks>A run ends unfinished (neither completed nor given up) when one attempt outlasts <see cref="SecondsInOneAttempt"/> or all of them <see cref="SecondsPerAttempt"/> each.</remarks>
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
            while (!player.Done && frames < limit && player.AttemptSeconds <= SecondsInOneAttempt)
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
