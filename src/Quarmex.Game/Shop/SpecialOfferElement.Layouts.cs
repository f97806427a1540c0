using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Shop;

// The eight layouts: gems and coins, the battle bundle, a locked tank with gems, the upgrade offer, driver skins on
// one, two or many figures, the seasonal offers, the unlock-all wall of tanks and the starter pack.
public sealed partial class SpecialOfferElement
{
    /// <summary>One row of the mega driver layout's item list.</summary>
    public sealed class SkinOfferList
    {
        public GameObject? container;
        public Image? prefixImage;
        public Text? skinText;
    }

    /// <summary>The item tiles of the single, duo and seasonal driver layouts, by item position.</summary>
    public sealed class SkinSetupItem
    {
        public readonly Text?[] itemTexts, rarityTexts;
        public readonly VectorPicture?[] itemImages;
        public readonly Image?[] itemBackgrounds;
        public readonly GameObject?[] rows;

        public SkinSetupItem(int count)
        {
            itemTexts = new Text?[count];
            rarityTexts = new Text?[count];
            itemImages = new VectorPicture?[count];
            itemBackgrounds = new Image?[count];
            rows = new GameObject?[count];
        }
    }

    public enum SeasonalSubtypes { Unassigned = 0, TankAndSkin = 1, TankSkinDriverSkin = 2 }

    readonly List<VectorPicture> tankPictures = new();

    // ---- gem bundle ----
    public GameObject? gemBundleElementHolder;
    public GameObject[] gemBundleSizes = [];
    public Text? gemBundleText;
    public RectTransform? gemBundleGemTransform, gemBundleCoinTransform;

    /// <summary>The gem amounts that have artwork, in the order of <see cref="gemBundleSizes"/>.</summary>
    public static readonly int[] GemBundleArtworkAmounts = [20, 150, 400, 1000, 2500, 7000];

    // ---- battle bundle ----
    public GameObject? battleBundleOfferElementHolder;
    public Image? battleBundleBackgroundImage, battleBundleBackgroundFadeImage, battleBundleFlareImage;
    public Image[] battleBundleBoosterStack = [];
    public Text? tankCardCountText, boosterCardCountText, tankCardText, tankSkinText, boostersCardText;
    public CardElement? battleBundleTankCard;
    public VectorPicture? battleBundleTank;
    public Vector3 fromBB = new(0.2f, 0.2f, 0.2f), toBB = new(0.68f, 0.68f, 0.68f);

    // ---- unlock bundle ----
    public GameObject? unlockTankOfferElementHolder;
    public Image? unlockTankBackgroundImage, unlockTankBackgroundFadeImage, unlockTankFlareImage;
    public Text? tankText, gemsText;
    public RectTransform? unlockTankBundleGemTransform;
    public VectorPicture? unlockBundleTank;

    // ---- upgrade offer ----
    public GameObject? upgradeOfferElementHolder;
    public readonly List<UpgradeOfferElement> upgradeOfferElements = new();
    public UIParticles? boughtParticles;
    public UIParticles[] offerParticles = [], cardArrowParticles = [];
    public Vector3 from = Vector3.Zero, to = Vector3.One;
    public float time = 1f;
    public Quarmex.Engine.Tweening.Ease type = Quarmex.Engine.Tweening.Ease.OutBack;

    // ---- driver skins ----
    public GameObject? skinOfferElement, megaSkinContainer, singleSkinContainer, duoSkinContainer;
    public readonly List<PlayerDriver> driversList = new();
    public SkinOfferList[] skinList = [];
    public RectTransform? driverSpawnArea;
    public Vector2 driverSpawnPointSingle = new(-300f, 0f);
    public Vector2[] driverSpawnPointsDuo = [new(-360f, 0f), new(-160f, 0f)];
    public Vector3 driverScaleMega = new(0.8f, 0.8f, 1f), driverScaleDuo = new(1.15f, 1.15f, 1f), driverScaleSingle = new(1.35f, 1.35f, 1f),
        driverScaleSeasonal = new(1.1f, 1.1f, 1f);
    public Image? skinOfferBackgroundImageMega, skinOfferBackgroundImageSingle, skinOfferBackgroundImageDuo;
    public Text? includesText;
    public SkinSetupItem? singleSetup, duoSetup, seasonalSkinSetup;
    public GameObject[] singleRewards = [], duoRewards = [];
    public UIParticles[] megaBoughtParticles = [], singleBoughtParticles = [], duoBoughtParticles = [];

    // ---- seasonal ----
    public GameObject? seasonalContainer, tankSkinDriverSkinContainer, tankAndTankSkinContainer;
    public Image? seasonalTankBackgroundImage, seasonalTankBackgroundFadeImage, seasonalTankFlareImage;
    public Image? seasonalSkinBackgroundImage, seasonalSkinBackgroundFadeImage;
    public Text? seasonalSkinName, seasonalSkinText;
    public PlayerDriver? seasonalPlayerDriver;
    public SeasonalSubtypes subtype;
    public VectorPicture? seasonalTank, copyTank, seasonalSkinTank;

