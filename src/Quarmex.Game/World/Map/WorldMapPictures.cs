/*
 * Draws the world map's pictures in code instead of loading them. A public method picks a drawing
 * name and hands it with a painter to NamedSprites.Drawn; the painter collects polygons in a
 * ShapeBuilder and rasterises them over a fixed area in drawing units, with y growing upwards.
 * Polygons go in back to front, and an inked shape goes in twice, first grown in Ink and then at
 * its own size in its fill, so the order of the calls makes the outline. Fort and hill names come
 * from Variables and may be missing, which gives null; the other pictures have fixed names.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Ui.Framework.Widgets.PictureShapes;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Map;

/// <summary>
/// The world map's pictures, painted once and kept by their drawing names: the forts by level (the tuning table's
/// two lists, blue roofs for the local player and red for the others; a fort grows walls, towers, banners and gold
/// trims as its level rises), the two hills they stand on, the hill shadow, the badges (scouted eye, shield, attack
/// boost), the targeting reticle, the repair wrench, flames, smoke puffs and a blast.
/// </summary>
public static class WorldMapPictures
{
    const int FortWidth = 256, FortHeight = 224;
    /// <summary>
    /// The area is as large in units as the texture in pixels, so a fort is drawn at one pixel per
    /// unit. The ground is y = 0 at the middle; the 16 units below it leave room for the ink under
    /// the walls.
    /// </summary>
    static readonly Rect FortArea = new(-128, -16, 256, 224);
    static readonly Color Ink = UIStyle.Ink;
    static readonly Color Stone = Color.ParseHex("#c9c2b4");
    static readonly Color StoneDark = Color.ParseHex("#a39a8a");
    static readonly Color Wood = Color.ParseHex("#8a5a33");
    static readonly Color Gold = Color.ParseHex("#f7c948");
    static readonly Color LocalRoof = Color.ParseHex("#3d7ff0");
    static readonly Color EnemyRoof = Color.ParseHex("#e0503f");

    /// <summary>
    /// The index of a level's picture in a list of count pictures: level div 2, the last picture past the list's end
    /// and the first below 0; each list is indexed by its own length.
    /// </summary>
    public static int BaseSpriteIndex(int level, int count)
    {
        // An empty list has no valid index, and Math.Clamp throws when its upper bound is below
        // its lower one. BaseSprite turns the -1 into null.
        if (count <= 0) return -1;
        // With 16 pictures, levels 6 and 7 both give 3, and level 40 gives 20, held to 15.
        return Math.Clamp(level / 2, 0, count - 1);
    }

    /// <summary>The fort picture of a base level: the local player's list or the others', each by its own length.</summary>
    public static UISprite? BaseSprite(int level, bool isLocalPlayer)
    {
        var v = Variables.instance;
        var list = isLocalPlayer ? v.worldLocalBaseSprites : v.worldEnemyBaseSprites;
        var i = BaseSpriteIndex(level, list.Length);
        // No pictures are listed for this side, so there is no name to draw under.
        if (i < 0) return null;
        // The look follows the entry's place in its list, so a list of any length runs from the hut to the citadel.
        var stage = list.Length <= 1 ? 0 : i * (FortStages - 1) / (list.Length - 1);
        // With 4 names the indices 0 to 3 give stages 0, 5, 10 and 15; with 16 names the stage
        // equals the index. The stage and the side travel as an argument because the static lambda
        // cannot capture them.
        return NamedSprites.Drawn(list[i], (stage, isLocalPlayer), static s => PaintFort(s.stage, s.isLocalPlayer));
    }

    /// <summary>The hill under a base: greener for the local player, drier for the others.</summary>
    public static UISprite? HillSprite(bool isLocalPlayer)
    {
        var v = Variables.instance;
        var name = isLocalPlayer ? v.worldLocalBaseHillSprite : v.worldEnemyBaseHillSprite;
        // Without a name there is nothing to keep the picture under, so callers must accept null.
        if (string.IsNullOrEmpty(name)) return null;
        return NamedSprites.Drawn(name, isLocalPlayer, static local => PaintHill(local));
    }

    /// <summary>
    /// These pictures have no variants, so the name alone identifies each one. A new picture needs
    /// a name of its own, as pictures are kept by name.
    /// </summary>
    public static UISprite HillShadow() => NamedSprites.Drawn("worldHillShadow", PaintHillShadow);
    public static UISprite ScoutedBadge() => NamedSprites.Drawn("worldBadgeScouted", PaintEye);
    public static UISprite ShieldBadge() => NamedSprites.Drawn("worldBadgeShield", PaintShield);
    public static UISprite BoostBadge() => NamedSprites.Drawn("worldBadgeBoost", PaintBoost);
    public static UISprite Reticle() => NamedSprites.Drawn("worldReticle", PaintReticle);
    public static UISprite Wrench() => NamedSprites.Drawn("worldWrench", PaintWrench);
    public static UISprite Flame() => NamedSprites.Drawn("worldFlame", PaintFlame);
    public static UISprite Smoke() => NamedSprites.Drawn("worldSmoke", PaintSmoke);
    public static UISprite Blast() => NamedSprites.Drawn("worldBlast", PaintBlast);

    /// <summary>The number of different fort looks (the 16 levels of a list of 16).</summary>
    public const int FortStages = 16;

    // ---- forts ----

    static Texture2D PaintFort(int stage, bool local)
    {
        var roof = local ? LocalRoof : EnemyRoof;
        var b = new ShapeBuilder();
        // Wider and taller with the level: the keep first, then walls, then corner towers, then outer towers.
        var towers = 1 + stage / 4;
        // From stage 0 to 15 the keep grows from 62 by 70 units to 99.5 by 137.5.
        var keepW = 62f + stage * 2.5f;
        var keepH = 70f + stage * 4.5f;
        // Zero means no wall: stages 0 and 1 are a bare keep. The wall starts at 160 units wide at
        // stage 2 and reaches 225 at stage 15.
        var wallW = stage >= 2 ? 150f + stage * 5f : 0f;
        var wallH = 46f + stage * 1.5f;
        if (wallW > 0f)
        {
            Block(b, -wallW / 2, 0, wallW, wallH, Stone);
            Battlements(b, -wallW / 2, wallH, wallW, stage >= 8 ? Gold : StoneDark);
            // The gate.
            var gate = Arch(0, 0, 30f, 34f + stage);
            b.AddPolygon(Grow(gate, 3f), Ink);
            b.AddPolygon(gate, Wood);
        }
        // Towers at the wall's ends (and beyond from the fourth stage of growth).
        for (var t = 1; t < towers; t++)
        {
            // The first pair stands 14 units inside the wall's ends, later pairs 10 units outside
            // them. The loop first runs at stage 4, when the wall already exists, so wallW is not
            // zero here.
            var x = t == 1 ? wallW / 2 - 14f : wallW / 2 + 10f;
            // At stage 4 the wall is 52 high and the first pair comes to 52 + 30 + 12 + 6 = 100.
            // Each further pair is 12 taller.
            var h = wallH + 30f + t * 12f + stage * 1.5f;
            foreach (var side in new[] { -1f, 1f })
                Tower(b, side * x, 30f, h, roof, stage);
        }
        // The keep is added after the walls and towers so that it stands in front of them.
        Block(b, -keepW / 2, 0, keepW, keepH, Stone);
        // Windows of the keep.
        var rows = 1 + stage / 6;
        for (var r = 0; r < rows; r++)
            foreach (var wx in new[] { -keepW * 0.22f, keepW * 0.22f })
            {
                // The rows are counted down from the roof: the top row starts 28 below the keep's
                // top and each next one 24 lower. At stage 12 the keep is 124 high, so the three
                // rows start at 96, 72 and 48.
                var win = Arch(wx, keepH - 28f - r * 24f, 10f, 16f);
                b.AddPolygon(win, Ink.WithAlpha(0.85f));
            }
        // The roof overhangs the keep by 8 units on each side.
        Roof(b, -keepW / 2 - 8f, keepH, keepW + 16f, 34f + stage * 1.5f, roof);
        // The banner on the keep's roof.
        var top = keepH + 34f + stage * 1.5f;
        b.AddPolygon(ShapeSprites.RoundedRectPoints(4f, 34f, 1f).Select(p => p + new Vector2(0, top + 14f)).ToArray(), Ink);
        var flag = new Vector2[] { new(2, top + 30f), new(2 + 26f, top + 22f), new(2, top + 14f) };
        b.AddPolygon(Grow(flag, 2f), Ink);
        // With a list of 16 pictures, the gold flag and the crest begin at level 24.
        b.AddPolygon(flag, stage >= 12 ? Gold : roof);
        if (stage >= 12)
        {
            // A gold crest over the gate of the top forts.
            var star = Offset(ShapeSprites.StarPoints(5, 13f, 6f), new Vector2(0, keepH * 0.45f));
            b.AddPolygon(Grow(star, 2.5f), Ink);
            b.AddPolygon(star, Gold);
        }
        return ShapeSprites.Rasterise(b.ToSprite("Fort"), FortWidth, FortHeight, FortArea);
    }

    /// <summary>
    /// Draws a stone box from its lower left corner. The courses start 14 units up and repeat every
    /// 16 until 10 below the top, so a box 52 high gets two, at 14 and 30, and one of 24 or less
    /// gets none. They keep the dark stone colour whatever the fill.
    /// </summary>
    static void Block(ShapeBuilder b, float x, float y, float w, float h, Color fill)
    {
        var box = new Vector2[] { new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) };
        b.AddPolygon(Grow(box, 3f), Ink);
        b.AddPolygonGradient(box, UIStyle.Darker(fill, 0.12f), fill);
        // The lighter band along the top.
        b.AddPolygon(new Vector2[] { new(x, y + h - 6f), new(x + w, y + h - 6f), new(x + w, y + h), new(x, y + h) }, UIStyle.Lighter(fill, 0.25f));
        // Stone courses.
        for (var cy = y + 14f; cy < y + h - 10f; cy += 16f)
            b.AddPolygon(new Vector2[] { new(x + 4f, cy), new(x + w - 4f, cy), new(x + w - 4f, cy + 2f), new(x + 4f, cy + 2f) }, StoneDark.WithAlpha(0.6f));
    }

    static void Battlements(ShapeBuilder b, float x, float y, float w, Color fill)
    {
        // The slot width is stretched so that whole slots fill the wall, and every second slot
        // gets a merlon. A 160-unit wall has 7 slots of about 22.9 and 4 merlons, one at each end;
        // an even count leaves the last slot open.
        var n = Math.Max(3, (int)(w / 22f));
        var step = w / n;
        for (var i = 0; i < n; i += 2)
        {
            var mx = x + i * step;
            var merlon = new Vector2[] { new(mx, y), new(mx + step, y), new(mx + step, y + 12f), new(mx, y + 12f) };
            b.AddPolygon(Grow(merlon, 3f), Ink);
            b.AddPolygon(merlon, fill);
        }
    }

    /// <summary>
    /// Here cx is the tower's middle, unlike the left edge Block and Roof take. The slit is placed
    /// from the top, 30 to 14 units below the roof line, so h must be over 30 to keep it above the
    /// ground.
    /// </summary>
    static void Tower(ShapeBuilder b, float cx, float w, float h, Color roof, int stage)
    {
        Block(b, cx - w / 2, 0, w, h, Stone);
        var slit = new Vector2[] { new(cx - 2.5f, h - 30f), new(cx + 2.5f, h - 30f), new(cx + 2.5f, h - 14f), new(cx - 2.5f, h - 14f) };
        b.AddPolygon(slit, Ink.WithAlpha(0.85f));
        Roof(b, cx - w / 2 - 6f, h, w + 12f, 26f + stage, roof);
    }

    static void Roof(ShapeBuilder b, float x, float y, float w, float h, Color roof)
    {
        var tri = new Vector2[] { new(x, y), new(x + w, y), new(x + w / 2, y + h) };
        b.AddPolygon(Grow(tri, 3f), Ink);
        b.AddPolygonGradient(tri, UIStyle.Darker(roof, 0.15f), UIStyle.Lighter(roof, 0.15f));
        // A highlight right of the ridge. Its outer corner lies exactly on the roof's slope: 0.24
        // of the way down from the tip, the right edge is at 0.5 + 0.24 / 2 = 0.62 of the width.
        // Change 0.62 and 0.76 together.
        b.AddPolygon(new Vector2[] { new(x + w / 2, y + h), new(x + w * 0.62f, y + h * 0.76f), new(x + w / 2, y + h * 0.76f) }, UIStyle.Lighter(roof, 0.35f));
    }

    /// <summary>
    /// Runs from the right foot over a half circle to the left foot; closing the polygon makes the
    /// sill. The height h includes the half circle, so it must be at least w / 2: a window 10 wide
    /// and 16 high is straight up to 11 and round above.
    /// </summary>
    static Vector2[] Arch(float cx, float y, float w, float h)
    {
        var pts = new List<Vector2> { new(cx + w / 2, y) };
        const int Segments = 10;
        for (var i = 0; i <= Segments; i++)
        {
            var a = MathF.PI * i / Segments;
            pts.Add(new Vector2(cx + MathF.Cos(a) * w / 2, y + h - w / 2 + MathF.Sin(a) * w / 2));
        }
        pts.Add(new Vector2(cx - w / 2, y));
        return pts.ToArray();
    }

    // ---- hills, badges, effects ----

    static Texture2D PaintHill(bool local)
    {
        var b = new ShapeBuilder();
        var grass = local ? Color.ParseHex("#6cbf4f") : Color.ParseHex("#a9b65a");
        var dome = Half(Ellipse(150f, 70f, 64));
        b.AddPolygon(Grow(dome, 3f), Ink);
        b.AddPolygonGradient(dome, UIStyle.Darker(grass, 0.25f), grass);
        b.AddPolygon(Offset(Half(Ellipse(110f, 22f, 40)), new Vector2(-10f, 40f)), UIStyle.Lighter(grass, 0.22f));
        // A few tufts and stones.
        foreach (var (x, y) in new[] { (-90f, 18f), (70f, 26f), (20f, 50f) })
            b.AddPolygon(Offset(Ellipse(9f, 5f, 12), new Vector2(x, y)), UIStyle.Darker(grass, 0.35f));
        // The area and the texture are both twice as wide as high, so the hill is not stretched.
        // Keep that ratio when changing either.
        return ShapeSprites.Rasterise(b.ToSprite("Hill"), 256, 128, new Rect(-154, -4, 308, 154));
    }

    static Texture2D PaintHillShadow()
    {
        var b = new ShapeBuilder();
        // Two see-through ellipses overlap, so the middle is darker than the rim and the edge
        // looks soft. There is no ink outline for the same reason.
        b.AddPolygon(Ellipse(60f, 16f, 40), new Color(0f, 0f, 0f, 0.3f));
        b.AddPolygon(Ellipse(44f, 11f, 40), new Color(0f, 0f, 0f, 0.2f));
        return ShapeSprites.Rasterise(b.ToSprite("HillShadow"), 128, 36, new Rect(-64, -18, 128, 36));
    }

    /// <summary>
    /// Shared by the badges and most of the effects, centred on the origin. A badge's disc has
    /// radius 58 plus 4 of ink, which leaves 2 units free to the edge.
    /// </summary>
    static readonly Rect BadgeArea = new(-64, -64, 128, 128);

    static Texture2D PaintEye()
    {
        var b = new ShapeBuilder();
        Disc(b, UIStyle.Info);
        var eye = Ellipse(40f, 22f, 40);
        b.AddPolygon(Grow(eye, 4f), Ink);
        b.AddPolygon(eye, Color.White);
        b.AddPolygon(ShapeSprites.CirclePoints(15f, 28), Ink);
        // The glint's far edge is about 12 units from the centre, so it stays inside the pupil of
        // radius 15.
        b.AddPolygon(Offset(ShapeSprites.CirclePoints(5f, 12), new Vector2(5f, 5f)), Color.White);
        return ShapeSprites.Rasterise(b.ToSprite("Eye"), 96, 96, BadgeArea);
    }

    static Texture2D PaintShield()
    {
        var b = new ShapeBuilder();
        Disc(b, Color.ParseHex("#2bb3e0"));
        var shield = ShieldPoints(34f, 42f);
        b.AddPolygon(Grow(shield, 4f), Ink);
        b.AddPolygon(shield, Color.White);
        b.AddPolygon(Offset(ShieldPoints(18f, 24f), new Vector2(0, 2f)), Color.ParseHex("#7fd8f5"));
        return ShapeSprites.Rasterise(b.ToSprite("Shield"), 96, 96, BadgeArea);
    }

    /// <summary>
    /// Six corners in order around the edge, starting at the upper left; another order would make
    /// the outline cross itself. The sides narrow to 0.85 of the width before meeting in the bottom
    /// point.
    /// </summary>
    static Vector2[] ShieldPoints(float halfWidth, float halfHeight) =>
    [
        new(-halfWidth, halfHeight * 0.8f), new(0, halfHeight), new(halfWidth, halfHeight * 0.8f),
        new(halfWidth * 0.85f, -halfHeight * 0.1f), new(0, -halfHeight), new(-halfWidth * 0.85f, -halfHeight * 0.1f),
    ];

    static Texture2D PaintBoost()
    {
        var b = new ShapeBuilder();
        Disc(b, Color.ParseHex("#f7a21b"));
        var bolt = new Vector2[] { new(8, 44), new(-22, 2), new(-3, 2), new(-12, -44), new(22, 8), new(3, 8), new(18, 44) };
        b.AddPolygon(Grow(bolt, 4f), Ink);
        b.AddPolygon(bolt, Color.White);
        return ShapeSprites.Rasterise(b.ToSprite("Boost"), 96, 96, BadgeArea);
    }

    static void Disc(ShapeBuilder b, Color fill)
    {
        var disc = ShapeSprites.CirclePoints(58f, 56);
        b.AddPolygon(Grow(disc, 4f), Ink);
        b.AddPolygonGradient(disc, UIStyle.Darker(fill, 0.2f), UIStyle.Lighter(fill, 0.1f));
    }

    static Texture2D PaintReticle()
    {
        // White so the path colour tints it: a ring with four ticks.
        var b = new ShapeBuilder();
        b.AddOutline(ShapeSprites.CirclePoints(52f, 64), 8f, Color.White);
        b.AddOutline(ShapeSprites.CirclePoints(30f, 48), 4f, Color.White.WithAlpha(0.8f));
        // One upright tick, from 40 to 62 units out, is turned to each quarter, so it crosses the
        // outer ring and ends within the 64 units of BadgeArea.
        foreach (var deg in new[] { 0f, 90f, 180f, 270f })
            b.AddPolygon(Turn(new Vector2[] { new(-4, 40), new(4, 40), new(4, 62), new(-4, 62) }, deg), Color.White);
        return ShapeSprites.Rasterise(b.ToSprite("Reticle"), 128, 128, BadgeArea);
    }

    static Texture2D PaintWrench()
    {
        var b = new ShapeBuilder();
        // All three parts are laid out along the upright axis and then turned by the same angle.
        // Each offset must come before its turn, or the parts come apart.
        var handle = Turn(ShapeSprites.RoundedRectPoints(16f, 80f, 7f), -45f);
        var head = Turn(Offset(ShapeSprites.CirclePoints(22f, 28), new Vector2(0, 40f)), -45f);
        var jaw = Turn(Offset(ShapeSprites.RoundedRectPoints(14f, 26f, 3f), new Vector2(0, 52f)), -45f);
        // Both ink shapes go in before both fills, so no dark line is left where the handle meets
        // the head.
        b.AddPolygon(Grow(handle, 4f), Ink);
        b.AddPolygon(Grow(head, 4f), Ink);
        b.AddPolygon(handle, Color.ParseHex("#d9dee5"));
        b.AddPolygon(head, Color.ParseHex("#d9dee5"));
        // The jaw is no hole: it is an ink shape painted over the head, so it has to come last.
        b.AddPolygon(jaw, Ink);
        return ShapeSprites.Rasterise(b.ToSprite("Wrench"), 96, 96, BadgeArea);
    }

    static Texture2D PaintFlame()
    {
        var b = new ShapeBuilder();
        // The tongue scales around the origin, so the smaller ones need the shifts below to sit
        // low in the flame: the three bottoms lie at -30, -27.5 and -24.5, each inside the one
        // before.
        Vector2[] Tongue(float s) => [new(0, 60 * s), new(22 * s, 10 * s), new(18 * s, -18 * s), new(0, -30 * s), new(-18 * s, -18 * s), new(-22 * s, 10 * s)];
        b.AddPolygon(Grow(Tongue(1f), 3f), Ink);
        b.AddPolygon(Tongue(1f), Color.ParseHex("#f0532b"));
        b.AddPolygon(Offset(Tongue(0.65f), new Vector2(0, -8f)), Color.ParseHex("#f7a21b"));
        b.AddPolygon(Offset(Tongue(0.35f), new Vector2(0, -14f)), Color.ParseHex("#ffe27a"));
        return ShapeSprites.Rasterise(b.ToSprite("Flame"), 64, 96, new Rect(-32, -36, 64, 100));
    }

    static Texture2D PaintSmoke()
    {
        var b = new ShapeBuilder();
        foreach (var (x, y, r) in new[] { (-16f, -6f, 22f), (14f, -2f, 24f), (0f, 16f, 26f) })
            b.AddPolygon(Offset(ShapeSprites.CirclePoints(r, 32), new Vector2(x, y)), new Color(0.42f, 0.42f, 0.46f, 0.75f));
        // A lighter puff near the top, added last so that it lies over the three grey ones.
        b.AddPolygon(Offset(ShapeSprites.CirclePoints(12f, 20), new Vector2(-4f, 22f)), new Color(0.62f, 0.62f, 0.66f, 0.6f));
        return ShapeSprites.Rasterise(b.ToSprite("Smoke"), 96, 96, BadgeArea);
    }

    static Texture2D PaintBlast()
    {
        var b = new ShapeBuilder();
        // The tips reach 58 units, which leaves room for the ink before the edge of BadgeArea at
        // 64.
        var star = ShapeSprites.StarPoints(9, 58f, 30f);
        b.AddPolygon(Grow(star, 3f), Ink);
        b.AddPolygon(star, Color.ParseHex("#f7a21b"));
        b.AddPolygon(ShapeSprites.StarPoints(9, 36f, 18f, 110f), Color.ParseHex("#ffe27a"));
        return ShapeSprites.Rasterise(b.ToSprite("Blast"), 96, 96, BadgeArea);
    }
}
