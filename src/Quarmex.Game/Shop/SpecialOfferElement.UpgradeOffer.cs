/*
 * Shows a tank's upgrade offer as a row of up to three cards with particle effects.
 * BuildUpgradeOffer creates the cards and their emitters once, and SetUpgradeBundle fills them
 * from offerItems whenever such an offer is set up. Card, burst emitter, arrow emitter and offer
 * item correspond by index, so the lists must keep the same order.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

// The upgrade offer: a tank's upgrade cards, their bursts when bought.
public sealed partial class SpecialOfferElement
{
    public GameObject? upgradeOfferElementHolder;
    public readonly List<UpgradeOfferElement> upgradeOfferElements = new();
    public UIParticles? boughtParticles;
    public UIParticles[] offerParticles = [], cardArrowParticles = [];
    public Vector3 from = Vector3.Zero, to = Vector3.One;
    public float time = 1f;
    public Quarmex.Engine.Tweening.Ease type = Quarmex.Engine.Tweening.Ease.OutBack;

    void BuildUpgradeOffer(UIBuilder contents)
    {
        var h = contents.Child("Upgrade Offer", Anchor.Stretch);
        upgradeOfferElementHolder = h.GameObject;
        var arrows = new List<UIParticles>();
        var bursts = new List<UIParticles>();
        for (int i = 0; i < 3; i++)
        {
            // Centres the row on the holder: the indices 0, 1 and 2 give x = -300, 0 and 300.
            // Another card count needs another middle index than 1.
            var e = UpgradeOfferElement.Create(h, (i - 1) * 300f, 0f);
            upgradeOfferElements.Add(e);
            var burst = UI.On(e.GameObject).Particles("Burst", UIStyle.CoinGold, Color.White).Get<UIParticles>();
            bursts.Add(burst);
            var arrow = UI.On(e.GameObject).Particles("Arrows", UIStyle.Go, Color.White).Get<UIParticles>();
            arrow.Shape = UIParticleShape.Square;
            arrow.Gravity = -300f;
            arrows.Add(arrow);
        }
        offerParticles = bursts.ToArray();
        cardArrowParticles = arrows.ToArray();
        boughtParticles = h.Particles("Bought", UIStyle.Go, UIStyle.CoinGold, Color.White).Get<UIParticles>();
    }

    public void SetUpgradeBundle()
    {
        bool bought = _specialOffer != null && PlayerDataManager.IsSpecialOfferBought(_specialOffer);
        // The arrows play only while the offer can still be bought; a bought one is shown without
        // them.
        if (!bought)
            foreach (var p in cardArrowParticles) p.Burst(12);
        SetWidth(wideOfferWidth);
        tankContainer?.SetActive(false);
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        offerTitle?.SetTerm("UpgradeBundleTitle", ("TANK_NAME", TankName(tank)));
        // Runs over the cards rather than the items, so hidden cards are switched back on when a
        // later offer has more items. With two items, cards 0 and 1 are filled and card 2 is
        // hidden.
        for (int i = 0; i < upgradeOfferElements.Count; i++)
        {
            var e = upgradeOfferElements[i];
            // An offer of fewer items than elements leaves the rest hidden.
            bool shown = i < offerItems.Length;
            e.GameObject.SetActive(shown);
            if (!shown) continue;
            // Restores full size, whatever scale the card was left with.
            e.Transform.LocalScale = Vector3.One;
            e.SetValues(offerItems[i]);
        }
    }
}
