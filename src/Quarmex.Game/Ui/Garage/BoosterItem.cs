/*
 * Builds a booster card from code and keeps it showing one booster's state. Build creates the
 * child objects once and is called by each public method that may come first, so the tile can be
 * filled before Awake. SetData sets the whole tile and drops a running roll;
 * AnimateBoosterCardCountRoll starts a CardCountRoll, which Update advances in unscaled time and
 * ShowRollStep puts on the bar and text. The private ShowBar, SetText, SetActive and Offsets skip
 * parts that are null.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

/// <summary>A special icon object shown for one booster kind.</summary>
public struct BoosterDisplayIcon
{
    /// <summary>
    /// SetBoosterIcon compares this with the booster's type; a match hides the plain icon.
    /// </summary>
    public BoosterGameplayType type;
    public GameObject? icon;
}

/// <summary>
/// The booster card tile: the card of one booster of one tank with its rarity face, icon, level badge, card-count bar
/// and upgrade arrow, an optional given-card count, new-card badge and two highlights, and an animated card-count roll.
/// </summary>
public sealed class BoosterItem : Behaviour
{
    public const float TileWidth = 200f, TileHeight = 250f;

    // Where the selection frame and the drop shadow sit around the tile (offsets from its corners).
    public static readonly Vector2 SelectedOffsetMin = new(-2.4f, -4f), SelectedOffsetMax = new(5.6f, 4f);
    public static readonly Vector2 ShadowOffsetMin = new(-10f, -10f), ShadowOffsetMax = new(2f, 2f);

    /// <summary>
    /// Setting this changes nothing on screen until CheckForDoubleRewardsHighlight is called.
    /// </summary>
    public bool showDoubleRewardsHighlight;
    /// <summary>
    /// Only permits the highlight; CheckForNewCardHighlight also needs the card to be new.
    /// </summary>
    public bool showNewCardHighlight;
    public Image? background, icon, selected, shadow, countProgress, levelBackground;
    public Button? button;
    public Text? nameText, shortNameText, countText, levelText;
    public GameObject? levelContainer;
    public Text? givenCountText;
    public GameObject? givenCountContainer, newContainer, upgradeArrow;
    /// <summary>
    /// Indexed by the rarity's number, since SetData passes (int)b.rarity to SetCardStack.
    /// </summary>
    public GameObject?[] cardStack = [];
    public GameObject? doubleRewardsFX, newCardHighlight, cardSlider;
    public string id = "";
    public BoosterDisplayIcon[] boosterIcons = [];
    public Color progressBarColor_incomplete = UIStyle.Info, progressBarColor_complete = UIStyle.Go, progressBarColor_maxed = UIStyle.Danger;
    /// <summary>
    /// Build leaves this empty. Entries put here are recoloured by SetRarityColor, and null ones
    /// are skipped.
    /// </summary>
    public Image?[] cardStackLarge = [];
    public UISprite? originalSprite;
    /// <summary>The icon's colour as built, put back for a tile of no booster.</summary>
    Color originalColor;

    CardCountRoll roll;
    bool playProgressOverLevel;
    /// <summary>
    /// rollClock holds the unscaled seconds not yet spent on steps; rollStep is the seconds given
    /// to each value.
    /// </summary>
    float rollClock, rollStep;
    /// <summary>
    /// The last count drawn by the roll; int.MinValue means none yet, so even a first value of 0 is
    /// drawn.
    /// </summary>
    int lastShown = int.MinValue;

    public CardCountRoll Roll => roll;
    public bool IsRolling => roll.Running;

    /// <summary>The count texts shown by the roll, in order; kept for the tile's own checks.</summary>
    public event Action<string>? RollTextShown;

    protected override void Awake()
    {
        // The icon exists only after Build, so its sprite and colour are read after this call.
        Build();
        originalSprite = icon?.Sprite;
        if (icon != null) originalColor = icon.Color;
    }

    protected override void OnEnable()
    {
        // Both highlights go off each time the tile is enabled, so the CheckFor methods have to be
        // called after that.
        SetActive(doubleRewardsFX, false);
        SetActive(newCardHighlight, false);
    }

    /// <summary>Fills the tile from a booster.</summary>
    public void SetData(Booster b, bool isSelected, int givenCount, bool isNew, bool isInBoosterPopup)
    {
        Build();
        // Without this, a roll still running from the previous booster would overwrite the new
        // count in the next Update.
        roll = default;
        // The count bar is hidden only in the booster popup and only for a booster with no cards;
        // elsewhere it stays and shows a count such as 0/10.
        SetActive(cardSlider, !(isInBoosterPopup && b.Count <= 0));
        SetRarityColor(b.rarity);
        SetActive(upgradeArrow, false);
        SetCardStack(-1);
        id = b.id ?? "";
        if (selected != null) SetActive(selected.GameObject, isSelected);
        GameObject.Transform.LocalScale = isSelected ? new Vector3(1.1f, 1.1f, 1f) : Vector3.One;
        if (b.type != BoosterGameplayType.None) SetBoosterIcon(b);
        else if (icon != null)
        {
            // A reused tile may still show the last booster's special icon with the plain one
            // hidden, so both are put back.
            foreach (var d in boosterIcons) SetActive(d.icon, false);
            icon.Sprite = originalSprite;
            icon.Color = originalColor;
            SetActive(icon.GameObject, true);
        }
        // Level counts from 0 and the badge from 1, so level 0 reads "1". With no cards owned the
        // badge is hidden and its text left alone.
        SetActive(levelContainer, b.Count > 0);
        if (b.Count > 0) SetText(levelText, (b.Level + 1).ToString(CultureInfo.InvariantCulture));
        SetCardStack((int)b.rarity);

        if (b.MaxLevel)
        {
            // At the top level there is no next count to measure against, so the bar is full and
            // the text is a term instead of numbers. The arrow stays hidden from the call above.
            ShowBar(progressBarColor_maxed, 1f);
            if (countText != null) countText.Term = "Max";
        }
        else
        {
            // Count and both level counts are running totals, so the level's start is taken off
            // each. Count 25 with levels at 20 and 50 gives "5/30" and a fill of about 0.17.
            int have = b.Count - b.ThisLevelCount, need = b.NextLevelCount - b.ThisLevelCount;
            SetText(countText, have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture));
            // A level that needs no cards reads as complete rather than dividing by zero.
            float f = need > 0 ? have / (float)need : 1f;
            bool complete = f >= 1f;
            // Only the bar is clamped. With 35 cards of 30 the text still reads "35/30" while the
            // bar stops at full.
            ShowBar(complete ? progressBarColor_complete : progressBarColor_incomplete, Math.Clamp(f, 0f, 1f));
            SetActive(upgradeArrow, complete);
        }

        if (nameText != null)
        {
            nameText.Term = null;
            // Two translated strings are joined here, which a single term cannot hold, so the
            // finished text is set as a plain value.
            SetText(nameText, Localization.Get(b.tankName) + "\n" + Localization.Get(b.type.ToString()));
        }
        if (shortNameText != null) shortNameText.Term = b.type.ToString();
        if (givenCountContainer != null)
        {
            // A count of 0 or less hides the badge; 3 shows "3x".
            SetActive(givenCountContainer, givenCount > 0);
            if (givenCount > 0) SetText(givenCountText, givenCount.ToString(CultureInfo.InvariantCulture) + "x");
        }
        SetActive(newContainer, isNew);
    }

    /// <summary>Card face, level badge and large card stacks in the rarity's colours.</summary>
    public void SetRarityColor(Rarity rarity)
    {
        Build();
        var c = UIStyle.RarityColor((int)rarity);
        if (background != null) UIStyle.ApplyPanel(background, c, 22);
        if (levelBackground != null) levelBackground.Color = UIStyle.Darker(c, 0.35f);
        foreach (var img in cardStackLarge)
            if (img != null) UIStyle.ApplyPanel(img, c, 22);
    }

    /// <summary>Shows only the card stack of one rarity; -1 hides all.</summary>
    public void SetCardStack(int index)
    {
        // An index outside the array matches no stack and so hides them all.
        for (int i = 0; i < cardStack.Length; i++) SetActive(cardStack[i], i == index);
    }

    /// <summary>Shows the special icon of the booster's kind, or the plain icon with the booster's card picture.</summary>
    public void SetBoosterIcon(Booster b)
    {
        bool matched = false;
        // The loop runs on after a match because it must also switch off the icon of the previous
        // kind.
        foreach (var d in boosterIcons)
        {
            bool on = d.type == b.type;
            SetActive(d.icon, on);
            matched |= on;
        }
        if (icon == null) return;
        // Reached only when no entry has this type. The entries made by Build cover every kind but
        // None, so the card picture serves a boosterIcons list that lacks the kind.
        if (!matched) icon.Sprite = NamedSprites.Get(b.card);
        SetActive(icon.GameObject, !matched);
    }

    /// <summary>Hides the selection frame and sets the tile's scale back to 1.</summary>
    public void Deselected()
    {
        if (selected != null) SetActive(selected.GameObject, false);
        GameObject.Transform.LocalScale = Vector3.One;
    }

    public void CheckForDoubleRewardsHighlight()
    {
        // Follows the flag both ways, on and off.
        if (doubleRewardsFX != null) SetActive(doubleRewardsFX, showDoubleRewardsHighlight);
    }

    public void CheckForNewCardHighlight(bool isNew)
    {
        // Only ever turns the highlight on; a call with false leaves it as it is, and OnEnable
        // hides it.
        if (newCardHighlight != null && showNewCardHighlight && isNew) SetActive(newCardHighlight, true);
    }

    /// <summary>Rolls the tile's card count by an amount, stepping in real time.</summary>
    public void AnimateBoosterCardCountRoll(Booster booster, int addAmount, bool deductCount, float maxTime, int speedMultiplier, bool playProgressOverLevel)
    {
        Build();
        SetCardStack((int)booster.rarity);
        this.playProgressOverLevel = playProgressOverLevel;
        roll = CardCountRoll.Start(addAmount, booster.Count, booster.ThisLevelCount, booster.NextLevelCount, booster.MaxLevel, deductCount, maxTime, speedMultiplier);
        // The time is shared evenly among the cards: 10 cards in 2 seconds give 0.2 seconds a
        // value. An amount of 0 or less gives a step of 0 and skips the division.
        rollStep = addAmount > 0 ? maxTime / addAmount : 0f;
        rollClock = 0f;
        // Forgets the previous roll, whose last value could equal this one's first and suppress
        // it.
        lastShown = int.MinValue;
        // Shows the starting value at once instead of waiting for the first step in Update.
        ShowRollStep();
    }

    /// <summary>Jumps the roll to its final value.</summary>
    public void FinishRoll()
    {
        // Does nothing once the roll is over, so a repeated call plays no extra tick.
        if (!roll.Running) return;
        roll.Finish();
        ShowRollStep();
    }

    protected override void Update()
    {
        if (!roll.Running) return;
        // Unscaled time keeps the roll moving while game time is slowed or stopped.
        rollClock += Time.UnscaledDeltaTime;
        // One value per step: the roll is advanced a whole step at a time so that each value is shown.
        while (roll.Running && rollClock >= rollStep)
        {
            // The remainder is carried over: a frame of 0.5 seconds with a step of 0.2 shows two
            // values and keeps 0.1 for the next frame.
            rollClock -= rollStep;
            roll.Advance(rollStep);
            ShowRollStep();
        }
    }

    void ShowRollStep()
    {
        // A step that does not change the number returns here, so it gives no tick, text or event.
        if (roll.Shown == lastShown) return;
        lastShown = roll.Shown;
        SetActive(upgradeArrow, false);
        bool reached = roll.LevelReached;
        // Below the next level the bar follows the roll; from there on it stays full in the
        // complete colour with the arrow showing, while the text keeps counting.
        if (!reached) ShowBar(progressBarColor_incomplete, roll.Fill);
        else
        {
            SetActive(upgradeArrow, true);
            ShowBar(progressBarColor_complete, 1f);
        }
        // Below the next level a level of no cards leaves the text; past it the tick sounds only when asked.
        if (!reached && roll.Needed < 1) return;
        if (!reached || playProgressOverLevel) PlayTick();
        var text = roll.Shown.ToString(CultureInfo.InvariantCulture) + "/" + roll.Needed.ToString(CultureInfo.InvariantCulture);
        SetText(countText, text);
        // Raised after the text is set, and also when the tile has no count text.
        RollTextShown?.Invoke(text);
    }

    static void PlayTick()
    {
        var map = AudioMap.instance;
        // The tick is optional: without an AudioMap the roll goes on in silence.
        if (map != null) AudioMap.PlayClipAt(map, "progressBarTick", Vector3.Zero, map.uiMixerGroup, 0f);
    }

    void ShowBar(Color color, float fill)
    {
        if (countProgress == null) return;
        countProgress.Color = color;
        countProgress.FillAmount = fill;
    }

    void SetText(Text? t, string value)
    {
        if (t == null) return;
        // Drops a term left by SetData, such as "Max", before the plain text goes in; both are
        // written only when they differ.
        if (t.Term != null) t.Term = null;
        if (t.Value != value) t.Value = value;
    }

    static void SetActive(GameObject? go, bool active)
    {
        // Compares the object's own flag, not its parents', and skips a call that would change
        // nothing.
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>Puts the drop shadow, and the selection frame when asked, at their offsets around the tile.</summary>
    public void PlaceHighlights(bool selectionFrame)
    {
        Build();
        Offsets(shadow, ShadowOffsetMin, ShadowOffsetMax);
        if (selectionFrame) Offsets(selected, SelectedOffsetMin, SelectedOffsetMax);
    }

    static void Offsets(Image? image, Vector2 min, Vector2 max)
    {
        // A missing image or one without a RectTransform is left alone.
        if (image?.GameObject.GetComponent<RectTransform>() is not { } rt) return;
        rt.OffsetMin = min;
        rt.OffsetMax = max;
    }

    // ---- the tile drawn in code ----

    bool built;

    void Build()
    {
        if (built) return;
        // Set before the work starts because PlaceHighlights, called near the end, calls Build
        // again; set later, the two would call each other without end.
        built = true;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(TileWidth, TileHeight);
        var stacks = new List<GameObject?>();
        // This order has to match the numbers of the Rarity values, because the position in the
        // list becomes the index used by SetCardStack.
        foreach (var r in new[] { Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary })
        {
            // A card peeking out behind the tile, one more for each rarity up.
            var stack = root.Child("Card Stack " + r, Anchor.Stretch, 0, 0, 0, 0);
            // The card furthest out is made first so the nearer ones lie over it. A rarity
            // numbered 1 gets two cards, shifted by 11 and then 6 and darkened by 0.35 and then
            // 0.25.
            for (int k = (int)r; k >= 0; k--)
                stack.Panel("Card " + k, Anchor.Stretch, 6 + 5 * k, -6 - 5 * k, 0, 0, UIStyle.Darker(UIStyle.RarityColor((int)r), 0.25f + 0.1f * k), radius: 22, blocksPointer: false);
            stacks.Add(stack.GameObject);
            stack.GameObject.SetActive(false);
        }
        cardStack = stacks.ToArray();
        var sh = root.Image("Shadow", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Shadow, radius: 26);
        shadow = sh.Get<Image>();
        var face = root.Panel("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, radius: 22, blocksPointer: true);
        background = face.Get<Image>();
        background.HighlightColor = new Color(1, 1, 1, 0.18f);
        button = face.GameObject.AddComponent<Button>();
        button.PressedScale = 0.95f;
        var well = face.Image("Icon Well", Anchor.Top, 0, -22, 160, 112, new Color(0f, 0f, 0f, 0.22f), radius: 18);
        // The plain icon shares the well with the special ones; SetBoosterIcon shows one or the
        // other.
        icon = well.Image("Icon", Anchor.Center, 0, 0, 80, 80, UIStyle.TextMuted, radius: 40).Get<Image>();
        var icons = new List<BoosterDisplayIcon>();
        foreach (var kind in Enum.GetValues<BoosterGameplayType>())
        {
            // None has no special icon; SetData shows the plain one for it.
            if (kind == BoosterGameplayType.None) continue;
            var g = well.Child("Icon " + kind, Anchor.Center, 0, 0, 96, 96);
            g.GameObject.AddComponent<BoosterGlyph>().kind = kind;
            g.GameObject.SetActive(false);
            icons.Add(new BoosterDisplayIcon { type = kind, icon = g.GameObject });
        }
        boosterIcons = icons.ToArray();
        shortNameText = face.Text("Name", "", size: 24, anchor: Anchor.Bottom, y: 78, width: 190, height: 34, outline: 2).Get<Text>();

        var level = face.Image("Level", Anchor.TopLeft, -10, 10, 58, 58, UIStyle.PanelDark, radius: 29);
        levelBackground = level.Get<Image>();
        levelBackground.BorderThickness = UIStyle.BorderWidth;
        levelBackground.BorderColor = UIStyle.Ink;
        // The container is the badge itself, so hiding it hides the number too.
        levelContainer = level.GameObject;
        levelText = level.Text("Value", "1", size: 30, outline: 2).Get<Text>();

        var bar = face.Image("Card Count", Anchor.Bottom, 0, 34, 176, 36, UIStyle.PanelDark, radius: 12);
        bar.Get<Image>().BorderThickness = 2f;
        bar.Get<Image>().BorderColor = UIStyle.Ink;
        // The fill, the count text and the arrow are children of this bar, so hiding cardSlider
        // hides all of them, whatever their own flags say.
        cardSlider = bar.GameObject;
        countProgress = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, progressBarColor_incomplete, radius: 12).Get<Image>();
        // Horizontal filling lets ShowBar set the length through FillAmount alone, without
        // resizing the image.
        countProgress.FillMethod = FillMethod.Horizontal;
        countText = bar.Text("Count", "0/0", size: 24, outline: 2).Get<Text>();
        upgradeArrow = bar.Text("Arrow", "+", size: 40, anchor: Anchor.Left, x: -14, width: 36, height: 40, color: UIStyle.Go, outline: 3).GameObject;
        upgradeArrow.SetActive(false);

        // A clear fill with a thick border leaves only a frame, so the card stays visible through
        // it. Both highlights below are made the same way.
        var frame = root.Image("Selected", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, radius: 28).Get<Image>();
        frame.BorderThickness = 6f;
        frame.BorderColor = UIStyle.CoinGold;
        selected = frame;
        frame.GameObject.SetActive(false);
        // Needs shadow and selected to be assigned already, since a null image is passed over
        // silently.
        PlaceHighlights(true);

        var badge = root.Panel("New", Anchor.TopRight, 10, 10, 84, 40, UIStyle.Danger, radius: 14, blocksPointer: false);
        badge.Text("Label", term: "New", size: 24, outline: 2);
        newContainer = badge.GameObject;
        newContainer.SetActive(false);
        // Sits 50 units below the "New" badge, which is 40 high, so both can show at once.
        var given = root.Panel("Given", Anchor.TopRight, 10, -40, 84, 40, UIStyle.PanelDark, radius: 14, blocksPointer: false);
        givenCountText = given.Text("Count", "", size: 26, color: UIStyle.CoinGold, outline: 2).Get<Text>();
        givenCountContainer = given.GameObject;
        givenCountContainer.SetActive(false);
        var glow = root.Image("New Card Highlight", Anchor.Stretch, 0, 0, 22, 22, Color.Clear, radius: 30).Get<Image>();
        glow.BorderThickness = 5f;
        glow.BorderColor = UIStyle.CoinGold.WithAlpha(0.7f);
        newCardHighlight = glow.GameObject;
        newCardHighlight.SetActive(false);
        // Larger than the new-card highlight, 30 against 22, so its ring lies further out when
        // both are on.
        var fx = root.Image("Double Rewards", Anchor.Stretch, 0, 0, 30, 30, Color.Clear, radius: 34).Get<Image>();
        fx.BorderThickness = 5f;
        fx.BorderColor = UIStyle.GemCyan.WithAlpha(0.7f);
        doubleRewardsFX = fx.GameObject;
        doubleRewardsFX.SetActive(false);
    }
}
