/*
 * Gives UnitData its kind, which is Player unless set otherwise.
 */
namespace Skyswing.Game.Gameplay;

public enum UnitType
{
    Player = 0,
    EnemyBase = 1,
    Friendly = 2,
}
