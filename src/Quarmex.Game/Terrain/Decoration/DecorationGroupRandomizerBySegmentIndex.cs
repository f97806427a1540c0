/*
 * Picks decorations and random numbers for one spline segment, repeatably from a seed.
 * GetCurrentDecoration reads the present choice and NextDecorationIndex moves on; what they use
 * depends on the sequence type: a counter, the main stream or a shuffled queue of indices. The
 * main stream also serves the float, int and shuffle calls, so their number and order affect later
 * random picks. The neutral stream starts from the same seed but advances separately, so draws
 * from it leave the choice of decorations unchanged.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>The randomizer of one spline segment: one sequence and one main stream, plus the neutral stream.</summary>
public sealed class DecorationGroupRandomizerBySegmentIndex : IDecorationGroupRandomizer
{
    int orderedIndex;
    /// <summary>
    /// Queue for the two no-repeat sequences, with the current index at the front.
    /// </summary>
    List<int> nonRepeatIndices = new();
    readonly SeedRandomizer randomizer;
    readonly SeedRandomizer neutralRandomizer;
    TerrainType terrainType;

    public DecorationGroupRandomizerBySegmentIndex(DecorationGroupHolder holder, int seed)
    {
        Holder = holder;
        randomizer = new SeedRandomizer(seed);
        neutralRandomizer = new SeedRandomizer(seed);
    }

    public DecorationGroupHolder Holder { get; }

    public TerrainType TerrainType
    {
        get => terrainType;
        // Changes only which side the lookups read; counter, queue and streams stay where they
        // are.
        set => terrainType = value;
    }

    public int CommonSeed
    {
        get => randomizer.seed;
        // Restarts the main stream only; counter, queue and neutral stream keep their positions.
        set => randomizer.Restart(value);
    }

    DecorationGroupData.SequenceType Sequence => RandomizerRules.Sequence(Holder);

    public Decoration? GetCurrentDecoration()
    {
        var group = Holder.Group;
        if (group == null) return null;
        switch (Sequence)
        {
            case DecorationGroupData.SequenceType.SORT:
                // The counter grows without limit and the lookup wraps it: with 3 decorations, 4
                // picks entry 1.
                return group.GetDecorationByTypeAndIndex(terrainType, orderedIndex);
            case DecorationGroupData.SequenceType.RANDOM:
                return group.GetDecorationByTypeAndIndex(terrainType, randomizer.currentValue);
            default:
                // Filling on demand means a read can shuffle with the main stream. The queue stays
                // empty when the side has no decorations, hence the null below.
                if (nonRepeatIndices.Count == 0) GenerateNonRepeatedIndices();
                return nonRepeatIndices.Count == 0 ? null : group.GetDecorationByTypeAndIndex(terrainType, nonRepeatIndices[0]);
        }
    }

    public void NextDecorationIndex()
    {
        switch (Sequence)
        {
            case DecorationGroupData.SequenceType.SORT:
                orderedIndex++;
                break;
            case DecorationGroupData.SequenceType.RANDOM:
                randomizer.GetNextValue();
                break;
            default:
                // An empty queue is refilled without removing anything, so its first index becomes
                // the current one. Otherwise the front is dropped: [2, 0, 1] becomes [0, 1] and
                // the current index goes from 2 to 0.
                if (nonRepeatIndices.Count == 0) GenerateNonRepeatedIndices();
                else nonRepeatIndices.RemoveAt(0);
                break;
        }
    }

    public void GenerateNonRepeatedIndices()
    {
        RandomizerRules.FillIndices(nonRepeatIndices, Holder.Group?.GetDecorationCountFromType(terrainType) ?? 0, Sequence);
        // Shuffling with the seeded stream instead of Rand keeps the order repeatable for the same
        // seed and the same earlier draws.
        randomizer.Shuffle(nonRepeatIndices);
    }

    public Vector3 GetRandomScale() => RandomizerRules.RandomScale(this);
    public Vector3 GetRandomGroupScale() => RandomizerRules.GroupScale(this);
    public Vector3 GetMinMaxRandomScale(Vector3 min, Vector3 max) => RandomizerRules.MinMax(this, min, max);
    public Vector3 GetMinMaxRandomScale(float min, float max) => RandomizerRules.MinMax(this, min, max);
    public Vector3 GetDecoScale(Decoration deco) => RandomizerRules.DecoScale(this, deco);
    /// <summary>
    /// Also changes the current decoration when the sequence is RANDOM, as both use this stream.
    /// </summary>
    public void NextRandom() => randomizer.GetNextValue();
    public float GetNextFloat01() => RandomizerRules.ToFloat01(randomizer.GetNextValue());
    public float GetCurrentFloat01() => RandomizerRules.ToFloat01(randomizer.currentValue);
    public int GetNextInt() => randomizer.GetNextValue();
    public int GetCurrentInt() => randomizer.currentValue;

    /// <summary>Back to the start of the main stream's seed; the neutral stream goes on where it was.</summary>
    public void Restart()
    {
        randomizer.Restart();
        orderedIndex = 0;
        nonRepeatIndices = new List<int>();
    }

    public void Randomize()
    {
        // The new seed comes from the global Rand, so the result is not repeatable from the old
        // seed. Counter and queue start over because they belong to the old run.
        randomizer.Restart(Rand.Range(1, int.MaxValue));
        orderedIndex = 0;
        nonRepeatIndices = new List<int>();
    }

    public void ResetOrderedIndices() => orderedIndex = 0;
    public void ResetNonRepeatedIndices() => nonRepeatIndices = new List<int>();
    public void NextNeutralRandom() => neutralRandomizer.GetNextValue();
    public float GetNextNeutralFloat01() => RandomizerRules.ToFloat01(neutralRandomizer.GetNextValue());
    public float GetCurrentNeutralFloat01() => RandomizerRules.ToFloat01(neutralRandomizer.currentValue);
}
