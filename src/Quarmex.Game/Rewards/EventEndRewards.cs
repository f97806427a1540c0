using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

/// <summary>
/// One sum of the unclaimed event rewards, of one kind: the total of the coins or the gems, or the counts of
/// common, rare and epic chests under the picture of the best of them, with a dot for each reward summed.
/// </summary>
public sealed class EventEndRewards : Behaviour
{
    public const int Indicators = 6;
    public const float Width = 560f, Height = 116f;

    /// <summary>Where the flying currency icons start.</summary>
    public GameObject? animateFrom;
    public GameObject[] countIndicators = [];
    /// <summary>Entry 0 the total of a coin or gem sum; for a chest sum the common, rare and epic counts.</summary>
    public Text[] amountText = [];
    /// <summary>The chest picture of a chest sum: one picture per rarity, the one of the best chest shown.</summary>
    public RewardImage[] chestImage = [];

    public RewardType Type { get; set; }
    public int BannerCount { get; set; }
    public int TotalAmount { get; set; }
    public int TotalCommonAmount { get; set; }
    public int TotalRareAmount { get; set; }
    public int TotalEpicAmount { get; set; }

    /// <summary>The chest sprite shown, as the menu tuning names it; none on a coin or gem sum.</summary>
    public string? ChestSprite { get; private set; }

    /// <summary>The rarity of the chest picture shown.</summary>
    public Rarity ChestRarity { get; private set; }

    public void AddReward(EventProgressReward reward)
    {
        Type = (RewardType)reward.type;
        BannerCount++;
        if (Type != RewardType.Chest)
        {
            TotalAmount += reward.amount;
            return;
        }
        switch ((Rarity)reward.rarity)
        {
            case Rarity.Common: TotalCommonAmount += reward.amount; break;
            case Rarity.Rare: TotalRareAmount += reward.amount; break;
            case Rarity.Epic: TotalEpicAmount += reward.amount; break;
        }
    }

    public void Reset()
    {
        BannerCount = 0;
        TotalAmount = TotalCommonAmount = TotalRareAmount = TotalEpicAmount = 0;
    }

    public void SetValues()
    {
        var total = Type == RewardType.Chest ? TotalCommonAmount + TotalRareAmount + TotalEpicAmount : TotalAmount;
        GameObject.SetActive(total > 0);
        foreach (var i in countIndicators) i.SetActive(false);
        for (int i = 0; i < Math.Min(BannerCount, countIndicators.Length); i++) countIndicators[i].SetActive(true);
        if (Type == RewardType.Chest)
        {
            SetChestValues();
            return;
        }
        if (amountText.Length > 0) SetAmount(amountText[0], TotalAmount, true);
    }

    public void SetChestValues()
    {
        int[] totals = [TotalCommonAmount, TotalRareAmount, TotalEpicAmount];
        for (int i = 0; i < Math.Min(totals.Length, amountText.Length); i++) SetAmount(amountText[i], totals[i], totals[i] > 0);
        ChestRarity = TotalEpicAmount >= 1 ? Rarity.Epic : TotalRareAmount > 0 ? Rarity.Rare : Rarity.Common;
        ChestSprite = MenuVariables.instance.GetChestSprite(ChestRarity);
        foreach (var p in chestImage) p.image?.SetActive(p.rarity == ChestRarity);
    }

    static void SetAmount(Text text, int amount, bool shown)
    {
        text.SetLiteral(amount.ToString(CultureInfo.InvariantCulture));
        text.GameObject.SetActive(shown);
        text.RefreshFacing();
    }

    /// <summary>
    /// Builds a sum's row under a parent: the kind's picture on the left, its amount or its three chest counts in
    /// their rarities' colours, and a row of dots, one for each reward summed.
    /// </summary>
    public static EventEndRewards Build(UIBuilder parent, string name, RewardType type, float y, Color tint)
    {
        var row = parent.Panel(name, Anchor.Top, 0, y, Width, Height, tint, radius: 26, blocksPointer: false);
        var s = row.GameObject.AddComponent<EventEndRewards>();
        s.Type = type;
        var icon = row.Child("Picture", Anchor.Left, 20, 0, 110, 110);
        s.animateFrom = icon;
        if (type == RewardType.Chest)
        {
            s.chestImage = new[] { Rarity.Common, Rarity.Rare, Rarity.Epic }
                .Select(r => new RewardImage { rarity = r, image = EventRewardElement.Chest(icon, r, 86f) }).ToArray();
            s.amountText = new Text[3];
            for (int i = 0; i < 3; i++)
            {
                s.amountText[i] = row.Text("Count " + (Rarity)i, "", size: 60, color: UIStyle.Lighter(UIStyle.RarityColor(i), 0.15f), anchor: Anchor.Left,
                    x: 150 + i * 120, y: 12, width: 110, height: 76, outline: 4).Get<Text>();
                s.amountText[i].GameObject.SetActive(false);
            }
        }
        else
        {
            icon.Child("Icon", Anchor.Center, 0, 0, 90, 90).GameObject.AddComponent<CurrencyIcon>().Kind = type == RewardType.Gem ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
            var colour = type == RewardType.Gem ? UIStyle.GemCyan : UIStyle.CoinGold;
            s.amountText = [row.Text("Amount", "", size: 60, color: colour, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 150, y: 12, width: 380, height: 76, outline: 4).Get<Text>()];
        }
        s.countIndicators = new GameObject[Indicators];
        for (int i = 0; i < Indicators; i++)
        {
            s.countIndicators[i] = row.Image("Dot " + i, Anchor.BottomLeft, 158 + i * 30, 14, 20, 20, UIStyle.TextLight, radius: 10);
            s.countIndicators[i].SetActive(false);
        }
        return s;
    }
}