    // ---- unlock all ----
    public GameObject? flashOfferContainer, flashOfferContent, unavailableButton, timeLeftTextFlashOffer;
    public GameObject[] flashOfferHideObjects = [];
    public Text? countText;
    public RectTransform? tanksRect;
    public Color timeColorYellow = Color.ParseHex("#ffd21f"), timeColorRed = Color.ParseHex("#ff3b30");
    readonly List<VectorPicture> flashOfferTanks = new();

    // ---- starter pack ----
    public GameObject? limitedTimeOfferContainer, limitedTimeOfferImage;
    public RectTransform? starterPackGemTransform, starterPackCoinTransform;
    public UIParticles? limitedTimeOfferfireworksParticles;
    public Text? starterPackValueText, starterPackGemsText, starterPackCoinsText, starterPackTankText;
    public VectorPicture? starterPackTank;
    public StarterPack? starterPack;

    GameObject? ContainerOf(Variables.SpecialOfferType t) => t switch
    {
        Variables.SpecialOfferType.GemBundle => gemBundleElementHolder,
        Variables.SpecialOfferType.BattleBundle => battleBundleOfferElementHolder,
        Variables.SpecialOfferType.UnlockTankBundle => unlockTankOfferElementHolder,
        Variables.SpecialOfferType.UpgradeOffer => upgradeOfferElementHolder,
        Variables.SpecialOfferType.DriverSkin => skinOfferElement,
        Variables.SpecialOfferType.SeasonalOffer => seasonalContainer,
        Variables.SpecialOfferType.UnlockAll => flashOfferContainer,
        Variables.SpecialOfferType.StarterPack => limitedTimeOfferContainer,
        _ => null,
    };

    /// <summary>Hides every layout, its decorations and tank pictures, and shows the badge and banner again.</summary>
    void ResetLayout()
    {
        foreach (var h in offerParentHolders) h?.SetActive(false);
        foreach (var d in winterDecorations) d.SetActive(false);
        foreach (var d in halloweenDecorations) d.SetActive(false);
        foreach (var o in flashOfferHideObjects) o.SetActive(true);
        flashOfferContent?.SetActive(false);
        unavailableButton?.SetActive(false);
        copyTank?.GameObject.SetActive(false);
        DisableAllTankMenuItems();
        valueBadge?.SetActive(true);
        banner?.SetActive(true);
        limitedTimeOfferContainer?.SetActive(false);
        StopFlashRoutine();
    }

    /// <summary>Hides every tank picture of the tile.</summary>
    public void DisableAllTankMenuItems()
    {
        foreach (var p in tankPictures) p.GameObject.SetActive(false);
    }

    /// <summary>Shows a tank in one of the tile's pictures, in a skin (the first for an index it lacks).</summary>
    static void ShowTank(VectorPicture? picture, Tank? tank, int skin)
    {
        if (picture == null || tank == null) return;
        TankPicture.Show(picture, tank, skin >= 0 && skin < tank.tankSkins.Length ? skin : 0);
        picture.GameObject.SetActive(true);
    }

    /// <summary>Turns a picture about its vertical axis.</summary>
    static void Mirror(VectorPicture picture)
    {
        var parts = new List<(Sprite sprite, Matrix3x2 at)>(picture.PartCount);
        for (int i = 0; i < picture.PartCount; i++) parts.Add(picture.PartAt(i));
        picture.Clear();
        var flip = Matrix3x2.CreateScale(-1f, 1f);
        foreach (var (sprite, at) in parts) picture.Add(sprite, at * flip);
    }

    static string TankName(Tank? tank) => tank == null ? "" : Localization.Get(tank.name);

