namespace Quarmex.Game.Terrain.Meshing;

/// <summary>
/// 64-bit keys of directed mesh edges built from both 32-bit vertex indices, with a hash that mixes the two halves
/// (the plain hash of a long folds them together, so nearby edges would all collide).
/// </summary>
public sealed class EdgeKeys : IEqualityComparer<long>
{
    public static readonly EdgeKeys Comparer = new();

    /// <summary>The key of the edge from one vertex to another.</summary>
    public static long Of(int from, int to) => (uint)from | ((long)(uint)to << 32);

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
