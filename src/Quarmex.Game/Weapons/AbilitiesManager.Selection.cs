using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

// The draw of the options of one selection, the fillers of the spinning cards, tournament abilities, the assignment
// of a pick to a vehicle and the AI's picks.
public sealed partial class AbilitiesManager
{
    /// <summary>Walks of the weighted draw tried before a pick falls back to a walk over the compatible entries only.</summary>
    const int MaxDrawWalks = 64;

    /// <summary>Raised once an ability has been applied and recorded on a vehicle (after the pick's short wait).</summary>
    public static event Action<Vehicle, Ability, int>? AbilityAssigned;

    /// <summary>Abilities the PvP difficulty keeps from the player in Arena and Arena2v2 (set by the opponents' difficulty).</summary>
    public static readonly HashSet<AbilityType> playerAbilitiesExclusionPool = new();

    /// <summary>Abilities the PvP difficulty assigns to arena opponents by player name (set by the opponents' difficulty); each is used once.</summary>
    public static readonly Dictionary<string, AbilityType> assignedAbilities = new();

    readonly Dictionary<Vehicle, Routine> assignmentRoutines = new();

    /// <summary>The selection context of a vehicle in the running match (mode, event, stages, the player's abilities).</summary>
    [ReadsRunningMatch("the kernel, the rules and the pick screen ask it for no vehicle, and the manager outlives the match")]
    public static AbilitySelectionContext ContextFor(Vehicle? vehicle)
    {
        IMatchSides? game = MatchContext.Current;
        var player = game?.playerTankContainer;
        return new AbilitySelectionContext
        {
            gameMode = PlayerDataManager.selectedGameMode,
            eventMode = PlayerDataManager.selectedGameMode == GameMode.Event ? PlayerDataManager.CurrentEventMode : default,
            tank = vehicle.IsAlive() ? vehicle.thisTank?.type : null,
            booster = vehicle.IsAlive() ? vehicle.Booster?.type ?? BoosterGameplayType.None : BoosterGameplayType.None,
            stagesCleared = game?.stagesCleared ?? 0,
            vehicleAbilities = vehicle.IsAlive() ? vehicle.abilities : null,
            playerAbilities = player.IsAlive() ? player.abilities : null,
            pvpExclusionPool = playerAbilitiesExclusionPool,
        };
    }

    /// <summary>The options of one selection of a vehicle in the running match (up to four; fewer when fewer can be offered).</summary>
    public List<Ability> GetAbilityOptionsToChooseFrom(Vehicle? vehicle) => GetAbilityOptions(ContextFor(vehicle));

    /// <summary>The options of one selection in a context: the filtered, weighted pool, drawn without replacement.</summary>
    public static List<Ability> GetAbilityOptions(in AbilitySelectionContext ctx)
    {
        var pool = BuildPool(ctx, fillerOnly: false);
        ApplyStackingWeights(pool, ctx.vehicleAbilities);
        var options = new List<Ability>(NUM_ABILITIES_IN_SELECTION);
        while (options.Count < NUM_ABILITIES_IN_SELECTION)
        {
            var next = DrawOne(pool, options);
            if (next == null) break; // nothing left that can join: offer what was drawn
            options.Add(next);
            pool.Remove(next.type);
        }
        EnsureLastAbilityQuality(options, pool);
        return options;
    }

