using Skyswing.Engine.Physics;

namespace Skyswing.Game.Gameplay;

// Placeholder until the ragdoll lands.
public static class GameLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Ragdoll = 9;
    public const int Stun = 10;
    public const int Deadly = 11;
    public const int Pickup = 12;
    public const int Ground = 13;

    public static void Configure(PhysicsWorld world)
    {
        world.IgnoreLayerCollision(Player, Ragdoll);
    }
}
