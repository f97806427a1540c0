/*
 * Builds the wall's root and the two kinds of block it is made of. The root holds only a generator
 * and a Hazard_Wall that knows its blocks by template name, so the blocks must be registered under
 * the constants declared here. Both blocks take their physics from CrateBody, which keeps them
 * interchangeable in the grid, and then add their own drawing and component.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Opponents.Hazards;

// The crate wall and its two blocks: 1 x 1 crates standing on their bottom edge, so the wall's grid spacing (the first
// block's collider) is one unit each way.
public static partial class HazardTemplates
{
    public const string WallBlockTemplate = "hazardWallBlock", WallTNTBoxTemplate = "hazardWallTNTBox";

    static readonly Color TntRed = new(0.84f, 0.15f, 0.12f, 1f);
    static readonly Color TntRedLight = new(0.95f, 0.35f, 0.28f, 1f);
    static readonly Color Cream = new(0.99f, 0.95f, 0.84f, 1f);

    /// <summary>The wall: no body of its own, only the layout and the blocks it builds when placed.</summary>
    static void BuildWall(GameObject root)
    {
        root.AddComponent<HazardWallGenerator>();
        var wall = root.AddComponent<Hazard_Wall>();
        wall.woodenBoxPrefab = WallBlockTemplate;
        wall.tntBoxPrefab = WallTNTBoxTemplate;
    }

    /// <summary>A crate's body: a 1 x 1 box standing on the root, on the layer the player's shots hit.</summary>
    static void CrateBody(GameObject root)
    {
        root.Layer = LayerMask.NameToLayer("TakeDamageFromPlayer");
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        var box = root.AddComponent<BoxCollider2D>();
        // The offset of half the height puts the bottom edge on the root: a block placed at y = 2
        // fills 2 to 3, and the next one stands at 3.
        box.Size = new Vector2(1f, 1f);
        box.Offset = new Vector2(0f, 0.5f);
    }

    static void BuildWallBlock(GameObject root)
    {
        var t = root.Transform;
        CrateBody(root);
        // The drawn parts hang on the crate's centre, so their offsets count from there: the band
        // at 0.36 lies 0.86 above the root.
        var crate = Part("Crate", t, new Vector3(0f, 0.5f, 0f));
        Draw(crate, Look("wallCrate", () => ShapeSprites.RoundedRect(0.98f, 0.98f, 0.05f, Wood, Outline, 0.05f)), 22);
        Draw(Part("Band", crate, new Vector3(0f, 0.36f, 0f)), Look("wallCrateBand", () => ShapeSprites.Box(0.84f, 0.08f, new Color(0.82f, 0.62f, 0.36f, 1f))), 23);
        Draw(Part("Brace", crate, Vector3.Zero), Look("wallCrateBrace", () => ShapeSprites.Polygon("brace",
            [new Vector2(-0.4f, -0.32f), new Vector2(-0.28f, -0.4f), new Vector2(0.4f, 0.32f), new Vector2(0.28f, 0.4f)], WoodDark)), 23);
        foreach (var y in new[] { -0.4f, 0.4f })
            Draw(Part("Slat", crate, new Vector3(0f, y, 0f)), Look("wallCrateSlat", () => ShapeSprites.Box(0.9f, 0.1f, WoodDark)), 24);
        root.AddComponent<WallBlock>();
    }

    static void BuildWallTNTBox(GameObject root)
    {
        var t = root.Transform;
        CrateBody(root);
        var crate = Part("Crate", t, new Vector3(0f, 0.5f, 0f));
        var look = Draw(crate, Look("wallTnt", () => ShapeSprites.RoundedRect(0.98f, 0.98f, 0.06f, TntRed, Outline, 0.05f)), 22);
        Draw(Part("Band", crate, new Vector3(0f, 0.38f, 0f)), Look("wallTntBand", () => ShapeSprites.Box(0.86f, 0.08f, TntRedLight)), 23);
        TntLetters(crate);
        var flash = Part("Flash", t, new Vector3(0f, 0.5f, 0f));
        // The sprite is opaque white and shared with the other TNT box, so the overlay is hidden
        // through this renderer's alpha, not in the sprite.
        Draw(flash, Look("tntFlash", () => ShapeSprites.RoundedRect(1.04f, 1.04f, 0.08f, Color.White)), 25).Color = new Color(1f, 1f, 1f, 0f);
        var tnt = root.AddComponent<WallTNTBox>();
        tnt.boxSprite = look;
        tnt.detonationblinkingSprite = flash;
        tnt.destructionEffectScale = 1.2f;
    }

    /// <summary>"TNT" in cream block letters across the crate.</summary>
    static void TntLetters(Transform crate)
    {
        // Letter height, stroke and letter width. The T's bar is centred at (0.36 - 0.085) / 2 -
        // 0.02 = 0.1175, so its top meets the stem's top at 0.16.
        const float h = 0.36f, s = 0.085f, w = 0.24f;
        var bar = Look("tntBar", () => ShapeSprites.Box(w, s, Cream));
        var stem = Look("tntStem", () => ShapeSprites.Box(s, h, Cream));
        var slash = Look("tntSlash", () => ShapeSprites.Polygon("tntSlash",
            [new Vector2(-w / 2f, h / 2f), new Vector2(-w / 2f + s * 1.3f, h / 2f), new Vector2(w / 2f, -h / 2f), new Vector2(w / 2f - s * 1.3f, -h / 2f)], Cream));
        foreach (var x in new[] { -0.29f, 0.29f })
        {
            Draw(Part("T", crate, new Vector3(x, (h - s) / 2f - 0.02f, 0f)), bar, 25);
            Draw(Part("T", crate, new Vector3(x, -0.02f, 0f)), stem, 25);
        }
        // The stems' centres at ±0.0775 put their outer edges at ±0.12, flush with the slash's
        // corners and 0.05 short of the bars of the Ts.
        Draw(Part("N", crate, new Vector3(-(w - s) / 2f, -0.02f, 0f)), stem, 25);
        Draw(Part("N", crate, new Vector3((w - s) / 2f, -0.02f, 0f)), stem, 25);
        Draw(Part("N", crate, new Vector3(0f, -0.02f, 0f)), slash, 25);
    }
}
