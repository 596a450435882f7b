namespace Skyswing.Engine.Scene;

/// <summary>The engine callbacks of a component, named for error messages and dispatch.</summary>
public enum ComponentCallback
{
    Created,
    Enabled,
    Disabled,
    Started,
    Frame,
    PhysicsStep,
    LateFrame,
    Destroyed,
}
