using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Toasts;
using ConvoyStatus = Quarmex.Game.Backend.World.ConvoyStatus;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World;

// Attacks of the local player, recall and rush, the convoys' events, and the attack notifications and toasts.
public sealed partial class WorldManager
{
    public const string ArmySentSound = "armySent", ArmyRecallSound = "armyRecall";
    public const float ArmyRecallVolume = 0.1f;
    /// <summary>The notification text while no convoy of the local player is out.</summary>
    public const string NoAttackNotification = "null";
    /// <summary>Where the out-of-gems popup says the gems were wanted.</summary>
    public const string RushShortfallSource = "RushConvoyInfo";

    /// <summary>
    /// Sends the local convoy against a base with the rewards promised for it. Without a connection the connection
    /// error shows and closing it leaves the world; a convoy that is out, a base not on the map or a base whose
    /// rewards are not known yet sends nothing. An error answer changes nothing.
    /// </summary>
    public void InitiateLocalPlayerAttack(string defenderBaseId)
    {
        if (Engine.Platform.Platform.Reachability.Status == Engine.Platform.NetworkReachability.NotReachable)
        {
            MenuController.ShowMenu<ConnectionErrorPopup>()?.SetOnDisable(MenuController.SafelyExitWorldMode);
            return;
        }
        var local = GetLocalPlayerBaseObject();
        var defender = GetBaseObject(defenderBaseId);
        if (local == null || !local.IsConvoyHome || defender == null) return;
        // The server pays what the client promised: without promised rewards there is nothing to send.
        if (!rewardDictionary.TryGetValue(defenderBaseId, out var promised))
        {
            Log.Warning("No rewards promised for base " + defenderBaseId + ": the attack waits for them");
            return;
        }
        BackendManager.InitiateWorldAttack(defenderBaseId, promised, r =>
        {
            if (r.error != BackendError.Ok) return;
            if (r.attack is not { id: >= 1 } attack)
            {
                Log.Warning("The attack on " + defenderBaseId + " was answered without an attack");
                return;
            }
            WorldMapPopups.HideInfoPopups();
            AudioMap.PlayClipAt(ArmySentSound, Vector3.Zero, AudioMap.instance?.uiMixerGroup);
            if (local.player?.baseData is { } localBase) localBase.tsConvoyReturn = attack.tsReturnEnd;
            local.StartAttack(attack, defender);
            HandleAttackNotifications();
            TankAnalytics.WorldAttackSent(local.Power, defender.Power, defender.IsScouted ? "1" : "0");
        });
    }

    /// <summary>Whether a convoy may still be recalled: a running attack whose battle has not begun on the server clock.</summary>
    public static bool CanRecall(Backend.World.Attack? attack, DateTime serverNow, TimeSpan battleDuration) =>
        attack != null && attack.id != 0 && serverNow < attack.tsEnd - battleDuration;

    /// <summary>
    /// Recalls a convoy before its battle; after that nothing happens and the callback is not called. An error
    /// answer shows the connection error; the callback (when given) gets true without error.
    /// </summary>
    public static void RecallConvoy(Backend.World.Attack? attack, Action<bool>? callback)
    {
        if (!CanRecall(attack, BackendManager.ServerTime, Economy.worldBattleDuration)) return;
        BackendManager.RecallWorldAttack(attack!.id, r =>
        {
            var ok = r.error == BackendError.Ok;
            if (!ok) MenuController.ShowMenu<ConnectionErrorPopup>();
            else
            {
                if (LocalPlayer is { } local) local.activeAttack = RunningAttack(r.attack);
                AudioMap.PlayClipAt(ArmyRecallSound, Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0, ArmyRecallVolume);
                TankAnalytics.WorldRecallConvoy();
                Active?.UpdateMapActivity();
            }
            callback?.Invoke(ok);
        });
    }

    /// <summary>
    /// Whether a convoy may be rushed on the server clock: on its way out before the battle, or on its way home
    /// after it; not in the battle and not once home.
    /// </summary>
    public static bool CanRush(Backend.World.Attack? attack, DateTime serverNow, TimeSpan battleDuration)
    {
        if (attack == null || attack.id == 0) return false;
        if (serverNow < attack.tsEnd - battleDuration) return true;
        return serverNow > attack.tsReturnStart && serverNow < attack.tsReturnEnd;
    }

