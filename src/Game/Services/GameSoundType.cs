namespace Skyswing.Game.Services;

/// <summary>The sounds the game asks for by kind; the first six are the interface's, the rest the play's.</summary>
public enum GameSoundType
{
    None = 0,
    ButtonClick = 1,
    Tap = 2,
    Pickup = 3,
    Open = 4,
    Close = 5,
    Boost = 6,
    Stun = 7,
    Death = 8,
    Win = 9,
    Fail = 10,
    Music = 11,
    Throw = 12,
    Release = 13,
    Wind = 14,
    Star = 15,
}
