using System.Globalization;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Models;
using Skyswing.Framework.Pooling;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Launch;

/// <summary>
/// The leak check: the game played headless by the built-in player for many level attempts (an attempt is
/// a level start that ends in completion or failure; one in <see cref="MissEvery"/> is missed on purpose,
/// so that the failure window and the restart are played as well as the way on). At a tenth of the
/// attempts and at the end it prints the managed heap after a full collection, the resident set, the
/// pool's stored and live objects, the scene's nodes and the live tweens and effects; the last line is the
/// verdict, and the exit code is 1 when any figure grew by more than <see cref="Tolerance"/>.
/// </summary>
public sealed class Soak
{
    /// <summary>How much a figure may grow between the two measurements.</summary>
    public const double Tolerance = 0.05;

    public const int MissEvery = 4;

    /// <summary>The counts are the highest seen at this many level starts before a measurement, so that one moment's tweens do not decide.</summary>
    public const int Window = 10;

    /// <summary>Frames one attempt may take before the soak gives up on the game (ten minutes of play).</summary>
    private const int MaxFramesPerAttempt = 60 * 60 * 10;

    private readonly Action<int> _onStarted;
    private readonly Action<int, bool> _onEnded;
    private GameModel? _game;
    private int _attempts;
    private int _failed;
    private bool _started;
    private int _startsSeen;
    private Counts _highest;

    private Soak()
    {
        _onStarted = _ => _started = true;
        _onEnded = (_, completed) =>
        {
            _attempts++;
            _failed += completed ? 0 : 1;
        };
    }

    /// <summary>The figures at one measurement.</summary>
    public readonly record struct Figures(int Attempts, long HeapBytes, long RssKilobytes, Counts Counts);

    /// <summary>What the game holds: the pool's objects and the live tweens and effects.</summary>
    public readonly record struct Counts(int PoolStored, int PoolLive, int Nodes, int Tweens, int Effects, int EffectsPlaying)
    {
        public static Counts Max(Counts a, Counts b) => new(
            Math.Max(a.PoolStored, b.PoolStored),
            Math.Max(a.PoolLive, b.PoolLive),
            Math.Max(a.Nodes, b.Nodes),
            Math.Max(a.Tweens, b.Tweens),
            Math.Max(a.Effects, b.Effects),
            Math.Max(a.EffectsPlaying, b.EffectsPlaying));
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        int attempts = options.Soak ?? throw new ArgumentException("The options ask for no soak.", nameof(options));

        // Without a folder of its own the soak plays in a fresh one, so that it neither reads nor changes the player's progress.
        string? own = null;
        string? previous = DataDirectory.Configured;
        if (options.DataDir is null)
        {
            own = Directory.CreateTempSubdirectory("skyswing-soak-").FullName;
            DataDirectory.Path = own;
        }

        try
        {
            if (!Launcher.CheckDataFolder(error))
            {
                return Launcher.UnusableDataFolder;
            }

            return new Soak().Play(options, attempts, output, error);
        }
        finally
        {
            if (own is not null)
            {
                DataDirectory.Path = previous;
                try
                {
                    Directory.Delete(own, recursive: true);
                }
                catch (IOException exception)
                {
                    error.WriteLine($"skyswing: the soak's data folder {own} was left behind: {exception.Message}");
                }
            }
        }
    }

    /// <summary>Whether every figure of <paramref name="last"/> is at most <see cref="Tolerance"/> above <paramref name="first"/>; the ones that are not are named in <paramref name="grown"/>.</summary>
    public static bool Flat(Figures first, Figures last, out IReadOnlyList<string> grown)
    {
        var names = new List<string>();
        Check("heap_bytes", first.HeapBytes, last.HeapBytes);
        Check("rss_kb", first.RssKilobytes, last.RssKilobytes);
        Check("pool_stored", first.Counts.PoolStored, last.Counts.PoolStored);
        Check("pool_live", first.Counts.PoolLive, last.Counts.PoolLive);
        Check("nodes", first.Counts.Nodes, last.Counts.Nodes);
        Check("tweens", first.Counts.Tweens, last.Counts.Tweens);
        Check("effects", first.Counts.Effects, last.Counts.Effects);
        Check("effects_playing", first.Counts.EffectsPlaying, last.Counts.EffectsPlaying);
        grown = names;
        return names.Count == 0;

        void Check(string name, long before, long after)
        {
            if (after > before * (1 + Tolerance))
            {
                names.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {before}->{after}"));
            }
        }
    }

