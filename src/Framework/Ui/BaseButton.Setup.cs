using Skyswing.Engine.Ui;

namespace Skyswing.Framework.Ui;

/// <summary>What a button is made of and how it sounds, set when the scene is built.</summary>
public partial class BaseButton
{
    /// <summary>The button's graphic; set when the scene is built.</summary>
    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    /// <summary>The engine button (click detection and the interactable flag); found on the node when not set.</summary>
    public Button? EngineButton
    {
        get => _button ??= GetComponent<Button>();
        set => _button = value;
    }

    /// <summary>The caption label, or null; set when the scene is built.</summary>
    public Label? TextLabel
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>A caption whose frame follows its text; it takes precedence over <see cref="TextLabel"/>.</summary>
    public TextAutoSize? TextAutoSize
    {
        get => _textAutoSize;
        set => _textAutoSize = value;
    }

    /// <summary>The localization token of the caption; empty for a caption set by code.</summary>
    public string LocalizationToken
    {
        get => _localizationToken;
        set => _localizationToken = value ?? string.Empty;
    }

    /// <summary>The sound number reported on click; -1 is silent.</summary>
    public int ClickSound
    {
        get => _clickSound;
        set => _clickSound = value;
    }

    /// <summary>Clicks on fully transparent pixels of the image are ignored.</summary>
    public bool IgnoreTransparentPixel
    {
        get => _ignoreTransparentPixel;
        set => _ignoreTransparentPixel = value;
    }
}
