using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// Music and sound on and off with their levels, and the language; the keys and the pad's buttons, and
/// one-button play; less motion, the text size, the game speed and fullscreen. Every press goes straight
/// to the player settings, which store it and announce it; the window keeps no state of its own and reads
/// the settings again at every opening. Its rate button opens the rating window above it.
/// </summary>
/// <remarks>
/// Opened over a level in play (the HUD's gear), it holds the game still until it closes. Its rows are
/// on pages (sound, controls, display), chosen by the tabs at its top, so that it fits a narrow window.
/// </remarks>
public partial class SettingsWindow : GameWindow
{
    /// <summary>
    /// Names of the sprites that ShowToggle looks up through ScreenKit.Sprite, not captions, so a
    /// changed value needs a sprite of that name.
    /// </summary>
    public const string ON = "On";
    public const string OFF = "Off";

    private static readonly Color Chosen = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Half brightness at full alpha: the language not in use looks darker, not transparent.
    /// </summary>
    private static readonly Color NotChosen = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly PlayFreeze _freeze = new();
    private Label? _title;
    private Label? _musicText;
    private Label? _soundText;
    private Label? _languageText;
    private Label? _versionText;
    private BaseButton? _musicButton;
    private BaseButton? _soundButton;
    private BaseButton? _ghostButton;
    private Label? _ghostText;
    private BaseButton? _englishButton;
    private BaseButton? _russianButton;
    private BaseButton? _rateButton;
    private List<Image> _englishPlate = [];
    private List<Image> _russianPlate = [];

    public Label? Title { get => _title; set => _title = value; }

    public Label? MusicText { get => _musicText; set => _musicText = value; }

    public Label? SoundText { get => _soundText; set => _soundText = value; }

    public Label? LanguageText { get => _languageText; set => _languageText = value; }

    /// <summary>A small line with the game's version, so that a player can say which build they run.</summary>
    public Label? VersionText { get => _versionText; set => _versionText = value; }

    public BaseButton? MusicButton { get => _musicButton; set => _musicButton = value; }

    public BaseButton? SoundButton { get => _soundButton; set => _soundButton = value; }

    /// <summary>Shows or hides the best run flown beside the figure.</summary>
    public BaseButton? GhostButton { get => _ghostButton; set => _ghostButton = value; }

    public Label? GhostText { get => _ghostText; set => _ghostText = value; }

    public BaseButton? EnglishButton { get => _englishButton; set => _englishButton = value; }

    public BaseButton? RussianButton { get => _russianButton; set => _russianButton = value; }

    /// <summary>Opens the rating window.</summary>
    public BaseButton? RateButton { get => _rateButton; set => _rateButton = value; }

    public override void Init()
    {
        InitPages();
        _englishButton?.SetCallback(OnPressedEnglish);
        _russianButton?.SetCallback(OnPressedRussian);
        _musicButton?.SetCallback(OnPressedMusicButton);
        _soundButton?.SetCallback(OnPressedSoundButton);
        _ghostButton?.SetCallback(OnPressedGhostButton);
        _rateButton?.SetCallback(OnPressedRate);
        _englishPlate = PlateOf(_englishButton);
        _russianPlate = PlateOf(_russianButton);
        base.Init();
    }

    public override BaseWindow Open()
    {
        GameSettings settings = GameSettings.Instance;
        ShowToggle(_musicButton, settings.IsMuteMusic);
        ShowToggle(_soundButton, settings.IsMuteSound);
        ShowToggle(_ghostButton, !settings.ShowGhost);
        RedrawLanguage();
        _capturing = null;
        RedrawPages();
        ShowPage(_page);
        _freeze.Hold(GameModel);
        return base.Open();
    }

    public override void Close()
    {
        // A repeated Close stops here, so the freeze is released once per closing.
        if (IsClosed)
        {
            return;
        }

        base.Close();
        _freeze.Release();
    }

    public override void UpdateLocalization()
    {
        SetText(_title, "setting");
        SetText(_musicText, "music");
        SetText(_soundText, "sound");
        SetText(_ghostText, "ghost");
        SetText(_languageText, "language");
        if (_versionText is not null)
        {
            _versionText.Text = Localization.Localized("app_version", AppVersion.Current);
        }

        CaptionLabel.RefreshAll(_captions);
        RedrawPages();

        base.UpdateLocalization();
    }

    /// <summary>Stores the language; the settings announce it, and the whole UI is read again in it.</summary>
    public void OnLanguageToggleChanged(Language language)
    {
        GameSettings.Instance.Language = language;
        RedrawLanguage();
    }

    public void OnPressedMusicButton()
    {
        GameSettings settings = GameSettings.Instance;
        // The setting is flipped from its current value and read again for the picture: with music
        // on, IsMuteMusic is false, true is stored, and the "Off" sprite appears.
        settings.MuteMusic = !settings.IsMuteMusic;
        ShowToggle(_musicButton, settings.IsMuteMusic);
    }

    public void OnPressedSoundButton()
    {
        GameSettings settings = GameSettings.Instance;
        settings.MuteSound = !settings.IsMuteSound;
        ShowToggle(_soundButton, settings.IsMuteSound);
        ShowToggle(_ghostButton, !settings.ShowGhost);
    }

    public void OnPressedGhostButton()
    {
        GameSettings settings = GameSettings.Instance;
        settings.ShowGhost = !settings.ShowGhost;
        ShowToggle(_ghostButton, !settings.ShowGhost);
    }

    /// <summary>
    /// The flag means muted, so true picks OFF and false picks ON.
    /// </summary>
    private static void ShowToggle(BaseButton? button, bool muted) => button?.SetSprite(ScreenKit.Sprite(muted ? OFF : ON));

    private static void SetText(Label? label, string token)
    {
        if (label is not null)
        {
            label.Text = Localization.Localized(token);
        }
    }

    /// <summary>
    /// Inactive images are included, so a part hidden during Init still has the right colour when
    /// it is shown later. No button gives an empty list, which Tint passes over.
    /// </summary>
    private static List<Image> PlateOf(BaseButton? button)
        => button is null ? [] : button.transform.GetComponentsInChildren<Image>(includeInactive: true);

    private static void Tint(BaseButton? button, List<Image> plate, Color color)
    {
        button?.SetSpriteColor(color);
        for (int i = 0; i < plate.Count; i++)
        {
            plate[i].Color = color;
        }
    }

    private void OnPressedEnglish() => OnLanguageToggleChanged(Language.En);

    private void OnPressedRussian() => OnLanguageToggleChanged(Language.Ru);

    /// <summary>
    /// This window is not closed here, so its hold on the game lasts while the rating window is up.
    /// </summary>
    private void OnPressedRate() => GameUI.Get<RateGameWindow>()?.Open();

    private void RedrawLanguage()
    {
        switch (GameSettings.Instance.Language)
        {
            case Language.Ru:
                Tint(_englishButton, _englishPlate, NotChosen);
                Tint(_russianButton, _russianPlate, Chosen);
                break;
            case Language.En:
                Tint(_englishButton, _englishPlate, Chosen);
                Tint(_russianButton, _russianPlate, NotChosen);
                break;
            // A language without a button leaves both tints as they were.
            default:
                break;
        }
    }
}
