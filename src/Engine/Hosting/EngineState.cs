using Skyswing.Engine.Assets;
using Skyswing.Engine.Audio;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Text;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// The one reset entry for every static registry of the program, so that no test sees another's state.
/// Engine statics are reset here; the layers above add theirs with <see cref="AddResetHook"/>.
/// </summary>
public static class EngineState
{
    private static readonly List<Action> _hooks = [];

    /// <summary>Registers a reset to run on every <see cref="Reset"/>; adding the same one twice is harmless.</summary>
    public static void AddResetHook(Action reset)
    {
        if (!_hooks.Contains(reset))
        {
            _hooks.Add(reset);
        }
    }

    public static void Reset()
    {
        // Upper layers first: they may still hold nodes and handles of the engine.
        for (int i = _hooks.Count - 1; i >= 0; i--)
        {
            _hooks[i]();
        }

        // Before the systems, whose resets reseed their own streams from it.
        EngineRandom.Reset();
        SceneGraph.Reset();
        EngineSystems.ResetAll();
        Camera.ResetAll();
        MeshRenderer.Running.Clear();
        Drawables.Reset();
        DrawList2D.Overlay.Clear();
        SpriteLibrary.Reset();
        FontMetrics.Reset();
        Ui.Label.TextScale = 1f;
        AudioDevice.Reset();
        RenderSettings.Reset();
        Screen.Reset();
        InputState.Reset();
        GamepadKeys.BindDefaults();
        AssetStore.Reset();
        PreferenceStore.Reset();
        Clock.Reset();
        Log.MinimumLevel = LogLevel.Info;
        Log.RethrowFailures = false;
    }
}