    /// <summary>
    /// Offers to rush the local convoy for gems (the rest of the way's price) and rushes it on approval. Too few
    /// gems fail the transaction and show the shortfall; an error answer gives the gems back and shows the
    /// connection error. The callback (when given) gets true without error once the answer came.
    /// </summary>
    public static void RushConvoy(Backend.World.Attack? attack, Action<bool>? callback)
    {
        if (!CanRush(attack, BackendManager.ServerTime, Economy.worldBattleDuration)) return;
        var convoy = GetLocalPlayerBaseObject()?.convoy;
        if (convoy == null) return;
        var status = convoy.Status;
        if (status is ConvoyStatus.Defending or ConvoyStatus.InBattle) return;
        var cost = WorldSystem.GetRemainingRushCost(convoy.GetTimeUntilDestination());
        var target = status == ConvoyStatus.Attacking ? FindProfile(attack!.defenderBaseId)?.playerName ?? "" : "";
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.RushConvoy,
            () => PayAndRush(attack!, status, cost, callback), null, true, cost, 0, stringParam: target);
    }

    internal static void PayAndRush(Backend.World.Attack attack, ConvoyStatus status, int cost, Action<bool>? callback)
    {
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.ConvoyInfoPopup, "Rush");
        if (!PlayerDataManager.TakeGems(cost, true, false))
        {
            TransactionManager.TransactionFailed();
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - cost, RushShortfallSource);
            return;
        }
        MenuController.totalGemsText?.Tick(-cost, true);
        PlayerDataManager.IncrementTimesRushedInWorld();
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("Rush", 1, TransactionItemType.Convoy,
            TransactionItemCategory.World, PlayerDataManager.GetNumTimesRushedInWorld()));
        BackendManager.RushWorldAttack(attack.id, r =>
        {
            var ok = r.error == BackendError.Ok;
            if (!ok)
            {
                PlayerDataManager.AddGems(cost, true);
                MenuController.ShowMenu<ConnectionErrorPopup>();
                TransactionManager.TransactionFailed();
                MenuController.totalGemsText?.Tick(cost, true);
            }
            else
            {
                var local = LocalPlayer;
                if (status == ConvoyStatus.Returning)
                {
                    if (GetBaseObject(attack.defenderBaseId)?.player?.baseData is { } target) target.tsScoutedUntil = null;
                    if (local != null) local.activeAttack = null;
                    TankAnalytics.WorldRushHome(attack.status == Backend.World.AttackStatus.Cancelled ? "recalled" : "no_recall", cost);
                }
                else
                {
                    if (local != null) local.activeAttack = RunningAttack(r.attack);
                    TankAnalytics.WorldRushTarget(cost);
                }
                WorldMapPopups.HideInfoPopups();
                TransactionManager.TransactionCompleted();
                GetLocalPlayerBaseObject()?.convoy?.ConvoyUpdateSuccessful(WorldAttackUpdateReason.Rushed);
                Active?.UpdateMapActivity();
            }
            callback?.Invoke(ok);
        });
    }

    /// <summary>An attack of a reply as a running attack: none when absent or its id is below 1.</summary>
    static Backend.World.Attack? RunningAttack(Backend.World.Attack? attack) => attack is { id: >= 1 } ? attack : null;

    /// <summary>
    /// The convoy travel time of an attack: the server's for attacks of or on the local player, else computed from
    /// the two bases' cells and the economy's travel times. Zero when a base is not on the map.
    /// </summary>
    public static TimeSpan GetTravelTime(Backend.World.Attack? attack)
    {
        if (attack == null) return TimeSpan.Zero;
        var attacker = GetBaseObject(attack.attackerBaseId)?.player?.baseData;
        var defender = GetBaseObject(attack.defenderBaseId)?.player?.baseData;
        if (IsAttackerLocalPlayer(attack)) return defender?.travelTime ?? TimeSpan.Zero;
        if (IsDefenderLocalPlayer(attack)) return attacker?.travelTime ?? TimeSpan.Zero;
        if (attacker == null || defender == null) return TimeSpan.Zero;
        return Backend.World.Battle.CalculateTravelTime(attacker, defender, (int)Economy.minTravelTime.TotalSeconds, (int)Economy.maxTravelTime.TotalSeconds);
    }

    /// <summary>Sends the local convoy towards the target of the local attack again, when it counts as home and the target is on the map.</summary>
    public void InitiatePlayerReturn()
    {
        var local = GetLocalPlayerBaseObject();
        if (local == null || !local.IsConvoyHome) return;
        if (GetLocalPlayerAttack() is not { } attack || GetBaseObject(attack.defenderBaseId) is not { } target) return;
        AudioMap.PlayClipAt(ArmySentSound, Vector3.Zero, AudioMap.instance?.uiMixerGroup);
        local.RestartConvoyRoutine(target);
    }

    /// <summary>Does nothing: attacks come with the map.</summary>
    public void AddAttack(string attackerId, string defenderId)
    {
    }

    /// <summary>Forgets the rewards promised for that base.</summary>
    public void RemovePlayerFromRewardDictionary(string? baseId)
    {
        if (baseId != null) rewardDictionary.Remove(baseId);
    }

    /// <summary>Forgets every promised reward.</summary>
    public void ClearRewardDictionary() => rewardDictionary = new Dictionary<string, Backend.World.AttackRewards>(StringComparer.Ordinal);

    /// <summary>Clears the running attack of the first map player running that attack.</summary>
    public void RemoveAttackFromList(long attackId)
    {
        foreach (var p in players)
        {
            if (p?.activeAttack is not { } a || a.id != attackId) continue;
            p.activeAttack = null;
            return;
        }
    }

    public void RemoveAttackFromList(Backend.World.Attack? attack)
    {
        if (attack is not null) RemoveAttackFromList(attack.id);
    }

    // ---- the convoys' events ----

    /// <summary>A convoy left home.</summary>
    public static void OnConvoyStartedAttack(Backend.World.Attack? attack)
    {
    }

    /// <summary>A convoy reached its target: the battle starts there.</summary>
    public static void OnConvoyReachedTarget(Backend.World.Attack? attack)
    {
        if (attack is null) return;
        GetBaseObject(attack.defenderBaseId)?.ToggleBattleEffects(true);
        Active?.UpdateAttack(WorldAttackUpdateReason.CompletedBattle, attack);
    }

    /// <summary>A convoy turned home: the battle ends, and the result of an attack of or on the local player shows.</summary>
    public static void OnConvoyStartedReturn(Backend.World.Attack? attack)
    {
        if (attack is null) return;
        GetBaseObject(attack.defenderBaseId)?.ToggleBattleEffects(false);
        if (attack == null || attack.status == Backend.World.AttackStatus.Cancelled) return;
        if (IsAttackerLocalPlayer(attack) || IsDefenderLocalPlayer(attack)) Active?.ShowBattleResult(attack, false);
    }

    /// <summary>A convoy is home.</summary>
    public static void OnConvoyReachedHome(Backend.World.Attack? attack)
    {
        if (attack is not null) Active?.UpdateAttack(WorldAttackUpdateReason.ReachedHome, attack);
    }

    /// <summary>
    /// Applies an attack change locally (nothing goes to the server). The attacker's convoy hears of it once; the
    /// local convoy is told itself when the attacker's base is not on the map.
    /// </summary>
    public void UpdateAttack(WorldAttackUpdateReason updateReason, Backend.World.Attack attack)
    {
        if (SimulateUpdateLocally(updateReason, attack.attackerBaseId)) return;
        if (IsAttackerLocalPlayer(attack)) GetLocalPlayerBaseObject()?.convoy?.ConvoyUpdateSuccessful(updateReason);
    }

    /// <summary>
    /// Changes the running attack of the attacker's base as the server would for that reason, on the server clock,
    /// and tells the attacker's convoy. False when the base is not on the map or runs no attack.
    /// </summary>
    public bool SimulateUpdateLocally(WorldAttackUpdateReason updateReason, string attackerBaseId)
    {
        var attackerBase = GetBaseObject(attackerBaseId);
        if (attackerBase?.Attack is not { } attack || attack.id == 0) return false;
        var convoy = attackerBase.convoy;
        var now = BackendManager.ServerTime;
        var attacking = convoy != null ? convoy.Status == ConvoyStatus.Attacking : now < attack.tsEnd;
        SimulateUpdate(attack, updateReason, attacking, now, Economy.worldBattleDuration);
        if (convoy == null) return false;
        convoy.ConvoyUpdateSuccessful(updateReason);
        return true;
    }

    /// <summary>
    /// The server's change of an attack for a reason: a battle completes (resolved), a recall turns the convoy
    /// round now (as long back as it went), a rush brings it to its target now (battle, then the way home as long as
    /// the way out) or home now.
    /// </summary>
    public static void SimulateUpdate(Backend.World.Attack attack, WorldAttackUpdateReason reason, bool attacking, DateTime now, TimeSpan battleDuration)
    {
        switch (reason)
        {
            case WorldAttackUpdateReason.CompletedBattle:
                attack.status = Backend.World.AttackStatus.Resolved;
                break;
            case WorldAttackUpdateReason.Recalled:
                attack.status = Backend.World.AttackStatus.Cancelled;
                attack.tsReturnStart = now;
                attack.tsReturnEnd = now + (now - attack.tsStart);
                attack.tsEnd = now;
                break;
            case WorldAttackUpdateReason.Rushed when attacking:
                var way = attack.tsEnd - attack.tsStart;
                attack.tsEnd = now;
                attack.tsReturnStart = now + battleDuration;
                attack.tsReturnEnd = attack.tsReturnStart + way;
                break;
            case WorldAttackUpdateReason.Rushed:
                attack.tsReturnEnd = now;
                break;
        }
    }

    // ---- notifications and toasts ----

    /// <summary>Saves when the local convoy reaches its target and when it is home, and reschedules the notifications.</summary>
    public void HandleAttackNotifications()
    {
        var attack = GetLocalPlayerAttack();
        var text = AttackNotificationText(attack, BackendManager.ServerTime, attack == null ? "" : GetPlayerName(attack.defenderBaseId));
        PlayerDataManager.SetWorldAttackNotificationString(text);
        NotificationManager.RescheduleAllNotifications();
    }

    /// <summary>
    /// The saved attack notification text: "1,arrival,name;2,home,name" while the battle lies ahead, "2,home,name"
    /// while only the way home does, else "null". The name is percent-encoded so that its ";" and "," stay in it.
    /// </summary>
    public static string AttackNotificationText(Backend.World.Attack? attack, DateTime serverNow, string defenderName)
    {
        if (attack == null || attack.id == 0) return NoAttackNotification;
        var name = NotificationManager.EncodeWorldAttackName(defenderName ?? "");
        var home = "2," + attack.tsReturnEnd.ToInvariantString() + "," + name;
        if (attack.tsEnd > serverNow) return "1," + attack.tsEnd.ToInvariantString() + "," + name + ";" + home;
        return attack.tsReturnEnd > serverNow ? home : NoAttackNotification;
    }

    /// <summary>Queues the toast about the local convoy (arrival, else homecoming) when the player leaves the map with it out.</summary>
    public void AddAlertIfPlayerConvoyOut()
    {
        if (!IsReady || GetLocalPlayerAttack() is not { } attack || CookieManager.Active is not { } cookies) return;
        var now = BackendManager.ServerTime;
        if (attack.tsEnd > now)
        {
            var target = new CookieMessageParameter(CookieManager.TargetParameter, GetPlayerName(attack.defenderBaseId));
            cookies.QueueCookieMessage(CookieSource.WorldGameplay, attack.tsEnd, new CookieMessage(true, CookieManager.ReachedTargetCookie, [target]));
        }
        else if (attack.tsReturnEnd > now)
            cookies.QueueCookieMessage(CookieSource.WorldGameplay, attack.tsReturnEnd, new CookieMessage(false, CookieManager.ReachedHomeCookie));
    }
}
