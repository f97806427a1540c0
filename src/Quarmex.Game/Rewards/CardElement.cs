using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The tile of one reward: a tank or booster card with its level, a bar of cards towards the next level and the
/// stack count, or a coins or gems amount. The count can roll up card by card; new cards carry "NEW" marks.
/// </summary>
public sealed class CardElement : Behaviour
{
    public const float TileWidth = 230f, TileHeight = 310f;
    /// <summary>How long a count roll takes.</summary>
    public const float RollTime = 0.4f;

    public Image? background, image;
    public Ui.Garage.BoosterGlyph? boosterPicture;
    /// <summary>The tank of a tank card, drawn over the picture panel; empty on other tiles.</summary>
    public VectorPicture? tankPicture;
    public Text? levelText, cardCountText, stackSizeText, footerText, nameText;
    public Image? cardCountFillImage;
    public GameObject? cardCountContainer, newTextContainer, newBorderContainer, teaserContainer, upgradeArrow;
    /// <summary>The VIP double-reward badge, shown from the doubling on.</summary>
    public GameObject? doubleCardContainer;
    /// <summary>The coins or gems picture: a small, a middle and a big pile.</summary>
    public readonly GameObject[] currencyPiles = new GameObject[3];

    /// <summary>The count the tile was last filled with.</summary>
    public int stackSize;

    public ShopItem? Item { get; private set; }

    CardCountRoll roll;
    int lastShown = int.MinValue;
    bool built;
    // An animated roll ticks at every value below the next level (and past it when asked); a filled tile is silent.
    bool ticking, tickOverLevel;
    // The amount that grew with the doubling pops from 1.4 back to 1.
    Text? poppingText;
    float popTime = -1f;
    public const float PopTime = 0.4f;

    public static readonly Color CardCountBlue = UIStyle.Info, CardCountGreen = UIStyle.Go, CardCountRed = UIStyle.Danger;

    public bool IsRolling => roll.Running;

    public CardCountRoll Roll => roll;

    protected override void Awake() => Build();

    /// <summary>
    /// Fills the tile from an item. animateRoll rolls the count up; deductCount shows the progress as it was before
    /// this reward; vip shows half of every count (the doubling shows the other half).
    /// </summary>
    public void SetValues(ShopItem item, bool animateRoll, bool deductCount, bool vip)
    {
        teaserShown = false;
        doubled = false;
        SetActive(doubleCardContainer, false);
        Fill(item, 0, vip ? item.count / 2 : item.count, animateRoll, deductCount);
    }

    bool doubled;

    /// <summary>Shows or hides the double-reward badge of a tile the doubling has reached (a screen over the tiles hides it meanwhile).</summary>
    public void ShowDoubleBadge(bool show) => SetActive(doubleCardContainer, show && doubled && !teaserShown);

    // A new tank's tile keeps its teaser (no card count) through the doubling until the tank is revealed.
    bool teaserShown;

    /// <summary>The doubling's second half: the count rolls on from half to the full count of the item.</summary>
    public void SetDoubleValues(ShopItem item)
    {
        Fill(item, item.count / 2, item.count, true, true);
        doubled = true;
        // A new tank's tile is still turned over: its badge shows once the tank is revealed.
        SetActive(doubleCardContainer, !teaserShown);
        poppingText = item.type is ShopItemType.Coin or ShopItemType.Gem ? footerText : stackSizeText;
        popTime = 0f;
        ShowPop();
    }

    /// <summary>The pile's size the tile shows for its coins or gems (0 small, 1 middle, 2 big); -1 on a card.</summary>
    public int CurrencyPileSize => Array.FindIndex(currencyPiles, p => p is { ActiveSelf: true });

    // Coins by the chest's rarity; gems by their whole count, whatever half the text shows.
    static int PileSize(ShopItem item) => item.type == ShopItemType.Coin
        ? item.rarity switch { Rarity.Epic => 2, Rarity.Rare => 1, _ => 0 }
        : item.count <= 2 ? 0 : item.count == 3 ? 1 : 2;

