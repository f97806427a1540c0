/*
 * Lays out and fills the tile for an offer that unlocks a tank. BuildUnlockBundle runs once from
 * Build and leaves its nodes in fields; SetUnlockBundle then writes the current offer into them
 * each time SetupSpecialOfferElement shows such an offer. SetIAP has to run before it, because
 * that is where offerItems is filled.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The unlock bundle: a locked tank with gems.
public sealed partial class SpecialOfferElement
{
    public GameObject? unlockTankOfferElementHolder;
    public Image? unlockTankBackgroundImage, unlockTankBackgroundFadeImage, unlockTankFlareImage;
    public Text? tankText, gemsText;
    public RectTransform? unlockTankBundleGemTransform;
    public VectorPicture? unlockBundleTank;

    void BuildUnlockBundle(UIBuilder contents)
    {
        var h = contents.Child("Unlock Bundle", Anchor.Stretch);
        unlockTankOfferElementHolder = h.GameObject;
        var stage = h.Child("Tank", Anchor.Center, -230, 0, 520, 260);
        (unlockTankBackgroundImage, unlockTankBackgroundFadeImage, unlockTankFlareImage) = Glow(stage, 0, 0, 520, 230);
        unlockBundleTank = TankSlot(stage, "Tank Picture", 0, 0, 440, 200);
        tankText = h.Text("Tank Name", "", size: 50, anchor: Anchor.Center, x: 270, y: 50, width: 420, height: 64, outline: 3).Get<Text>();
        var gems = h.Child("Gems", Anchor.Center, 270, -50, 420, 90);
        Icon(gems, CurrencyIconKind.Gem, 60, 0, 80, Anchor.Left);
        // An empty node with the same anchor and offset as the gem icon, so its position marks
        // where the icon stands.
        unlockTankBundleGemTransform = gems.Child("Gem From", Anchor.Left, 60, 0, 10, 10).Rect;
        gemsText = gems.Text("Amount", "", term: "UnlockBundleGems", size: 50, color: UIStyle.GemCyan, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 80, width: -160, outline: 3).Get<Text>();
    }

    public void SetUnlockBundle()
    {
        SetWidth(wideOfferWidth);
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        ShowTank(unlockBundleTank, tank, 0);
        offerTitle?.SetTerm("TankBundle", ("TANK_NAME", TankName(tank)));
        if (tank != null) tankText?.SetTerm(tank.name);
        // The gems are the offer's second item; an offer of one item shows none rather than failing.
        int gems = offerItems.Length > 1 ? offerItems[1].itemCount : 0;
        // The term was fixed when the text was built, so only its number changes here.
        gemsText?.SetParameters(("GEMS", Digits(gems)));
        Variables.OfferItem? premium = null;
        // There is no break, so the last premium card decides the rarity colour.
        foreach (var item in offerItems)
            if (item.type == ShopItemType.PremiumCard) premium = item;
        // Without a premium card the glow keeps the colours it already has.
        if (premium == null) return;
        var colour = GetColorByOfferRarity(premium.rarity);
        if (unlockTankBackgroundImage != null) unlockTankBackgroundImage.Color = colour;
        if (unlockTankBackgroundFadeImage != null) unlockTankBackgroundFadeImage.Color = Faded(colour);
        // Faded returns an opaque colour, so the flare's alpha of 0.6 has to be set after it.
        if (unlockTankFlareImage != null) unlockTankFlareImage.Color = Faded(colour) with { A = 0.6f };
    }
}
