/*
 * Refuses parsed tuning data at the first value the game could not work with. Each static Check
 * takes one data object and a DataValidation that carries the file name, and tests field after
 * field through Require and the small range helpers built on it. The check of Variables is the
 * largest: it proves the tank table first, then calls the checks of single areas, several of which
 * index that table. Within a check, order matters, as null and length tests come before the lines
 * that rely on them. Besides the file name, the one shared state is enemiesBeingChecked, by which
 * the enemy check hands its table to the phase check.
 */
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// Consistency checks of the tuning files after parsing. Each failure throws a <see cref="DataLoadException"/>
/// with the file and the JSON path of the offending field.
/// </summary>
public sealed partial class DataValidation
{
    /// <summary>A save stores a skin index as one digit.</summary>
    public const int MaxSkinsPerTank = 10;

    /// <summary>The most an enemy's speed, acceleration or braking may be, in world units a second (the fastest drive about 1).</summary>
    public const double MaxEnemySpeed = 100;

    /// <summary>The most seconds one time pickup may add to a timed run.</summary>
    public const int MaxTimePickupSeconds = 60;

    /// <summary>
    /// Used for error messages only; the checks never open it.
    /// </summary>
    readonly string file;

    public DataValidation(string file) => this.file = file;

    /// <summary>The file being checked.</summary>
    public string File => file;

