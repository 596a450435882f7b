namespace Skyswing.Framework.Data;

/// <summary>In a row record: the field has no column and takes no cell.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SkipTableValueAttribute : Attribute
{
}
