namespace Skyswing.Engine.Scene;

/// <summary>
/// Marks a component field that a copy of the node tree must not take over from its source: run-time
/// state, caches, and handles of engine resources that each copy makes for itself. The copy keeps the
/// value its own constructor gave the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class NotCopiedAttribute : Attribute
{
}
