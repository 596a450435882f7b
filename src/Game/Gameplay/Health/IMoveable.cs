using System.Numerics;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>A unit that can be pushed by an offset, for knock-backs and the like.</summary>
public interface IMoveable
{
    void Move(Vector3 deltaPosition);
}
