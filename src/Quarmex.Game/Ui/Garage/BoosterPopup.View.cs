/*
 * Creates the popup's object tree and stores the parts that the rest of the class later fills,
 * shows or hides. Build calls BuildView once, from Awake or OnEnable, before ShowPopup puts any
 * player data into the parts. Nearly every text therefore starts empty or at "0", and
 * SetSelectedBooster, SetBoosterUIData and UpdateStats write the real values through the stored
 * fields. FitContent runs again on each ShowPopup, because the number of tiles in use depends on
 * the tank.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

// The popup's screen, drawn in code: the tile grid on the left, the chosen booster, its stats and the upgrade buttons on the right.
public sealed partial class BoosterPopup
{
    /// <summary>One tile per booster kind.</summary>
    public const int TileCount = 14;
    /// <summary>
    /// Used both by the grid and by FitContent's height, so the two stay in step when it changes.
    /// </summary>
    const float TileGap = 34f;
    const float PanelWidth = 1760f, PanelHeight = 960f;

    // Sizes the scroll content to the rows of the tiles shown.
    void FitContent(int tiles)
    {
        if (content == null) return;
        // Division rounded up: 14 tiles give 16 / 3 = 5 rows, 12 give 14 / 3 = 4, and 0 give none.
        int rows = (tiles + Columns - 1) / Columns;
        // One gap more than there are rows, so 5 rows take 5 tile heights and 6 gaps (204). SnapTo
        // works out its scroll offset from this height.
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * (BoosterItem.TileHeight + TileGap) + TileGap);
    }

    /// <summary>
    /// Runs once, before the first popup is created, so the "play" icon is registered by the time
    /// BuildView writes its sprite tag on the advert button.
    /// </summary>
    static BoosterPopup()
    {
        TextIcons.Register("play", (r, b, c, shadow) =>
        {
            // Corners are fractions of the icon's box, so the triangle grows with the text size: a
            // 100 by 100 box at the origin gives (22, 12), (90, 50) and (22, 88), pointing right.
            Span<Vector2> p = [new(b.X + b.Width * 0.22f, b.Y + b.Height * 0.12f), new(b.X + b.Width * 0.9f, b.Y + b.Height * 0.5f), new(b.X + b.Width * 0.22f, b.Y + b.Height * 0.88f)];
            // The shadow pass keeps the colour it is given; the face is white and takes only the
            // alpha, so it fades along with its text.
            r.FillConvexPolygon(p, shadow ? c : Color.White.WithAlpha(c.A));
        });
    }

    /// <summary>
    /// Must run only once, as a second call would add a second tree; Build's flag guards this.
    /// Build collects the Text components right after it, so a text created later is missed by
    /// SetActiveTextComponents.
    /// </summary>
    void BuildView()
    {
        var (panel, header, body) = DialogView.Build(GameObject, settings, "BoosterPopupHeader", "", UIStyle.Info, PanelWidth, PanelHeight);
        // The dialog's own body is switched off because everything below hangs directly on the
        // panel.
        body.GameObject.SetActive(false);
        boosterHeaderText = header;
        boosterPopupContainer = panel.Rect;
        panel.Button("Done", text: "X", onClick: DoneButtonPressed, color: UIStyle.Danger, anchor: Anchor.TopRight, x: -10, y: 10, width: 104, height: 104, textSize: 54);

        // The tiles, three to a row, scrolled vertically.
        var list = panel.Panel("Boosters", Anchor.TopLeft, 40, -150, 790, 770, UIStyle.Darker(UIStyle.PanelMid, 0.3f), radius: 26);
        var viewport = list.Child("Viewport", Anchor.Stretch, 0, 0, -12, -12);
        viewport.GameObject.AddComponent<RectMask2D>();
        // The height of 800 lasts only until ShowPopup calls FitContent.
        var grid = viewport.Child("Content", Anchor.TopStretch, 0, 0, 0, 800);
        // The column count must be the one FitContent and SnapTo divide by, or the content height
        // and the row scrolled to would be wrong.
        grid.Grid(BoosterItem.TileWidth, BoosterItem.TileHeight, TileGap, Columns, TileGap * 0.5f + 4f);
        content = grid.Rect;
        scrollRect = list.GameObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport.Rect;
        scrollRect.Content = content;
        scrollRect.Vertical = true;
        scrollRect.Horizontal = false;
        var tiles = new BoosterItem[TileCount];
        // ShowPopup fills these from the front and hides the rest; boosters beyond the last tile
        // are not shown. Sorting by rarity changes only sibling positions, so an index in this
        // array is not a place in the grid.
        for (int i = 0; i < TileCount; i++)
        {
            var node = grid.Child("Booster " + i, Anchor.TopLeft, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight);
            // ShowPopup sets this group's alpha to 0.5 for a booster without cards.
            node.GameObject.AddComponent<CanvasGroup>();
            tiles[i] = node.GameObject.AddComponent<BoosterItem>();
        }
        boosterItems = tiles;
        // Invisible, but it takes pointer hits, so the tiles cannot be pressed while
        // EnableBoosterButtons(false) keeps it active.
        var blocker = list.Image("Button Blocker", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, raycastTarget: true);
        buttonBlocker = blocker.GameObject;
        buttonBlocker.SetActive(false);
        var shine = panel.Image("Upgrade Shine", Anchor.Center, 0, 0, 330, 330, UIStyle.CoinGold.WithAlpha(0.45f), radius: 165);
        upgradeShineContainer = shine.GameObject;
        // Hidden by zero scale and not by deactivation: BoosterUpgradeRoutine moves it under the
        // chosen tile and scales it from 0 to 1 and back, and OnDisable returns it to zero if that
        // is cut short.
        shine.GameObject.Transform.LocalScale = Vector3.Zero;

        // The chosen booster.
        var side = panel.Panel("Chosen", Anchor.TopRight, -40, -150, 860, 770, UIStyle.Darker(UIStyle.Common, 0.55f), radius: 26);
        lightColoredPanels = [side.Get<Image>()];
        var big = side.Child("Big Card", Anchor.TopLeft, 40, -36, BoosterItem.TileWidth, BoosterItem.TileHeight);
        // The enlargement sits on this wrapper, so the card inside keeps the normal tile size and
        // a scale of its own.
        big.GameObject.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        var card = big.Child("Card", Anchor.Center, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight);
        selectedBoosterCard = card.GameObject.AddComponent<BoosterItem>();
        boosterPopupBoosterName = side.Text("Name", "", size: 58, anchor: Anchor.TopRight, x: -20, y: -40, width: 490, height: 74, outline: 4).Get<Text>();
        boosterRarityText = side.Text("Rarity", "", size: 38, anchor: Anchor.TopRight, x: -20, y: -115, width: 490, height: 50, color: UIStyle.CoinGold, outline: 3).Get<Text>();
        boosterInfoText = side.Text("Info", "", size: 30, anchor: Anchor.TopRight, x: -20, y: -175, width: 490, height: 200, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        boosterInfoText.Wrap = true;

        // Two rows, matching the two entries StatRowsFor returns for each kind.
        var rows = new BoosterStatRow[2];
        var dark = new List<Image>();
        for (int r = 0; r < rows.Length; r++)
        {
            var row = side.Panel("Stat " + r, Anchor.Top, 0, -425 - 84 * r, 800, 72, UIStyle.Darker(UIStyle.Common, 0.7f), radius: 18, blocksPointer: false);
            dark.Add(row.Get<Image>());
            // The arrow and the next value share this parent, so UpdateStats hides both at once at
            // the top level.
            var next = row.Child("Next Level", Anchor.Right, -20, 0, 260, 72);
            next.Text("Arrow", ">", size: 40, anchor: Anchor.Left, x: 10, width: 52, height: 60, color: UIStyle.Go, outline: 2);
            rows[r] = new BoosterStatRow
            {
                statRow = row.GameObject,
                nextLevelDetailObjects = next.GameObject,
                statName = row.Text("Name", "", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 30, width: 340, height: 60, outline: 2).Get<Text>(),
                currentStat = row.Text("Current", "", size: 40, anchor: Anchor.Center, x: 70, width: 200, height: 60, outline: 3).Get<Text>(),
                nextLevelStat = next.Text("Value", "", size: 40, anchor: Anchor.Right, x: -10, width: 180, height: 60, color: UIStyle.Go, outline: 3).Get<Text>(),
            };
        }
        boosterStatRows = rows;
        darkColoredPanels = dark.ToArray();
        colors_Common = Tints(Rarity.Common);
        colors_Rare = Tints(Rarity.Rare);
        colors_Epic = Tints(Rarity.Epic);
        colors_Legendary = Tints(Rarity.Legendary);

        // The upgrade area: cards and coins with the advert beside, or gems for the missing cards.
        var head = side.Text("Upgrade Header", term: "BoosterUpgradeHeader", size: 32, anchor: Anchor.Bottom, y: 176, width: 800, height: 44, color: UIStyle.TextMuted, outline: 2);
        bottomPanelHeader = head.GameObject;
        var buttons = side.Child("Upgrade Buttons", Anchor.Bottom, 0, 30, 820, 130);
        upgradeButtons = buttons.GameObject;
        // Complete and Incomplete fill the same area; SetBoosterUIData shows one and hides the
        // other, depending on whether gems can buy the missing cards.
        var complete = buttons.Child("Complete", Anchor.Stretch);
        completeStackUpgradeButtons = complete.GameObject;
        var coins = complete.Button("Coins", onClick: BuyBoosterCoins, color: UIStyle.Buy, anchor: Anchor.Left, x: 10, width: 400, height: 124);
        boosterUpgradeCoins = coins.Get<Button>();
        (upgradeCostLayoutGroupCoins, boosterUpgradeCoinsText) = PriceRow(coins, "coin");
        var advert = complete.Button("Advert", onClick: BuyBoosterVideoAd, color: adReadyBackground, anchor: Anchor.Right, x: -10, width: 380, height: 124);
        boosterUpgradeVideoAd = advert.Get<Button>();
        advert.Text("Play", "<sprite name=play>", size: 46, anchor: Anchor.Left, x: 30, width: 70, height: 80, outline: 3);
        advert.Text("Label", term: "FreeUpgrade", size: 40, anchor: Anchor.Center, x: 34, width: 250, height: 90, outline: 3);
        // Covers the advert button while Update finds no rewarded advert ready. It lets presses
        // through, and BuyBoosterVideoAd checks availability again itself.
        var waiting = advert.Panel("Loading", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Locked, radius: UIStyle.ButtonRadius, blocksPointer: false);
        waiting.Text("Dots", "…", size: 64, outline: 3);
        adLoadingContainer = waiting.GameObject;

        var incomplete = buttons.Child("Incomplete", Anchor.Stretch);
        incompleteStackUpgradeButtons = incomplete.GameObject;
        // Has no handler yet: SetBoosterUIData replaces it with one holding the price, booster and
        // card count of the current offer.
        var gems = incomplete.Button("Gems", color: UIStyle.GemDark, anchor: Anchor.Left, x: 10, width: 400, height: 124);
        upgradeWithGemsButton = gems.Get<Button>();
        (upgradeCostLayoutGroupGems, upgradeWithGemsAmount) = PriceRow(gems, "gem");
        var outOfCards = incomplete.Button("Out Of Cards", term: "OutOfCards", color: UIStyle.Locked, anchor: Anchor.Right, x: -10, width: 380, height: 124, textSize: 40);
        outOfCardsButton = outOfCards.Get<Button>();
        // Cleared first so that the confirmation below is the only thing a press runs.
        outOfCardsButton.OnClick.RemoveAllListeners();
        outOfCardsButton.OnClick.AddListener(() => MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(
            ConfirmationType.CollectMoreCards, BuyBoosterCoins, null, true, 0, 0));

        // Shares the bottom of the panel with the upgrade buttons; this one shows at a card count
        // of 0, those only above 0.
        var unlock = side.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 30, width: 520, height: 130);
        unlockWithGemsButton = unlock.Get<Button>();
        unlockWithGemsButton.OnClick.AddListener(UnlockWithGems);
        unlock.Text("Label", term: "Unlock", size: 46, anchor: Anchor.Left, x: 30, width: 240, height: 90, outline: 3);
        unlock.Text("Gem", "<sprite name=gem>", size: 50, anchor: Anchor.Right, x: -160, width: 70, height: 80);
        unlockWithGemsAmount = unlock.Text("Price", "0", size: 52, anchor: Anchor.Right, x: -20, width: 130, height: 90, outline: 3).Get<Text>();

        var maxed = side.Panel("Maxed", Anchor.Bottom, 0, 40, 620, 110, UIStyle.Danger, radius: 24, blocksPointer: false);
        maxed.Text("Label", term: "MaxLevel", size: 50, outline: 4);
        maxedSection = maxed.GameObject;
        maxedSection.SetActive(false);
    }

    // The currency icon and the price side by side, centred on the button as one row.
    static (HorizontalLayoutGroup, Text) PriceRow(UIBuilder button, string currency)
    {
        // The group is returned with the price because a new price changes the text's width, and
        // RebuildLayoutGroups must then lay this row out again to keep it centred.
        var row = button.Child("Price Row", Anchor.Stretch, 0, 0, -40, -20).Horizontal(8, 0, TextAnchor.MiddleCenter);
        row.Text("Icon", $"<sprite name={currency}>", size: 52).Layout(70, 90);
        var price = row.Text("Price", "0", size: 52, outline: 3).Layout(-1, 90).Get<Text>();
        return (row.Get<HorizontalLayoutGroup>(), price);
    }

    // Entry 0 tints the chosen booster's panel, entry 1 its stat rows.
    static Color[] Tints(Rarity r)
    {
        var c = UIStyle.RarityColor((int)r);
        return [UIStyle.Darker(c, 0.55f), UIStyle.Darker(c, 0.72f)];
    }
}
