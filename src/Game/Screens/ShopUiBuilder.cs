using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// Builds the costume shop's window and its button on the start screen, in the 1080 × 1920 reference:
/// the list and the buy button in a panel along the bottom, the upper half left clear for the figure
/// that turns behind the window.
/// </summary>
public static class ShopUiBuilder
{
    /// <summary>The key that opens the shop from the start screen; a pad's Y presses it too.</summary>
    public const Key OpenKey = Key.S;

    /// <summary>The lines of the list: the whole set and up to this many pieces less one.</summary>
    public const int RowCount = 5;

    private const float RowStep = 112f;

    /// <summary>The shop's window, among the other windows under <paramref name="parent"/>.</summary>
    public static ShopWindow BuildWindow(Node parent)
    {
        ShopWindow shop = UiKit.Window<ShopWindow>(parent, nameof(ShopWindow));

        // Light, so that the figure behind the window is seen; it still takes every press.
        ScreenKit.Shade(shop.transform, new Color(0.03f, 0.05f, 0.14f, 0.3f));

        Vector2 top = new(0.5f, 1f);
        RectTransform ribbon = ScreenKit.ShadowedPlate(shop.transform, "ribbon", top, new Vector2(0f, -30f), new Vector2(440f, 160f), ScreenKit.Orange, 80f);
        ScreenKit.Caption(UiKit.Stretch(ribbon.Node, "title", 20f, 10f), ShopWindow.TITLE, 62f, Color.White);

        RectTransform wallet = UiKit.Rect(shop.transform, "wallet", Vector2.One, new Vector2(-32f, -52f), new Vector2(290f, 96f));
        // Opaque: the HUD's own counter is under it.
        UiKit.Plate(wallet, ScreenKit.DeepSky, 48f, raycast: false);
        shop.Wallet = ScreenKit.CoinLabel(UiKit.Stretch(wallet.Node, "value", 20f, 8f), 52f, TextAlignment.Right);

        RectTransform panel = UiKit.Rect(shop.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(980f, 900f));
        UiKit.Plate(panel, ScreenKit.Cream, 64f, raycast: false);
        RectTransform close = UiKit.CloseButton(panel).transform.GetComponent<RectTransform>()!;
        close.AnchoredPosition = new Vector2(10f, 10f);

        shop.PreviousButton = ScreenKit.IconButton(panel.Node, "previous", new Vector2(0.5f), new Vector2(-380f, 360f), 110f, "arrow_left");
        shop.NextButton = ScreenKit.IconButton(panel.Node, "next", new Vector2(0.5f), new Vector2(380f, 360f), 110f, "arrow_right");
        Label name = UiKit.Text(UiKit.Centred(panel.Node, "costume", new Vector2(0f, 360f), new Vector2(600f, 100f)), string.Empty, 66f, color: ScreenKit.Ink);
        name.WordWrap = false;
        shop.CostumeName = name;

        for (int i = 0; i < RowCount; i++)
        {
            shop.Rows.Add(Row(panel.Node, new Vector2(0f, 235f - (i * RowStep))));
        }

        shop.BuyButton = ScreenKit.Button(panel.Node, "buy", new Vector2(0f, -345f), new Vector2(680f, 150f), ScreenKit.GreenButton, string.Empty, Key.Enter, 58f);
        return shop;
    }

    /// <summary>
    /// The shop's round button with its badge, on the start screen's left edge under the settings gear,
    /// where the start screen's other round buttons go.
    /// </summary>
    public static ShopButton BuildButton(Node startOverlay)
    {
        BaseButton button = ScreenKit.IconButton(startOverlay, "shop", new Vector2(0f, 1f), new Vector2(40f, -200f), 110f, "coin", OpenKey);
        RectTransform caption = UiKit.Rect(button.Node, "caption", new Vector2(0.5f, 0f), new Vector2(0f, -44f), new Vector2(200f, 50f));
        ScreenKit.Caption(caption, "shop", 36f, Color.White);

        RectTransform badgeRect = UiKit.Rect(button.Node, "badge", Vector2.One, new Vector2(10f, 10f), new Vector2(56f, 56f));
        UiKit.Fill(badgeRect, ScreenKit.Red, "circle", raycast: false);
        Label count = UiKit.Text(badgeRect, "0", 34f, color: Color.White);
        count.WordWrap = false;
        BadgeNotification badge = badgeRect.Node.AddComponent<BadgeNotification>();
        badge.Type = BadgeNotificationType.Shop;
        badge.Text = count;
        badgeRect.Node.Deactivate();

        ShopButton shop = button.Node.AddComponent<ShopButton>();
        shop.Button = button;
        shop.Badge = badge;
        return shop;
    }

    private static ShopOfferRow Row(Node panel, Vector2 position)
    {
        BaseButton button = UiKit.Button<BaseButton>(panel, "offer", position, new Vector2(860f, 96f), Color.White, string.Empty, 44f);
        button.LocalizationToken = string.Empty;
        button.TextLabel!.Text = string.Empty;
        button.ClickSound = 1;
        var row = new ShopOfferRow { Button = button };
        row.Plate.AddRange(button.transform.GetComponentsInChildren<Image>(includeInactive: true));
        Label name = UiKit.Text(UiKit.Rect(button.Node, "name", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(480f, 80f)), string.Empty, 48f, TextAlignment.Left, ScreenKit.Ink);
        name.Node.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        name.WordWrap = false;
        row.Name = name;
        Label price = UiKit.Text(UiKit.Rect(button.Node, "price", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(340f, 80f)), string.Empty, 48f, TextAlignment.Right, ScreenKit.Ink);
        price.Node.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        price.WordWrap = false;
        row.Price = price;
        return row;
    }
}
