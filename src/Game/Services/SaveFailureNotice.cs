using Skyswing.Engine.Hosting;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Localization;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Services;

/// <summary>
/// Tells the player, once, with a toast, when progress stops reaching the disk because it is full. The
/// store keeps the last complete file and tries again at every save; once a save gets through, a later
/// run of failures is told again.
/// </summary>
public static class SaveFailureNotice
{
    public const string DISK_FULL = "save_disk_full";

    private static bool _attached;
    private static bool _told;

    static SaveFailureNotice()
    {
        EngineState.AddResetHook(Detach);
    }

    public static void Attach()
    {
        if (!_attached)
        {
            PreferenceStore.WriteFailed += OnWriteFailed;
            _attached = true;
        }
    }

    public static void Detach()
    {
        PreferenceStore.WriteFailed -= OnWriteFailed;
        _attached = false;
        _told = false;
    }

    private static void OnWriteFailed(Exception exception)
    {
        if (PreferenceStore.FailedFlushes == 1)
        {
            _told = false;
        }

        if (_told || !SafeFile.IsDiskFull(exception))
        {
            return;
        }

        // Before the toasts exist (early in loading) the player is told at the next failed save instead.
        if (GameUI.Get<MessageContainer>() is { } messages)
        {
            messages.Show(Localization.Localized(DISK_FULL));
            _told = true;
        }
    }
}
