using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Shop;

/// <summary>
/// One slice of the bonus wheel drawn from its rectangle's centre: a 60 degree wedge centred on the element's up
/// direction, with a dark outline, a lighter band along the rim and a darker shade for every other sector. The
/// element's colour tints it (the winner's flash fades it through the alpha).
/// </summary>
public sealed class WheelSectorShape : Graphic
{
    const int Segments = 20;

    public WheelSectorShape() => RaycastTarget = false;

    /// <summary>Half the wedge's opening, in degrees.</summary>
    public float halfAngle = 30f;

    /// <summary>The drawing name of the background picture (the menu look's sector backgrounds).</summary>
    public string picture = "";

    /// <summary>Every other sector is drawn a little darker, so neighbours of one colour stay apart.</summary>
    public bool shaded;

    /// <summary>The fill colour of a background picture by drawing name; unknown names get the first look.</summary>
    public static Color FillOf(string picture) => picture switch
    {
        "wheelSector1" => Color.ParseHex("#8b5cf0"),
        "wheelSector2" => Color.ParseHex("#ef4a5a"),
        "wheelSector3" => Color.ParseHex("#2fbf71"),
        "wheelSector4" => Color.ParseHex("#f79a24"),
        "wheelSector5" => Color.ParseHex("#17a2b8"),
        "wheelSector6" => Color.ParseHex("#e04891"),
        "wheelSector7" => Color.ParseHex("#5a6b8c"),
        _ => Color.ParseHex("#3c7de0"),
    };

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var c = rect.Center;
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var fill = FillOf(picture);
        if (shaded) fill = UIStyle.Darker(fill, 0.14f);
        var t = ctx.Color;
        Color Tint(Color k) => new(k.R * t.R, k.G * t.G, k.B * t.B, k.A * t.A);
        var b = ctx.Backend;
        Wedge(b, c, r, halfAngle, Tint(UIStyle.Darker(fill, 0.5f)));
        Wedge(b, c, r - 4f * ctx.Scale, halfAngle - 0.8f, Tint(fill));
        Band(b, c, r - 4f * ctx.Scale, r * 0.84f, halfAngle - 0.8f, Tint(UIStyle.Lighter(fill, 0.28f)));
    }

    // Angles run clockwise from the element's up direction on the y-down screen.
    static Vector2 At(Vector2 c, float radius, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(c.X + radius * MathF.Sin(a), c.Y - radius * MathF.Cos(a));
    }

    static void Wedge(Quarmex.Engine.Rendering.IRenderBackend b, Vector2 c, float radius, float half, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[Segments + 2];
        points[0] = c;
        for (int i = 0; i <= Segments; i++) points[i + 1] = At(c, radius, -half + 2f * half * i / Segments);
        b.FillConvexPolygon(points, color);
    }

    static void Band(Quarmex.Engine.Rendering.IRenderBackend b, Vector2 c, float outer, float inner, float half, Color color)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < Segments; i++)
        {
            float a0 = -half + 2f * half * i / Segments, a1 = -half + 2f * half * (i + 1) / Segments;
            quad[0] = At(c, inner, a0);
            quad[1] = At(c, outer, a0);
            quad[2] = At(c, outer, a1);
            quad[3] = At(c, inner, a1);
            b.FillConvexPolygon(quad, color);
        }
    }
}
