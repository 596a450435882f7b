using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// The tweens' lists: one running list per channel and one pending list for tweens made (or moved to
/// another channel) since that channel's last update. A running list is never changed while it is walked:
/// a channel's update first takes in its pending tweens, then walks its list, and only then drops the dead
/// ones in one pass, handing them back to their pools.
/// </summary>
internal static class TweenRunner
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    internal const Ease InitialDefaultEase = Ease.OutCubic;

    private const int RandomSeed = 7919;

    private static List<TweenCore>[] _running => S.Running;
    private static List<TweenCore> _pending => S.Pending;
    private static bool[] _walking => S.Walking;
    private static readonly TweenSystem _system = new();
    private static ref bool _registered => ref S.Registered;

    // Never reset, not even by Reset, and shared by every world: an old handle must never match a new tween.
    private static int _lastId;

    internal static Ease DefaultEase
    {
        get => S.DefaultEase;
        set => S.DefaultEase = value;
    }

    /// <summary>The randomness of shakes; seeded from the run's seed, so a run repeats itself exactly.</summary>
    internal static Random Random
    {
        get => S.Random;
        private set => S.Random = value;
    }

    /// <summary>Fills the pool of every kind of tween with <paramref name="count"/> spare ones.</summary>
    internal static void Prepare(int count)
    {
        TweenPool<FloatTween>.Fill(count);
        TweenPool<IntTween>.Fill(count);
        TweenPool<Vector2Tween>.Fill(count);
        TweenPool<Vector3Tween>.Fill(count);
        TweenPool<ColorTween>.Fill(count);
        TweenPool<AlphaTween>.Fill(count);
        TweenPool<RotationTween>.Fill(count);
        TweenPool<PathTween>.Fill(count);
        TweenPool<ShakeTween>.Fill(count);
        TweenPool<SequenceTween>.Fill(count);
    }

    internal static T Create<T>(float duration)
        where T : TweenCore, new()
    {
        if (!_registered)
        {
            // The default channel runs in the frame loop from the moment the first tween exists.
            _registered = true;
            EngineSystems.Register(_system);
        }

        T tween = TweenPool<T>.Rent();
        // Shared by every world, so that a handle from one world never matches a tween of another.
        int id = Interlocked.Increment(ref _lastId) & int.MaxValue;
        tween.Activate(id == 0 ? 1 : id, DefaultEase);
        tween.Duration = Math.Max(0f, float.IsNaN(duration) ? 0f : duration);
        tween.Pending = true;
        _pending.Add(tween);
        return tween;
    }

    internal static void Update(UpdateChannel channel, float deltaTime, float unscaledDeltaTime)
    {
        int index = (int)channel;
        if (_walking[index])
        {
            Log.Warning("Tweens of a channel were advanced again from inside their own update; the nested call was ignored.");
            return;
        }

        TakePending(channel);
        List<TweenCore> running = _running[index];
        _walking[index] = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                TweenCore tween = running[i];
                if (tween.Dead || tween.Parent is not null || tween.Channel != channel)
                {
                    continue;
                }

                try
                {
                    tween.Advance(tween.UnscaledTime ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception exception)
                {
                    tween.Dead = true;
                    Log.Failure("A tween failed and was stopped", exception, tween.Target);
                }
            }
        }
        finally
        {
            _walking[index] = false;
            DropFinished(channel);
        }
    }

    internal static void MoveToChannel(TweenCore tween, UpdateChannel channel)
    {
        if (tween.Channel == channel)
        {
            return;
        }

        tween.Channel = channel;
        if (!tween.Pending && (tween.ListedMask & Bit(channel)) == 0)
        {
            tween.Pending = true;
            _pending.Add(tween);
        }
    }

    /// <summary>Kills (or completes) every tween of its own whose target is <paramref name="target"/>; returns how many.</summary>
    internal static int KillTarget(object target, bool complete)
    {
        return KillIn(_pending, target, complete) + KillIn(_running[0], target, complete) + KillIn(_running[1], target, complete);
    }

    /// <summary>Tweens of their own that are alive, on either channel (children of sequences are not counted).</summary>
    internal static int CountActive()
    {
        int count = 0;
        foreach (TweenCore tween in _pending)
        {
            if (!tween.Dead && tween.Parent is null && (tween.ListedMask & Bit(tween.Channel)) == 0)
            {
                count++;
            }
        }

        for (int index = 0; index < _running.Length; index++)
        {
            foreach (TweenCore tween in _running[index])
            {
                if (!tween.Dead && tween.Parent is null && (int)tween.Channel == index)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Hands a dead tween back to its pool once no list holds it any more.</summary>
    internal static void TryRecycle(TweenCore tween)
    {
        if (tween.InPool || tween.Pending || tween.ListedMask != 0 || tween.Parent is not null)
        {
            return;
        }

        tween.Clear();
        tween.ReturnToPool();
    }

    internal static void Reset()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Forget(_pending[i]);
        }

        foreach (List<TweenCore> running in _running)
        {
            for (int i = 0; i < running.Count; i++)
            {
                Forget(running[i]);
            }
        }

        _pending.Clear();
        foreach (List<TweenCore> running in _running)
        {
            running.Clear();
        }

        DefaultEase = InitialDefaultEase;
        Reseed();
    }

    internal static void Reseed() => Random = new Random(unchecked(RandomSeed + EngineRandom.Seed));

    private static void Forget(TweenCore tween)
    {
        tween.Dead = true;
        tween.Pending = false;
        tween.ListedMask = 0;
        if (tween.Parent is null)
        {
            TryRecycle(tween);
        }
    }

    private static byte Bit(UpdateChannel channel) => (byte)(1 << (int)channel);

    private static void TakePending(UpdateChannel channel)
    {
        byte bit = Bit(channel);
        List<TweenCore> running = _running[(int)channel];
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            TweenCore tween = _pending[i];
            if (tween.Dead || tween.Parent is not null)
            {
                tween.Pending = false;
                TryRecycle(tween);
            }
            else if (tween.Channel == channel)
            {
                tween.Pending = false;
                if ((tween.ListedMask & bit) == 0)
                {
                    tween.ListedMask |= bit;
                    running.Add(tween);
                }
            }
            else
            {
                _pending[kept++] = tween;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private static void DropFinished(UpdateChannel channel)
    {
        byte bit = Bit(channel);
        List<TweenCore> running = _running[(int)channel];
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            TweenCore tween = running[i];
            if (!tween.Dead && tween.Parent is null && tween.Channel == channel)
            {
                running[kept++] = tween;
                continue;
            }

            tween.ListedMask &= (byte)~bit;
            TryRecycle(tween);
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private static int KillIn(List<TweenCore> list, object target, bool complete)
    {
        int killed = 0;

        // Completing runs callbacks, which may make new tweens: those come after the count taken here.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            TweenCore tween = list[i];
            if (tween.Dead || tween.Parent is not null || !ReferenceEquals(tween.Target, target))
            {
                continue;
            }

            killed++;
            if (complete)
            {
                tween.CompleteNow();
            }

            tween.Dead = true;
        }

        return killed;
    }

    private sealed class State
    {
        public List<TweenCore>[] Running = [new(128), new(128)];
        public List<TweenCore> Pending = new(128);
        public bool[] Walking = new bool[2];
        public bool Registered;
        public Ease DefaultEase = InitialDefaultEase;
        public Random Random = new(RandomSeed);
    }
}
