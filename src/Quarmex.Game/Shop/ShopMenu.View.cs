/*
 * Builds the shop's widget tree in code and keeps handles to it in ShopMenu's fields. BuildView
 * runs once: it makes the scroll frame, walks SectionLooks to give each section a panel and
 * header, then passes those panels to the section builders, which add tiles, buttons and timers.
 * The builders look their panel up in sectionPanels, so the loop has to finish first. Four of them
 * read ShopLayout.instance for their packs, so the layout must exist before the view is built. The
 * navigation bar and the section order come last, when the panels are in place.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The shop's look: the navigation bar down the left, and the page on the right: a clipped frame whose content
// list stacks the section panels (a header strip, then the tiles). The content hangs from the frame's middle, so
// a section's target is its place in the frame and the half-height target of the last section runs into the
// page's end, where the scroll view holds it.
public sealed partial class ShopMenu
{
    /// <summary>
    /// Distances in units of a 1920 by 1080 screen. The bar starts at 30 and is 270 wide, so it
    /// ends at 300 and leaves 20 before FrameLeft; changing NavWidth alone would close or widen
    /// that gap.
    /// </summary>
    const float NavWidth = 270f, FrameLeft = 320f, FrameRight = 30f, FrameTop = 170f, FrameBottom = 20f;
    /// <summary>
    /// Also the zero line for what lies under a header: tile rows start at -HeaderHeight - 34,
    /// which is -120 from the panel's top.
    /// </summary>
    const float HeaderHeight = 86f;
    /// <summary>
    /// Button tops are 128 apart and a button is 110 high, which leaves a gap of 18.
    /// BuildNavigationBar and StackNavigationButtons both use these values, so first placement and
    /// restacking agree.
    /// </summary>
    const float NavButtonTop = -24f, NavButtonStep = 128f;

    /// <summary>
    /// Null until BuildNavigationBar has run.
    /// </summary>
    public UIBuilder? navigationBar;

    /// <summary>The free section's advert road and its advert tiles.</summary>
    public ShopMenuFree? freeRoad;
    /// <summary>
    /// Both tile arrays are empty rather than null before BuildFreeSection fills them, so a loop
    /// over them works at any time.
    /// </summary>
    public AdRewardTile[] adRewardTiles = [];
    public AdChestTile[] adChestTiles = [];
    /// <summary>
    /// Doubles as the mark that the view is built; BuildView returns at once when it is set.
    /// </summary>
    UIBuilder? root;

    /// <summary>The panels' heights, as laid out at creation.</summary>
    public static readonly IReadOnlyDictionary<Section, float> SectionHeights = new Dictionary<Section, float>
    {
        [Section.Gems] = 830f, [Section.SpecialOffer] = 420f, [Section.Chests] = 500f, [Section.DailyOffers] = 580f,
        [Section.Free] = 820f, [Section.Coins] = 470f, [Section.GemTreeIAP] = 600f,
    };

    /// <summary>
    /// One row per section: its panel order at creation, its text term and its colour. The colour
    /// paints the header and serves as the navigation button's highlight; the term also goes into
    /// the button data as sectionIcon. Each section listed here needs a height in SectionHeights,
    /// or the lookup in BuildView throws, and BuildView indexes six of these sections by name, so
    /// dropping one of those rows breaks it.
    /// </summary>
    static readonly (Section section, string term, Color color)[] SectionLooks =
    [
        (Section.Gems, "ShopGems", Color.ParseHex("#1fb5cf")),
        (Section.SpecialOffer, "ShopSpecialOffers", UIStyle.Epic),
        (Section.Chests, "ShopChests", UIStyle.Legendary),
        (Section.DailyOffers, "ShopDailyOffers", UIStyle.Rare),
        (Section.Free, "ShopFree", UIStyle.Go),
        (Section.Coins, "ShopCoins", UIStyle.Buy),
        (Section.GemTreeIAP, "ShopGemFactory", UIStyle.Mythic),
    ];

    void BuildView()
    {
        // A second pass would create a second tree and append the gem and coin buttons to
        // currencyButtons again.
        if (root != null) return;
        root = UI.On(GameObject);
        root.Rect.Stretch();

        // The page: a frame held by its anchors (no size of its own beyond them) and a clipped viewport filling it.
        var frame = root.Child("Scroll Frame", Anchor.Stretch);
        // The margins become fractions of the parent: left 320/1920 = 0.167, right 1 - 30/1920 =
        // 0.984, bottom 20/1080 = 0.019, top 1 - 170/1080 = 0.843. The frame therefore grows with
        // the screen, while the navigation bar keeps fixed margins.
        frame.Rect.SetAnchors(new Vector2(FrameLeft / 1920f, FrameBottom / 1080f), new Vector2(1f - FrameRight / 1920f, 1f - FrameTop / 1080f));
        frame.Rect.SizeDelta = Vector2.Zero;
        frame.Rect.AnchoredPosition = Vector2.Zero;
        scrollView = frame.Rect;
        // The backdrop is a raycast target while the section panels and headers are made with
        // blocksPointer off, so the pointer has something to hit across the whole page, including
        // the gaps between tiles.
        frame.Image("Page", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark with { A = 0.55f }, radius: 28, raycastTarget: true);
        var viewport = frame.Child("Viewport", Anchor.Stretch);
        viewport.GameObject.AddComponent<RectMask2D>();
        scrollViewport = viewport.Rect;
        var content = viewport.Child("Content", Anchor.MiddleStretch, 0, 0, 0, 100);
        content.Rect.Pivot = new Vector2(0.5f, 0.5f);
        contentContainer = content.Rect;
        scrollRect = frame.GameObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport.Rect;
        scrollRect.Content = content.Rect;
        scrollRect.Horizontal = false;
        scrollRect.Vertical = true;
        scrollRect.MovementType = MovementType.Clamped;

        // Adds up each panel's height plus one ContentSpacing. The seven heights come to 4220;
        // once the hidden gem factory is taken off again below, 3620 and six spacings remain.
        contentHeight = 0f;
        foreach (var (section, term, color) in SectionLooks)
        {
            var h = SectionHeights[section];
            var panel = content.Panel(section + " Section", Anchor.TopStretch, 0, 0, -40, h, UIStyle.PanelMid, radius: 26, blocksPointer: false);
            // With the pivot in the middle, a panel's position means its centre, so stacking code
            // has to count half a panel's height on either side.
            panel.Rect.Pivot = new Vector2(0.5f, 0.5f);
            var header = panel.Panel("Header", Anchor.TopStretch, 0, -14f, -28, HeaderHeight, color, radius: 20, blocksPointer: false);
            header.Text("Title", term: term, size: 50, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 30, width: -60, outline: 3);
            // The section builders below and the later ordering find a panel through this map, so
            // it must be filled before they run.
            sectionPanels[section] = panel.Rect;
            contentHeight += h + ContentSpacing;
        }
        BuildGemSection(sectionPanels[Section.Gems]);
        BuildChestSection(sectionPanels[Section.Chests]);
        BuildDailySection(sectionPanels[Section.DailyOffers]);
        BuildCoinSection(sectionPanels[Section.Coins]);
        BuildFreeSection(sectionPanels[Section.Free]);
        // The gem factory's offer (the shop never shows a running factory); its view builds when the panel first shows.
        UI.On(sectionPanels[Section.GemTreeIAP]).Child("Gem Tree", Anchor.Center, 0, -HeaderHeight / 2f, GemTree.ViewWidth, GemTree.ViewHeight)
            .GameObject.AddComponent<GemTree>();
        // The gem factory is in no order of this shop yet: its panel stays hidden after the ordered ones.
        sectionPanels[Section.GemTreeIAP].GameObject.SetActive(false);
        // Takes off exactly what the loop added for this section, so the hidden panel leaves no
        // empty stretch in the height that LayoutContent works with.
        contentHeight -= SectionHeights[Section.GemTreeIAP] + ContentSpacing;
        LayoutContent();

        BuildNavigationBar(root);
        // Comes after the bar is built, so that the panels, the navigation buttons and
        // buttonSectionArray all exist when the configured order is applied.
        SortShopSectionsByString(FirebaseRemoteManager.Config.shopSectionOrder);
    }

    /// <summary>
    /// Makes the bar, one data record per section and six blank buttons. There are seven records,
    /// since SectionLooks includes the gem factory, but six buttons, one for each section whose
    /// panel is not hidden at creation. A button gets no section here, only its widgets and a
    /// reference back to this menu.
    /// </summary>
    void BuildNavigationBar(UIBuilder parent)
    {
        var bar = parent.Panel("Navigation Bar", Anchor.StretchLeft, 30 + NavWidth / 2f, 0, NavWidth, 0, UIStyle.PanelDark with { A = 0.8f }, radius: 26);
        // The offsets replace the position and width passed to Panel: the bar runs from 30 to 300
        // across, and from FrameBottom above the lower edge to FrameTop below the upper one, in
        // line with the page frame at 1920 by 1080.
        bar.Rect.OffsetMin = new Vector2(30f, FrameBottom);
        bar.Rect.OffsetMax = new Vector2(30f + NavWidth, -FrameTop);
        navigationBar = bar;
        var data = new List<ShopNavigationButton.NavigationButtonData>();
        foreach (var (section, term, color) in SectionLooks)
            data.Add(new ShopNavigationButton.NavigationButtonData { shopSection = section, sectionIcon = term, normalSprite = UIStyle.PanelMid, highlightedSprite = color });
        // Keeps the order of SectionLooks, not the order in which sections are shown, so a record
        // should be found by its shopSection and not by a button's index.
        buttonSectionArray = data.ToArray();
        var buttons = new List<ShopNavigationButton>();
        for (int i = 0; i < 6; i++)
        {
            // Button 2, for example, lands at -24 - 2 * 128 = -280.
            var b = bar.Button("Nav " + i, text: "", color: UIStyle.PanelMid, anchor: Anchor.Top, y: NavButtonTop - i * NavButtonStep, width: NavWidth - 40, height: 110);
            var nav = b.GameObject.AddComponent<ShopNavigationButton>();
            nav.navigationButton = b.Get<Button>();
            nav.backgroundImage = b.Get<Image>();
            nav.shopMenu = this;
            nav.buttonIcon = b.Text("Label", "", size: 36, anchor: Anchor.Stretch, outline: 3).Get<Text>();
            var alert = b.Image("Alert", Anchor.TopRight, -8, -8, 34, 34, UIStyle.Danger, radius: 17);
            alert.Text("Mark", "!", size: 28, outline: 2);
            // The alert mark starts hidden; nav.alertIcon is the handle for showing it.
            alert.GameObject.SetActive(false);
            nav.alertIcon = alert.GameObject;
            nav.GameObject.Name = "Nav " + i;
            buttons.Add(nav);
        }
        navigationButtons = buttons.ToArray();
    }

    /// <summary>Stacks the shown navigation buttons from the bar's top, in order, without gaps.</summary>
    void StackNavigationButtons()
    {
        // Counts shown buttons only, so a hidden one takes no slot. With the second of three
        // hidden, the first stays at -24 and the third moves up to -152.
        int k = 0;
        foreach (var b in navigationButtons)
        {
            // Tests the button's own flag, so the result does not depend on whether the bar itself
            // is showing.
            if (!b.GameObject.ActiveSelf) continue;
            var rt = RectTransform.For(b.GameObject);
            rt.AnchoredPosition = new Vector2(0f, NavButtonTop - k++ * NavButtonStep);
        }
    }

    // ---- tiles ----

    /// <summary>A row of equal tiles under the header, centred in the panel.</summary>
    static List<UIBuilder> TileRow(RectTransform panel, string name, int count, float width, float height, float y, float gap = 26f)
    {
        var row = UI.On(panel).Child(name, Anchor.TopStretch, 0, y, 0, height);
        var list = new List<UIBuilder>();
        // Tiles plus the gaps between them. Four tiles of 300 with a gap of 26 make 1278; the
        // first centre is -639 + 150 = -489 and the rest follow 326 apart at -163, 163 and 489. A
        // count of zero gives an empty list.
        float total = count * width + (count - 1) * gap;
        for (int i = 0; i < count; i++)
            list.Add(row.Panel(name + " " + i, Anchor.Center, -total / 2f + width / 2f + i * (width + gap), 0, width, height, UIStyle.PanelLight, radius: 22, blocksPointer: false));
        return list;
    }

    /// <summary>
    /// Draws a small heap of currency icons at the top of a tile; a higher rarity gives more icons,
    /// not a different picture.
    /// </summary>
    static void Pile(UIBuilder tile, CurrencyIconKind kind, Rarity size, float y)
    {
        // Every rarity other than Common and Rare gets five icons. The count picks the table of
        // spots below, whose last arm holds the five-icon set, so a new count needs its own arm
        // there.
        int n = size switch { Rarity.Common => 1, Rarity.Rare => 3, _ => 5 };
        (float x, float y, float r)[] spots = n switch
        {
            1 => [(0, 0, 62)],
            3 => [(-42, -14, 46), (42, -14, 46), (0, 20, 54)],
            _ => [(-60, -22, 40), (60, -22, 40), (-28, 6, 46), (28, 6, 46), (0, 34, 52)],
        };
        var holder = tile.Child("Pile", Anchor.Top, 0, y, 220, 150);
        for (int i = 0; i < spots.Length; i++)
        {
            // The third value is half the icon's size: 62 gives an icon of 124 by 124. The height
            // is named yy because y is already the heap's offset in the tile.
            var (x, yy, r) = spots[i];
            var icon = holder.Child("Icon " + i, Anchor.Center, x, yy, r * 2, r * 2);
            icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        }
    }

    /// <summary>
    /// Adds the flash overlay and particle burst to a tile and returns both, so the gem and coin
    /// builders can store them with their item. The flash starts fully transparent and shows
    /// nothing until its colour is changed.
    /// </summary>
    static (Image flash, UIParticles burst) PurchaseEffects(UIBuilder tile, Color[] colours)
    {
        var flash = tile.Image("Flash", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, radius: 22).Get<Image>();
        var burst = tile.Particles("Burst", colours);
        var p = burst.Get<UIParticles>();
        p.Shape = UIParticleShape.Circle;
        p.Gravity = 200f;
        return (flash, p);
    }

    /// <summary>
    /// Fills two rows of four gem tiles and wires each to an IAPItem. The arrays are sized by
    /// ShopLayout.GemPackCount while the rows supply eight tiles, so a count above eight would run
    /// past the tile list.
    /// </summary>
    void BuildGemSection(RectTransform panel)
    {
        var layout = ShopLayout.instance;
        var note = UI.On(panel).Text("Removes Ads", term: "ShopPurchaseRemovesAds", size: 30, color: UIStyle.TextLight, align: TextAnchor.MiddleRight,
            anchor: Anchor.TopRight, x: -60, y: -14f, width: 700, height: HeaderHeight, outline: 2);
        purchaseWillRemoveAdsContainer = note.GameObject;
        var tiles = new List<UIBuilder>();
        tiles.AddRange(TileRow(panel, "Gem Pack Row A", 4, 300, 330, -HeaderHeight - 34));
        // Row B starts 356 below row A, which is one tile of 330 plus a gap of 26. It ends at
        // -806, inside the section's height of 830; taller tiles need both numbers and
        // SectionHeights changed.
        tiles.AddRange(TileRow(panel, "Gem Pack Row B", 4, 300, 330, -HeaderHeight - 390));
        gemIAPItems = new IAPItem[ShopLayout.GemPackCount];
        gemExtraBadge = new GameObject[ShopLayout.GemPackCount];
        gemItems = new GemItemView[ShopLayout.GemPackCount];
        for (int i = 0; i < ShopLayout.GemPackCount; i++)
        {
            var tile = tiles[i];
            tile.GameObject.Name = "Gem Pack " + i;
            // A layout with fewer packs than GemPackCount still gets a full set of tiles; the
            // extra ones take a default GemPack's look.
            var look = i < layout.gemItems.Count ? layout.gemItems[i] : new ShopLayout.GemPack();
            Pile(tile, CurrencyIconKind.Gem, look.rarity, -12);
            var amount = tile.Text("Amount", "", size: 52, color: UIStyle.GemDark, anchor: Anchor.Top, y: -150, width: 280, height: 54, outline: 0);
            var deal = tile.Text("Deal", "", size: 26, color: UIStyle.Go, anchor: Anchor.Top, y: -204, width: 280, height: 30);
            var buy = tile.Button("Buy", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 16, width: 250, height: 74);
            var price = buy.Text("Price", "", size: 38, anchor: Anchor.Stretch, outline: 3);
            var (flash, burst) = PurchaseEffects(tile, [UIStyle.GemCyan, Color.White, UIStyle.GemDark]);
            var badge = tile.Panel("Badge", Anchor.TopRight, 16, 22, 150, 46, UIStyle.Danger, radius: 18, blocksPointer: false);
            var badgeText = badge.Text("Text", "", size: 26, outline: 2).Get<Text>();
            badge.GameObject.SetActive(false);
            gemExtraBadge[i] = badge.GameObject;
            var ribbon = tile.Panel("Ribbon", Anchor.Top, 0, 22, 200, 46, UIStyle.Legendary, radius: 18, blocksPointer: false);
            // A pack without a badge passes a null term instead of an empty one, and its ribbon is
            // hidden on the next line.
            ribbon.Text("Text", "", term: look.badge.Length > 0 ? look.badge : null, size: 24, outline: 2);
            ribbon.GameObject.SetActive(look.badge.Length > 0);

            var item = tile.GameObject.AddComponent<IAPItem>();
            item.button = buy.Get<Button>();
            item.buttonImage = buy.Get<Image>();
            item.priceText = price.Get<Text>();
            item.payoutText = amount.Get<Text>();
            item.dealValueText = deal.Get<Text>();
            item.dealValue = look.dealValue;
            item.flashImage = flash;
            item.burstFX = burst.GameObject;
            // The product is chosen by the tile's index, so the order of layout.gemItems must
            // match the order of ids in GetGemIAPItemID, or a tile would show one pack's look and
            // sell another.
            item.iapId = IAPManager.GetGemIAPItemID(i);
            // The button was not there yet when the store button first woke: bind its tap now.
            item.button.OnClick.RemoveAllListeners();
            // With the earlier listeners just removed, one tap runs OnPointerClick once.
            item.button.OnClick.AddListener(item.OnPointerClick);
            gemIAPItems[i] = item;
            gemItems[i] = new GemItemView(tile.Rect, flash, burst, badgeText);
            currencyButtons.Add(item.button);
        }
    }

    /// <summary>
    /// Builds one tile per entry of layout.chests. Position, not rarity, makes a chest the daily
    /// one: entry 0 gets the daily name, the advert button and the timer, so reordering the list
    /// changes which chest is free.
    /// </summary>
    void BuildChestSection(RectTransform panel)
    {
        var layout = ShopLayout.instance;
        var info = UI.On(panel).Button("Chest Info", text: "?", color: UIStyle.Info, anchor: Anchor.TopRight, x: -40, y: -25f, width: 70, height: 64, textSize: 40);
        chestInfoButton = info.Get<Button>();
        var badge = UI.On(panel).Panel("Legendary Value", Anchor.TopRight, -140, -29f, 380, 56, UIStyle.Legendary, radius: 20, blocksPointer: false);
        badge.Text("Text", term: "ShopLegendaryValue", size: 28, outline: 2);
        legendaryValueBadge = badge.GameObject;
        var tiles = TileRow(panel, "Chest Row", layout.chests.Count, 300, 370, -HeaderHeight - 34);
        chestItems = new ChestItem[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            var rarity = layout.chests[i];
            var tile = tiles[i];
            tile.GameObject.Name = i == 0 ? "Daily Chest" : rarity + " Chest";
            var tint = UIStyle.RarityColor((int)rarity);
            var picture = tile.Child("Chest Picture", Anchor.Top, 0, -24, 220, 170);
            picture.Panel("Box", Anchor.Bottom, 0, 40, 200, 100, tint, radius: 16, blocksPointer: false);
            picture.Panel("Lid", Anchor.Top, 0, -35, 220, 62, UIStyle.Lighter(tint, 0.2f), radius: 16, blocksPointer: false);
            picture.Image("Lock", Anchor.Center, 0, -8, 36, 44, UIStyle.CoinGold, radius: 8);
            var name = tile.Text("Name", "", size: 32, color: UIStyle.Ink, anchor: Anchor.Top, y: -206, width: 290, height: 44);
            // The term is made from the enum member's name, so Rare gives "RareChest". Renaming a
            // Rarity member would also need its text term renamed.
            name.Get<Text>().SetTerm(i == 0 ? DailyChestTerm : rarity + "Chest");
            var button = tile.Button("Buy", color: i == 0 ? UIStyle.Go : UIStyle.Buy, anchor: Anchor.Bottom, y: 20, width: 250, height: 76);
            var price = button.Text("Price", "", size: 36, anchor: Anchor.Stretch, outline: 3).Get<Text>();
            var chest = new ChestItem { rarity = rarity, image = picture.GameObject, name = name.Get<Text>(), price = price, button = button.Get<Button>(), graphicButton = button.Get<Image>() };
            chestItems[i] = chest;
            // From here on the daily chest's extra widgets are made, for the first tile only. With
            // no chests in the layout, this never runs and the fields set below stay as they were.
            if (i != 0) continue;
            price.SetTerm("WatchAdvert");
            dailyChestButtonTextContainer = price.GameObject;
            var loading = button.Text("Loading", term: "Loading/Loading", size: 28, anchor: Anchor.Stretch, outline: 2);
            dailyChestLoadingContainer = loading.GameObject;
            // Same anchor, offset and size as the buy button, so the claimed panel lies exactly
            // over it. Move or resize the two together.
            var claimed = tile.Panel("Claimed", Anchor.Bottom, 0, 20, 250, 76, UIStyle.Locked, radius: 20, blocksPointer: false);
            claimed.Text("Text", term: "ShopDailyChestClaimed", size: 30, y: 12, height: -20, outline: 2);
            dailyChestTimer = claimed.Text("Timer", "", term: "ShopDailyChestIn", size: 22, anchor: Anchor.BottomStretch, y: 10, height: 28, outline: 2).Get<Text>();
            dailyChestClaimedContainer = claimed.GameObject;
            var alert = tile.Image("Alert", Anchor.TopRight, -10, -10, 40, 40, UIStyle.Danger, radius: 20);
            alert.Text("Mark", "!", size: 30, outline: 2);
            dailyChestAlert = alert.GameObject;
            var ads = UI.On(panel).Child("Ad Chests", Anchor.Bottom, 0, 0, 10, 10);
            adChestsContainer = ads.GameObject;
        }
    }

    /// <summary>
    /// Prepares the header's countdowns, the supply crate and the containers for the offers, then
    /// hands the containers to the resizer. It makes no offer tiles itself.
    /// </summary>
    void BuildDailySection(RectTransform panel)
    {
        var p = UI.On(panel);
        var holder = p.Child("Offer Timer", Anchor.TopRight, -60, -14f, 620, HeaderHeight);
        timedOfferTimer = holder.Text("Timer", "", term: "ShopNewOffersIn", size: 34, align: TextAnchor.MiddleRight, outline: 2).Get<Text>();
        timedOfferTimerHolder = holder.GameObject;
        var holderRtl = p.Child("Offer Timer RTL", Anchor.TopLeft, 60 + 310, -14f, 620, HeaderHeight);
        timedOfferTimerArabic = holderRtl.Text("Timer", "", term: "ShopNewOffersIn", size: 34, align: TextAnchor.MiddleLeft, outline: 2).Get<Text>();
        timedOfferTimeHolderArabic = holderRtl.GameObject;
        // The mirrored countdown for right-to-left text starts hidden, so only one of the two
        // shows at first.
        holderRtl.GameObject.SetActive(false);
        // The free daily supply crate sits in the header, between the title and the offers' countdown.
        dailySupplyCrate = p.Child("Daily Supply Crate", Anchor.Top, 0, -24f, 380, 66).GameObject.AddComponent<DailySupplyCrateButton>();
        // Below the always-shown top, the optional rows: the advert chest row (empty here) and the offers row,
        // which the section's resizer collapses while no offer is stored.
        const float offersRow = 440f;
        // The fixed part is what remains of the panel: 580 - 440 = 140. A change to the section's
        // height in SectionHeights lands here and not in the offers row.
        var persistent = p.Child("Persistent", Anchor.TopStretch, 0, 0, 0, SectionHeights[Section.DailyOffers] - offersRow);
        var variable = p.Child("Variable", Anchor.TopStretch, 0, -HeaderHeight - 34, 0, offersRow);
        var adRow = variable.Child("Ad Chests Row", Anchor.TopStretch, 0, 0, 0, 0);
        var parent = variable.Child("Timed Offers", Anchor.TopStretch, 0, 0, 0, offersRow);
        timedOfferParent = parent.Rect;
        dailySectionResizer = panel.GameObject.AddComponent<ShopDailySectionResizer>();
        dailySectionResizer.parentSection = panel;
        dailySectionResizer.persistentSection = persistent.Rect;
        dailySectionResizer.variableSection = variable.Rect;
        dailySectionResizer.adSection = adRow.Rect;
        dailySectionResizer.dailyOffersSection = parent.Rect;
        // Has to follow the assignments above: the sizes to remember are those of the full layout,
        // before any row is collapsed.
        dailySectionResizer.SaveOriginalSizes();
        // Hooked up after the sizes are saved, so the setup above does not call back into the
        // menu.
        dailySectionResizer.Resized = OnDailySectionResized;
    }

    /// <summary>The free section: the advert road across the top, the advert reward and chest tiles below it.</summary>
    void BuildFreeSection(RectTransform panel)
    {
        var layout = ShopLayout.instance;
        freeRoad = ShopMenuFree.Build(UI.On(panel), -HeaderHeight - 14, 1060f);
        int count = layout.adRewardTiles.Count + layout.adChestTiles.Count;
        // One row holds both kinds of tile so that they are centred together. It starts at -426
        // and ends at -796, inside the section's 820.
        var tiles = TileRow(panel, "Advert Tiles", count, 300, 370, -HeaderHeight - 340);
        var rewards = new List<AdRewardTile>();
        var chests = new List<AdChestTile>();
        for (int i = 0; i < count; i++)
        {
            // Reward tiles come first, and the chest index is counted from where they end. With
            // two rewards and one chest, tiles 0 and 1 are rewards and tile 2 takes
            // adChestTiles[0].
            if (i < layout.adRewardTiles.Count) rewards.Add(AdRewardTile.Build(tiles[i], layout.adRewardTiles[i]));
            else chests.Add(AdChestTile.Build(tiles[i], layout.adChestTiles[i - layout.adRewardTiles.Count]));
        }
        adRewardTiles = rewards.ToArray();
        adChestTiles = chests.ToArray();
    }

    /// <summary>
    /// Builds one tile per pack in layout.coinItems, so unlike the gem section its count follows
    /// the layout. The amount and price texts are left blank, and no tap is bound here; the
    /// CoinItem carries the numbers and widgets needed for both.
    /// </summary>
    void BuildCoinSection(RectTransform panel)
    {
        var layout = ShopLayout.instance;
        var tiles = TileRow(panel, "Coin Pack Row", layout.coinItems.Count, 300, 340, -HeaderHeight - 34);
        coinItems = new CoinItem[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            var pack = layout.coinItems[i];
            var tile = tiles[i];
            tile.GameObject.Name = "Coin Pack " + i;
            Pile(tile, CurrencyIconKind.Coin, pack.rarity, -12);
            var amount = tile.Text("Amount", "", size: 50, color: UIStyle.CoinRim, anchor: Anchor.Top, y: -160, width: 280, height: 60);
            var deal = tile.Text("Deal", "", term: "ShopDealCoins", size: 26, color: UIStyle.Go, anchor: Anchor.Top, y: -218, width: 280, height: 30);
            var buy = tile.Button("Buy", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 16, width: 250, height: 74);
            var price = buy.Text("Price", "", size: 38, anchor: Anchor.Stretch, outline: 3);
            var (flash, burst) = PurchaseEffects(tile, [UIStyle.CoinGold, Color.White, UIStyle.CoinRim]);
            // coinImage and tile are the same rect, so moving or scaling one affects the whole
            // tile.
            coinItems[i] = new CoinItem
            {
                gemPrice = pack.gemPrice, coinAmount = pack.coinAmount, dealValue = pack.dealValue, countPerAnimatedSprite = pack.countPerAnimatedSprite,
                dealValueText = deal.Get<Text>(), coinAmountText = amount.Get<Text>(), priceText = price.Get<Text>(), button = buy.Get<Button>(),
                graphicButton = buy.Get<Image>(), coinImage = tile.Rect, tile = tile.Rect, flashImage = flash, burstFX = burst,
            };
            currencyButtons.Add(buy.Get<Button>());
        }
    }

    /// <summary>
    /// Plain digits without group separators, whatever the device's language: 12500 gives "12500".
    /// </summary>
    static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
