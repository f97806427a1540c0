/*
 * Builds one tile of the shop's daily offers in code and carries its purchase through to the saved
 * player data. Create places the tile and has Build make the nodes for every kind of offer once;
 * SetValues then shows the nodes an offer needs and binds the buy button to BuyCard or BuyBooster.
 * Both open a transaction and hand ShopMenu.TryPurchase a callback, which switches the tile to its
 * bought look, records the offer as bought, grants the cards, saves and closes the transaction.
 * The tile keeps the ShopItem it was given, not a copy, so the bought flag it sets is seen by
 * other holders of that object.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Shop;

/// <summary>
/// One daily offer tile: the card (a tank's cards, a new tank's premium card or a booster's cards) on its rarity's
/// background, the name, the count, and the buy button with its price; a premium card shows the struck full price,
/// the new price and the discount. Bought, it keeps its place with its bought mark until the period ends.
/// </summary>
public sealed class DailyOfferElement : Behaviour
{
    public const float TileWidth = 320f, TileHeight = 430f, TileGap = 28f;

    /// <summary>
    /// The offer's position, set by SetValues and not by Create. It is what
    /// PlayerDataManager.BuyDailyOffer receives, so it must match the order of the player's stored
    /// offers.
    /// </summary>
    public int index;
    public ShopMenu? shopMenu;
    public Image? cardBackgroundImage;
    public Text? headerText;
    /// <summary>
    /// Build points cardContainer and premiumCardContainer at the same object, so hiding one hides
    /// the other.
    /// </summary>
    public GameObject? cardContainer, boosterContainer, premiumCardContainer;
    public CardElement? cardElement;
    public BoosterItem? boosterCardContainer;
    public Button? mainButton;
    public Image? graphicButton;
    /// <summary>
    /// priceContainer, purchaseWithGems and purchaseWithCoins are also one object; the currency is
    /// told apart by the sprite in the price text, not by switching nodes.
    /// </summary>
    public GameObject? priceContainer, premiumDiscountContainer, purchaseWithGems, purchaseWithCoins, purchased, offerBadge;
    public Text? priceText, originalPriceText, newPriceText, discountText, badgeText, stackSize;
    /// <summary>
    /// Picks the number on the offer badge, 3 when true and 2 when false. It is read inside
    /// SetValues, so a change shows only after the next call.
    /// </summary>
    public bool isBoosterUnlock;

    ShopItem? item;

    public ShopItem? Item => item;

    /// <summary>A tile in slot i of n under the parent, laid out in a centred row.</summary>
    public static DailyOfferElement Create(RectTransform? parent, int slot, int slots)
    {
        var go = new GameObject("Daily Offer " + slot, parent?.Transform);
        var b = new UIBuilder(go);
        // The row is centred on the parent's middle. With 3 slots the total is 3 * 320 + 2 * 28 =
        // 1016, so slot 0 sits at -508 + 160 = -348, slot 1 at 0 and slot 2 at 348.
        float total = slots * TileWidth + (slots - 1) * TileGap;
        b.Place(Anchor.Center, -total / 2f + TileWidth / 2f + slot * (TileWidth + TileGap), 0, TileWidth, TileHeight);
        var tile = go.AddComponent<DailyOfferElement>();
        tile.Build(b);
        return tile;
    }

    void Build(UIBuilder b)
    {
        var bg = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, UIStyle.PanelLight, 22);
        bg.RaycastTarget = false;
        cardBackgroundImage = bg;
        headerText = b.Text("Header", "", size: 30, anchor: Anchor.TopStretch, y: -12, width: -24, height: 44, outline: 3).Get<Text>();
        headerText.BestFit = true;
        headerText.MinSize = 18;
        headerText.MaxSize = 30;

        var card = b.Child("Card", Anchor.Center, 0, 6, CardElement.TileWidth, CardElement.TileHeight);
        // The shrinking is done on this wrapper, so the card element inside is laid out at its
        // full tile size. The booster below is wrapped the same way.
        card.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        cardContainer = card.GameObject;
        premiumCardContainer = card.GameObject;
        var cardNode = card.Child("Card Element", Anchor.Center, 0, 0, CardElement.TileWidth, CardElement.TileHeight);
        cardElement = cardNode.GameObject.AddComponent<CardElement>();

        var booster = b.Child("Booster", Anchor.Center, 0, 6, BoosterItem.TileWidth, BoosterItem.TileHeight);
        booster.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        boosterContainer = booster.GameObject;
        var boosterNode = booster.Child("Booster Item", Anchor.Center, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight);
        boosterCardContainer = boosterNode.GameObject.AddComponent<BoosterItem>();

        stackSize = b.Text("Stack", "", size: 34, color: UIStyle.TextLight, anchor: Anchor.TopRight, x: -10, y: -58, width: 90, height: 44, outline: 3).Get<Text>();
        var badge = b.Panel("Badge", Anchor.TopLeft, 10, -60, 130, 40, UIStyle.Danger, radius: 16, blocksPointer: false);
        badgeText = badge.Text("Text", "", term: "ShopOfferBadge", size: 22, outline: 2).Get<Text>();
        offerBadge = badge.GameObject;

        var button = b.Button("Buy", color: ShopMenu.buttonEnabledSprite, anchor: Anchor.Bottom, y: 14, width: 260, height: 76);
        mainButton = button.Get<Button>();
        graphicButton = button.Get<Image>();
        var price = button.Child("Price", Anchor.Stretch);
        priceContainer = price.GameObject;
        priceText = price.Text("Text", "", size: 36, outline: 3).Get<Text>();
        purchaseWithGems = price.GameObject;
        purchaseWithCoins = price.GameObject;
        // The struck full price, the new price and the discount lie over the button (taps go through to it).
        var discount = b.Child("Discount", Anchor.Stretch);
        premiumDiscountContainer = discount.GameObject;
        originalPriceText = discount.Text("Full Price", "", size: 26, color: UIStyle.TextMuted, anchor: Anchor.Bottom, x: -72, y: 32, width: 90, height: 40, outline: 2).Get<Text>();
        discount.Image("Strike", Anchor.Bottom, -72, 50, 70, 4, UIStyle.Danger, radius: 2);
        newPriceText = discount.Text("New Price", "", size: 36, anchor: Anchor.Bottom, x: 34, y: 24, width: 150, height: 56, outline: 3).Get<Text>();
        var off = discount.Panel("Off", Anchor.TopLeft, 10, -58, 96, 44, UIStyle.Danger, radius: 18, blocksPointer: false);
        discountText = off.Text("Text", "", size: 28, outline: 2).Get<Text>();
        // This has to come after the last discount child is added, since it reaches only graphics
        // that already exist; one added later could take the tap meant for the buy button.
        foreach (var t in discount.GameObject.GetComponentsInChildren<Graphic>(true)) t.RaycastTarget = false;
        // Has the same place and size as the buy button; SetBoughtLook shows one or the other.
        var bought = b.Panel("Bought", Anchor.Bottom, 0, 14, 260, 76, UIStyle.Locked, radius: 20, blocksPointer: false);
        bought.Text("Text", term: "ShopBought", size: 34, outline: 3);
        purchased = bought.GameObject;
    }

    /// <summary>Shows offer i and binds its buy button.</summary>
    public void SetValues(int i, ShopItem offer)
    {
        index = i;
        item = offer;
        GameObject.SetActive(true);
        var v = Variables.instance;
        bool isBooster = offer.type == ShopItemType.BoosterCard;
        bool isCard = offer.type is ShopItemType.TankCard or ShopItemType.PremiumCard;
        cardContainer?.SetActive(isCard);
        boosterContainer?.SetActive(isBooster);
        // Runs before the premium branch below because for an unbought offer it shows the plain
        // price, which that branch must then hide again.
        SetBoughtLook(offer.bought);
        ShopMenu.ShowMarkup(priceText, PriceLabel(offer.currency, offer.price));
        stackSize?.GameObject.SetActive(offer.type is ShopItemType.TankCard or ShopItemType.BoosterCard);
        badgeText?.SetParameters(("AMOUNT", isBoosterUnlock ? "3" : "2"));
        // SetBoughtLook can only hide the badge, so showing it for an unbought coin offer is done
        // here.
        offerBadge?.SetActive(!offer.bought && offer.currency == CurrencyType.Coins);
        premiumDiscountContainer?.SetActive(false);
        // The tile can be filled again for another offer. Without this the earlier handler would
        // stay bound and one tap would start two purchases.
        mainButton?.OnClick.RemoveAllListeners();

        // An offer that is neither a card nor a booster gets no handler and shows neither
        // container.
        if (isCard)
        {
            var tank = v.GetTank(offer.id ?? "");
            headerText?.SetTerm(tank?.name ?? offer.id ?? "");
            if (cardBackgroundImage != null) UIStyle.ApplyPanel(cardBackgroundImage, ShopMenu.GetCardBackground(offer.rarity, false), 22);
            ShowCard(offer);
            stackSize?.SetLiteral("X" + offer.count.ToString(CultureInfo.InvariantCulture));
            // The tank is needed for the full price. The discount shown is the offer's own figure
            // and is not worked out from the two prices, so price and discount must already agree
            // in the offer.
            if (offer.type == ShopItemType.PremiumCard && !offer.bought && offer.discount > 0 && tank != null)
            {
                priceContainer?.SetActive(false);
                premiumDiscountContainer?.SetActive(true);
                originalPriceText?.SetLiteral(v.GetTankGemValue(tank).ToString(CultureInfo.InvariantCulture));
                ShopMenu.ShowMarkup(newPriceText, PriceLabel(offer.currency, offer.price));
                discountText?.SetTerm("ShopDiscount", ("AMOUNT", offer.discount));
            }
            mainButton?.OnClick.AddListener(BuyCard);
        }
        else if (isBooster)
        {
            var booster = PlayerDataManager.GetBooster(offer.id ?? "");
            boosterCardContainer?.SetData(booster, false, offer.count, false, false);
            // The booster's tank supplies the first half of the title and the background's rarity;
            // the offer's own rarity serves only when that tank is not found.
            var tank = v.GetTank(booster.tankId);
            if (headerText != null)
            {
                // The title is joined from two translated names and so has no term of its own; a
                // term left by an earlier card offer is cleared first.
                headerText.Term = null;
                headerText.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get(tank?.name ?? ""), Localization.Get(booster.name)));
            }
            if (cardBackgroundImage != null) UIStyle.ApplyPanel(cardBackgroundImage, ShopMenu.GetCardBackground(tank?.rarity ?? offer.rarity, false), 22);
            stackSize?.SetLiteral("X" + offer.count.ToString(CultureInfo.InvariantCulture));
            mainButton?.OnClick.AddListener(BuyBooster);
        }
    }

    // The card tile shows the tank (a new tank with its mark); the tile's own stack text replaces the card's.
    void ShowCard(ShopItem offer)
    {
        if (cardElement == null) return;
        // The card gets a fresh item, so a premium offer can be drawn as a plain tank card, and
        // the new mark dropped once bought, without altering the offer itself.
        cardElement.SetValues(new ShopItem { type = ShopItemType.TankCard, id = offer.id, rarity = offer.rarity, count = offer.count, isNew = offer.isNew && !offer.bought }, false, false, false);
        cardElement.stackSizeText?.SetLiteral("");
    }

    /// <summary>
    /// Gems get the gem sprite and any other currency the coin sprite. The number is written
    /// without group separators, so 1500 stays 1500.
    /// </summary>
    static string PriceLabel(CurrencyType currency, int price) =>
        (currency == CurrencyType.Gems ? "<sprite name=gem> " : "<sprite name=coin> ") + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Not fully symmetrical: true hides the discount and the badge, but false does not bring them
    /// back, which is left to SetValues.
    /// </summary>
    void SetBoughtLook(bool bought)
    {
        if (mainButton != null) mainButton.Interactable = !bought;
        if (graphicButton != null) UIStyle.ApplyButton(graphicButton, bought ? ShopMenu.buttonDisabledSprite : ShopMenu.buttonEnabledSprite);
        priceContainer?.SetActive(!bought);
        purchased?.SetActive(bought);
        graphicButton?.GameObject.SetActive(!bought);
        if (bought)
        {
            premiumDiscountContainer?.SetActive(false);
            offerBadge?.SetActive(false);
        }
    }

    void BuyCard()
    {
        if (item == null) return;
        var tank = Variables.instance.GetTank(item.id ?? "");
        // Leaves before the transaction is started, so an unknown tank leaves none open.
        if (tank == null) return;
        // The callback works on this local, so it pays out the offer that was tapped even if the
        // item field has since been replaced.
        var offer = item;
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.DailyOffers, tank.name);
        ShopMenu.TryPurchase(offer.price, offer.currency, () =>
        {
            SetBoughtLook(true);
            TickTopBar(offer);
            // Both conditions are needed: an offer marked new but priced in coins is treated as
            // ordinary cards, with the count roll and no new-card popup.
            bool newTank = offer.currency == CurrencyType.Gems && offer.isNew;
            // The cards are granted below: the roll starts from the count held now and climbs by the offer's.
            if (!newTank) cardElement?.AnimateTankCardCountRoll(offer, false, false, CardElement.RollTime, 0, false);
            else cardElement?.newTextContainer?.SetActive(false);
            EventManager.OnTimedOfferPurchased();
            PlayerDataManager.BuyDailyOffer(index);
            // Marks the shared item too, so showing it again through SetValues gives the bought
            // look.
            offer.bought = true;
            TankAnalytics.BoughtDailyOffer(tank, offer.count, offer.price, PlayerDataManager.GetTankUpgradeLevel(tank), offer.currency);
            ShopMenu.PlayUiSound(offer.currency == CurrencyType.Gems ? "gemCollect" : "coinroll");
            PlayerDataManager.AddTankCards(tank, offer.count, false);
            // Saved only after both the offer is marked and the cards are added, so the save holds
            // the two together.
            TankPrefs.SaveAndSendToCloud(false);
            TransactionManager.TransactionCompleted();
            // Ordinary cards are done here; only a new tank goes on to its popup, the unlock
            // events and the unlock order.
            if (!newTank) return;
            MenuController.ShowMenu<NewCardPopup>()?.Init(tank, false);
            TankAnalytics.TankUnlocked(tank.type, "DailyOffer", null);
            TankAnalytics.PreviousTankUnlock(tank.type, "DailyOffer", null);
            PlayerDataManager.AddTankToUnlockOrder(tank.id);
        });
    }

    /// <summary>
    /// Follows the same order as BuyCard, without a new-item branch.
    /// </summary>
    void BuyBooster()
    {
        if (item == null) return;
        var offer = item;
        var booster = PlayerDataManager.GetBooster(offer.id ?? "");
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.DailyOffers, booster.id);
        ShopMenu.TryPurchase(offer.price, offer.currency, () =>
        {
            SetBoughtLook(true);
            TickTopBar(offer);
            // As with tank cards, the roll is started before AddBoosterCards raises the stored
            // count.
            boosterCardContainer?.AnimateBoosterCardCountRoll(booster, offer.count, false, CardElement.RollTime, 1, false);
            EventManager.OnTimedOfferPurchased();
            PlayerDataManager.BuyDailyOffer(index);
            offer.bought = true;
            TankAnalytics.BoughtDailyOffer(booster, offer.count, offer.price, booster.Level, offer.currency);
            ShopMenu.PlayUiSound(offer.currency == CurrencyType.Gems ? "gemCollect" : "coinroll");
            PlayerDataManager.AddBoosterCards(booster.id, offer.count, true);
            TankPrefs.SaveAndSendToCloud(false);
            TransactionManager.TransactionCompleted();
        });
    }

    static void TickTopBar(ShopItem offer)
    {
        // Moves the counter of the currency spent, by minus the price: an offer at 500 coins ticks
        // the coin counter by -500. Without a counter nothing happens.
        var counter = offer.currency == CurrencyType.Gems ? MenuController.totalGemsText : MenuController.totalCoinsText;
        counter?.Tick(-offer.price, true);
    }
}
