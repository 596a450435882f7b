using Skyswing.Engine.Rendering;
using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.State;

/// <summary>
/// Puts the player's settings into force at the end of loading and again at every change: the keys and
/// pad buttons, the game speed and the text size. The sounds follow their own event; the motion
/// setting is read where the motion happens.
/// </summary>
public static class SettingsApplier
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static readonly Action OnChanged = Apply;
    private static ref GameSettings? _watched => ref S.Watched;

    /// <summary>Applies the settings now and follows their changes from here on (once per loaded settings).</summary>
    public static void Start()
    {
        GameSettings settings = GameSettings.Instance;
        if (!ReferenceEquals(_watched, settings))
        {
            _watched?.SettingsChangedEvent -= OnChanged;
            settings.SettingsChangedEvent += OnChanged;
            _watched = settings;
        }

        KeyBindings.Load(settings);
        if (settings.HasWindowPlace)
        {
            Screen.PlaceWanted = settings.WindowPlace;
        }

        Apply();
    }

    /// <summary>
    /// Once a frame: a fullscreen switch made at the window (Alt+Enter) is stored as the player's setting.
    /// Only a real window reports it; the headless game has nothing to follow.
    /// </summary>
    public static void Frame()
    {
        if (Screen.HasWindow && Screen.FullscreenWanted is { } wanted && wanted != GameSettings.Instance.Fullscreen)
        {
            GameSettings.Instance.Fullscreen = wanted;
        }
    }

    /// <summary>Keeps the window's place, size and fullscreen state for the next start.</summary>
    public static void StoreWindow()
    {
        if (!Screen.HasWindow)
        {
            return;
        }

        (int x, int y, int width, int height) = Screen.WindowPlace;
        GameSettings.Instance.SetWindow(x, y, width, height, Screen.IsFullscreen);
    }

    /// <summary>The speed and the text size of the settings in force.</summary>
    public static void Apply()
    {
        GameSettings settings = GameSettings.Instance;
        Clock.GameSpeed = settings.GameSpeed / 100f;
        Screen.FullscreenWanted = settings.Fullscreen;
        float scale = settings.TextSize / 100f;
        if (Label.TextScale != scale)
        {
            Label.TextScale = scale;
            if (GameUI.IsInitialized)
            {
                GameUI.UpdateLocalization();
            }
        }
    }

    private sealed class State
    {
        public GameSettings? Watched;
    }
}
