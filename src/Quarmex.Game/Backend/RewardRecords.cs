using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

/// <summary>The kinds of mail; the negative ones and the save edits are carried out without a screen.</summary>
public enum MailboxType
{
    DeleteKey = -4,
    UpdateCloud = -2,
    Silent = -1,
    ProgressReward = 0,
    PlacementReward = 1,
    Gift = 2,
    Compensation = 3,
    ModifySaveData = 4,
    ClanSharedGems = 5,
    JoinedClan = 6,
    ClanPlacementReward = 7,
    ForceOffer = 8,
    Text = 9,
    TranslatedMail = 10,
    UntranslatedMail = 11,
    WelcomeGift = 12,
    TournamentPlacementReward = 13,
    EnableOffer = 14,
    DisableOffer = 15,
    ClearKinoaInbox = 16,
    ResetAllData = 999,
}

/// <summary>A reward as exchanged with the backend; <c>type</c> is a <see cref="RewardType"/> and <c>rarity</c> a <see cref="Rarity"/> value.</summary>
public class BackendReward
{
    public string id = "";
    public int type;
    public int rarity;
    public int amount;
    public string data = "";

    public BackendReward ToBase() => new() { id = id, type = type, rarity = rarity, amount = amount, data = data };
}

/// <summary>A reward of the live event for a placement range.</summary>
public sealed class EventEndReward : BackendReward
{
    public int startPos;
    public int endPos;
}

/// <summary>A reward of the live event for a number of wins.</summary>
public sealed class EventProgressReward : BackendReward
{
    public int winsRequired;
}

/// <summary>One mail of the player's mailbox; <c>mailType</c> is a <see cref="MailboxType"/> value.</summary>
public sealed class Mail
{
    public string mailId = "";
    public int mailType;
    public string message = "";
    public BackendReward? reward;
}

public sealed class Translation
{
    public string lang = "";
    public string trans = "";

    /// <summary>The text in a language ("en" for an empty code); the last entry of that language wins; empty when none.</summary>
    public static string Lookup(Translation[]? entries, string? languageCode)
    {
        if (entries == null) return "";
        var code = string.IsNullOrEmpty(languageCode) ? "en" : languageCode;
        var text = "";
        foreach (var entry in entries)
            if (entry != null && string.Equals(entry.lang, code, StringComparison.Ordinal)) text = entry.trans ?? "";
        return text;
    }
}

/// <summary>One live event: names, kind, price and reward tracks.</summary>
public sealed class ChallengeEvent
{
    public Translation[] eventName = [];
    public int type;
    public int iconType;
    public int version;
    public string versionString = "";
    public int versusMode;
    public int currency;
    public int cost;
    public EventEndReward[] endRewards = [];
    public EventProgressReward[] progressRewards = [];
    public EventProgressReward[] vipProgressRewards = [];

    /// <summary>The name in a language ("en" for an empty code); the last entry of that language wins; empty when none.</summary>
    public string GetLocalizedName(string? languageCode) => Translation.Lookup(eventName, languageCode);
}

/// <summary>The kind of a weekly event as the backend numbers it (the names the menus use as terms).</summary>
public enum ChallengeEventType
{
    BossTurmoil = 6,
    Domination = 7,
    Touchdown = 8,
}

/// <summary>The pool reward's operation that makes a backend reward of it (the record lives a tier below the backend).</summary>
public static class BasicRewardBackend
{
    extension(BasicReward reward)
    {
        /// <summary>A backend reward with the type, rarity and amount of the reward; its id and data left empty.</summary>
        public BackendReward ToBackendReward() => new()
        {
            type = (int)reward.type,
            rarity = (int)reward.rarity,
            amount = reward.amount,
        };
    }
}
