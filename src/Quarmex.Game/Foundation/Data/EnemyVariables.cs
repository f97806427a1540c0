using System.Numerics;
using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The opponents' tuning asset, read from data/EnemyVariables.json on first use: the enemy catalogue and the stat
/// ranges by enemy level. The scaling of those stats by the match (the player's tank, the difficulty) is the
/// opponents' own, in EnemyScaling.
/// </summary>
public sealed class EnemyVariables
{
    static EnemyVariables? recorded;

    public static EnemyVariables instance
    {
        get => recorded ??= GameData.Load<EnemyVariables>(GameData.EnemyVariablesFile);
        set => recorded = value;
    }

    internal static void ClearInstance()
    {
        recorded = null;
        DifficultyCurve.ClearInstance();
    }

    /// <summary>Index in <see cref="enemies"/> of the first level's boss.</summary>
    [JsonRequired] public int firstLevelBossIndex;

    /// <summary>The classic enemies and bosses; enemy indices index this list.</summary>
    [JsonRequired] public List<Variables.EnemyTank> enemies = new();

    /// <summary>How long a wreck's scraps stay before they fade, in seconds.</summary>
    public float enemyScrapDuration = 3.5f;

    /// <summary>Fade time of a scrapped hazard's scraps when its own is 0, in seconds.</summary>
    public float enemyScrapFadeOutTime = 1.75f;

    /// <summary>The most enemies alive at the same time.</summary>
    public int enemiesAliveMaxCount = 6;

    /// <summary>One stat range per enemy index.</summary>
    [JsonRequired] public EnemyStats[] enemyStats = [];

    /// <summary>The enemy level at which the upper ends of the ranges apply.</summary>
    public int enemyMaxLevel = 10;

    /// <summary>The scaling tables (the difficulty curve asset).</summary>
    public DifficultyCurve? difficultyCurve;

    /// <summary>
    /// The camera stops of the boss intros, one entry per boss (by enemy index); a boss without an entry gets one stop
    /// at itself.
    /// </summary>
    public List<BossIntroStops> bossIntroSettings = new();

    /// <summary>The intro stops of one boss, in the order the camera visits them.</summary>
    public sealed class BossIntroStops
    {
        [JsonRequired] public int enemyIndex;
        [JsonRequired] public BossIntroStop[] stops = [];
    }

    /// <summary>One stop: a point relative to the boss's tank, the camera's size there and how long it lingers.</summary>
    public sealed class BossIntroStop
    {
        public Vector2 offset;
        [JsonRequired] public float zoom;
        public float time = 0.5f;
    }

    /// <summary>The intro stops listed for an enemy index; none when the boss has no entry.</summary>
    public BossIntroStops? GetBossIntroStops(int enemyIndex)
    {
        foreach (var entry in bossIntroSettings)
            if (entry != null && entry.enemyIndex == enemyIndex) return entry;
        return null;
    }

    // ---- base values by level ----

    /// <summary>The stat range of an enemy index; none for an index outside the table.</summary>
    public EnemyStats? GetEnemyStats(int enemyIndex) =>
        enemyIndex >= 0 && enemyIndex < enemyStats.Length ? enemyStats[enemyIndex] : null;

    public int GetEnemyHealth(int enemyIndex, int enemyLevel)
    {
        var s = GetEnemyStats(enemyIndex);
        return s == null ? 1 : Lerp(s.minHp, s.maxHp, enemyLevel);
    }

    public int GetEnemyDamage(int enemyIndex, int enemyLevel)
    {
        var s = GetEnemyStats(enemyIndex);
        return s == null ? 1 : Lerp(s.minDamage, s.maxDamage, enemyLevel);
    }

    // Not clamped: levels past the maximum go beyond the top of the range. A maximum level of 0 gives the minimum.
    int Lerp(int min, int max, int level)
    {
        var t = enemyMaxLevel == 0 ? 0f : (float)level / enemyMaxLevel;
        return (int)((max - min) * t + min);
    }

    /// <summary>
    /// value × (stat at L / stat at 0), plus the table's extra fraction at L (its last entry past its end). A stat of
    /// 0 at level 0 has no growth to follow: the value is only given the table's fraction.
    /// </summary>
    public static float FollowGrowth(float value, float statAt0, float statAtL, float[] table, int level)
    {
        var v = statAt0 == 0f ? value : value / statAt0 * statAtL;
        return v + v * TableAt(table, level);
    }

    static float TableAt(float[] table, int level) => table.Length == 0 ? 0f : table[Math.Clamp(level, 0, table.Length - 1)];
}
