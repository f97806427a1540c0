/*
 * Picks decorations and random numbers for a group spread over a whole spline, keeping a separate
 * position for each terrain type. TerrainType must be set before a read or a step, since it
 * selects the counter, queue and stream in use. Leaving a type and returning to it resumes where
 * it stopped. The current choice is read with GetCurrentDecoration and advanced with
 * NextDecorationIndex, while Restart and Randomize clear the positions of all types.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>The randomizer of a whole-spline group: a sequence and a stream per terrain type, all from one common seed; the neutral stream is the <c>NONE</c> one.</summary>
public sealed class DecorationGroupRandomizerByTerrainType : IDecorationGroupRandomizer
{
    /// <summary>
    /// The types whose counters and queues the resets overwrite. A type added to the enum needs an
    /// entry here, or its position survives a restart.
    /// </summary>
    static readonly TerrainType[] MapKeys = [TerrainType.CEILING, TerrainType.FILL, TerrainType.GROUND, TerrainType.NONE, TerrainType.RIGHT_WALL, TerrainType.LEFT_WALL];

    /// <summary>
    /// Filled lazily: a missing entry reads as 0, so the constructor need not prepare the maps.
    /// </summary>
    readonly Dictionary<TerrainType, int> orderedIndices = new();
    readonly Dictionary<TerrainType, List<int>> nonRepeatIndices = new();
    readonly DecorationGroupRandomizer randomizer;
    TerrainType terrainType;

    public DecorationGroupRandomizerByTerrainType(DecorationGroupHolder holder, int commonSeed)
    {
        Holder = holder;
        randomizer = new DecorationGroupRandomizer(commonSeed);
        randomizer.Restart();
    }

    public DecorationGroupHolder Holder { get; }

    public TerrainType TerrainType
    {
        get => terrainType;
        set => terrainType = value;
    }

    public int CommonSeed
    {
        get => randomizer.commonSeed;
        // Only assigns the seed; counters and queues stay until Restart or Randomize clears them.
        set => randomizer.commonSeed = value;
    }

    DecorationGroupData.SequenceType Sequence => RandomizerRules.Sequence(Holder);

    List<int> Indices()
    {
        // Stores the new list in the map as well as returning it, so that callers filling or
        // trimming the result change the stored queue.
        if (!nonRepeatIndices.TryGetValue(terrainType, out var list)) nonRepeatIndices[terrainType] = list = new List<int>();
        return list;
    }

    public Decoration? GetCurrentDecoration()
    {
        var group = Holder.Group;
        if (group == null) return null;
        switch (Sequence)
        {
            case DecorationGroupData.SequenceType.SORT:
                // Each side counts for itself: after two steps on GROUND and none on CEILING, the
                // ground lookup uses 2 and the ceiling lookup 0. The group wraps the index by the
                // side's count.
                return group.GetDecorationByTypeAndIndex(terrainType, orderedIndices.GetValueOrDefault(terrainType));
            case DecorationGroupData.SequenceType.RANDOM:
                return group.GetDecorationByTypeAndIndex(terrainType, randomizer.GetCurrentIndex(terrainType));
            default:
                var list = Indices();
                // Refills the same list object that the local variable holds, so the next line
                // sees the new indices. It is still empty for a side without decorations, which
                // gives null.
                if (list.Count == 0) GenerateNonRepeatedIndices();
                return list.Count == 0 ? null : group.GetDecorationByTypeAndIndex(terrainType, list[0]);
        }
    }

    public void NextDecorationIndex()
    {
        switch (Sequence)
        {
            case DecorationGroupData.SequenceType.SORT:
                orderedIndices[terrainType] = orderedIndices.GetValueOrDefault(terrainType) + 1;
                break;
            case DecorationGroupData.SequenceType.RANDOM:
                randomizer.GetNextIndex(terrainType);
                break;
            default:
                var list = Indices();
                // A refill already puts a new index in front, so removing one as well would skip
                // it. With [1] left, this step empties the list and the next read refills it.
                if (list.Count == 0) GenerateNonRepeatedIndices();
                else list.RemoveAt(0);
                break;
        }
    }

    public void GenerateNonRepeatedIndices()
    {
        var list = Indices();
        RandomizerRules.FillIndices(list, Holder.Group?.GetDecorationCountFromType(terrainType) ?? 0, Sequence);
        // Shuffles with the stream of the current terrain type, so the order depends on what was
        // drawn for that type before.
        randomizer.Shuffle(list, terrainType);
    }

    public Vector3 GetRandomScale() => RandomizerRules.RandomScale(this);
    public Vector3 GetRandomGroupScale() => RandomizerRules.GroupScale(this);
    public Vector3 GetMinMaxRandomScale(Vector3 min, Vector3 max) => RandomizerRules.MinMax(this, min, max);
    public Vector3 GetMinMaxRandomScale(float min, float max) => RandomizerRules.MinMax(this, min, max);
    public Vector3 GetDecoScale(Decoration deco) => RandomizerRules.DecoScale(this, deco);
    /// <summary>
    /// Steps the same stream that RANDOM picks from, so each draw here also changes the current
    /// decoration of this side.
    /// </summary>
    public void NextRandom() => randomizer.GetNextIndex(terrainType);
    public float GetNextFloat01() => RandomizerRules.ToFloat01(randomizer.GetNextIndex(terrainType));
    public float GetCurrentFloat01() => RandomizerRules.ToFloat01(randomizer.GetCurrentIndex(terrainType));
    public int GetNextInt() => randomizer.GetNextIndex(terrainType);
    public int GetCurrentInt() => randomizer.GetCurrentIndex(terrainType);

    public void Restart()
    {
        randomizer.Restart();
        // Counters and queues have to go back together with the streams; otherwise a repeated run
        // would begin in the middle of the old sequence.
        ResetMaps();
    }

    public void Randomize()
    {
        // Gives the streams new values, unlike Restart; the positions are cleared in both cases.
        randomizer.Randomize();
        ResetMaps();
    }

    void ResetMaps()
    {
        ResetOrderedIndices();
        ResetNonRepeatedIndices();
    }

    public void ResetOrderedIndices()
    {
        foreach (var t in MapKeys) orderedIndices[t] = 0;
    }

    public void ResetNonRepeatedIndices()
    {
        // Replaces the lists rather than clearing them, so a list obtained earlier from Indices is
        // no longer connected to the map.
        foreach (var t in MapKeys) nonRepeatIndices[t] = new List<int>();
    }

    /// <summary>
    /// Uses the NONE stream whatever the current type is, so the picks of the other types are
    /// unaffected. While TerrainType is NONE, the neutral and the main calls share one stream.
    /// </summary>
    public void NextNeutralRandom() => randomizer.GetNextIndex(TerrainType.NONE);
    public float GetNextNeutralFloat01() => RandomizerRules.ToFloat01(randomizer.GetNextIndex(TerrainType.NONE));
    public float GetCurrentNeutralFloat01() => RandomizerRules.ToFloat01(randomizer.GetCurrentIndex(TerrainType.NONE));
}
