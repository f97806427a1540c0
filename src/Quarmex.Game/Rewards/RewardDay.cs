using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

/// <summary>
/// One day of the reward calendar: a rounded tile with its day strip and number, the day's chest or gem pile and
/// gem count, a shine and "TODAY" on the day to claim with its claim button, and a tick once the day is claimed.
/// </summary>
public sealed class RewardDay : Behaviour
{
    public const float Width = 190f, Height = 270f;
    const float StripHeight = 52f;

    public Image? bg, dayStrip, checkmark;
    public Text? rewardAmount, dayText;
    public GameObject? shine, todayText;
    public Button? claimButton;

    /// <summary>The chest pictures, one per <see cref="Rarity"/>.</summary>
    public GameObject[] chestIcons = [];

    /// <summary>The small, middle and large gem pile.</summary>
    public GameObject[] gemIcons = [];

    float shineClock;

    /// <summary>Builds the tile's parts under its own object.</summary>
    public static RewardDay Build(UIBuilder parent, string name, float x, float y)
    {
        var root = parent.Child(name, Anchor.Center, x, y, Width, Height);
        var day = root.GameObject.AddComponent<RewardDay>();
        var glow = root.Image("Shine", Anchor.Stretch, 0, 0, 34, 34, UIStyle.CoinGold, 30);
        day.shine = glow.GameObject;
        day.bg = root.Panel("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelLight, radius: 22, blocksPointer: false).Get<Image>();
        day.dayStrip = root.Image("Day Strip", Anchor.TopStretch, 0, -8, -16, StripHeight, UIStyle.PanelMid, 14).Get<Image>();
        var dayText = root.Text("Day", term: "CalendarDay", size: 32, outline: 2, anchor: Anchor.TopStretch, y: -8, width: -16, height: StripHeight).Get<Text>();
        dayText.SetParameters(("DAY_NUMBER", 1));
        day.dayText = dayText;
        day.todayText = root.Text("Today", term: "CalendarToday", size: 36, color: UIStyle.CoinGold, outline: 3,
            anchor: Anchor.TopStretch, y: -8, width: -16, height: StripHeight).GameObject;

        var icons = root.Child("Icons", Anchor.Center, 0, 20, 140, 100);
        var chests = new GameObject[Enum.GetValues<Rarity>().Length];
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var holder = icons.Child("Chest " + rarity, Anchor.Center, 0, 0, 140, 100);
            holder.Image("Rarity", Anchor.Center, 0, 0, 112, 96, UIStyle.Lighter(UIStyle.RarityColor((int)rarity), 0.2f), 52);
            holder.Child("Chest", Anchor.Center, 0, 4, 94, 94).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
            holder.GameObject.SetActive(false);
            chests[(int)rarity] = holder.GameObject;
        }
        day.chestIcons = chests;
        day.gemIcons = [GemPile(icons, "Gems Small", 1), GemPile(icons, "Gems Middle", 2), GemPile(icons, "Gems Large", 3)];

        day.rewardAmount = root.Text("Amount", term: "CalendarGems", size: 40, color: UIStyle.GemDark, outline: 0,
            anchor: Anchor.Bottom, y: 66, width: Width - 20, height: 44).Get<Text>();

        var claim = root.Button("Claim", term: "Claim", color: UIStyle.Go, anchor: Anchor.Bottom, y: 8, width: Width - 24, height: 58, textSize: 34);
        day.claimButton = claim.Get<Button>();
        claim.GameObject.SetActive(false);

        var tick = root.Image("Checkmark", Anchor.Center, 0, 20, 92, 92, UIStyle.Go, 46);
        tick.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.25f);
        Tick(tick);
        day.checkmark = tick.Get<Image>();
        tick.GameObject.SetActive(false);
        return day;
    }

    static GameObject GemPile(UIBuilder icons, string name, int gems)
    {
        var pile = icons.Child(name, Anchor.Center, 0, 0, 140, 100);
        float size = 60f + gems * 5f;
        for (int i = 0; i < gems; i++)
        {
            float x = gems == 1 ? 0 : (i - (gems - 1) / 2f) * 38f;
            float y = gems == 3 && i == 1 ? 16f : -6f;
            pile.Child("Gem " + i, Anchor.Center, x, y, size, size).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        }
        pile.GameObject.SetActive(false);
        return pile.GameObject;
    }

    /// <summary>A white check mark: two rounded bars at right angles.</summary>
    static void Tick(UIBuilder on)
    {
        var shortBar = on.Image("Tick Short", Anchor.Center, -16, -6, 16, 40, Color.White, 8);
        shortBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var longBar = on.Image("Tick Long", Anchor.Center, 10, 4, 16, 68, Color.White, 8);
        longBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 5f);
    }

    /// <summary>
    /// Sets the tile for a day: colours, the shine and "TODAY" on the unclaimed current day, the chest or gem pile
    /// (icons are only ever shown here), the gem count on non-chest days, the tick on claimed days and, unless the
    /// button is disabled, the claim button on the current day.
    /// </summary>
    public void SetValues(int day, RewardType type, int amount, Rarity rarity, bool claimed, bool current, bool disableButton,
        Color backgroundColor, Color dayStripColor, int gemIconIndex)
    {
        if (bg != null) bg.Color = backgroundColor;
        if (dayStrip != null) dayStrip.Color = dayStripColor;
        shine?.SetActive(current && !claimed);
        if (type == RewardType.Chest)
        {
            if ((int)rarity >= 0 && (int)rarity < chestIcons.Length) chestIcons[(int)rarity].SetActive(true);
        }
        else if (type == RewardType.Gem && gemIconIndex >= 0 && gemIconIndex < gemIcons.Length)
            gemIcons[gemIconIndex].SetActive(true);
        if (rewardAmount != null)
        {
            rewardAmount.GameObject.SetActive(type != RewardType.Chest);
            rewardAmount.SetParameters(("GEMS", amount));
        }
        dayText?.SetParameters(("DAY_NUMBER", day));
        checkmark?.GameObject.SetActive(claimed);
        if (!disableButton && claimButton != null)
        {
            claimButton.GameObject.SetActive(current);
            claimButton.Interactable = true;
        }
        bool plain = !current && !claimed;
        dayText?.GameObject.SetActive(plain);
        dayStrip?.GameObject.SetActive(plain);
        todayText?.SetActive(current && !claimed);
    }

    // Today's tile breathes: its golden rim grows and fades in a slow beat.
    protected override void Update()
    {
        if (shine is not { ActiveSelf: true }) return;
        shineClock += Time.UnscaledDeltaTime;
        float beat = 0.5f + 0.5f * MathF.Sin(shineClock * MathF.PI * 1.6f);
        shine.Transform.LocalScale = new Vector3(1f + 0.03f * beat, 1f + 0.03f * beat, 1f);
        if (shine.GetComponent<Image>() is { } glow) glow.Color = new Color(UIStyle.CoinGold.R, UIStyle.CoinGold.G, UIStyle.CoinGold.B, 0.55f + 0.45f * beat);
    }
}