    private int Play(LaunchOptions options, int attempts, TextWriter output, TextWriter error)
    {
        var platform = new HeadlessPlatform();
        using var host = new EngineHost(platform);
        host.Start();
        if (options.Seed is int seed)
        {
            Skyswing.Framework.Utilities.Random.SetGenerator(new System.Random(seed));
            EngineRandom.Seed = seed;
        }

        GameStart.StartLevel = null;
        GameScene.Build();
        platform.Device.PointerScripted = true;
        var player = new AutoPlayer(platform.Device, TextWriter.Null) { MissEvery = MissEvery };
        player.Attach();
        int first = Math.Max(1, attempts / 10);
        Figures? early = null;
        Figures? late = null;
        try
        {
            long framesInAttempt = 0;
            int attemptsBefore = 0;
            while (late is null)
            {
                host.Step();
                Watch();
                if (_started)
                {
                    _started = false;
                    OnLevelStart(attempts);
                }

                if (_attempts != attemptsBefore)
                {
                    attemptsBefore = _attempts;
                    framesInAttempt = 0;
                    if (_attempts == first && early is null)
                    {
                        early = Measure(output);
                    }

                    if (_attempts == attempts)
                    {
                        late = Measure(output);
                    }
                }
                else if (++framesInAttempt > MaxFramesPerAttempt)
                {
                    error.WriteLine($"skyswing: soak: attempt {_attempts + 1} did not end within {MaxFramesPerAttempt} frames.");
                    return 1;
                }
            }
        }
        finally
        {
            player.Detach();
            if (_game is not null)
            {
                _game.LevelStarted -= _onStarted;
                _game.LevelEnded -= _onEnded;
            }
        }

        Figures a = early ?? late.Value;
        bool flat = Flat(a, late.Value, out IReadOnlyList<string> grown);
        output.WriteLine(flat
            ? string.Create(CultureInfo.InvariantCulture, $"soak: flat: every figure within {Tolerance * 100:0}% from attempt {a.Attempts} to {late.Value.Attempts} ({_attempts - _failed} completed, {_failed} failed)")
            : string.Create(CultureInfo.InvariantCulture, $"soak: GROWING: {string.Join(", ", grown)} from attempt {a.Attempts} to {late.Value.Attempts} ({_attempts - _failed} completed, {_failed} failed)"));
        return flat ? 0 : 1;
    }

    private void Watch()
    {
        if (_game is null && Models.Get<GameModel>() is { } game)
        {
            _game = game;
            game.LevelStarted += _onStarted;
            game.LevelEnded += _onEnded;
        }
    }

    /// <summary>Keeps the highest counts over the last <see cref="Window"/> level starts before each measurement.</summary>
    private void OnLevelStart(int attempts)
    {
        int first = Math.Max(1, attempts / 10);
        int next = _attempts < first ? first : attempts;
        if (_attempts >= next - Window)
        {
            _highest = _startsSeen++ == 0 ? Count() : Counts.Max(_highest, Count());
        }
    }

    private Figures Measure(TextWriter output)
    {
        Counts counts = _startsSeen > 0 ? Counts.Max(_highest, Count()) : Count();
        _startsSeen = 0;
        _highest = default;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var figures = new Figures(_attempts, heap, ResidentKilobytes(), counts);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak: attempts={figures.Attempts} heap_bytes={figures.HeapBytes} rss_kb={figures.RssKilobytes} pool_stored={counts.PoolStored} pool_live={counts.PoolLive} nodes={counts.Nodes} tweens={counts.Tweens} effects={counts.Effects} effects_playing={counts.EffectsPlaying}"));
        int[] live = new int[Pool.Entries.Count];
        CountScene(live);
        for (int i = 0; i < live.Length; i++)
        {
            PoolEntry entry = Pool.Entries[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak:   pool {entry.Type.Name}: stored={entry.Count} live={live[i]}"));
        }

        return figures;
    }

    private static Counts Count()
    {
        int stored = 0;
        foreach (PoolEntry entry in Pool.Entries)
        {
            stored += entry.Count;
        }

        int[] live = new int[Pool.Entries.Count];
        int nodes = CountScene(live);
        int effects = 0;
        int playing = 0;
        if (Models.Get<GameEffectModel>() is { } model)
        {
            effects = model.Effects.Count;
            foreach (BaseGameEffect effect in model.Effects)
            {
                playing += effect.IsPlaying ? 1 : 0;
            }
        }

        return new Counts(stored, live.Sum(), nodes, Tweens.ActiveCount, effects, playing);
    }

    /// <summary>
    /// Walks the whole scene: returns its nodes, and counts into <paramref name="live"/> the objects of
    /// each pool entry's class that are out of the pool (a view in use, or one that was never given back).
    /// </summary>
    private static int CountScene(int[] live)
    {
        int nodes = 0;
        var stack = new Stack<(Node Node, bool Pooled)>();
        foreach (Node root in SceneGraph.Roots)
        {
            stack.Push((root, false));
        }

        while (stack.Count > 0)
        {
            (Node node, bool pooled) = stack.Pop();
            if (node.IsDestroyed)
            {
                continue;
            }

            nodes++;
            pooled |= ReferenceEquals(node, Pool.Root);
            if (!pooled)
            {
                foreach (Component component in node.Components)
                {
                    for (int i = 0; i < live.Length; i++)
                    {
                        if (!component.IsDestroyed && Pool.Entries[i].Type.IsInstanceOfType(component))
                        {
                            live[i]++;
                        }
                    }
                }
            }

            foreach (Node child in node.Children)
            {
                stack.Push((child, pooled));
            }
        }

        return nodes;
    }

    /// <summary>The resident set from /proc/self/status, in kB; 0 where there is no such file.</summary>
    private static long ResidentKilobytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    string number = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return long.Parse(number, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // Not a Linux-like system: the soak goes on with the heap and the counts alone.
        }

        return 0;
    }
}
