/*
 * Draws a tank's parts, its driver and its decorations as flat-coloured sprites, plus the track
 * and muzzle-star textures. A typical method works out outline points, adds filled polygons and
 * outlines to a new ShapeBuilder and turns that into a named sprite. Later shapes cover earlier
 * ones, so the order of the Add calls is part of the drawing. The helpers at the end make, cut,
 * move and test point lists. Nothing drawn is kept here: TankBuilder stores the results and
 * mirrors them for tanks facing left, as the shapes here point toward +x.
 */
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The drawings of tank parts in the game's flat style: solid fills shaded a little toward the bottom, one lighter
/// highlight band on top surfaces, a darker outline, hubs and spokes on wheels, plates on tracks.
/// </summary>
public static class TankArt
{
    /// <summary>Outline width in world units (about 2 px at 720p with the match camera).</summary>
    public const float Line = 0.045f;

    static readonly Color Skin = Color.ParseHex("#f6c69a");

    // ---- body ----

    /// <summary>A hull or deck polygon: shaded fill, highlight band along the top, a darker skirt line, outline.</summary>
    public static Sprite Body(string name, ReadOnlySpan<Vector2> points, TankPalette pal, bool skirt)
    {
        // Works on a copy in counter-clockwise order, so the caller's points stay as they were and
        // may come in either direction.
        var pts = Ccw(points);
        var b = new ShapeBuilder();
        b.AddPolygonGradient(pts, Color.Lerp(pal.Body, pal.Dark, 0.55f), pal.Body);
        GetBounds(pts, out var min, out var max);
        b.AddPolygon(Band(pts, min, max, 0.2f), pal.Light);
        if (skirt)
        {
            // The skirt covers the lowest 30 % of the height. A hull from -0.1 to 0.55 is 0.65
            // high, which puts the skirt's top edge at 0.095. The lower cut lies a full unit under
            // the hull, so it removes nothing.
            var h = max.Y - min.Y;
            var y = min.Y + h * 0.3f;
            b.AddPolygon(Clip(pts, min.Y - 1f, y), Color.Lerp(pal.Body, pal.Dark, 0.75f));
            // Rivets along the skirt.
            var n = Math.Max(2, (int)((max.X - min.X) / 0.45f));
            // Starts at 1 and stops before n, so no rivet lands on the hull's ends. A hull 2.45
            // wide gives n = 5 and four rivets, 0.49 apart; the minimum of 2 leaves a single rivet
            // in the middle.
            for (var i = 1; i < n; i++)
            {
                var x = min.X + (max.X - min.X) * i / n;
                AddCircle(b, new Vector2(x, y - h * 0.12f), 0.035f, pal.Light);
            }
        }
        // The outline comes last because the skirt reaches the hull's edge and would otherwise
        // cover the inner half of the line.
        b.AddOutline(pts, Line, pal.Outline);
        return b.ToSprite(name);
    }

    /// <summary>The turret, with its base at y = 0 and the pivot at the origin.</summary>
    public static Sprite Turret(string name, string shape, Vector2 size, TankPalette pal)
    {
        var w = size.X;
        var h = size.Y;
        // The point lists already run counter-clockwise, so they skip Ccw. Box, wedge and dome
        // reach 0.05 below the pivot, while "round" starts at 0: a circle of radius h / 2,
        // stretched by w / h and raised by h / 2. With w = 1.2 and h = 0.6, radius 0.3 times 2
        // gives the half width 0.6. A shape without its own case becomes a dome.
        Vector2[] pts = shape switch
        {
            "box" => new[] { new Vector2(-w / 2, -0.05f), new(w / 2, -0.05f), new(w * 0.42f, h), new(-w * 0.46f, h) },
            "wedge" => new[] { new Vector2(-w / 2, -0.05f), new(w / 2, -0.05f), new(w / 2, h * 0.25f), new(w * 0.05f, h), new(-w / 2, h * 0.92f) },
            "round" => Offset(ShapeSprites.CirclePoints(h / 2f, 28), new Vector2(0, h / 2f), new Vector2(w / h, 1f)),
            _ => Dome(w, h),
        };
        var b = new ShapeBuilder();
        b.AddPolygonGradient(pts, Color.Lerp(pal.Body, pal.Dark, 0.4f), pal.Body);
        GetBounds(pts, out var min, out var max);
        b.AddPolygon(Band(pts, min, max, 0.26f), pal.Light);
        AddCircle(b, new Vector2(-w * 0.18f, h * 0.62f), MathF.Min(w, h) * 0.09f, Color.Lerp(pal.Light, Color.White, 0.5f));
        // Accent stripe across the turret.
        b.AddPolygon(Clip(pts, h * 0.18f, h * 0.3f), pal.Accent);
        // Drawn after the accent stripe, whose ends run right out to the silhouette and need the
        // line over them.
        b.AddOutline(pts, Line, pal.Outline);
        return b.ToSprite(name);
    }

