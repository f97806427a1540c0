/*
 * Holds the sprites and placement of a material's corner pieces, one CornerElement for each
 * pairing of four corners with interior or exterior. A piece keeps its first-version fields beside
 * a textureInfo, and UpdateDataToV2 carries the former into the latter once. The lookups by corner
 * and side read textureInfo as it stands, so on older data UpdateCornersToV2 has to run before
 * them.
 */
using System.Numerics;

namespace Quarmex.Game.Terrain.Ground;

public enum CornerType { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3, None = 4 }

public enum CornerSide { Interior = 0, Exterior = 1, None = 2 }

/// <summary>One corner piece. Since the second version only <see cref="textureInfo"/> is read; older data migrates on first read.</summary>
public sealed class CornerElement
{
    public Sprite? spr;
    public Vector2 offset;
    public int rotation;
    public bool isUsingV2;
    public MaterialTextureInfo textureInfo;

    /// <summary>
    /// Writes the old field as well as the new one, so a migration that runs afterwards copies the
    /// same sprite back, not an outdated one.
    /// </summary>
    public void SetSprite(Sprite? s)
    {
        spr = s;
        textureInfo.sprite = s;
    }

    public void SetOffset(Vector2 o)
    {
        offset = o;
        textureInfo.offset = o;
    }

    public void CopyFrom(CornerElement? other)
    {
        if (other == null) return;
        // Migrates the source first, which changes it, because its textureInfo may still be
        // unfilled.
        other.UpdateDataToV2();
        spr = other.spr;
        offset = other.offset;
        rotation = other.rotation;
        textureInfo = other.textureInfo;
    }

    /// <summary>Moves first-version data into <see cref="textureInfo"/> (sprite and offset, unit scale, no rotation).</summary>
    public void UpdateDataToV2()
    {
        // A second run would reset rotation and scale, losing later edits to textureInfo.
        if (isUsingV2) return;
        textureInfo.sprite = spr;
        textureInfo.rotation = MaterialTextureInfo.RotationMode.NONE;
        // An untouched textureInfo has scale (0, 0), so unit scale has to be set here; the stretch
        // fields are left as they are.
        textureInfo.scale = Vector2.One;
        textureInfo.offset = offset;
        isUsingV2 = true;
    }
}

/// <summary>The eight corner pieces of a material (interior and exterior) and how they are made.</summary>
public sealed class CornerSpritesData
{
    public enum CornerDisplayType { MESH = 0, SPRITE = 1 }

    public CornerDisplayType cornerDisplayType = CornerDisplayType.SPRITE;
    public bool morphCorners = true;
    public bool restrictCornerCreation;
    public float morphCornersAngleMin = 30f;
    public float morphCornersAngleMax = 150f;
    public CornerElement inTopLeft = new(), inTopRight = new(), inBotLeft = new(), inBotRight = new();
    public CornerElement exTopLeft = new(), exTopRight = new(), exBotLeft = new(), exBotRight = new();

    public IEnumerable<CornerElement> All => [inTopLeft, inTopRight, inBotLeft, inBotRight, exTopLeft, exTopRight, exBotLeft, exBotRight];

    /// <summary>
    /// Null when either argument is None or undefined, which the lookups below turn into a default
    /// value or null.
    /// </summary>
    public CornerElement? GetCornerElement(CornerType c, CornerSide side) => side switch
    {
        CornerSide.Exterior => c switch
        {
            CornerType.TopLeft => exTopLeft,
            CornerType.TopRight => exTopRight,
            CornerType.BottomLeft => exBotLeft,
            CornerType.BottomRight => exBotRight,
            _ => null,
        },
        CornerSide.Interior => c switch
        {
            CornerType.TopLeft => inTopLeft,
            CornerType.TopRight => inTopRight,
            CornerType.BottomLeft => inBotLeft,
            CornerType.BottomRight => inBotRight,
            _ => null,
        },
        _ => null,
    };

    /// <summary>
    /// Without a matching corner the result is the all-zero struct, whose scale is (0, 0) and not
    /// (1, 1).
    /// </summary>
    public MaterialTextureInfo GetCornerTextureInfo(CornerType c, CornerSide side) => GetCornerElement(c, side)?.textureInfo ?? default;

    public Sprite? GetCornerSprite(CornerType c, CornerSide side) => GetCornerElement(c, side)?.textureInfo.sprite;

    public Vector2 GetCornerOffset(CornerType c, CornerSide side) => GetCornerElement(c, side)?.textureInfo.offset ?? Vector2.Zero;

    /// <summary>
    /// Copies into the existing elements, so references to them stay valid; the display type and
    /// the morph settings keep their own values.
    /// </summary>
    public void CopyFrom(CornerSpritesData? other)
    {
        if (other == null) return;
        inTopLeft.CopyFrom(other.inTopLeft);
        inTopRight.CopyFrom(other.inTopRight);
        inBotLeft.CopyFrom(other.inBotLeft);
        inBotRight.CopyFrom(other.inBotRight);
        exTopLeft.CopyFrom(other.exTopLeft);
        exTopRight.CopyFrom(other.exTopRight);
        exBotLeft.CopyFrom(other.exBotLeft);
        exBotRight.CopyFrom(other.exBotRight);
    }

    /// <summary>
    /// Looks at textureInfo alone, so a sprite held only in the old spr field does not count until
    /// migrated.
    /// </summary>
    public bool IsEmpty()
    {
        foreach (var e in All)
            if (e.textureInfo.sprite != null) return false;
        return true;
    }

    public void UpdateCornersToV2()
    {
        foreach (var e in All) e.UpdateDataToV2();
    }
}
