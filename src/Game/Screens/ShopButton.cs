using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The start screen's way into the costume shop: the button opens it, and its badge counts the pieces
/// the player's coins reach, hidden when there are none.
/// </summary>
/// <remarks>
/// The badge follows the coins and the pieces owned: it is counted again on a frame where either has
/// changed since the last count (a reward credited, a purchase, a pickup), and never otherwise.
/// </remarks>
public class ShopButton : BaseBehaviour
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static List<ShopButton> _live => S.Live;

    private BaseButton? _button;
    private BadgeNotification? _badge;
    private double _countedCoins = double.NaN;
    private int _countedOwned = -1;
    private Action? _open;

    public BaseButton? Button { get => _button; set => _button = value; }

    public BadgeNotification? Badge { get => _badge; set => _badge = value; }

    /// <summary>Counts the badge of every shop button again at once.</summary>
    public static void RefreshAll()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].Refresh();
        }
    }

    /// <summary>Counts the shop's badge again and shows it.</summary>
    public void Refresh()
    {
        GameModel? game = Models.Get<GameModel>();
        BadgesModel? badges = Models.Get<BadgesModel>();
        if (game is null || badges is null)
        {
            _badge?.Redraw(0);
            return;
        }

        badges.Update(BadgeNotificationType.Shop);
        int count = badges.GetCount(BadgeNotificationType.Shop);
        _badge?.Redraw(count);

        // The start screen first opens while loading, before the badge model has started and can keep a
        // count: until it keeps the true one, the next frame counts again.
        bool kept = count == CostumeShop.AffordableCount(game);
        _countedCoins = kept ? game.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0 : double.NaN;
        _countedOwned = kept ? game.OwnedCostumeParts.Count : -1;
    }

    protected override void OnEnabled()
    {
        _live.Add(this);
        _open ??= OpenShop;
        _button?.SetCallback(_open);
        Refresh();
    }

    protected override void OnDisabled() => _live.Remove(this);

    protected override void OnFrame()
    {
        if (Models.Get<GameModel>() is not { } game)
        {
            return;
        }

        double coins = game.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0;
        if (coins != _countedCoins || game.OwnedCostumeParts.Count != _countedOwned)
        {
            Refresh();
        }
    }

    private static void OpenShop()
    {
        if (GameUI.Get<ShopWindow>() is { IsOpened: false } shop)
        {
            shop.Open();
        }
    }

    private sealed class State
    {
        public List<ShopButton> Live = [];
    }
}
