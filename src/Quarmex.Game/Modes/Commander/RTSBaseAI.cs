using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Commander;

/// <summary>Why the commander builds a tank.</summary>
public enum AITankSpawnReason
{
    /// <summary>The player's side outnumbers the commander's by more than it allows.</summary>
    Counter = 0,
    /// <summary>The player's side is far stronger: the hardest hitters go first.</summary>
    Neutralize = 1,
    /// <summary>Nothing pressing: the deck in its order of precedence.</summary>
    Tactical = 2,
}

/// <summary>
/// The commander of the right base: every 1 to 2.5 s (after a 14 s start) it decides why to build (to counter, to
/// neutralize a threat, or to follow its tactical order), which tank of its deck to build, and whether to fire its
/// side's booster. The deck is sorted three ways when the base starts; each tank has a cooldown after it is built.
/// </summary>
public sealed class RTSBaseAI
{
    /// <summary>The tactical order, first to last; a tank not listed comes before all of them.</summary>
    public static readonly PlayerTankType[] PrecedenceOrder =
    [
        PlayerTankType.Kong, PlayerTankType.Tower, PlayerTankType.Immortal, PlayerTankType.Scorpion, PlayerTankType.Reaper,
        PlayerTankType.Mammoth, PlayerTankType.Dune, PlayerTankType.Chonk, PlayerTankType.Buck, PlayerTankType.Atlas,
        PlayerTankType.Joker, PlayerTankType.Phoenix, PlayerTankType.Battery, PlayerTankType.Cobra, PlayerTankType.Flak,
        PlayerTankType.Titan, PlayerTankType.Arachno, PlayerTankType.Kraken, PlayerTankType.Rex, PlayerTankType.Tesla,
        PlayerTankType.Siege, PlayerTankType.Ballista, PlayerTankType.Barracuda,
    ];

    /// <summary>The hardest hitters first; a tank not listed comes before all of them.</summary>
    public static readonly PlayerTankType[] DamageOrder =
    [
        PlayerTankType.Siege, PlayerTankType.Tesla, PlayerTankType.Immortal, PlayerTankType.Kong, PlayerTankType.Atlas,
        PlayerTankType.Barracuda, PlayerTankType.Kraken, PlayerTankType.Dune, PlayerTankType.Phoenix, PlayerTankType.Buck,
        PlayerTankType.Ballista, PlayerTankType.Scorpion, PlayerTankType.Flak, PlayerTankType.Arachno, PlayerTankType.Reaper,
        PlayerTankType.Mammoth, PlayerTankType.Joker, PlayerTankType.Cobra, PlayerTankType.Titan, PlayerTankType.Battery,
        PlayerTankType.Chonk, PlayerTankType.Rex, PlayerTankType.Tower,
    ];

    /// <summary>Game seconds before the first decision.</summary>
    public const float FirstDecisionDelay = 14f;
    /// <summary>The range of the wait between two decisions, in game seconds.</summary>
    public const float DecisionTimeMin = 1f, DecisionTimeMax = 2.5f;
    /// <summary>The first decision that may choose to neutralize.</summary>
    public const int NeutralizeFromMove = 11;
    /// <summary>Strength factors: how far ahead the player's side must be for a neutralizing build and for an area booster.</summary>
    public const int NeutralizeFactor = 8, AreaBoosterFactor = 12;
    /// <summary>Living tanks of the player's side an area booster waits for.</summary>
    public const int AreaBoosterMinimumTargets = 4;

    readonly RTSBase owner;

    /// <summary>The stream of the coin flips and the decision waits (the game's shared stream unless a test hands one).</summary>
    public RandomSource random = Rand.Source;

