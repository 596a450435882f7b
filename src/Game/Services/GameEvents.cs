namespace Skyswing.Game.Services;

/// <summary>The kinds of application events that game code raises through <see cref="AppEventsProvider"/>.</summary>
public enum GameEvents
{
    None = 0,
    PlayTime = 1,
    RewardVideoAdError = 2,
    RewardVideoAdStarted = 3,
    RewardVideoAdShowed = 4,
    Rewarded_10 = 5,
    Rewarded_20 = 6,
    RV10_d0 = 7,
    RV20_d0 = 8,
    Timer = 9,
    Timer24 = 10,
    InAppPurchased = 11,
    FirstInAppPurchased = 12,
    Rate_us = 13,
    LevelStart = 14,
    LevelComplete = 15,
}
