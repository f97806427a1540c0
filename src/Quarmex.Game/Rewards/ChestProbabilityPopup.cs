/*
 * Builds a popup of odds once, in code, then refills it from the chest tuning for whichever rarity
 * is chosen. Awake, OnEnable and Init all go through Build, which returns at once when the widgets
 * exist. Init does all the filling: the buttons call it with their own rarity, and Update calls it
 * again with the current one. The button backgrounds and chest icons are lists kept in the order
 * of Rarities, so one index serves all three.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// What a chest of each rarity can hold: the least tank and booster cards, the coin and gem ranges, and the chance
/// of each card rarity and of a new card. Four buttons switch between the rarities; the figures are rebuilt about
/// once a second, so a change of language shows without reopening.
/// </summary>
public sealed class ChestProbabilityPopup : MenuBase<ChestProbabilityPopup>
{
    /// <summary>
    /// The order here is the order of the buttons and of the icons; Init pairs them by index, so a
    /// rarity added here gets both from Build.
    /// </summary>
    public static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    public Rarity currentRarity;
    /// <summary>
    /// Seconds since the last refill, counted in unscaled time so that a paused or slowed game
    /// still refreshes the texts.
    /// </summary>
    public float updateTimer;

    public Text? headerText, cardCountText, boosterCountText, coinCountText, gemCountText;
    public Text? legendaryChanceText, epicChanceText, rareChanceText, commonChanceText;
    public Text? legendaryNewChanceText, epicNewChanceText, rareNewChanceText, commonNewChanceText, mythicChanceText;
    /// <summary>
    /// The left-hand texts, collected by Row so that Init can turn their alignment for
    /// right-to-left languages.
    /// </summary>
    public readonly List<Text> labels = new();
    public readonly List<Text> rareCommonCombined = new();
    /// <summary>
    /// Rows that depend on the rarity: Build puts the mythic chance in the first list, the rare and
    /// common chances in the second.
    /// </summary>
    public readonly List<GameObject> showForLegendary = new(), hideForLegendary = new();
    readonly List<Image> buttonBgs = new();
    readonly List<GameObject> chestIconContainers = new();
    public Color defaultColor = UIStyle.PanelMid, selectedColor = UIStyle.Go;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
    }

    /// <summary>Shows the figures of one rarity.</summary>
    public void Init(Rarity rarity)
    {
        // Init may come before Awake or OnEnable, and the lines below need the widgets, so they
        // are built here if missing.
        Build();
        currentRarity = rarity;
        var align = Localization.IsRightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        foreach (var l in labels) l.Alignment = align;
        headerText!.Term = rarity + "Chest";
        for (int i = 0; i < Rarities.Length; i++)
        {
            bool selected = Rarities[i] == rarity;
            chestIconContainers[i].SetActive(selected);
            UIStyle.ApplyButton(buttonBgs[i], selected ? selectedColor : defaultColor);
        }

        // A rarity absent from the menu tuning falls back to a fresh ChestData, so the texts show
        // that record's defaults.
        var data = Array.Find(MenuVariables.instance.chestData, d => d.rarity == rarity) ?? new ChestData { rarity = rarity };
        var settings = Variables.instance.GetChestSettings(rarity);
        Show(cardCountText, "x" + data.tankCardCount + "+");
        Show(boosterCountText, "x" + data.boosterCardCount + "+");
        // The lower bound alone is shown: a minimum of 500 reads "500+", and missing settings read
        // "0+".
        Show(coinCountText, (settings?.coinCount.min ?? 0).ToString(CultureInfo.InvariantCulture) + "+");
        int maxGems = settings?.gemCount.max ?? 0;
        // A maximum of 20 reads "0-20"; zero, or missing settings, reads plain "0" instead of an
        // empty range.
        Show(gemCountText, maxGems > 0 ? "0-" + maxGems.ToString(CultureInfo.InvariantCulture) : "0");
        Show(legendaryChanceText, data.legendaryChance + "%");
        Show(epicChanceText, data.epicChance + "%");
        Show(rareChanceText, data.rareChance + "%");
        Show(commonChanceText, data.commonChance + "%");
        Show(legendaryNewChanceText, data.legendaryNewChance + "%");
        Show(epicNewChanceText, data.epicNewChance + "%");
        Show(rareNewChanceText, data.rareNewChance + "%");
        Show(commonNewChanceText, data.commonNewChance + "%");
        Show(mythicChanceText, data.mythicChance + "%");
        foreach (var t in rareCommonCombined) Show(t, Localization.Get("Rare") + " /\n" + Localization.Get("Common"));
        foreach (var o in showForLegendary) o.SetActive(rarity == Rarity.Legendary);
        foreach (var o in hideForLegendary) o.SetActive(rarity != Rarity.Legendary);
    }

    // Value texts are shown as they stand, never looked up as terms.
    static void Show(Text? t, string value)
    {
        if (t == null) return;
        t.Term = null;
        // Refills come about once a second, so an unchanged text is not assigned again.
        if (t.Value != value) t.Value = value;
    }

    protected override void Update()
    {
        // The time is tested before this frame's share is added, so the refill comes on the frame
        // after the timer passes one second.
        if (updateTimer > 1f)
        {
            Init(currentRarity);
            updateTimer = 0f;
        }
        updateTimer += Time.UnscaledDeltaTime;
    }

    void Build()
    {
        // The header doubles as the built mark. It is set before Init is called at the end, so
        // Init's own call to Build returns here instead of recursing.
        if (headerText != null) return;
        var (panel, title, body) = DialogView.Build(GameObject, settings, "CommonChest", "", UIStyle.Info, 1300, 860);
        body.GameObject.SetActive(false);
        headerText = title;

        for (int i = 0; i < Rarities.Length; i++)
        {
            // A copy made per pass, so each button's click handler keeps its own rarity.
            var r = Rarities[i];
            // Four buttons centred on the panel: x is -435, -145, 145 and 435.
            var b = panel.Button("Chest " + r, term: r.ToString(), onClick: () => Init(r), color: defaultColor,
                anchor: Anchor.Top, x: (i - 1.5f) * 290f, y: -150, width: 270, height: 80, textSize: 34);
            buttonBgs.Add(b.Get<Image>());
        }

        var icons = panel.Child("Chest Icons", Anchor.Left, 220, -40, 300, 300);
        foreach (var r in Rarities)
        {
            var icon = icons.Child("Chest " + r, Anchor.Center, 0, 0, 260, 220);
            var tint = UIStyle.RarityColor((int)r);
            icon.Panel("Box", Anchor.Bottom, 0, 60, 240, 130, tint, radius: 18, blocksPointer: false);
            icon.Panel("Lid", Anchor.Top, 0, -50, 260, 70, UIStyle.Lighter(tint, 0.2f), radius: 18, blocksPointer: false);
            icon.Image("Lock", Anchor.Center, 0, -10, 44, 52, UIStyle.CoinGold, radius: 10);
            chestIconContainers.Add(icon.GameObject);
        }

        var rows = panel.Child("Rows", Anchor.Right, -80, -60, 760, 580);
        float y = 0f;
        // Adds one row and returns its value text. The running y drops 54 a row, so tops lie at
        // -30, -84, -138 and so on; a row hidden later leaves its gap, since nothing moves the
        // others up.
        Text Row(string term, List<GameObject>? group = null)
        {
            var row = rows.Child("Row " + term, Anchor.Top, 0, -30 - y, 760, 52);
            y += 54f;
            group?.Add(row.GameObject);
            var label = row.Text("Label", term: term, size: 32, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 230, width: 460, height: 52, outline: 2).Get<Text>();
            labels.Add(label);
            return row.Text("Value", "", size: 34, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -110, width: 220, height: 52, color: UIStyle.CoinGold, outline: 2).Get<Text>();
        }
        cardCountText = Row("TankCards");
        boosterCountText = Row("BoosterCards");
        coinCountText = Row("Coins");
        gemCountText = Row("Gems");
        mythicChanceText = Row("MythicChance", group: showForLegendary);
        legendaryChanceText = Row("LegendaryChance");
        epicChanceText = Row("EpicChance");
        rareChanceText = Row("RareChance", group: hideForLegendary);
        commonChanceText = Row("CommonChance", group: hideForLegendary);
        legendaryNewChanceText = Row("LegendaryNewChance");
        epicNewChanceText = Row("EpicNewChance");
        rareNewChanceText = Row("RareNewChance");
        commonNewChanceText = Row("CommonNewChance");
        // Comes last because Init indexes the buttons and icons and fills the row texts. When Init
        // itself started the build, the requested rarity then replaces Common.
        Init(Rarity.Common);
    }
}
