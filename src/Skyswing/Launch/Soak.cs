using System.Globalization;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Game.App;
using Skyswing.Game.Gameplay;

namespace Skyswing.Launch;

/// <summary>
/// The leak check: the game played headless by the built-in player for many level attempts (an attempt is
/// a level start that ends in completion or failure; one in <see cref="MissEvery"/> is missed on purpose,
/// so that the failure window and the restart are played as well as the way on). From a tenth of the
/// attempts on, every attempt is measured: the managed heap after a full collection and the resident set
/// at its end, the pool's stored and live objects, the scene's nodes and the live tweens and effects at its
/// start. The verdict compares like with like: the first and the last measured attempt on the same level
/// (the one played over the longest stretch), since a later level is larger and would grow every figure
/// without anything leaking. It prints both and the verdict last; the exit code is 1 when any figure grew
/// by more than <see cref="Tolerance"/>, 2 when no level was played twice to compare.
/// </summary>
public sealed class Soak
{
    /// <summary>How much a figure may grow between the two measurements.</summary>
    public const double Tolerance = 0.05;

    public const int MissEvery = 4;

    /// <summary>The exit code when no level was played twice from a tenth of the attempts on.</summary>
    public const int NothingToCompare = 2;

    /// <summary>Frames one attempt may take before the soak gives up on the game (ten minutes of play).</summary>
    private const int MaxFramesPerAttempt = 60 * 60 * 10;

    private readonly Action<int> _onStarted;
    private readonly Action<int, bool> _onEnded;
    private readonly Action<int>? _afterAttempt;
    private readonly Dictionary<int, Measured> _firstOnLevel = [];
    private readonly Dictionary<int, Measured> _lastOnLevel = [];
    private GameModel? _game;
    private int _attempts;
    private int _failed;
    private int _level;
    private Counts _startCounts;

    private Soak(Action<int>? afterAttempt)
    {
        _afterAttempt = afterAttempt;
        _onStarted = _ =>
        {
            // The level file actually played: past the last level the shown number goes on while the last is played again.
            _level = _game?.LevelLoader?.CurrentLevelIndex ?? 0;
            _startCounts = Count();
        };
        _onEnded = (_, completed) =>
        {
            _attempts++;
            _failed += completed ? 0 : 1;
        };
    }

    /// <summary>The figures of one attempt: memory at its end, what the game holds at its start.</summary>
    public readonly record struct Figures(int Attempts, long HeapBytes, long RssKilobytes, Counts Counts);

    /// <summary>One measured attempt, with its pool lines as printed.</summary>
    private readonly record struct Measured(Figures Figures, string[] Pools);

    /// <summary>What the game holds: the pool's objects and the live tweens and effects.</summary>
    public readonly record struct Counts(int PoolStored, int PoolLive, int Nodes, int Tweens, int Effects, int EffectsPlaying);

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error) => Run(options, output, error, null);

    /// <summary>
    /// <see cref="Run(LaunchOptions, TextWriter, TextWriter)"/>, with <paramref name="afterAttempt"/> called with
    /// the number of attempts played after each attempt, before it is measured.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, Action<int>? afterAttempt)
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

            return new Soak(afterAttempt).Play(options, attempts, output, error);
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

        // A fresh game, from level 1 or from the level asked for (a late one repeats sooner, past the last).
        GameStart.StartLevel = options.Level;
        GameScene.Build();
        platform.Device.PointerScripted = true;
        var player = new AutoPlayer(platform.Device, TextWriter.Null) { MissEvery = MissEvery };
        player.Attach();
        int first = Math.Max(1, attempts / 10);
        try
        {
            long framesInAttempt = 0;
            int attemptsBefore = 0;
            while (_attempts < attempts)
            {
                host.Step();
                Watch();
                if (_attempts != attemptsBefore)
                {
                    attemptsBefore = _attempts;
                    framesInAttempt = 0;
                    _afterAttempt?.Invoke(_attempts);
                    if (_attempts >= first)
                    {
                        Measured measured = Measure();
                        _firstOnLevel.TryAdd(_level, measured);
                        _lastOnLevel[_level] = measured;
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

        string played = string.Create(CultureInfo.InvariantCulture, $"({_attempts - _failed} completed, {_failed} failed)");
        if (!TryPickLevel(_firstOnLevel, _lastOnLevel, out int level))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: no level was played twice from attempt {first} on, so nothing compares like with like {played}; play more attempts"));
            return NothingToCompare;
        }

        Measured a = _firstOnLevel[level];
        Measured b = _lastOnLevel[level];
        Print(output, level, a);
        Print(output, level, b);
        bool flat = Flat(a.Figures, b.Figures, out IReadOnlyList<string> grown);
        string span = string.Create(CultureInfo.InvariantCulture, $"on level {level} from attempt {a.Figures.Attempts} to {b.Figures.Attempts} {played}");
        output.WriteLine(flat
            ? string.Create(CultureInfo.InvariantCulture, $"soak: flat: every figure within {Tolerance * 100:0}% {span}")
            : $"soak: GROWING: {string.Join(", ", grown)} {span}");
        return flat ? 0 : 1;
    }

    /// <summary>
    /// The level whose first and last measured attempts lie furthest apart (the later level on a tie): the
    /// longest stretch gives a leak the most attempts to show in. False when no level was measured twice.
    /// </summary>
    private static bool TryPickLevel(IReadOnlyDictionary<int, Measured> first, IReadOnlyDictionary<int, Measured> last, out int level)
    {
        level = 0;
        int longest = 0;
        foreach ((int candidate, Measured start) in first)
        {
            int stretch = last[candidate].Figures.Attempts - start.Figures.Attempts;
            if (stretch > longest || (stretch == longest && stretch > 0 && candidate > level))
            {
                longest = stretch;
                level = candidate;
            }
        }

        return longest > 0;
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

    /// <summary>
    /// The attempt just ended: its memory after a full collection, the counts taken at its start (the same
    /// moment of every attempt on a level, where the end differs between a completion and a failure), and
    /// the pool class by class now.
    /// </summary>
    private Measured Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var figures = new Figures(_attempts, heap, ResidentKilobytes(), _startCounts);
        int[] live = new int[Pool.Entries.Count];
        CountScene(live);
        var pools = new string[live.Length];
        for (int i = 0; i < live.Length; i++)
        {
            PoolEntry entry = Pool.Entries[i];
            pools[i] = string.Create(CultureInfo.InvariantCulture, $"soak:   pool {entry.Type.Name}: stored={entry.Count} live={live[i]}");
        }

        return new Measured(figures, pools);
    }

    private static void Print(TextWriter output, int level, Measured measured)
    {
        Figures f = measured.Figures;
        Counts c = f.Counts;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak: attempts={f.Attempts} level={level} heap_bytes={f.HeapBytes} rss_kb={f.RssKilobytes} pool_stored={c.PoolStored} pool_live={c.PoolLive} nodes={c.Nodes} tweens={c.Tweens} effects={c.Effects} effects_playing={c.EffectsPlaying}"));
        foreach (string pool in measured.Pools)
        {
            output.WriteLine(pool);
        }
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
