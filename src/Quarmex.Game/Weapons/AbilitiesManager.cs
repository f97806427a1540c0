using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The in-match abilities service: the catalogue indexed by type, the options of each ability selection (filters,
/// weights, a weighted draw without replacement and a quality rule for the fourth option), the filler abilities the
/// selection cards spin through, the assignment of a picked ability to a vehicle, the AI's picks, and the lookups the
/// vehicles, the match, bullets and enemies make while a match runs. The lookups are static and read the catalogue
/// in use (<see cref="UseCatalogue"/>, done at initialisation); a type without a record reads as absent everywhere.
/// </summary>
public sealed partial class AbilitiesManager : Manager<AbilitiesManager>
{
    /// <summary>The number of options of one selection.</summary>
    public const int NUM_ABILITIES_IN_SELECTION = 4;

    static readonly Dictionary<AbilityType, Ability> abilityTable = new();
    static readonly Dictionary<PlayerTankType, float> headshotCooldowns = new();
    static Abilities? abilityList;

    static AbilitiesManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            abilityTable.Clear();
            headshotCooldowns.Clear();
            assignedAbilities.Clear();
            abilityList = null;
            defaultHeadshotCooldown = 1f;
            explosiveScrapsDelay = 2.5f;
            maxRicochetTargets = 3;
            AbilityEffectPlayed = null;
            AbilityAssigned = null;
        };
    }

    /// <summary>Delay before an explosive scrap goes off, in seconds.</summary>
    public static float explosiveScrapsDelay = 2.5f;

    /// <summary>Number of bounces of a ricocheting small bullet.</summary>
    public static int maxRicochetTargets = 3;

    /// <summary>Headshot cooldown of tanks without their own entry, in seconds.</summary>
    public static float defaultHeadshotCooldown = 1f;

    /// <summary>The catalogue in use; null before <see cref="UseCatalogue"/>.</summary>
    public static Abilities? abilityAsset => abilityList;

    /// <summary>The catalogue's records by type.</summary>
    public static IReadOnlyDictionary<AbilityType, Ability> abilityDictionary => abilityTable;

    /// <summary>Reads the ability asset and indexes it. Bad data is logged with its file and field and leaves the catalogue empty (nothing is offered).</summary>
    public override void Initialize()
    {
        base.Initialize();
        PrepareAbilityDictionary();
        OnInitialized();
    }

    /// <summary>Indexes the loaded ability asset by type, in catalogue order; a catalogue that cannot be read offers nothing.</summary>
    public static void PrepareAbilityDictionary()
    {
        try
        {
            UseCatalogue(Abilities.instance);
        }
        catch (DataLoadException e)
        {
            Log.Error("AbilitiesManager: the ability catalogue could not be read, no abilities will be offered. " + e.Message);
        }
    }

    /// <summary>
    /// Makes an asset the catalogue in use: indexes its abilities in order and takes its shared constants. A type listed
    /// twice is an authoring error (<see cref="InvalidOperationException"/>; the loaded file's check reports it first).
    /// </summary>
    public static void UseCatalogue(Abilities asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var table = new Dictionary<AbilityType, Ability>();
        foreach (var a in asset.allAbilities)
        {
            if (!table.TryAdd(a.type, a)) throw new InvalidOperationException($"The ability catalogue lists {a.type} twice.");
        }
        abilityTable.Clear();
        foreach (var kv in table) abilityTable[kv.Key] = kv.Value;
        headshotCooldowns.Clear();
        foreach (var h in asset.headshotCooldowns) headshotCooldowns.TryAdd(h.tank, h.cooldownDuration);
        defaultHeadshotCooldown = asset.defaultHeadshotCooldown;
        explosiveScrapsDelay = asset.explosiveScrapsDelay;
        maxRicochetTargets = asset.maxRicochetTargets;
        abilityList = asset;
    }

    /// <summary>Adds or replaces the record of an ability type (tests and tools).</summary>
    public static void SetAbilityDetails(Ability ability) => abilityTable[ability.type] = ability;

    /// <summary>Sets the headshot cooldown of one tank type.</summary>
    public static void SetHeadshotCooldown(PlayerTankType tank, float seconds) => headshotCooldowns[tank] = seconds;

    // ---- lookups ----

    /// <summary>The record of an ability type; null when the type has no record.</summary>
    public static Ability? GetAbilityDetails(AbilityType type) => abilityTable.TryGetValue(type, out var a) ? a : null;

    /// <summary>The ability's change value divided by 100; 0 for a type without a record.</summary>
    public static float GetAbilityChangeValue(AbilityType type) => abilityTable.TryGetValue(type, out var a) ? a.changeValue / 100f : 0f;

    /// <summary>The ability has a record and the mode is not among its excluded modes.</summary>
    public static bool AbilityIsAvailableForGameMode(AbilityType type, GameMode gameMode) =>
        abilityTable.TryGetValue(type, out var a) && !a.excludedFromModes.Contains(gameMode);

    /// <summary>False when the ability has no record or excludes the tank.</summary>
    public static bool AbilityIsAvailableForTank(AbilityType type, PlayerTankType tank) =>
        abilityTable.TryGetValue(type, out var a) && !a.notAvailableForTanks.Contains(tank);

    /// <summary>False without a record; without a booster true exactly for abilities that need none; else the booster is not excluded.</summary>
    public static bool AbilityIsAvailableForBooster(AbilityType type, BoosterGameplayType booster)
    {
        if (!abilityTable.TryGetValue(type, out var a)) return false;
        if (booster == BoosterGameplayType.None) return !a.isBoosterAbility;
        return !a.notAvailableForBoosters.Contains(booster);
    }

    /// <summary>Seconds between two headshot rolls against one target, by the dealer's tank type.</summary>
    public static float GetHeadshotCoolDownTime(PlayerTankType tank) =>
        headshotCooldowns.TryGetValue(tank, out var s) ? s : defaultHeadshotCooldown;

    /// <summary>The damage factor of a ricocheted shot: 1 for bounce 0 and 1, then 0.5, 0.25 and 0.</summary>
    public static float GetRicochetedShotDamageMultiple(int ricochetNumber) => ricochetNumber switch
    {
        < 2 => 1f,
        2 => 0.5f,
        3 => 0.25f,
        _ => 0f,
    };

    /// <summary>Whether the family is one of the quality families (Notable, Special).</summary>
    public static bool IsQualityAbility(AbilityCategory abilityCategory) => abilityCategory is AbilityCategory.Notable or AbilityCategory.Special;

    /// <summary>The colour of a category; grey when the catalogue has none for it.</summary>
    public static Color GetAbilityColorByCategory(AbilityCategory category) =>
        abilityList?.ColorOf(category) ?? DefaultCategoryColor(category);

    /// <summary>The colour of an ability's category; grey for a type without a record.</summary>
    public static Color GetAbilityColorByType(AbilityType type) =>
        abilityTable.TryGetValue(type, out var a) ? GetAbilityColorByCategory(a.category) : new Color(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The name of the ability's picture (its type's name when the record names none).</summary>
    public static string GetAbilityIcon(AbilityType type) =>
        abilityTable.TryGetValue(type, out var a) && !string.IsNullOrEmpty(a.abilityIcon) ? a.abilityIcon : type.ToString();

    static Color DefaultCategoryColor(AbilityCategory category) => category switch
    {
        AbilityCategory.Utility => Color.ParseHex("#3d8bfd"),
        AbilityCategory.Offensive => Color.ParseHex("#ef4444"),
        AbilityCategory.Defensive => Color.ParseHex("#4cc94f"),
        AbilityCategory.Notable => Color.ParseHex("#a05cf0"),
        AbilityCategory.Special => Color.ParseHex("#f7a21b"),
        _ => new Color(0.5f, 0.5f, 0.5f, 1f),
    };

    /// <summary>
    /// The offset of split bullet <paramref name="splitNumber"/> of a fan at <paramref name="splitLevel"/>: the tank's own
    /// offsets (primary or secondary) or the default ones; the fan's two ends are the first two offsets spread by the
    /// level, and split numbers 0 to the level walk from one end to the other.
    /// </summary>
    public static Vector3 GetSplitRotations(PlayerTankType tank, int splitNumber, int splitLevel, bool isPrimaryShot)
    {
        Vector3 p0, p1;
        var asset = abilityList;
        Vector3[]? offsets = asset?.defaultSplitRotationOffsets;
        if (asset != null)
        {
            foreach (var s in asset.splitRotationOffsets)
                if (s.tank == tank) offsets = isPrimaryShot ? s.splitRotationOffsets : s.secondarySplitRotationOffsets;
        }
        if (offsets is { Length: >= 2 })
        {
            p0 = offsets[0];
            p1 = offsets[1];
        }
        else
        {
            p0 = new Vector3(0f, 0f, -7.5f);
            p1 = new Vector3(0f, 0f, 7.5f);
        }
        if (splitLevel <= 0) return Vector3.Zero;
        float s2 = splitLevel;
        static float End(float a, float b, float level, float sign)
        {
            float h = (MathF.Abs(a) + MathF.Abs(b)) * level * 0.5f;
            return sign >= 0f ? h : -h;
        }
        var A = new Vector3(End(p0.X, p1.X, s2, p0.X), End(p0.Y, p1.Y, s2, p0.Y), End(p0.Z, p1.Z, s2, p0.Z));
        var B = new Vector3(End(p0.X, p1.X, s2, p1.X), End(p0.Y, p1.Y, s2, p1.Y), End(p0.Z, p1.Z, s2, p1.Z));
        float t = Math.Clamp((float)splitNumber / splitLevel, 0f, 1f);
        return A + (B - A) * t;
    }

    // ---- effects ----

    /// <summary>Raised when an ability's effect is played at a position (the HUD and tests listen).</summary>
    public static event Action<AbilityType, float, float>? AbilityEffectPlayed;

    /// <summary>Plays an ability's effect at a position: its effect template, when it names a registered one, for 3 s under the match.</summary>
    public static void PlayAbilityPFXAtLocation(AbilityType type, float x, float y, IMatchWorld? match)
    {
        AbilityEffectPlayed?.Invoke(type, x, y);
        var prefab = EffectOf(type);
        if (prefab == null) return;
        var parent = match?.Transform;
        var go = Instantiate(prefab, new Vector3(x, y, 0f), Quaternion.Identity, parent);
        go.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(go, 3f);
    }

    /// <summary>Plays an ability's effect on a vehicle (as its child, for 7 s) when the ability names a registered template.</summary>
    public static void PlayAbilityPFXAtVehicle(AbilityType type, Vehicle? vehicle)
    {
        if (!vehicle.IsAlive()) return;
        var p = vehicle.Transform.Position;
        AbilityEffectPlayed?.Invoke(type, p.X, p.Y);
        var prefab = EffectOf(type);
        if (prefab == null) return;
        var go = Instantiate(prefab, p, Quaternion.Identity, vehicle.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(go, 7f);
    }

    static Prefab? EffectOf(AbilityType type)
    {
        var name = GetAbilityDetails(type)?.pfx;
        if (string.IsNullOrEmpty(name) || !Assets.HasAddressable(name)) return null;
        return Assets.LoadAsset<Prefab>(name);
    }

    // ---- pierce ----

    /// <summary>Whether a pierced bullet is done: true when anything is missing, when it has no pierce, or when no pierces are left.</summary>
    public static bool PierceBulletDestructionConditionsMet(Bullet? bullet)
    {
        var ability = PierceOf(bullet);
        if (ability == null || !ability.hasPierce) return true;
        return ability.numPiercesLeft < 1;
    }

    /// <summary>
    /// What a piercing bullet hit last, or null when anything is missing or the bullet does not pierce: the hit scan
    /// skips that vehicle. The bullet's own, so a pass over the whole crowd reads it once.
    /// </summary>
    public static Damageable? PiercedEnemy(Bullet? bullet)
    {
        var ability = PierceOf(bullet);
        return ability != null && ability.hasPierce ? ability.latestHit : null;
    }

    static BulletAbility? PierceOf(Bullet? bullet)
    {
        var go = bullet?.bulletObject?.bullet;
        if (!go.IsAlive()) return null;
        var ability = go.GetComponent<BulletAbility>();
        return ability.IsAlive() ? ability : null;
    }
}
