using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A button: an engine button for the click and the interactable flag, an image, and an optional caption.
/// A click runs <see cref="Callback"/> and the click events, unless the pointer is on a transparent pixel
/// of the image (when asked), the button is not interactable, or a tutorial lets only another button be
/// clicked. A hot key runs the callback alone.
/// </summary>
/// <remarks>
/// The click comes from the engine button, on release over the same button. The quick-release hook of the
/// pointer item stays empty here, so a tap does not click twice: <see cref="OnClick"/> of this class is an
/// operation of its own that hides that hook.
/// </remarks>
public partial class BaseButton : InteractableUIItem, IInteractable
{
    private static readonly WorldSlot<WorldState> _state = new(static _ => new WorldState());

    private static WorldState S => _state.Value;

    private Image? _image;
    private Button? _button;
    private bool _ignoreTransparentPixel;
    private Label? _text;
    private TextAutoSize? _textAutoSize;
    private string _localizationToken = string.Empty;
    private int _clickSound = -1;
    private CanvasGroup? _disabledLook;
    [NotCopied] private Texture2D? _imageTexture2D;
    [NotCopied] private Action? _clickListener;

    /// <summary>How much of the button shows while it is disabled.</summary>
    public const float DisabledAlpha = 0.45f;

    /// <summary>Raised with the button's sound number after a click that has one.</summary>
    public static event Action<int> ClickSoundEvent
    {
        add => S.ClickSoundEvent += value;
        remove => S.ClickSoundEvent -= value;
    }

    /// <summary>Raised after every click of any button.</summary>
    public static event Action AnyButtonClickedEvent
    {
        add => S.AnyButtonClickedEvent += value;
        remove => S.AnyButtonClickedEvent -= value;
    }

    /// <summary>Raised after every click of this button.</summary>
    public event Action ClickedEvent = static () => { };

    /// <summary>Raised by every <see cref="SetInteractable"/>.</summary>
    public event Action InteractableChangedEvent = static () => { };

    /// <summary>While set, only this button can be clicked, and only once.</summary>
    public static BaseButton? AllowedTutorialButton
    {
        get => S.AllowedTutorialButton;
        set => S.AllowedTutorialButton = value;
    }

    /// <summary>The key that runs <see cref="Callback"/>; <see cref="Key.None"/> for none.</summary>
    public Key HotKey { get; set; }

    /// <summary>What a click does.</summary>
    public Action? Callback { get; set; }

    /// <summary>Run when the pointer enters the button while it is interactable.</summary>
    public Action? OnEnter { get; set; }

    /// <summary>Run when the pointer leaves the button while it is interactable.</summary>
    public Action? OnExit { get; set; }

    /// <summary>Run when the button is pressed while it is interactable.</summary>
    public Action? OnDown { get; set; }

    /// <summary>Sets the callback and the hot key together.</summary>
    public (Action? Callback, Key HotKey) ListenerAndHotKey
    {
        set
        {
            Callback = value.Callback;
            HotKey = value.HotKey;
        }
    }

    /// <summary>The caption: that of the auto-sized text if there is one, else of the label, else null.</summary>
    public virtual string? Text
    {
        get => _textAutoSize is not null ? _textAutoSize.Text : _text?.Text;
        set
        {
            if (_textAutoSize is not null)
            {
                _textAutoSize.Text = value ?? string.Empty;
            }
            else if (_text is not null)
            {
                _text.Text = value ?? string.Empty;
            }
        }
    }

    public Sprite? Sprite
    {
        get => _image?.Sprite;
        set
        {
            if (_image is not null)
            {
                _image.Sprite = value;
            }
        }
    }

    /// <summary>The alpha of the image's colour; setting it changes the caption's alpha too.</summary>
    public float Alpha
    {
        get => _image?.Color.A ?? 0f;
        set
        {
            _image?.SetAlpha(value);
            _text?.SetAlpha(value);
        }
    }

    public bool Interactable => EngineButton?.Interactable ?? false;

    /// <summary>Whether the image takes pointer hits.</summary>
    public bool Raycastable
    {
        get => _image?.RaycastTarget ?? false;
        set
        {
            if (_image is not null)
            {
                _image.RaycastTarget = value;
            }
        }
    }

    /// <summary>
    /// Whether the button works: the engine button component's enabled flag. A disabled button clicks
    /// neither by pointer nor by hot key nor by <see cref="SimulateClick"/>, and looks dimmed.
    /// </summary>
    /// <remarks>
    /// This hides the component's own flag on purpose: to a button's user "enabled" means that it clicks,
    /// and the framework component stays on either way (switching it off would stop nothing, since the
    /// engine button calls the click). Code that really means the component reaches it through a
    /// <see cref="Component"/> reference.
    /// </remarks>
    public new bool Enabled
    {
        get => EngineButton?.Enabled ?? false;
        set
        {
            if (EngineButton is not { } button)
            {
                return;
            }

            button.Enabled = value;
            if (!value && _disabledLook is null)
            {
                _disabledLook = transform.AddComponent<CanvasGroup>();
                _disabledLook.Alpha = DisabledAlpha;
            }

            if (_disabledLook is not null)
            {
                // The look's own group only dims; what may be hit stays as the button's other groups say.
                ((Component)_disabledLook).Enabled = !value;
            }
        }
    }

    /// <summary>Called once by the element that owns the button, when it is initialised.</summary>
    public virtual void Init()
    {
    }

