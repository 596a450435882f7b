using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Tweening;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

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
    /// Game time in flight without the figure getting any further towards the finish after which an attempt
    /// counts as stuck. The run ends there rather than after every attempt has had its share, which a slow
    /// level (thousands of hook points) would take minutes to reach. It is the time without progress, not the
    /// attempt's whole time, that counts: a long level (a proposal with every kind of element is over 400 m and
    /// takes the perfect player close to 50 s) is flown well past any fixed bound without ever being stuck.
    /// </summary>
    public const int SecondsWithoutProgress = 40;

    private const int FramesPerSecond = 60;

    /// <param name="levels">The level files the game is built from.</param>
    /// <param name="number">The level to play.</param>
    /// <param name="seed">Seeds the game's and the engine's random numbers.</param>
    /// <param name="flight">How the player flies; the perfect hand when null.</param>
    /// <param name="assets">The folder of the balance and the texts, when not the one beside the program.</param>
    /// <param name="maxAttempts">Attempts before the player gives up.</param>
    /// <remarks>A run ends unfinished (neither completed nor given up) when one attempt goes <see cref="SecondsWithoutProgress"/> without progress or all of them <see cref="SecondsPerAttempt"/> each.</remarks>
    public static Result Play(IReadOnlyList<LevelFile> levels, int number, int seed, IFlightStrategy? flight = null, string? assets = null, int maxAttempts = AutoPlayer.MaxAttemptsPerLevel)
    {
        using HeadlessSession session = HeadlessSession.Start();
        if (assets is not null)
        {
            AssetStore.RootDirectory = assets;
        }

        // A level made beyond the balance's list (a designer's new one) plays as a plain level of its number.
        if (AssetStore.Load<GameBalance>(nameof(GameBalance)) is { } balance && balance.LevelParams.Length < number)
        {
            LevelParams[] list = new LevelParams[number];
            for (int i = 0; i < number; i++)
            {
                list[i] = i < balance.LevelParams.Length ? balance.LevelParams[i] : new LevelParams(i + 1);
            }

            balance.LevelParams = list;
        }

        Skyswing.Framework.Utilities.Random.SetGenerator(new Random(seed));
        EngineRandom.Seed = seed;
        GameStart.StartLevel = number;
        GameScene.Build(levels: levels);
        session.Device.PointerScripted = true;
        var output = new StringWriter();
        var player = new AutoPlayer(session.Device, output, flight) { StopAfterLevel = number, MaxAttempts = maxAttempts };
        player.Attach();
        int frames = 0;
        try
        {
            int limit = maxAttempts * SecondsPerAttempt * FramesPerSecond;
            while (!player.Done && frames < limit && player.SecondsWithoutProgress <= SecondsWithoutProgress)
            {
                session.Step();
                frames++;
            }
        }
        finally
        {
            player.Detach();
        }

        bool completed = player.Completed > 0;
        return new Result(completed, player.GaveUp, player.TotalAttempts, frames / (float)FramesPerSecond, output.ToString())
        {
            Coins = completed ? player.LastCoins : 0,
            PlaySeconds = completed ? player.LastSeconds : 0f,
        };
    }

    /// <param name="Completed">The level was completed.</param>
    /// <param name="GaveUp">It was tried as many times as allowed in vain.</param>
    /// <param name="Attempts">Attempts made.</param>
    /// <param name="GameSeconds">Game time the run took, windows and curtains included.</param>
    /// <param name="Lines">What the player printed (level started, completed, failed).</param>
    public readonly record struct Result(bool Completed, bool GaveUp, int Attempts, float GameSeconds, string Lines)
    {
        /// <summary>Coins held at the finish; 0 when not completed.</summary>
        public int Coins { get; init; }

        /// <summary>Seconds of play, over every attempt, until the finish; 0 when not completed.</summary>
        public float PlaySeconds { get; init; }
    }
}
