using System.Numerics;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// Which decoration of a group comes next and the random numbers that place it, from seeded streams: a main stream
/// for the choice of decoration and list scales, a neutral one for range scales, flips and offsets.
/// </summary>
public interface IDecorationGroupRandomizer
{
    DecorationGroupHolder Holder { get; }
    TerrainType TerrainType { get; set; }
    int CommonSeed { get; set; }
    Decoration? GetCurrentDecoration();
    void NextDecorationIndex();
    Vector3 GetRandomScale();
    Vector3 GetRandomGroupScale();
    Vector3 GetMinMaxRandomScale(Vector3 min, Vector3 max);
    Vector3 GetMinMaxRandomScale(float min, float max);
    Vector3 GetDecoScale(Decoration deco);
    void NextRandom();
    float GetNextFloat01();
    float GetCurrentFloat01();
    int GetNextInt();
    int GetCurrentInt();
    void GenerateNonRepeatedIndices();
    void Restart();
    void Randomize();
    void NextNeutralRandom();
    float GetNextNeutralFloat01();
    float GetCurrentNeutralFloat01();
}

/// <summary>What both randomizers share: the sequence over a list of indices and the scale rules.</summary>
public static class RandomizerRules
{
    /// <summary>A stream value as a float 0..1 (rounded to single precision first, so the largest values give 1).</summary>
    public static float ToFloat01(int value) => (float)value * 4.656613e-10f;

    public static DecorationGroupData.SequenceType Sequence(DecorationGroupHolder holder) =>
        holder.GetCurrentGroupData()?.sequenceType ?? DecorationGroupData.SequenceType.RANDOM;

    /// <summary>0..n-1, twice for <c>RANDOM_REPEAT_MAX_3</c>, appended to the list.</summary>
    public static void FillIndices(List<int> list, int n, DecorationGroupData.SequenceType sequence)
    {
        for (var i = 0; i < n; i++) list.Add(i);
        if (sequence == DecorationGroupData.SequenceType.RANDOM_REPEAT_MAX_3)
            for (var i = 0; i < n; i++) list.Add(i);
    }

    public static Vector3 DecoScale(IDecorationGroupRandomizer r, Decoration deco) =>
        deco.allDefault || deco.defaultScale ? Vector3.One : r.GetMinMaxRandomScale(deco.minScale, deco.maxScale);

    public static Vector3 GroupScale(IDecorationGroupRandomizer r)
    {
        var data = r.Holder.GetCurrentGroupData();
        if (data == null) return Vector3.One;
        switch (data.scaleData.scaleType)
        {
            case DecorationGroupData.ScaleType.ByList:
                var scales = data.scaleData.scaleByListData.scales;
                if (scales.Count == 0) return Vector3.One;
                if (scales.Count == 1) return scales[0];
                return scales[r.GetNextInt() % scales.Count];
            case DecorationGroupData.ScaleType.ByRange:
                return data.useProportionalScale ? r.GetMinMaxRandomScale(data.minScale, data.maxScale) : r.GetMinMaxRandomScale(data.vecMinScale, data.vecMaxScale);
            default:
                return Vector3.One;
        }
    }

    public static Vector3 MinMax(IDecorationGroupRandomizer r, Vector3 min, Vector3 max)
    {
        var s = r.GetRandomScale();
        return new Vector3(min.X + (max.X - min.X) * s.X, min.Y + (max.Y - min.Y) * s.Y, min.Z + (max.Z - min.Z) * s.Z);
    }

    public static Vector3 MinMax(IDecorationGroupRandomizer r, float min, float max) => new(min + (max - min) * r.GetNextNeutralFloat01());

    public static Vector3 RandomScale(IDecorationGroupRandomizer r)
    {
        var x = r.GetNextNeutralFloat01();
        var y = r.GetNextNeutralFloat01();
        var z = r.GetNextNeutralFloat01();
        return new Vector3(x, y, z);
    }
}
