/*
 * Defines the records for clans, their feed and chat, player profiles and leaderboard rows. They
 * nest: ClanInfo joins a ClanListInfo card with its ClanMember list, and ClanJoinRequest wraps a
 * PlayerProfile, which may point to a clan card of its own. Those nested single records are
 * nullable, so readers check them before use, while strings and arrays start empty. The
 * leaderboard rows also have an IsNull test that recognises a row without content, and the fields
 * tested differ from row to row.
 */
namespace Quarmex.Game.Backend;

/// <summary>
/// Open is 0, so a clan card whose joinType was never set reads as open to join.
/// </summary>
public enum ClanJoinType { Open = 0, Closed = 1, InviteOnly = 2 }

/// <summary>
/// The numbers rise from Member to Owner, so levels can be compared by value; a new level has to
/// keep that order.
/// </summary>
public enum ClanMembershipLevel { Member = 0, Officer = 1, Leader = 2, Owner = 3 }

public enum FeedMessageType
{
    Join = 0, Leave = 1, Kick = 2, Promotion = 3, Demotion = 4, BoughtGems = 5, FoundTank = 6, TankMaxLevel = 7,
    ReachedRank = 8, ReachedRating = 9, EventScore = 10,
}

public enum ChatMessageType { ChatMessage = 0, MembershipMessage = 1 }

/// <summary>A clan's public card.</summary>
public sealed class ClanListInfo
{
    public string name = "";
    public string description = "";
    public string location = "";
    public int iconBg;
    public int iconSprite;
    public ClanJoinType joinType;
    public int joinRequirement;
    public int clanPoints;
    public int eventScore;
    public int rank;
    public int memberCount;
    public string clanId = "";
    public bool requestSent;
}

public sealed class ClanMember
{
    public string playerId = "";
    public string name = "";
    public string location = "";
    public ClanMembershipLevel level;
    public long timestampJoined;
    public long timestampLastActive;
    public int rating;
    public bool isVip;
    public string facebookId = "";
    public int eventScore;
}

/// <summary>A clan in full: founder, public card and members.</summary>
public sealed class ClanInfo
{
    public string founder = "";
    public ClanListInfo? publicInfo;
    public ClanMember[] members = [];
}

/// <summary>A pending request to join the player's clan.</summary>
public sealed class ClanJoinRequest
{
    public string requestToken = "";
    public PlayerProfile? profile;
}

/// <summary>One entry of a clan's feed.</summary>
public sealed class FeedEntry
{
    public int id;
    public ClanMember? author;
    public FeedMessageType type;
    public long timestamp;
    public bool seen;
    public string strParam = "";
    /// <summary>
    /// Nullable, so an entry without a number stays distinct from one whose number is 0.
    /// </summary>
    public int? intParam;
}

/// <summary>A public player profile.</summary>
public sealed class PlayerProfile
{
    public string playerId = "";
    public string name = "";
    public string countryCode = "";
    public ClanListInfo? clan;
    public int rating;
    public bool isVip;
    public string facebookId = "";
    public long tsFirstOnline;
    /// <summary>
    /// Text, unlike the numeric tsFirstOnline beside it, so the two can't be compared without
    /// parsing; it starts empty.
    /// </summary>
    public string tsFirstPurchase = "";
    public int unluckySinceCommon;
    public int unluckySinceRare;
    public int unluckySinceEpic;
    public string driverPhoto = "";
}

/// <summary>A clan chat line; no route that is sent carries it.</summary>
public sealed class ClanMessage
{
    public string messageId = "";
    /// <summary>
    /// A Guid here, while ClanListInfo and the leaderboard rows hold clan ids as text; matching
    /// them needs a conversion.
    /// </summary>
    public Guid clanId;
    public Guid playerId;
    public long tsCreated;
    public ChatMessageType messageType;
    public ChatMessageData? messageData;
    public bool isDeleted;
}

public sealed class ChatMessageData
{
    public string text = "";
    public int emojiId;
}

/// <summary>A row of the top-players and paged leaderboards.</summary>
public sealed class LeaderboardPlayer
{
    public string name = "";
    public int position;
    public int score;
    public string countryCode = "";
    public string clanName = "";
    public string clanId = "";
    public bool isVip;
    public string playerId = "";
    public string facebookId = "";
    public string driverPhoto = "";

    /// <summary>A placeholder row: no name, no score, no player id.</summary>
    public bool IsNull() => name.Length == 0 && score == 0 && playerId.Length == 0;
}

public sealed class LeaderboardClan
{
    public string name = "";
    public int position;
    public int score;
    public string countryCode = "";
    public int iconBg;
    public int iconSprite;
    public string clanId = "";

    /// <summary>
    /// Stricter than the player row's test: position and country must be empty too. A row with
    /// position 4 and nothing else is not null here, though a player row like it is. The icon
    /// fields don't count, and the strings must not be null, as their Length is read.
    /// </summary>
    public bool IsNull() => name.Length == 0 && position == 0 && score == 0 && countryCode.Length == 0 && clanId.Length == 0;
}

/// <summary>A row of the old leaderboard reply.</summary>
public sealed class LeaderboardEntry
{
    public string name = "";
    public int position;
    public int winCount;
    public string countryCode = "";
    public string facebookId = "";
    public bool isVip;

    /// <summary>
    /// Tests winCount in place of a score and facebookId as the row's only id; isVip is ignored, so
    /// a row with just that flag set still counts as null.
    /// </summary>
    public bool IsNull() => name.Length == 0 && position == 0 && winCount == 0 && countryCode.Length == 0 && facebookId.Length == 0;
}
