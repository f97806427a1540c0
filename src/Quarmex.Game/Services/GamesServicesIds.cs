using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>The game's achievements; ranks, score marks, win-streak marks and bosses carry one.</summary>
public enum AchievementID
{
    None = 0,
    Corporal = 1,
    Sergeant = 2,
    SecondLieutenant = 3,
    FirstLieutenant = 4,
    Captain = 5,
    Major = 6,
    LieutenantColonel = 7,
    Colonel = 8,
    BrigadierGeneral = 9,
    MajorGeneral = 10,
    LieutenantGeneral = 11,
    General = 12,
    AllArmor = 13,
    AllGun = 14,
    AllEngine = 15,
    AllOneTank = 16,
    Highscore50 = 17,
    Highscore100 = 18,
    Highscore150 = 19,
    Highscore200 = 20,
    BossThunderclap = 21,
    BossScourge = 22,
    BossLegion = 23,
    BossHellacopter = 24,
    BossArmordillo = 25,
    BossHellabomber = 26,
    BossLaser = 27,
    NoviceDuelist = 28,
    MasterDuelist = 29,
    EliteDuelist = 30,
    NoviceTrooper = 31,
    MasterTrooper = 32,
    EliteTrooper = 33,
    BossOverlord = 34,
    BossBeholder = 35,
    BossHivemind = 36,
}

/// <summary>The game's leaderboards.</summary>
public enum LeaderboardID
{
    MidsummerSiege = 0, WinterWar = 1, Desert = 2, Jungle = 3, Moon = 4, BossRush = 5, Adventure = 6, MarsInvasion = 7,
    SpaceStation = 8, TitanFront = 9, Zombies = 10,
}

/// <summary>
/// The contents of data/GamesServices.json: the games-services id of each achievement the services issued
/// (all but None and the four "All..." ones). Start-up stops on an empty, repeated or missing id.
/// </summary>
public sealed class GamesServicesData
{
    public const string DataFile = "GamesServices";

    public sealed class AchievementEntry
    {
        [JsonRequired] public string achievement = "";
        [JsonRequired] public string id = "";
    }

    public List<AchievementEntry> achievements = new();

    static GamesServicesData? loaded;

    public static GamesServicesData instance
    {
        get => loaded ??= GameData.Load(DataFile, GamesServicesJsonContext.Default.GamesServicesData, (g, check) => g.Validate(check));
        set => loaded = value;
    }

    public static void ClearInstance() => loaded = null;

    /// <summary>The achievements that keep their own name as their id instead of one the services issued.</summary>
    public static bool IsNamedAfterItself(AchievementID id) =>
        id is AchievementID.AllArmor or AchievementID.AllGun or AchievementID.AllEngine or AchievementID.AllOneTank;

    public void Validate(DataValidation check)
    {
        void Require(bool ok, string path, string reason)
        {
            if (!ok) throw check.Fail(path, reason);
        }
        Require(achievements != null, "$.achievements", "is missing.");
        var seenAchievements = new Dictionary<AchievementID, int>();
        var seenIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < achievements!.Count; i++)
        {
            var path = $"$.achievements[{i}]";
            var e = achievements[i];
            Require(e != null, path, "is missing.");
            Require(Enum.TryParse<AchievementID>(e!.achievement, false, out var which) && Enum.IsDefined(which) && !int.TryParse(e.achievement, out _),
                path + ".achievement", $"'{e.achievement}' is not an achievement.");
            Require(which != AchievementID.None && !IsNamedAfterItself(which), path + ".achievement",
                $"{which} is not issued by the games services; its id is its own name.");
            Require(seenAchievements.TryAdd(which, i), path + ".achievement", $"{which} has an id already (entry {seenAchievements.GetValueOrDefault(which)}).");
            Require(!string.IsNullOrWhiteSpace(e.id), path + ".id", "must not be empty.");
            Require(seenIds.TryAdd(e.id, i), path + ".id", $"'{e.id}' is the id of entry {seenIds.GetValueOrDefault(e.id)} already; each achievement has its own.");
        }
        foreach (var which in Enum.GetValues<AchievementID>())
            if (which != AchievementID.None && !IsNamedAfterItself(which))
                Require(seenAchievements.ContainsKey(which), "$.achievements", $"has no id for {which}.");
    }
}

/// <summary>Source-generated reader of the games-services ids (unknown fields are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(GamesServicesData))]
public sealed partial class GamesServicesJsonContext : JsonSerializerContext
{
}

/// <summary>The games-services id of each achievement.</summary>
public static class TankAchievement
{
    static IReadOnlyList<string>? ids;

    /// <summary>Indexed by <see cref="AchievementID"/>: empty for None, the own name for the four "All..." ones, else the issued id.</summary>
    public static IReadOnlyList<string> achievementIds => ids ??= Build(GamesServicesData.instance);

    /// <summary>Forgets the table and its file, so the next use reads the data folder again.</summary>
    public static void Forget()
    {
        ids = null;
        GamesServicesData.ClearInstance();
    }

    static string[] Build(GamesServicesData data)
    {
        var values = Enum.GetValues<AchievementID>();
        var table = new string[values.Length];
        foreach (var which in values)
            table[(int)which] = which == AchievementID.None ? "" : GamesServicesData.IsNamedAfterItself(which) ? which.ToString() : "";
        foreach (var e in data.achievements) table[(int)Enum.Parse<AchievementID>(e.achievement)] = e.id;
        return table;
    }

    public static string GetAchievement(AchievementID id) => achievementIds[(int)id];
}

/// <summary>
/// The games-services id of each leaderboard. The ids also key the player's saved best scores, so they are the
/// save's own list and never change between versions.
/// </summary>
public static class TankLeaderboard
{
    /// <summary>Registered by start-up: the save's leaderboard ids, indexed by <see cref="LeaderboardID"/>.</summary>
    public static IReadOnlyList<string> leaderboardIds { get; set; } = [];

    public static string GetLeaderboard(LeaderboardID id) => leaderboardIds[(int)id];
}
