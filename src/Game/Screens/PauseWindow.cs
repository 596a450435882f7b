using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// The pause menu, opened by Esc during play: resume, settings and quit. While it is open the game
/// stands still; closing it, by resume, its close button or Esc, lets the level go on after a short count.
/// </summary>
/// <remarks>
/// Esc both opens the menu (the HUD's key) and closes it (the close button's key); the press that opened
/// it belongs to the HUD, so it never reaches the menu's close button.
/// </remarks>
public class PauseWindow : GameWindow
{
    private readonly PlayFreeze _freeze = new();
    private BaseButton? _resumeButton;
    private BaseButton? _settingsButton;
    private BaseButton? _quitButton;

    public BaseButton? ResumeButton { get => _resumeButton; set => _resumeButton = value; }

    public BaseButton? SettingsButton { get => _settingsButton; set => _settingsButton = value; }

    public BaseButton? QuitButton { get => _quitButton; set => _quitButton = value; }

    /// <summary>Whether the menu holds the game still (it was opened over a level in play).</summary>
    public bool HoldsGame => _freeze.IsHolding;

    public override void Init()
    {
        _resumeButton?.SetCallback(Close);
        _settingsButton?.SetCallback(OnPressedSettings);
        _quitButton?.SetCallback(OnPressedQuit);
        base.Init();
    }

    public override BaseWindow Open()
    {
        _freeze.Hold(GameModel);
        return base.Open();
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        base.Close();
        _freeze.Release();
    }

    private static void OnPressedSettings() => GameUI.Get<SettingsWindow>()?.Open();

    /// <summary>Asks the platform to end the game after this frame; the menu stays up until it does.</summary>
    private static void OnPressedQuit() => GameQuit.Request();
}
