using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Services;

/// <summary>
/// Tells the player, once, with a toast, when progress stops reaching the disk because it is full. The
/// store keeps the last complete file and tries again at every save; once a save gets through, a later
/// run of failures is told again.
/// </summary>
/// <remarks>
/// Saves in flight are flushed from the save writer's thread, so a failure is only noted where it happens
/// and the toast is shown from the game thread, at its next <see cref="Update"/>.
/// </remarks>
public static class SaveFailureNotice
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string DISK_FULL = "save_disk_full";

    private static ref bool _attached => ref S.Attached;
    private static ref bool _told => ref S.Told;
    private static bool _diskFull
    {
        get => S.DiskFull;
        set => S.DiskFull = value;
    }

    private static bool _newRun
    {
        get => S.NewRun;
        set => S.NewRun = value;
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
        _diskFull = false;
        _newRun = false;
    }

    private static void OnWriteFailed(Exception exception)
    {
        if (PreferenceStore.FailedFlushes == 1)
        {
            _newRun = true;
        }

        if (SafeFile.IsDiskFull(exception))
        {
            _diskFull = true;
        }
    }

    /// <summary>Shows the toast for a failure noted since the last call; called on the game thread each frame.</summary>
    public static void Update()
    {
        if (!_diskFull)
        {
            return;
        }

        if (_newRun)
        {
            _newRun = false;
            _told = false;
        }

        if (_told)
        {
            _diskFull = false;
            return;
        }

        // Before the toasts exist (early in loading) the player is told at the next frame that has them.
        if (GameUI.Find<IMessageBoard>() is { } messages)
        {
            messages.Show(Localization.Localized(DISK_FULL));
            _told = true;
            _diskFull = false;
        }
    }

    private sealed class State
    {
        public bool Attached;
        public bool Told;
        public volatile bool DiskFull;
        public volatile bool NewRun;
    }
}
