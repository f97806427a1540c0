using System.Numerics;

namespace Quarmex.Engine;

/// <summary>Growable buffers shared by the renderers while they draw (main thread only; reused every frame).</summary>
internal static class RenderScratch
{
    static Vector2[] positions = new Vector2[1024];
    static Color[] colors = new Color[1024];
    static Vector2[] uvs = new Vector2[1024];
    static int[] indices = new int[3072];

    public static Vector2[] Positions(int n) => n <= positions.Length ? positions : positions = new Vector2[Grow(n, positions.Length)];
    public static Color[] Colors(int n) => n <= colors.Length ? colors : colors = new Color[Grow(n, colors.Length)];
    public static Vector2[] Uvs(int n) => n <= uvs.Length ? uvs : uvs = new Vector2[Grow(n, uvs.Length)];
    public static int[] Indices(int n) => n <= indices.Length ? indices : indices = new int[Grow(n, indices.Length)];

    static int Grow(int needed, int current) => Math.Max(needed, current * 2);

    /// <summary>Indices of a strip of quads made of vertex pairs (0,1),(2,3)...: two triangles per quad.</summary>
    public static int StripIndices(int pairs, int[] into)
    {
        var n = 0;
        for (var i = 0; i + 1 < pairs; i++)
        {
            var a = i * 2;
            into[n++] = a; into[n++] = a + 1; into[n++] = a + 3;
            into[n++] = a; into[n++] = a + 3; into[n++] = a + 2;
        }
        return n;
    }
}
