using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents;

/// <summary>Which rating an opponent's difficulty follows: the 1v1 arena's or the 2v2 arena's.</summary>
public enum ChallengePayloadMode
{
    Solo = 0,
    Team = 1,
}

/// <summary>
/// Rewrites arena opponents' loadouts (tank kind and level, booster kind and level, in-match ability) from a pool
/// picked by a difficulty number: rating steps plus a per-mode staircase that climbs with wins and drops with
/// losses, never below a share of the last match's number. Read from data/PvPDifficulty.json.
/// </summary>
public sealed class PvPDifficultyHandler
{
    public const string DataFile = "PvPDifficulty";

    static PvPDifficultyHandler? loaded;

    public static PvPDifficultyHandler instance
    {
        get => loaded ??= GameData.Load(DataFile, PvPDifficultyJsonContext.Default.PvPDifficultyHandler, (h, check) => h.Validate(check));
        set => loaded = value;
    }

    public static void ClearInstance() => loaded = null;

    static PvPDifficultyHandler() => EngineLoop.ResetHooks += ClearInstance;

    /// <summary>The pools, in rising <see cref="PvPPayloadPoolByDifficulty.difficulty"/>; at least one.</summary>
    [JsonRequired] public PvPPayloadPoolByDifficulty[] pvpDifficultyPayloads = [];
    /// <summary>Rating points per difficulty step; never 0.</summary>
    public int increaseDifficultyPerRating = 1500;
    /// <summary>Kept with the tuning; the difficulty does not read it.</summary>
    public int difficultyIncreasePerWinStreak = 2;
    public int difficultyIncreasePerWinStaircase = 2;
    public int difficultyDecreasePerLossStaircase = 5;
    public int percentageDecreaseFromLastDifficultyUponLoss = 66;

    /// <summary>Abilities given to opponents by name; the ability manager takes each once when the tank gets its ability.</summary>
    [JsonIgnore] public Dictionary<string, AbilityType> assignedAbilities => AbilitiesManager.assignedAbilities;

    /// <summary>The abilities the player is not offered in the coming match (the chosen pool's).</summary>
    [JsonIgnore] public AbilityType[] playerAbilitiesExclusionPool = [];

    public sealed class PvPPayloadPoolByDifficulty
    {
        /// <summary>The highest difficulty number the pool serves.</summary>
        [JsonRequired] public int difficulty;
        [JsonRequired] public PvPPayloadPool payload = new();
    }

    public sealed class PvPPayloadPool
    {
        public PvPTankPayloadData opponentTanksPoolInfo = new();
        public PvPBoosterPayloadData opponentBoostersPoolInfo = new();
        public AbilityType[] opponentAbilitiesPool = [];
        public AbilityType[] playerAbilitiesExclusionPool = [];
    }

    public sealed class PvPTankPayloadData
    {
        /// <summary>Offsets from the player's tank level.</summary>
        public int randomizedTankLevelLowerBound, randomizedTankLevelUpperBound;
        public PlayerTankType[] opponentTanksSelectionPool = [];
        public PlayerTankType[] opponentTanksExclusionPool = [];
    }

    public sealed class PvPBoosterPayloadData
    {
        public int boosterLevelMinimum, boosterLevelMaximum;
        public BoosterGameplayType[] opponentBoostersSelectionPool = [];
        public BoosterGameplayType[] opponentBoostersExclusionPool = [];
    }

    /// <summary>What to change on one opponent.</summary>
    public struct PayloadOverride
    {
        public bool overrideTankLevel;
        public int tankLevel;
        public bool overrideTankType;
        public PlayerTankType tankType;
        public bool overrideBoosterLevel;
        public int boosterLevel;
        public bool overrideBoosterType;
        public BoosterGameplayType boosterType;
        public bool overrideAbility;
        public AbilityType abilityType;
    }

    static GameMode RatingMode(ChallengePayloadMode mode) => mode == ChallengePayloadMode.Team ? GameMode.Arena2v2 : GameMode.Arena;

    /// <summary>Each opponent of a 2v2 match, in the team form.</summary>
    public void GetOverridenArenaPayload(ref Challenge[] arenaChallenges)
    {
        for (var i = 0; i < arenaChallenges.Length; i++)
        {
            var c = arenaChallenges[i];
            if (c == null) continue;
            GetOverridenArenaPayload(ref c, ChallengePayloadMode.Team);
            arenaChallenges[i] = c;
        }
    }

    /// <summary>One opponent: its tank, level, booster and ability from the pool of the player's difficulty.</summary>
    public void GetOverridenArenaPayload(ref Challenge arenaChallenge, ChallengePayloadMode payloadMode)
    {
        var v = Variables.instance;
        var tank = PlayerDataManager.GetSelectedTank();
        var level = tank != null ? PlayerDataManager.GetTankUpgradeLevel(tank) : 0;
        var mode = RatingMode(payloadMode);
        var o = GetPayloadOverride(PlayerDataManager.GetRating(mode), PlayerDataManager.GetTrueWinStreak(mode), arenaChallenge, payloadMode, level);
        if (o.overrideTankLevel) arenaChallenge.tankLevel = o.tankLevel;
        if (o.overrideTankType && v.GetTank(o.tankType) is { } t) arenaChallenge.tankId = t.id;
        if (o.overrideBoosterLevel) arenaChallenge.boosterLevel = o.boosterLevel;
        if (o.overrideBoosterType)
        {
            var b = v.GetBooster(o.boosterType);
            if (!string.IsNullOrEmpty(b.id)) arenaChallenge.boosterId = b.id;
        }
        if (o.overrideAbility) assignedAbilities[arenaChallenge.name ?? ""] = o.abilityType;
    }