    // shownBefore cards of the item are already on the tile; it rolls on to shown. With the deduction the roll starts
    // from what the player held before the whole reward (the store already holds all of it).
    void Fill(ShopItem item, int shownBefore, int shown, bool animateRoll, bool deductCount)
    {
        Build();
        Item = item;
        int notYetShown = item.count - shown;
        stackSize = item.count;
        SetActive(newTextContainer, false);
        SetActive(newBorderContainer, false);
        SetActive(upgradeArrow, false);
        var v = Variables.instance;
        tankPicture?.Clear();
        SetActive(boosterPicture?.GameObject, item.type == ShopItemType.BoosterCard);
        int pile = item.type is ShopItemType.Coin or ShopItemType.Gem ? PileSize(item) : -1;
        for (int i = 0; i < currencyPiles.Length; i++) SetActive(currencyPiles[i], i == pile);
        // Only a card has a level: a coin or gem tile shows no empty level badge.
        SetActive(levelText?.Transform.Parent?.GameObject, item.type is ShopItemType.TankCard or ShopItemType.BoosterCard);
        switch (item.type)
        {
            case ShopItemType.Coin:
            case ShopItemType.Gem:
                Paint(item.type == ShopItemType.Coin ? UIStyle.CoinGold : UIStyle.GemCyan, "");
                // The coin or gem itself in the frame, the amount under it.
                foreach (var icon in currencyPiles[pile].GetComponentsInChildren<Ui.Framework.Widgets.CurrencyIcon>())
                    icon.Kind = item.type == ShopItemType.Coin ? Ui.Framework.Widgets.CurrencyIconKind.Coin : Ui.Framework.Widgets.CurrencyIconKind.Gem;
                SetActive(cardCountContainer, false);
                SetText(footerText, shown.ToString(CultureInfo.InvariantCulture));
                SetText(stackSizeText, "");
                SetText(levelText, "");
                SetText(nameText, Localization.Get(item.type == ShopItemType.Coin ? "Coins" : "Gems"));
                roll = default;
                ticking = false;
                break;
            case ShopItemType.TankCard:
            {
                var tank = v.GetTank(item.id ?? "");
                Paint(UIStyle.RarityColor((int)item.rarity), "");
                if (tank != null && tankPicture != null) TankPicture.Show(tankPicture, tank);
                SetText(nameText, tank?.name ?? item.id ?? "");
                int level = tank == null ? 0 : PlayerDataManager.GetTankUpgradeLevel(tank);
                int cards = tank == null ? 0 : PlayerDataManager.GetTankCardCount(tank);
                int from = v.GetTankLevelUpCardsCumulative(item.rarity, level - 1);
                int to = v.GetTankLevelUpCardsCumulative(item.rarity, level);
                StartRoll(shown - shownBefore, deductCount ? cards - notYetShown : cards, from, to, level + 1 >= v.tankLevelMinMax.max, deductCount, animateRoll, level);
                lastTankLevel = level >= v.tankLevelMinMax.max;
                SetNew(item.isNew);
                break;
            }
            case ShopItemType.BoosterCard:
            {
                var b = PlayerDataManager.GetBoosterFromId(item.id ?? "");
                Paint(UIStyle.RarityColor((int)item.rarity), "");
                if (boosterPicture != null) boosterPicture.kind = b.type;
                SetText(nameText, Localization.Get(b.type.ToString()));
                StartRoll(shown - shownBefore, deductCount ? b.Count - notYetShown : b.Count, b.ThisLevelCount, b.NextLevelCount, b.MaxLevel, deductCount, animateRoll, b.Level);
                atMaxLevel = b.MaxLevel;
                SetNew(deductCount && b.Count - item.count <= 0);
                break;
            }
        }
        if (item.type is ShopItemType.TankCard or ShopItemType.BoosterCard)
        {
            SetText(stackSizeText, "X" + shown.ToString(CultureInfo.InvariantCulture));
            if (!teaserShown) SetText(footerText, "");
        }
        ShowRoll();
    }

