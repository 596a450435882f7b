namespace Skyswing.Game.Services;

/// <summary>How a rewarded video ended, as an ad adapter reports it.</summary>
public enum AdWatchType
{
    Watched = 0,
    Clicked = 1,
    Canceled = 2,
    ErrorLoaded = 3,
    ErrorDisplay = 4,
}
