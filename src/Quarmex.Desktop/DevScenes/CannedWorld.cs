using Quarmex.Game.Backend;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// A canned world for the world map's scenes and tests: twelve bases on the grid (the local player's first), their
/// profiles with clans, countries and a VIP, and the attacks under way at a given server time: the local convoy
/// half way to its target, two other convoys on their way (one against the local base), one battle being fought and
/// one convoy heading home; one base burns, one is shielded and scouted, one boosted. <see cref="Server"/> answers
/// the world routes with it on top of a known player. The world popups and quests add their routes in their own files.
/// </summary>
public static class CannedWorld
{
    public const int PlayerCount = 12;
    public const string LocalBaseId = "base-local";

    /// <summary>The travel times the default economy gives (4 and 45 minutes).</summary>
    public const int MinTravelSeconds = 240, MaxTravelSeconds = 2700;

    static readonly (string name, string country, string clan, int x, int y, int level)[] Bases =
    [
        ("Commander", "FI", "Iron Howlers", 4, 4, 6),
        ("Vanta", "DE", "Red Comets", 1, 7, 3),
        ("Korrin", "US", "", 7, 8, 11),
        ("Mossback", "GB", "Mudlarks", 9, 3, 17),
        ("Ilse", "SE", "Red Comets", 2, 1, 8),
        ("Tarrow", "BR", "", 6, 1, 24),
        ("Quill", "JP", "Night Shift", 8, 6, 13),
        ("Bramble", "", "Tin Soldiers", 0, 4, 1),
        ("Oskar", "FR", "", 5, 9, 29),
        ("Nyx", "IN", "Blue Thunder", 10, 9, 20),
        ("Dunmore", "ES", "Mudlarks", 3, 9, 5),
        ("Petra", "CA", "Old Guard", 10, 0, 15),
    ];

    public static string BaseId(int i) => i == 0 ? LocalBaseId : "base-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The twelve map players as the server holds them at <paramref name="now"/> (server time, UTC).</summary>
    public static W.Player[] Players(DateTime now)
    {
        var players = new W.Player[PlayerCount];
        for (var i = 0; i < PlayerCount; i++)
        {
            var (name, country, clan, x, y, level) = Bases[i];
            var power = 180 + level * 95 + i * 13;
            var b = new W.Base
            {
                type = W.WorldEntity.Base, x = x, y = y, innerX = i % 3, innerY = (i + 1) % 3, tsUpdated = now.AddMinutes(-30),
                isLocalPlayer = i == 0, baseId = BaseId(i), baseLevel = level,
                power = new W.Power { raw = power, capped = power, boosted = power * 6 / 5 },
                tanks = [], varnite = 120 + 37 * i,
            };
            players[i] = new W.Player
            {
                playerId = new Guid(i + 1, 0, 0, new byte[8]),
                baseData = b,
                profile = new W.Profile
                {
                    playerName = name, countryCode = country, clanName = clan, clanIconIndex = i % 12, clanColorIndex = i % 8,
                    driverSelectedItemsList = Driver(i), isVip = i is 2 or 6,
                },
            };
        }
        var local = players[0].baseData!;
        foreach (var p in players) p.baseData!.travelTime = W.Battle.CalculateTravelTime(p.baseData, local, MinTravelSeconds, MaxTravelSeconds);

        // Shields, boosts, scouting and a fire.
        local.tsShieldExpire = now.AddHours(5).AddMinutes(12);
        local.power = local.power with { tsBoostExpire = now.AddMinutes(44) };
        local.tsAttackBoostExpire = now.AddMinutes(44);
        players[3].baseData!.tsShieldExpire = now.AddHours(2);
        players[3].baseData!.tsScoutedUntil = now.AddDays(3);
        players[6].baseData!.tsScoutedUntil = now.AddDays(1);
        players[6].baseData!.power = players[6].baseData!.power with { tsBoostExpire = now.AddMinutes(20) };
        players[9].baseData!.isOnFire = true;

        // The attacks under way: share of the way done (or the battle) at now.
        players[0].activeAttack = Attack(players, 0, 3, now, 0.5);
        players[1].activeAttack = Attack(players, 1, 0, now, 0.35);
        players[5].activeAttack = Attack(players, 5, 11, now, 0.7);
        players[8].activeAttack = Attack(players, 8, 10, now, -1);
        players[4].activeAttack = Attack(players, 4, 7, now, 1.4);
        local.tsConvoyReturn = players[0].activeAttack!.tsReturnEnd;
        return players;
    }

    /// <summary>
    /// An attack from one base on another at a point of its course: 0..1 the share of the way out done, a negative
    /// value in the battle, above 1 on the way home (1.4: 40 % of the way back done).
    /// </summary>
    static W.Attack Attack(W.Player[] players, int from, int to, DateTime now, double at)
    {
        var a = players[from].baseData!;
        var d = players[to].baseData!;
        var travel = W.Battle.CalculateTravelTime(a, d, MinTravelSeconds, MaxTravelSeconds);
        var battle = TimeSpan.FromSeconds(30);
        DateTime start;
        if (at < 0) start = now - travel - TimeSpan.FromSeconds(10);
        else if (at <= 1) start = now - travel * at;
        else start = now - travel - battle - travel * (at - 1);
        var end = start + travel;
        return new W.Attack
        {
            id = 100 + from, attackerBaseId = a.baseId, defenderBaseId = d.baseId, status = W.AttackStatus.Unresolved,
            tsStart = start, tsEnd = end, tsReturnStart = end + battle, tsReturnEnd = end + battle + travel, tsUpdated = start,
        };
    }

    /// <summary>A driver item list: ten 4-digit sections picking items and colours.</summary>
    static string Driver(int i)
    {
        var s = new System.Text.StringBuilder();
        for (var k = 0; k < 10; k++) s.Append(((i * 3 + k * 7) % 5).ToString("D2", System.Globalization.CultureInfo.InvariantCulture)).Append(((i + k) % 4).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        return s.ToString();
    }

    /// <summary>The full or silent map reply: the world as it stood at <paramref name="worldTime"/>, sent at <paramref name="sentAt"/>.</summary>
    public static FetchWorldMapResponse MapReply(DateTime worldTime, DateTime sentAt, int varnite = 640) => new()
    {
        mapPlayers = Players(worldTime),
        offlineAttacks = [],
        playerOfflineAttack = null,
        varniteCount = varnite,
        serverTimeMillis = Utc.TimestampMillis(sentAt),
    };

    /// <summary>A known player's server that also answers the map, its update check and the economy.</summary>
    public static CannedBackend Server(CannedBackend? onTopOf = null)
    {
        var server = onTopOf ?? CannedBackend.KnownPlayer();
        var opened = BackendManager.ServerTime;
        // Every answer is the world as it stood when the server was made, with the asking moment's clock.
        server.On(FetchWorldMapFullRequest.RequestRoute, _ => (BackendError.Ok, BackendJson.ToFullJson(MapReply(opened, BackendManager.ServerTime))))
            .On(FetchWorldMapSilentRequest.RequestRoute, _ => (BackendError.Ok, BackendJson.ToFullJson(MapReply(opened, BackendManager.ServerTime))))
            .On(FetchWorldUpdateRequiredRequest.RequestRoute, BackendError.Ok, """{"isRequired":false,"attacksForOrAgainstOngoing":true}""")
            .On(FetchWorldEconomyRequest.RequestRoute, BackendError.Ok, BackendJson.ToFullJson(new FetchWorldEconomyResponse { economy = new WorldEconomyValues() }));
        return server;
    }
}
