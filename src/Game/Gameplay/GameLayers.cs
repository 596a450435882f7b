using Skyswing.Engine.Physics;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The physics layers of the game's nodes and who collides with whom. The figure's own body sits on
/// <see cref="Player"/>; its ragdoll parts sit on <see cref="Ragdoll"/> so that they never push against that
/// body (they overlap it all the time) and only meet what a falling figure should land on or bounce off.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Ragdoll = 9;
    public const int Stun = 10;
    public const int Deadly = 11;
    public const int Pickup = 12;
    public const int Ground = 13;

    private const int LayerCount = 32;

    /// <summary>
    /// Sets the collision matrix: ragdoll parts meet only stun and deadly obstacles and the ground; the
    /// player meets everything but its own ragdoll; pickups are met by the player alone. Every other pair
    /// keeps colliding.
    /// </summary>
    public static void Configure(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (int layer = 0; layer < LayerCount; layer++)
        {
            world.IgnoreLayerCollision(Ragdoll, layer, ignore: layer is not (Stun or Deadly or Ground));
            world.IgnoreLayerCollision(Pickup, layer, ignore: layer != Player);
        }

        // Set last, so the two loops above cannot undo it: the player never touches its own parts.
        world.IgnoreLayerCollision(Player, Ragdoll);
    }
}