    /// <summary>The loadout change for one opponent at the player's rating and tank level.</summary>
    public PayloadOverride GetPayloadOverride(int rating, int winStreak, Challenge arenaChallenge, ChallengePayloadMode mode, int playerTankLevel)
    {
        var v = Variables.instance;
        var p = GetPayloadPoolForDifficulty(ComputeDifficulty(rating, winStreak, mode));
        var o = new PayloadOverride();

        var tanks = p.opponentTanksPoolInfo ?? new PvPTankPayloadData();
        var kind = v.GetTank(arenaChallenge.tankId ?? "")?.type ?? default;
        if (Replaced(kind, tanks.opponentTanksSelectionPool, tanks.opponentTanksExclusionPool, out var newKind))
        {
            o.overrideTankType = true;
            o.tankType = newKind;
            kind = newKind;
        }
        else o.tankType = kind;

        var top = Math.Max(1, v.tankLevelMinMax.max);
        var hi = Math.Clamp(playerTankLevel + tanks.randomizedTankLevelUpperBound, 1, top);
        var lo = Math.Clamp(playerTankLevel + tanks.randomizedTankLevelLowerBound, 0, hi - 1);
        o.overrideTankLevel = true;
        o.tankLevel = Rand.Range(lo, hi + 1);

        var boosters = p.opponentBoostersPoolInfo ?? new PvPBoosterPayloadData();
        var boosterKind = v.GetBooster(arenaChallenge.boosterId ?? "").type;
        if (Replaced(boosterKind, boosters.opponentBoostersSelectionPool, boosters.opponentBoostersExclusionPool, out var newBooster))
        {
            o.overrideBoosterType = true;
            o.boosterType = newBooster;
        }
        else o.boosterType = boosterKind;

        var bhi = Math.Clamp(boosters.boosterLevelMaximum, 1, top);
        var blo = Math.Clamp(boosters.boosterLevelMinimum, 0, bhi - 1);
        o.overrideBoosterLevel = true;
        o.boosterLevel = Rand.Range(blo, bhi + 1);

        if (p.opponentAbilitiesPool is { Length: > 0 } abilities)
        {
            var allowed = new List<AbilityType>();
            foreach (var a in abilities)
                if (AbilitiesManager.AbilityIsAvailableForTank(a, kind)) allowed.Add(a);
            if (allowed.Count > 0)
            {
                o.overrideAbility = true;
                o.abilityType = allowed[Rand.Range(0, allowed.Count)];
            }
        }

        playerAbilitiesExclusionPool = p.playerAbilitiesExclusionPool ?? [];
        AbilitiesManager.playerAbilitiesExclusionPool.Clear();
        foreach (var a in playerAbilitiesExclusionPool) AbilitiesManager.playerAbilitiesExclusionPool.Add(a);
        return o;
    }

    /// <summary>
    /// A kind is replaced when the exclusion pool holds it or a selection pool leaves it out; the new kind is drawn
    /// from the selection pool, else from every kind but the excluded ones.
    /// </summary>
    static bool Replaced<T>(T kind, T[]? selection, T[]? exclusion, out T replacement) where T : struct, Enum
    {
        selection ??= [];
        exclusion ??= [];
        replacement = kind;
        var replace = (exclusion.Length > 0 && Array.IndexOf(exclusion, kind) >= 0)
                      || (selection.Length > 0 && Array.IndexOf(selection, kind) < 0);
        if (!replace) return false;
        var candidates = new List<T>();
        if (selection.Length > 0) candidates.AddRange(selection);
        else
            foreach (var k in Enum.GetValues<T>())
                if (Array.IndexOf(exclusion, k) < 0) candidates.Add(k);
        if (candidates.Count == 0) return false;
        replacement = candidates[Rand.Range(0, candidates.Count)];
        return true;
    }

    /// <summary>Rating steps plus the staircase, at least the floor share of the last difficulty; stored as the new last.</summary>
    public int ComputeDifficulty(int rating, int winStreak, ChallengePayloadMode payloadMode)
    {
        var mode = RatingMode(payloadMode);
        var perRating = increaseDifficultyPerRating != 0 ? increaseDifficultyPerRating : 1500;
        var baseValue = rating / perRating + Math.Max(0, PlayerDataManager.GetPvPWinStaircase(mode));
        var floor = (int)(percentageDecreaseFromLastDifficultyUponLoss / 100f * PlayerDataManager.GetLastPvPDifficulty(mode));
        var difficulty = Math.Max(baseValue, floor);
        PlayerDataManager.SetLastPvPDifficulty(mode, difficulty);
        Log.Info($"!<>! Difficulty for this match is {difficulty}");
        return difficulty;
    }

