using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The event rewards reached but not yet claimed, summed per kind in a normal and a VIP column, claimed all at
/// once: coins and gems are paid and saved, then fly to the top bar; the chests open one after another (the VIP
/// ones first) and the event leaderboard follows the last. The event menu supplies the rewards.
/// </summary>
public sealed class UnclaimedRewardsPopup : MenuBase<UnclaimedRewardsPopup>
{
    /// <summary>The source the chest popup reports for these chests.</summary>
    public const string ChestSource = "unclaimed_rewards";
    /// <summary>Coins each flying icon carries, for the normal and for the VIP column.</summary>
    public const int NormalCoinsPerIcon = 20, VipCoinsPerIcon = 40;
    /// <summary>Canvas order of the flying icons, above the popup.</summary>
    public const int FlightLayer = 6;
    /// <summary>Real seconds between the last chest and the leaderboard.</summary>
    public const float LeaderboardDelay = 1f;

    public EventEndRewards? normalCoinRewards, normalGemRewards, normalChestRewards, vipCoinRewards, vipGemRewards, vipChestRewards;
    public GameObject? vipContainer, nonVipContainer;
    public Button? claimNormalButton, claimVipButton;

    /// <summary>The chests of the last claim, in the order they are opened.</summary>
    public readonly Queue<Rarity> chestQueue = new();

    RectTransform? panel;

    IEnumerable<EventEndRewards> Sums()
    {
        foreach (var s in new[] { normalCoinRewards, normalGemRewards, normalChestRewards, vipCoinRewards, vipGemRewards, vipChestRewards })
            if (s != null) yield return s;
    }

    protected override void Awake() => Build();