    // A booster at its last level: the bar stands full in red and reads "Max". A tank at its last level fills red, without the arrow.
    bool atMaxLevel, lastTankLevel;

    void StartRoll(int amount, int current, int from, int to, bool nextIsMax, bool deduct, bool animate, int level)
    {
        atMaxLevel = lastTankLevel = false;
        ticking = animate;
        tickOverLevel = false;
        SetActive(cardCountContainer, !teaserShown);
        SetText(levelText, (level + 1).ToString(CultureInfo.InvariantCulture));
        roll = CardCountRoll.Start(amount, current, from, to, nextIsMax, deduct, RollTime);
        if (!animate) roll.Finish();
        lastShown = int.MinValue;
        PrepareCountTexts(animate ? amount : 0);
    }

    /// <summary>
    /// Rolls a tank card tile's count up by the item's count (half of it when the cards are doubled afterwards),
    /// from the player's count (less the item's whole count when deducting), in steps of
    /// <paramref name="speedMultiplier"/> cards over at most <paramref name="maxTime"/>. Nothing for a count of 0.
    /// The tile's roll is silent, so whether the tick would sound past the level changes nothing here.
    /// </summary>
    public void AnimateTankCardCountRoll(ShopItem item, bool deductCount, bool doubleCards, float maxTime, int speedMultiplier, bool playProgressOverLevel)
    {
        if (item == null || item.count == 0) return;
        var v = Variables.instance;
        var tank = v.GetTank(item.id ?? "");
        if (tank == null) return;
        Build();
        int amount = doubleCards ? item.count / 2 : item.count;
        int level = PlayerDataManager.GetTankUpgradeLevel(tank);
        int cards = PlayerDataManager.GetTankCardCount(tank);
        // The roll takes off what it adds; the rest of a deducted item comes off here.
        int current = deductCount ? cards - (item.count - amount) : cards;
        SetActive(cardCountContainer, !teaserShown);
        SetText(levelText, (level + 1).ToString(CultureInfo.InvariantCulture));
        roll = CardCountRoll.Start(amount, current, v.GetTankLevelUpCardsCumulative(tank.rarity, level - 1), v.GetTankLevelUpCardsCumulative(tank.rarity, level),
            level + 1 >= v.tankLevelMinMax.max, deductCount, maxTime, speedMultiplier);
        atMaxLevel = false;
        lastTankLevel = level >= v.tankLevelMinMax.max;
        ticking = true;
        tickOverLevel = playProgressOverLevel;
        lastShown = int.MinValue;
        PrepareCountTexts(amount);
        ShowRoll();
    }

    /// <summary>Puts the card's picture at the given position, 9 units lower (the frame's inner edge).</summary>
    public void SetImageOffset(float x, float y, float z)
    {
        Build();
        foreach (var rt in new[] { image?.GameObject.GetComponent<RectTransform>(), tankPicture?.GameObject.GetComponent<RectTransform>() })
            if (rt != null) rt.AnchoredPosition = new Vector2(x, y - 9f);
    }

    /// <summary>Shows the new-tank teaser: the card turned over, with the rarity's tank name in the footer.</summary>
    public void SetNewCard(Rarity rarity)
    {
        teaserShown = true;
        SetActive(teaserContainer, true);
        SetActive(cardCountContainer, false);
        if (nameText != null) nameText.GameObject.SetActive(false);
        SetText(footerText, Localization.Get(rarity + "Tank"));
    }

    /// <summary>After the reveal: the teaser goes, the tank's name shows.</summary>
    public void ShowRevealedTank(string name)
    {
        teaserShown = false;
        SetActive(doubleCardContainer, doubled);
        SetActive(teaserContainer, false);
        SetActive(cardCountContainer, true);
        if (nameText != null) nameText.GameObject.SetActive(true);
        SetText(footerText, name);
    }

