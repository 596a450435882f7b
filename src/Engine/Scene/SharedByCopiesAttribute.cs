namespace Skyswing.Engine.Scene;

/// <summary>
/// Marks a class (or interface) whose instances a copy of a node tree shares with its source instead of
/// copying them: engine resources such as sprites, textures, clips and curves, which are loaded or made
/// once and only read by the components that hold them. On a component field, the field's value is
/// shared whatever its type (a record that stands for the game's common data, say).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SharedByCopiesAttribute : Attribute
{
}
