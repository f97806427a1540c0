/*
 * Lays out and fills the battle bundle look of a special offer tile. BuildBattleBundle creates
 * three columns under one holder, with the tank's cards on the left, the tank in its skin in the
 * middle and the boosters on the right, and keeps the widgets in fields. SetBattleBundle then
 * writes the current offer into those fields, taking the tank from _specialOffer and the contents
 * from offerItems. The build has to come first, since filling skips widgets that do not exist yet.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;

namespace Quarmex.Game.Shop;

// The battle bundle: a tank's cards, a skin and a stack of boosters.
public sealed partial class SpecialOfferElement
{
    public GameObject? battleBundleOfferElementHolder;
    public Image? battleBundleBackgroundImage, battleBundleBackgroundFadeImage, battleBundleFlareImage;
    /// <summary>
    /// Slot k shows the k-th booster of the offer in item order; the length fixes how many boosters
    /// can be drawn.
    /// </summary>
    public Image[] battleBundleBoosterStack = [];
    public Text? tankCardCountText, boosterCardCountText, tankCardText, tankSkinText, boostersCardText;
    public CardElement? battleBundleTankCard;
    public VectorPicture? battleBundleTank;
    public Vector3 fromBB = new(0.2f, 0.2f, 0.2f), toBB = new(0.68f, 0.68f, 0.68f);

    void BuildBattleBundle(UIBuilder contents)
    {
        var h = contents.Child("Battle Bundle", Anchor.Stretch);
        battleBundleOfferElementHolder = h.GameObject;
        var cardSide = h.Child("Tank Cards", Anchor.Center, -360, 20, 260, 230);
        battleBundleBackgroundImage = cardSide.Image("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, radius: 24).Get<Image>();
        var card = cardSide.Child("Card", Anchor.Center, 0, 10, CardElement.TileWidth, CardElement.TileHeight);
        // The card is laid out at full tile size and shrunk by scale to 0.68 in X and Y; Z is put
        // back to 1.
        card.Transform.LocalScale = toBB with { Z = 1f };
        battleBundleTankCard = card.GameObject.AddComponent<CardElement>();
        tankCardCountText = cardSide.Text("Count", "", size: 40, color: UIStyle.CoinGold, anchor: Anchor.BottomRight, x: -40, y: 24, width: 110, height: 48, outline: 3).Get<Text>();
        tankCardText = h.Text("Tank Cards Text", "", size: 22, anchor: Anchor.Center, x: -360, y: -122, width: 300, height: 50, outline: 2).Get<Text>();

        var tankSide = h.Child("Tank", Anchor.Center, 0, 20, 340, 230);
        (_, battleBundleBackgroundFadeImage, battleBundleFlareImage) = Glow(tankSide, 0, 0, 330, 220);
        battleBundleTank = TankSlot(tankSide, "Tank Picture", 0, 0, 300, 190);
        tankSkinText = h.Text("Skin Text", "", term: "BattleBundleSkin", size: 24, anchor: Anchor.Center, y: -122, width: 340, height: 40, outline: 2).Get<Text>();

        var stackSide = h.Child("Boosters", Anchor.Center, 350, 20, 300, 230);
        var stack = new List<Image>();
        // Five overlapping cards: x runs -60, -30, 0, 30, 60 and y alternates between 10 and 18,
        // so each 120-wide card leaves a 30-wide strip of its neighbour clear.
        for (int i = 0; i < 5; i++)
        {
            var c = stackSide.Panel("Booster " + i, Anchor.Center, -60 + i * 30, 10 + (i % 2) * 8, 120, 160, UIStyle.PanelLight, radius: 16, blocksPointer: false);
            // SetBattleBundle finds this label as a Text among the card's children, so a second
            // Text on the card could take the booster's name instead.
            c.Text("Mark", "", size: 20, color: UIStyle.Ink, anchor: Anchor.Bottom, y: 8, width: 110, height: 26);
            stack.Add(c.Get<Image>());
        }
        battleBundleBoosterStack = stack.ToArray();
        boosterCardCountText = stackSide.Text("Count", "", size: 40, color: UIStyle.CoinGold, anchor: Anchor.BottomRight, x: -20, y: 10, width: 110, height: 48, outline: 3).Get<Text>();
        boostersCardText = h.Text("Boosters Text", "", term: "BattleBundleBoosters", size: 22, anchor: Anchor.Center, x: 350, y: -122, width: 300, height: 50, outline: 2).Get<Text>();
    }

    public void SetBattleBundle()
    {
        SetWidth(wideOfferWidth);
        var v = Variables.instance;
        var tank = v.GetTank(_specialOffer?.tankId ?? "");
        var name = TankName(tank);
        offerTitle?.SetTerm("BattleBundleTitle", ("TANK_NAME", name));
        tankCardText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", name, Localization.Get("TankCards")));
        // Only the parameter is filled in here; the term was set when the label was built.
        boostersCardText?.SetParameters(("TANK_NAME", name));
        // Both counts are cleared first because the loop writes them only for item types it meets;
        // otherwise an earlier offer's number would stay.
        boosterCardCountText?.SetLiteral("");
        tankCardCountText?.SetLiteral("");
        var boosters = new List<Variables.OfferItem>();
        foreach (var item in offerItems)
        {
            switch (item.type)
            {
                case ShopItemType.TankCard:
                {
                    tankCardCountText?.SetLiteral("x" + Digits(item.itemCount));
                    // The item's own tank wins, with the offer's tank as fallback; when neither is
                    // found the card keeps its content.
                    var cardTank = v.GetTank(item.id) ?? tank;
                    if (cardTank != null)
                        battleBundleTankCard?.SetValues(new ShopItem { type = ShopItemType.TankCard, id = cardTank.id, count = item.itemCount, rarity = cardTank.rarity }, false, false, false);
                    // The item's rarity, not the tank's, tints the card background and also the
                    // glow behind the tank in the middle column.
                    var colour = GetColorByOfferRarity(item.rarity);
                    if (battleBundleBackgroundImage != null) battleBundleBackgroundImage.Color = colour;
                    if (battleBundleBackgroundFadeImage != null) battleBundleBackgroundFadeImage.Color = Faded(colour);
                    break;
                }
                case ShopItemType.TankSkin:
                {
                    int skin = SkinNumber(item.id);
                    ShowTank(battleBundleTank, tank, skin);
                    tankSkinText?.SetParameters(("TANK_SKIN", SkinName(tank, skin)));
                    break;
                }
                case ShopItemType.BoosterCard:
                    // One label serves the whole stack: each booster item overwrites it, so counts
                    // are not added up.
                    boosterCardCountText?.SetLiteral("x" + Digits(item.itemCount));
                    boosters.Add(item);
                    break;
            }
        }
        // Runs over the slots rather than the boosters so that leftovers are hidden: with three
        // boosters, slots 0 to 2 show and 3 and 4 are switched off.
        for (int k = 0; k < battleBundleBoosterStack.Length; k++)
        {
            var card = battleBundleBoosterStack[k];
            bool shown = k < boosters.Count;
            card.GameObject.SetActive(shown);
            if (!shown) continue;
            var booster = PlayerDataManager.GetBooster(boosters[k].id);
            UIStyle.ApplyPanel(card, UIStyle.Lighter(UIStyle.RarityColor((int)booster.rarity), 0.25f), 16);
            card.GameObject.GetComponentInChildren<Text>()?.SetLiteral(Localization.Get(booster.name));
        }
    }
}
