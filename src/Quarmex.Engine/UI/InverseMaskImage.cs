using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// An image drawn only where no stencil mask has been written: under a <see cref="Mask"/> it covers its own rectangle
/// except the mask graphic's shape, so the mask becomes a hole in it (a dimmer with a cut-out). Without a mask above
/// it, it draws as a plain image. It draws with a copy of its material whose "_StencilComp" is "not equal"; the copy
/// is kept and made again only when the source material or its properties change.
/// </summary>
public class InverseMaskImage : Image
{
    const int ArcSegments = 8;

    Material? source;
    int sourceVersion;
    Material? derived;

    public override Material MaterialForRendering
    {
        get
        {
            var from = base.MaterialForRendering;
            if (derived == null || !ReferenceEquals(source, from) || sourceVersion != from.Version)
            {
                var copy = new Material(from) { Name = from.Name + " (inverse mask)" };
                copy.SetInt(Mask.StencilCompName, Mask.StencilNotEqual);
                derived = copy;
                source = from;
                sourceVersion = from.Version;
            }
            return derived;
        }
    }

    internal override bool DrawsOutsideStencil => MaterialForRendering.GetInt(Mask.StencilCompName) == Mask.StencilNotEqual;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var hole = UISystem.Intersect(rect, ctx.Stencil);
        if (hole.Width <= 0f || hole.Height <= 0f)
        {
            base.OnDraw(ctx);
            return;
        }
        // The stencil's own rectangle, not the part inside this image: its rounded corners stay where they are.
        var s = ctx.Stencil;
        var r = ctx.Backend;
        r.PushClip(rect);
        try
        {
            DrawBand(ctx, new Rect(rect.X, rect.Y, rect.Width, s.Y - rect.Y));
            DrawBand(ctx, new Rect(rect.X, s.YMax, rect.Width, rect.YMax - s.YMax));
            DrawBand(ctx, new Rect(rect.X, s.Y, s.X - rect.X, s.Height));
            DrawBand(ctx, new Rect(s.XMax, s.Y, rect.XMax - s.XMax, s.Height));
            var radius = MathF.Min(ctx.StencilRadius, MathF.Min(s.Width, s.Height) * 0.5f);
            if (radius > 0.5f && ctx.Color.A > 0f)
            {
                // Corners clockwise on screen from the top-left: the box corner, the arc's centre and start angle.
                Corner(r, new Vector2(s.XMin, s.YMin), new Vector2(s.XMin + radius, s.YMin + radius), MathF.PI, radius, ctx.Color);
                Corner(r, new Vector2(s.XMax, s.YMin), new Vector2(s.XMax - radius, s.YMin + radius), MathF.PI * 1.5f, radius, ctx.Color);
                Corner(r, new Vector2(s.XMax, s.YMax), new Vector2(s.XMax - radius, s.YMax - radius), 0f, radius, ctx.Color);
                Corner(r, new Vector2(s.XMin, s.YMax), new Vector2(s.XMin + radius, s.YMax - radius), MathF.PI * 0.5f, radius, ctx.Color);
            }
        }
        finally
        {
            r.PopClip();
        }
    }

    void DrawBand(in UIDrawContext ctx, Rect band)
    {
        if (band.Width <= 0f || band.Height <= 0f) return;
        ctx.Backend.PushClip(band);
        try { base.OnDraw(ctx); }
        finally { ctx.Backend.PopClip(); }
    }

    /// <summary>The piece between a corner of the stencil's box and its rounded corner: a fan from the box corner.</summary>
    static void Corner(Rendering.IRenderBackend r, Vector2 corner, Vector2 centre, float startAngle, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[ArcSegments + 2];
        Span<int> indices = stackalloc int[ArcSegments * 3];
        Span<Color> colors = stackalloc Color[1];
        colors[0] = color;
        points[0] = corner;
        for (var i = 0; i <= ArcSegments; i++)
        {
            var a = startAngle + i * (MathF.PI * 0.5f / ArcSegments);
            points[1 + i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        for (var i = 0; i < ArcSegments; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + i;
            indices[i * 3 + 2] = 2 + i;
        }
        r.FillTriangles(points, colors, indices);
    }
}
