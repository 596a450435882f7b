using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The pages of the settings, the remapping of keys and pad buttons, and the way through the window with
/// the keys or the pad alone: up and down move between the rows, left and right change a row's value (or
/// the page, on the tabs), the confirm key presses the row.
/// </summary>
public partial class SettingsWindow
{
    private readonly List<Node> _pages = [];
    private readonly List<BaseButton> _tabs = [];
    private readonly List<List<Image>> _tabPlates = [];
    private readonly List<List<BaseButton>> _rows = [];
    private readonly BaseButton?[] _keyButtons = new BaseButton?[GameSettings.ActionCount];
    private readonly BaseButton?[] _padButtons = new BaseButton?[GameSettings.ActionCount];
    private List<CaptionLabel> _captions = [];
    private int _page;
    private int _focus = -1;
    private GameAction? _capturing;
    private string _status = string.Empty;

    /// <summary>One node per page, shown one at a time.</summary>
    public List<Node> Pages => _pages;

    /// <summary>The page tabs, one per page, in order.</summary>
    public List<BaseButton> Tabs => _tabs;

    public int Page => _page;

    public VolumeSlider? MusicSlider { get; set; }

    public VolumeSlider? SoundSlider { get; set; }

    /// <summary>Per action, in the order of <see cref="GameAction"/>: the button that takes its next key.</summary>
    public BaseButton?[] KeyButtons => _keyButtons;

    /// <summary>Per action: the button that moves it to the pad's next free button.</summary>
    public BaseButton?[] PadButtons => _padButtons;

    public BaseButton? ResetKeysButton { get; set; }

    public BaseButton? OneButtonToggle { get; set; }

    public BaseButton? ReducedMotionToggle { get; set; }

    public BaseButton? TextSizeButton { get; set; }

    public BaseButton? GameSpeedButton { get; set; }

    public BaseButton? FullscreenToggle { get; set; }

    /// <summary>The line that asks for a key and says why one was refused.</summary>
    public Label? StatusText { get; set; }

    /// <summary>The frame over the row the keys have reached; hidden while the mouse is used.</summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? Capturing => _capturing;

    /// <summary>The button the keys have reached, or null.</summary>
    public BaseButton? Focused => _focus >= 0 && _page < _rows.Count && _focus < _rows[_page].Count ? _rows[_page][_focus] : null;

