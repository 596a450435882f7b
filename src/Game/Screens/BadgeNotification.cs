using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>A small counter on a button that shows its kind's count, or hides itself at zero.</summary>
public class BadgeNotification : BaseUIBehaviour
{
    private BadgeNotificationType _type;
    private Label? _text;

    public BadgeNotificationType Type { get => _type; set => _type = value; }

    /// <summary>The count's label; when none is set, the first one below the badge is taken on first use.</summary>
    public Label? Text { get => _text; set => _text = value; }

    /// <summary>Shows the count the game keeps for this badge's kind.</summary>
    /// <remarks>The counts live in the badge model, which the game model answers for; it is asked directly.</remarks>
    public void Redraw(GameModel gameModel)
    {
        ArgumentNullException.ThrowIfNull(gameModel);
        Redraw(Models.Get<BadgesModel>()?.GetCount(_type) ?? 0);
    }

    public void Redraw(int count)
    {
        if (count == 0)
        {
            transform.Deactivate();
            return;
        }

        transform.Activate();
        _text ??= transform.GetComponentInChildren<Label>(includeInactive: true);
        if (_text is not null)
        {
            _text.Text = NumberTexts.Get(count);
        }
    }
}
