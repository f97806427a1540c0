using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Ui.Framework.Widgets.PictureShapes;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// The clan insignia pictures: one white emblem with a dark rim per entry of the tuning table's clan icons (shield,
/// crossed cannons, star, skull, crown, lightning, tank, wing, flame, gear, anchor, sword, in that order and again
/// from the start for longer lists), the disc they stand on (tinted with the clan's colour) and the lobby's clan
/// button picture. Each is painted once and kept by its drawing name.
/// </summary>
public static class ClanInsignias
{
    const int Size = 128;
    const float Rim = 6f;
    public const string BackgroundName = "clanInsigniaBackground";

    static readonly Rect Area = new(-Size / 2f, -Size / 2f, Size, Size);
    static readonly Color Ink = UIStyle.Ink;
    static readonly Color White = Color.White;

    /// <summary>The number of different emblems.</summary>
    public static int GlyphCount => Glyphs.Length;

    /// <summary>The emblem of a clan icon index (taken round the emblems past the last).</summary>
    public static UISprite Icon(string name, int index) => NamedSprites.Drawn(name, index, static i => IconPainter(i)());

    /// <summary>The round plate under an emblem: light grey with a darker rim, so the clan's colour tints it.</summary>
    public static UISprite Background() => NamedSprites.Drawn(BackgroundName, BackgroundPainter);

    /// <summary>The lobby's clan button picture: a blue shield with a white star.</summary>
    public static UISprite ClanButton(string name) => NamedSprites.Drawn(name, ClanButtonPainter);

    /// <summary>The painter of a drawing name of these pictures, or none.</summary>
    internal static Func<Texture2D>? PainterFor(string name)
    {
        if (name == BackgroundName) return BackgroundPainter;
        var v = Variables.instance;
        if (name == v.clanButtonIcon) return ClanButtonPainter;
        var index = Array.IndexOf(v.clanIcons, name);
        return index < 0 ? null : IconPainter(index);
    }

    static Func<Texture2D> IconPainter(int index) => () =>
    {
        var (parts, holes) = Glyphs[(index % Glyphs.Length + Glyphs.Length) % Glyphs.Length]();
        var b = new ShapeBuilder();
        // The rim first, grown out of every part, so overlapping parts share one dark silhouette.
        foreach (var part in parts) b.AddPolygon(Grow(part, Rim), Ink);
        foreach (var part in parts) b.AddPolygon(part, White);
        foreach (var hole in holes) b.AddPolygon(hole, Ink);
        return ShapeSprites.Rasterise(b.ToSprite("Insignia"), Size, Size, Area);
    };

    static Texture2D BackgroundPainter()
    {
        var b = new ShapeBuilder();
        var disc = ShapeSprites.CirclePoints(Size / 2f - 1f, 72);
        b.AddPolygon(disc, new Color(0.86f, 0.86f, 0.86f, 1f));
        b.AddPolygon(Offset(Ellipse(Size * 0.34f, Size * 0.16f, 40), new Vector2(0, Size * 0.22f)), new Color(1f, 1f, 1f, 0.35f));
        b.AddOutline(disc, Rim, new Color(0.45f, 0.45f, 0.45f, 1f));
        return ShapeSprites.Rasterise(b.ToSprite("InsigniaBackground"), Size, Size, Area);
    }

    static Texture2D ClanButtonPainter()
    {
        var b = new ShapeBuilder();
        var shield = Shield(54f, 60f);
        b.AddPolygon(Grow(shield, Rim), Ink);
        b.AddPolygon(shield, UIStyle.Info);
        b.AddPolygon(Offset(Ellipse(36f, 14f, 32), new Vector2(0, 34f)), new Color(1f, 1f, 1f, 0.25f));
        var star = ShapeSprites.StarPoints(5, 30f, 13f);
        b.AddPolygon(Grow(star, 4f), Ink);
        b.AddPolygon(star, White);
        return ShapeSprites.Rasterise(b.ToSprite("ClanButton"), Size, Size, Area);
    }

    // ---- the emblems: white parts and dark holes, in picture units (y up) inside a 128 square ----

    delegate (Vector2[][] parts, Vector2[][] holes) Glyph();

    static readonly Glyph[] Glyphs =
    [
        () => ([Shield(44f, 50f)], [Offset(ShapeSprites.RoundedRectPoints(10f, 70f, 2f), new Vector2(0, -2f)), Offset(ShapeSprites.RoundedRectPoints(62f, 10f, 2f), new Vector2(0, 16f))]),
        CrossedCannons,
        () => ([ShapeSprites.StarPoints(5, 50f, 21f)], []),
        Skull,
        Crown,
        () => ([[new(8, 52), new(-26, 2), new(-4, 2), new(-14, -52), new(26, 8), new(4, 8), new(22, 52)]], []),
        Tank,
        Wing,
        Flame,
        Gear,
        Anchor,
        Sword,
    ];

