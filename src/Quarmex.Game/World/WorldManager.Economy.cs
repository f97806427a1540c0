using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World;

// The world economy (prices, durations, caps and reward tables) and the paid base actions.
public sealed partial class WorldManager
{
    /// <summary>Seconds before a failed economy fetch asks again.</summary>
    public const float EconomyRetrySeconds = 5f;

    /// <summary>The economy in use: the built-in values from first use until the server's arrives.</summary>
    public static WorldEconomyValues Economy { get; private set; } = new();

    /// <summary>The server's economy was stored; never cleared.</summary>
    public static bool economyFetched { get; private set; }

    /// <summary>A base upgrade was sent and its answer has not come yet.</summary>
    public bool baseUpgradePending;

    /// <summary>The power values of the local base as the server last reported them.</summary>
    public static Backend.World.Power? LocalPlayerPower { get; private set; }

    static readonly BackendRetry economyRetry = new(FetchEconomy, EconomyRetrySeconds);

    /// <summary>Asks for the economy; an Ok answer replaces it, any error asks again after 5 s of real time.</summary>
    public static void FetchEconomy() => BackendManager.FetchWorldEconomy(OnEconomy);

    static void OnEconomy(FetchWorldEconomyResponse r)
    {
        if (r.error != BackendError.Ok || r.economy == null)
        {
            economyRetry.Schedule();
            return;
        }
        Economy = r.economy.Normalize();
        economyFetched = true;
    }

    /// <summary>The economy's varnite cap for the local base's level (a level outside the table reads its nearest end).</summary>
    public static int GetLocalPlayerVarniteCap() => Economy.GetVarniteCap(LocalBase?.baseLevel ?? 0);

    /// <summary>
    /// Sends a base upgrade (the caller took the price): without error the payout goes into the transaction and it
    /// completes; an error refunds the gems and fails it. A level past the economy's top is not sent and fails the
    /// same way. The outcome, when asked for, tells the caller whether to show the new level.
    /// </summary>
    public void PlaceBaseUpgradeRequest(int upgradedLevel, int gemsCost, Action<bool>? onAnswered = null)
    {
        if (upgradedLevel > Economy.maxBaseLevel)
        {
            UpgradeFailed(gemsCost);
            onAnswered?.Invoke(false);
            return;
        }
        baseUpgradePending = true;
        BackendManager.PostLevelUpBaseRequest(gemsCost > 0 ? 1 : 0, r =>
        {
            baseUpgradePending = false;
            var ok = r.error == BackendError.Ok;
            if (ok)
            {
                TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Base Upgrade", upgradedLevel,
                    TransactionItemType.WorldBase, TransactionItemCategory.World, upgradedLevel));
                TransactionManager.TransactionCompleted();
            }
            else UpgradeFailed(gemsCost);
            onAnswered?.Invoke(ok);
        });
    }

    static void UpgradeFailed(int gemsCost)
    {
        TransactionManager.TransactionFailed();
        RefundGems(gemsCost);
    }

    static void RefundGems(int gems)
    {
        if (gems <= 0) return;
        PlayerDataManager.AddGems(gems, true);
        MenuController.TickCurrencyOverTime(CurrencyType.Gems, gems);
    }

    /// <summary>Asks the server to move the local base (the caller took the gems); done reloads the map.</summary>
    public void AttemptBaseRelocation(int gemsSpent)
    {
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Relocate", 1, TransactionItemType.WorldBase,
            TransactionItemCategory.World, PlayerDataManager.GetNumTimesRelocatedInWorld()));
        BackendManager.AttemptPlayerBaseRelocation(r =>
        {
            if (!PaidActionSucceeded(r, r.successfullyRelocated, gemsSpent)) return;
            TankAnalytics.WorldBaseRelocated(gemsSpent);
            PaidActionDone();
        });
    }

    /// <summary>Asks the server for a shield on the local base (the caller took the gems); done reloads the map.</summary>
    public void AttemptWorldShieldActivation(int gemsSpent)
    {
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Shield Activation", 1, TransactionItemType.WorldBase,
            TransactionItemCategory.World, PlayerDataManager.GetNumTimesActivatedShieldInWorld()));
        BackendManager.AttemptWorldShieldActivation(r =>
        {
            if (!PaidActionSucceeded(r, r.shieldActivatedSuccessfully, gemsSpent)) return;
            if (LocalBase is { } local) local.tsShieldExpire = Utc.ToDateTime(r.tsShieldExpiry);
            TankAnalytics.WorldShieldActivated(gemsSpent);
            PaidActionDone();
        });
    }

    /// <summary>Asks the server for an attack boost (the caller took the gems); done reloads the map.</summary>
    public void AttemptWorldPowerBoostActivation(int gemsSpent)
    {
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Attack Boost Activation", 1, TransactionItemType.WorldBase,
            TransactionItemCategory.World, PlayerDataManager.GetNumTimesActivatedWorldAttackBoost()));
        BackendManager.AttemptWorldAttackBoostActivation(r =>
        {
            if (!PaidActionSucceeded(r, r.attackBoostActivatedSuccessfully, gemsSpent)) return;
            if (LocalBase is { } local) local.tsAttackBoostExpire = Utc.ToDateTime(r.tsAttackBoostExpiry);
            TankAnalytics.WorldAttackBoostActivated(gemsSpent);
            PaidActionDone();
        });
    }

    /// <summary>
    /// A paid action's answer: an error, or a reply whose own flag says the server did not do it, gives the gems
    /// back, shows the connection error and fails the transaction. Done ticks the gem counter down.
    /// </summary>
    // The flag is read on purpose: a refused action without an error code would otherwise keep the player's gems.
    static bool PaidActionSucceeded(BackendResponse reply, bool done, int gemsSpent)
    {
        if (reply.error == BackendError.Ok && done)
        {
            MenuController.TickCurrencyOverTime(CurrencyType.Gems, -gemsSpent);
            return true;
        }
        if (gemsSpent > 0) PlayerDataManager.AddGems(gemsSpent, true);
        MenuController.ShowMenu<ConnectionErrorPopup>();
        TransactionManager.TransactionFailed();
        return false;
    }

    void PaidActionDone()
    {
        TransactionManager.TransactionCompleted();
        ForceFullRefresh();
    }

    /// <summary>Has the server verify a varnite change; its count replaces the local one; the callback gets true without error.</summary>
    public void StartVarniteTransaction(int varniteChange, Action<bool>? callback)
    {
        BackendManager.VerifyVarniteTransaction(varniteChange, r =>
        {
            var ok = r.error == BackendError.Ok;
            if (ok) PlayerDataManager.SetVarnite(r.varniteCount);
            callback?.Invoke(ok);
        });
    }

    /// <summary>Hands new power values to the local base object, when the map has bases.</summary>
    public static void UpdateLocalPlayerPower(Backend.World.Power power)
    {
        LocalPlayerPower = power;
        GetLocalPlayerBaseObject()?.UpdateLocalPower(power);
    }

    /// <summary>Marks the local player's world profile as subscribed, while the map is ready.</summary>
    public void UpdateLocalPlayerSubscribed(bool subscribed)
    {
        if (IsReady && LocalPlayer?.profile is { } profile) profile.isVip = subscribed;
    }
}
