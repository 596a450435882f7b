namespace Skyswing.Game.State;

/// <summary>Build-time switches for development.</summary>
public static class DevFlags
{
    /// <summary>The developer keys (pause, speed-ups) are active.</summary>
    public const bool DEV_TOOLS = true;

    public const bool RESET = false;

    public const bool SKIP_TUTORIAL = false;

    /// <summary>
    /// Every start begins in English, whatever was stored or the system asks for. Off: a player's system
    /// language and choice must not be overridden by a switch meant for testing the texts.
    /// </summary>
    public const bool FORCE_EN_LOCALIZATION = false;

    /// <summary>Every start begins in Russian (when the English switch is off).</summary>
    public const bool FORCE_RU_LOCALIZATION = false;
}
