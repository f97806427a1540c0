using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

/// <summary>
/// The tile of one special offer: its title, the value badge ("xN" or "GreatValue"), the offer's contents in the
/// layout of its kind, the countdown and the store button that sells the offer's store product with the offer's
/// contents as its payouts. Built in code (<see cref="Create"/>); the shop's special-offer section and the offer
/// popup set it up with <see cref="SetupSpecialOfferElement"/>.
/// </summary>
public sealed partial class SpecialOfferElement : Behaviour
{
    public const float TileWidth = 1040f, TileHeight = 480f;

    /// <summary>The tile stands in the shop (the popup clears it); only the analytics reports differ.</summary>
    public bool isShopMenu;
    public float wideOfferWidth = TileWidth, narrowOfferWidth = 640f;
    public Variables.SpecialOfferType _offerType;
    public Variables.Offer? _specialOffer;

    /// <summary>The offer's items as the tile shows and sells them (a battle bundle completed with every booster kind).</summary>
    public Variables.OfferItem[] offerItems = [];

    public Text? offerTitle, valueBadgeText;
    public IAPItem? offerIAPItem;
    public GameObject[] offerParentHolders = [];
    public GameObject? purchaseButton, disabledButton, banner, valueBadge;
    public Button? buyButton;

    public Color commonBGColor = UIStyle.Common, rareBGColor = UIStyle.Rare, epicBGColor = UIStyle.Epic, legendaryBGColor = UIStyle.Legendary,
        mythicBGColor = UIStyle.Mythic, halloweenBGColor = Color.ParseHex("#e2731c"), winterBGColor = Color.ParseHex("#4fb3e8");

    /// <summary>The brightness of the faded copy of a background colour.</summary>
    public float backgroundFadeValue = 0.35f;

    /// <summary>The payouts the offer's purchase grants in place of the catalogue's.</summary>
    public readonly List<StorePayout> _payouts = new();

    /// <summary>The tanks an unlock-all purchase unlocks, in garage order.</summary>
    public readonly Queue<Tank> flashOfferUnlockedTanks = new();

    /// <summary>The gems and coins of the current offer (its last gem and coin items), for the flying currency.</summary>
    public int rememberedGems, rememberedCoins;

    RectTransform? rect;

    // ---- setting up ----

    /// <summary>Shows the offer: its store button and payouts, badge and layout, and starts its countdown.</summary>
    public void SetupSpecialOfferElement(Variables.Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Build();
        _specialOffer = offer;
        _offerType = offer.offerType;
        SetIAP();

        if (valueBadgeText != null)
        {
            if (offer.value != 0) valueBadgeText.SetTerm("X_TimesValue", ("AMOUNT", offer.value.ToString(CultureInfo.InvariantCulture)));
            else valueBadgeText.SetTerm("GreatValue");
        }

        ResetLayout();
        var holder = ContainerOf(offer.offerType);
        holder?.SetActive(true);
        switch (offer.offerType)
        {
            case Variables.SpecialOfferType.GemBundle: SetResourceOfferBundle(); break;
            case Variables.SpecialOfferType.BattleBundle: SetBattleBundle(); break;
            case Variables.SpecialOfferType.UnlockTankBundle: SetUnlockBundle(); break;
            case Variables.SpecialOfferType.UpgradeOffer: SetUpgradeBundle(); break;
            case Variables.SpecialOfferType.DriverSkin: SetSkinOffer(); break;
            case Variables.SpecialOfferType.SeasonalOffer: SetSeasonalBundle(); break;
            case Variables.SpecialOfferType.UnlockAll: SetFlashOffer(); break;
            case Variables.SpecialOfferType.StarterPack: SetLimitedTimeOffer(); break;
        }
        bool rtl = Localization.IsRightToLeft;
        // The unlock-all offer counts its own seconds in place of the countdown text.
        bool timer = offer.offerType != Variables.SpecialOfferType.UnlockAll;
        timerContainer?.SetActive(timer && !rtl);
        arabicTimerContainer?.SetActive(timer && rtl);
        StartTimerText();
    }

    /// <summary>The store button and the payout list; a bought offer shows the disabled button and sells nothing.</summary>
    public void SetIAP()
    {
        var offer = _specialOffer;
        if (offer == null) return;
        offerIAPItem?.InitIap(offer.iapId);
        offerItems = ItemsOf(offer);
        if (PlayerDataManager.IsSpecialOfferBought(offer))
        {
            ShowBought(true);
            return;
        }
        ShowBought(false);
        (rememberedGems, rememberedCoins) = BuildPayouts(offer, offerItems, _payouts, flashOfferUnlockedTanks);
        if (offerIAPItem == null) return;
        offerIAPItem.overwritePayouts = _payouts;
        offerIAPItem.RefreshPayoutText();
        offerIAPItem.SetOnComplete(OnPurchaseComplete);
    }

