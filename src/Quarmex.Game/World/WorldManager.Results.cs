using System.Collections;
using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;

namespace Quarmex.Game.World;

// Battle results: fetching and claiming them once, applying the rewards, and the promised rewards from the odds.
public sealed partial class WorldManager
{
    /// <summary>The analytics source of every battle payout.</summary>
    public const string BattleRewardSource = "worldBattle";

    /// <summary>The remembered state of the last battle result popup.</summary>
    public BattleResultPopupStateSave previousResultPopup = new();

    /// <summary>
    /// Fetches an attack's result (the opponent's base learns the win chance), then, unless the result was seen,
    /// claims its rewards once and shows it; with <paramref name="initiateReturn"/> the local convoy then heads home
    /// (or, for a defence, the map's activity is refreshed). Errors change nothing: the attack stays unseen.
    /// </summary>
    public void ShowBattleResult(Backend.World.Attack attack, bool initiateReturn)
    {
        UpdateMapActivity();
        BackendManager.FetchBattleResult(attack.id, r =>
        {
            if (r.error != BackendError.Ok) return;
            if (r.aftermath is not { } aftermath)
            {
                Log.Warning("World battle result " + attack.id + " came without its aftermath");
                return;
            }
            var opponent = GetBaseObject(aftermath.opponentBaseId);
            if (opponent != null) opponent.localPlayerWinChance = r.winChance;
            if (attack.localPlayerSeenResult) return;
            BackendManager.ClaimAttackRewards(attack.id, claim =>
            {
                if (claim.error != BackendError.Ok) return;
                attack.localPlayerSeenResult = true;
                aftermath.rewards = claim.rewards ?? default;
                ShowLocalAttackResult(aftermath);
                if (!initiateReturn) return;
                if (IsAttackerLocalPlayer(attack)) InitiatePlayerReturn();
                else UpdateMapActivity();
            });
            // The claim's answer may already have come (it runs on the request's own call stack).
            if (attack.status == Backend.World.AttackStatus.Unresolved) attack.status = Backend.World.AttackStatus.Resolved;
        });
    }

    /// <summary>
    /// A won attack and a lost defence pay (a lost defence takes varnite); the popup of the player's side gets the
    /// result and shows once input is enabled and the map is ready.
    /// </summary>
    public void ShowLocalAttackResult(Backend.World.AttackAftermath aftermath)
    {
        // What the popup shows is what is paid: a kind beyond its grant bound is neither.
        aftermath.rewards = WithinGrantLimits(aftermath.rewards);
        var won = aftermath.IsPlayerWinner;
        var attacker = aftermath.playerRole == Backend.World.AttackRole.Attacker;
        var defender = aftermath.playerRole == Backend.World.AttackRole.Defender;
        if ((attacker && won) || (defender && !won)) ProcessRewards(aftermath.rewards);
        if (defender)
        {
            MenuController.GetMenu<WorldDefensivePopup>()?.Init(aftermath);
            KinoaManager.instance.WorldBaseWasAttacked(won, aftermath.varniteLost);
        }
        else
        {
            if (won) RemovePlayerFromRewardDictionary(aftermath.opponentBaseId);
            MenuController.GetMenu<WorldBattleResultPopup>()?.InitData(won, aftermath);
            KinoaManager.instance.WorldAttackResult(won, aftermath.rewards);
        }
        StartRoutine(WaitForOtherMenusBeforeShowingResult(attacker));
    }

    /// <summary>
    /// The server's battle rewards with every kind beyond its grant bound (<see cref="GrantLimits"/>) taken out, each
    /// logged: coins, gems, tank and booster cards from 1 to their bound, varnite gained or lost up to its bound.
    /// The other kinds stay as they came.
    /// </summary>
    public static Backend.World.AttackRewards WithinGrantLimits(Backend.World.AttackRewards rewards)
    {
        const string from = "World battle rewards";
        // Varnite may be lost (a lost defence): its size is what the bound holds.
        if (rewards.varniteTotal != 0 && !GrantLimits.Allows(RewardType.Varnite, Math.Abs((long)rewards.varniteTotal), from)) rewards.varniteTotal = 0;
        if (!GrantLimits.Allows(RewardType.Coin, rewards.coins, from)) rewards.coins = 0;
        if (!GrantLimits.Allows(RewardType.Gem, rewards.gems, from)) rewards.gems = 0;
        if (!string.IsNullOrEmpty(rewards.tankId) && !GrantLimits.Allows(RewardType.TankCard, rewards.tankCount, from))
        {
            rewards.tankId = "";
            rewards.tankCount = 0;
        }
        if (!string.IsNullOrEmpty(rewards.boosterId) && !GrantLimits.Allows(RewardType.BoosterCard, rewards.boosterCount, from))
        {
            rewards.boosterId = "";
            rewards.boosterCount = 0;
        }
        return rewards;
    }

