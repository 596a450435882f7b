using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Marks a gameplay widget of the HUD with its kind, so the HUD can find it by kind.</summary>
public class GamePlayElementUI : BaseUIBehaviour
{
    private GamePlayElement _element;

    public GamePlayElement Element
    {
        get => _element;
        set => _element = value;
    }
}
