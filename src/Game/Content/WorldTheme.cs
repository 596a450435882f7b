namespace Skyswing.Game.Content;

/// <summary>The look of a level's world: its light, sky and backdrop.</summary>
public enum WorldTheme
{
    Meadow = 0,
    SeaCliffs = 1,
    CityRoofs = 2,
    NightSky = 3,
    SnowPeaks = 4,
}
