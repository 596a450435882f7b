using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>
/// What the game's frame driver does for the UI, in its order: on the first frame the loading action that
/// initialises the windows, the language applied with the registry listening for changes, and the first
/// windows opened; then each frame the manual tween channel and the registry's update, and late in the
/// frame the registry's late update.
/// </summary>
public sealed class UiSceneDriver : Component
{
    private bool _loaded;
    private Action? _onLoaded;

    public void Init(Action onLoaded) => _onLoaded = onLoaded;

    protected override void OnFrame()
    {
        if (!_loaded)
        {
            _loaded = true;
            GameUI.Init();
            Localization.LanguageChangedEvent += GameUI.UpdateLocalization;
            Localization.ApplyLanguage(Localization.CurrentLanguage);
            _onLoaded?.Invoke();
            return;
        }

        Tweens.UpdateManual(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        GameUI.UpdateMe(Clock.DeltaTime);
    }

    protected override void OnLateFrame()
    {
        if (_loaded)
        {
            GameUI.LateUpdateMe();
        }
    }
}
