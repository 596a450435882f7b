namespace Skyswing.Framework.Utilities;

/// <summary>An item of a weighted pick.</summary>
public interface IRandomizedByWeight
{
    float RandomWeight { get; }
}