    /// <summary>Reference size of a side's army for the booster rules.</summary>
    public int maxTanksOfTeam = 10;
    public int aiMoveNumber;
    /// <summary>The deck sorted three ways; row 0 tank indices, row 1 skins, row 2 levels.</summary>
    public int[][] tanksByPrecedence = [[], [], []], tanksByDamage = [[], [], []], tanksByCost = [[], [], []];
    public int tankDeficitAllowed = 1;
    /// <summary>Game seconds before a tank may be built again (may go below 0).</summary>
    public readonly Dictionary<int, float> aiCooldowns = new();
    /// <summary>Position in <see cref="tanksByPrecedence"/> of the next tactical build.</summary>
    public int currentTankIndexTactical;
    public bool aiCanUseBooster = true;
    public float timeSinceLastTacticalProgression;
    public float tacticalProgressionTimeout = 30f;

    public RTSBaseAI(RTSBase owner) => this.owner = owner;

    static TankGame? Game => TankGame.instance;

    int Currency => owner.Currency;

    /// <summary>How many more living tanks the player's side may have before the commander counters: 1, then 2 from move 60, 3 from move 90...</summary>
    public static int DeficitAllowedAt(int move) => Math.Max(1, move / 30);

    // ---- the deck ----

    /// <summary>Sorts the base's deck by precedence, by damage and by cost; every deck tank starts ready.</summary>
    public void AI_SortTanks()
    {
        var tanks = owner.usedTanks ?? [];
        var skins = Parallel(owner.usedSkins, tanks.Length);
        var levels = Parallel(owner.usedTankLevels, tanks.Length);
        tanksByPrecedence = SortDeck(tanks, skins, levels, t => Array.IndexOf(PrecedenceOrder, (PlayerTankType)t));
        tanksByDamage = SortDeck(tanks, skins, levels, t => Array.IndexOf(DamageOrder, (PlayerTankType)t));
        tanksByCost = SortDeck(tanks, skins, levels, t => TankOf(t) is { } tank ? RTSBase.CostOf(tank) : int.MaxValue);
        aiCooldowns.Clear();
        foreach (var t in tanks) aiCooldowns[t] = 0f;
        cooldownTanks = aiCooldowns.Keys.ToArray();
    }

    int[] cooldownTanks = [];

    /// <summary>A column of the deck the other rows lack counts as skin 0, level 0.</summary>
    static int[] Parallel(int[]? row, int length)
    {
        var copy = new int[length];
        if (row != null) Array.Copy(row, copy, Math.Min(row.Length, length));
        return copy;
    }

    /// <summary>
    /// The deck's three rows sorted together by a key of the tank: a selection sort that keeps the first of equal
    /// keys at each step (so equal tanks may change places, as the commander has always sorted them).
    /// </summary>
    public static int[][] SortDeck(int[] tanks, int[] skins, int[] levels, Func<int, int> key)
    {
        int[][] table = [(int[])tanks.Clone(), (int[])skins.Clone(), (int[])levels.Clone()];
        var n = tanks.Length;
        for (var i = 0; i < n - 1; i++)
        {
            var best = i;
            var bestKey = key(table[0][i]);
            for (var j = i; j < n; j++)
            {
                var k = key(table[0][j]);
                if (k < bestKey)
                {
                    best = j;
                    bestKey = k;
                }
            }
            if (best == i) continue;
            foreach (var row in table) (row[i], row[best]) = (row[best], row[i]);
        }
        return table;
    }

    /// <summary>The record of a deck's tank index; none for an index outside the tank types.</summary>
    static Tank? TankOf(int index) =>
        index >= 0 && Enum.IsDefined((PlayerTankType)index) ? Variables.instance.GetTank((PlayerTankType)index) : null;

    // ---- deciding ----

    /// <summary>Waits 14 s, then decides every 1 to 2.5 s of game time until the match no longer runs.</summary>
    public IEnumerator DecisionMakingAI()
    {
        var pause = new WaitForSeconds(FirstDecisionDelay);
        yield return pause;
        while (TankGame.Running)
        {
            var wait = Decide();
            pause.Seconds = wait;
            yield return pause;
            TickCooldowns(wait);
        }
    }

