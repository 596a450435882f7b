using Skyswing.Engine.Storage;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Services;

namespace Skyswing.Game.Screens;

/// <summary>
/// Asks for one to five stars, five chosen at every opening. Rating with five stars opens the game's
/// store page; every rating, and closing without one, is reported on the event bus. The preference
/// store keeps that the window was shown and that the game was rated.
/// </summary>
/// <remarks>
/// A rating below five, or a store page the system could not open, is answered with a toast, so the
/// press does not seem to have done nothing.
/// </remarks>
public class RateGameWindow : GameWindow
{
    public const string RATED_KEY = "IsAppRated";
    public const string SHOWED_KEY = "IsAppRatedShowed";
    public const string THANKS = "rate_thanks";
    public const string NO_STORE = "store_unavailable";

    private const int FiveStars = 4;

    private readonly List<BaseButton> _stars = [];
    private Label? _title;
    private Label? _starsText;
    private Label? _text;
    private BaseButton? _btnRate;
    private int _starCount = FiveStars;

    public Label? Title { get => _title; set => _title = value; }

    public Label? StarsText { get => _starsText; set => _starsText = value; }

    public Label? BodyText { get => _text; set => _text = value; }

    public BaseButton? RateButton { get => _btnRate; set => _btnRate = value; }

    /// <summary>The star buttons, left to right.</summary>
    public List<BaseButton> Stars => _stars;

    /// <summary>Index of the last chosen star (4 = five stars).</summary>
    public int StarCount => _starCount;

    public override void Init()
    {
        for (int i = 0; i < _stars.Count; i++)
        {
            BaseButton star = _stars[i];
            star.SetCallback(() => OnPressedStar(star));
        }

        _btnRate?.SetCallback(OnPressedRate);
        base.Init();
    }

    public override BaseWindow Open()
    {
        ShowTexts();
        _starCount = FiveStars;
        PreferenceStore.SetString(SHOWED_KEY, string.Empty);
        PreferenceStore.Flush();
        RedrawStars();
        return base.Open();
    }

    public override void UpdateLocalization()
    {
        ShowTexts();
        base.UpdateLocalization();
    }

    public void OnPressedStar(BaseButton button)
    {
        int index = _stars.IndexOf(button);
        if (index >= 0)
        {
            _starCount = index;
        }

        RedrawStars();
    }

    public void OnPressedRate()
    {
        int stars = _starCount + 1;
        bool opened = _starCount == FiveStars && StorePage.Open();
        AppEventsProvider.TriggerEvent(GameEvents.Rate_us, stars);
        PreferenceStore.SetString(RATED_KEY, string.Empty);
        PreferenceStore.Flush();
        Close();
        if (!opened)
        {
            GameUI.Get<MessageContainer>()?.Show(Localization.Localized(_starCount == FiveStars ? NO_STORE : THANKS));
        }
    }

    protected override void OnPressedClose()
    {
        AppEventsProvider.TriggerEvent(GameEvents.Rate_us, 0);
        base.OnPressedClose();
    }

    private void RedrawStars()
    {
        for (int i = 0; i < _stars.Count; i++)
        {
            _stars[i].SetSprite(ScreenKit.Sprite(_starCount < i ? "star_grey" : "star"));
        }
    }

    private void ShowTexts()
    {
        SetText(_title, "rate_title");
        SetText(_text, "rate_text");
        SetText(_starsText, "rate_stars_text");
        _btnRate?.SetText("rate_button");
    }

    private static void SetText(Label? label, string token)
    {
        if (label is not null)
        {
            label.Text = Localization.Localized(token);
        }
    }
}