    public void FinishRoll()
    {
        roll.Finish();
        ShowRoll();
    }

    protected override void Update()
    {
        if (popTime >= 0f)
        {
            popTime += Time.UnscaledDeltaTime;
            ShowPop();
        }
        if (!roll.Running) return;
        roll.Advance(Time.UnscaledDeltaTime);
        ShowRoll();
    }

    void ShowRoll()
    {
        if (cardCountContainer is { ActiveSelf: false }) return;
        if (atMaxLevel)
        {
            SetText(cardCountText, Localization.Get("Max"));
            if (cardCountFillImage != null)
            {
                cardCountFillImage.FillAmount = 1f;
                cardCountFillImage.Color = CardCountRed;
            }
            SetActive(upgradeArrow, false);
            return;
        }
        if (roll.Shown == lastShown) return;
        lastShown = roll.Shown;
        SetText(cardCountText, CountText(roll.Shown));
        if (cardCountFillImage != null)
        {
            cardCountFillImage.FillAmount = roll.Fill;
            cardCountFillImage.Color = !roll.LevelReached ? CardCountBlue : lastTankLevel ? CardCountRed : CardCountGreen;
        }
        SetActive(upgradeArrow, roll.LevelReached && !lastTankLevel);
        if (ticking && (roll.LevelReached ? tickOverLevel : roll.Needed >= 1)) ChestPopup.PlaySound("progressBarTick");
        if (!roll.Running) ticking = false;
    }