    /// <summary>The gun: barrels from the pivot out along x, the tip drawn by kind.</summary>
    public static Sprite Gun(string name, float length, float width, int count, string tip, TankPalette pal)
    {
        var b = new ShapeBuilder();
        // A count of 0 still draws one barrel, and more than 4 draws four.
        count = Math.Clamp(count, 1, 4);
        for (var i = 0; i < count; i++)
        {
            // Barrels sit 1.25 widths apart: two of width 0.2 lie at -0.125 and 0.125. TankBuilder
            // places its default muzzles with the same BarrelY, so a change of spacing moves
            // barrels and muzzles together.
            var y = BarrelY(i, count, width);
            Barrel(b, length, width, y, tip, pal);
        }
        return b.ToSprite(name);
    }

    /// <summary>Vertical centre of barrel i of n, so the set stays centred on the pivot.</summary>
    public static float BarrelY(int i, int count, float width) => (i - (count - 1) * 0.5f) * width * 1.25f;

    /// <summary>
    /// Adds one barrel to the builder shared by the whole gun. Barrels are added from the lowest
    /// up, so where wide tips overlap the upper one covers the lower: rocket pods are 1.6 widths
    /// high but only 1.25 widths apart.
    /// </summary>
    static void Barrel(ShapeBuilder b, float length, float width, float y, string tip, TankPalette pal)
    {
        var metal = Color.Lerp(pal.Body, pal.Metal, 0.45f);
        switch (tip)
        {
            case "rocket":
            {
                var pod = Rect(0f, y, length, width * 1.6f, width * 0.3f);
                b.AddPolygonGradient(pod, pal.Dark, pal.Body).AddOutline(pod, Line, pal.Outline);
                // The warhead is centred on the barrel's end, so it sticks out 0.55 widths beyond
                // the nominal length.
                var head = ShapeSprites.CirclePoints(width * 0.55f, 16);
                for (var i = 0; i < head.Length; i++) head[i] += new Vector2(length, y);
                b.AddPolygon(head, pal.Accent).AddOutline(head, Line * 0.8f, pal.Outline);
                b.AddPolygon(Rect(length * 0.2f, y + width * 0.45f, length * 0.6f, width * 0.2f, 0.02f), pal.Light);
                return;
            }
            case "flamer":
            {
                // The tube ends at 0.8 of the length and the cone starts at 0.72, so the overlap
                // leaves no gap between them. The accent strip, from 0.94 to 1.02, marks the
                // cone's mouth.
                var tube = Rect(0f, y, length * 0.8f, width, width * 0.4f);
                b.AddPolygon(tube, metal).AddOutline(tube, Line, pal.Outline);
                var cone = new[] { new Vector2(length * 0.72f, y - width * 0.45f), new(length, y - width * 0.9f), new(length, y + width * 0.9f), new(length * 0.72f, y + width * 0.45f) };
                b.AddPolygon(cone, pal.Dark).AddOutline(cone, Line, pal.Outline);
                b.AddPolygon(Rect(length * 0.94f, y, length * 0.08f, width * 1.3f, 0f), pal.Accent);
                return;
            }
            case "laser":
            {
                var tube = Rect(0f, y, length, width * 0.7f, width * 0.3f);
                b.AddPolygon(tube, metal).AddOutline(tube, Line, pal.Outline);
                var lens = ShapeSprites.CirclePoints(width * 0.45f, 16);
                for (var i = 0; i < lens.Length; i++) lens[i] += new Vector2(length, y);
                b.AddPolygon(lens, pal.Glow).AddOutline(lens, Line * 0.8f, pal.Outline);
                // The three bands start at 0.45, 0.6 and 0.75 of the length.
                for (var k = 1; k <= 3; k++) b.AddPolygon(Rect(length * (0.3f + k * 0.15f), y, width * 0.25f, width * 0.95f, 0.02f), pal.Accent);
                return;
            }
            case "coil":
            {
                var rod = Rect(0f, y, length, width * 0.6f, width * 0.25f);
                b.AddPolygon(rod, metal).AddOutline(rod, Line, pal.Outline);
                // The rings start at 0.35, 0.5, 0.65 and 0.8 of the length. The ball is added
                // after them so that it lies on top at the tip.
                for (var k = 0; k < 4; k++)
                {
                    var ring = Rect(length * (0.35f + k * 0.15f), y, width * 0.35f, width * 1.5f, width * 0.15f);
                    b.AddPolygon(ring, pal.Accent).AddOutline(ring, Line * 0.8f, pal.Outline);
                }
                var ball = ShapeSprites.CirclePoints(width * 0.6f, 16);
                for (var i = 0; i < ball.Length; i++) ball[i] += new Vector2(length, y);
                b.AddPolygon(ball, pal.Glow).AddOutline(ball, Line * 0.8f, pal.Outline);
                return;
            }
            case "mortar":
            {
                var tube = Rect(0f, y, length, width * 1.5f, width * 0.35f);
                b.AddPolygonGradient(tube, pal.Dark, metal).AddOutline(tube, Line, pal.Outline);
                // The lip runs from 0.3 widths before the tube's end to 0.2 widths past it.
                var lip = Rect(length - width * 0.3f, y, width * 0.5f, width * 1.9f, width * 0.15f);
                b.AddPolygon(lip, pal.Accent).AddOutline(lip, Line, pal.Outline);
                return;
            }
            // "cannon" has no case of its own and is drawn here, as is a tip name that matches
            // none of the cases.
            default:
            {
                var tube = Rect(0f, y, length, width, width * 0.45f);
                b.AddPolygonGradient(tube, Color.Lerp(metal, pal.Dark, 0.5f), metal).AddOutline(tube, Line, pal.Outline);
                b.AddPolygon(Rect(length * 0.15f, y + width * 0.22f, length * 0.7f, width * 0.18f, 0.01f), Color.Lerp(metal, Color.White, 0.4f));
                // The muzzle brake straddles the end of the tube: with length 1 and width 0.2 it
                // reaches from 0.89 to 1.07.
                var brake = Rect(length - width * 0.55f, y, width * 0.9f, width * 1.45f, width * 0.2f);
                b.AddPolygon(brake, pal.Dark).AddOutline(brake, Line, pal.Outline);
                return;
            }
        }
    }

