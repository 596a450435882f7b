using System.Runtime.InteropServices;
using Skyswing.Engine.Worlds;
using Skyswing.Game.Gameplay;

namespace Skyswing.Launch;

/// <summary>
/// Turns the system's requests to end (SIGTERM, SIGINT from Ctrl+C, SIGHUP when the terminal goes) into
/// the game's own quit: the loop stops after its frame and saves on the game thread, instead of the
/// process dying mid-frame. A second request while the first is being served ends the process as the
/// system would, for a game that does not stop.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];

    // The system calls back on a thread of its own, outside the game's flow: the quit goes to the world
    // that was current when the signals were taken.
    private readonly EngineWorld _world = EngineWorld.Current;

    public QuitSignals()
    {
        foreach (PosixSignal signal in Signals)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it.
            }
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        using EngineWorld.Scope scope = EngineWorld.Enter(_world);
        if (GameQuit.Requested)
        {
            return;
        }

        context.Cancel = true;
        GameQuit.Request();
    }
}
