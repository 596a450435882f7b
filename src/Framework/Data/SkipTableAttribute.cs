namespace Skyswing.Framework.Data;

/// <summary>The field is left out of the import: no sheet fills it.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SkipTableAttribute : Attribute
{
}