    /// <summary>Shows page <paramref name="page"/> (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        _page = _pages.Count == 0 ? 0 : Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == _page);
        }

        for (int i = 0; i < _tabs.Count; i++)
        {
            Tint(_tabs[i], i < _tabPlates.Count ? _tabPlates[i] : [], i == _page ? Chosen : NotChosen);
        }

        _capturing = null;
        SetStatus(string.Empty);
        ShowFocus();
    }

    /// <summary>Waits for the next key for <paramref name="action"/>; pressed again, stops waiting.</summary>
    public void BeginCapture(GameAction action)
    {
        if (_capturing == action)
        {
            _capturing = null;
            SetStatus(string.Empty);
            return;
        }

        _capturing = action;
        SetStatus(Localization.Localized("press_key_for", ActionName(action)));
    }

    /// <summary>Binds <paramref name="key"/> to the action waiting for one; a key another action has is refused and said so.</summary>
    public bool Capture(Key key)
    {
        if (_capturing is not { } action)
        {
            return false;
        }

        _capturing = null;
        if (KeyBindings.TakenBy(action, key) is { } owner)
        {
            SetStatus(Localization.Localized("key_taken", KeyBindings.Name(key), ActionName(owner)));
            return false;
        }

        KeyBindings.TrySet(action, key);
        SetStatus(string.Empty);
        RedrawPages();
        GameUI.UpdateLocalization();
        return true;
    }

    /// <summary>Moves <paramref name="action"/> to the pad's next button that no other action has.</summary>
    public void NextPadButton(GameAction action)
    {
        PadButton current = KeyBindings.PadButtonOf(action);
        for (int step = 1; step < GamepadKeys.ButtonCount; step++)
        {
            var candidate = (PadButton)((((int)current - 1 + step) % (GamepadKeys.ButtonCount - 1)) + 1);
            if (KeyBindings.TrySet(action, candidate))
            {
                break;
            }
        }

        RedrawPages();
    }

    public void OnPressedResetKeys()
    {
        KeyBindings.ResetToDefaults();
        _capturing = null;
        SetStatus(string.Empty);
        RedrawPages();
        GameUI.UpdateLocalization();
    }

    public override bool OnKeyDown(Key key)
    {
        if (_capturing is not null)
        {
            Capture(key);
            return true;
        }

        if (key == Key.Up || key == Key.Down)
        {
            MoveFocus(key == Key.Up ? -1 : 1);
            return true;
        }

        bool left = key == Key.Left || key == KeyBindings.SteerLeft;
        if (left || key == Key.Right || key == KeyBindings.SteerRight)
        {
            Adjust(left ? -1 : 1);
            return true;
        }

        if (key == KeyBindings.Start && Focused is { } focused)
        {
            focused.SimulateClick();
            return true;
        }

        return base.OnKeyDown(key);
    }

    private static string ActionName(GameAction action) => Localization.Localized("action_" + action.ToString().ToLowerInvariant());

    private static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static int Next(int[] values, int value, int direction)
    {
        int index = Array.IndexOf(values, value);
        return values[Math.Clamp((index < 0 ? 0 : index) + direction, 0, values.Length - 1)];
    }

    private static int Cycle(int[] values, int value)
    {
        int index = Array.IndexOf(values, value);
        return values[(index + 1) % values.Length];
    }

    private void InitPages()
    {
        _tabPlates.Clear();
        for (int i = 0; i < _tabs.Count; i++)
        {
            _tabPlates.Add(PlateOf(_tabs[i]));
            int page = i;
            _tabs[i].SetCallback(() => ShowPage(page));
        }

        for (int i = 0; i < _keyButtons.Length; i++)
        {
            var action = (GameAction)i;
            _keyButtons[i]?.SetCallback(() => BeginCapture(action));
            _padButtons[i]?.SetCallback(() => NextPadButton(action));
        }

        if (MusicSlider is { } music)
        {
            music.Changed = static v => GameSettings.Instance.MusicVolume = v;
            music.Wire();
        }

        if (SoundSlider is { } sound)
        {
            sound.Changed = static v => GameSettings.Instance.SoundVolume = v;
            sound.Wire();
        }

        ResetKeysButton?.SetCallback(OnPressedResetKeys);
        OneButtonToggle?.SetCallback(() => Flip(s => s.OneButton = !s.OneButton));
        ReducedMotionToggle?.SetCallback(() => Flip(s => s.ReducedMotion = !s.ReducedMotion));
        FullscreenToggle?.SetCallback(() => Flip(s => s.Fullscreen = !s.Fullscreen));
        TextSizeButton?.SetCallback(() => Flip(s => s.TextSize = Cycle(GameSettings.TextSizes, s.TextSize)));
        GameSpeedButton?.SetCallback(() => Flip(s => s.GameSpeed = Cycle(GameSettings.GameSpeeds, s.GameSpeed)));
        _captions = transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);

        // The rows the keys walk through, page by page, top to bottom; the tabs come first on each.
        _rows.Clear();
        for (int p = 0; p < _pages.Count; p++)
        {
            var rows = new List<BaseButton>(_tabs);
            var onPage = _pages[p].GetComponentsInChildren<BaseButton>(includeInactive: true);
            onPage.Sort(static (a, b) => b.Node.Position.Y.CompareTo(a.Node.Position.Y));
            for (int i = 0; i < onPage.Count; i++)
            {
                if (MusicSlider?.Minus != onPage[i] && SoundSlider?.Minus != onPage[i])
                {
                    rows.Add(onPage[i]);
                }
            }

            _rows.Add(rows);
        }
    }

    private void Flip(Action<GameSettings> change)
    {
        change(GameSettings.Instance);
        RedrawPages();
    }

    private void MoveFocus(int direction)
    {
        if (_page >= _rows.Count || _rows[_page].Count == 0)
        {
            return;
        }

        int count = _rows[_page].Count;
        _focus = _focus < 0 ? (direction > 0 ? _page : count - 1) : (_focus + direction + count) % count;
        ShowFocus();
    }

    /// <summary>Left or right on the focused row: the page on a tab, the level on a slider, the value on a choice.</summary>
    private void Adjust(int direction)
    {
        BaseButton? focused = Focused;
        if (focused is null || _tabs.Contains(focused))
        {
            ShowPage((_page + direction + _pages.Count) % Math.Max(1, _pages.Count));
            _focus = _page;
            ShowFocus();
            return;
        }

        GameSettings settings = GameSettings.Instance;
        if (focused == MusicSlider?.Plus)
        {
            Step(MusicSlider, direction);
        }
        else if (focused == SoundSlider?.Plus)
        {
            Step(SoundSlider, direction);
        }
        else if (focused == TextSizeButton)
        {
            settings.TextSize = Next(GameSettings.TextSizes, settings.TextSize, direction);
        }
        else if (focused == GameSpeedButton)
        {
            settings.GameSpeed = Next(GameSettings.GameSpeeds, settings.GameSpeed, -direction);
        }

        RedrawPages();
    }

    private static void Step(VolumeSlider slider, int direction)
    {
        if (direction < 0)
        {
            slider.StepDown();
        }
        else
        {
            slider.StepUp();
        }
    }

    private void ShowFocus()
    {
        if (FocusFrame is null)
        {
            return;
        }

        if (Focused is not { } focused)
        {
            FocusFrame.Node.SetActive(false);
            return;
        }

        FocusFrame.Node.SetParent(focused.Node, worldPositionStays: false);
        FocusFrame.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        FocusFrame.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        FocusFrame.OffsetMin = new System.Numerics.Vector2(-10f, -10f);
        FocusFrame.OffsetMax = new System.Numerics.Vector2(10f, 10f);
        FocusFrame.Node.SetActive(true);
    }

    private void SetStatus(string text)
    {
        _status = text;
        StatusText?.Text = _status;
    }

    private void RedrawPages()
    {
        GameSettings settings = GameSettings.Instance;
        MusicSlider?.Show(settings.MusicVolume);
        SoundSlider?.Show(settings.SoundVolume);
        for (int i = 0; i < _keyButtons.Length; i++)
        {
            _keyButtons[i]?.Text = KeyBindings.Name(KeyBindings.KeyOf((GameAction)i));
            _padButtons[i]?.Text = KeyBindings.Name(KeyBindings.PadButtonOf((GameAction)i));
        }

        ShowToggle(OneButtonToggle, !settings.OneButton);
        ShowToggle(ReducedMotionToggle, !settings.ReducedMotion);
        ShowToggle(FullscreenToggle, !settings.Fullscreen);
        ShowToggle(GhostButton, !settings.ShowGhost);
        TextSizeButton?.Text = Percent(settings.TextSize);
        GameSpeedButton?.Text = Percent(settings.GameSpeed);
        StatusText?.Text = _status;
    }
}
