using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The costume shop, opened from the start screen: every costume in turn on a turning figure, with its
/// whole set and each of its pieces, their prices in coins, and a button that buys the chosen one (or puts
/// it on, when it is the player's already). A purchase the coins do not reach is refused with a toast.
/// </summary>
/// <remarks>
/// Left and Right (a pad's D-pad) walk through every line of every costume in order, so that a pad alone
/// reaches all of them; Up and Down jump to the costume before or after. Enter buys, Esc closes.
/// </remarks>
public class ShopWindow : GameWindow
{
    public const string TITLE = "shop_title";
    public const string SET = "shop_set";
    public const string OWNED = "shop_owned";
    public const string WORN = "shop_worn";
    public const string BUY = "shop_buy";
    public const string WEAR = "shop_wear";
    public const string BOUGHT = "shop_bought";
    public const string NOT_ENOUGH = "not_enough_soft";

    private static readonly Color RowColor = new(1f, 1f, 1f, 1f);
    private static readonly Color ChosenRowColor = UiKit.Gold;
    private static readonly Color BuyColor = ScreenKit.GreenButton;
    private static readonly Color ShortColor = new(0.6f, 0.62f, 0.66f);

    private readonly List<ShopOfferRow> _rows = [];
    private Label? _costumeName;
    private Label? _wallet;
    private BaseButton? _previousButton;
    private BaseButton? _nextButton;
    private BaseButton? _buyButton;
    private ShopFigure? _figure;
    private List<Image> _buyPlate = [];
    private int _costume;
    private int _offer;

    public Label? CostumeName { get => _costumeName; set => _costumeName = value; }

    /// <summary>The player's soft currency.</summary>
    public Label? Wallet { get => _wallet; set => _wallet = value; }

    public BaseButton? PreviousButton { get => _previousButton; set => _previousButton = value; }

    public BaseButton? NextButton { get => _nextButton; set => _nextButton = value; }

    public BaseButton? BuyButton { get => _buyButton; set => _buyButton = value; }

    /// <summary>The lines of the list: the whole set first, then one per piece; lines a costume does not need are hidden.</summary>
    public List<ShopOfferRow> Rows => _rows;

    /// <summary>The figure on show; made when the window is initialised.</summary>
    public ShopFigure? Figure => _figure;

    /// <summary>The costume on show.</summary>
    public int CostumeId => CostumeArt.Catalogue[_costume].Id;

    /// <summary>The chosen line's piece, <see cref="CostumePartType.None"/> for the whole set.</summary>
    public CostumePartType ChosenPart => _offer == 0 ? CostumePartType.None : CostumeArt.Catalogue[_costume].Parts[_offer - 1];

    public override void Init()
    {
        _previousButton?.SetCallback(() => ShowCostume(_costume - 1, 0));
        _nextButton?.SetCallback(() => ShowCostume(_costume + 1, 0));
        _buyButton?.SetCallback(() => BuyChosen());
        for (int i = 0; i < _rows.Count; i++)
        {
            int line = i;
            _rows[i].Button?.SetCallback(() => Choose(line));
        }

        _buyPlate = _buyButton?.transform.GetComponentsInChildren<Image>(includeInactive: true) ?? [];
        _figure ??= ShopFigure.Create();
        base.Init();
    }

