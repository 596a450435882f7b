using System.Numerics;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>Something others can aim at while it is available.</summary>
public interface ITarget
{
    bool IsAvailable { get; }

    Vector3 Position { get; }

    /// <summary>Raised with the target itself when it leaves play, so whoever aims at it can let go.</summary>
    event Action<ITarget>? OnRemove;
}