    /// <summary>The number after "skin" in a tank skin id ("tank3-skin2" is 2); 0 without one.</summary>
    public static int SkinNumber(string id)
    {
        int at = id.LastIndexOf("skin", StringComparison.Ordinal);
        return at >= 0 && int.TryParse(id.AsSpan(at + 4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    static string SkinName(Tank? tank, int skin) =>
        tank != null && skin >= 0 && skin < tank.tankSkins.Length ? Localization.Get(tank.tankSkins[skin].name) : "";

    // ---- gem bundle ----

    void BuildGemBundle(UIBuilder contents)
    {
        var h = contents.Child("Gem Bundle", Anchor.Stretch);
        gemBundleElementHolder = h.GameObject;
        var sizes = new List<GameObject>();
        for (int s = 0; s < GemBundleArtworkAmounts.Length; s++)
        {
            var pile = h.Child("Size " + GemBundleArtworkAmounts[s], Anchor.Center, -300, 10, 340, 220);
            int n = s + 1;
            for (int i = 0; i < n; i++)
            {
                float x = (i - (n - 1) / 2f) * 52f, y = (i % 2 == 0 ? -20f : 20f) + (n > 3 && i >= 3 ? 40f : 0f);
                Icon(pile, CurrencyIconKind.Gem, x, y - 10, 110 - 6 * n);
            }
            sizes.Add(pile.GameObject);
        }
        gemBundleSizes = sizes.ToArray();
        gemBundleGemTransform = h.Child("Gem From", Anchor.Center, -300, 10, 10, 10).Rect;
        Icon(h, CurrencyIconKind.Coin, -110, -70, 100);
        gemBundleCoinTransform = h.Child("Coin From", Anchor.Center, -110, -70, 10, 10).Rect;
        gemBundleText = h.Text("Amounts", "", size: 56, color: UIStyle.TextLight, align: TextAnchor.MiddleCenter, anchor: Anchor.Center, x: 240, width: 520, height: 140, outline: 4).Get<Text>();
        gemBundleText.BestFit = true;
        gemBundleText.MinSize = 28;
        gemBundleText.MaxSize = 56;
    }

    public void SetResourceOfferBundle()
    {
        SetWidth(wideOfferWidth);
        tankContainer?.SetActive(false);
        int coins = 0, gems = 0;
        foreach (var item in offerItems)
        {
            if (item.type == ShopItemType.Coin) coins = item.itemCount;
            else if (item.type == ShopItemType.Gem) gems = item.itemCount;
        }
        bool rtl = Localization.IsRightToLeft;
        var format = rtl ? "{1} {0} + {3} {2}" : "{0} {1} + {2} {3}";
        gemBundleText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, format, Digits(gems), Localization.Get("Gems"), Digits(coins), Localization.Get("Coins")));
        offerTitle?.SetTerm("IAP/" + (_specialOffer?.iapId ?? "").ToLowerInvariant() + "Name");
        int shown = Array.IndexOf(GemBundleArtworkAmounts, gems);
        for (int i = 0; i < gemBundleSizes.Length; i++) gemBundleSizes[i].SetActive(i == shown);
    }

    // ---- battle bundle ----

    void BuildBattleBundle(UIBuilder contents)
    {
        var h = contents.Child("Battle Bundle", Anchor.Stretch);
        battleBundleOfferElementHolder = h.GameObject;
        var cardSide = h.Child("Tank Cards", Anchor.Center, -360, 20, 260, 230);
        battleBundleBackgroundImage = cardSide.Image("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, radius: 24).Get<Image>();
        var card = cardSide.Child("Card", Anchor.Center, 0, 10, CardElement.TileWidth, CardElement.TileHeight);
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
        for (int i = 0; i < 5; i++)
        {
            var c = stackSide.Panel("Booster " + i, Anchor.Center, -60 + i * 30, 10 + (i % 2) * 8, 120, 160, UIStyle.PanelLight, radius: 16, blocksPointer: false);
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
        boostersCardText?.SetParameters(("TANK_NAME", name));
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
                    var cardTank = v.GetTank(item.id) ?? tank;
                    if (cardTank != null)
                        battleBundleTankCard?.SetValues(new ShopItem { type = ShopItemType.TankCard, id = cardTank.id, count = item.itemCount, rarity = cardTank.rarity }, false, false, false);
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
                    boosterCardCountText?.SetLiteral("x" + Digits(item.itemCount));
                    boosters.Add(item);
                    break;
            }
        }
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

    // ---- unlock bundle ----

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
        gemsText?.SetParameters(("GEMS", Digits(gems)));
        Variables.OfferItem? premium = null;
        foreach (var item in offerItems)
            if (item.type == ShopItemType.PremiumCard) premium = item;
        if (premium == null) return;
        var colour = GetColorByOfferRarity(premium.rarity);
        if (unlockTankBackgroundImage != null) unlockTankBackgroundImage.Color = colour;
        if (unlockTankBackgroundFadeImage != null) unlockTankBackgroundFadeImage.Color = Faded(colour);
        if (unlockTankFlareImage != null) unlockTankFlareImage.Color = Faded(colour) with { A = 0.6f };
    }

    // ---- upgrade offer ----

    void BuildUpgradeOffer(UIBuilder contents)
    {
        var h = contents.Child("Upgrade Offer", Anchor.Stretch);
        upgradeOfferElementHolder = h.GameObject;
        var arrows = new List<UIParticles>();
        var bursts = new List<UIParticles>();
        for (int i = 0; i < 3; i++)
        {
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
        if (!bought)
            foreach (var p in cardArrowParticles) p.Burst(12);
        SetWidth(wideOfferWidth);
        tankContainer?.SetActive(false);
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        offerTitle?.SetTerm("UpgradeBundleTitle", ("TANK_NAME", TankName(tank)));
        for (int i = 0; i < upgradeOfferElements.Count; i++)
        {
            var e = upgradeOfferElements[i];
            // An offer of fewer items than elements leaves the rest hidden.
            bool shown = i < offerItems.Length;
            e.GameObject.SetActive(shown);
            if (!shown) continue;
            e.Transform.LocalScale = Vector3.One;
            e.SetValues(offerItems[i]);
        }
    }

    // ---- driver skins ----

    void BuildSkinOffer(UIBuilder contents)
    {
        var h = contents.Child("Skin Offer", Anchor.Stretch);
        skinOfferElement = h.GameObject;

        var mega = h.Child("Mega", Anchor.Stretch);
        megaSkinContainer = mega.GameObject;
        skinOfferBackgroundImageMega = mega.Image("Background", Anchor.Center, -220, 0, 580, 270, UIStyle.Epic, radius: 26).Get<Image>();
        driverSpawnArea = mega.Child("Spawn Area", Anchor.Center, -210, -10, 560, 230).Rect;
        includesText = mega.Text("Includes", "", term: "SkinOfferIncludes", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: 300, y: 112, width: 380, height: 40, outline: 2).Get<Text>();
        var rows = new List<SkinOfferList>();
        for (int i = 0; i < 6; i++)
        {
            var row = mega.Child("Row " + i, Anchor.Center, 300, 74 - i * 36, 380, 34);
            var dot = row.Image("Dot", Anchor.Left, 10, 0, 16, 16, UIStyle.TextLight, radius: 8).Get<Image>();
            var text = row.Text("Name", "", term: "SkinItemName", size: 26, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 16, width: -32, outline: 2).Get<Text>();
            rows.Add(new SkinOfferList { container = row.GameObject, prefixImage = dot, skinText = text });
        }
        skinList = rows.ToArray();
        megaBoughtParticles = [mega.Particles("Burst 0", UIStyle.Epic, Color.White).Get<UIParticles>(),
            mega.Particles("Burst 1", UIStyle.Legendary, Color.White).Get<UIParticles>(), mega.Particles("Burst 2", UIStyle.Mythic, Color.White).Get<UIParticles>()];

        var duo = h.Child("Duo", Anchor.Stretch);
        duoSkinContainer = duo.GameObject;
        skinOfferBackgroundImageDuo = duo.Image("Background", Anchor.Center, -260, 0, 480, 270, UIStyle.Epic, radius: 26).Get<Image>();
        duoSetup = SkinRows(duo, 4, 60, 0, 110, 220, 12);
        duoRewards = duoSetup.rows!;
        duoBoughtParticles = Bursts(duo, 4);

        var single = h.Child("Single", Anchor.Stretch);
        singleSkinContainer = single.GameObject;
        skinOfferBackgroundImageSingle = single.Image("Background", Anchor.Center, -300, 0, 380, 270, UIStyle.Epic, radius: 26).Get<Image>();
        singleSetup = SkinRows(single, 4, -20, 0, 130, 220, 14);
        singleRewards = singleSetup.rows!;
        singleBoughtParticles = Bursts(single, 4);

        // One set of figures moved between the layouts.
        var figures = h.Child("Figures", Anchor.Stretch);
        for (int i = 0; i < DriverFigureCount; i++) driversList.Add(Figure(figures, "Driver " + i, 0, 0, 190));
    }

    static UIParticles[] Bursts(UIBuilder parent, int n)
    {
        var list = new UIParticles[n];
        for (int i = 0; i < n; i++) list[i] = parent.Particles("Burst " + i, UIStyle.Epic, UIStyle.CoinGold, Color.White).Get<UIParticles>();
        return list;
    }

    /// <summary>
    /// Where figure i of a mega offer with n + 1 figures stands: with w the spawn area's width minus 50, at
    /// x = w × 0.5 + the area's x − 25 − (w ÷ (n + 1)) × i, so each next figure stands w ÷ (n + 1) further left.
    /// </summary>
    public static float MegaFigureX(float areaX, float areaWidth, int n, int i)
    {
        float w = areaWidth - 50f;
        return w * 0.5f + areaX - 25f - w / (n + 1) * i;
    }

    void PlaceFigure(int i, Vector2 at, Vector3 scale)
    {
        var node = driverNodes[i];
        node.AnchoredPosition = at;
        node.Transform.LocalScale = scale with { Z = 1f };
        node.GameObject.SetActive(true);
    }

    /// <summary>The picture node of a figure (what is shown, placed and scaled).</summary>
    public GameObject FigureNode(int i) => driverNodes[i].GameObject;

    Vector3 FigureScale(Variables.SkinOfferSubType s) => s switch
    {
        Variables.SkinOfferSubType.Mega => driverScaleMega,
        Variables.SkinOfferSubType.Duo => driverScaleDuo,
        Variables.SkinOfferSubType.Single => driverScaleSingle,
        _ => Vector3.Zero,
    };

    public void SetSkinOffer()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SkinBundleTitle");
        tankContainer?.SetActive(false);
        var sub = _specialOffer?.skinSubType ?? Variables.SkinOfferSubType.Single;
        foreach (var node in driverNodes)
        {
            node.GameObject.SetActive(false);
            if (sub != Variables.SkinOfferSubType.Trio) node.Transform.LocalScale = FigureScale(sub) with { Z = 1f };
        }
        var v = Variables.instance;
        // Item tiles beyond the offer's items stay hidden.
        foreach (var setup in new[] { duoSetup, singleSetup })
            if (setup != null)
                foreach (var row in setup.rows) row?.SetActive(false);
        var firstColour = offerItems.Length > 0 ? Variables.GetRarityColor(offerItems[0].rarity, v.offerRarityColors) : UIStyle.Epic;
        switch (sub)
        {
            case Variables.SkinOfferSubType.Mega:
                megaSkinContainer?.SetActive(true);
                singleSkinContainer?.SetActive(false);
                duoSkinContainer?.SetActive(false);
                SetMegaSkinOffer();
                if (skinOfferBackgroundImageMega != null) skinOfferBackgroundImageMega.Color = Faded(firstColour);
                break;
            case Variables.SkinOfferSubType.Duo:
                duoSkinContainer?.SetActive(true);
                megaSkinContainer?.SetActive(false);
                singleSkinContainer?.SetActive(false);
                for (int f = 0; f < 2 && f < driversList.Count; f++)
                {
                    PlaceFigure(f, driverSpawnPointsDuo[f], driverScaleDuo);
                    SetDefaultSkins(driversList[f]);
                }
                for (int i = 0; i < offerItems.Length; i++)
                {
                    var item = offerItems[i];
                    if ((uint)item.itemCount < (uint)driversList.Count) SetSkinItem(item, driversList[item.itemCount]);
                    FillSkinSetup(duoSetup, i, item, i % 2 == 0);
                }
                if (skinOfferBackgroundImageDuo != null) skinOfferBackgroundImageDuo.Color = Faded(firstColour);
                break;
            case Variables.SkinOfferSubType.Single:
                singleSkinContainer?.SetActive(true);
                megaSkinContainer?.SetActive(false);
                duoSkinContainer?.SetActive(false);
                if (driversList.Count > 0)
                {
                    PlaceFigure(0, driverSpawnPointSingle, driverScaleSingle);
                    SetDefaultSkins(driversList[0]);
                }
                for (int i = 0; i < offerItems.Length; i++)
                {
                    if (driversList.Count > 0) SetSkinItem(offerItems[i], driversList[0]);
                    FillSkinSetup(singleSetup, i, offerItems[i], true);
                }
                if (skinOfferBackgroundImageSingle != null) skinOfferBackgroundImageSingle.Color = Faded(firstColour);
                break;
        }
    }

    void SetMegaSkinOffer()
    {
        bool rtl = Localization.CurrentLanguage == "Arabic";
        if (includesText != null) includesText.Alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        int n = 0;
        foreach (var item in offerItems) n = Math.Max(n, item.itemCount);
        n = Math.Min(n, driversList.Count - 1);
        var area = driverSpawnArea;
        float areaX = area?.AnchoredPosition.X ?? 0f, areaY = area?.AnchoredPosition.Y ?? 0f, areaW = area?.Rect.Width ?? 500f;
        for (int i = 0; i <= n; i++) PlaceFigure(i, new Vector2(MegaFigureX(areaX, areaW, n, i), areaY), driverScaleMega);
        PlayerDriver? previous = null;
        foreach (var item in offerItems)
        {
            // An item for a figure the tile does not have is skipped.
            if ((uint)item.itemCount >= (uint)driversList.Count) continue;
            var figure = driversList[item.itemCount];
            if (figure != previous) SetDefaultSkins(figure);
            previous = figure;
            SetSkinItem(item, figure);
        }
        var entries = MegaItemList(offerItems);
        var v = Variables.instance;
        for (int k = 0; k < skinList.Length; k++)
        {
            var row = skinList[k];
            bool shown = k < entries.Count;
            row.container?.SetActive(shown);
            if (!shown) continue;
            var (key, rarity) = entries[k];
            var colour = Variables.GetRarityColor(rarity, v.offerRarityColors);
            var style = key.Split(' ')[0];
            row.skinText?.SetParameters(("SKIN_NAME", Localization.Get(style)));
            if (row.skinText != null) row.skinText.Color = colour;
            if (row.prefixImage != null) row.prefixImage.Color = colour;
        }
    }

    /// <summary>
    /// The rows of a mega offer's item list: one per id and body part (repeats skipped); a hat whose style already
    /// has a uniform row turns that row into the style's set ("Ninja Set") and adds none.
    /// </summary>
    public static List<(string key, Rarity rarity)> MegaItemList(IEnumerable<Variables.OfferItem> items)
    {
        var rows = new List<(string key, Rarity rarity)>();
        foreach (var item in items)
        {
            var key = item.id + " " + item.bodyType;
            if (rows.Exists(r => r.key == key)) continue;
            if (item.bodyType == BodyPartType.Hat)
            {
                int uniform = rows.FindIndex(r => r.key == item.id + " " + BodyPartType.Uniform);
                if (uniform >= 0)
                {
                    rows[uniform] = (item.id + " Set", rows[uniform].rarity);
                    continue;
                }
            }
            rows.Add((key, item.rarity));
        }
        return rows;
    }

    void FillSkinSetup(SkinSetupItem? setup, int i, Variables.OfferItem item, bool withTexts)
    {
        if (setup == null || i >= setup.rows.Length) return;
        setup.rows[i]?.SetActive(true);
        var v = Variables.instance;
        var colour = Variables.GetRarityColor(item.rarity, v.offerRarityColors);
        if (setup.itemBackgrounds[i] is { } background) background.Color = Faded(colour);
        if (setup.itemImages[i] is { } picture) ShowItemPicture(picture, item);
        var name = setup.itemTexts[i];
        var rarity = setup.rarityTexts[i];
        name?.GameObject.SetActive(withTexts);
        rarity?.GameObject.SetActive(withTexts);
        if (!withTexts) return;
        name?.SetParameters(("SKIN_NAME", Localization.Get(item.id)));
        if (rarity != null)
        {
            rarity.SetTerm(item.rarity.ToString());
            rarity.Color = colour;
        }
    }

    /// <summary>The item's picture: a uniform's full set or a hat, drawn on a figure of its own; none for other parts.</summary>
    void ShowItemPicture(VectorPicture picture, Variables.OfferItem item)
    {
        picture.Clear();
        if (item.bodyType is not (BodyPartType.Hat or BodyPartType.Uniform)) return;
        itemFigure ??= DriverFigure.ForPicture(new GameObject("Item Figure", GameObject.Transform), picture);
        itemFigure.picture = picture;
        SetDefaultSkins(itemFigure);
        SetSkinItem(item, itemFigure);
    }

    PlayerDriver? itemFigure;

    /// <summary>Dresses a figure with one driver item; an id that names no style of its part leaves the figure as it was.</summary>
    public static void SetSkinItem(Variables.OfferItem item, PlayerDriver driver)
    {
        switch (item.bodyType)
        {
            case BodyPartType.Head when Enum.TryParse<HeadType>(item.id, false, out var head) && Enum.IsDefined(head):
                driver.SetHead(head, 0);
                break;
            case BodyPartType.Hair when Enum.TryParse<HairType>(item.id, false, out var hair) && Enum.IsDefined(hair):
                driver.SetHair(hair);
                break;
            case BodyPartType.FacialHair when Enum.TryParse<FacialHairType>(item.id, false, out var facial) && Enum.IsDefined(facial):
                driver.SetFacialHair(facial);
                break;
            case BodyPartType.Hat when Enum.TryParse<BodyPartStyle>(item.id, false, out var hat) && Enum.IsDefined(hat):
                driver.SetHat(hat);
                break;
            case BodyPartType.Uniform when Enum.TryParse<BodyPartStyle>(item.id, false, out var uniform) && Enum.IsDefined(uniform):
                driver.SetUniform(uniform);
                break;
        }
    }

    /// <summary>The tuning tables' default head, hat, facial hair and uniform, and bald hair.</summary>
    public static void SetDefaultSkins(PlayerDriver driver)
    {
        var c = DriverCustomization.instance;
        driver.SetHead(c.defaultHeadType, 0);
        driver.SetHat(c.defaultHatType);
        driver.SetHair(HairType.Bald);
        driver.SetFacialHair(c.defaultFacialHairType);
        driver.SetUniform(c.defaultUniformType);
    }

    // ---- seasonal ----

    void BuildSeasonal(UIBuilder contents)
    {
        var h = contents.Child("Seasonal", Anchor.Stretch);
        seasonalContainer = h.GameObject;
        var halloween = new List<GameObject>();
        var winter = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            float x = -470 + i * 188, y = i % 2 == 0 ? 100 : -110;
            var pumpkin = h.Image("Pumpkin " + i, Anchor.Center, x, y, 40, 34, Color.ParseHex("#f08a24"), radius: 16);
            pumpkin.Image("Stem", Anchor.Top, 0, 6, 8, 10, Color.ParseHex("#3f7a2a"), radius: 3);
            halloween.Add(pumpkin.GameObject);
            var flake = h.Image("Snowflake " + i, Anchor.Center, x, y, 26, 26, Color.White with { A = 0.85f }, radius: 13);
            winter.Add(flake.GameObject);
        }
        halloweenDecorations = halloween.ToArray();
        winterDecorations = winter.ToArray();

        var pair = h.Child("Tank And Skin", Anchor.Stretch);
        tankAndTankSkinContainer = pair.GameObject;
        seasonalTankBackgroundImage = pair.Image("Background", Anchor.Center, 0, 10, 900, 230, UIStyle.Legendary, radius: 26).Get<Image>();
        seasonalTankBackgroundFadeImage = pair.Image("Fade", Anchor.Center, 0, 10, 700, 180, UIStyle.Legendary, radius: 90).Get<Image>();
        seasonalTank = TankSlot(pair, "Tank", -220, 10, 380, 190);
        copyTank = TankSlot(pair, "Seasonal Copy", 220, 10, 380, 190);
        seasonalSkinText = pair.Text("Skin Name", "", term: "SkinNameTank", size: 30, anchor: Anchor.Bottom, y: 2, width: 700, height: 40, outline: 3).Get<Text>();

        var dressed = h.Child("Tank Skin And Driver", Anchor.Stretch);
        tankSkinDriverSkinContainer = dressed.GameObject;
        seasonalSkinBackgroundImage = dressed.Image("Background", Anchor.Center, -250, 10, 520, 250, UIStyle.Legendary, radius: 26).Get<Image>();
        seasonalSkinBackgroundFadeImage = dressed.Image("Fade", Anchor.Center, -250, 10, 400, 190, UIStyle.Legendary, radius: 95).Get<Image>();
        seasonalSkinTank = TankSlot(dressed, "Tank", -250, 10, 460, 210);
        seasonalSkinName = dressed.Text("Skin Name", "", term: "SkinNameTank", size: 28, anchor: Anchor.Center, x: -250, y: -130, width: 500, height: 36, outline: 3).Get<Text>();
        seasonalSkinSetup = SkinRows(dressed, 3, 110, 0, 120, 200, 14);
        seasonalPlayerDriver = DriverFigure.ForPicture(new GameObject("Seasonal Driver", dressed.Transform),
            dressed.Child("Driver Picture", Anchor.Center, 0, 0, 10, 10).GameObject.AddComponent<VectorPicture>());
    }

