using System.Collections;
using System.Text.Json;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Rewards that arrive as backend records, and the silent mails: server commands carried out without a screen once
// the server confirms their claim. A mail may only write the save keys data/Backend.json allows, as the kind it
// lists; mails that would delete keys, wipe the save or reset the offers are refused and logged. Every applied
// mail id is kept in the save, so a mail never applies twice, even across a restart.
static class MailboxStore
{
    /// <summary>The ids of the silent mails already applied, newest last (a JSON array of texts).</summary>
    public const string AppliedSilentMailsKey = "appliedSilentMails";

    /// <summary>How many applied mail ids the save keeps.</summary>
    public const int AppliedSilentMailsKept = 200;

    /// <summary>The first wait before a claim the server did not confirm is sent again; each retry waits twice as long.</summary>
    public const float SilentClaimFirstRetrySeconds = 1f;
    public const float SilentClaimLongestRetrySeconds = 60f;

    static readonly MailboxType[] SilentMailTypes =
    [
        MailboxType.DeleteKey, MailboxType.Silent, MailboxType.ModifySaveData, MailboxType.ForceOffer, MailboxType.EnableOffer,
        MailboxType.DisableOffer, MailboxType.ClearKinoaInbox, MailboxType.ResetAllData,
    ];

    static bool silentClaimRunning;

    /// <summary>Silent mails were carried out: the top bar shows the new balances.</summary>
    public static event Action? SilentMailsApplied;

    /// <summary>An offer switched on (true) or off by a silent mail, by its offer index; the shop answers it.</summary>
    public static event Action<int, bool>? SilentOfferMail;

    /// <summary>The ids of the mails whose rewards were paid, newest last (a JSON array of texts).</summary>
    public const string PaidMailRewardsKey = "paidMailRewards";

    /// <summary>How many paid mail ids the save keeps; far more than a mailbox holds at once.</summary>
    public const int PaidMailRewardsKept = 500;

    /// <summary>
    /// Pays the reward of a mail the server confirmed as claimed, once per mail id: an id paid before (in this run or
    /// an earlier one) pays nothing again, and so does a mail without an id. The id is stored in the save with the
    /// payment. True when the reward was paid.
    /// </summary>
    public static bool ClaimMailReward(string mailId, BackendReward reward)
    {
        if (string.IsNullOrEmpty(mailId))
        {
            Log.Warning("Mail reward without a mail id: not paid");
            return false;
        }
        var paid = ReadIdList(PaidMailRewardsKey);
        if (paid.Contains(mailId))
        {
            Log.Warning($"Mail {mailId} was paid before: not paid again");
            return false;
        }
        if (!MailRewardFitsToday(reward, log: true)) return false;
        if (!AddRewardItem(reward, "mail")) return false;
        CountMailGrant(reward);
        paid.Add(mailId);
        WriteIdList(PaidMailRewardsKey, paid, PaidMailRewardsKept);
        return true;
    }

    /// <summary>
    /// Pays a reward of a mail ("mail") or a win streak ("winstreak") with its analytics. An amount outside its kind's
    /// bound (<see cref="GrantLimits"/>: a negative one, or beyond the bound) pays nothing. True when it paid.
    /// </summary>
    public static bool AddRewardItem(BackendReward item, string where)
    {
        var kind = (RewardType)item.type;
        if (!GrantLimits.Allows(kind, item.amount, $"Reward ({where})")) return false;
        switch (kind)
        {
            case RewardType.Coin:
                AddCoins(item.amount, true, false);
                TankAnalytics.ReceivedCoinsAsReward(where, item.amount);
                break;
            case RewardType.Gem:
                AddGems(item.amount, false);
                TankAnalytics.ReceivedGemsAsReward(where, item.amount);
                break;
            case RewardType.Chest when !Enum.IsDefined((Rarity)item.rarity):
                Log.Warning($"Backend reward of a chest of the unknown rarity {item.rarity}: skipped");
                return false;
            case RewardType.Chest:
                // Queued only: the screen that claimed it opens the queue in the chest popup, which pays and saves.
                for (var i = 0; i < item.amount; i++) AddToChestOpenQueue((Rarity)item.rarity);
                break;
            case RewardType.TankCard when V.GetTank(item.data) == null:
                Log.Warning($"Backend reward of cards for the unknown tank '{item.data}': skipped");
                return false;
            case RewardType.TankCard:
                AddTankCards(item.data, item.amount);
                break;
            case RewardType.BoosterCard:
                AddBoosterCards(item.data, item.amount, true);
                break;
            default:
                Log.Warning($"Backend reward of the kind {kind} is not paid by a claim: skipped");
                return false;
        }
        return true;
    }