    // ---- wheels and tracks ----

    public static Sprite Wheel(string name, float radius, string kind, TankPalette pal)
    {
        if (kind == "cog")
        {
            var b = new ShapeBuilder();
            // The tooth count grows with the radius but never drops under 8: radius 0.3 gives 10,
            // while radius 0.2 would give 6 and is raised to 8.
            var teeth = ShapeSprites.StarPoints(Math.Max(8, (int)(radius * 34f)), radius, radius * 0.8f, 0f);
            b.AddPolygon(teeth, pal.Tyre).AddOutline(teeth, Line, pal.Outline);
            var rim = ShapeSprites.CirclePoints(radius * 0.66f);
            b.AddPolygon(rim, pal.Body).AddOutline(rim, Line * 0.8f, pal.Outline);
            // One buffer serves all four spokes. Allocating it inside the loop would take new
            // stack space on each pass, since stackalloc memory is only released when the method
            // returns.
            Span<Vector2> spoke = stackalloc Vector2[4];
            for (var i = 0; i < 4; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / 4);
                var d = new Vector2(c, s);
                var n = new Vector2(-s, c) * (radius * 0.09f);
                var tipP = d * radius * 0.6f;
                // The corners run counter-clockwise round a bar from the centre to 0.6 of the
                // radius, just short of the rim's edge at 0.66. The hub, added afterwards, hides
                // the inner ends where the four bars meet.
                spoke[0] = n; spoke[1] = -n; spoke[2] = tipP - n; spoke[3] = tipP + n;
                b.AddPolygon(spoke, pal.Dark);
            }
            var hub = ShapeSprites.CirclePoints(radius * 0.24f);
            b.AddPolygon(hub, pal.Accent).AddOutline(hub, Line * 0.7f, pal.Outline);
            return b.ToSprite(name);
        }
        // "road" and unknown kinds get five spokes.
        var spokes = kind == "small" ? 4 : 5;
        var sprite = ShapeSprites.Wheel(radius, pal.Tyre, Color.Lerp(pal.Metal, pal.Body, 0.35f), pal.Accent, pal.Outline, Line, spokes);
        sprite.Name = name;
        return sprite;
    }

    /// <summary>Track plates: a repeating tile of one plate with a gap, a grip tooth on the outside and a lit edge.</summary>
    public static Texture2D TrackPlates(TankPalette pal)
    {
        const int w = 16, h = 8;
        // Repeating lets the one tile run along the whole track, and switching smoothing off keeps
        // the edges of the plate hard.
        var t = new Texture2D(w, h, repeat: true, smooth: false) { Name = "TrackPlates" };
        var plate = Color.Lerp(pal.Tyre, pal.Metal, 0.25f);
        var lit = Color.Lerp(plate, Color.White, 0.25f);
        var gap = pal.Outline;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                Color c;
                // The order of the tests matters: the gap is decided first, so it wins at the
                // border. That leaves the tooth only rows 5 and 6 (row 7 is gap) in columns 5 to
                // 10, and the lit edge row 1 from column 2 on.
                if (x < 2 || y == 0 || y == h - 1) c = gap;
                else if (y >= h - 3 && x >= 5 && x <= 10) c = Color.Lerp(plate, gap, 0.5f);
                else if (y == 1) c = lit;
                else c = plate;
                t.Pixels[y * w + x] = c;
            }
        return t;
    }

    // ---- driver ----

    public static Sprite Torso(TankPalette pal)
    {
        var b = new ShapeBuilder();
        var body = ShapeSprites.RoundedRectPoints(0.36f, 0.42f, 0.12f);
        b.AddPolygonGradient(body, Color.Lerp(pal.Uniform, TankPalette.Ink, 0.3f), pal.Uniform).AddOutline(body, Line * 0.8f, TankPalette.Ink);
        b.AddPolygon(Rect(-0.02f, 0.12f, 0.05f, 0.05f, 0.01f), Color.ParseHex("#f2d16b"));
        return b.ToSprite("DriverTorso");
    }

    /// <summary>
    /// Eye and cheek lie at positive x, so the face looks the way the gun points.
    /// </summary>
    public static Sprite Head()
    {
        var b = new ShapeBuilder();
        var head = ShapeSprites.CirclePoints(0.14f, 24);
        b.AddPolygon(head, Skin).AddOutline(head, Line * 0.8f, TankPalette.Ink);
        AddCircle(b, new Vector2(0.06f, 0.02f), 0.022f, TankPalette.Ink);
        AddCircle(b, new Vector2(0.1f, -0.05f), 0.03f, Color.Lerp(Skin, Color.ParseHex("#e07a5f"), 0.4f));
        return b.ToSprite("DriverHead");
    }

    /// <summary>
    /// Hats are drawn round their own origin, with the brim or base at or near y = 0 and the cap's
    /// peak toward +x. "helmet" has no case and takes the default dome, as does an unknown kind;
    /// "goggles" gets a smaller dome and a lens on top.
    /// </summary>
    public static Sprite Hat(string kind, Color color)
    {
        var b = new ShapeBuilder();
        var dark = Color.Lerp(color, TankPalette.Ink, 0.5f);
        Vector2[] pts;
        switch (kind)
        {
            case "cap":
                pts = new[] { new Vector2(-0.14f, 0f), new(0.24f, 0f), new(0.24f, 0.04f), new(0.12f, 0.05f), new(0.1f, 0.13f), new(-0.02f, 0.16f), new(-0.13f, 0.11f) };
                break;
            case "beret":
                pts = Offset(ShapeSprites.CirclePoints(0.13f, 20), new Vector2(-0.03f, 0.06f), new Vector2(1.2f, 0.55f));
                break;
            case "tophat":
                pts = new[] { new Vector2(-0.18f, 0f), new(0.18f, 0f), new(0.18f, 0.04f), new(0.11f, 0.04f), new(0.11f, 0.26f), new(-0.11f, 0.26f), new(-0.11f, 0.04f), new(-0.18f, 0.04f) };
                break;
            case "goggles":
                pts = Dome(0.3f, 0.15f);
                break;
            default:
                pts = Dome(0.34f, 0.17f);
                break;
        }
        b.AddPolygonGradient(pts, dark, color);
        GetBounds(pts, out var min, out var max);
        b.AddPolygon(Band(pts, min, max, 0.3f), Color.Lerp(color, Color.White, 0.3f));
        b.AddOutline(pts, Line * 0.8f, TankPalette.Ink);
        if (kind == "goggles")
        {
            AddCircle(b, new Vector2(0.07f, 0.03f), 0.05f, Color.ParseHex("#9fe3ff"));
            // AddCircle only fills, so the lens needs its own outline. Both use 12 points, which
            // keeps the line exactly on the edge of the fill.
            b.AddOutline(ShapeSprites.CirclePoints(0.05f, 12).Select(p => p + new Vector2(0.07f, 0.03f)).ToArray(), Line * 0.6f, TankPalette.Ink);
        }
        return b.ToSprite("DriverHat");
    }

    // ---- decor and effects ----

    public static Sprite Decor(TankTemplate.DecorSpec d, TankPalette pal)
    {
        var b = new ShapeBuilder();
        var c = pal.Named(d.color);
        var w = d.size.X;
        var h = d.size.Y;
        // The origin depends on the shape: antenna, spikes, tri, fin and stack stand on y = 0,
        // while round, pod, star and box are centred on it. A decoration's position in the
        // template therefore means its foot for the first group and its middle for the second.
        switch (d.shape)
        {
            case "antenna":
            {
                var rod = new[] { new Vector2(-0.02f, 0), new(0.02f, 0), new(0.012f, h), new(-0.012f, h) };
                b.AddPolygon(rod, pal.Outline);
                // The knob keeps a radius of at least 0.04, so a thin antenna still shows one:
                // width 0.1 would give only 0.03. The outline below repeats the same expression
                // and must change with it.
                AddCircle(b, new Vector2(0, h), MathF.Max(0.04f, w * 0.3f), c);
                b.AddOutline(ShapeSprites.CirclePoints(MathF.Max(0.04f, w * 0.3f), 12).Select(p => p + new Vector2(0, h)).ToArray(), Line * 0.6f, pal.Outline);
                return b.ToSprite("Antenna");
            }
            case "spikes":
            {
                // Spikes are about 0.14 wide and there are at least two: a width of 0.6 gives
                // four, each 0.15 wide.
                var n = Math.Max(2, (int)(w / 0.14f));
                var pts = new List<Vector2> { new(-w / 2, 0) };
                for (var i = 0; i < n; i++)
                {
                    var x0 = -w / 2 + w * i / n;
                    pts.Add(new Vector2(x0 + w / n * 0.5f, h));
                    pts.Add(new Vector2(x0 + w / n, 0));
                }
                // The zigzag was built left to right over the top, which is clockwise, so Ccw
                // reverses it.
                var arr = Ccw(pts.ToArray());
                b.AddPolygon(arr, c).AddOutline(arr, Line * 0.8f, pal.Outline);
                return b.ToSprite("Spikes");
            }
            case "tri":
            {
                var arr = Ccw(new[] { new Vector2(-w / 2, 0), new(w / 2, 0), new(w * 0.1f, h) });
                b.AddPolygon(arr, c).AddOutline(arr, Line * 0.8f, pal.Outline);
                return b.ToSprite("Tri");
            }
            case "fin":
            {
                var arr = Ccw(new[] { new Vector2(-w / 2, 0), new(w / 2, 0), new(-w * 0.2f, h), new(-w / 2, h * 0.8f) });
                b.AddPolygonGradient(arr, Color.Lerp(c, pal.Dark, 0.4f), c).AddOutline(arr, Line * 0.8f, pal.Outline);
                return b.ToSprite("Fin");
            }
            case "circle":
            case "round":
            {
                var arr = ShapeSprites.CirclePoints(MathF.Min(w, h) / 2f, 24);
                // Turns the circle into an ellipse that fills the given size: for 0.6 by 0.3 the
                // radius is 0.15 and the scale (2, 1), so the half width becomes 0.3.
                if (w != h) arr = Offset(arr, Vector2.Zero, new Vector2(w / MathF.Min(w, h), h / MathF.Min(w, h)));
                b.AddPolygonGradient(arr, Color.Lerp(c, pal.Dark, 0.35f), c);
                AddCircle(b, new Vector2(-w * 0.18f, h * 0.18f), MathF.Min(w, h) * 0.14f, Color.Lerp(c, Color.White, 0.5f));
                b.AddOutline(arr, Line * 0.8f, pal.Outline);
                return b.ToSprite("Round");
            }
            case "coil":
            {
                var rod = Rect(0, h / 2, 0.05f, h, 0.02f);
                b.AddPolygon(Offset(rod, new Vector2(-0.025f, -h / 2), Vector2.One), pal.Metal);
                // Each ring is narrower than the one below, at 1, 0.85, 0.7 and 0.55 of the width,
                // centred at 0.15, 0.37, 0.59 and 0.81 of the height.
                for (var k = 0; k < 4; k++)
                {
                    var ring = ShapeSprites.RoundedRectPoints(w * (1f - k * 0.15f), h * 0.14f, h * 0.06f);
                    var ringPts = Offset(ring, new Vector2(0, h * (0.15f + k * 0.22f)), Vector2.One);
                    b.AddPolygon(ringPts, c).AddOutline(ringPts, Line * 0.7f, pal.Outline);
                }
                AddCircle(b, new Vector2(0, h), w * 0.28f, pal.Glow);
                return b.ToSprite("Coil");
            }
            case "stack":
            {
                var pipe = Rect(-w / 2, h / 2, w, h, w * 0.2f);
                var pts = Offset(pipe, new Vector2(w / 2 - w / 2, 0), Vector2.One);
                b.AddPolygonGradient(pts, pal.Dark, pal.Metal).AddOutline(pts, Line * 0.8f, pal.Outline);
                // The cap juts out 0.15 widths on either side of the pipe.
                var cap = Offset(Rect(-w * 0.65f, h, w * 1.3f, w * 0.35f, w * 0.1f), Vector2.Zero, Vector2.One);
                b.AddPolygon(cap, pal.Outline);
                return b.ToSprite("Stack");
            }
            case "pod":
            {
                var pod = ShapeSprites.RoundedRectPoints(w, h, MathF.Min(w, h) * 0.3f);
                b.AddPolygonGradient(pod, pal.Dark, c).AddOutline(pod, Line * 0.8f, pal.Outline);
                var n = Math.Max(1, (int)(h / 0.14f));
                // The lights sit in the middle of n equal slices: a height of 0.5 gives three, at
                // about -0.167, 0 and 0.167. The radius is at most 0.35 of a slice, so neighbours
                // cannot touch.
                for (var i = 0; i < n; i++)
                    AddCircle(b, new Vector2(w * 0.32f, -h / 2 + h * (i + 0.5f) / n), MathF.Min(0.05f, h / n * 0.35f), pal.Accent);
                return b.ToSprite("Pod");
            }
            case "star":
            {
                var star = ShapeSprites.StarPoints(5, MathF.Min(w, h) / 2, MathF.Min(w, h) / 4.5f);
                b.AddPolygon(star, c).AddOutline(star, Line * 0.7f, pal.Outline);
                return b.ToSprite("Star");
            }
            // Draws "box" and also a shape name that matches no case.
            default:
            {
                var box = ShapeSprites.RoundedRectPoints(w, h, MathF.Min(w, h) * 0.18f);
                b.AddPolygonGradient(box, Color.Lerp(c, pal.Dark, 0.35f), c);
                b.AddPolygon(Rect(-w * 0.42f, h * 0.3f, w * 0.84f, h * 0.14f, 0.01f), Color.Lerp(c, Color.White, 0.35f));
                b.AddOutline(box, Line * 0.8f, pal.Outline);
                return b.ToSprite("Box");
            }
        }
    }

    /// <summary>A soft dark ellipse to lay under a tank.</summary>
    public static Sprite Shadow(float width) =>
        ShapeSprites.FromTexture(ShapeSprites.SoftCircleTexture(64, new Color(0.05f, 0.07f, 0.12f, 0.38f), 0.35f), width);

    /// <summary>A flash star texture for muzzle particles (white, tinted by the particles' colour).</summary>
    public static Texture2D StarTexture(int size = 64)
    {
        var t = new Texture2D(size, size) { Name = "Star" };
        var star = ShapeSprites.StarPoints(7, size * 0.5f, size * 0.2f);
        var inner = ShapeSprites.StarPoints(7, size * 0.3f, size * 0.12f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Takes the pixel's centre relative to the middle of the texture, with y growing
                // upward, so row 0 is the highest: in a 64-pixel texture pixel (0, 0) becomes
                // (-31.5, 31.5).
                var p = new Vector2(x + 0.5f - size / 2f, size / 2f - y - 0.5f);
                // The inner star is tested first because it lies within the outer one. It is
                // painted white, the rest of the outer star a warm yellow, and what is left stays
                // clear.
                var c = Inside(inner, p) ? Color.White : Inside(star, p) ? new Color(1f, 0.85f, 0.45f, 1f) : Color.Clear;
                t.Pixels[y * size + x] = c;
            }
        return t;
    }

    // ---- geometry helpers ----

    public static Vector2[] Ccw(ReadOnlySpan<Vector2> points)
    {
        var a = points.ToArray();
        // A negative signed area means clockwise. An outline with no area keeps its order.
        if (ShapeBuilder.SignedArea(a) < 0) Array.Reverse(a);
        return a;
    }

    /// <summary>
    /// Needs at least one point: with none, min stays at the largest float and max at the smallest.
    /// </summary>
    public static void GetBounds(ReadOnlySpan<Vector2> pts, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    /// <summary>The top band of a polygon: the part above a line a fraction of its height below the top, inset a little.</summary>
    static Vector2[] Band(Vector2[] pts, Vector2 min, Vector2 max, float fraction)
    {
        var h = max.Y - min.Y;
        // The upper cut stays 0.054 below the top to leave room for the outline. For a hull from
        // -0.1 to 0.55 and a fraction of 0.2 the band runs from 0.42 to 0.496. Where the fraction
        // of the height is under 0.054 (a height below 0.27 at 0.2) the two cuts cross and the
        // band is empty.
        var top = Clip(pts, max.Y - h * fraction, max.Y - Line * 1.2f);
        // Inset horizontally toward the centre so the band sits inside the outline.
        var cx = (min.X + max.X) * 0.5f;
        // Takes about 0.056 off each side of a shape at its full width: 2.45 wide gives k = 0.954.
        // The floor of 0.2 keeps k from falling below 0.4375 on very narrow shapes, and avoids a
        // division by zero.
        var k = 1f - Line * 2.5f / MathF.Max(0.2f, max.X - min.X);
        for (var i = 0; i < top.Length; i++) top[i] = new Vector2(cx + (top[i].X - cx) * k, top[i].Y);
        return top;
    }

    /// <summary>The part of a polygon between two heights (Sutherland-Hodgman against two horizontal lines).</summary>
    public static Vector2[] Clip(Vector2[] pts, float yMin, float yMax)
    {
        var a = ClipAgainst(pts, yMin, true);
        return ClipAgainst(a, yMax, false);
    }

    /// <summary>
    /// Walks the closed outline edge by edge, keeping corners on the wanted side and adding a point
    /// wherever an edge crosses the line. The order of the points is kept, so a counter-clockwise
    /// polygon stays so. If nothing lies on the wanted side the result is empty.
    /// </summary>
    static Vector2[] ClipAgainst(Vector2[] pts, float y, bool keepAbove)
    {
        var result = new List<Vector2>(pts.Length + 4);
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            // A corner exactly on the line counts as kept. If a neighbour lies outside, the
            // crossing falls on that same corner, which then appears twice.
            var pin = keepAbove ? p.Y >= y : p.Y <= y;
            var qin = keepAbove ? q.Y >= y : q.Y <= y;
            if (pin) result.Add(p);
            if (pin != qin)
            {
                // The ends lie on different sides here, so their heights differ and the division
                // is sound. From (0, 0) to (1, 2) with y = 0.5, t is 0.25 and the new point (0.25,
                // 0.5).
                var t = (y - p.Y) / (q.Y - p.Y);
                result.Add(new Vector2(p.X + (q.X - p.X) * t, y));
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Half an ellipse from right to left, hence counter-clockwise, closed by the flat base. It
    /// starts at (w / 2, -0.05), peaks at (0, h) with i = 10 and ends at (-w / 2, -0.05).
    /// </summary>
    static Vector2[] Dome(float w, float h)
    {
        const int n = 20;
        var p = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * i / n);
            p[i] = new Vector2(c * w / 2, -0.05f + s * (h + 0.05f));
        }
        return p;
    }

    /// <summary>A rounded rectangle from x0 to x0 + length, centred on y.</summary>
    static Vector2[] Rect(float x0, float y, float length, float width, float radius)
    {
        var r = ShapeSprites.RoundedRectPoints(length, width, radius, 4);
        // The rounded rectangle comes centred on the origin, so half the length is added to make
        // x0 its left end.
        for (var i = 0; i < r.Length; i++) r[i] += new Vector2(x0 + length / 2, y);
        return r;
    }

    /// <summary>
    /// Scales first and moves second, so the shift itself is not scaled. It overwrites the array
    /// passed in and returns that same array, so the points before the call are lost.
    /// </summary>
    static Vector2[] Offset(Vector2[] pts, Vector2 by, Vector2 scale)
    {
        for (var i = 0; i < pts.Length; i++) pts[i] = pts[i] * scale + by;
        return pts;
    }

    static void AddCircle(ShapeBuilder b, Vector2 at, float r, Color c)
    {
        var pts = ShapeSprites.CirclePoints(r, 12);
        // Moves the points in place, which relies on CirclePoints handing out a new array on each
        // call.
        for (var i = 0; i < pts.Length; i++) pts[i] += at;
        b.AddPolygon(pts, c);
    }

    /// <summary>
    /// Counts the edges crossed by a ray from p toward +x: an odd number means inside. This works
    /// for either winding and for hollow shapes such as the stars.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // An edge counts only if its ends lie on different sides of p's height, which also
            // keeps the divisor from being zero. The strict comparison gives a corner at exactly
            // that height to one side, so a ray through it is not counted twice.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
