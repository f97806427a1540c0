/*
 * Keeps a seeded stream per terrain type, so draws for one type do not shift another's.
 * Initialize, Randomize or Restart must fill the dictionary before any draw or shuffle. Restart
 * rewinds the streams, while Randomize reseeds them.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>One reproducible stream per terrain type, optionally all started from one common seed.</summary>
public sealed class DecorationGroupRandomizer
{
    public bool useCommonSeed;
    public int commonSeed;
    public Dictionary<TerrainType, SeedRandomizer> seeds = new();

    public DecorationGroupRandomizer() { }

    public DecorationGroupRandomizer(int commonSeed)
    {
        useCommonSeed = true;
        this.commonSeed = commonSeed;
    }

    static TerrainType[] Types => Enum.GetValues<TerrainType>();

    public void Initialize()
    {
        seeds.Clear();
        foreach (var t in Types)
        {
            var s = new SeedRandomizer(useCommonSeed ? commonSeed : 0);
            if (!useCommonSeed) s.Restart(Rand.Range(1, int.MaxValue));
            seeds[t] = s;
        }
    }

    public void Randomize()
    {
        // Drawn once, before the loop, so the types share it and yield identical sequences.
        if (useCommonSeed) commonSeed = Rand.Range(1, int.MaxValue);
        foreach (var t in Types)
        {
            if (!seeds.TryGetValue(t, out var s)) seeds[t] = s = new SeedRandomizer(useCommonSeed ? commonSeed : 0);
            s.Restart(useCommonSeed ? commonSeed : Rand.Range(1, int.MaxValue));
        }
    }

    public void Restart()
    {
        // With no streams yet, Initialize picks the seeds, so only later calls replay them.
        if (seeds.Count == 0)
        {
            Initialize();
            return;
        }
        foreach (var t in Types)
        {
            var s = seeds[t];
            if (useCommonSeed) s.Restart(commonSeed);
            else s.Restart();
        }
    }

    public int GetNextIndex(TerrainType type) => seeds[type].GetNextValue();

    /// <summary>
    /// Right after a restart this is already the first draw, and GetNextIndex returns the second.
    /// </summary>
    public int GetCurrentIndex(TerrainType type) => seeds[type].currentValue;

    /// <summary>
    /// Advances the stream GetNextIndex uses, so shuffling two or more items changes later indices.
    /// </summary>
    public void Shuffle<T>(IList<T> list, TerrainType type) => seeds[type].Shuffle(list);
}