    /// <summary>The first pool serving the difficulty; the last pool above them all.</summary>
    public PvPPayloadPool GetPayloadPoolForDifficulty(int difficultyRating)
    {
        foreach (var entry in pvpDifficultyPayloads)
            if (entry.difficulty >= difficultyRating) return entry.payload;
        return pvpDifficultyPayloads.Length > 0 ? pvpDifficultyPayloads[^1].payload : new PvPPayloadPool();
    }

    /// <summary>After a match: a loss (-1) takes the staircase down (not below 0), anything else up (at most the pool count).</summary>
    public void RecordPvPDifficulty(GameMode mode, int result)
    {
        if (mode is not (GameMode.Arena or GameMode.Arena2v2)) return;
        var s = PlayerDataManager.GetPvPWinStaircase(mode);
        s = result == -1
            ? Math.Max(s - difficultyDecreasePerLossStaircase, 0)
            : Math.Min(s + difficultyIncreasePerWinStaircase, pvpDifficultyPayloads.Length);
        PlayerDataManager.SetPvPWinStaircase(mode, s);
        Log.Info($"!<>! Staircase difficulty set to {s}");
    }

    public bool IsAbilityOverridenFor(string name) => assignedAbilities.Count > 0 && assignedAbilities.ContainsKey(name);

    /// <summary>The ability given to that opponent, taken once; <see cref="AbilityType.MoreSpeed"/> when none.</summary>
    public AbilityType GetOverridenAbilityFor(string name) =>
        assignedAbilities.Remove(name, out var a) ? a : AbilityType.MoreSpeed;

    /// <summary>Largest difficulty number or step the tuning names.</summary>
    const int MaxDifficultyValue = 1_000_000;

    /// <summary>Largest tank or booster level (or level offset) the tuning names: beyond every level a tank has.</summary>
    const int MaxLevelValue = 50;

    /// <summary>At least one pool in rising order, a rating step of at least 1, and level bounds in order within the tank levels.</summary>
    public void Validate(DataValidation check)
    {
        check.Within(increaseDifficultyPerRating, 1, MaxDifficultyValue, "$.increaseDifficultyPerRating");
        check.Within(difficultyIncreasePerWinStreak, 0, MaxDifficultyValue, "$.difficultyIncreasePerWinStreak");
        check.Within(difficultyIncreasePerWinStaircase, 0, MaxDifficultyValue, "$.difficultyIncreasePerWinStaircase");
        check.Within(difficultyDecreasePerLossStaircase, 0, MaxDifficultyValue, "$.difficultyDecreasePerLossStaircase");
        check.Within(percentageDecreaseFromLastDifficultyUponLoss, 0, 100, "$.percentageDecreaseFromLastDifficultyUponLoss");
        if (pvpDifficultyPayloads == null || pvpDifficultyPayloads.Length == 0)
            throw check.Fail("$.pvpDifficultyPayloads", "must hold at least one pool.");
        for (var i = 0; i < pvpDifficultyPayloads.Length; i++)
        {
            var entry = pvpDifficultyPayloads[i];
            if (entry?.payload == null) throw check.Fail($"$.pvpDifficultyPayloads[{i}].payload", "is missing.");
            if (i > 0 && entry.difficulty < pvpDifficultyPayloads[i - 1].difficulty)
                throw check.Fail($"$.pvpDifficultyPayloads[{i}].difficulty", "must not be lower than the pool before it.");
            var p = $"$.pvpDifficultyPayloads[{i}].payload";
            var tanks = entry.payload.opponentTanksPoolInfo;
            var boosters = entry.payload.opponentBoostersPoolInfo;
            if (tanks == null) throw check.Fail($"{p}.opponentTanksPoolInfo", "must not be null.");
            if (boosters == null) throw check.Fail($"{p}.opponentBoostersPoolInfo", "must not be null.");
            // Offsets from the player's level, and booster levels, within the levels a tank has.
            check.Within(tanks.randomizedTankLevelLowerBound, -MaxLevelValue, MaxLevelValue, $"{p}.opponentTanksPoolInfo.randomizedTankLevelLowerBound");
            check.Within(tanks.randomizedTankLevelUpperBound, tanks.randomizedTankLevelLowerBound, MaxLevelValue, $"{p}.opponentTanksPoolInfo.randomizedTankLevelUpperBound");
            check.Within(boosters.boosterLevelMinimum, 0, MaxLevelValue, $"{p}.opponentBoostersPoolInfo.boosterLevelMinimum");
            check.Within(boosters.boosterLevelMaximum, Math.Max(1, boosters.boosterLevelMinimum), MaxLevelValue, $"{p}.opponentBoostersPoolInfo.boosterLevelMaximum");
        }
    }
}

/// <summary>Source-generated reader of the PvP difficulty tuning (unknown fields are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(PvPDifficultyHandler))]
public sealed partial class PvPDifficultyJsonContext : JsonSerializerContext
{
}
