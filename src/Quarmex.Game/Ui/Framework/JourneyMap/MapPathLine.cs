using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>
/// The path of a Journey world panel: a trail through its level buttons, smoothed through the points (more steps per
/// stretch with a higher resolution), drawn as a dark edge with a sandy centre and a lighter stripe. Points are measured from the
/// middle of the rectangle's left edge, y up.
/// </summary>
public sealed class MapPathLine : Graphic
{
    /// <summary>Most smoothing steps between two points.</summary>
    public const int MaxResolution = 16;

    Vector2[] curve = Array.Empty<Vector2>();
    Vector2[] screen = Array.Empty<Vector2>();
    /// <summary>Where the screen points were made for (the rectangle's left middle and the scale): made again only when that moves.</summary>
    Vector3 placedFor = new(float.NaN);

    public MapPathLine() => RaycastTarget = false;

    /// <summary>The smoothed curve, in the points' coordinates.</summary>
    public ReadOnlySpan<Vector2> Curve => curve;

    /// <summary>The points the path passes through, with the resolution of its smoothing.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points, int resolution)
    {
        var steps = Math.Clamp(resolution, 1, MaxResolution);
        if (points.Count < 2)
        {
            curve = points.ToArray();
        }
        else
        {
            curve = new Vector2[(points.Count - 1) * steps + 1];
            var k = 0;
            for (var i = 0; i < points.Count - 1; i++)
            {
                var p0 = points[Math.Max(0, i - 1)];
                var p1 = points[i];
                var p2 = points[i + 1];
                var p3 = points[Math.Min(points.Count - 1, i + 2)];
                for (var s = 0; s < steps; s++) curve[k++] = CatmullRom(p0, p1, p2, p3, (float)s / steps);
            }
            curve[k] = points[^1];
        }
        screen = new Vector2[curve.Length];
        placedFor = new Vector3(float.NaN);
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (curve.Length < 2) return;
        var x0 = ctx.Rect.X;
        var y0 = ctx.Rect.Center.Y;
        var s = ctx.Scale;
        var at = new Vector3(x0, y0, s);
        if (at != placedFor)
        {
            placedFor = at;
            for (var i = 0; i < curve.Length; i++) screen[i] = new Vector2(x0 + curve[i].X * s, y0 - curve[i].Y * s);
        }
        var r = ctx.Backend;
        r.DrawPolyline(screen, 34f * s, ctx.Fade(new Color(0.2f, 0.14f, 0.08f, 0.45f)), false);
        r.DrawPolyline(screen, 24f * s, ctx.Fade(Color.ParseHex("#e9d29a")), false);
        r.DrawPolyline(screen, 6f * s, ctx.Fade(Color.ParseHex("#f8ecc8")), false);
    }
}
