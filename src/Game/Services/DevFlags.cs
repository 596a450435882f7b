namespace Skyswing.Game.Services;

/// <summary>Build-time switches for development.</summary>
public static class DevFlags
{
    /// <summary>The developer keys (pause, speed-ups) are active.</summary>
    public const bool DEV_TOOLS = true;

    public const bool RESET = false;

    public const bool SKIP_TUTORIAL = false;

    /// <summary>Every start begins in English, whatever was stored or the system asks for.</summary>
    public const bool FORCE_EN_LOCALIZATION = true;

    public const bool FORCE_RU_LOCALIZATION = false;
}
