using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The rules of the costume shop: what a piece or a whole costume costs the player now, and buying it
/// with soft currency. A bought piece is the player's for good, as a picked-up one is, and is put on at
/// once; the purchase is saved right after the coins are taken, so that a crash cannot lose either.
/// </summary>
/// <remarks>
/// A costume whose pieces the player partly has costs, as a set, the share of the set price that the
/// missing pieces make up (rounded up): the set stays cheaper than buying those pieces one by one.
/// </remarks>
public static class CostumeShop
{
    /// <summary>The pieces of a costume in the catalogue, or none for an unknown costume.</summary>
    public static CostumePartType[] PartsOf(int costumeId)
    {
        IReadOnlyList<(int Id, CostumePartType[] Parts)> catalogue = CostumeArt.Catalogue;
        for (int i = 0; i < catalogue.Count; i++)
        {
            if (catalogue[i].Id == costumeId)
            {
                return catalogue[i].Parts;
            }
        }

        return [];
    }

    /// <summary>
    /// What <paramref name="part"/> of the costume costs the player now (<see cref="CostumePartType.None"/>
    /// for the whole set): 0 when it is already theirs.
    /// </summary>
    public static int PriceOf(GameModel game, int costumeId, CostumePartType part)
    {
        ArgumentNullException.ThrowIfNull(game);
        CostumePrice price = GameBalance.Instance?.PriceOf(costumeId) ?? new CostumePrice();
        if (part != CostumePartType.None)
        {
            return game.OwnsCostumePart(costumeId, part) ? 0 : price.PartPrice;
        }

        CostumePartType[] parts = PartsOf(costumeId);
        int missing = Missing(game, costumeId, parts);
        return parts.Length == 0 ? 0 : ((price.SetPrice * missing) + parts.Length - 1) / parts.Length;
    }

    /// <summary>Whether the player has every piece of the costume.</summary>
    public static bool OwnsAll(GameModel game, int costumeId)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Missing(game, costumeId, PartsOf(costumeId)) == 0;
    }

    /// <summary>Whether the figure wears every piece of the costume (<see cref="CostumePartType.None"/>) or this one piece.</summary>
    public static bool Wears(GameModel game, int costumeId, CostumePartType part)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (part != CostumePartType.None)
        {
            return game.WearsCostumePart(costumeId, part);
        }

        CostumePartType[] parts = PartsOf(costumeId);
        for (int i = 0; i < parts.Length; i++)
        {
            if (!game.WearsCostumePart(costumeId, parts[i]))
            {
                return false;
            }
        }

        return parts.Length > 0;
    }

    /// <summary>
    /// Buys <paramref name="part"/> of the costume (<see cref="CostumePartType.None"/>: every piece not yet
    /// owned) and dresses the figure in it; a piece already owned is only put on. Refused, taking nothing,
    /// when the soft currency is short of the price.
    /// </summary>
    public static PurchaseResult Buy(GameModel game, int costumeId, CostumePartType part)
    {
        ArgumentNullException.ThrowIfNull(game);
        CostumePartType[] parts = PartsOf(costumeId);
        if (parts.Length == 0 || (part != CostumePartType.None && Array.IndexOf(parts, part) < 0))
        {
            return PurchaseResult.Unknown;
        }

        int price = PriceOf(game, costumeId, part);
        GameParam? soft = game.GetParam(GameParamType.Soft);
        if (price > 0 && (soft is null || soft.Value < price))
        {
            return PurchaseResult.NotEnoughCoins;
        }

        if (price > 0)
        {
            soft!.Change(-price);
        }

        if (part != CostumePartType.None)
        {
            game.DressCostumePart(costumeId, part);
        }
        else
        {
            for (int i = 0; i < parts.Length; i++)
            {
                game.DressCostumePart(costumeId, parts[i]);
            }
        }

        if (price == 0)
        {
            return PurchaseResult.Dressed;
        }

        GameSave.Save();
        return PurchaseResult.Bought;
    }

    /// <summary>How many pieces the player has not got and could pay for now: the count the shop's badge shows.</summary>
    public static int AffordableCount(GameModel game)
    {
        ArgumentNullException.ThrowIfNull(game);
        double coins = game.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0;
        int count = 0;
        IReadOnlyList<(int Id, CostumePartType[] Parts)> catalogue = CostumeArt.Catalogue;
        for (int i = 0; i < catalogue.Count; i++)
        {
            (int id, CostumePartType[] parts) = catalogue[i];
            for (int p = 0; p < parts.Length; p++)
            {
                int price = PriceOf(game, id, parts[p]);
                if (price > 0 && price <= coins)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static int Missing(GameModel game, int costumeId, CostumePartType[] parts)
    {
        int missing = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!game.OwnsCostumePart(costumeId, parts[i]))
            {
                missing++;
            }
        }

        return missing;
    }
}
