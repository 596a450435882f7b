using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>One line of the costume shop's list: the whole set or one piece, its name and its price or state.</summary>
public sealed class ShopOfferRow
{
    /// <summary>Pressing the line chooses it.</summary>
    public BaseButton? Button { get; set; }

    public Label? Name { get; set; }

    /// <summary>The price in coins, or "owned" or "worn".</summary>
    public Label? Price { get; set; }

    /// <summary>The pieces of the line's plate, tinted together to show the chosen line.</summary>
    public List<Image> Plate { get; } = [];
}