    /// <summary>Opens on the costume last looked at (the first one at first), its whole set chosen.</summary>
    public override BaseWindow Open()
    {
        ShowCostume(_costume, 0);
        base.Open();
        return this;
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        _figure?.Hide();
        base.Close();
        ShopButton.RefreshAll();
    }

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        if (IsOpened)
        {
            Redraw();
        }
    }

    /// <summary>
    /// The arrows browse (left and right the lines of the costume on show, up and down the costumes), once
    /// the shop has come in and while nothing loads over it; other keys go to the buttons' hot keys.
    /// </summary>
    public override bool OnKeyDown(Key key)
    {
        if (IsOpened && IsTop && !IsPlayingAnim && GameUI.Get<LoadingWindow>() is not { IsOpened: true })
        {
            switch (key)
            {
                case Key.Left:
                    Step(-1);
                    return true;
                case Key.Right:
                    Step(1);
                    return true;
                case Key.Up:
                    ShowCostume(_costume - 1, 0);
                    return true;
                case Key.Down:
                    ShowCostume(_costume + 1, 0);
                    return true;
            }
        }

        return base.OnKeyDown(key);
    }

    /// <summary>Shows costume number <paramref name="index"/> of the catalogue (wrapping round) with line <paramref name="offer"/> chosen.</summary>
    public void ShowCostume(int index, int offer)
    {
        int count = CostumeArt.Catalogue.Count;
        _costume = ((index % count) + count) % count;
        _offer = Math.Clamp(offer, 0, CostumeArt.Catalogue[_costume].Parts.Length);
        _figure?.Show(CostumeId);
        Redraw();
    }

    /// <summary>Chooses line <paramref name="line"/> of the costume on show.</summary>
    public void Choose(int line)
    {
        if (line >= 0 && line <= CostumeArt.Catalogue[_costume].Parts.Length)
        {
            _offer = line;
            Redraw();
        }
    }

    /// <summary>The next or previous line, on into the next or previous costume at either end.</summary>
    public void Step(int direction)
    {
        int lines = CostumeArt.Catalogue[_costume].Parts.Length + 1;
        int next = _offer + direction;
        if (next < 0)
        {
            int previous = _costume - 1;
            int count = CostumeArt.Catalogue.Count;
            ShowCostume(previous, CostumeArt.Catalogue[((previous % count) + count) % count].Parts.Length);
        }
        else if (next >= lines)
        {
            ShowCostume(_costume + 1, 0);
        }
        else
        {
            Choose(next);
        }
    }

    /// <summary>Buys the chosen line, or puts it on when it is the player's; a refusal is told in a toast.</summary>
    public PurchaseResult BuyChosen()
    {
        if (GameModel is not { } game)
        {
            return PurchaseResult.Unknown;
        }

        CostumePartType part = ChosenPart;
        PurchaseResult result = CostumeShop.Buy(game, CostumeId, part);
        switch (result)
        {
            case PurchaseResult.NotEnoughCoins:
                GameUI.Get<MessageContainer>()?.Show(Localization.Localized(NOT_ENOUGH));
                break;
            case PurchaseResult.Bought:
                GameUI.Get<MessageContainer>()?.Show(Localization.Localized(BOUGHT, OfferName(CostumeId, part)));
                break;
        }

        Redraw();
        ShopButton.RefreshAll();
        return result;
    }

    /// <summary>"Ranger: Hat", or the costume's name alone for the whole set.</summary>
    public static string OfferName(int costumeId, CostumePartType part)
    {
        string costume = Localization.Localized(CostumeToken(costumeId));
        return part == CostumePartType.None ? costume : $"{costume}: {Localization.Localized(PartToken(part))}";
    }

    public static string CostumeToken(int costumeId) => "costume_" + costumeId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PartToken(CostumePartType part) => "part_" + part.ToString().ToLowerInvariant();

    private void Redraw()
    {
        GameModel? game = GameModel;
        (int id, CostumePartType[] parts) = CostumeArt.Catalogue[_costume];
        if (_costumeName is not null)
        {
            _costumeName.Text = Localization.Localized(CostumeToken(id));
        }

        double coins = game?.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0;
        if (_wallet is not null)
        {
            _wallet.Text = $"{NumberTexts.Get((int)coins)} <sprite name=coin>";
        }

        for (int i = 0; i < _rows.Count; i++)
        {
            ShopOfferRow row = _rows[i];
            bool used = i <= parts.Length;
            row.Button?.transform.SetActive(used);
            if (!used || game is null)
            {
                continue;
            }

            CostumePartType part = i == 0 ? CostumePartType.None : parts[i - 1];
            if (row.Name is not null)
            {
                row.Name.Text = Localization.Localized(i == 0 ? SET : PartToken(part));
            }

            if (row.Price is not null)
            {
                row.Price.Text = StateText(game, id, part);
            }

            Color tint = i == _offer ? ChosenRowColor : RowColor;
            for (int p = 0; p < row.Plate.Count; p++)
            {
                row.Plate[p].Color = tint;
            }
        }

        if (_buyButton is not null && game is not null)
        {
            CostumePartType chosen = ChosenPart;
            int price = CostumeShop.PriceOf(game, id, chosen);
            bool worn = CostumeShop.Wears(game, id, chosen);
            string caption = price > 0 ? Localization.Localized(BUY, NumberTexts.Get(price))
                : worn ? Localization.Localized(WORN)
                : Localization.Localized(WEAR);
            _buyButton.LocalizationToken = string.Empty;
            _buyButton.Text = caption;
            Color tint = price > coins || (price == 0 && worn) ? ShortColor : BuyColor;
            for (int p = 0; p < _buyPlate.Count; p++)
            {
                _buyPlate[p].Color = tint;
            }
        }
    }

    private static string StateText(GameModel game, int costumeId, CostumePartType part)
    {
        if (CostumeShop.Wears(game, costumeId, part))
        {
            return Localization.Localized(WORN);
        }

        int price = CostumeShop.PriceOf(game, costumeId, part);
        return price == 0 ? Localization.Localized(OWNED) : $"{NumberTexts.Get(price)} <sprite name=coin>";
    }
}
