namespace Skyswing.Game.Gameplay;

/// <summary>Kinds of pooled effects.</summary>
public enum GameEffectType
{
    Poof = 0,
    ConfettiRain = 1,
    ConfettiCanon = 2,
}