    /// <summary>
    /// The pool of one selection, in catalogue order: batch, mode or event, tank, booster, cleared stages, the player's
    /// held abilities and level cap, the PvP exclusions. With <paramref name="fillerOnly"/> only batch and mode apply.
    /// </summary>
    public static Dictionary<AbilityType, float> BuildPool(in AbilitySelectionContext ctx, bool fillerOnly)
    {
        var pool = new Dictionary<AbilityType, float>();
        var asset = abilityList;
        if (asset == null) return pool;
        int maxLevel = asset.maxAbilityLevel;
        bool normalPvP = ctx.gameMode is GameMode.Arena or GameMode.Arena2v2;
        foreach (var a in asset.allAbilities)
        {
            if (!abilityTable.TryGetValue(a.type, out var indexed) || indexed != a) continue;
            if (a.batchNumber > asset.batchNumber) continue;
            if (ctx.gameMode == GameMode.Event ? a.excludedFromEvents.Contains(ctx.eventMode) : a.excludedFromModes.Contains(ctx.gameMode)) continue;
            if (!fillerOnly)
            {
                if (ctx.tank is { } tank && a.notAvailableForTanks.Contains(tank)) continue;
                if (!AbilityIsAvailableForBooster(a.type, ctx.booster)) continue;
                if (ctx.stagesCleared < a.earliestAvailableRoundNumber) continue;
                if (ctx.playerAbilities is { } held)
                {
                    if (HoldsAny(held, a.excludedFromSelectionWithAlreadySelectedAbilities)) continue;
                    if (held.GetAbilityLevel(a.type) >= maxLevel) continue;
                }
                if (normalPvP && ctx.pvpExclusionPool is { Count: > 0 } excluded && excluded.Contains(a.type)) continue;
            }
            pool[a.type] = a.weight;
        }
        return pool;
    }

    static bool HoldsAny(AbilityMultipliers held, List<AbilityType> types)
    {
        for (var i = 0; i < types.Count; i++)
            if (held.HasAbility(types[i])) return true;
        return false;
    }

    /// <summary>
    /// For each ability the vehicle holds, in the order first applied: when its stacking list has at least as many
    /// levels as the vehicle's level of it, every level's factors multiply the weights of the abilities they name.
    /// </summary>
    public static void ApplyStackingWeights(Dictionary<AbilityType, float> pool, AbilityMultipliers? held)
    {
        if (held?.appliedAbilities == null) return;
        foreach (var type in held.appliedAbilities)
        {
            if (!abilityTable.TryGetValue(type, out var a)) continue;
            int level = held.GetAbilityLevel(type);
            var levels = a.stackingWeightsPerLevel;
            if (levels.Length == 0 || levels.Length < level) continue;
            foreach (var list in levels)
            foreach (var w in list.abilitiesAffected)
                if (pool.TryGetValue(w.ability, out var current)) pool[w.ability] = current * w.weight;
        }
    }

    /// <summary>
    /// One weighted draw: r uniform in [0, total], the pool walked in a fresh random order, each entry taking its share
    /// of r; an entry that cannot join the options is passed over. Null when no entry with a weight can join, so the
    /// draw never walks for ever; after many empty walks the draw keeps to the entries that can join.
    /// </summary>
    static Ability? DrawOne(Dictionary<AbilityType, float> pool, List<Ability> chosen)
    {
        var order = new List<(float key, AbilityType type)>(pool.Count);
        bool any = false;
        foreach (var kv in pool)
        {
            if (kv.Value > 0f && abilityTable[kv.Key].IsCompatibleForSelectionWithAbilities(chosen)) any = true;
        }
        if (!any) return null;
        for (var walk = 0; walk < MaxDrawWalks; walk++)
        {
            float total = 0f;
            foreach (var kv in pool) total += kv.Value;
            float r = Rand.Range(0f, total);
            order.Clear();
            foreach (var kv in pool) order.Add((Rand.Value, kv.Key));
            order.Sort(static (a, b) => a.key.CompareTo(b.key));
            foreach (var (_, type) in order)
            {
                float w = pool[type];
                if (r < w)
                {
                    var candidate = abilityTable[type];
                    if (!candidate.IsCompatibleForSelectionWithAbilities(chosen)) continue;
                    return candidate;
                }
                r -= w;
            }
        }
        // Bad luck with passed-over entries: draw among those that can join.
        float sum = 0f;
        foreach (var kv in pool)
            if (kv.Value > 0f && abilityTable[kv.Key].IsCompatibleForSelectionWithAbilities(chosen)) sum += kv.Value;
        float pick = Rand.Range(0f, sum);
        Ability? last = null;
        foreach (var kv in pool)
        {
            var a = abilityTable[kv.Key];
            if (kv.Value <= 0f || !a.IsCompatibleForSelectionWithAbilities(chosen)) continue;
            last = a;
            if (pick < kv.Value) return a;
            pick -= kv.Value;
        }
        return last;
    }

