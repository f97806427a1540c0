using Quarmex.Engine;
using Quarmex.Game.foundation;

namespace Quarmex.Game.weapons;

/// <summary>
/// The in-match abilities. Here: start-up and the ability lookups the vehicles read (the ability table, the
/// headshot cooldowns); the pick, the assignment and the effects come with the weapons work.
/// </summary>
public sealed class AbilitiesManager : Manager<AbilitiesManager>
{
    static readonly Dictionary<AbilityType, Ability> abilityTable = new();
    static readonly Dictionary<PlayerTankType, float> headshotCooldowns = new();

    static AbilitiesManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            abilityTable.Clear();
            headshotCooldowns.Clear();
            defaultHeadshotCooldown = 1f;
            explosiveScrapsDelay = 2.5f;
            maxRicochetTargets = 3;
        };
    }

    /// <summary>Delay before an explosive scrap goes off, in seconds.</summary>
    public static float explosiveScrapsDelay = 2.5f;

    /// <summary>Number of bounces of a ricocheting small bullet.</summary>
    public static int maxRicochetTargets = 3;

    /// <summary>Headshot cooldown of tanks without their own entry, in seconds.</summary>
    public static float defaultHeadshotCooldown = 1f;

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>Adds or replaces the record of an ability type.</summary>
    public static void SetAbilityDetails(Ability ability) => abilityTable[ability.type] = ability;

    /// <summary>Sets the headshot cooldown of one tank type.</summary>
    public static void SetHeadshotCooldown(PlayerTankType tank, float seconds) => headshotCooldowns[tank] = seconds;

    /// <summary>The record of an ability type; null when the type has no record.</summary>
    public static Ability? GetAbilityDetails(AbilityType type) => abilityTable.TryGetValue(type, out var a) ? a : null;

    /// <summary>The ability's change value divided by 100; 0 for a type without a record.</summary>
    public static float GetAbilityChangeValue(AbilityType type) => abilityTable.TryGetValue(type, out var a) ? a.changeValue / 100f : 0f;

    /// <summary>False when the ability has no record or excludes the tank.</summary>
    public static bool AbilityIsAvailableForTank(AbilityType type, PlayerTankType tank) =>
        abilityTable.TryGetValue(type, out var a) && !a.notAvailableForTanks.Contains(tank);

    /// <summary>Seconds between two headshot rolls against one target, by the dealer's tank type.</summary>
    public static float GetHeadshotCoolDownTime(PlayerTankType tank) =>
        headshotCooldowns.TryGetValue(tank, out var s) ? s : defaultHeadshotCooldown;

    /// <summary>Plays an ability's effect at a position. The effects come with the abilities work.</summary>
    public static void PlayAbilityPFXAtLocation(AbilityType type, float x, float y)
    {
        AbilityEffectPlayed?.Invoke(type, x, y);
    }

    /// <summary>Raised when an ability's effect is played (the HUD and tests listen).</summary>
    public static event Action<AbilityType, float, float>? AbilityEffectPlayed;

    /// <summary>
    /// The direction offset of split ray <paramref name="splitNumber"/> of a fan of <paramref name="splitLevel"/> + 1
    /// rays, spread evenly between -15 and +15 degrees (the per-tank tables come with the abilities work).
    /// </summary>
    public static System.Numerics.Vector3 GetSplitRotations(PlayerTankType tank, int splitNumber, int splitLevel, bool isPrimaryShot)
    {
        if (splitLevel <= 0) return System.Numerics.Vector3.Zero;
        float t = (float)splitNumber / splitLevel;
        return new System.Numerics.Vector3(0f, 0f, -15f + 30f * t);
    }
}
