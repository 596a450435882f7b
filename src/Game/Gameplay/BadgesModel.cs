using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>One count per badge kind; a badge widget shows its kind's count, or hides itself at zero.</summary>
public class BadgesModel : BaseModel
{
    private Dictionary<BadgeNotificationType, int>? _counts;
    private readonly List<BadgeNotificationType> _allTypes = [];

    public override BaseModel Start()
    {
        _allTypes.Clear();
        _allTypes.AddRange(Enum.GetValues<BadgeNotificationType>());
        _counts = [];
        return base.Start();
    }

    /// <summary>Recomputes the count of <paramref name="type"/>, or of every kind for <see cref="BadgeNotificationType.None"/>.</summary>
    public void Update(BadgeNotificationType type)
    {
        if (type == BadgeNotificationType.None)
        {
            for (int i = 0; i < _allTypes.Count; i++)
            {
                SetCount(_allTypes[i], CalculateBadgeCount(_allTypes[i]));
            }

            return;
        }

        SetCount(type, CalculateBadgeCount(type));
    }

    public int GetCount(BadgeNotificationType type)
        => _counts is not null && _counts.TryGetValue(type, out int count) ? count : 0;

    /// <summary>The shop counts the pieces the coins reach; a new kind brings its own rule here.</summary>
    protected virtual int CalculateBadgeCount(BadgeNotificationType type)
        => type == BadgeNotificationType.Shop && Models.Get<GameModel>() is { } game ? CostumeShop.AffordableCount(game) : 0;

    private void SetCount(BadgeNotificationType type, int count)
    {
        if (_counts is not null)
        {
            _counts[type] = count;
        }
    }
}