    public void SetSeasonalBundle()
    {
        var season = _specialOffer?.season ?? SeasonalHoliday.None;
        if (season == SeasonalHoliday.Halloween)
            foreach (var d in halloweenDecorations) d.SetActive(true);
        if (season == SeasonalHoliday.Christmas)
            foreach (var d in winterDecorations) d.SetActive(true);
        bool premium = false, skin = false, driver = false;
        foreach (var item in offerItems)
        {
            premium |= item.type == ShopItemType.PremiumCard;
            skin |= item.type == ShopItemType.TankSkin;
            driver |= item.type == ShopItemType.DriverSkin;
        }
        subtype = premium && skin ? SeasonalSubtypes.TankAndSkin : driver && skin ? SeasonalSubtypes.TankSkinDriverSkin : SeasonalSubtypes.Unassigned;
        SetSeasonalSkinByType(subtype);
    }

    public void SetSeasonalSkinByType(SeasonalSubtypes type)
    {
        tankAndTankSkinContainer?.SetActive(type == SeasonalSubtypes.TankAndSkin);
        tankSkinDriverSkinContainer?.SetActive(type == SeasonalSubtypes.TankSkinDriverSkin);
        if (type == SeasonalSubtypes.TankAndSkin) SetSeasonalBundleTankAndSkin();
        else if (type == SeasonalSubtypes.TankSkinDriverSkin) SetSeasonalBundleTankSkinDriverSkin();
    }

