namespace Skyswing.Engine.Worlds;

/// <summary>
/// A fresh engine world, current on this flow until the scope ends, when the world is closed and the
/// flow's previous world is current again: a run of the program, a tool's pass, or one test.
/// </summary>
public sealed class WorldScope : IDisposable
{
    private readonly EngineWorld.Scope _scope;

    public WorldScope()
    {
        World = new EngineWorld();
        _scope = EngineWorld.Enter(World);
    }

    public EngineWorld World { get; }

    public void Dispose()
    {
        // Closed as the current world, whichever flow ends the scope, so that what it owns finds itself.
        using (EngineWorld.Enter(World))
        {
            World.Dispose();
        }

        _scope.Dispose();
    }
}