    static (Vector2[][], Vector2[][]) CrossedCannons()
    {
        // Each barrel widens to its breech, with a ring at the muzzle and a knob behind; two cross over a ball.
        var parts = new List<Vector2[]>();
        var bores = new List<Vector2[]>();
        foreach (var angle in new[] { -36f, 36f })
        {
            parts.Add(Turn([new(-11f, -38f), new(11f, -38f), new(7f, 40f), new(-7f, 40f)], angle));
            parts.Add(Turn(Offset(ShapeSprites.RoundedRectPoints(24f, 10f, 4f), new Vector2(0, 42f)), angle));
            parts.Add(Turn(Offset(ShapeSprites.CirclePoints(9f, 20), new Vector2(0, -44f)), angle));
            bores.Add(Turn(Offset(ShapeSprites.CirclePoints(3.5f, 12), new Vector2(0, 42f)), angle));
        }
        parts.Add(Offset(ShapeSprites.CirclePoints(13f, 28), new Vector2(0, -42f)));
        return (parts.ToArray(), bores.ToArray());
    }

    static (Vector2[][], Vector2[][]) Skull()
    {
        var head = Offset(ShapeSprites.CirclePoints(40f, 48), new Vector2(0, 10f));
        var jaw = Offset(ShapeSprites.RoundedRectPoints(46f, 30f, 8f), new Vector2(0, -30f));
        var eyeL = Offset(ShapeSprites.CirclePoints(11f, 24), new Vector2(-16f, 8f));
        var eyeR = Offset(ShapeSprites.CirclePoints(11f, 24), new Vector2(16f, 8f));
        Vector2[] nose = [new(0, -4), new(-6, -14), new(6, -14)];
        var teeth = new List<Vector2[]> { eyeL, eyeR, nose };
        for (var i = -1; i <= 1; i++) teeth.Add(Offset(ShapeSprites.RoundedRectPoints(3f, 14f, 0f), new Vector2(i * 11f, -34f)));
        return ([head, jaw], teeth.ToArray());
    }

    static (Vector2[][], Vector2[][]) Crown()
    {
        Vector2[] crown = [new(-48, -30), new(48, -30), new(52, 30), new(26, 4), new(0, 40), new(-26, 4), new(-52, 30)];
        var band = Offset(ShapeSprites.RoundedRectPoints(100f, 16f, 4f), new Vector2(0, -36f));
        var tips = new[] { new Vector2(-52, 32), new Vector2(0, 42), new Vector2(52, 32) }
            .Select(p => Offset(ShapeSprites.CirclePoints(8f, 20), p)).ToArray();
        var gem = Offset(ShapeSprites.RegularPolygonPoints(4, 8f), new Vector2(0, -36f));
        return ([crown, band, ..tips], [gem]);
    }

    static (Vector2[][], Vector2[][]) Tank()
    {
        var hull = Offset(ShapeSprites.RoundedRectPoints(104f, 30f, 12f), new Vector2(0, -20f));
        var turret = Offset(Half(ShapeSprites.CirclePoints(26f, 40)), new Vector2(-6f, -5f));
        var barrel = Offset(ShapeSprites.RoundedRectPoints(48f, 10f, 3f), new Vector2(36f, 8f));
        var wheels = new List<Vector2[]>();
        for (var i = -2; i <= 2; i++) wheels.Add(Offset(ShapeSprites.CirclePoints(7f, 20), new Vector2(i * 19f, -22f)));
        return ([hull, turret, barrel], wheels.ToArray());
    }

    static (Vector2[][], Vector2[][]) Wing()
    {
        // A spread wing: a curved leading edge from the shoulder to the tip, and the flight feathers' ends below it.
        Vector2[] wing =
        [
            new(-50, -6), new(-46, 14), new(-30, 30), new(-6, 40), new(22, 46), new(52, 50),
            new(40, 34), new(48, 28), new(30, 18), new(40, 8), new(18, 2), new(28, -10), new(4, -12), new(10, -26),
            new(-14, -24), new(-16, -40), new(-34, -26),
        ];
        var lines = new[]
        {
            Turn(Offset(ShapeSprites.RoundedRectPoints(40f, 3f, 1f), new Vector2(0, 0)), 28f),
            Turn(Offset(ShapeSprites.RoundedRectPoints(32f, 3f, 1f), new Vector2(-6f, -14f)), 36f),
        };
        Offset(lines[0], new Vector2(0, 18f));
        Offset(lines[1], new Vector2(0, 4f));
        return ([wing], lines);
    }