    int OfferedSkinNumber()
    {
        int skin = 0;
        foreach (var item in offerItems)
            if (item.type == ShopItemType.TankSkin && item.id.Length > 0 && char.IsDigit(item.id[^1])) skin = item.id[^1] - '0';
        return skin;
    }

    public void SetSeasonalBundleTankAndSkin()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SeasonalOffer");
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        int skin = OfferedSkinNumber();
        seasonalSkinText?.SetParameters(("TANK_NAME", TankName(tank)), ("SKIN_NAME", SkinName(tank, skin)));
        ShowTank(seasonalTank, tank, 0);
        // The same tank turned to face the first, in the seasonal skin.
        ShowTank(copyTank, tank, skin);
        if (copyTank != null) Mirror(copyTank);
        var colour = SeasonColor(_specialOffer?.season ?? SeasonalHoliday.None);
        if (seasonalTankBackgroundImage != null) seasonalTankBackgroundImage.Color = colour;
        if (seasonalTankBackgroundFadeImage != null) seasonalTankBackgroundFadeImage.Color = Faded(colour);
    }

    public void SetSeasonalBundleTankSkinDriverSkin()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SeasonalOffer");
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        int skin = OfferedSkinNumber();
        seasonalSkinName?.SetParameters(("TANK_NAME", TankName(tank)), ("SKIN_NAME", SkinName(tank, skin)));
        bool dressed = _specialOffer?.isSeasonalDriverActive == true && seasonalPlayerDriver != null;
        if (dressed)
        {
            SetDefaultSkins(seasonalPlayerDriver!);
            foreach (var item in offerItems)
                if (item.type == ShopItemType.DriverSkin) SetSkinItem(item, seasonalPlayerDriver!);
        }
        if (seasonalSkinTank != null && tank != null)
        {
            TankPicture.Show(seasonalSkinTank, tank, skin >= 0 && skin < tank.tankSkins.Length ? skin : 0, dressed ? seasonalPlayerDriver : null);
            seasonalSkinTank.GameObject.SetActive(true);
        }
        var colour = SeasonColor(_specialOffer?.season ?? SeasonalHoliday.None);
        if (seasonalSkinBackgroundImage != null) seasonalSkinBackgroundImage.Color = colour;
        if (seasonalSkinBackgroundFadeImage != null) seasonalSkinBackgroundFadeImage.Color = Faded(colour);
        if (seasonalSkinSetup == null) return;
        foreach (var row in seasonalSkinSetup.rows) row?.SetActive(false);
        if (!dressed) return;
        int last = offerItems.Length - 1;
        int position = 0;
        for (int i = 0; i < offerItems.Length; i++)
        {
            if (offerItems[i].type != ShopItemType.DriverSkin) continue;
            FillSkinSetup(seasonalSkinSetup, position++, offerItems[i], i == last);
        }
    }

    // ---- unlock all ----

    void BuildFlashOffer(UIBuilder contents, UIBuilder tile)
    {
        var h = contents.Child("Unlock All", Anchor.Stretch);
        flashOfferContainer = h.GameObject;
        var content = h.Child("Content", Anchor.Stretch);
        flashOfferContent = content.GameObject;
        var wall = content.Child("Tanks", Anchor.Center, 0, 10, 900, 250);
        tanksRect = wall.Rect;
        var v = Variables.instance;
        int n = v.tankOrder.Length, columns = Math.Max(1, (n + 2) / 3);
        float cellW = 900f / columns, cellH = 82f;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, col = i % columns;
            var picture = wall.Child("Tank " + i, Anchor.Center, -450f + cellW * (col + 0.5f + (row % 2) * 0.25f) - cellW * 0.125f, 125f - cellH * (row + 0.5f), cellW * 1.25f, cellH * 1.1f)
                .GameObject.AddComponent<VectorPicture>();
            picture.Padding = 0.02f;
            flashOfferTanks.Add(picture);
        }
        var countHolder = content.Child("Count", Anchor.Center, 0, 0, 260, 200);
        countText = countHolder.Text("Number", "", size: 160, anchor: Anchor.Stretch, outline: 8).Get<Text>();
        countText.GameObject.SetActive(false);
        var timeLeft = content.Text("Time Left", "", term: "UnlockAllTimeLeft", size: 30, anchor: Anchor.Bottom, y: -6, width: 600, height: 40, outline: 3);
        timeLeftTextFlashOffer = timeLeft.GameObject;
        timeLeft.GameObject.SetActive(false);
        var unavailable = tile.Panel("Unavailable", Anchor.BottomRight, -40, 18, 340, 84, UIStyle.Locked, radius: 24, blocksPointer: false);
        unavailable.Text("Text", term: "OfferUnavailable", size: 34, outline: 3);
        unavailableButton = unavailable.GameObject;
        unavailable.GameObject.SetActive(false);
    }

    public void SetFlashOffer()
    {
        offerTitle?.SetTerm("UnlockAllTanksHeader", ("AMOUNT", Digits(Variables.instance.tanks.Length)));
        countText?.GameObject.SetActive(false);
        timeLeftTextFlashOffer?.SetActive(false);
        flashOfferContent?.SetActive(true);
        foreach (var o in flashOfferHideObjects) o.SetActive(false);
        timerContainer?.SetActive(false);
        if (tanksRect != null) tanksRect.SizeDelta = new Vector2(tanksRect.SizeDelta.X, Utilities.IsTabletAspectRatio() ? 236f : 260f);
        var v = Variables.instance;
        for (int i = 0; i < flashOfferTanks.Count && i < v.tankOrder.Length; i++) TankPicture.Show(flashOfferTanks[i], v.GetTank(i));
        flashRoutine = StartRoutine(FlashOfferTimerRoutine(FlashTotalTime, FlashShownFrom));
    }

    // ---- starter pack ----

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
        starterPack.RecordRestScale();
    }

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
        valueBadge?.SetActive(false);
        banner?.SetActive(false);
        offerTitle?.SetTerm("StarterPackHeader");
        starterPackValueText?.SetTerm("X_TimesValue", ("AMOUNT", "20"));
        int gems = 0, coins = 0;
        Tank? tank = null;
        var v = Variables.instance;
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
