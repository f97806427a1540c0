using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Match;

/// <summary>
/// The colours of a level's procedural ground, on the theme's object: the surface strip and body as vertical
/// gradients (multiplied with their tiled textures) and the lines drawn over them.
/// </summary>
public sealed class GroundLook : Component
{
    public (Color top, Color bottom) surfaceColors = (Color.ParseHex("#8fd14f"), Color.ParseHex("#4d9a31"));
    public (Color top, Color bottom) bodyColors = (Color.ParseHex("#9a6a3e"), Color.ParseHex("#3b2616"));
    /// <summary>The lighter band just under the top edge.</summary>
    public Color highlight = Color.ParseHex("#b5e878");
    /// <summary>The dark line along the top edge and under the surface strip.</summary>
    public Color outline = Color.ParseHex("#24401a");
    /// <summary>The darker band inside the body.</summary>
    public Color innerBand = Color.ParseHex("#6a4326");
    public float outlineWidth = 0.07f;
    public float highlightDepth = 0.13f;
    public float innerBandDepth = 1.35f;
    public float innerBandWidth = 0.32f;
}

/// <summary>
/// The detail strips of the ground, rebuilt with the strip: top outline, highlight, the line under the surface strip
/// and the inner band. Every buffer is allocated once per level and refilled in place.
/// </summary>
sealed class GroundDetail
{
    const int Strips = 4;

    Vector3[] vertices = [];
    Color[] colors = [];
    int[] indices = [];
    Color[] columnColors = [];
    int columns;

    public void Allocate(int precision)
    {
        columns = Math.Max(0, precision);
        vertices = new Vector3[Strips * 2 * columns];
        colors = new Color[vertices.Length];
        indices = new int[Strips * Math.Max(0, 6 * columns - 6)];
        columnColors = new Color[2 * columns];
    }

    /// <summary>Colours for a column mesh: even vertices (tops) get <paramref name="top"/>, odd ones (bottoms) <paramref name="bottom"/>.</summary>
    public ReadOnlySpan<Color> ColumnColors(int count, Color top, Color bottom)
    {
        if (columnColors.Length < count) columnColors = new Color[count];
        for (var i = 0; i < count; i++) columnColors[i] = (i & 1) == 0 ? top : bottom;
        return columnColors.AsSpan(0, count);
    }

    /// <summary>Builds the strips from the strip's top vertices (the even entries of <paramref name="ground"/>).</summary>
    public void Build(Vector3[] ground, int precision, GroundLook look)
    {
        if (precision != columns) Allocate(precision);
        var n = columns;
        var half = look.outlineWidth * 0.5f;
        var underSurface = MatchGround.SurfaceStripDepth;
        Span<(float from, float to, Color color)> strips =
        [
            (half * 0.2f, look.highlightDepth + half, look.highlight),
            (-half, half, look.outline),
            (underSurface - half * 0.8f, underSurface + half * 0.8f, look.outline),
            (look.innerBandDepth, look.innerBandDepth + look.innerBandWidth, look.innerBand),
        ];
        var v = 0;
        var k = 0;
        for (var s = 0; s < Strips; s++)
        {
            var start = v;
            var (from, to, color) = strips[s];
            for (var m = 0; m < n; m++)
            {
                var top = ground[2 * m];
                vertices[v] = new Vector3(top.X, top.Y - from, 0f);
                colors[v++] = color;
                vertices[v] = new Vector3(top.X, top.Y - to, 0f);
                colors[v++] = color;
            }
            for (var q = 0; q + 1 < n; q++)
            {
                var a = start + 2 * q;
                indices[k++] = a;
                indices[k++] = a + 2;
                indices[k++] = a + 1;
                indices[k++] = a + 2;
                indices[k++] = a + 3;
                indices[k++] = a + 1;
            }
        }
    }

    public void CopyTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(indices);
        mesh.SetColors(colors);
        mesh.RecalculateBounds();
    }
}
