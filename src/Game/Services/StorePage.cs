using Skyswing.Engine.Logging;

namespace Skyswing.Game.Services;

/// <summary>
/// Opens the game's store page with the system.
/// </summary>
/// <remarks>
/// TO BE REPLACED: a placeholder so the rating window has something to call; the desktop work brings
/// the real opener. It opens nothing, logs the request and reports that nothing was opened.
/// </remarks>
public static class StorePage
{
    /// <summary>Asks the system to show the store page; whether it was shown.</summary>
    public static bool Open()
    {
        Log.Info("The store page was asked for; this build has no way to open it yet");
        return false;
    }
}