    static (Vector2[][], Vector2[][]) Flame()
    {
        static Vector2[] Tongue(float width, float height, float bottom)
        {
            // A drop whose tip leans a little: round below, pointed above.
            var p = new Vector2[40];
            for (var i = 0; i < p.Length; i++)
            {
                var t = i / (float)p.Length * MathF.Tau;
                var (s, c) = MathF.SinCos(t);
                var y = bottom + height * (s < 0 ? 0.45f * (1 + s) : 0.45f + 0.55f * s * s);
                var x = width * c * (s < 0 ? 1f : MathF.Pow(1f - s, 0.7f));
                p[i] = new Vector2(x + (y - bottom) * 0.08f, y);
            }
            return p;
        }
        return ([Tongue(36f, 100f, -50f)], [Tongue(14f, 44f, -40f)]);
    }

    static (Vector2[][], Vector2[][]) Gear()
    {
        const int teeth = 8;
        var p = new Vector2[teeth * 4];
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            var step = MathF.Tau / teeth;
            float[] angles = [a - step * 0.32f, a - step * 0.18f, a + step * 0.18f, a + step * 0.32f];
            float[] radii = [40f, 54f, 54f, 40f];
            for (var k = 0; k < 4; k++)
            {
                var (s, c) = MathF.SinCos(angles[k]);
                p[i * 4 + k] = new Vector2(c, s) * radii[k];
            }
        }
        return ([p], [ShapeSprites.CirclePoints(16f, 32)]);
    }

    static (Vector2[][], Vector2[][]) Anchor()
    {
        var shank = Offset(ShapeSprites.RoundedRectPoints(12f, 84f, 3f), new Vector2(0, -2f));
        var bar = Offset(ShapeSprites.RoundedRectPoints(52f, 10f, 3f), new Vector2(0, 24f));
        var ring = Offset(ShapeSprites.CirclePoints(13f, 28), new Vector2(0, 44f));
        var arc = Arc(40f, 11f, 200f, 340f, new Vector2(0, -8f));
        Vector2[] flukeL = [new(-50, -6), new(-36, -24), new(-28, -6)];
        Vector2[] flukeR = [new(50, -6), new(28, -6), new(36, -24)];
        return ([shank, bar, ring, arc, flukeL, flukeR], [Offset(ShapeSprites.CirclePoints(6f, 20), new Vector2(0, 44f))]);
    }

    static (Vector2[][], Vector2[][]) Sword()
    {
        Vector2[] blade = [new(-9, -16), new(9, -16), new(9, 38), new(0, 54), new(-9, 38)];
        var guard = Offset(ShapeSprites.RoundedRectPoints(56f, 11f, 5f), new Vector2(0, -20f));
        var grip = Offset(ShapeSprites.RoundedRectPoints(11f, 26f, 3f), new Vector2(0, -38f));
        var pommel = Offset(ShapeSprites.CirclePoints(9f, 20), new Vector2(0, -54f));
        var fuller = Offset(ShapeSprites.RoundedRectPoints(3f, 44f, 1f), new Vector2(0, 12f));
        return (Turn2([blade, guard, grip, pommel], 35f), Turn2([fuller], 35f));
    }

    // ---- shape helpers ----

    /// <summary>A heater shield: flat top, straight sides, curving to a point below.</summary>
    static Vector2[] Shield(float halfWidth, float halfHeight, float dy = 0f)
    {
        var p = new List<Vector2> { new(-halfWidth, halfHeight + dy), new(halfWidth, halfHeight + dy), new(halfWidth, halfHeight * 0.1f + dy) };
        for (var i = 1; i < 12; i++)
        {
            var t = i / 12f;
            var (s, c) = MathF.SinCos(t * MathF.PI / 2f);
            p.Add(new Vector2(halfWidth * c, halfHeight * 0.1f - (halfHeight * 1.1f) * s + dy));
        }
        p.Add(new Vector2(0, -halfHeight + dy));
        for (var i = 11; i >= 1; i--)
        {
            var t = i / 12f;
            var (s, c) = MathF.SinCos(t * MathF.PI / 2f);
            p.Add(new Vector2(-halfWidth * c, halfHeight * 0.1f - (halfHeight * 1.1f) * s + dy));
        }
        p.Add(new Vector2(-halfWidth, halfHeight * 0.1f + dy));
        return p.ToArray();
    }

    /// <summary>A thick arc between two angles (degrees, counter-clockwise from the right) as one polygon.</summary>
    static Vector2[] Arc(float radius, float width, float from, float to, Vector2 centre)
    {
        const int steps = 24;
        var p = new Vector2[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * Mathf.Deg2Rad;
            var (s, c) = MathF.SinCos(a);
            p[i] = centre + new Vector2(c, s) * (radius + width / 2f);
            p[p.Length - 1 - i] = centre + new Vector2(c, s) * (radius - width / 2f);
        }
        return p;
    }
}
