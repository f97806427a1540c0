using System.Numerics;

namespace Quarmex.Engine.Rendering;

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

    static int[] strip = new int[3072];
    static int stripPairs = 1;

    /// <summary>
    /// Indices of a strip of quads made of vertex pairs (0,1),(2,3)...: two triangles per quad. The indices of a shorter
    /// strip are the start of a longer one's, so they are written once into a shared buffer and handed out from there.
    /// </summary>
    public static int[] StripIndices(int pairs, out int count)
    {
        count = Math.Max(0, pairs - 1) * 6;
        if (pairs <= stripPairs) return strip;
        if (strip.Length < count) strip = new int[Grow(count, strip.Length)];
        for (var i = stripPairs - 1; i + 1 < pairs; i++)
        {
            var a = i * 2;
            var n = i * 6;
            strip[n] = a; strip[n + 1] = a + 1; strip[n + 2] = a + 3;
            strip[n + 3] = a; strip[n + 4] = a + 3; strip[n + 5] = a + 2;
        }
        stripPairs = pairs;
        return strip;
    }
}