    void ShowBought(bool bought)
    {
        purchaseButton?.SetActive(!bought);
        if (buyButton != null)
        {
            buyButton.Enabled = !bought;
            buyButton.Interactable = !bought;
        }
        disabledButton?.SetActive(bought);
    }

    /// <summary>
    /// The items the tile shows and sells. A battle bundle gets one booster card item for every booster kind it
    /// lacks, with the count of its first booster item; the offer itself (perhaps the tuning table's entry) is not
    /// changed, and a bundle without booster items gets none.
    /// </summary>
    public static Variables.OfferItem[] ItemsOf(Variables.Offer offer)
    {
        if (offer.offerType != Variables.SpecialOfferType.BattleBundle) return offer.items;
        bool anyBooster = false;
        foreach (var item in offer.items)
            if (item.type == ShopItemType.BoosterCard) anyBooster = true;
        return anyBooster ? Variables.AddAllBoostersToBattleBundlePayout(offer.items, offer.id) : offer.items;
    }

    /// <summary>
    /// Fills the payouts of an offer's items in order, and for an unlock-all offer one card of every locked tank in
    /// garage order (those tanks queued in <paramref name="unlocked"/>); gives the last gem and coin amounts.
    /// </summary>
    public static (int gems, int coins) BuildPayouts(Variables.Offer offer, Variables.OfferItem[] items, List<StorePayout> payouts, Queue<Tank>? unlocked)
    {
        payouts.Clear();
        unlocked?.Clear();
        int gems = 0, coins = 0;
        foreach (var item in items)
        {
            switch (item.type)
            {
                case ShopItemType.Coin:
                    coins = item.itemCount;
                    payouts.Add(new StorePayout("coins", item.itemCount));
                    break;
                case ShopItemType.Gem:
                    gems = item.itemCount;
                    payouts.Add(new StorePayout("gems", item.itemCount));
                    break;
                case ShopItemType.TankCard or ShopItemType.PremiumCard:
                    payouts.Add(new StorePayout(offer.tankId + "Cards", item.itemCount));
                    break;
                case ShopItemType.BoosterCard:
                    payouts.Add(new StorePayout(item.id + "booster", item.itemCount));
                    break;
                case ShopItemType.TankSkin:
                    payouts.Add(new StorePayout(item.id, item.itemCount));
                    break;
                case ShopItemType.DriverSkin:
                    payouts.Add(new StorePayout("driverskin-" + item.bodyType + "-" + item.id, 1));
                    break;
            }
        }
        if (offer.offerType == Variables.SpecialOfferType.UnlockAll)
        {
            var v = Variables.instance;
            for (int i = 0; i < v.tankOrder.Length; i++)
            {
                var tank = v.GetTank(i);
                if (!PlayerDataManager.IsTankLocked(tank)) continue;
                payouts.Add(new StorePayout(tank.id + "Cards", 1));
                unlocked?.Enqueue(tank);
            }
        }
        return (gems, coins);
    }

    // ---- colours ----

    /// <summary>The background colour of a rarity; Common's for a value outside the five.</summary>
    public Color GetColorByOfferRarity(Rarity rarity) => rarity switch
    {
        Rarity.Rare => rareBGColor,
        Rarity.Epic => epicBGColor,
        Rarity.Legendary => legendaryBGColor,
        Rarity.Mythic => mythicBGColor,
        _ => commonBGColor,
    };

    /// <summary>The faded copy of a colour: same hue and saturation, the fade brightness, opaque.</summary>
    public Color Faded(Color c)
    {
        Color.RGBToHSV(c, out var h, out var s, out _);
        var f = Color.HSVToRGB(h, s, backgroundFadeValue);
        return f with { A = 1f };
    }

    /// <summary>The season's colour: the winter one at Christmas, the Halloween one for every other season.</summary>
    public Color SeasonColor(SeasonalHoliday season) => season == SeasonalHoliday.Christmas ? winterBGColor : halloweenBGColor;

    /// <summary>The tile's width (every layout uses the wide one).</summary>
    void SetWidth(float width)
    {
        if (rect == null) return;
        rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
    }

    static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
