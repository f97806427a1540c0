using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Rewards that arrive as backend records, and the silent mails: server commands carried out without a screen once
// the server confirms their claim. A mail may only write the save keys data/Backend.json allows, as the kind it
// lists; mails that would delete keys, wipe the save or reset the offers are refused and logged. Every applied
// mail id is kept in the save, so a mail never applies twice, even across a restart.
// The state and the logic live in MailboxStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public const string AppliedSilentMailsKey = MailboxStore.AppliedSilentMailsKey;
    public const int AppliedSilentMailsKept = MailboxStore.AppliedSilentMailsKept;
    public const float SilentClaimFirstRetrySeconds = MailboxStore.SilentClaimFirstRetrySeconds;
    public const float SilentClaimLongestRetrySeconds = MailboxStore.SilentClaimLongestRetrySeconds;
    public static event Action? SilentMailsApplied { add => MailboxStore.SilentMailsApplied += value; remove => MailboxStore.SilentMailsApplied -= value; }
    public static event Action<int, bool>? SilentOfferMail { add => MailboxStore.SilentOfferMail += value; remove => MailboxStore.SilentOfferMail -= value; }
    public const string PaidMailRewardsKey = MailboxStore.PaidMailRewardsKey;
    public const int PaidMailRewardsKept = MailboxStore.PaidMailRewardsKept;
    public static bool ClaimMailReward(string mailId, BackendReward reward) => MailboxStore.ClaimMailReward(mailId, reward);
    public static bool AddRewardItem(BackendReward item, string where) => MailboxStore.AddRewardItem(item, where);
    public static void ProcessBackendReward(BackendReward reward) => MailboxStore.ProcessBackendReward(reward);
    public static void HandleSilentMailboxItems() => MailboxStore.HandleSilentMailboxItems();
    public const string MailGrantsTodayKey = MailboxStore.MailGrantsTodayKey;
    public static bool MailRewardFitsToday(BackendReward reward, bool log) => MailboxStore.MailRewardFitsToday(reward, log);
    internal static void ResetSilentClaim() => MailboxStore.ResetSilentClaim();
}

/// <summary>The JSON form of the applied silent mail ids.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(List<string>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, long>))]
internal sealed partial class PlayerDataJsonContext : System.Text.Json.Serialization.JsonSerializerContext;
