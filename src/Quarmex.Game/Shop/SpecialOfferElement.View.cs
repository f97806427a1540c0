/*
 * Builds the node tree of an offer tile in code and keeps the parts that later change in fields.
 * Create or Awake leads to Build, which runs once per tile: it makes the layouts inside a shared
 * content area, then the banner, badge, footer and fireworks, and ends with ResetLayout. No offer
 * data is read here; SetupSpecialOfferElement fills the finished parts and picks the layout. The
 * small helpers at the end create pieces that the layouts share, and some also register them in
 * lists of the tile.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The tile's parts, built once in code: a banner with the title and the value badge, one container per layout,
// and the footer with the countdown, the buy button and the bought mark.
public sealed partial class SpecialOfferElement
{
    public const float BannerHeight = 78f, FooterHeight = 104f;

    /// <summary>Driver figures of the driver skin layouts (the mega layout shows up to all of them).</summary>
    public const int DriverFigureCount = 10;

    /// <summary>
    /// Two versions of the countdown, left-to-right and right-to-left. SetupSpecialOfferElement
    /// shows at most one of them, and neither for an unlock-all offer.
    /// </summary>
    public GameObject? timerContainer, arabicTimerContainer;
    public Text? timeLeftText, timeLeftTextArabic;
    public UIParticles? fireworksParticles;
    public GameObject? tankContainer;
    public GameObject[] halloweenDecorations = [], winterDecorations = [];

    /// <summary>A tile at the given place under a parent (centred there), set up later for an offer.</summary>
    public static SpecialOfferElement Create(Transform? parent, float x = 0f, float y = 0f)
    {
        var go = new GameObject("Special Offer", parent);
        var b = new UIBuilder(go);
        b.Place(Anchor.Center, x, y, TileWidth, TileHeight);
        var tile = go.AddComponent<SpecialOfferElement>();
        // Awake may already have built the tile when the component was added; the guard in Build
        // then makes this call do nothing. Otherwise it ensures that the caller gets a complete
        // tile.
        tile.Build();
        return tile;
    }

    bool built;

    /// <summary>The picture node of each figure of <see cref="driversList"/>, by position.</summary>
    readonly List<RectTransform> driverNodes = new();

    protected override void Awake() => Build();

    void Build()
    {
        if (built) return;
        // Set before the work, so that a repeated or nested call returns at once. A second pass
        // would duplicate the nodes and the entries in lists such as upgradeOfferElements and
        // driverNodes.
        built = true;
        var b = new UIBuilder(GameObject);
        rect = b.Rect;
        var bg = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, UIStyle.PanelDark, 30);
        bg.RaycastTarget = false;

        // The area between banner and footer. In a tile 480 high it is 480 - 78 - 104 = 298 high,
        // and its centre lies (104 - 78) / 2 = 13 above the tile's centre because the footer is
        // the taller of the two.
        var contents = b.Child("Contents", Anchor.Stretch, 0, (FooterHeight - BannerHeight) / 2f, -24, -(BannerHeight + FooterHeight));
        BuildGemBundle(contents);
        BuildBattleBundle(contents);
        BuildUnlockBundle(contents);
        BuildUpgradeOffer(contents);
        BuildSkinOffer(contents);
        BuildSeasonal(contents);
        BuildFlashOffer(contents, b);
        BuildStarterPack(contents);
        // Must follow the Build calls above, which fill these fields. The ! marks only silence the
        // compiler, so an earlier place would store nulls in the array.
        offerParentHolders = [gemBundleElementHolder!, battleBundleOfferElementHolder!, unlockTankOfferElementHolder!, upgradeOfferElementHolder!,
            skinOfferElement!, seasonalContainer!, flashOfferContainer!];

        var strip = b.Panel("Banner", Anchor.TopStretch, 0, 0, 0, BannerHeight, UIStyle.Epic, radius: 30, blocksPointer: false);
        banner = strip.GameObject;
        // Leaves room for the badge: at a width of 1040 the title is 780 wide and spans 10 to 790,
        // while the badge starts at 800.
        offerTitle = b.Text("Title", "", size: 46, anchor: Anchor.TopStretch, x: -120, y: -4, width: -260, height: BannerHeight - 8, outline: 3).Get<Text>();
        offerTitle.BestFit = true;
        offerTitle.MinSize = 24;
        offerTitle.MaxSize = 46;
        var badge = b.Panel("Value Badge", Anchor.TopRight, -20, 14, 220, 70, UIStyle.Danger, radius: 26, blocksPointer: false);
        valueBadgeText = badge.Text("Text", "", size: 34, anchor: Anchor.Stretch, width: -20, outline: 3).Get<Text>();
        valueBadgeText.BestFit = true;
        valueBadgeText.MinSize = 18;
        valueBadgeText.MaxSize = 34;
        valueBadge = badge.GameObject;

        BuildFooter(b);

        var fx = b.Particles("Fireworks", UIStyle.CoinGold, UIStyle.GemCyan, UIStyle.Mythic, Color.White);
        fireworksParticles = fx.Get<UIParticles>();
        // Both fields hold the same emitter, so a change made through one shows in the other.
        limitedTimeOfferfireworksParticles = fireworksParticles;
        // Comes last because the nodes have to exist first. SetupSpecialOfferElement calls it
        // again before it shows a layout.
        ResetLayout();
    }

    void BuildFooter(UIBuilder b)
    {
        var timer = b.Child("Timer", Anchor.BottomLeft, 40, 20, 440, 64);
        timer.Image("Clock", Anchor.Left, 0, 0, 48, 48, UIStyle.TextLight, radius: 24);
        // Starts at 22 and is 4 wide, so it stands on the middle of the 48-wide clock face, at 24.
        timer.Image("Hand", Anchor.Left, 22, 6, 4, 18, UIStyle.Ink, radius: 2);
        // The offset of 36 with a width of -72 moves only the left edge, to 72, which keeps the
        // text clear of the clock.
        timeLeftText = timer.Text("Time", "", term: "OfferEndsIn", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 36, width: -72, outline: 2).Get<Text>();
        timerContainer = timer.GameObject;
        var rtl = b.Child("Timer RTL", Anchor.BottomLeft, 40, 20, 440, 64);
        timeLeftTextArabic = rtl.Text("Time", "", term: "OfferEndsIn", size: 34, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, outline: 2).Get<Text>();
        arabicTimerContainer = rtl.GameObject;
        rtl.GameObject.SetActive(false);

        var buy = b.Button("Buy", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -40, y: 18, width: 340, height: 84);
        var price = buy.Text("Price", "", size: 42, anchor: Anchor.Stretch, y: 4, outline: 3).Get<Text>();
        // Inactive while the IAPItem is added and wired, so that its start-up code does not run
        // before the button, image and price text are set. Reactivate it only after those
        // assignments.
        buy.GameObject.SetActive(false);
        var item = buy.GameObject.AddComponent<IAPItem>();
        item.button = buy.Get<Button>();
        item.buttonImage = buy.Get<Image>();
        item.priceText = price;
        buy.GameObject.SetActive(true);
        offerIAPItem = item;
        purchaseButton = buy.GameObject;
        buyButton = item.button;

        // Has the buy button's anchor, offset and size, so ShowBought can swap one for the other
        // in place.
        var bought = b.Panel("Bought", Anchor.BottomRight, -40, 18, 340, 84, UIStyle.Locked, radius: 24, blocksPointer: false);
        bought.Text("Text", term: "ShopBought", size: 40, outline: 3);
        disabledButton = bought.GameObject;
        bought.GameObject.SetActive(false);
    }

    /// <summary>A currency icon of the given kind and diameter.</summary>
    static UIBuilder Icon(UIBuilder parent, CurrencyIconKind kind, float x, float y, float size, Anchor anchor = Anchor.Center)
    {
        var icon = parent.Child(kind + " Icon", anchor, x, y, size, size);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        return icon;
    }

    /// <summary>A tank picture inside a parent, hidden until a layout shows it.</summary>
    VectorPicture TankSlot(UIBuilder parent, string name, float x, float y, float width, float height)
    {
        var picture = parent.Child(name, Anchor.Center, x, y, width, height).GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.04f;
        picture.GameObject.SetActive(false);
        // The list covers the slots made here; a picture created another way would be missing from
        // it.
        tankPictures.Add(picture);
        return picture;
    }

    /// <summary>A rarity glow behind a tank picture: the background, its faded centre and a flare.</summary>
    static (Image background, Image fade, Image flare) Glow(UIBuilder parent, float x, float y, float width, float height)
    {
        var bgImage = parent.Image("Background", Anchor.Center, x, y, width, height, UIStyle.Common, radius: 26).Get<Image>();
        // Each radius is half the image's own height (0.39 of 0.78, and 0.25 of 0.5 for the
        // flare), which rounds the ends fully. For a height of 230 the fade is 179.4 high with a
        // radius of 89.7.
        var fade = parent.Image("Fade", Anchor.Center, x, y, width * 0.78f, height * 0.78f, UIStyle.Common, radius: height * 0.39f).Get<Image>();
        var flare = parent.Image("Flare", Anchor.Center, x, y - 10, width * 0.5f, height * 0.5f, Color.White with { A = 0.3f }, radius: height * 0.25f).Get<Image>();
        // All three are Images, so the compiler would not notice a changed order; callers unpack
        // them by position.
        return (bgImage, fade, flare);
    }

    /// <summary>A driver figure drawn into a picture of its own.</summary>
    PlayerDriver Figure(UIBuilder parent, string name, float x, float y, float size)
    {
        var node = parent.Child(name, Anchor.Center, x, y, size, size);
        var picture = node.GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.02f;
        // The figure's object is a child of the picture node, so hiding or moving the node takes
        // the figure along.
        var figure = DriverFigure.ForPicture(new GameObject(name + " Figure", node.Transform), picture);
        node.GameObject.SetActive(false);
        // Entries follow the order of the calls, so callers must keep their figures in that same
        // order for the positions to match.
        driverNodes.Add(node.Rect);
        return figure;
    }

    /// <summary>A row of item tiles (picture, name and rarity) for the single and duo driver layouts.</summary>
    static SkinSetupItem SkinRows(UIBuilder parent, int count, float x, float y, float width, float height, float gap)
    {
        var setup = new SkinSetupItem(count);
        for (int i = 0; i < count; i++)
        {
            // x places the first tile, and the row grows to the right from there: with a width of
            // 150 and a gap of 10, the tiles stand at x, x + 160 and x + 320.
            var tile = parent.Panel("Item " + i, Anchor.Center, x + i * (width + gap), y, width, height, UIStyle.PanelMid, radius: 18, blocksPointer: false);
            setup.itemBackgrounds[i] = tile.Get<Image>();
            // Picture and name share the height: the picture ends 8 + 0.55 × height below the top,
            // and the name reaches 62 above the bottom. They stay apart from a height of about 156
            // upwards.
            var pictureNode = tile.Child("Picture", Anchor.Top, 0, -8, width - 20, height * 0.55f);
            setup.itemImages[i] = pictureNode.GameObject.AddComponent<VectorPicture>();
            setup.itemTexts[i] = tile.Text("Name", "", term: "SkinItemName", size: 22, anchor: Anchor.BottomStretch, y: 34, width: -10, height: 28, outline: 2).Get<Text>();
            setup.rarityTexts[i] = tile.Text("Rarity", "", size: 20, anchor: Anchor.BottomStretch, y: 8, width: -10, height: 24, outline: 2).Get<Text>();
            setup.rows[i] = tile.GameObject;
        }
        return setup;
    }
}