    /// <summary>
    /// Builds the exception but does not throw it, so a caller has to write "throw d.Fail(...)".
    /// </summary>
    public DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);

    /// <summary>
    /// The single point where a check fails. C# builds the path and reason texts before the call,
    /// even when ok is true, so a reason may read a member of an object only after an earlier
    /// Require has proved that object not null.
    /// </summary>
    void Require(bool ok, string path, string reason)
    {
        // Throwing ends the whole check, so a file with several mistakes reports only the first,
        // and later lines may rely on what has passed.
        if (!ok) throw Fail(path, reason);
    }

    /// <summary>Fails unless the number is finite and lies between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public void Within(double value, double min, double max, string path) =>
        Require(double.IsFinite(value) && value >= min && value <= max, path, $"must lie between {min} and {max} (is {value}).");

    /// <summary>Fails unless the text is there and not blank (a name, a key).</summary>
    public void Named(string? text, string path) => Require(!string.IsNullOrWhiteSpace(text), path, "must be a non-empty text.");

    /// <summary>
    /// NaN fails the comparison and infinity fails the finite test, so both are refused along with
    /// 0 and negatives.
    /// </summary>
    void Positive(float value, string path) => Require(value > 0f && float.IsFinite(value), path, $"must be above 0 (is {value}).");

    /// <summary>
    /// Same as Positive, except that 0 passes.
    /// </summary>
    void NotNegative(float value, string path) => Require(value >= 0f && float.IsFinite(value), path, $"must not be negative (is {value}).");

    /// <summary>
    /// Checks null, then finite ends, then order; equal ends pass. With allowDescending the ends
    /// may run either way, so 5 to 2 passes as well as 2 to 5.
    /// </summary>
    void Range(MinMaxFloat? r, string path, bool allowDescending = false)
    {
        Require(r != null, path, "is missing.");
        // Has to come before the order test: an infinite max would pass that one, and a NaN would
        // be reported as a wrong order.
        Require(float.IsFinite(r!.min) && float.IsFinite(r.max), path, "must hold finite numbers.");
        if (!allowDescending) Require(r.min <= r.max, path, $"min {r.min} is above max {r.max}.");
    }

    /// <summary>
    /// The whole-number form needs no finite test, and its ends must be in order without exception.
    /// </summary>
    void Range(MinMaxInt? r, string path)
    {
        Require(r != null, path, "is missing.");
        Require(r!.min <= r.max, path, $"min {r.min} is above max {r.max}.");
    }

    // A range of counts: in order, and never below 0.
    void Count(MinMaxInt? r, string path)
    {
        // Range goes first because it refuses null; since it also proves min <= max, testing min
        // against 0 covers max too.
        Range(r, path);
        Require(r!.min >= 0, $"{path}.min", $"must not be negative (is {r.min}).");
    }

    /// <summary>
    /// Compares each entry with the one before it, so an empty list or a single entry passes. The
    /// values 0, 2, 2, 5 pass by default, but with strictly set they fail at entry 2.
    /// </summary>
    void Rising(int[] values, string path, bool strictly = false)
    {
        for (int i = 1; i < values.Length; i++)
            Require(strictly ? values[i] > values[i - 1] : values[i] >= values[i - 1], $"{path}[{i}]",
                $"must {(strictly ? "rise above" : "not fall below")} the entry before it ({values[i]} after {values[i - 1]}).");
    }

    // ---- Variables ----

    public static void Check(Variables v, DataValidation d) => d.CheckVariables(v);

    /// <summary>
    /// Runs in an order that later steps depend on: the tank count and level range, each tank
    /// record, the checks that look into the tank table, then boosters, price tables, chests, ranks
    /// and levels.
    /// </summary>
    void CheckVariables(Variables v)
    {
        // A tank's position doubles as its type's number, so adding a tank type calls for a new
        // record at the matching index.
        var tankTypes = Enum.GetValues<PlayerTankType>();
        Require(v.tanks.Length == tankTypes.Length, "$.tanks", $"must hold {tankTypes.Length} tanks, one per tank type (holds {v.tanks.Length}).");
        Range(v.tankLevelMinMax, "$.tankLevelMinMax");
        // Strictly above, so there are at least two levels.
        Require(v.tankLevelMinMax.min >= 0 && v.tankLevelMinMax.max > v.tankLevelMinMax.min, "$.tankLevelMinMax",
            "needs 0 <= min < max.");
        // Sets the length of each level table further down.
        int maxLevel = v.tankLevelMinMax.max;
        foreach (var (seconds, path) in new[] { (v.timeBoxTimeToAdd, "$.timeBoxTimeToAdd"), (v.timeBalloonTimeToAdd, "$.timeBalloonTimeToAdd") })
            Require(seconds is >= 1 and <= MaxTimePickupSeconds, path, $"must be 1 to {MaxTimePickupSeconds} seconds (is {seconds}).");

        // Both sets live outside the loop so that they compare across all tanks, not only within
        // one.
        var skinIds = new HashSet<int>();
        // Case is ignored, so "Cobra" and "cobra" count as the same name.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < v.tanks.Length; i++)
        {
            var t = v.tanks[i];
            var p = $"$.tanks[{i}]";
            Require(t != null, p, "is null.");
            // Later checks cast a PlayerTankType straight to an index of this table, which holds
            // only while record i has type i.
            Require(t!.type == (PlayerTankType)i, $"{p}.type", $"must be {(PlayerTankType)i}: tanks are in tank-type order (is {t.type}).");
            Require(t.id == "tank" + i, $"{p}.id", $"must be \"tank{i}\": saves key tanks by it (is \"{t.id}\").");
            // Add both tests and records the name, so it must run just once per tank; a blank name
            // stops before it and is never recorded.
            Require(!string.IsNullOrWhiteSpace(t.name) && names.Add(t.name), $"{p}.name", $"must be a unique, non-empty name (is \"{t.name}\").");
            Require(t.cardType == CardType.TankCard, $"{p}.cardType", "must be TankCard.");
            Positive(t.tankMass, $"{p}.tankMass");
            NotNegative(t.spawnCooldown, $"{p}.spawnCooldown");
            // The last argument is the tank's kinematic flag; the stat rules are the same for both
            // kinds.
            CheckStats(t.progression, $"{p}.progression", t.isKinematicTank);
            Require(t.bullet != null, $"{p}.bullet", "is missing.");
            CheckBullet(t.bullet!, $"{p}.bullet");
            // A tank without the flag may leave its secondary bullet out here. CheckProjectiles
            // and CheckRosterRecords still look at secondary bullets regardless of the flag.
            if (t.usesSecondaryBullet)
            {
                Require(t.secondaryBullet != null, $"{p}.secondaryBullet", "is missing while usesSecondaryBullet is set.");
                CheckBullet(t.secondaryBullet!, $"{p}.secondaryBullet");
            }
            Require(t.tankSkins.Length >= 1, $"{p}.tankSkins", "must hold at least the default skin.");
            // Ten skins give the indices 0 to 9, the most that one digit can tell apart.
            Require(t.tankSkins.Length <= MaxSkinsPerTank, $"{p}.tankSkins",
                $"holds {t.tankSkins.Length} skins; at most {MaxSkinsPerTank} are allowed (a save stores a skin index as one digit).");
            for (int s = 0; s < t.tankSkins.Length; s++)
            {
                var skin = t.tankSkins[s];
                Require(skin != null && !string.IsNullOrWhiteSpace(skin.name), $"{p}.tankSkins[{s}].name", "must be a non-empty name.");
                // Add returns false for an id already seen on any tank, this one included.
                Require(skinIds.Add(skin!.skinId), $"{p}.tankSkins[{s}].skinId", $"skin id {skin.skinId} is used twice; ids are unique over all tank skins.");
                Require(skin.price >= 0, $"{p}.tankSkins[{s}].price", "must not be negative.");
            }
        }

        // These calls stay below the tank loop: CheckRosterRecords, for one, reads a record's
        // secondary bullet without testing the record for null.
        CheckPermutation(v.tankOrder, v.tanks.Length, "$.tankOrder");
        CheckProjectiles(v);
        CheckRosterRecords(v);
        CheckDomination(v);
        CheckCommanderBase(v);

        // Boosters: one per kind, None excluded, in kind order (booster texts are positional in this order).
        var kinds = Enum.GetValues<BoosterGameplayType>();
        // One less than the enumeration's names because None has no booster.
        Require(v.boosters.Length == kinds.Length - 1, "$.boosters", $"must hold {kinds.Length - 1} boosters, one per kind (holds {v.boosters.Length}).");
        for (int i = 0; i < v.boosters.Length; i++)
        {
            var b = v.boosters[i];
            var p = $"$.boosters[{i}]";
            Require(b != null, p, "is null.");
            // Skipping None shifts kinds by one against positions: entry 0 holds kind 1, entry 1
            // holds kind 2.
            var kind = (BoosterGameplayType)(i + 1);
            Require(b!.type == kind, $"{p}.type", $"must be {kind}: boosters are in kind order (is {b.type}).");
            // Saved booster keys are the tank name plus this id ("cobraAirstrike"), so it must be the kind's name.
            Require(b.id == kind.ToString(), $"{p}.id", $"must be \"{kind}\", the kind's name (is \"{b.id}\").");
            Require(b.name == kind.ToString(), $"{p}.name", $"must be \"{kind}\" (is \"{b.name}\").");
            Require(b.cardType == CardType.BoosterCard, $"{p}.cardType", "must be BoosterCard.");
            Require(b.rarity <= Rarity.Epic, $"{p}.rarity", "boosters are Common, Rare or Epic (their price tables).");
            // Proved before the order test below, because a comparison with NaN is false and that
            // test would let it through.
            Require(float.IsFinite(b.minValue) && float.IsFinite(b.maxValue), $"{p}.minValue", "must be finite.");
            Require(!(b.maxValue < b.minValue), $"{p}.maxValue", $"must not be below minValue (the value at the highest level; is {b.maxValue} < {b.minValue}).");
        }

        // Level tables are indexed by the level itself, so they start at 0 whatever the lowest
        // level is. With levels 1 to 10, each table needs 11 entries, 0 to 10.
        int levels = maxLevel + 1;
        Require(v.tankRarityProgression.Length == 5, "$.tankRarityProgression", "must hold one entry per rarity.");
        for (int i = 0; i < v.tankRarityProgression.Length; i++)
        {
            var r = v.tankRarityProgression[i];
            var p = $"$.tankRarityProgression[{i}]";
            // The rarity's number is the index, so swapping two entries would give tanks the costs
            // of another rarity.
            Require(r.rarity == (Rarity)i, $"{p}.rarity", $"must be {(Rarity)i}: entries are in rarity order.");
            Require(r.levelUpCostCards.Length == levels, $"{p}.levelUpCostCards", $"must hold {levels} entries (levels {v.tankLevelMinMax.min} to {maxLevel}).");
            Require(r.levelUpCostCoins.Length == levels, $"{p}.levelUpCostCoins", $"must hold {levels} entries (levels {v.tankLevelMinMax.min} to {maxLevel}).");
            // Costs may stay level from one entry to the next but not drop.
            Rising(r.levelUpCostCards, $"{p}.levelUpCostCards");
            Rising(r.levelUpCostCoins, $"{p}.levelUpCostCoins");
            Positive(r.cardGemValue, $"{p}.cardGemValue");
        }
        Require(v.boosterCardsPerLevelUp.Length == levels, "$.boosterCardsPerLevelUp", $"must hold {levels} entries, one per level.");
        Rising(v.boosterCardsPerLevelUp, "$.boosterCardsPerLevelUp");
        // The name travels with each table so that the error path points at the field that holds
        // it.
        foreach (var (table, name) in new[] { (v.boosterLevelUpCosts_Common, "boosterLevelUpCosts_Common"), (v.boosterLevelUpCosts_Rare, "boosterLevelUpCosts_Rare"), (v.boosterLevelUpCosts_Epic, "boosterLevelUpCosts_Epic") })
        {
            Require(table.Length == levels, $"$.{name}", $"must hold {levels} entries, one per level.");
            Rising(table, $"$.{name}");
        }

        // The booster popup prices missing cards and first cards per booster rarity (Common to Epic).
        int boosterRarities = (int)Rarity.Epic + 1;
        // More entries than booster rarities are allowed, but the loop below holds the extra ones
        // to the same rule.
        Require(v.boosterCardsPerGemByRarity.Length >= boosterRarities, "$.boosterCardsPerGemByRarity", $"must hold one entry per booster rarity ({boosterRarities}).");
        for (int i = 0; i < v.boosterCardsPerGemByRarity.Length; i++)
            Require(v.boosterCardsPerGemByRarity[i] > 0, $"$.boosterCardsPerGemByRarity[{i}]", $"must be above 0: the cards one gem buys (is {v.boosterCardsPerGemByRarity[i]}).");
        // A price of 0 passes here, unlike the cards per gem above, which may not be 0.
        Require(v.boosterUnlockCost.Length >= boosterRarities, "$.boosterUnlockCost", $"must hold one entry per booster rarity ({boosterRarities}).");
        for (int i = 0; i < v.boosterUnlockCost.Length; i++)
            Require(v.boosterUnlockCost[i] >= 0, $"$.boosterUnlockCost[{i}]", "must not be negative.");

        Require(v.chests.Length == 5, "$.chests", "must hold one chest per rarity.");
        for (int i = 0; i < v.chests.Length; i++)
            Require(v.chests[i].rarity == (Rarity)i, $"$.chests[{i}].rarity", $"must be {(Rarity)i}: chests are indexed by rarity.");
        // Each entry is checked on its own; no rule ties one reward entry to the next.
        for (int i = 0; i < v.chestRewards.Length; i++)
        {
            var c = v.chestRewards[i];
            var p = $"$.chestRewards[{i}]";
            CheckDropPool(c.tankCardPool, $"{p}.tankCardPool");
            // Comes after the pool's own check and applies to tank cards alone: the pool of new
            // cards may do without a Common drop.
            Require(Array.Exists(c.tankCardPool, d => d.rarity == Rarity.Common), $"{p}.tankCardPool",
                "must hold a Common drop: a roll past every threshold pays the coins of a Common stack.");
            CheckDropPool(c.newCardPool, $"{p}.newCardPool");
            // Count rather than Range, because a range such as -1 to 3 is in order and yet no
            // valid number of cards.
            Count(c.tankCardCount, $"{p}.tankCardCount");
            Count(c.boosterCardCount, $"{p}.boosterCardCount");
            Count(c.boosterStackSize, $"{p}.boosterStackSize");
            Count(c.coinCount, $"{p}.coinCount");
            Count(c.gemCount, $"{p}.gemCount");
        }

        // These entries may stand in any order, unlike the chests above, so each rarity is
        // searched for. None found and two found both fail.
        foreach (var rarity in Enum.GetValues<Rarity>())
            Require(Array.FindAll(v.chestDisplayOptions, o => o.rarity == rarity).Length == 1, "$.chestDisplayOptions",
                $"must hold exactly one entry for {rarity} chests.");
        for (int i = 0; i < v.chestDisplayOptions.Length; i++)
        {
            var o = v.chestDisplayOptions[i];
            var p = $"$.chestDisplayOptions[{i}]";
            NotNegative(o.shakeTime, $"{p}.shakeTime");
            NotNegative(o.windupTime, $"{p}.windupTime");
            NotNegative(o.postExplosionWaitTime, $"{p}.postExplosionWaitTime");
        }

        // Starts at the second rank, as the first has none before it. The xp must truly rise:
        // ranks at 0, 100 and 100 fail at entry 2, because two ranks would begin at the same xp.
        for (int i = 1; i < v.ranks.Length; i++)
            Require(v.ranks[i].xp > v.ranks[i - 1].xp, $"$.ranks[{i}].xp", "ranks must be in rising xp order.");
        // Same strict rule as for the ranks, so that no two arena ranks end at the same trophy
        // count.
        for (int i = 1; i < v.rankStats.Length; i++)
            Require(v.rankStats[i].maxTrophies > v.rankStats[i - 1].maxTrophies, $"$.rankStats[{i}].maxTrophies", "arena ranks must be in rising trophy order.");
        for (int i = 0; i < v.winStreakRewards.Length; i++)
        {
            var w = v.winStreakRewards[i];
            Require(w.rewardPool.Length > 0, $"$.winStreakRewards[{i}].rewardPool", "must hold at least one reward.");
            // The first step has no step before it to compare with, hence the guard; the steps
            // after it must strictly rise.
            if (i > 0) Require(w.winStreak > v.winStreakRewards[i - 1].winStreak, $"$.winStreakRewards[{i}].winStreak", "steps must be in rising streak order.");
        }

        // Reads EnemyVariables.instance, so checking the variables also needs the enemy table.
        CheckLevels(v);
        CheckMeteors(v);
        CheckBossTurmoilWaves(v);
    }

    /// <summary>
    /// Compares a tank's lowest step with its highest. Most stats must not fall from minStep to
    /// maxStep; reload times run the other way, since shorter is better: 3 s down to 2 s passes, 2
    /// s up to 3 s fails.
    /// </summary>
    void CheckStats(TankProgression progression, string path, bool kinematic)
    {
        var a = progression.minStep;
        var b = progression.maxStep;
        Require(a.health > 0, $"{path}.minStep.health", "must be above 0.");
        Require(b.health >= a.health, $"{path}.maxStep.health", "must not be below minStep.");
        // Zero damage is allowed, and since maxStep is at least minStep, one test against 0 covers
        // both.
        Require(b.damage >= a.damage && a.damage >= 0, $"{path}.maxStep.damage", "must not be below minStep (nor negative).");
        Require(b.specialDamage >= a.specialDamage, $"{path}.maxStep.specialDamage", "must not be below minStep.");
        Positive(a.reloadTime, $"{path}.minStep.reloadTime");
        // The lower bound is tested for maxStep as well, because "not above minStep" alone would
        // accept 0.
        Require(b.reloadTime > 0f && b.reloadTime <= a.reloadTime, $"{path}.maxStep.reloadTime", "must be above 0 and not slower than minStep.");
        NotNegative(a.specialReloadTime, $"{path}.minStep.specialReloadTime");
        Require(b.specialReloadTime <= a.specialReloadTime, $"{path}.maxStep.specialReloadTime", "must not be slower than minStep.");
        Positive(a.maxSpeed, $"{path}.minStep.maxSpeed");
        Require(b.maxSpeed >= a.maxSpeed, $"{path}.maxStep.maxSpeed", "must not be below minStep.");
        NotNegative(a.acceleration, $"{path}.minStep.acceleration");
        Require(b.acceleration >= a.acceleration, $"{path}.maxStep.acceleration", "must not be below minStep.");
        NotNegative(a.brake, $"{path}.minStep.brake");
        Require(b.poisonDamage >= a.poisonDamage && b.subBulletDamage >= a.subBulletDamage, $"{path}.maxStep", "poison and sub-bullet damage must not fall with level.");
        _ = kinematic;
    }

    /// <summary>
    /// Rules for a bullet of any kind, applied to tank and enemy bullets alike; those that depend
    /// on the kind follow in CheckWeaponTiming. Steering values are left to CheckFlight.
    /// </summary>
    void CheckBullet(BulletDefinition b, string path)
    {
        NotNegative(b.speed, $"{path}.speed");
        NotNegative(b.damageRange, $"{path}.damageRange");
        NotNegative(b.cooldown, $"{path}.cooldown");
        // Both growth ranges must be present whatever the bullet type, though only CheckFlight,
        // for guided types, also keeps them from going negative.
        Range(b.frequencyOverTimeFactor, $"{path}.frequencyOverTimeFactor");
        Range(b.amplitudeOverTimeFactor, $"{path}.amplitudeOverTimeFactor");
        Require(b.targetVarianceMin <= b.targetVarianceMax, $"{path}.targetVarianceMax", "must not be below targetVarianceMin.");
        CheckWeaponTiming(b, path);
    }

    /// <summary>
    /// The timing values the weapon routines divide by or count against: the heat limit of the continuous and salvo
    /// weapons, the interval of the salvos and the stream's shot clock; a stream's shoot sound must be a sound of the
    /// catalogue.
    /// </summary>
    void CheckWeaponTiming(BulletDefinition b, string path)
    {
        // Applies to all types, whereas maxTime, perMissileTime and shootTime below are demanded
        // only of the types that use them.
        Positive(b.frequency, $"{path}.frequency");
        NotNegative(b.warmupTime, $"{path}.warmupTime");
        NotNegative(b.minTimeBeforeExploding, $"{path}.minTimeBeforeExploding");
        NotNegative(b.maxDistance, $"{path}.maxDistance");
        NotNegative(b.angleRandomization, $"{path}.angleRandomization");
        // Contains each type of the two narrower lists below. Keep it so when adding a type there,
        // since those tests rely on a positive maxTime.
        bool heat = b.type is BulletType.Flame or BulletType.Small or BulletType.Lightning or BulletType.TrackBeam or BulletType.Slingshot
            or BulletType.Missile or BulletType.Laser or BulletType.Battery or BulletType.DuneGrenade or BulletType.Spike
            or BulletType.StraightBeam or BulletType.External;
        if (heat) Positive(b.maxTime, $"{path}.maxTime");
        if (b.type is BulletType.Missile or BulletType.Laser or BulletType.Battery or BulletType.DuneGrenade or BulletType.Spike)
        {
            Positive(b.perMissileTime, $"{path}.perMissileTime");
            // With maxTime 2, an interval of 0.5 passes and so does 2 itself; 3 fails, as the
            // limit would be reached before one interval had gone by.
            Require(b.perMissileTime <= b.maxTime, $"{path}.perMissileTime", $"must not be above maxTime ({b.maxTime}): a salvo needs room for one shot.");
        }
        if (b.type is BulletType.Small or BulletType.TrackBeam)
        {
            Positive(b.shootTime, $"{path}.shootTime");
            // The search compares exactly, so the case of the name counts; it answers -1 for a
            // name that is not in the catalogue.
            Require(!string.IsNullOrEmpty(b.shootAudioName) && Array.IndexOf(Audio.AudioMap.EntryNames, b.shootAudioName) >= 0, $"{path}.shootAudioName",
                $"must name a sound of the sound catalogue (is \"{b.shootAudioName}\").");
        }
    }

    // The kinds the other checks tell apart, named here with the kinds the timing check reads: the data's checks sit
    // below the weapons and cannot ask them.
    static bool IsMeteor(BulletType type) => type == BulletType.Meteor;
    /// <summary>
    /// CheckProjectiles holds the Flak tank's secondary bullet to this type.
    /// </summary>
    static bool IsShrapnel(BulletType type) => type == BulletType.FlakShrapnel;
    /// <summary>
    /// CheckFlight asks these types for a top speed and a frequency above 0 and for growth ranges
    /// that start at 0 or more.
    /// </summary>
    static bool IsGuided(BulletType type) => type is BulletType.Missile or BulletType.Battery;

    /// <summary>
    /// A drop's own chance is its threshold less the one before: 0.1, 0.4 and 0.9 give 10, 30 and
    /// 50 percent, and the last 10 percent of rolls pass every threshold. An empty pool passes
    /// here.
    /// </summary>
    void CheckDropPool(Variables.ChestGenerationSettings.TankCardDrop[] pool, string path)
    {
        // Starting at 0 makes the first comparison refuse a negative threshold.
        float last = 0f;
        for (int i = 0; i < pool.Length; i++)
        {
            var p = pool[i].probability;
            // Equal neighbours pass and leave the later drop no chance of its own; NaN fails.
            Require(p >= last && p <= 1f, $"{path}[{i}].probability", "thresholds are cumulative: rising, within [0, 1].");
            Range(pool[i].stackSize, $"{path}[{i}].stackSize");
            last = p;
        }
    }

    /// <summary>
    /// With the right length, indices in range and no repeat, each index must occur exactly once.
    /// For three tanks, 2, 0, 1 passes and 0, 0, 1 fails at entry 1.
    /// </summary>
    void CheckPermutation(int[] order, int count, string path)
    {
        Require(order.Length == count, path, $"must list each of the {count} tanks once (lists {order.Length}).");
        var seen = new bool[count];
        for (int i = 0; i < order.Length; i++)
        {
            int t = order[i];
            // The bounds are tested before seen is read, so a wrong index gives an error with a
            // path instead of an index exception.
            Require(t >= 0 && t < count && !seen[t], $"{path}[{i}]", $"{t} is not a tank index or is listed twice.");
            seen[t] = true;
        }
    }

    /// <summary>
    /// Checks each level on its own, then the boss order that all levels share. Each enemy a level
    /// names is an index into the enemy table, so shortening or reordering that table affects the
    /// levels too.
    /// </summary>
    void CheckLevels(Variables v)
    {
        Require(v.levels.Count > 0, "$.levels", "must hold at least one level.");
        // Only the count is needed, as the bound for region, boss and spawn order indices.
        int enemies = EnemyVariables.instance.enemies.Count;
        for (int i = 0; i < v.levels.Count; i++)
        {
            var l = v.levels[i];
            var p = $"$.levels[{i}]";
            Require(l != null, p, "is null.");
            Require(l!.gravity < 0f && l.arenaGravity < 0f, $"{p}.gravity", "gravity must pull down (below 0).");
            Require(l.hills.Count > 0, $"{p}.hills", "a level needs at least one hill layer.");
            Require(l.spawnRegions.Length > 0, $"{p}.spawnRegions", "a level needs at least one spawn region.");
            // The next spawn point lies the shortest gap plus up to the longest extra gap ahead: both at least 0, and
            // not both 0, or every spawn point would fall on the last one.
            Require(l.minSpawnDistance >= 0f && l.maxSpawnDistance >= 0f && l.minSpawnDistance + l.maxSpawnDistance > 0f,
                $"{p}.maxSpawnDistance", "minSpawnDistance and maxSpawnDistance must not be negative nor both 0.");
            // The same rule for hazards, which have their own pair of gaps: 0 and 5 pass, 0 and 0
            // fail.
            Require(l.minSpawnDistance_Hazard >= 0f && l.maxSpawnDistance_Hazard >= 0f && l.minSpawnDistance_Hazard + l.maxSpawnDistance_Hazard > 0f,
                $"{p}.maxSpawnDistance_Hazard", "minSpawnDistance_Hazard and maxSpawnDistance_Hazard must not be negative nor both 0.");
            for (int r = 0; r < l.spawnRegions.Length; r++)
            {
                var region = l.spawnRegions[r];
                var rp = $"{p}.spawnRegions[{r}]";
                // Strictly rising, so no two regions start after the same number of tanks.
                if (r > 0) Require(region.afterTanks > l.spawnRegions[r - 1].afterTanks, $"{rp}.afterTanks", "regions must be in rising afterTanks order.");
                // A missing list is treated as an empty one, so that the next line reports it with
                // its path.
                var pairs = region.enemyProbabilities ?? [];
                Require(pairs.Length > 0, $"{rp}.enemyProbabilities", "must name at least one enemy.");
                // The weights are relative and need not add up to 1: 3 and 1 pass, and so do 0 and
                // 2.
                float total = 0f;
                for (int e = 0; e < pairs.Length; e++)
                {
                    Require(pairs[e].enemyIndex >= 0 && pairs[e].enemyIndex < enemies, $"{rp}.enemyProbabilities[{e}].enemyIndex",
                        $"{pairs[e].enemyIndex} is not an index of EnemyVariables.enemies ({enemies} entries).");
                    // Tested before the weight is added, so a negative weight cannot be offset by
                    // the others in the total.
                    NotNegative(pairs[e].probability, $"{rp}.enemyProbabilities[{e}].probability");
                    total += pairs[e].probability;
                }
                Require(total > 0f, $"{rp}.enemyProbabilities", "the weights must not all be 0.");
            }
            for (int b = 0; b < l.bosses.Length; b++)
                Require(l.bosses[b] >= 0 && l.bosses[b] < enemies, $"{p}.bosses[{b}]", $"{l.bosses[b]} is not an index of EnemyVariables.enemies ({enemies} entries).");
            // When weights are given, weight i belongs to boss i, hence the equal length.
            Require(l.bossWeighting.Length == 0 || l.bossWeighting.Length == l.bosses.Length, $"{p}.bossWeighting", "must be empty or parallel to bosses.");
            if (l.mythicWorldEffects != null) CheckMythicWorldEffects(v, l.mythicWorldEffects, $"{p}.mythicWorldEffects");
        }
        for (int b = 0; b < v.bossSpawnOrder.Length; b++)
            Require(v.bossSpawnOrder[b] >= 0 && v.bossSpawnOrder[b] < enemies, $"$.bossSpawnOrder[{b}]", $"{v.bossSpawnOrder[b]} is not an index of EnemyVariables.enemies ({enemies} entries).");
    }

    // ---- the smaller files ----

    public static void Check(EnemyVariables e, DataValidation d)
    {
        // The private helpers are called through d because this method is static.
        d.Require(e.enemies.Count > 0, "$.enemies", "must hold at least one enemy.");
        // An enemy without its stat range would spawn with 1 health and 1 damage.
        d.Require(e.enemyStats.Length >= e.enemies.Count, "$.enemyStats",
            $"must hold a stat range for each of the {e.enemies.Count} enemies (holds {e.enemyStats.Length}).");
        // Runs over the stat ranges, not the enemies: there may be more ranges than enemies, and
        // the extra ones must be valid too.
        for (int i = 0; i < e.enemyStats.Length; i++)
        {
            var s = e.enemyStats[i];
            var p = $"$.enemyStats[{i}]";
            d.Require(s != null, p, "is null.");
            d.Require(s!.minHp > 0, $"{p}.minHp", $"must be above 0 (is {s.minHp}).");
            d.Require(s.maxHp >= s.minHp, $"{p}.maxHp", $"must not be below minHp (is {s.maxHp}).");
            d.Require(s.minDamage >= 0, $"{p}.minDamage", $"must not be negative (is {s.minDamage}).");
            // Damage may start at 0 while health may not: an enemy can be harmless but not dead
            // from the start.
            d.Require(s.maxDamage >= s.minDamage, $"{p}.maxDamage", $"must not be below minDamage (is {s.maxDamage}).");
        }
        for (int i = 0; i < e.enemies.Count; i++)
        {
            var t = e.enemies[i];
            var p = $"$.enemies[{i}]";
            d.Require(t != null && !string.IsNullOrWhiteSpace(t.name), $"{p}.name", "must be a non-empty name.");
            d.Require(t!.stats.health > 0, $"{p}.stats.health", "must be above 0.");
            d.Require(t.stats.reloadTime > 0f, $"{p}.stats.reloadTime", "must be above 0.");
            // Speeds in world units a second: a strip is a few hundred units long.
            d.Within(t.stats.maxSpeed, 0, MaxEnemySpeed, $"{p}.stats.maxSpeed");
            d.Within(t.stats.acceleration, 0, MaxEnemySpeed, $"{p}.stats.acceleration");
            d.Within(t.stats.brake, 0, MaxEnemySpeed, $"{p}.stats.brake");
            // Equal angles pass, which gives a gun that does not tilt.
            d.Require(t.minAngle <= t.maxAngle, $"{p}.maxAngle", "must not be below minAngle.");
            d.CheckBullet(t.bullet, $"{p}.bullet");
            // Tank bullets get this same check from CheckProjectiles; for enemies it is called
            // here.
            d.CheckFlight(t.bullet, $"{p}.bullet");
        }
        // Comes after the loop above because it reads each enemy's phases without testing the
        // enemy for null.
        CheckPhaseLinks(e, d);
        d.CheckBossIntros(e);
    }

    /// <summary>Each boss is listed once, by an enemy index; a stop's camera size is above 0 and its time not negative.</summary>
    void CheckBossIntros(EnemyVariables e)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < e.bossIntroSettings.Count; i++)
        {
            var entry = e.bossIntroSettings[i];
            var p = $"$.bossIntroSettings[{i}]";
            Require(entry != null, p, "is null.");
            // The bounds are tested first, so only a valid index enters the set; the one message
            // covers both a wrong index and a repeat.
            Require(entry!.enemyIndex >= 0 && entry.enemyIndex < e.enemies.Count && seen.Add(entry.enemyIndex), $"{p}.enemyIndex",
                $"{entry.enemyIndex} is not an index of enemies ({e.enemies.Count} entries) or is listed twice.");
            Require(entry.stops != null, $"{p}.stops", "is missing.");
            // An empty list of stops passes; only a missing one fails.
            for (int s = 0; s < entry.stops!.Length; s++)
            {
                var stop = entry.stops[s];
                var sp = $"{p}.stops[{s}]";
                Require(stop != null, sp, "is null.");
                Require(float.IsFinite(stop!.offset.X) && float.IsFinite(stop.offset.Y), $"{sp}.offset", "must hold finite numbers.");
                Positive(stop.zoom, $"{sp}.zoom");
                NotNegative(stop.time, $"{sp}.time");
            }
        }
    }

    /// <summary>The enemy table whose check is reading the phase file, so that the phase check counts its entries.</summary>
    [ThreadStatic] static EnemyVariables? enemiesBeingChecked;

    /// <summary>Every phase an enemy type names has a record in the phase file (which is read, and checked, here).</summary>
    static void CheckPhaseLinks(EnemyVariables e, DataValidation d)
    {
        // Has to be set before the next use of EnemyPhases.instance, as reading the phase file
        // runs the phase check, which takes its enemy count from here.
        enemiesBeingChecked = e;
        try
        {
            var phases = EnemyPhases.instance;
            for (int i = 0; i < e.enemies.Count; i++)
            {
                // An enemy without a phase list counts as having no phases.
                var names = e.enemies[i].enemyPhases ?? [];
                for (int n = 0; n < names.Length; n++)
                    d.Require(phases.Find(names[n]) != null, $"$.enemies[{i}].enemyPhases[{n}]",
                        $"\"{names[n]}\" has no record in {GameData.EnemyPhasesFile}.json.");
            }
        }
        finally
        {
            // In a finally block so that a refused phase file does not leave this table behind for
            // a later check on the same thread.
            enemiesBeingChecked = null;
        }
    }

    /// <summary>Phase names are unique, and the melee form a locust phase spawns is an enemy type.</summary>
    public static void Check(EnemyPhases p, DataValidation d)
    {
        // Uses the table under check when the enemy check started this one on the same thread;
        // otherwise the shared instance.
        var enemies = (enemiesBeingChecked ?? EnemyVariables.instance).enemies.Count;
        var seen = new HashSet<string>();
        for (int i = 0; i < p.phases.Count; i++)
        {
            var r = p.phases[i];
            d.Require(r != null && !string.IsNullOrWhiteSpace(r.name), $"$.phases[{i}].name", "must be a non-empty name.");
            // Names are compared exactly, so two that differ only in case count as different.
            d.Require(seen.Add(r!.name), $"$.phases[{i}].name", $"\"{r.name}\" is listed twice.");
            d.Require(r.phaseNumber >= 1, $"$.phases[{i}].phaseNumber", $"must be 1 or above (is {r.phaseNumber}).");
            d.Require(r.phaseTriggerValue >= 0, $"$.phases[{i}].phaseTriggerValue", $"must not be negative (is {r.phaseTriggerValue}).");
            // Phases without locust data end here, so a rule meant for all phases has to go above
            // this line.
            if (r.locust is not { } l) continue;
            d.Require(l.spawnedMeleeEnemyIndex >= 0 && l.spawnedMeleeEnemyIndex < enemies, $"$.phases[{i}].locust.spawnedMeleeEnemyIndex",
                $"{l.spawnedMeleeEnemyIndex} is not an index of EnemyVariables.enemies ({enemies} entries).");
        }
    }

    public static void Check(MenuVariables m, DataValidation d)
    {
        // One for each of the five rarities, the same number as the chests in Variables.
        d.Require(m.chestSprites.Length == 5, "$.chestSprites", "must hold one sprite per rarity.");
        // The bonus wheel's coin, gem and jackpot sectors, and its two frames.
        d.Require(m.sectorBackgrounds.Length >= 3, "$.sectorBackgrounds", "must hold at least three sector backgrounds.");
        d.Require(m.sectorFrames.Length >= 2, "$.sectorFrames", "must hold at least two sector frames.");
        var boss = m.bossGarage;
        // The null test comes first in the same condition, so a missing garage fails with this
        // message too.
        d.Require(boss != null && boss.bossOrder.Length >= 2, "$.bossGarage.bossOrder", "must hold at least two bosses.");
        // Entry i of one list belongs to entry i of the other, and the loop below reads both with
        // one index.
        d.Require(boss!.unlockCounts.Length == boss.bossOrder.Length, "$.bossGarage.unlockCounts", "must hold one entry per boss of bossOrder.");
        for (int i = 0; i < boss.bossOrder.Length; i++)
        {
            d.Require(boss.bossOrder[i] >= 0, $"$.bossGarage.bossOrder[{i}]", "must be an enemy index (0 or above).");
            d.Require(boss.unlockCounts[i] >= 0, $"$.bossGarage.unlockCounts[{i}]", "must not be negative.");
        }
        for (int i = 0; i < m.coinSprites.Length; i++)
            d.Require(m.coinSprites[i].amount >= 0, $"$.coinSprites[{i}].amount", $"must not be negative (is {m.coinSprites[i].amount}).");
        var present = m.presents;
        d.Require(present != null, "$.presents", "is missing.");
        d.NotNegative(present!.windupTime, "$.presents.windupTime");
        // The lower limit keeps the mass above 0.
        d.Within(present.lidMass, 0.01, 1000, "$.presents.lidMass");
        // Negative values are allowed, which turn gravity's pull on the lid upwards.
        d.Within(present.lidGravityScale, -100, 100, "$.presents.lidGravityScale");
        d.Within(present.lidDrag, 0, 100, "$.presents.lidDrag");
        d.Within(present.lidAngularDrag, 0, 100, "$.presents.lidAngularDrag");
        var prompts = m.damageAndHealth.damagePromptColors;
        // Strictly rising, so each damage amount marks the start of just one colour; no colours or
        // a single one pass.
        for (int i = 1; i < prompts.Length; i++)
            d.Require(prompts[i].damageAmount > prompts[i - 1].damageAmount, $"$.damageAndHealth.damagePromptColors[{i}].damageAmount", "must rise.");
    }

    public static void Check(GameVariables g, DataValidation d)
    {
        // These two ranges may run downwards, so only missing or non-finite ends fail.
        d.Range(g.adjustedHeightX, "$.adjustedHeightX", allowDescending: true);
        d.Range(g.adjustedHeightY, "$.adjustedHeightY", allowDescending: true);
        d.Positive(g.adjustedHeightThreshold, "$.adjustedHeightThreshold");
    }

    public static void Check(FlagData f, DataValidation d)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < f.flags.Length; i++)
        {
            var name = f.flags[i].name;
            // The pattern refuses null and any other length before the letters are read, and only
            // a well-formed code reaches the set. "FR" passes once; "fr", "FRA" and a second "FR"
            // fail.
            d.Require(name is { Length: 2 } && char.IsAsciiLetterUpper(name[0]) && char.IsAsciiLetterUpper(name[1]) && seen.Add(name),
                $"$.flags[{i}].name", "must be a unique country code of two capital letters.");
            d.Require(f.flags[i].bands is { Length: >= 2 and <= 3 }, $"$.flags[{i}].bands", "must hold two or three colours.");
        }
    }

    /// <summary>
    /// Checks one vibration profile per moment. The presence tests on timings and amplitudes come
    /// first because the later lines read their lengths.
    /// </summary>
    public static void Check(HapticsData h, DataValidation d)
    {
        d.Require(h.vibrationEffects != null, "$.vibrationEffects", "is missing.");
        var seen = new HashSet<HapticType>();
        for (int i = 0; i < h.vibrationEffects!.Count; i++)
        {
            var path = $"$.vibrationEffects[{i}]";
            var e = h.vibrationEffects[i];
            d.Require(e != null, path, "is missing.");
            // Refuses a number that no HapticType name stands for.
            d.Require(Enum.IsDefined(e!.type), path + ".type", "is missing or not a moment.");
            d.Require(seen.Add(e.type), path + ".type", $"{e.type} has a profile already; each moment has one.");
            d.Require(e.timings is { Length: > 0 }, path + ".timings", "must hold at least one duration.");
            d.Require(e.amplitudes is { Length: > 0 }, path + ".amplitudes", "must hold the amplitude.");
            // Only a pattern pairs its lists entry by entry: three timings then need three
            // amplitudes. Otherwise the lengths may differ.
            d.Require(!e.isPattern || e.amplitudes.Length == e.timings.Length, path + ".amplitudes", "must hold one amplitude per timing.");
            for (int t = 0; t < e.timings.Length; t++)
                d.Require(e.timings[t] >= 0, $"{path}.timings[{t}]", $"must not be negative (is {e.timings[t]}).");
            for (int a = 0; a < e.amplitudes.Length; a++)
                d.Require(e.amplitudes[a] is -1 or (>= 0 and <= 255), $"{path}.amplitudes[{a}]", $"must be 0 to 255, or -1 for the device default (is {e.amplitudes[a]}).");
        }
    }

    public static void Check(GlobalsData g, DataValidation d)
    {
        // Both texts must pass before the loop below, which reads them position by position up to
        // SaltLength.
        d.CheckSalt(g.localSaveXORKey, "$.localSaveXORKey");
        d.CheckSalt(g.localSaveXORSalt, "$.localSaveXORSalt");
        // Where both texts hold the same character the two passes cancel and the save text shows through.
        for (int i = 0; i < GlobalsData.SaltLength; i++)
            d.Require(g.localSaveXORKey[i] != g.localSaveXORSalt[i], $"$.localSaveXORSalt",
                $"character {i} equals the key's; the two scrambling texts must differ at every position.");
    }

    /// <summary>
    /// Demands the exact length and then printable characters, so each position can be compared
    /// with the other text.
    /// </summary>
    void CheckSalt(string? salt, string path)
    {
        // A missing text is reported as having 0 characters.
        Require(salt != null && salt.Length == GlobalsData.SaltLength, path,
            $"must be exactly {GlobalsData.SaltLength} characters (is {salt?.Length ?? 0}).");
        // Space to tilde is the whole printable ASCII range. The message gives the code rather
        // than the character, which might not show: a tab reads as U+0009.
        foreach (char c in salt!)
            Require(c >= ' ' && c <= '~', path, $"must be printable ASCII (holds U+{(int)c:X4}).");
    }
}
