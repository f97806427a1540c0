/*
 * Lays out and fills the starter pack: three cards side by side over a glow, with a ribbon for the
 * value. BuildStarterPack creates the nodes once, keeps the texts and the tank picture in fields,
 * and hands the cards and their particle bursts to a StarterPack component. SetLimitedTimeOffer
 * later reads the offered items and writes the amounts and the tank into those fields; it skips
 * fields that are still null.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The starter pack: gem, coin and tank cards with its value ribbon.
public sealed partial class SpecialOfferElement
{
    public GameObject? limitedTimeOfferContainer, limitedTimeOfferImage;
    public RectTransform? starterPackGemTransform, starterPackCoinTransform;
    public UIParticles? limitedTimeOfferfireworksParticles;
    public Text? starterPackValueText, starterPackGemsText, starterPackCoinsText, starterPackTankText;
    public VectorPicture? starterPackTank;
    public StarterPack? starterPack;

    void BuildStarterPack(UIBuilder contents)
    {
        var h = contents.Child("Starter Pack", Anchor.Stretch);
        limitedTimeOfferContainer = h.GameObject;
        limitedTimeOfferImage = h.Image("Glow", Anchor.Center, 0, 0, 960, 270, UIStyle.Darker(UIStyle.Legendary, 0.2f), radius: 30).GameObject;
        var gems = StarterCard(h, "Gem Cards", -320, UIStyle.GemDark);
        Icon(gems, CurrencyIconKind.Gem, 0, 20, 110);
        starterPackGemsText = gems.Text("Amount", "", size: 40, anchor: Anchor.Bottom, y: 14, width: 220, height: 48, outline: 3).Get<Text>();
        starterPackGemTransform = gems.Rect;
        var coins = StarterCard(h, "Coin Cards", 0, UIStyle.CoinRim);
        Icon(coins, CurrencyIconKind.Coin, 0, 20, 110);
        starterPackCoinsText = coins.Text("Amount", "", size: 40, anchor: Anchor.Bottom, y: 14, width: 220, height: 48, outline: 3).Get<Text>();
        starterPackCoinTransform = coins.Rect;
        var tank = StarterCard(h, "Tank Cards", 320, UIStyle.Epic);
        starterPackTank = TankSlot(tank, "Tank", 0, 24, 220, 130);
        starterPackTankText = tank.Text("Name", "", size: 30, anchor: Anchor.Bottom, y: 14, width: 230, height: 44, outline: 3).Get<Text>();
        var ribbon = h.Panel("Value", Anchor.TopRight, 10, 10, 220, 60, UIStyle.Danger, radius: 24, blocksPointer: false);
        starterPackValueText = ribbon.Text("Text", "", size: 34, anchor: Anchor.Stretch, width: -16, outline: 3).Get<Text>();
        starterPack = h.GameObject.AddComponent<StarterPack>();
        starterPack.gemCards = gems.Transform;
        starterPack.coinCards = coins.Transform;
        starterPack.tankCards = tank.Transform;
        starterPack.gemParticles = gems.Particles("Burst", UIStyle.GemCyan, Color.White).Get<UIParticles>();
        starterPack.coinParticles = coins.Particles("Burst", UIStyle.CoinGold, Color.White).Get<UIParticles>();
        starterPack.tankParticles = tank.Particles("Burst", UIStyle.Epic, Color.White).Get<UIParticles>();
        // Comes last, after the three cards have been assigned, because the component has no cards
        // to work from until then.
        starterPack.RecordRestScale();
    }

    /// <summary>
    /// Makes one card, 260 wide. With centres at -320, 0 and 320 the cards leave gaps of 60 and
    /// span -450 to 450, inside the 960 of the glow, so a wider card needs new centres too.
    /// </summary>
    static UIBuilder StarterCard(UIBuilder parent, string name, float x, Color colour)
    {
        var card = parent.Panel(name, Anchor.Center, x, 0, 260, 240, colour, radius: 24, blocksPointer: false);
        card.Image("Shine", Anchor.Top, 0, -10, 220, 80, Color.White with { A = 0.12f }, radius: 20);
        return card;
    }

    public void SetLimitedTimeOffer()
    {
        SetWidth(wideOfferWidth);
        limitedTimeOfferContainer?.SetActive(true);
        limitedTimeOfferImage?.SetActive(true);
        offerTitle?.GameObject.SetActive(true);
        // The pack carries its value on its own ribbon, so the tile's badge and banner are
        // switched off.
        valueBadge?.SetActive(false);
        banner?.SetActive(false);
        offerTitle?.SetTerm("StarterPackHeader");
        // The amount is fixed text and is not worked out from the items, so changing the pack's
        // contents leaves it at 20.
        starterPackValueText?.SetTerm("X_TimesValue", ("AMOUNT", "20"));
        int gems = 0, coins = 0;
        Tank? tank = null;
        var v = Variables.instance;
        // Amounts are assigned, not added up: gem items of 500 and then 300 would show 300, and a
        // currency with no item shows 0. The tank is looked up by the card's own id first and by
        // the offer's tankId if that finds nothing; it stays null when the pack has no tank card.
        foreach (var item in offerItems)
        {
            if (item.type == ShopItemType.Gem) gems = item.itemCount;
            else if (item.type == ShopItemType.Coin) coins = item.itemCount;
            else if (item.type is ShopItemType.TankCard or ShopItemType.PremiumCard) tank = v.GetTank(item.id) ?? v.GetTank(_specialOffer?.tankId ?? "");
        }
        starterPackGemsText?.SetLiteral(Digits(gems));
        starterPackCoinsText?.SetLiteral(Digits(coins));
        ShowTank(starterPackTank, tank, 0);
        starterPackTankText?.SetLiteral(TankName(tank));
    }
}
