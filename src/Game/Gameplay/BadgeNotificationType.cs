namespace Skyswing.Game.Gameplay;

/// <summary>Kinds of badge counters.</summary>
public enum BadgeNotificationType
{
    None = 0,

    /// <summary>The costume shop: pieces the player could buy now.</summary>
    Shop = 1,
}