    /// <summary>
    /// The direct edit of a silent reward: balances stay at 0 or more, negative tank cards may lock the tank. An
    /// addition beyond its kind's bound (<see cref="GrantLimits"/>) is refused.
    /// </summary>
    public static void ProcessBackendReward(BackendReward reward)
    {
        if (reward.amount > 0 && !GrantLimits.Allows((RewardType)reward.type, reward.amount, "Silent reward")) return;
        if (reward.amount > 0 && !MailRewardFitsToday(reward, log: true)) return;
        if (reward.amount > 0) CountMailGrant(reward);
        switch ((RewardType)reward.type)
        {
            case RewardType.Coin:
                TankPrefs.SetInt(CoinsKey, ClampBalance((long)GetCoins() + reward.amount));
                TankAnalytics.ReceivedCoinsAsReward("mail", reward.amount);
                break;
            case RewardType.Gem:
                TankPrefs.SetInt(GemsKey, ClampBalance((long)GetGems() + reward.amount));
                TankAnalytics.ReceivedGemsAsReward("mail", reward.amount);
                break;
            case RewardType.TankCard when V.GetTank(reward.data) == null:
                Log.Warning($"Backend reward of cards for the unknown tank '{reward.data}': skipped");
                break;
            case RewardType.TankCard when reward.amount >= 0:
                AddTankCards(reward.data, reward.amount);
                break;
            case RewardType.TankCard:
            {
                // Cards taken back: the level falls to what the cards left allow, and no cards lock the tank again.
                var tank = V.GetTank(reward.data)!;
                var count = GetTankCardCount(reward.data) + reward.amount;
                TankPrefs.SetInt(SaveKeys.TankCards(reward.data), Math.Max(0, count));
                TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), GetTankPossibleLevel(tank));
                if (count <= 0) SetTankUnlocked(reward.data, 0);
                break;
            }
            case RewardType.BoosterCard:
            {
                var id = reward.data ?? "";
                int before = GetBoosterCardCount(id);
                AddBoosterCards(id, reward.amount, true);
                int after = GetBoosterCardCount(id);
                if (reward.amount < 0)
                {
                    SetBoosterLevel(id, V.GetBoosterPossibleLevel(after), false);
                    SaveBoosterLevel(GetTankNameFromBoosterID(id));
                }
                // Cards that came show as new until the player looks at them; cards taken away leave nothing new to
                // show (marking it the other way round would hide a gift and flag a loss).
                SetBoosterSeen(id, after > before ? 0 : 1, true);
                break;
            }
            case RewardType.EventTicket:
                AddEventTickets(reward.amount);
                break;
        }
    }

    /// <summary>Carries out the silent mails of the cached mailbox, unless a claim already runs.</summary>
    public static void HandleSilentMailboxItems()
    {
        if (silentClaimRunning || BackendManager.mailbox is not { Count: > 0 }) return;
        var host = PlayerDataManager.instance;
        if (host == null) return;
        host.StartRoutine(VerifySilentClaimRoutine());
    }

    static bool IsSilent(Mail mail) => Array.IndexOf(SilentMailTypes, (MailboxType)mail.mailType) >= 0;

    static IEnumerator VerifySilentClaimRoutine()
    {
        silentClaimRunning = true;
        try
        {
            while (!TankPrefs.IsInitialized) yield return null;
            var mails = (BackendManager.mailbox ?? []).ToList();
            var silent = mails.Where(IsSilent).ToList();
            if (silent.Count == 0) yield break;

            var wait = SilentClaimFirstRetrySeconds;
            while (true)
            {
                var answered = false;
                var verified = false;
                BackendManager.ClaimMailboxSilentItems(r =>
                {
                    answered = true;
                    verified = r.error == BackendError.Ok;
                });
                while (!answered) yield return null;
                if (verified) break;
                yield return new WaitForSecondsRealtime(wait);
                wait = Math.Min(wait * 2f, SilentClaimLongestRetrySeconds);
            }

            var applied = ReadAppliedSilentMails();
            var updateCloud = false;
            foreach (var mail in silent)
            {
                mails.Remove(mail);
                if (ApplySilentMail(mail, applied)) updateCloud = true;
            }
            WriteAppliedSilentMails(applied);
            if (updateCloud)
            {
                TankPrefs.Save();
                TankPrefs.SaveAndSendToCloud(true);
                TankPrefs.CreateLocalBackup();
            }
            else
            {
                TankPrefs.Save();
            }
            BackendManager.mailbox = mails;
            if (PlayerDataManager.instance != null) PrepareBoosterDictionaries(false);
            SilentMailsApplied?.Invoke();
        }
        finally
        {
            silentClaimRunning = false;
        }
    }

    /// <summary>Applies one silent mail; true when it changed the save. Refused and malformed mails are logged and skipped.</summary>
    static bool ApplySilentMail(Mail mail, List<string> applied)
    {
        var type = (MailboxType)mail.mailType;
        if (string.IsNullOrEmpty(mail.mailId))
        {
            Log.Warning($"Silent mail of type {mail.mailType} without an id: skipped");
            return false;
        }
        if (applied.Contains(mail.mailId))
        {
            Log.Info($"Silent mail {mail.mailId} was applied before: skipped");
            return false;
        }
        if (mail.reward == null && type is not (MailboxType.DeleteKey or MailboxType.ResetAllData or MailboxType.ForceOffer or MailboxType.ClearKinoaInbox))
        {
            Log.Warning($"Silent mail {mail.mailId} of type {mail.mailType} has no reward: skipped");
            return false;
        }
        bool changed;
        try { changed = CarryOut(mail, type); }
        catch (Exception e) when (e is ArgumentException or NullReferenceException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Silent mail {mail.mailId} of type {mail.mailType} is malformed ({e.GetType().Name}): skipped");
            return false;
        }
        applied.Add(mail.mailId);
        return changed;
    }

    /// <summary>What one silent mail does; true when it changed the save.</summary>
    static bool CarryOut(Mail mail, MailboxType type)
    {
        var reward = mail.reward;
        var changed = false;
        switch (type)
        {
            case MailboxType.ModifySaveData when reward != null:
                changed = WriteMailSaveKey(mail.mailId, reward);
                break;
            case MailboxType.Silent when reward != null && mail.message == "offer_test":
                Log.Warning($"Silent mail {mail.mailId}: the offer test is refused");
                break;
            case MailboxType.Silent when reward != null:
                ProcessBackendReward(reward);
                changed = true;
                break;
            case MailboxType.EnableOffer when reward != null:
                SilentOfferMail?.Invoke(reward.amount, true);
                break;
            case MailboxType.DisableOffer when reward != null:
                SilentOfferMail?.Invoke(reward.amount, false);
                break;
            case MailboxType.DeleteKey:
            case MailboxType.ResetAllData:
                Log.Warning($"Silent mail {mail.mailId}: {type} is refused");
                break;
            case MailboxType.ForceOffer:
                break;
            case MailboxType.ClearKinoaInbox:
                _ = KinoaManager.instance.DeleteAllInboxMessagesAsync();
                break;
        }
        return changed;
    }

    /// <summary>Writes the key a save-edit mail names, when data/Backend.json allows it with this kind.</summary>
    static bool WriteMailSaveKey(string mailId, BackendReward reward)
    {
        var kind = BackendSettings.Current.MailWriteKind(reward.id ?? "");
        if (reward.type == 0 && kind == false)
        {
            TankPrefs.SetString(reward.id!, reward.data ?? "");
            return true;
        }
        if (reward.type == 1 && kind == true)
        {
            TankPrefs.SetInt(reward.id!, reward.amount);
            return true;
        }
        Log.Warning($"Silent mail {mailId}: writing '{reward.id}' as kind {reward.type} is not allowed");
        return false;
    }

    static List<string> ReadAppliedSilentMails() => ReadIdList(AppliedSilentMailsKey);

    static void WriteAppliedSilentMails(List<string> applied) => WriteIdList(AppliedSilentMailsKey, applied, AppliedSilentMailsKept);

    /// <summary>What the mails paid in the day, by kind: {"day": yyyyMMdd, "Gem": 120, ...}.</summary>
    public const string MailGrantsTodayKey = "mailGrantsToday";

    /// <summary>
    /// Whether a mail's reward still fits in what mails may pay in one day: of each kind, no more than one grant's
    /// bound (<see cref="GrantLimits"/>), however many mails or claim batches it comes in. The day is the server's
    /// (the device's before the clock is synced); a clock set back counts on into the latest day seen.
    /// </summary>
    public static bool MailRewardFitsToday(BackendReward reward, bool log)
    {
        var kind = (RewardType)reward.type;
        var most = GrantLimits.MostOf(kind);
        // A grant outside its own bound is the single grant's refusal to make, whatever the day paid.
        if (!GrantLimits.Within(kind, reward.amount)) return true;
        var paid = MailGrantsToday().GetValueOrDefault(kind.ToString());
        if (paid + reward.amount <= most) return true;
        if (log) Log.Warning($"Mail reward of {reward.amount} {kind}: the mails paid {paid} of it today, and a day pays at most {most}; not paid today.");
        return false;
    }

    static Dictionary<string, long> MailGrantsToday()
    {
        var today = ServerTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Dictionary<string, long>? ledger = null;
        var text = TankPrefs.GetString(MailGrantsTodayKey, "");
        if (text.Length > 0)
        {
            try { ledger = JsonSerializer.Deserialize(text, PlayerDataJsonContext.Default.DictionaryStringInt64); }
            catch (JsonException) { }
        }
        // A ledger of a later day than the clock's stands: a clock set back gets no fresh day.
        if (ledger != null && ledger.TryGetValue("day", out var day) && day >= DayNumber(today)) return ledger;
        return new Dictionary<string, long> { ["day"] = DayNumber(today) };
    }

    static long DayNumber(string isoDate) => long.Parse(isoDate.Replace("-", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);

    static void CountMailGrant(BackendReward reward)
    {
        var ledger = MailGrantsToday();
        var kind = ((RewardType)reward.type).ToString();
        ledger[kind] = ledger.GetValueOrDefault(kind) + reward.amount;
        TankPrefs.SetString(MailGrantsTodayKey, JsonSerializer.Serialize(ledger, PlayerDataJsonContext.Default.DictionaryStringInt64));
    }

    static List<string> ReadIdList(string key)
    {
        var text = TankPrefs.GetString(key, "");
        if (text.Length == 0) return [];
        try { return JsonSerializer.Deserialize(text, PlayerDataJsonContext.Default.ListString) ?? []; }
        catch (JsonException) { return []; }
    }

    static void WriteIdList(string key, List<string> ids, int kept)
    {
        if (ids.Count > kept) ids.RemoveRange(0, ids.Count - kept);
        TankPrefs.SetString(key, JsonSerializer.Serialize(ids, PlayerDataJsonContext.Default.ListString));
    }

    internal static void ResetSilentClaim() => silentClaimRunning = false;
}
