/*
 * Builds and fills the tile that shows one item of an upgrade offer. Create lays the card, the
 * booster, the currency picture, the arrows and the New mark into one panel and keeps them in the
 * fields. SetValues then picks which of them show by the item's type, and writes the header and
 * the amount. Create hides none of these pieces, so a new tile needs a SetValues call before it is
 * fit to be seen.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>One item of an upgrade offer's tile: a tank's cards, a booster's cards, coins or gems, with its header and amount.</summary>
public sealed class UpgradeOfferElement : Behaviour
{
    public const float Width = 270f, Height = 250f;

    public Text? headerText, offerAmount;
    /// <summary>
    /// In a tile made by Create both arrow fields hold the same object, so switching one switches
    /// the other.
    /// </summary>
    public GameObject? regularUpgradeArrows, currencyContainer, cardContainer, boosterItemContainer, boosterNewText, boosterUpgradeArrows;
    public CurrencyIcon? currencyImage;
    public CardElement? cardElement;
    public BoosterItem? boosterElement;
    public Image? background;

    /// <summary>The item shown last.</summary>
    public Variables.OfferItem? Item { get; private set; }

    public static UpgradeOfferElement Create(UIBuilder parent, float x, float y)
    {
        var b = parent.Panel("Upgrade Item", Anchor.Center, x, y, Width, Height, UIStyle.PanelMid, radius: 22, blocksPointer: false);
        var e = b.GameObject.AddComponent<UpgradeOfferElement>();
        e.background = b.Get<Image>();
        e.headerText = b.Text("Header", "", size: 26, anchor: Anchor.TopStretch, y: -6, width: -16, height: 36, outline: 2).Get<Text>();
        // Long names, such as a tank's and a booster's together, shrink from 26 down to 16 to stay
        // within the header.
        e.headerText.BestFit = true;
        e.headerText.MinSize = 16;
        e.headerText.MaxSize = 26;
        var card = b.Child("Card", Anchor.Center, 0, 0, CardElement.TileWidth, CardElement.TileHeight);
        // The card element is laid out at its own full tile size and shrunk through this parent,
        // which keeps its inner proportions; the booster below is handled the same way at 0.62.
        card.Transform.LocalScale = new System.Numerics.Vector3(0.52f, 0.52f, 1f);
        e.cardContainer = card.GameObject;
        e.cardElement = card.Child("Card Element", Anchor.Center, 0, 0, CardElement.TileWidth, CardElement.TileHeight).GameObject.AddComponent<CardElement>();
        var booster = b.Child("Booster", Anchor.Center, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight);
        booster.Transform.LocalScale = new System.Numerics.Vector3(0.62f, 0.62f, 1f);
        e.boosterItemContainer = booster.GameObject;
        e.boosterElement = booster.Child("Booster Item", Anchor.Center, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight).GameObject.AddComponent<BoosterItem>();
        var newMark = b.Panel("New", Anchor.TopLeft, 44, -54, 80, 32, UIStyle.Danger, radius: 12, blocksPointer: false);
        newMark.Text("Text", term: "New", size: 20, outline: 2);
        e.boosterNewText = newMark.GameObject;
        var currency = b.Child("Currency", Anchor.Center, 0, 6, 130, 130);
        e.currencyContainer = currency.GameObject;
        e.currencyImage = currency.GameObject.AddComponent<CurrencyIcon>();
        var arrows = b.Child("Arrows", Anchor.TopRight, -28, -56, 40, 60);
        arrows.Image("Arrow", Anchor.Center, 0, 0, 20, 44, UIStyle.Go, radius: 6);
        e.regularUpgradeArrows = arrows.GameObject;
        // Shares the object above, which is why SetValues has to set the two fields in a fixed
        // order.
        e.boosterUpgradeArrows = arrows.GameObject;
        e.offerAmount = b.Text("Amount", "", size: 40, color: UIStyle.CoinGold, anchor: Anchor.BottomStretch, y: 6, width: -16, height: 48, outline: 3).Get<Text>();
        return e;
    }

    /// <summary>Shows one offer item.</summary>
    public void SetValues(Variables.OfferItem item)
    {
        Item = item;
        bool booster = item.type == ShopItemType.BoosterCard;
        cardContainer?.SetActive(item.type == ShopItemType.TankCard);
        currencyContainer?.SetActive(item.type is ShopItemType.Coin or ShopItemType.Gem);
        // For a booster this turns the shared arrows off and the booster line below turns them on
        // again, so that line must stay after this one.
        regularUpgradeArrows?.SetActive(!booster);
        boosterItemContainer?.SetActive(booster);
        // Cleared for each item, so a mark left by an earlier booster does not stay on; the
        // booster case sets it again from the player's count.
        boosterNewText?.SetActive(false);
        if (booster) boosterUpgradeArrows?.SetActive(true);
        var count = item.itemCount.ToString(CultureInfo.InvariantCulture);
        // Coins show the bare number and the other types a multiplier: 500 coins read "500", 20
        // cards read "X20".
        offerAmount?.SetLiteral(item.type == ShopItemType.Coin ? count : "X" + count);
        // Types other than gems get the coin picture too, which does no harm for cards because
        // their currency container is hidden.
        if (currencyImage != null) currencyImage.Kind = item.type == ShopItemType.Gem ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
        switch (item.type)
        {
            case ShopItemType.Coin:
                headerText?.SetTerm("Coins");
                break;
            case ShopItemType.BoosterCard:
            {
                // Looks up the player's own record of the booster, as its count decides below
                // whether it is marked as new.
                var b = PlayerDataManager.GetBooster(item.id);
                var tank = Variables.instance.GetTank(b.tankId);
                if (headerText != null)
                {
                    headerText.Term = null;
                    // The header joins two translated names, so it is set as finished text and not
                    // as a term; a tank that is not found passes an empty key instead of failing.
                    headerText.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get(tank?.name ?? ""), Localization.Get(b.name)));
                }
                boosterElement?.SetData(b, false, 0, b.Count == 0, false);
                boosterNewText?.SetActive(b.Count == 0);
                break;
            }
            case ShopItemType.TankCard:
            {
                var tank = Variables.instance.GetTank(item.id);
                // Without a tank there is no name or rarity to show, so the header and the card
                // are left as they were.
                if (tank == null) break;
                headerText?.SetTerm(tank.name);
                // The card element reads a shop item, so one is made here with the offer's count
                // and the tank's own id and rarity.
                cardElement?.SetValues(new ShopItem { type = ShopItemType.TankCard, id = tank.id, count = item.itemCount, rarity = tank.rarity }, false, false, false);
                break;
            }
            // Gems come here and get an empty header; their picture and amount were already set
            // above.
            default:
                headerText?.SetLiteral("");
                break;
        }
    }
}
