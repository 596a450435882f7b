using System.Runtime.CompilerServices;

namespace Skyswing.Engine.Worlds;

/// <summary>
/// Everything one running game holds: the scene graph, the clock, the input, the physics world, the
/// drawables and renderers, the sprites, the assets, the preference store, the screen, the audio, and the
/// state the layers above file here through their own <see cref="WorldSlot{T}"/>s. The engine's static
/// faces (<c>Clock.DeltaTime</c>, <c>SceneGraph.Roots</c> …) read the <see cref="Current"/> world, so two
/// worlds can run side by side in one process, one per thread or per test, and a fresh world is a fresh
/// state: there is nothing to reset.
/// </summary>
/// <remarks>
/// The current world is ambient per flow of control (an <see cref="AsyncLocal{T}"/>): it follows awaits and
/// the tasks and threads a session starts. The frame reads it thousands of times, so the value is mirrored
/// into a thread-static on every change of the flow, and a read costs what a thread-static does.
/// </remarks>
public sealed class EngineWorld : IDisposable
{
    private static readonly AsyncLocal<EngineWorld?> _ambient = new(OnAmbientChanged);
    private static int _slotCount;

    [ThreadStatic]
    private static EngineWorld? t_current;

    private readonly Lock _gate = new();
    private readonly List<IDisposable> _disposables = [];
    private object?[] _slots = new object?[Math.Max(64, Volatile.Read(ref _slotCount))];
    private bool _disposed;

    /// <summary>
    /// The world of this flow. Code that runs outside any entered world (a bare unit test, a tool) gets one
    /// of its own on first use, so it can never see another flow's state.
    /// </summary>
    public static EngineWorld Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? EnterNew();
    }

    /// <summary>True when this flow already has a world, without making one.</summary>
    public static bool HasCurrent => _ambient.Value is not null;

    /// <summary>True once <see cref="Dispose"/> ran: the world's files are closed and its state let go.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Makes <paramref name="world"/> the current one of this flow until the returned scope ends.</summary>
    public static Scope Enter(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EngineWorld? previous = _ambient.Value;
        _ambient.Value = world;
        return new Scope(previous);
    }

    /// <summary>The value of <paramref name="slot"/> in this world, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>(WorldSlot<T> slot)
        where T : class
    {
        object?[] slots = _slots;
        int index = slot.Index;
        if ((uint)index < (uint)slots.Length)
        {
            object? value = slots[index];
            if (value is not null)
            {
                return Unsafe.As<T>(value);
            }
        }

        return Create(slot);
    }

    /// <summary>The value of <paramref name="slot"/> if this world made one, else null; never makes one.</summary>
    public T? Peek<T>(WorldSlot<T> slot)
        where T : class
    {
        object?[] slots = _slots;
        return slot.Index < slots.Length ? slots[slot.Index] as T : null;
    }

    /// <summary>
    /// Closes what the world's state owns (open files, subscriptions), the state made last first, so that
    /// the upper layers let go of the engine's pieces before those close.
    /// </summary>
    public void Dispose()
    {
        IDisposable[] owned;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            owned = [.. _disposables];
            _disposables.Clear();
        }

        List<Exception>? failures = null;
        for (int i = owned.Length - 1; i >= 0; i--)
        {
            try
            {
                owned[i].Dispose();
            }
            catch (Exception ex)
            {
                (failures ??= []).Add(ex);
            }
        }

        if (failures is not null)
        {
            throw new AggregateException("Closing the engine world failed.", failures);
        }
    }

    internal static int NewSlotIndex() => Interlocked.Increment(ref _slotCount) - 1;

    private static EngineWorld EnterNew()
    {
        var world = new EngineWorld();
        _ambient.Value = world;
        return world;
    }

    private static void OnAmbientChanged(AsyncLocalValueChangedArgs<EngineWorld?> change) => t_current = change.CurrentValue;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Create<T>(WorldSlot<T> slot)
        where T : class
    {
        // A world belongs to one flow at a time, but a background task of its session may touch a slot
        // first: the lock keeps two makers from each filing a value.
        lock (_gate)
        {
            if (slot.Index >= _slots.Length)
            {
                Array.Resize(ref _slots, Math.Max(slot.Index + 1, _slots.Length * 2));
            }

            if (_slots[slot.Index] is T existing)
            {
                return existing;
            }

            T value = slot.Make(this);
            if (value is IDisposable disposable)
            {
                _disposables.Add(disposable);
            }

            object?[] slots = (object?[])_slots.Clone();
            slots[slot.Index] = value;
            _slots = slots;
            return value;
        }
    }

    /// <summary>Ends an <see cref="Enter"/>: the flow's previous world is current again.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineWorld? _previous;

        internal Scope(EngineWorld? previous) => _previous = previous;

        public void Dispose() => _ambient.Value = _previous;
    }
}