    protected override void OnEnter()
    {
        Build();
        vipContainer?.SetActive(true);
        nonVipContainer?.SetActive(false);
        PlayerDataManager.SetEventEndRewardOfferSeen(true);
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Fills the six sums: coins, gems and chests of the normal rewards and of the VIP rewards; other types are skipped.</summary>
    public void SetRewards(IEnumerable<EventProgressReward?>? normal, IEnumerable<EventProgressReward?>? vip)
    {
        Build();
        foreach (var s in Sums()) s.Reset();
        Sort(normal, normalCoinRewards, normalGemRewards, normalChestRewards);
        Sort(vip, vipCoinRewards, vipGemRewards, vipChestRewards);
        foreach (var s in Sums()) s.SetValues();
        SetButtons(true);
    }

    static void Sort(IEnumerable<EventProgressReward?>? rewards, EventEndRewards? coins, EventEndRewards? gems, EventEndRewards? chests)
    {
        if (rewards == null) return;
        foreach (var r in rewards)
        {
            if (!EventRewardTrack.IsPlaceable(r)) continue;
            var sum = (RewardType)r!.type switch
            {
                RewardType.Coin => coins,
                RewardType.Gem => gems,
                _ => chests,
            };
            sum?.AddReward(r);
        }
    }

    void SetButtons(bool interactable)
    {
        if (claimNormalButton != null) claimNormalButton.Interactable = interactable;
        if (claimVipButton != null) claimVipButton.Interactable = interactable;
    }

    /// <summary>Claims everything with one request (both buttons do this).</summary>
    public void Claim()
    {
        SetButtons(false);
        BackendManager.ClaimProgressRewards(OnClaimAnswered);
    }

    void OnClaimAnswered(BackendResponse answer)
    {
        if (answer.error != BackendError.Ok)
        {
            MenuController.ShowMenu<ConnectionErrorPopup>();
            SetButtons(true);
            return;
        }
        int vipGems = Total(vipGemRewards), vipCoins = Total(vipCoinRewards), gems = Total(normalGemRewards), coins = Total(normalCoinRewards);
        // Everything is paid and saved before anything flies or opens.
        if (vipGems + vipCoins + gems + coins > 0)
        {
            TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.EventReward, "Unclaimed event rewards");
            if (vipGems > 0) PlayerDataManager.AddGems(vipGems, false);
            if (vipCoins > 0) PlayerDataManager.AddCoins(vipCoins, false, false);
            if (gems > 0) PlayerDataManager.AddGems(gems, false);
            if (coins > 0) PlayerDataManager.AddCoins(coins, false, false);
            if (TransactionManager.OngoingTransaction != null) TransactionManager.TransactionCompleted();
        }
        TankPrefs.SaveAndSendToCloud(true);

        chestQueue.Clear();
        QueueChests(vipChestRewards);
        QueueChests(normalChestRewards);

        Fly(vipGems, vipGemRewards, vipGems, true);
        Fly(vipCoins, vipCoinRewards, VipCoinsPerIcon, false);
        Fly(gems, normalGemRewards, gems, true);
        Fly(coins, normalCoinRewards, NormalCoinsPerIcon, false);

        if (EventMenu.instance is { } menu)
        {
            menu.rewardsToShow = null;
            menu.haveRewardsToShow = false;
        }
        MenuController.HideMenu<UnclaimedRewardsPopup>();
        EventMenu.VipHighestWins = EventMenu.HighestWins;
        EventMenu.instance?.RefreshRewards();

        if (chestQueue.Count == 0) return;
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.EventReward, "Unclaimed event chests");
        MenuController.ShowMenu<ChestPopup>()?.OpenChests(new Queue<Rarity>(chestQueue), ChestSource,
            () => DOVirtual.DelayedCall(LeaderboardDelay, () => MenuController.ShowMenu<LeaderboardPopup>()?.PlayersOnEnable()).SetUpdate(true), false);
    }

    static int Total(EventEndRewards? sum) => sum?.TotalAmount ?? 0;

    void QueueChests(EventEndRewards? sum)
    {
        if (sum == null) return;
        for (int i = 0; i < sum.TotalCommonAmount; i++) chestQueue.Enqueue(Rarity.Common);
        for (int i = 0; i < sum.TotalRareAmount; i++) chestQueue.Enqueue(Rarity.Rare);
        for (int i = 0; i < sum.TotalEpicAmount; i++) chestQueue.Enqueue(Rarity.Epic);
    }

    // A sum smaller than one icon's share still flies one icon, so the counter always ticks it.
    static void Fly(int amount, EventEndRewards? from, int perIcon, bool gems)
    {
        if (amount <= 0) return;
        perIcon = Math.Clamp(perIcon, 1, amount);
        if (gems) RewardFlights.FlyGems(amount, from?.animateFrom, FlightLayer, perIcon);
        else RewardFlights.FlyCoins(amount, from?.animateFrom, FlightLayer, perIcon);
    }

    void Build()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "UnclaimedRewardsTitle", "UnclaimedRewardsBody", UIStyle.Buy, 1400, 860);
        settings.showTopCurrencies = true;
        panel = p.Rect;
        // Below the top bar's counters.
        p.At(0, -70);
        UI.On(body.GameObject).Place(Anchor.Top, 0, -118, 1200, 56);
        body.FontSize = 40;

        var both = p.Child("Columns", Anchor.Stretch);
        vipContainer = both;
        var normal = Column(both, "Normal", -330, "UnclaimedRewardsNormal", UIStyle.PanelDark, UIStyle.TextLight);
        var vip = Column(both, "VIP", 330, "UnclaimedRewardsVip", UIStyle.Darker(UIStyle.Legendary, 0.55f), UIStyle.CoinGold);
        var rowTint = UIStyle.Lighter(UIStyle.PanelDark, 0.08f);
        normalCoinRewards = EventEndRewards.Build(normal, "Coins", RewardType.Coin, -80, rowTint);
        normalGemRewards = EventEndRewards.Build(normal, "Gems", RewardType.Gem, -205, rowTint);
        normalChestRewards = EventEndRewards.Build(normal, "Chests", RewardType.Chest, -330, rowTint);
        var vipTint = UIStyle.Darker(UIStyle.Legendary, 0.4f);
        vipCoinRewards = EventEndRewards.Build(vip, "Coins", RewardType.Coin, -80, vipTint);
        vipGemRewards = EventEndRewards.Build(vip, "Gems", RewardType.Gem, -205, vipTint);
        vipChestRewards = EventEndRewards.Build(vip, "Chests", RewardType.Chest, -330, vipTint);
        claimVipButton = DialogView.AddButton(UI.On(both.GameObject), "Claim", "UnclaimedRewardsClaim", UIStyle.Go, 0, Claim, 520);

        // The normal column alone, for a player without the VIP column; the claim shows both.
        var single = p.Child("Normal only", Anchor.Stretch);
        nonVipContainer = single;
        claimNormalButton = DialogView.AddButton(single, "Claim", "UnclaimedRewardsClaim", UIStyle.Go, 0, Claim, 520);
        single.GameObject.SetActive(false);
    }

    static UIBuilder Column(UIBuilder parent, string name, float x, string term, Color colour, Color titleColour)
    {
        var column = parent.Panel(name, Anchor.Top, x, -180, 620, 480, colour, radius: 30, blocksPointer: false);
        column.Text("Title", term: term, size: 44, color: titleColour, anchor: Anchor.Top, y: -16, width: 600, height: 60, outline: 3);
        return column;
    }
}