    /// <summary>One decision: the booster when it is due and paid, then a build for the reason of the moment. Returns the wait until the next.</summary>
    public float Decide()
    {
        aiMoveNumber++;
        tankDeficitAllowed = DeficitAllowedAt(aiMoveNumber);
        if (aiCanUseBooster && Currency >= Variables.instance.commanderBoosterCost) AI_EvaluateNeedForBooster();
        AI_SpawnTank(ChooseReason());
        var wait = random.Range(DecisionTimeMin, DecisionTimeMax);
        timeSinceLastTacticalProgression += wait;
        return wait;
    }

    /// <summary>Neutralize (from move 11) when the player's side is far stronger; else Counter when it outnumbers; else Tactical.</summary>
    public AITankSpawnReason ChooseReason()
    {
        if (aiMoveNumber >= NeutralizeFromMove && AI_NeedToNeutralizeImminentThreat()) return AITankSpawnReason.Neutralize;
        return AI_ShouldCounter() ? AITankSpawnReason.Counter : AITankSpawnReason.Tactical;
    }

    public void TickCooldowns(float seconds)
    {
        foreach (var t in cooldownTanks) aiCooldowns[t] -= seconds;
    }

    /// <summary>The player's side outnumbers the commander's by more than the allowed deficit.</summary>
    public bool AI_ShouldCounter() =>
        Game is { } game && game.arenaEnemiesAliveCount + tankDeficitAllowed < game.arenaAlliesAliveCount;

    public bool AI_NeedToNeutralizeImminentThreat() => AI_EvaluateImbalance(NeutralizeFactor);

    /// <summary>
    /// The player's side is far stronger: its living tanks' health beats <paramref name="factor"/> times the
    /// commander's side's damage, or their damage beats <paramref name="factor"/> times its health.
    /// </summary>
    public bool AI_EvaluateImbalance(int factor)
    {
        if (Game is not { } game) return false;
        var (alliesDamage, alliesHealth) = Strength(game.arenaAllies);
        var (enemiesDamage, enemiesHealth) = Strength(game.arenaEnemies);
        return alliesHealth > enemiesDamage * factor || enemiesHealth * factor < alliesDamage;
    }

    static (float damage, float health) Strength(List<Vehicle> side)
    {
        float damage = 0f, health = 0f;
        foreach (var v in side)
        {
            if (!v.IsAlive() || v.CurrentHealth <= 0f) continue;
            damage += v._stats.damage;
            health += v.CurrentHealth;
        }
        return (damage, health);
    }

    // ---- choosing and building ----

    bool Affordable(int tankIndex) => TankOf(tankIndex) is { } tank && Currency >= RTSBase.CostOf(tank);

    bool Ready(int tankIndex) => !aiCooldowns.TryGetValue(tankIndex, out var left) || left <= 0f;

    /// <summary>Two chances in three: a draw of 1 to 9 that is 4 or more.</summary>
    bool CoinFlip() => random.Range(1, 10) >= 4;

    /// <summary>
    /// The tank to build for a reason, as (tank index, skin, level); tank index -1 when nothing fits. Counter walks
    /// the deck from the cheapest and gives up at the first it cannot pay; Neutralize walks it from the hardest
    /// hitter; both pass a tank on a failed coin flip. Tactical looks only at the next tank of its order.
    /// </summary>
    public int[] AI_GetTankToSpawn(AITankSpawnReason reason)
    {
        switch (reason)
        {
            case AITankSpawnReason.Counter:
                for (var i = 0; i < tanksByCost[0].Length; i++)
                {
                    var t = tanksByCost[0][i];
                    if (!Affordable(t)) break;
                    if (CoinFlip() && Ready(t)) return Column(tanksByCost, i);
                }
                break;
            case AITankSpawnReason.Neutralize:
                for (var i = 0; i < tanksByDamage[0].Length; i++)
                {
                    var t = tanksByDamage[0][i];
                    if (CoinFlip() && Affordable(t) && Ready(t)) return Column(tanksByDamage, i);
                }
                break;
            case AITankSpawnReason.Tactical:
            {
                var i = currentTankIndexTactical;
                if (i >= 0 && i < tanksByPrecedence[0].Length && Affordable(tanksByPrecedence[0][i]) && Ready(tanksByPrecedence[0][i]))
                    return Column(tanksByPrecedence, i);
                break;
            }
        }
        return NoPick;
    }

