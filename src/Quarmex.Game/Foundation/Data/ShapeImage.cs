using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// A UI graphic that draws vector geometry (a mesh in canvas units, y up) inside its rectangle: the mesh's origin
/// sits at <see cref="Origin"/> (0..1 across the rectangle, from its bottom-left) and is scaled by <see cref="Scale"/>
/// (negative x mirrors it). Vertex colours are multiplied by the graphic's colour and faded by canvas groups.
/// </summary>
public sealed class ShapeImage : Graphic
{
    Mesh? mesh;
    Vector2[] points = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            var n = value?.VertexCount ?? 0;
            if (points.Length < n)
            {
                points = new Vector2[n];
                colors = new Color[n];
            }
        }
    }

    /// <summary>Where the mesh's origin lies in the rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 Origin { get; set; } = new(0.5f, 0f);

    public Vector2 Scale { get; set; } = Vector2.One;

    public ShapeImage() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var m = mesh;
        if (m == null || m.VertexCount == 0) return;
        var rect = ctx.Rect;
        var origin = new Vector2(rect.X + rect.Width * Origin.X, rect.YMax - rect.Height * Origin.Y);
        var sx = ctx.Scale * Scale.X;
        var sy = ctx.Scale * Scale.Y;
        var verts = m.VertexSpan;
        var cols = m.ColorSpan;
        var tint = ctx.Color;
        var n = verts.Length;
        if (points.Length < n)
        {
            points = new Vector2[n];
            colors = new Color[n];
        }
        for (var i = 0; i < n; i++)
        {
            var v = verts[i];
            points[i] = new Vector2(origin.X + v.X * sx, origin.Y - v.Y * sy);
            colors[i] = (i < cols.Length ? cols[i] : Color.White) * tint;
        }
        ctx.Backend.FillTriangles(points.AsSpan(0, n), colors.AsSpan(0, n), m.TriangleSpan);
    }
}
