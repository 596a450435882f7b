namespace Skyswing.Engine.Scene;

/// <summary>
/// A piece of the engine that the frame loop drives at fixed points of the frame: the UI event system
/// after input, the physics world in each fixed step, the tween engine after the frame callbacks.
/// A system overrides only the points it needs.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each point of the frame.</summary>
    public virtual int Order => 0;

    /// <summary>Right after the frame's input was read: pointer events to the UI.</summary>
    public virtual void AfterInput()
    {
    }

    /// <summary>In each fixed step, after the components' physics-step callbacks: the physics step and its reports.</summary>
    public virtual void PhysicsStep(float fixedDeltaTime)
    {
    }

    /// <summary>After the components' frame callbacks, before the late ones: the default tween channel.</summary>
    public virtual void AfterFrame()
    {
    }

    /// <summary>After the frame's destructions, just before drawing.</summary>
    public virtual void BeforeDraw()
    {
    }
}
