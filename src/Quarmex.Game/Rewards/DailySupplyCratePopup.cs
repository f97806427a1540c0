using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The daily supply crate's popup: the crate's contents (coins, gems, one random booster's cards) are paid and
/// saved at once, then the crate is opened and its tiles dealt. The same contents are paid only once, however
/// often they are presented. The opener's transaction is completed by the payout.
/// </summary>
public sealed class DailySupplyCratePopup : PresentPopup<DailySupplyCratePopup>
{
    /// <summary>One line of the crate as its tile shows it.</summary>
    public readonly record struct Tile(string Kind, int Amount, string BoosterId);

    /// <summary>Coins paid for each booster card when no owned tank's booster can take more.</summary>
    public const int CoinsPerMissingBoosterCard = 3;

    public readonly List<Tile> tiles = new();
    public DailySupplyCrateContents? contents;
    DailySupplyCrateContents? paid;

    protected override string TitleTerm => "DailySupplyCrateTitle";

    protected override float DoneWait => 0.75f;

    /// <summary>Pays a drawn crate and starts its opening; presenting the same contents again does nothing.</summary>
    public void SetPresent(DailySupplyCrateContents present, Vector2 origPos)
    {
        this.origPos = origPos;
        contents = present;
        if (ReferenceEquals(paid, present)) return;
        paid = present;
        Open(Draw(present));
        tiles.Clear();
        foreach (var item in shopItems)
            tiles.Add(new Tile(item.type switch { ShopItemType.Coin => "coins", ShopItemType.Gem => "gems", _ => "booster" }, item.count, item.id ?? ""));
    }

    /// <summary>The crate's rewards: its coins and gems and one random booster of an owned tank, or 3 coins a card without one.</summary>
    public static ChestRewards Draw(DailySupplyCrateContents present)
    {
        // Damaged contents never take anything away: a negative amount reads 0.
        int cards = Math.Max(0, present.boosterCount);
        var rewards = new ChestRewards { coins = Math.Max(0, present.coins), gems = Math.Max(0, present.gems) };
        var boosters = PlayerDataManager.GetBoostersForOwnedTanks();
        if (boosters.Count > 0) rewards.cards.Add(boosters[Rand.Range(0, boosters.Count)].CreateCards(cards));
        else rewards.coins += CoinsPerMissingBoosterCard * cards;
        return rewards;
    }

    protected override void AfterPay() => TankPrefs.SaveAndSendToCloud(false);

    protected override void OnDone()
    {
        // The payout has already completed the opener's transaction; only one still open is completed here.
        if (TransactionManager.OngoingTransaction != null) TransactionManager.TransactionCompleted();
    }
}
