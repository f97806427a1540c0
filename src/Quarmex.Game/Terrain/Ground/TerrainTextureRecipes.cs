using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// The generated terrain textures (data/Terrain/Textures.json): edge strips with a dark outline line and a lighter top
/// edge over the body, soft-noise fill tiles, and the eight rounded corner pieces of a strip. Each recipe is made into
/// a sprite registered under its key, the key the materials name; a strip with corners also registers
/// key + "/corner/ex-top-left" and so on.
/// </summary>
public sealed class TerrainTextureRecipes
{
    public const string DataFile = TerrainData.Folder + "/Textures";

    /// <summary>The corner pieces' names, in the order interior then exterior, top-left to bottom-right.</summary>
    public static readonly string[] CornerNames =
        ["in-top-left", "in-top-right", "in-bottom-left", "in-bottom-right", "ex-top-left", "ex-top-right", "ex-bottom-left", "ex-bottom-right"];

    /// <summary>The colour of the outline line every strip and corner draws along its outer edge.</summary>
    public Color outline = Color.ParseHex("#1b2236");
    public List<Strip> strips = new();
    public List<Fill> fills = new();

    /// <summary>An edge strip: the image's lower rows face up along the surface.</summary>
    public sealed class Strip
    {
        public required string key;
        public Color body;
        public Color light;
        public int width = 128;
        public int height = 32;
        public float pixelsPerUnit = 64f;
        /// <summary>Rows of the outline line at the outer edge.</summary>
        public int outlineRows = 2;
        /// <summary>Rows from the outer edge to the end of the lighter band (the outline included).</summary>
        public int bandRows = 7;
        /// <summary>Whether the eight corner pieces are made as well.</summary>
        public bool corners;
        public int cornerSize = 32;
        /// <summary>The radius, in pixels, a corner piece is rounded with at its named corner.</summary>
        public float cornerRound = 12f;
        /// <summary>The lighter band of the interior pieces, in pixels from the edge (the outline included).</summary>
        public float interiorBand = 4f;
    }

    /// <summary>A square soft-noise tile between a light and a dark tone, repeated over the fill.</summary>
    public sealed class Fill
    {
        public required string key;
        public Color light;
        public Color dark;
        public int size = 64;
        public float pixelsPerUnit = 16f;
    }

    /// <summary>The keys every recipe registers, in file order.</summary>
    public IEnumerable<string> Keys()
    {
        foreach (var s in strips)
        {
            yield return s.key;
            if (s.corners)
                foreach (var c in CornerNames) yield return CornerKey(s.key, c);
        }
        foreach (var f in fills) yield return f.key;
    }

    public static string CornerKey(string strip, string corner) => strip + "/corner/" + corner;

    /// <summary>Registers every recipe's sprite (made the first time it is asked for); keys registered already are replaced.</summary>
    public void RegisterAll()
    {
        var ink = outline;
        foreach (var s in strips)
        {
            TerrainSprites.Register(s.key, () => MakeStrip(s, ink));
            if (!s.corners) continue;
            foreach (var c in CornerNames) TerrainSprites.Register(CornerKey(s.key, c), () => MakeCorner(s, c, ink));
        }
        foreach (var f in fills) TerrainSprites.Register(f.key, () => MakeFill(f));
    }

    static Color Band(Strip s, float fromEdge, float band, float depth, Color ink) =>
        fromEdge < s.outlineRows ? ink : fromEdge < band ? s.light : Color.Lerp(s.body, s.body * 0.8f, (fromEdge - band) / Math.Max(1f, depth - band));

    public static Sprite MakeStrip(Strip s, Color ink)
    {
        int w = s.width, h = s.height;
        var tex = new Texture2D(w, h, repeat: true) { Name = s.key };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Row h-1 is the strip's outer (upper) edge: the outline, then the lighter band, then the body, a few specks on it.
                var fromTop = h - 1 - y;
                var c = Band(s, fromTop, s.bandRows, h, ink);
                if (fromTop >= s.bandRows && (x * 7 + y * 3) % 23 == 0) c = Color.Lerp(c, s.light, 0.35f);
                c.A = fromTop > h - 4 ? (h - fromTop) / 4f : 1f;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), s.pixelsPerUnit);
    }

    /// <summary>
    /// A corner piece: the strip (outline, lighter band, body) running along the two sides that meet at the named
    /// corner, rounded there, so a bend or an open end reads as one rounded edge. Interior pieces keep a thinner band.
    /// </summary>
    public static Sprite MakeCorner(Strip s, string corner, Color ink)
    {
        var n = s.cornerSize;
        var round = s.cornerRound;
        var band = corner.StartsWith("ex", StringComparison.Ordinal) ? s.bandRows : s.interiorBand;
        var top = corner.Contains("-top-", StringComparison.Ordinal);
        var left = corner.EndsWith("left", StringComparison.Ordinal);
        var tex = new Texture2D(n, n) { Name = CornerKey(s.key, corner) };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance in from the piece's two outer edges, bent round the corner they meet at.
                float fromTop = n - 1 - y, fromSide = left ? x : n - 1 - x;
                var fromEdge = top ? fromTop : y;
                var edge = MathF.Min(fromEdge, fromSide);
                if (fromEdge < round && fromSide < round)
                    edge = round - MathF.Sqrt((fromSide - round) * (fromSide - round) + (fromEdge - round) * (fromEdge - round));
                var c = Band(s, edge, band, n, ink);
                c.A = Math.Clamp(edge + 1f, 0f, 1f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), s.pixelsPerUnit);
    }

    public static Sprite MakeFill(Fill f)
    {
        var n = f.size;
        var tex = new Texture2D(n, n, repeat: true) { Name = f.key };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Whole waves across the tile, so it repeats without a seam.
                var noise = 0.5f + 0.25f * MathF.Sin(x * MathF.Tau / n * 2f) * MathF.Cos(y * MathF.Tau / n * 3f)
                                 + 0.15f * MathF.Sin((x + 2 * y) * MathF.Tau / n * 5f);
                tex.SetPixel(x, y, Color.Lerp(f.dark, f.light, Math.Clamp(noise, 0f, 1f)));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), f.pixelsPerUnit);
    }
}
