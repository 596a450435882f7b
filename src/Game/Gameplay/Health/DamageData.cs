/*
 * Pairs a damage amount with its kind, both fixed at construction; the amount is stored as given,
 * so zero or a negative number is kept unchanged.
 */
using System.Globalization;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>An immutable damage record; physical unless a kind is given.</summary>
public class DamageData : IDamageData
{
    private readonly int _amount;
    private readonly DamageType _damageType;

    public DamageData(int amount)
        : this(amount, DamageType.Physic)
    {
    }

    public DamageData(int amount, DamageType damageType)
    {
        _amount = amount;
        _damageType = damageType;
    }

    public int Amount => _amount;

    public DamageType Type => _damageType;

    /// <summary>
    /// The invariant culture keeps the text independent of the machine's regional settings.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "DamageData: Amount - {0}, Type - {1}", _amount, _damageType);
}
