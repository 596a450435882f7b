namespace Skyswing.Game.Gameplay;

/// <summary>A unit's type and health; part of the data format, read by nothing in this game.</summary>
public class UnitData
{
    public UnitType Type = UnitType.Player;
    public int Health = 1;
}
