using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

internal static class UiSystems
{
    /// <summary>Registers <paramref name="system"/> with the frame loop unless it already is (a test may have taken it out).</summary>
    public static void EnsureRegistered(EngineSystem system)
    {
        IReadOnlyList<EngineSystem> all = EngineSystems.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], system))
            {
                return;
            }
        }

        EngineSystems.Register(system);
    }
}
