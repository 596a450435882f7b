namespace Skyswing.Engine.Worlds;

/// <summary>
/// A place for one piece of state in every <see cref="EngineWorld"/>: a static holder keeps one slot
/// (<c>static readonly WorldSlot&lt;State&gt; _state = new(_ =&gt; new State())</c>) and reads
/// <see cref="Value"/> where it used to read its static fields. Each world makes its own value on first
/// use; a value that is <see cref="IDisposable"/> is disposed with its world.
/// </summary>
public sealed class WorldSlot<T>
    where T : class
{
    private readonly Func<EngineWorld, T> _make;

    public WorldSlot(Func<EngineWorld, T> make)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
        Index = EngineWorld.NewSlotIndex();
    }

    internal int Index { get; }

    /// <summary>This slot's value in the current world.</summary>
    public T Value => EngineWorld.Current.Get(this);

    internal T Make(EngineWorld world) => _make(world);
}