    // Ease-in back with an overshoot of 1, from 1.4 down to 1.
    void ShowPop()
    {
        if (poppingText == null) return;
        float x = Math.Clamp(popTime / PopTime, 0f, 1f);
        const float c1 = 1f, c3 = c1 + 1f;
        float s = 1.4f - 0.4f * (c3 * x * x * x - c1 * x * x);
        if (x >= 1f)
        {
            s = 1f;
            popTime = -1f;
        }
        poppingText.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    // The texts a roll will show, made when it starts, so that a rolling frame allocates nothing.
    const int MaxPreparedTexts = 256;
    string[] countTexts = new string[16];
    int countTextsFrom, countTextsCount;

    void PrepareCountTexts(int amount)
    {
        countTextsFrom = roll.Shown;
        countTextsCount = Math.Min(amount, MaxPreparedTexts) + 1;
        if (countTexts.Length < countTextsCount) countTexts = new string[countTextsCount];
        for (int i = 0; i < countTextsCount; i++) countTexts[i] = FormatCount(countTextsFrom + i, roll.Needed);
    }

    string CountText(int shown)
    {
        int i = shown - countTextsFrom;
        return i >= 0 && i < countTextsCount ? countTexts[i] : FormatCount(shown, roll.Needed);
    }

    static string FormatCount(int shown, int needed) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    void SetNew(bool isNew)
    {
        SetActive(newTextContainer, isNew);
        SetActive(newBorderContainer, isNew);
    }

    void Paint(Color fill, string glyph)
    {
        if (background != null) UIStyle.ApplyPanel(background, fill, 26);
        if (image != null) image.Color = UIStyle.Lighter(fill, 0.25f);
        if (glyph.Length > 0) SetText(footerText, glyph);
    }

    static void SetText(Text? t, string value)
    {
        if (t != null && t.Value != value) t.Value = value;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    void Build()
    {
        if (built) return;
        built = true;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(TileWidth, TileHeight);
        var bg = root.Panel("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, radius: 26, blocksPointer: false);
        background = bg.Get<Image>();
        image = bg.Image("Picture", Anchor.Top, 0, -70, 190, 130, Color.White, radius: 18).Get<Image>();
        var picture = bg.Child("Tank", Anchor.Top, 0, -84, 180, 96);
        tankPicture = picture.GameObject.AddComponent<VectorPicture>();
        // A booster card carries its booster's picture in the frame (tank cards draw their tank there).
        boosterPicture = bg.Child("Booster", Anchor.Top, 0, -68, 92, 92).GameObject.AddComponent<Ui.Garage.BoosterGlyph>();
        boosterPicture.GameObject.SetActive(false);
        // One, two or three pieces: the bigger the reward, the bigger the pile.
        for (int i = 0; i < currencyPiles.Length; i++)
        {
            var pile = bg.Child("Currency " + i, Anchor.Top, 0, -70, 190, 120);
            for (int k = 0; k <= i; k++)
                pile.Child("Piece " + k, Anchor.Center, (k - i * 0.5f) * 44f, k % 2 == 1 ? 14f : -4f, 100 - 12 * i, 100 - 12 * i)
                    .GameObject.AddComponent<Ui.Framework.Widgets.CurrencyIcon>();
            currencyPiles[i] = pile.GameObject;
            pile.GameObject.SetActive(false);
        }
        nameText = bg.Text("Name", "", size: 30, anchor: Anchor.Top, y: -150, width: 220, height: 40, outline: 2).Get<Text>();
        // Long names ("Double Damage" on a tile drawn small) shrink to stay on one line above the card count.
        nameText.BestFit = true;
        nameText.MaxSize = 30;
        nameText.MinSize = 18;
        var level = bg.Image("Level", Anchor.TopLeft, 34, -34, 58, 58, UIStyle.PanelDark, radius: 29);
        levelText = level.Text("Value", "1", size: 32, outline: 2).Get<Text>();
        stackSizeText = bg.Text("Stack", "", size: 40, anchor: Anchor.TopRight, x: -50, y: -34, width: 100, height: 50, color: UIStyle.CoinGold, outline: 3).Get<Text>();

        var bar = bg.Image("Card Count", Anchor.Bottom, 0, 78, 196, 40, UIStyle.PanelDark, radius: 14);
        cardCountContainer = bar.GameObject;
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, CardCountBlue, radius: 14).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        cardCountFillImage = fill;
        cardCountText = bar.Text("Count", "0/0", size: 28, outline: 2).Get<Text>();
        upgradeArrow = bar.Text("Arrow", "+", size: 40, anchor: Anchor.Left, x: -16, width: 40, height: 40, color: UIStyle.Go, outline: 2).GameObject;
        upgradeArrow.SetActive(false);

        footerText = bg.Text("Footer", "", size: 40, anchor: Anchor.Bottom, y: 30, width: 220, height: 50, outline: 3).Get<Text>();

        var border = bg.Image("New Border", Anchor.Stretch, 0, 0, 12, 12, new Color(1f, 0.86f, 0.2f, 0.0f), radius: 30).Get<Image>();
        border.BorderThickness = 6;
        border.BorderColor = UIStyle.CoinGold;
        newBorderContainer = border.GameObject;
        newBorderContainer.SetActive(false);
        var badge = bg.Panel("New", Anchor.TopRight, -6, 6, 110, 50, UIStyle.Danger, radius: 16, blocksPointer: false);
        badge.Text("Label", term: "New", size: 30, outline: 2);
        newTextContainer = badge.GameObject;
        newTextContainer.SetActive(false);

        var twice = bg.Panel("Double", Anchor.TopLeft, 40, -96, 74, 44, UIStyle.CoinGold, radius: 14, blocksPointer: false);
        twice.Text("Label", "x2", size: 30, outline: 2);
        doubleCardContainer = twice.GameObject;
        doubleCardContainer.SetActive(false);

        var teaser = bg.Panel("Teaser", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        teaser.Text("Mark", "?", size: 140, color: UIStyle.TextMuted, outline: 4);
        teaserContainer = teaser.GameObject;
        teaserContainer.SetActive(false);
    }
}