    /// <summary>When the fourth option is not a quality ability and the pool still holds one, it takes the fourth place (equal chances).</summary>
    static void EnsureLastAbilityQuality(List<Ability> options, Dictionary<AbilityType, float> pool)
    {
        if (options.Count < NUM_ABILITIES_IN_SELECTION) return;
        var last = options[NUM_ABILITIES_IN_SELECTION - 1];
        if (IsQualityAbility(last.category)) return;
        var quality = new List<Ability>();
        foreach (var kv in pool)
        {
            var a = abilityTable[kv.Key];
            if (IsQualityAbility(a.category)) quality.Add(a);
        }
        if (quality.Count == 0) return;
        options[NUM_ABILITIES_IN_SELECTION - 1] = quality[Rand.Range(0, quality.Count)];
    }

    /// <summary>Fillers for the spinning cards in the selected mode (see <see cref="GetFillerAbilities"/>).</summary>
    public List<Ability> GetFillerAbilitiesForCurrentGameMode(int numFillersRequired, IReadOnlyList<Ability>? excludedAbilities) =>
        GetFillerAbilities(ContextFor(null), numFillersRequired, excludedAbilities);

    /// <summary>
    /// Fillers for the spinning cards: the pool of batch and mode without the excluded abilities, walked in catalogue
    /// order again and again, each entry taken with a chance of 2 in 9 until enough are taken (repeats allowed).
    /// An empty pool gives no fillers.
    /// </summary>
    public static List<Ability> GetFillerAbilities(in AbilitySelectionContext ctx, int numFillersRequired, IReadOnlyList<Ability>? excludedAbilities)
    {
        var result = new List<Ability>(Math.Max(0, numFillersRequired));
        if (numFillersRequired <= 0) return result;
        var pool = BuildPool(ctx, fillerOnly: true);
        if (excludedAbilities != null)
            foreach (var e in excludedAbilities) pool.Remove(e.type);
        if (pool.Count == 0) return result;
        var entries = new List<Ability>(pool.Count);
        foreach (var kv in pool) entries.Add(abilityTable[kv.Key]);
        while (true)
        {
            foreach (var a in entries)
            {
                if (Rand.Range(1, 10) < 8) continue;
                result.Add(a);
                if (result.Count == numFillersRequired) return result;
            }
        }
    }

    /// <summary>Up to three abilities of a tournament's list, in random order; none for an absent or empty list.</summary>
    public static List<Ability>? GetAbilities(IReadOnlyList<AbilityType>? typeList)
    {
        if (typeList == null || typeList.Count == 0) return null;
        var keyed = new List<(float key, AbilityType type)>(typeList.Count);
        foreach (var t in typeList) keyed.Add((Rand.Value, t));
        keyed.Sort(static (a, b) => a.key.CompareTo(b.key));
        var result = new List<Ability>(3);
        for (var i = 0; i < keyed.Count && i < 3; i++)
            if (abilityTable.TryGetValue(keyed[i].type, out var a)) result.Add(a);
        return result;
    }

    /// <summary>The records of a tournament's given abilities, in order (a type listed twice gives it twice); none for an absent or empty list.</summary>
    public static List<Ability>? GetForcedAbilities(IReadOnlyList<AbilityType>? typeList)
    {
        if (typeList == null || typeList.Count == 0) return null;
        var result = new List<Ability>(typeList.Count);
        foreach (var t in typeList)
            if (abilityTable.TryGetValue(t, out var a)) result.Add(a);
        return result;
    }

    // ---- assignment ----

