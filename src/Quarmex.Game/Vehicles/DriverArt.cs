/*
 * Turns a driver part's name into a vector sprite on first request and serves it from a cache
 * afterwards. Get looks the name up, Make splits it and picks a builder, and the builder lays
 * polygons from the geometry helpers at the end of the class into a ShapeBuilder, later shapes
 * over earlier ones. Hats and uniforms share one colour table, so a changed hat colour can also
 * change the uniform of that style. Tinted is a separate step on a finished sprite, with a cache
 * of its own. Both caches live until the engine loop's reset event, and catalogue colours are read
 * only while a drawing is being made.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The shape drawings the driver catalogue names: "head/Round#2" (a head in skin colour 2), "head/Round/nose#2",
/// "hand/Default#0", "hair/Pompadour", "facial/Lumberjack", "hat/Marine", "uniform/Tanker" (the torso) with its
/// "/arm", "/leg" and "/foot". Hair and facial hair without colours of their own are drawn light so that a tint
/// colours them. "/masked" after a hair name is the part of it that shows under a hat. The "none" entries (Bald,
/// CleanShaven, the hat None) and unknown names have no drawing. Made once per name.
/// </summary>
public static class DriverArt
{
    /// <summary>
    /// Scales with the tank art's outline width, so changing that one also changes the outlines of
    /// the driver.
    /// </summary>
    const float Line = TankArt.Line * 0.6f;
    static readonly Color Ink = TankPalette.Ink;
    /// <summary>
    /// Near-white because a tint multiplies: #f4 is 244/255, about 0.96, so the lit side of the
    /// hair comes out almost exactly in the tint's colour, and the shade at about 0.79 of it.
    /// </summary>
    static readonly Color HairLight = Color.ParseHex("#f4f4f4"), HairShade = Color.ParseHex("#c9c9c9");

    /// <summary>Head radius: the other parts are placed around it.</summary>
    public const float HeadRadius = 0.14f;

    /// <summary>Where a hat sits on the head (head units), and the height from which a hat covers the hair.</summary>
    public const float HatBand = 0.05f;

    /// <summary>
    /// Keyed by the full name with its "#" suffix, so each skin number has its own entry. A null
    /// value is an answer too: the name was tried and has no drawing.
    /// </summary>
    static readonly Dictionary<string, Sprite?> made = new(StringComparer.Ordinal);

    /// <summary>
    /// Keyed by the sprite itself and not by its name, so a tint belongs to one particular drawing.
    /// </summary>
    static readonly Dictionary<(Sprite, Color), Sprite> tinted = new();

    /// <summary>
    /// Runs once, before the first use of a static member other than a constant, so the reset
    /// handler is added a single time.
    /// </summary>
    static DriverArt() => EngineLoop.ResetHooks += () =>
    {
        // Catalogue colours are baked into the sprites, so a changed catalogue shows only after
        // this.
        made.Clear();
        // Cleared together with the drawings, since its keys would otherwise keep the dropped
        // sprites alive.
        tinted.Clear();
    };

    /// <summary>A drawing with its colours multiplied by a tint (the drawing itself for white); made once per pair.</summary>
    public static Sprite Tinted(Sprite sprite, Color tint)
    {
        // A sprite without vector data has no vertex colours to multiply and comes back untinted.
        if (tint == Color.White || !sprite.IsVector) return sprite;
        if (tinted.TryGetValue((sprite, tint), out var s)) return s;
        // Works on a copy, because the untinted sprite is shared through the cache and must keep
        // its colours. Each channel is multiplied, alpha included: a red of 0.8 under a tint red
        // of 0.5 gives 0.4, while dark outlines stay dark.
        var cols = sprite.Colors.ToArray();
        for (int i = 0; i < cols.Length; i++) cols[i] = new Color(cols[i].R * tint.R, cols[i].G * tint.G, cols[i].B * tint.B, cols[i].A * tint.A);
        s = Sprite.FromShape(sprite.Name + "Tinted", sprite.Vertices.ToArray(), cols, sprite.Triangles.ToArray());
        tinted[(sprite, tint)] = s;
        return s;
    }

    /// <summary>The drawing of a name, or none.</summary>
    public static Sprite? Get(string? name)
    {
        // Answered before the lookup, as a dictionary throws on a null key.
        if (string.IsNullOrEmpty(name)) return null;
        // Succeeds for a stored null as well, so a name without a drawing is parsed only once.
        if (made.TryGetValue(name, out var s)) return s;
        s = Make(name);
        made[name] = s;
        return s;
    }

    /// <summary>
    /// Parses a name and dispatches on its first part. "head/Round/nose#2" gives skin 2 and the
    /// parts "head", "Round" and "nose", which leads to Nose in the third skin colour. A guard that
    /// fails to parse its enum name falls through to the last arm and gives null.
    /// </summary>
    static Sprite? Make(string name)
    {
        int hash = name.IndexOf('#');
        int skin = 0;
        if (hash >= 0)
        {
            // The result is ignored on purpose of the format: TryParse sets skin to 0 on failure,
            // so "#x" means the first skin colour. The suffix must be cut off before the split, or
            // it would stick to the last part and spoil its enum name.
            int.TryParse(name.AsSpan(hash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out skin);
            name = name[..hash];
        }
        var parts = name.Split('/');
        // Even a hand needs a second part, though its text is not looked at: "hand" alone has no
        // drawing.
        if (parts.Length < 2) return null;
        var catalogue = DriverCustomization.instance;
        // An index out of range takes the nearest colour: with five colours, 9 becomes 4 and -1
        // becomes 0. The empty list is handled first because Clamp throws when its maximum (-1
        // here) is below its minimum.
        var skinColour = catalogue.skinColors.Count == 0 ? Color.ParseHex("#f6c69a") : catalogue.skinColors[Math.Clamp(skin, 0, catalogue.skinColors.Count - 1)];
        bool masked = parts.Length > 2 && parts[2] == "masked";
        string piece = parts.Length > 2 ? parts[2] : "";
        // The order of the arms matters: the nose is tested before the head, whose arm would also
        // accept "head/Round/nose". An unknown third part is not an error; a uniform then gives
        // its torso. Enum.TryParse is case-sensitive here and also accepts numbers, so the
        // builders must cope with undefined enum values.
        return parts[0] switch
        {
            "head" when piece == "nose" => Nose(skinColour),
            "head" when Enum.TryParse<HeadType>(parts[1], out var h) => Head(h, skinColour),
            "hand" => Hand(skinColour),
            "hair" when Enum.TryParse<HairType>(parts[1], out var h) => Hair(h, OwnColour(catalogue.GetHairPartByType(h).colors, catalogue.GetHairIndex(h)), masked),
            "facial" when Enum.TryParse<FacialHairType>(parts[1], out var f) => Facial(f, OwnColour(catalogue.GetFacialHairPartByType(f).colors, catalogue.GetFacialHairIndex(f))),
            "hat" when Enum.TryParse<BodyPartStyle>(parts[1], out var st) => HatOf(st),
            "uniform" when Enum.TryParse<BodyPartStyle>(parts[1], out var st) => piece switch
            {
                "arm" => Arm(UniformColours(st)),
                "leg" => Leg(UniformColours(st)),
                "foot" => Foot(UniformColours(st)),
                _ => Torso(st, UniformColours(st)),
            },
            _ => null,
        };
    }

    /// <summary>
    /// The index only decides whether there is a colour: a negative one gives null even if the list
    /// has entries, otherwise the first entry is taken. Null tells the builders to draw in the
    /// light tintable greys.
    /// </summary>
    static Color? OwnColour(List<Color> colors, int index) => index >= 0 && colors.Count > 0 ? colors[0] : null;

    // ---- head, nose, hand ----

    static Sprite Head(HeadType type, Color skin)
    {
        // The face looks towards positive x: eye and mouth lie on that side, which is why hair
        // hangs at negative x and cap brims point to positive x. Moving them means moving the
        // facial hair as well. Any type but Oval gets the round head.
        var b = new ShapeBuilder();
        var head = type == HeadType.Oval ? Ellipse(Vector2.Zero, 0.125f, 0.155f, 26) : ShapeSprites.CirclePoints(HeadRadius, 26);
        b.AddPolygonGradient(head, Color.Lerp(skin, Ink, 0.12f), skin).AddOutline(head, Line, Ink);
        Circle(b, new Vector2(-0.02f, -0.01f), 0.032f, Color.Lerp(skin, Ink, 0.2f));
        Circle(b, new Vector2(0.065f, 0.025f), 0.019f, Ink);
        Circle(b, new Vector2(0.07f, 0.032f), 0.006f, Color.White);
        b.AddStrip([new Vector2(0.05f, -0.07f), new Vector2(0.09f, -0.065f)], 0.012f, Ink, Ink);
        return b.ToSprite("DriverHead");
    }

    /// <summary>
    /// Drawn around its own origin, so whoever shows it must place it on the face. The head type in
    /// the name has no effect on the shape.
    /// </summary>
    static Sprite Nose(Color skin)
    {
        var b = new ShapeBuilder();
        var n = Ellipse(Vector2.Zero, 0.034f, 0.028f, 14);
        b.AddPolygon(n, Color.Lerp(skin, Color.ParseHex("#e07a5f"), 0.35f)).AddOutline(n, Line * 0.8f, Ink);
        return b.ToSprite("DriverNose");
    }

    /// <summary>
    /// Centred on its own origin; the radius of 0.045 is about a third of the head's.
    /// </summary>
    static Sprite Hand(Color skin)
    {
        var b = new ShapeBuilder();
        var h = ShapeSprites.CirclePoints(0.045f, 14);
        b.AddPolygon(h, skin).AddOutline(h, Line, Ink);
        return b.ToSprite("DriverHand");
    }

    // ---- hair (head units) ----

    static Sprite? Hair(HairType type, Color? own, bool masked)
    {
        // Null here means that no sprite is to be shown, as for Bald or a type without a case in
        // HairShapes.
        var shapes = HairShapes(type);
        if (shapes.Count == 0) return null;
        var b = new ShapeBuilder();
        var light = own ?? HairLight;
        var shade = own.HasValue ? Color.Lerp(own.Value, Ink, 0.25f) : HairShade;
        int drawn = 0;
        foreach (var s in shapes)
        {
            // Under a hat only what lies below HatBand is kept. The Pompadour's quiff spans y 0.07
            // to 0.19, above the band at 0.05, and drops out, while the lower edge of its cap
            // stays.
            var pts = masked ? TankArt.Clip(s, -1f, HatBand) : s;
            // Fewer than three points enclose no area, so a shape clipped away is skipped.
            if (pts.Length < 3) continue;
            b.AddPolygonGradient(pts, shade, light).AddOutline(pts, Line, Color.Lerp(shade, Ink, 0.7f));
            drawn++;
        }
        // A style can vanish entirely under a hat: the Mohawk's lowest point is at 0.1, so its
        // masked drawing is null.
        return drawn == 0 ? null : b.ToSprite("DriverHair");
    }

    /// <summary>
    /// Gives the outlines back to front: the cap comes first so that quiffs, buns and strands lie
    /// over it. The arrays are new on each call. A type without a case yields an empty list, which
    /// Hair turns into null.
    /// </summary>
    static List<Vector2[]> HairShapes(HairType type)
    {
        var cap = Cap(1.06f, 0.55f);
        var list = new List<Vector2[]>();
        switch (type)
        {
            case HairType.Bald:
            case HairType.Null:
                break;
            case HairType.Pompadour:
                list.Add(cap); list.Add(Ellipse(new(0.05f, 0.13f), 0.1f, 0.06f)); break;
            case HairType.Sarge:
                list.Add(Poly((-0.13f, 0.02f), (-0.1f, 0.13f), (0.09f, 0.13f), (0.12f, 0.05f), (0.02f, 0.08f))); break;
            case HairType.Buzz:
                list.Add(Cap(1.02f, 0.42f)); break;
            case HairType.Balding:
                list.Add(Poly((-0.145f, -0.04f), (-0.13f, 0.06f), (-0.07f, 0.04f), (-0.09f, -0.05f))); break;
            case HairType.MidSplit:
                list.Add(Cap(1.06f, 0.5f)); list.Add(Ellipse(new(-0.05f, 0.1f), 0.08f, 0.05f)); list.Add(Ellipse(new(0.06f, 0.1f), 0.08f, 0.05f)); break;
            case HairType.Mohawk:
                list.Add(Poly((-0.1f, 0.1f), (-0.06f, 0.26f), (0.0f, 0.2f), (0.04f, 0.27f), (0.08f, 0.16f), (0.06f, 0.1f))); break;
            case HairType.Cumulus:
                foreach (var (x, y, rr) in new[] { (-0.1f, 0.08f, 0.07f), (-0.03f, 0.13f, 0.08f), (0.06f, 0.12f, 0.07f), (0.12f, 0.06f, 0.05f), (-0.13f, -0.01f, 0.05f) })
                    list.Add(Ellipse(new(x, y), rr, rr, 14));
                break;
            case HairType.Vegas:
                list.Add(cap); list.Add(Ellipse(new(0.07f, 0.15f), 0.12f, 0.07f)); list.Add(Poly((-0.02f, 0.0f), (0.02f, 0.0f), (0.0f, -0.1f), (-0.03f, -0.1f))); break;
            case HairType.DreadsBun:
                list.Add(cap); list.Add(Ellipse(new(-0.08f, 0.17f), 0.07f, 0.06f)); list.Add(Poly((-0.15f, 0.03f), (-0.11f, 0.03f), (-0.13f, -0.17f), (-0.17f, -0.16f))); break;
            case HairType.Classic:
                list.Add(Poly((-0.145f, -0.02f), (-0.13f, 0.08f), (-0.05f, 0.15f), (0.07f, 0.14f), (0.14f, 0.06f), (0.12f, 0.03f), (0.0f, 0.08f), (-0.09f, 0.03f), (-0.11f, -0.03f))); break;
            case HairType.Pop:
                list.Add(Poly((-0.14f, 0.0f), (-0.15f, 0.12f), (-0.08f, 0.11f), (-0.06f, 0.2f), (0.0f, 0.13f), (0.05f, 0.21f), (0.08f, 0.12f), (0.16f, 0.13f), (0.12f, 0.04f), (0.0f, 0.06f))); break;
            case HairType.Bangs:
                list.Add(cap); list.Add(Poly((0.0f, 0.1f), (0.14f, 0.06f), (0.12f, 0.0f), (0.02f, 0.04f))); break;
            case HairType.Dreads:
                list.Add(cap);
                // The strands are 0.04 wide at the top and 0.04 apart, so their tops touch: -0.16
                // to -0.12, -0.12 to -0.08, -0.08 to -0.04.
                for (int i = 0; i < 3; i++) list.Add(Poly((-0.16f + i * 0.04f, 0.04f), (-0.12f + i * 0.04f, 0.04f), (-0.13f + i * 0.04f, -0.2f), (-0.17f + i * 0.04f, -0.19f)));
                break;
            case HairType.Bun:
                list.Add(cap); list.Add(Ellipse(new(-0.04f, 0.19f), 0.06f, 0.055f)); break;
            case HairType.Wavy:
                list.Add(Poly((-0.15f, -0.12f), (-0.17f, 0.05f), (-0.1f, 0.14f), (0.04f, 0.16f), (0.14f, 0.07f), (0.06f, 0.07f), (-0.04f, 0.04f), (-0.08f, -0.06f), (-0.1f, -0.14f))); break;
            case HairType.Curtains:
                list.Add(cap); list.Add(Poly((0.02f, 0.12f), (0.13f, 0.06f), (0.14f, -0.03f), (0.08f, 0.04f))); list.Add(Poly((-0.15f, 0.0f), (-0.14f, 0.08f), (-0.09f, -0.08f), (-0.13f, -0.1f))); break;
            case HairType.Puffy:
                list.Add(Ellipse(new(-0.02f, 0.06f), 0.19f, 0.17f, 28)); break;
            case HairType.Braids:
                list.Add(cap);
                // Beads 0.06 high at steps of 0.055 overlap slightly and read as one braid; their
                // centres run from y -0.02 down to -0.185.
                for (int i = 0; i < 4; i++) list.Add(Ellipse(new(-0.15f, -0.02f - i * 0.055f), 0.035f, 0.03f, 10));
                break;
            case HairType.Knot:
                list.Add(Cap(1.03f, 0.48f)); list.Add(Ellipse(new(-0.02f, 0.17f), 0.04f, 0.035f, 12)); break;
            case HairType.Ponytail:
                list.Add(cap); list.Add(Poly((-0.12f, 0.08f), (-0.2f, 0.06f), (-0.24f, -0.1f), (-0.19f, -0.12f), (-0.15f, 0.0f))); break;
            case HairType.Princess:
                list.Add(Poly((-0.16f, -0.2f), (-0.18f, 0.05f), (-0.1f, 0.15f), (0.05f, 0.16f), (0.15f, 0.06f), (0.13f, 0.0f), (0.02f, 0.07f), (-0.08f, 0.0f), (-0.1f, -0.2f)));
                list.Add(Poly((-0.02f, 0.15f), (0.03f, 0.22f), (0.08f, 0.15f)));
                break;
        }
        return list;
    }

    // ---- facial hair (head units) ----

    static Sprite? Facial(FacialHairType type, Color? own)
    {
        // These shapes all stay at or below y 0, under HatBand, so unlike hair they need no masked
        // version. A type without a case leaves the list empty and gives null.
        var list = new List<Vector2[]>();
        switch (type)
        {
            case FacialHairType.Stylish:
                list.Add(Poly((0.07f, -0.09f), (0.12f, -0.09f), (0.1f, -0.16f))); break;
            case FacialHairType.Pencil:
                list.Add(Poly((0.07f, -0.045f), (0.15f, -0.04f), (0.15f, -0.055f), (0.07f, -0.06f))); break;
            case FacialHairType.Investigator:
                list.Add(Poly((0.04f, -0.04f), (0.16f, -0.035f), (0.17f, -0.07f), (0.1f, -0.06f), (0.04f, -0.075f))); break;
            case FacialHairType.Puffy:
                list.Add(Ellipse(new(0.1f, -0.055f), 0.075f, 0.035f, 16)); break;
            case FacialHairType.Lumberjack:
                list.Add(Poly((-0.06f, -0.02f), (0.0f, -0.04f), (0.16f, -0.04f), (0.15f, -0.12f), (0.08f, -0.21f), (-0.02f, -0.17f), (-0.07f, -0.09f))); break;
            case FacialHairType.Curly:
                foreach (var (x, y) in new[] { (0.02f, -0.1f), (0.08f, -0.13f), (0.13f, -0.09f), (0.06f, -0.06f) }) list.Add(Ellipse(new(x, y), 0.04f, 0.04f, 12));
                break;
            case FacialHairType.FaceMask:
                list.Add(Poly((-0.02f, -0.01f), (0.17f, 0.0f), (0.15f, -0.12f), (0.05f, -0.15f), (-0.03f, -0.1f))); break;
        }
        if (list.Count == 0) return null;
        var b = new ShapeBuilder();
        var light = own ?? HairLight;
        var shade = own.HasValue ? Color.Lerp(own.Value, Ink, 0.25f) : HairShade;
        foreach (var s in list) b.AddPolygonGradient(s, shade, light).AddOutline(s, Line, Color.Lerp(shade, Ink, 0.7f));
        return b.ToSprite("DriverFacialHair");
    }

    // ---- hats (head units) ----

    /// <summary>Hat shapes by style, with their main and accent colours.</summary>
    static (string shape, string main, string accent) HatLook(BodyPartStyle style) => style switch
    {
        BodyPartStyle.Greenhorn => ("cap", "#6a9a3c", "#3f5f22"),
        BodyPartStyle.VIP => ("crown", "#f7c531", "#e0452c"),
        BodyPartStyle.Marine => ("helmet", "#5d6b3a", "#3c4526"),
        BodyPartStyle.Stealth => ("beanie", "#2b2f3a", "#50586b"),
        BodyPartStyle.GasMask => ("goggles", "#6f7580", "#9fe3ff"),
        BodyPartStyle.Tanker => ("goggles", "#7a4e2d", "#ffd36b"),
        BodyPartStyle.Airborne => ("beret", "#8a2336", "#f2d16b"),
        BodyPartStyle.Sikh => ("turban", "#f08c1a", "#c15f0a"),
        BodyPartStyle.Ninja => ("hood", "#1f2230", "#c0392b"),
        BodyPartStyle.Samurai => ("kabuto", "#b3262e", "#f2c14e"),
        BodyPartStyle.Gentleman => ("tophat", "#20222b", "#a83232"),
        BodyPartStyle.Cosmonaut => ("bubble", "#dfe8f0", "#e74c3c"),
        BodyPartStyle.Pajamas => ("cone", "#4a79c9", "#ffffff"),
        BodyPartStyle.Masked => ("band", "#c0392b", "#7b1e16"),
        BodyPartStyle.Pumpkin => ("pumpkin", "#f07c1a", "#3f7a2a"),
        BodyPartStyle.Cake => ("cake", "#f7a1c4", "#fff3d6"),
        BodyPartStyle.Elf => ("cone", "#2f9e44", "#e03131"),
        BodyPartStyle.Veteran => ("cap", "#6c6f73", "#f2d16b"),
        BodyPartStyle.Infernal => ("horns", "#d9342b", "#5a0f0b"),
        BodyPartStyle.Blizzard => ("beanie", "#dff3ff", "#4aa3ff"),
        BodyPartStyle.Cupid => ("halo", "#ffd84a", "#ff7eb6"),
        _ => ("", "", ""),
    };

    /// <summary>
    /// Builds a hat in head units, so it fits when placed at the same origin as the head. A style
    /// without a row in HatLook has an empty shape word and returns before its colours are parsed.
    /// </summary>
    static Sprite? HatOf(BodyPartStyle style)
    {
        var (shape, mainHex, accentHex) = HatLook(style);
        if (shape.Length == 0) return null;
        var main = Color.ParseHex(mainHex);
        var accent = Color.ParseHex(accentHex);
        var dark = Color.Lerp(main, Ink, 0.45f);
        var b = new ShapeBuilder();
        // Fills and outlines one piece at a time, so a later piece also covers the outline of an
        // earlier one where they overlap.
        void Fill(Vector2[] pts, Color c)
        {
            b.AddPolygonGradient(pts, Color.Lerp(c, Ink, 0.3f), c);
            b.AddOutline(pts, Line, Ink);
        }
        float y = HatBand;
        // Each shape word in HatLook needs a case here; a word without one would still reach
        // ToSprite, with nothing drawn, instead of giving null.
        switch (shape)
        {
            case "cap":
                // At the band's height of 0.05 the round head is about 0.13 to each side; the dome
                // reaches 0.15 and rises to 0.18, above the head's top at 0.14, so it covers the
                // crown with a small overhang.
                Fill(Lift(Dome(0.3f, 0.13f), y), main);
                Fill(Poly((0.08f, y - 0.01f), (0.25f, y - 0.02f), (0.24f, y + 0.02f), (0.08f, y + 0.03f)), dark);
                Circle(b, new Vector2(0.02f, y + 0.08f), 0.022f, accent);
                break;
            case "helmet":
                Fill(Lift(Dome(0.34f, 0.16f), y - 0.01f), main);
                Fill(Poly((-0.18f, y - 0.03f), (0.18f, y - 0.03f), (0.18f, y + 0.01f), (-0.18f, y + 0.01f)), accent);
                break;
            case "beanie":
                Fill(Lift(Dome(0.31f, 0.15f), y), main);
                Fill(Poly((-0.16f, y - 0.03f), (0.16f, y - 0.03f), (0.16f, y + 0.03f), (-0.16f, y + 0.03f)), accent);
                Circle(b, new Vector2(0f, y + 0.2f), 0.04f, accent);
                break;
            case "goggles":
                Fill(Lift(Dome(0.31f, 0.15f), y), main);
                Circle(b, new Vector2(0.07f, y + 0.03f), 0.05f, accent);
                // Circle draws no edge, so the lens gets its outline from a matching ellipse.
                b.AddOutline(Ellipse(new(0.07f, y + 0.03f), 0.05f, 0.05f, 12), Line, Ink);
                break;
            case "beret":
                Fill(Ellipse(new(-0.03f, y + 0.06f), 0.16f, 0.07f, 22), main);
                Circle(b, new Vector2(0.06f, y + 0.06f), 0.025f, accent);
                break;
            case "turban":
                Fill(Ellipse(new(-0.01f, y + 0.07f), 0.17f, 0.12f, 24), main);
                b.AddStrip([new Vector2(-0.14f, y + 0.02f), new Vector2(0.0f, y + 0.1f), new Vector2(0.15f, y + 0.05f)], 0.025f, accent, accent);
                Circle(b, new Vector2(0.08f, y + 0.09f), 0.02f, Color.ParseHex("#4aa3ff"));
                break;
            case "hood":
                // Reaches down to y -0.1 only at the back; the front edge ends near the band and
                // leaves the face open.
                Fill(Poly((-0.17f, -0.1f), (-0.17f, y + 0.06f), (-0.08f, y + 0.15f), (0.08f, y + 0.15f), (0.16f, y + 0.06f), (0.15f, y - 0.02f), (-0.05f, y - 0.02f), (-0.08f, -0.1f)), main);
                b.AddStrip([new Vector2(-0.17f, y + 0.04f), new Vector2(-0.28f, y - 0.02f)], 0.03f, accent, accent);
                break;
            case "kabuto":
                Fill(Lift(Dome(0.34f, 0.15f), y), main);
                Fill(Poly((-0.05f, y + 0.12f), (-0.12f, y + 0.3f), (0.0f, y + 0.16f), (0.12f, y + 0.3f), (0.05f, y + 0.12f)), accent);
                break;
            case "tophat":
                Fill(Poly((-0.18f, y), (0.18f, y), (0.18f, y + 0.04f), (0.11f, y + 0.04f), (0.11f, y + 0.27f), (-0.11f, y + 0.27f), (-0.11f, y + 0.04f), (-0.18f, y + 0.04f)), main);
                Fill(Poly((-0.11f, y + 0.05f), (0.11f, y + 0.05f), (0.11f, y + 0.09f), (-0.11f, y + 0.09f)), accent);
                break;
            case "bubble":
                // Surrounds the whole head and is therefore placed near the origin, not at the
                // band. It bypasses Fill because the glass must stay translucent (alpha 0.28) for
                // the face to show through.
                b.AddPolygon(Ellipse(new(0f, -0.01f), 0.21f, 0.21f, 32), new Color(0.75f, 0.9f, 1f, 0.28f));
                b.AddOutline(Ellipse(new(0f, -0.01f), 0.21f, 0.21f, 32), Line * 1.3f, main);
                Fill(Poly((-0.2f, -0.16f), (0.2f, -0.16f), (0.18f, -0.22f), (-0.18f, -0.22f)), main);
                Circle(b, new Vector2(-0.08f, 0.12f), 0.03f, new Color(1f, 1f, 1f, 0.7f));
                Circle(b, new Vector2(0.12f, -0.19f), 0.02f, accent);
                break;
            case "cone":
                Fill(Poly((-0.16f, y), (0.16f, y), (-0.02f, y + 0.22f), (-0.22f, y + 0.14f)), main);
                // The brim is white for every style that uses the cone; the accent colours only
                // the bobble.
                Fill(Poly((-0.17f, y - 0.02f), (0.17f, y - 0.02f), (0.17f, y + 0.03f), (-0.17f, y + 0.03f)), Color.White);
                Circle(b, new Vector2(-0.23f, y + 0.13f), 0.04f, accent);
                break;
            case "band":
                Fill(Poly((-0.15f, y - 0.02f), (0.15f, y), (0.15f, y + 0.05f), (-0.15f, y + 0.04f)), main);
                Fill(Poly((-0.15f, y), (-0.25f, y - 0.05f), (-0.24f, y + 0.04f)), accent);
                break;
            case "pumpkin":
                Fill(Ellipse(new(0f, y + 0.1f), 0.2f, 0.14f, 26), main);
                b.AddStrip([new Vector2(-0.07f, y - 0.01f), new Vector2(-0.07f, y + 0.2f)], 0.012f, Color.Lerp(main, Ink, 0.35f), Color.Lerp(main, Ink, 0.35f));
                b.AddStrip([new Vector2(0.07f, y - 0.01f), new Vector2(0.07f, y + 0.2f)], 0.012f, Color.Lerp(main, Ink, 0.35f), Color.Lerp(main, Ink, 0.35f));
                Fill(Poly((-0.02f, y + 0.22f), (0.03f, y + 0.22f), (0.05f, y + 0.3f), (0.01f, y + 0.3f)), accent);
                break;
            case "cake":
                Fill(Poly((-0.14f, y), (0.14f, y), (0.14f, y + 0.12f), (-0.14f, y + 0.12f)), main);
                Fill(Poly((-0.15f, y + 0.1f), (0.15f, y + 0.1f), (0.15f, y + 0.15f), (-0.15f, y + 0.15f)), accent);
                Fill(Poly((-0.015f, y + 0.15f), (0.015f, y + 0.15f), (0.015f, y + 0.23f), (-0.015f, y + 0.23f)), Color.ParseHex("#4aa3ff"));
                Circle(b, new Vector2(0f, y + 0.26f), 0.02f, Color.ParseHex("#ffd84a"));
                break;
            case "horns":
                Fill(Poly((-0.09f, y + 0.06f), (-0.17f, y + 0.22f), (-0.03f, y + 0.1f)), main);
                Fill(Poly((0.03f, y + 0.1f), (0.14f, y + 0.24f), (0.09f, y + 0.06f)), main);
                break;
            case "halo":
                // Only a ring is drawn, with its middle left open. Its lowest point, about 0.2,
                // clears the top of the head, so it appears to float.
                b.AddOutline(Ellipse(new(0f, y + 0.19f), 0.12f, 0.035f, 24), 0.022f, main);
                Fill(Heart(new(0.12f, y + 0.06f), 0.05f), accent);
                break;
            case "crown":
                Fill(Poly((-0.13f, y), (0.13f, y), (0.15f, y + 0.16f), (0.07f, y + 0.08f), (0f, y + 0.18f), (-0.07f, y + 0.08f), (-0.15f, y + 0.16f)), main);
                Circle(b, new Vector2(0f, y + 0.05f), 0.025f, accent);
                break;
        }
        return b.ToSprite("DriverHat");
    }

    // ---- uniforms (torso centred; limbs from their joint) ----

    static (Color main, Color accent) UniformColours(BodyPartStyle style)
    {
        // Uniforms reuse the hat's colours unless an arm below replaces them. None and Null have
        // no hat look and must be caught before the default arm parses its hex texts; a new style
        // therefore needs a HatLook row or an arm of its own.
        var (_, main, accent) = HatLook(style);
        return style switch
        {
            BodyPartStyle.None or BodyPartStyle.Null => (Color.ParseHex("#5c7a99"), Color.ParseHex("#f2d16b")),
            BodyPartStyle.Cosmonaut or BodyPartStyle.Blizzard => (Color.ParseHex("#e9eef3"), Color.ParseHex(accent)),
            BodyPartStyle.Cupid => (Color.ParseHex("#ff9cc2"), Color.ParseHex("#ffd84a")),
            BodyPartStyle.Cake => (Color.ParseHex("#fff3d6"), Color.ParseHex(main)),
            BodyPartStyle.VIP => (Color.ParseHex("#3b2a6b"), Color.ParseHex(main)),
            _ => (Color.ParseHex(main), Color.ParseHex(accent)),
        };
    }

    /// <summary>
    /// The body is 0.42 high around the origin, so its top edge is at 0.21, where the collar
    /// begins; changing the height means moving the collar too.
    /// </summary>
    static Sprite Torso(BodyPartStyle style, (Color main, Color accent) c)
    {
        var b = new ShapeBuilder();
        var body = ShapeSprites.RoundedRectPoints(0.36f, 0.42f, 0.12f);
        b.AddPolygonGradient(body, Color.Lerp(c.main, Ink, 0.3f), c.main).AddOutline(body, Line * 1.3f, Ink);
        // A collar and a badge or a stripe in the accent colour.
        b.AddPolygon(Poly((-0.08f, 0.21f), (0.08f, 0.21f), (0.0f, 0.13f)), Color.Lerp(c.main, Color.White, 0.35f));
        // The accent colour appears on the torso alone: arm, leg and foot take the same pair but
        // use only the main colour.
        if (style is BodyPartStyle.Ninja or BodyPartStyle.Samurai or BodyPartStyle.Masked)
            b.AddStrip([new Vector2(-0.17f, -0.06f), new Vector2(0.17f, -0.02f)], 0.04f, c.accent, c.accent);
        else Circle(b, new Vector2(0.07f, 0.06f), 0.03f, c.accent);
        return b.ToSprite("DriverTorso");
    }

    /// <summary>
    /// The origin lies just inside the upper end, so turning the sprite swings the arm about the
    /// shoulder.
    /// </summary>
    static Sprite Arm((Color main, Color accent) c)
    {
        var b = new ShapeBuilder();
        var arm = Poly((-0.045f, 0.02f), (0.05f, 0.03f), (0.11f, -0.2f), (0.04f, -0.23f));
        b.AddPolygonGradient(arm, Color.Lerp(c.main, Ink, 0.35f), Color.Lerp(c.main, Color.White, 0.08f)).AddOutline(arm, Line, Ink);
        return b.ToSprite("DriverArm");
    }

    static Sprite Leg((Color main, Color accent) c)
    {
        // Both gradient colours are blended further towards the ink than the torso's, which sets
        // the legs off from the body.
        var b = new ShapeBuilder();
        var leg = Poly((-0.09f, 0.02f), (0.09f, 0.02f), (0.08f, -0.3f), (-0.05f, -0.3f));
        b.AddPolygonGradient(leg, Color.Lerp(c.main, Ink, 0.5f), Color.Lerp(c.main, Ink, 0.25f)).AddOutline(leg, Line, Ink);
        return b.ToSprite("DriverLeg");
    }

    static Sprite Foot((Color main, Color accent) c)
    {
        var b = new ShapeBuilder();
        // The toe reaches 0.15 towards positive x and the heel only 0.07 back, matching the way
        // the face looks.
        var boot = Poly((-0.07f, 0.03f), (0.05f, 0.03f), (0.15f, -0.01f), (0.15f, -0.05f), (-0.07f, -0.05f));
        b.AddPolygon(boot, Color.Lerp(Color.ParseHex("#3a2a20"), c.main, 0.15f)).AddOutline(boot, Line, Ink);
        return b.ToSprite("DriverFoot");
    }

    // ---- geometry ----

    static Vector2[] Cap(float widthScale, float heightScale)
    {
        // The hair over the top half of the head, a little larger than it, cut at the forehead.
        var r = HeadRadius;
        const int n = 18;
        var pts = new Vector2[n + 3];
        for (int i = 0; i <= n; i++)
        {
            // Sweeps from 0.08 to 1.03 of a half turn (14 to 185 degrees), from just above the
            // front end over the crown to slightly below the middle at the back. The two extra
            // points then lead the edge back across the head.
            float a = MathF.PI * (0.08f + 0.95f * i / n);
            pts[i] = new Vector2(MathF.Cos(a) * r * widthScale, MathF.Sin(a) * r * (0.5f + heightScale));
        }
        pts[n + 1] = new Vector2(-r * 0.85f, -0.03f);
        pts[n + 2] = new Vector2(-r * 0.55f, 0.04f);
        return Ccw(pts);
    }

    /// <summary>
    /// The upper half of an ellipse, closed by a flat base on y 0. The width is the full width,
    /// unlike the radii Ellipse takes: 0.3 reaches from 0.15 to -0.15.
    /// </summary>
    static Vector2[] Dome(float w, float h)
    {
        const int n = 18;
        var p = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI * i / n);
            p[i] = new Vector2(c * w / 2, s * h);
        }
        return Ccw(p);
    }

    /// <summary>
    /// Moves the points in place and returns the same array, so pass one that nobody else holds, as
    /// the new array from Dome.
    /// </summary>
    static Vector2[] Lift(Vector2[] pts, float y)
    {
        for (int i = 0; i < pts.Length; i++) pts[i].Y += y;
        return pts;
    }

    /// <summary>
    /// Runs counter-clockwise from the positive x side for positive radii, so it needs no Ccw. The
    /// last point does not repeat the first.
    /// </summary>
    static Vector2[] Ellipse(Vector2 at, float rx, float ry, int n = 20)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            pts[i] = at + new Vector2(c * rx, s * ry);
        }
        return pts;
    }

    /// <summary>
    /// The raw curve spans 16 to each side, so dividing by 16 makes size the half width: 0.05 gives
    /// a heart 0.1 wide. Its points come out clockwise and are turned round by Ccw.
    /// </summary>
    static Vector2[] Heart(Vector2 at, float size)
    {
        const int n = 24;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = at + new Vector2(x, y) * (size / 16f);
        }
        return Ccw(pts);
    }

    /// <summary>
    /// Lets the shape tables list corners in either direction; many run clockwise, such as the
    /// Sarge hair.
    /// </summary>
    static Vector2[] Poly(params (float x, float y)[] p) => Ccw(p.Select(q => new Vector2(q.x, q.y)).ToArray());

    /// <summary>
    /// Reverses a clockwise outline in place, without a copy, so that all outlines passed through
    /// it have one winding.
    /// </summary>
    static Vector2[] Ccw(Vector2[] a)
    {
        if (ShapeBuilder.SignedArea(a) < 0) Array.Reverse(a);
        return a;
    }

    /// <summary>
    /// Moves the points of CirclePoints in place, which relies on getting a new array for each
    /// call. Twelve corners are enough for the small dots it draws.
    /// </summary>
    static void Circle(ShapeBuilder b, Vector2 at, float r, Color c)
    {
        var pts = ShapeSprites.CirclePoints(r, 12);
        for (var i = 0; i < pts.Length; i++) pts[i] += at;
        b.AddPolygon(pts, c);
    }
}
