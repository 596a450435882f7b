using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Ui;

/// <summary>A label that shows the text of a localization token and reads it again after a change of language.</summary>
public sealed class CaptionLabel : BaseBehaviour
{
    private Label? _label;
    private string _token = string.Empty;
    private Func<string, string>? _filter;

    public Label? Label => _label;

    public string Token
    {
        get => _token;
        set
        {
            _token = value;
            Refresh();
        }
    }

    /// <summary>What the looked-up text passes through before it shows (the game fills in key names), or null.</summary>
    public Func<string, string>? Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            Refresh();
        }
    }

    public CaptionLabel Init(Label label, string token)
    {
        _label = label;
        Token = token;
        return this;
    }

    public void Refresh()
    {
        if (_label is not null)
        {
            string text = Translation.Localization.Localized(_token);
            _label.Text = _filter is null ? text : _filter(text);
        }
    }

    /// <summary>Refreshes every caption of <paramref name="captions"/>.</summary>
    public static void RefreshAll(List<CaptionLabel> captions)
    {
        for (int i = 0; i < captions.Count; i++)
        {
            captions[i].Refresh();
        }
    }
}