    // The answer of every decision that builds nothing: shared, so it is read and never written.
    static readonly int[] NoPick = [-1, 0, 0];

    static int[] Column(int[][] table, int i) => [table[0][i], table[1][i], table[2][i]];

    /// <summary>Builds the chosen tank for the right side: paid from its currency, then on cooldown.</summary>
    public void AI_SpawnTank(AITankSpawnReason reason)
    {
        var pick = AI_GetTankToSpawn(reason);
        if (pick[0] < 0 || TankOf(pick[0]) is not { } tank) return;
        AI_TacticalProgression(reason);
        Game?.CommanderModeAddOrSpendCurrency(-RTSBase.CostOf(tank), owner.baseTeam, false);
        aiCooldowns[pick[0]] = tank.spawnCooldown;
        owner.MakeTank(tank, pick[2], pick[1]);
    }

    /// <summary>
    /// A tactical build moves on to the next tank of the order (round the deck). When 30 s passed without one,
    /// any build steps back one tank instead, and keeps doing so until a tactical build goes through.
    /// </summary>
    public void AI_TacticalProgression(AITankSpawnReason reason)
    {
        if (timeSinceLastTacticalProgression > tacticalProgressionTimeout)
        {
            currentTankIndexTactical = Math.Max(0, currentTankIndexTactical - 1);
            Log.Info("~~ Too much time has passed, tactical moves undone. Doing last step again");
        }
        else if (reason == AITankSpawnReason.Tactical)
        {
            timeSinceLastTacticalProgression = 0f;
            var deck = tanksByPrecedence[0].Length;
            currentTankIndexTactical = deck == 0 ? 0 : (currentTankIndexTactical + 1) % deck;
        }
    }

    // ---- the booster ----

    /// <summary>
    /// Whether the booster is due: the bomb rows when the player's side is overwhelming with at least 4 tanks up;
    /// the side boosts (shield, reload, double damage) when more than half a full army of the commander's own stands.
    /// </summary>
    public static bool BoosterDue(BoosterGameplayType type, bool overwhelmed, int alliesAlive, int enemiesAlive, int maxTanksOfTeam) =>
        type switch
        {
            BoosterGameplayType.Airstrike or BoosterGameplayType.Napalm => overwhelmed && alliesAlive >= AreaBoosterMinimumTargets,
            BoosterGameplayType.ForceField or BoosterGameplayType.RapidReload or BoosterGameplayType.DoubleDamage =>
                maxTanksOfTeam / 2 < enemiesAlive,
            _ => false,
        };

    /// <summary>Fires the booster when its rule says so.</summary>
    public void AI_EvaluateNeedForBooster()
    {
        if (Game is not { } game || owner.globalBooster is not { } booster) return;
        var type = booster.type;
        var area = type is BoosterGameplayType.Airstrike or BoosterGameplayType.Napalm;
        var overwhelmed = area && AI_EvaluateImbalance(AreaBoosterFactor);
        if (!BoosterDue(type, overwhelmed, game.arenaAlliesAliveCount, game.arenaEnemiesAliveCount, maxTanksOfTeam)) return;
        Log.Info("~Move Number " + aiMoveNumber + type switch
        {
            BoosterGameplayType.Airstrike => " | OVERWHELMED, USING AIRSTRIKE if enough currency available",
            BoosterGameplayType.Napalm => " | OVERWHELMED, USING NAPALM if enough currency available",
            BoosterGameplayType.ForceField => " | Plenty of friendlies on field, using Force Field",
            BoosterGameplayType.RapidReload => " | Plenty of friendlies on field, using Rapid Reload",
            _ => " | Plenty of friendlies on field, using Double Damage",
        });
        owner.ExecuteBooster(AI.Team.Right);
    }
}
