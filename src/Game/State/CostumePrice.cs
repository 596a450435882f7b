namespace Skyswing.Game.State;

/// <summary>What a costume costs in the shop, in soft currency: each piece, and all its pieces at once.</summary>
/// <remarks>One row of the "CostumePrices" sheet; the whole set is meant to cost less than its pieces.</remarks>
public class CostumePrice
{
    public int CostumeId;

    /// <summary>One piece of the costume.</summary>
    public int PartPrice = CostumePrice.DefaultPartPrice;

    /// <summary>Every piece of the costume together.</summary>
    public int SetPrice = CostumePrice.DefaultSetPrice;

    /// <summary>The price of a costume the balance has no row for (an older balance record).</summary>
    public const int DefaultPartPrice = 200;

    public const int DefaultSetPrice = 600;
}
