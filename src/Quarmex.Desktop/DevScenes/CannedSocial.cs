using System.Globalization;
using Quarmex.Game.Backend;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Sample clans, members, profiles and leaderboard rows for the social screens' scenes and tests, and the answer
/// bodies built from them (<see cref="Body"/>). The local player's id is <see cref="LocalId"/> (the canned
/// login's "shortId").
/// </summary>
public static class CannedSocial
{
    public const string LocalId = "QX7";

    static readonly string[] ClanNames =
    [
        "Iron Howlers", "Mudlarks", "Red Comets", "Gravel Kings", "Night Shift", "Tin Soldiers", "Blue Thunder", "Rust Belt",
        "Oak & Steel", "Sky Hammers", "Dune Riders", "Frost Bite", "Hill Climbers", "Boom Town", "Lucky Treads", "Old Guard",
    ];

    static readonly string[] PlayerNames =
    [
        "Vanta", "Korrin", "Mossback", "Ilse", "Tarrow", "Quill", "Bramble", "Oskar", "Nyx", "Dunmore", "Petra", "Rook",
        "Sable", "Juno", "Hale", "Wren", "Fenn", "Marlow", "Tova", "Cass",
    ];

    static readonly string[] Countries = ["FI", "DE", "US", "GB", "FR", "SE", "BR", "JP", "AA", "IN", "ES", "CA"];

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A clan card; <paramref name="i"/> picks its name, country, insignia and numbers.</summary>
    public static ClanListInfo Clan(int i, string? location = null) => new()
    {
        clanId = "clan-" + N(i),
        name = ClanNames[i % ClanNames.Length] + (i >= ClanNames.Length ? " " + N(i / ClanNames.Length + 1) : ""),
        description = "We roll every evening. Rating " + N(500 + 100 * (i % 8)) + "+ please, and say hi in the feed!",
        location = location ?? Countries[i % Countries.Length],
        iconSprite = i % 12,
        iconBg = i % 8,
        joinRequirement = 250 * (i % 5),
        clanPoints = Math.Max(0, 48000 - 1300 * i),
        eventScore = Math.Max(0, 3200 - 90 * i),
        rank = i + 1,
        memberCount = 20 - i % 9,
    };

    /// <summary><paramref name="count"/> clan cards from <paramref name="start"/>.</summary>
    public static ClanListInfo[] Clans(int start, int count, string? location = null) =>
        Enumerable.Range(start, Math.Max(0, count)).Select(i => Clan(i, location)).ToArray();

    /// <summary>A member; the local player when <paramref name="i"/> is 0 and <paramref name="withSelf"/>.</summary>
    public static ClanMember Member(int i, ClanMembershipLevel level, bool withSelf = false) => new()
    {
        playerId = withSelf && i == 0 ? LocalId : "p" + N(i),
        name = withSelf && i == 0 ? "You" : PlayerNames[i % PlayerNames.Length],
        location = Countries[(i * 5) % Countries.Length],
        level = level,
        timestampJoined = Utc.TimestampNow - 86400L * (30 + 7 * i),
        timestampLastActive = i % 6 == 5 ? 0 : Utc.TimestampNow - 3600L * (i + 1),
        rating = Math.Max(0, 3400 - 110 * i),
        isVip = i % 4 == 1,
        eventScore = Math.Max(0, 900 - 45 * i),
    };

    /// <summary>
    /// A clan in full with <paramref name="members"/> members, strongest first: an Owner, a Leader, two Officers and
    /// the rest Members; the local player stands at <paramref name="selfIndex"/> with that rank (-1: not a member).
    /// </summary>
    public static ClanInfo ClanWithMembers(int i, int members = 12, int selfIndex = -1)
    {
        var card = Clan(i);
        card.memberCount = members;
        var list = new ClanMember[members];
        for (var m = 0; m < members; m++)
        {
            var level = m switch { 0 => ClanMembershipLevel.Owner, 1 => ClanMembershipLevel.Leader, 2 or 3 => ClanMembershipLevel.Officer, _ => ClanMembershipLevel.Member };
            var member = Member(m + 1, level);
            if (m == selfIndex) { member.playerId = LocalId; member.name = "You"; }
            list[m] = member;
        }
        return new ClanInfo { founder = list.Length > 0 ? list[0].playerId : "", publicInfo = card, members = list };
    }

    /// <summary>Another player's public profile, in clan <paramref name="clan"/> (none when negative).</summary>
    public static PlayerProfile Profile(int i, int clan = -1) => new()
    {
        playerId = "p" + N(i),
        name = PlayerNames[i % PlayerNames.Length],
        countryCode = Countries[(i * 5) % Countries.Length],
        clan = clan >= 0 ? Clan(clan) : null,
        rating = Math.Max(0, 3400 - 110 * i),
        isVip = i % 4 == 1,
    };

    /// <summary>Join requests from <paramref name="count"/> players.</summary>
    public static ClanJoinRequest[] JoinRequests(int count) =>
        Enumerable.Range(0, Math.Max(0, count)).Select(i => new ClanJoinRequest { requestToken = "req-" + N(i), profile = Profile(30 + i) }).ToArray();

    /// <summary>A player row at <paramref name="position"/>; the local player's own at <paramref name="selfPosition"/>.</summary>
    public static LeaderboardPlayer Player(int position, int selfPosition = -1) => new()
    {
        playerId = position == selfPosition ? LocalId : "p" + N(position),
        name = position == selfPosition ? "You" : PlayerNames[position % PlayerNames.Length] + N(position),
        position = position,
        score = Math.Max(0, 9000 - 29 * position),
        countryCode = Countries[position % Countries.Length],
        clanName = position % 3 == 0 ? "" : ClanNames[position % ClanNames.Length],
        clanId = position % 3 == 0 ? "" : "clan-" + N(position % ClanNames.Length),
        isVip = position % 7 == 2,
    };

    /// <summary>Player rows for the positions from <paramref name="first"/> on.</summary>
    public static LeaderboardPlayer[] Players(int first, int count, int selfPosition = -1) =>
        Enumerable.Range(first, Math.Max(0, count)).Select(p => Player(p, selfPosition)).ToArray();

    /// <summary>A clan row at <paramref name="position"/> (the clan card of index position - 1).</summary>
    public static LeaderboardClan ClanRow(int position)
    {
        var c = Clan(position - 1);
        return new LeaderboardClan
        {
            name = c.name, position = position, score = c.eventScore, countryCode = c.location, iconBg = c.iconBg, iconSprite = c.iconSprite,
            clanId = c.clanId,
        };
    }

    public static LeaderboardClan[] ClanRows(int first, int count) => Enumerable.Range(first, Math.Max(0, count)).Select(ClanRow).ToArray();

    /// <summary>The answer body of a reply record (the field form the backend client reads).</summary>
    public static string Body(object reply) => BackendJson.ToFieldJson(reply);
}