    /// <summary>
    /// Gives a picked ability to a vehicle. <paramref name="abilitySelectionIndex"/> is the picked card, or -1 for
    /// abilities given without the overlay (completed at once, inside the call). A pick from the overlay is applied
    /// after 0.2 s of real time; a second pick for the same vehicle before then replaces the first. Each vehicle has
    /// its own pending pick, so one tank's pick never cancels another's.
    /// </summary>
    public void AddAbility(AbilityType type, Ability? abilityToAdd, Vehicle? vehicle, int abilitySelectionIndex)
    {
        if (!vehicle.IsAlive()) return;
        abilityToAdd ??= GetAbilityDetails(type);
        if (abilityToAdd == null)
        {
            Log.Warning($"AbilitiesManager: {type} is not in the catalogue; nothing was assigned.");
            return;
        }
        if (assignmentRoutines.Remove(vehicle, out var running)) StopRoutine(running);
        if (abilitySelectionIndex == -1 || !IsActiveAndEnabled)
        {
            AssignNow(abilityToAdd, vehicle, abilitySelectionIndex);
            return;
        }
        var routine = StartRoutine(AssignAbilityToVehicle(abilityToAdd, vehicle, abilitySelectionIndex));
        if (routine != null && !routine.IsDone) assignmentRoutines[vehicle] = routine;
    }

    /// <summary>Whether a pick for the vehicle is still waiting to be applied.</summary>
    public bool IsAssignmentPending(Vehicle vehicle) => assignmentRoutines.ContainsKey(vehicle);

    IEnumerator AssignAbilityToVehicle(Ability ability, Vehicle vehicle, int index)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        assignmentRoutines.Remove(vehicle);
        if (vehicle.IsAlive()) AssignNow(ability, vehicle, index);
    }

    /// <summary>Applies an ability's immediate effect to a vehicle and records it (the assignment without its wait).</summary>
    public static void AssignNow(Ability ability, Vehicle vehicle, int abilitySelectionIndex = -1)
    {
        var am = vehicle.abilities ??= new AbilityMultipliers();
        float v = ability.changeValue;
        if (!am.ApplyMultiplier(ability.type, v))
        {
            switch (ability.type)
            {
                case AbilityType.MoreHealthMinor:
                case AbilityType.MoreHealthMajor:
                    vehicle.ModifyHealth(vehicle.CalculateNewHealth(v / 100f), 1f);
                    break;
                case AbilityType.Heal:
                    vehicle.HealViaAbility();
                    break;
                case AbilityType.ExtraBooster:
                    if (!vehicle.boosterAvailable) vehicle.RefreshBooster(true);
                    break;
                case AbilityType.LowGravity:
                    if (vehicle.Match() is { } low) low.gravityAbilityMultiple *= (100f - v) / 100f;
                    break;
                case AbilityType.HighGravity:
                    if (vehicle.Match() is { } high) high.gravityAbilityMultiple *= (v + 100f) / 100f;
                    break;
                case AbilityType.Acceleration:
                    vehicle.SetHighFriction();
                    break;
                case AbilityType.EnemyMagnet:
                    vehicle.AssignEnemyMagnet();
                    break;
            }
        }
        am.Apply(ability.type);
        if (vehicle.respawnData != null) vehicle.respawnData.abilities = am;
        if (ability.isPassiveAbility) PlayAbilityPFXAtVehicle(ability.type, vehicle);
        AbilityAssigned?.Invoke(vehicle, ability, abilitySelectionIndex);
    }

    /// <summary>The AI's pick: one of its options at random with equal chances (the overriding difficulty pick first, when it names one).</summary>
    public static void AssignAbilityToTank(Vehicle? vehicle, bool tryOverrideAbility)
    {
        if (!vehicle.IsAlive()) return;
        var manager = instance;
        if (manager == null) return;
        Ability? pick = null;
        if (tryOverrideAbility && vehicle.respawnData != null
            && assignedAbilities.Remove(vehicle.respawnData.playerName, out var overridden))
            pick = GetAbilityDetails(overridden);
        if (pick == null)
        {
            var options = manager.GetAbilityOptionsToChooseFrom(vehicle);
            if (options.Count == 0) return;
            pick = options[Rand.Range(0, options.Count)];
        }
        manager.AddAbility(pick.type, pick, vehicle, -1);
    }
}
