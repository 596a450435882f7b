using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>A card that turns in, with a plate that fits whatever text it is given; a button swaps the text.</summary>
public sealed class CardWindow : SceneWindow
{
    /// <summary>The texts the plate cycles through, short to long.</summary>
    public static readonly string[] Tokens = ["ui_card_1", "ui_card_2", "ui_card_3"];

    private TextAutoSize? _plate;
    private BaseButton? _next;
    private int _index;

    public TextAutoSize? Plate => _plate;

    public BaseButton? Next => _next;

    public void Bind(TextAutoSize plate, BaseButton next)
    {
        _plate = plate;
        _next = next;
    }

    public override void Init()
    {
        base.Init();
        _next?.SetCallback(() =>
        {
            _index = (_index + 1) % Tokens.Length;
            ShowText();
        });
        ShowText();
    }

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        ShowText();
    }

    private void ShowText()
    {
        if (_plate is not null)
        {
            _plate.Text = Localization.Localized(Tokens[_index]);
        }
    }
}
