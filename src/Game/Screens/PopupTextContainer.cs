using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>The layer of floating popup texts; out of the window stack and always shown.</summary>
public class PopupTextContainer : BaseWindow, IPopupTexts
{
    private const int PreparedPopups = 30;

    private PopupText? _template;

    public PopupTextContainer() => AddToOpenedStack = false;

    /// <summary>The popup view the pool copies.</summary>
    public PopupText? Template { get => _template; set => _template = value; }

    public override void Init()
    {
        if (_template is not null)
        {
            Pool.Spawn(_template, PreparedPopups);
            PreparePopups();
        }

        base.Init();
        transform.Activate();
    }

    /// <summary>
    /// Every popup of the pool is given the text a flight shows in it (a boost's word) once now, so the
    /// first boost of a flight, whichever popup it takes, lays nothing out for the first time.
    /// </summary>
    private void PreparePopups()
    {
        string boost = Localization.Localized("boost");
        var taken = new List<PopupText>(PreparedPopups);
        while (taken.Count < PreparedPopups && Pool.Pop<PopupText>(transform, activate: false) is { } popup)
        {
            popup.Prepare(boost);
            taken.Add(popup);
        }

        foreach (PopupText popup in taken)
        {
            Pool.PushToPool(popup);
        }
    }

    /// <summary>Shows <paramref name="text"/> in a popup from the pool.</summary>
    void IPopupTexts.Show(string text) => Show(text);

    public PopupText? Show(string text)
    {
        PopupText? popup = Pool.Pop<PopupText>(transform);
        popup?.SetText(text).Show();
        return popup;
    }
}