    /// <summary>The click, under its gates: enabled, transparent pixel, interactable flag, tutorial restriction.</summary>
    public new virtual void OnClick()
    {
        if (!Enabled || (_ignoreTransparentPixel && IsPointerOnTransparentPixel()))
        {
            return;
        }

        if (!Interactable)
        {
            return;
        }

        if (AllowedTutorialButton is not null)
        {
            if (AllowedTutorialButton != this)
            {
                return;
            }

            AllowedTutorialButton = null;
        }

        Callback?.Invoke();
        ClickedEvent();
        S.AnyButtonClickedEvent?.Invoke();
        if (_clickSound != -1)
        {
            S.ClickSoundEvent?.Invoke(_clickSound);
        }
    }

    public void SimulateClick() => OnClick();

    public BaseButton SetCallback(Action? callback)
    {
        Callback = callback;
        return this;
    }

    public BaseButton SetHotKey(Key key)
    {
        HotKey = key;
        return this;
    }

    /// <summary>Shows the translation of <paramref name="text"/> when it is a known token, else the text itself.</summary>
    public BaseButton SetText(string text)
    {
        Text = Framework.Translation.Localization.Localized(text);
        return this;
    }

    /// <summary>Shows the translation of the value's name.</summary>
    public BaseButton SetText<TEnum>(TEnum value)
        where TEnum : struct, Enum
        => SetText(value.ToString());

    /// <summary>Reads the caption of <see cref="LocalizationToken"/> again, when there is one.</summary>
    public BaseButton UpdateLocalization()
    {
        if (!string.IsNullOrEmpty(_localizationToken))
        {
            Text = Framework.Translation.Localization.Localized(_localizationToken);
        }

        return this;
    }

    public BaseButton SetSprite(Sprite? sprite)
    {
        Sprite = sprite;
        return this;
    }

    public BaseButton SetSpriteColor(Color color)
    {
        if (_image is not null)
        {
            _image.Color = color;
        }

        return this;
    }

    public void SetTextColor(Color color)
    {
        if (_text is not null)
        {
            _text.Color = color;
        }
    }

    /// <summary>Sets the engine button's interactable flag, then raises <see cref="InteractableChangedEvent"/>.</summary>
    public virtual void SetInteractable(bool interactable)
    {
        if (EngineButton is { } button)
        {
            button.Interactable = interactable;
        }

        InteractableChangedEvent();
    }

    /// <summary>The hot key runs the callback when the button is enabled and interactable; no other gate, no events, no sound.</summary>
    public void CheckHotKey()
    {
        if (InputState.GetKeyDown(HotKey))
        {
            TryHotKey(HotKey);
        }
    }

    /// <summary>
    /// The key press that the key router hands the button's window: when it is this button's hot key and
    /// the button is enabled, shown and interactable, the callback runs and the press is used. A button that
    /// Escape presses (a window's way back) also answers Backspace, the key the gamepad's B holds, so that B
    /// goes back in every window without pausing the play as Start does.
    /// </summary>
    public bool TryHotKey(Key key)
    {
        bool matches = key == HotKey || (HotKey == Key.Escape && key == Key.Backspace);
        if (key == Key.None || !matches || !Interactable || !Enabled || !Node.ActiveInHierarchy)
        {
            return false;
        }

        Callback?.Invoke();
        return true;
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactable)
        {
            OnEnter?.Invoke();
        }

        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (Interactable)
        {
            OnExit?.Invoke();
        }

        base.OnPointerExit(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable)
        {
            OnDown?.Invoke();
        }

        base.OnPointerDown(eventData);
    }

    /// <summary>Makes the button's click the engine button's only listener.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (EngineButton is { } button)
        {
            _clickListener ??= OnClick;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_clickListener);
        }
    }

    /// <summary>
    /// Whether the pointer is on a fully transparent pixel of the image. The point is measured from the
    /// rectangle's lower-left corner, so the answer is right whatever the pivot; an unreadable texture
    /// counts as opaque, and so does a pointer outside the image.
    /// </summary>
    private bool IsPointerOnTransparentPixel()
    {
        Sprite? sprite = _image?.Sprite;
        if (_image is null || sprite is null)
        {
            return false;
        }

        if (!sprite.Texture.IsReadable)
        {
            Log.Error("Image: " + transform.Name + " is not readable", transform);
            return false;
        }

        // The sprite may have been swapped since the last test (a toggle's on and off plates), so the
        // texture is taken anew each time rather than kept from the first.
        _imageTexture2D = sprite.Texture;
        RectTransform rect = _image.RectTransform;
        Vector2 pointer = EventSystem.Current.PointerPosition;
        if (!rect.TryScreenPointToLocal(pointer, out Vector2 local))
        {
            return false;
        }

        // A pointer off the image did not click through it (a tap on a window's background clicking its
        // close button, a simulated click), so no pixel of it can stop the click.
        Rect box = rect.Rect;
        if (box.Width <= 0f || box.Height <= 0f || !box.Contains(local))
        {
            return false;
        }

        Rect pixels = sprite.Rect;
        int x = (int)(pixels.X + ((local.X - box.XMin) / box.Width * pixels.Width));
        int y = (int)(pixels.Y + ((local.Y - box.YMin) / box.Height * pixels.Height));
        return _imageTexture2D.GetPixel32(x, y).A <= 0;
    }

    private sealed class WorldState
    {
        public BaseButton? AllowedTutorialButton;
        public Action<int>? ClickSoundEvent;
        public Action? AnyButtonClickedEvent;
    }
}
