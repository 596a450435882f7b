namespace Skyswing.Game.Content;

public enum WorldTheme
{
    Meadow = 0,
    SeaCliffs = 1,
    CityRoofs = 2,
    NightSky = 3,
}