    /// <summary>
    /// Applies battle rewards in one transaction: varnite (either sign; the balance stays at 0 or more), gems, coins,
    /// tank and booster cards, each with its analytics event, then saves locally and uploads. A kind beyond its grant
    /// bound pays nothing (<see cref="WithinGrantLimits"/>).
    /// </summary>
    public static void ProcessRewards(Backend.World.AttackRewards rewards)
    {
        rewards = WithinGrantLimits(rewards);
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.WorldRewards, "Battle Rewards");
        if (rewards.varniteTotal != 0)
        {
            PlayerDataManager.SetVarnite((int)Math.Clamp((long)PlayerDataManager.GetVarnite() + rewards.varniteTotal, 0, int.MaxValue));
            TankAnalytics.GainedVarnite(BattleRewardSource, rewards.varniteTotal);
        }
        if (rewards.gems > 0)
        {
            PlayerDataManager.AddGems(rewards.gems, false);
            TankAnalytics.ReceivedGemsAsReward(BattleRewardSource, rewards.gems);
        }
        if (rewards.coins > 0)
        {
            PlayerDataManager.AddCoins(rewards.coins, false, false);
            TankAnalytics.ReceivedCoinsAsReward(BattleRewardSource, rewards.coins);
        }
        if (!string.IsNullOrEmpty(rewards.tankId)) PlayerDataManager.AddTankCards(rewards.tankId, rewards.tankCount);
        if (!string.IsNullOrEmpty(rewards.boosterId))
        {
            // Into the store with the other rewards, so the save below holds them.
            PlayerDataManager.AddBoosterCards(rewards.boosterId, rewards.boosterCount, true);
            TankAnalytics.BoosterCardsRewarded(rewards.boosterId, rewards.boosterCount);
        }
        TransactionManager.TransactionCompleted();
        // Written locally first: the upload is skipped while the cloud save is not yet in step.
        TankPrefs.Save();
        TankPrefs.SaveAndSendToCloud(false);
    }

    /// <summary>
    /// The rewards an attack promises, from the odds the server states for the target: the varnite, coins and gems
    /// as stated, and one card kind drawn by the server's weight (kinds without cards take no weight). Tank cards go
    /// to a tank with room for them, else to the one with the most room (the rest as coins), else turn into booster
    /// cards of the same coin value. Lists of unequal length are read to the shorter one.
    /// </summary>
    public Backend.World.AttackRewards ProcessBattleRewards(Backend.World.RewardsGeneric fetchedRewards) => PromisedRewards(fetchedRewards);

    /// <summary>The promised rewards of <see cref="ProcessBattleRewards"/>, without a manager.</summary>
    public static Backend.World.AttackRewards PromisedRewards(Backend.World.RewardsGeneric odds)
    {
        var r = new Backend.World.AttackRewards
        {
            varniteStolen = odds.lootedVarniteRewardAmount,
            varniteTotal = odds.lootedVarniteRewardAmount + odds.tierVarniteRewardAmount,
            coins = odds.coinAmount,
            gems = odds.gemAmount,
            tankId = "",
            boosterId = "",
        };
        var chosen = ChooseCardKind(odds);
        if (chosen < 0) return r;
        var v = Variables.instance;
        var n = odds.cardCounts[chosen];
        if (chosen >= 4)
        {
            GiveBoosterCards(ref r, n, v);
            return r;
        }
        var rarity = (Rarity)chosen;
        if (v.GetRandomTankWithCardDeficit(n, rarity) is { } fits)
        {
            r.tankId = fits.id;
            r.tankCount = n;
            return r;
        }
        if (v.GetTankOfRarityWithHighestCardDeficit(rarity) is { } roomiest)
        {
            var deficit = v.GetMaxTankCardCount(roomiest) - PlayerDataManager.GetTankCardCount(roomiest);
            r.tankId = roomiest.id;
            r.tankCount = Math.Min(deficit, n);
            r.coins += (n - r.tankCount) * v.GetTankCardCoinValue(rarity);
            return r;
        }
        // No tank of the rarity lacks a card: the cards' coin value buys booster cards instead. A booster worth no
        // coins would make that count endless, so then the cards are paid as coins.
        var cardsValue = n * v.GetTankCardCoinValue(rarity);
        var boosterValue = v.GetRandomBooster().coinValue;
        if (boosterValue <= 0)
        {
            r.coins += cardsValue;
            return r;
        }
        GiveBoosterCards(ref r, (int)((double)cardsValue / boosterValue), v);
        return r;
    }

    /// <summary>
    /// The card kind the server's weight falls on: kinds without cards are passed over without taking weight; -1
    /// when the weight lies past them all.
    /// </summary>
    public static int ChooseCardKind(Backend.World.RewardsGeneric odds)
    {
        var counts = odds.cardCounts ?? [];
        var weights = odds.cardProbabilityWeights ?? [];
        var w = odds.randomWeight;
        var length = Math.Min(counts.Length, weights.Length);
        for (var i = 0; i < length; i++)
        {
            if (counts[i] == 0) continue;
            if (w < weights[i]) return i;
            w -= weights[i];
        }
        return -1;
    }

    static void GiveBoosterCards(ref Backend.World.AttackRewards r, int m, Variables v)
    {
        if (v.GetRandomBoosterWithCardDeficit(m) is { } fits)
        {
            r.boosterId = fits.id;
            r.boosterCount = m;
            return;
        }
        if (v.GetBoosterWithHighestCardDeficit() is { } roomiest)
        {
            r.boosterId = roomiest.id;
            r.boosterCount = Math.Min(m, v.GetBoosterCardCountMax() - PlayerDataManager.GetBoosterCardCount(roomiest.id));
            r.coins += roomiest.coinValue * (m - r.boosterCount);
            return;
        }
        r.coins += m * v.GetRandomBooster().coinValue;
    }

    /// <summary>Flies varnite, gem and coin icons (in that order, each when above 0) from a world position to the top bar.</summary>
    public static void AnimateAttackRewards(Backend.World.AttackRewards rewards, Vector3 fromWorldSpace)
    {
        if (rewards.varniteTotal > 0) MenuController.AnimateCurrency(CurrencyType.Varnite, rewards.varniteTotal, fromWorldSpace, 1, 6);
        if (rewards.gems > 0) MenuController.AnimateCurrency(CurrencyType.Gems, rewards.gems, fromWorldSpace, 1, 6);
        if (rewards.coins > 0) MenuController.AnimateCurrency(CurrencyType.Coins, rewards.coins, fromWorldSpace, 1, 6);
    }

    /// <summary>Waits a frame, then until input is enabled and the map is ready, then shows the attacker's or the defender's result popup.</summary>
    public IEnumerator WaitForOtherMenusBeforeShowingResult(bool playerIsAttacker)
    {
        yield return null;
        while (!IsMenuInputEnabled || !IsReady) yield return null;
        if (playerIsAttacker) MenuController.ShowMenu<WorldBattleResultPopup>(false);
        else MenuController.ShowMenu<WorldDefensivePopup>(false);
    }

    /// <summary>Shows the attacker's result popup again when it was left to share the result.</summary>
    public void CheckToShowResultPopupAgain()
    {
        if (previousResultPopup.focusLossBecauseResultShare) StartRoutine(WaitForOtherMenusBeforeShowingResult(true));
    }

    /// <summary>Forgets the remembered result popup state.</summary>
    public static void ResetFocusLossVariables() => Active?.previousResultPopup.Reset();

    /// <summary>True while a battle result, defence or report popup is shown.</summary>
    public bool UpdatingTopMenuNeedsToBeHeldOff() =>
        MenuController.IsMenuActive<WorldBattleResultPopup>() || MenuController.IsMenuActive<WorldDefensivePopup>() || MenuController.IsMenuActive<WorldReportPopup>();
}
