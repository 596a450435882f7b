namespace Skyswing.Game.Gameplay.Health;

/// <summary>Hears the hits that a unit's body-part colliders report.</summary>
public interface IHitListener
{
    void HandleCollision(HitArgs args);
}
