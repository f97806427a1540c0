/*
 * Describes how one sprite is turned, scaled and placed. The size and vertex methods start from
 * the sprite's own size and swap width and height for quarter turns, leaving scale and offset out.
 * The static rotation methods combine a further turn or mirror with a RotationMode by table lookup
 * through Map, without touching an instance. As this is a mutable struct, a change made to a copy
 * does not reach the value it was copied from.
 */
using System.Numerics;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>A texture entry of a terrain material: its sprite, rotation, stretch and placement. Copied on every read and write.</summary>
public struct MaterialTextureInfo : IEquatable<MaterialTextureInfo>
{
    /// <summary>
    /// The numeric values index the rotation tables below, so renumbering or inserting a mode means
    /// reordering each table to match.
    /// </summary>
    public enum RotationMode { NONE = 0, LEFT = 1, RIGHT = 2, _180 = 3, FLIP_180 = 4, FLIP_HORIZONTAL = 5, FLIP_LEFT = 6, FLIP_RIGHT = 7 }

    public enum SpriteStretchType { ADAPTATIVE = 0, CONTINUOUS = 1 }

    public Sprite? sprite;
    public RotationMode rotation;
    public SpriteStretchType stretchType;
    public float stretchValue;
    public Vector2 scale;
    public Vector2 offset;

    /// <summary>No sprite, no rotation, adaptive stretch of 0.5, unit scale.</summary>
    public MaterialTextureInfo(bool initialized) : this(null, Vector2.One, Vector2.Zero, RotationMode.NONE, SpriteStretchType.ADAPTATIVE, 0.5f) { }

    public MaterialTextureInfo(Sprite? spr) : this(spr, Vector2.One, Vector2.Zero, RotationMode.NONE, SpriteStretchType.ADAPTATIVE, 0.5f) { }

    public MaterialTextureInfo(Sprite? sprite, RotationMode rot, SpriteStretchType stretchType, float stretch) : this(sprite, Vector2.One, Vector2.Zero, rot, stretchType, stretch) { }

    public MaterialTextureInfo(Sprite? sprite, Vector2 scale, Vector2 offset, RotationMode rot, SpriteStretchType stretchType, float stretch)
    {
        this.sprite = sprite;
        this.scale = scale;
        this.offset = offset;
        rotation = rot;
        this.stretchType = stretchType;
        stretchValue = stretch;
    }

    /// <summary>
    /// The argument only selects the constructor that sets unit scale and a stretch of 0.5; without
    /// it the fields would all be zero.
    /// </summary>
    public void Reset() => this = new MaterialTextureInfo(true);

    /// <summary>A scale of about (0, 0) becomes (1, 1); otherwise a negative component becomes 0.1.</summary>
    public void ValidateScale()
    {
        if (scale.LengthSquared() < 1e-10f)
        {
            scale = Vector2.One;
            return;
        }
        // Components are tested separately and zero passes: (-2, 3) becomes (0.1, 3), while (0, 3)
        // stays as it is.
        if (scale.X < 0f) scale.X = 0.1f;
        if (scale.Y < 0f) scale.Y = 0.1f;
    }

    public void CopyFrom(MaterialTextureInfo other) => this = other;

    public readonly bool IsSpriteRotated() => IsSpriteRotated(rotation);

    /// <summary>
    /// True for the quarter turns, mirrored or not, as these swap the sprite's width and height.
    /// </summary>
    public static bool IsSpriteRotated(RotationMode rotation) => rotation is RotationMode.LEFT or RotationMode.RIGHT or RotationMode.FLIP_LEFT or RotationMode.FLIP_RIGHT;

    /// <summary>
    /// No sprite counts as size 0, so the size methods give zeros and the four vertices coincide at
    /// the origin.
    /// </summary>
    readonly float SpriteWidth => sprite?.Size.X ?? 0f;
    readonly float SpriteHeight => sprite?.Size.Y ?? 0f;

    public readonly float GetSpriteRotatedWidth() => IsSpriteRotated() ? SpriteHeight : SpriteWidth;

    public readonly float GetSpriteRotatedHeight() => IsSpriteRotated() ? SpriteWidth : SpriteHeight;

    public readonly Vector2 GetSpriteRotatedSize() => new(GetSpriteRotatedWidth(), GetSpriteRotatedHeight());

    public readonly Vector2 GetSpriteRotatedSizeByTerrainType(TerrainType type)
    {
        var wall = type is TerrainType.LEFT_WALL or TerrainType.RIGHT_WALL;
        // A wall and a quarter turn each swap the sides, and both together cancel out: a 4 by 2
        // sprite on a wall gives (2, 4) unrotated, but (4, 2) under LEFT.
        return wall != IsSpriteRotated() ? new Vector2(SpriteHeight, SpriteWidth) : new Vector2(SpriteWidth, SpriteHeight);
    }

    /// <summary>
    /// Corners run top left, top right, bottom left, bottom right around the origin. The rotation
    /// changes only the side lengths, not this order; an unrotated 4 by 2 sprite starts at (-2, 1)
    /// and ends at (2, -1).
    /// </summary>
    public readonly Vector3[] GetMeshVerticesWithRotation()
    {
        float w = GetSpriteRotatedWidth(), h = GetSpriteRotatedHeight();
        return [new(-w / 2f, h / 2f, 0f), new(w / 2f, h / 2f, 0f), new(-w / 2f, -h / 2f, 0f), new(w / 2f, -h / 2f, 0f)];
    }

    public readonly Vector3[] GetMeshVerticesWithRotation(RotationMode newRotation) => GetMeshVerticesWithRotation();

    // ---- rotation maps, indexed NONE .. FLIP_RIGHT, then the answer for any other value ----

    static readonly RotationMode[] InvertMap = [RotationMode.FLIP_180, RotationMode.FLIP_LEFT, RotationMode.FLIP_RIGHT, RotationMode.FLIP_HORIZONTAL, RotationMode.NONE, RotationMode._180, RotationMode.LEFT, RotationMode.RIGHT, RotationMode.FLIP_HORIZONTAL];
    /// <summary>
    /// For the eight modes this equals two steps of RotateLeftMap, and applying it twice gives the
    /// first mode back.
    /// </summary>
    static readonly RotationMode[] Rotate180Map = [RotationMode._180, RotationMode.RIGHT, RotationMode.LEFT, RotationMode.NONE, RotationMode.FLIP_HORIZONTAL, RotationMode.FLIP_180, RotationMode.FLIP_RIGHT, RotationMode.FLIP_LEFT, RotationMode.NONE];
    static readonly RotationMode[] MirrorHorizontalMap = [RotationMode.FLIP_HORIZONTAL, RotationMode.FLIP_RIGHT, RotationMode.FLIP_LEFT, RotationMode.FLIP_180, RotationMode._180, RotationMode.NONE, RotationMode.RIGHT, RotationMode.LEFT, RotationMode.NONE];
    static readonly RotationMode[] MirrorVerticalMap = [RotationMode.FLIP_180, RotationMode.FLIP_RIGHT, RotationMode.FLIP_LEFT, RotationMode.FLIP_HORIZONTAL, RotationMode.NONE, RotationMode._180, RotationMode.LEFT, RotationMode.RIGHT, RotationMode.NONE];
    /// <summary>
    /// Forms two separate cycles, NONE, LEFT, _180, RIGHT and FLIP_180, FLIP_RIGHT,
    /// FLIP_HORIZONTAL, FLIP_LEFT, so a plain mode never becomes a mirrored one.
    /// </summary>
    static readonly RotationMode[] RotateLeftMap = [RotationMode.LEFT, RotationMode._180, RotationMode.NONE, RotationMode.RIGHT, RotationMode.FLIP_RIGHT, RotationMode.FLIP_LEFT, RotationMode.FLIP_180, RotationMode.FLIP_HORIZONTAL, RotationMode.NONE];
    /// <summary>
    /// Undoes RotateLeftMap for the eight modes, so the two tables have to change together.
    /// </summary>
    static readonly RotationMode[] RotateRightMap = [RotationMode.RIGHT, RotationMode.NONE, RotationMode._180, RotationMode.LEFT, RotationMode.FLIP_LEFT, RotationMode.FLIP_RIGHT, RotationMode.FLIP_HORIZONTAL, RotationMode.FLIP_180, RotationMode.NONE];

    /// <summary>
    /// The cast turns a negative value into a large one, so a single comparison sends values on
    /// both sides of the range to the ninth entry.
    /// </summary>
    static RotationMode Map(RotationMode[] map, RotationMode r) => (uint)r < 8u ? map[(int)r] : map[8];

    public static RotationMode InvertRotation(RotationMode r) => Map(InvertMap, r);
    public static RotationMode Rotate180(RotationMode r) => Map(Rotate180Map, r);
    public static RotationMode MirrorHorizontal(RotationMode r) => Map(MirrorHorizontalMap, r);
    public static RotationMode MirrorVertical(RotationMode r) => Map(MirrorVerticalMap, r);
    public static RotationMode Rotate90(RotationMode r) => Map(RotateLeftMap, r);
    public static RotationMode RotateLeft(RotationMode r) => Map(RotateLeftMap, r);
    public static RotationMode RotateRight(RotationMode r) => Map(RotateRightMap, r);

    /// <summary>
    /// Sprites compare by reference, so two separate objects with equal content differ.
    /// </summary>
    public readonly bool Equals(MaterialTextureInfo other) =>
        ReferenceEquals(sprite, other.sprite) && rotation == other.rotation && stretchType == other.stretchType && stretchValue.Equals(other.stretchValue)
        && scale.Equals(other.scale) && offset.Equals(other.offset);

    public override readonly bool Equals(object? obj) => obj is MaterialTextureInfo o && Equals(o);
    /// <summary>
    /// Combines the same fields that Equals compares, since equal values must hash alike; changing
    /// a field can change the hash, so a value used as a key must stay as it was.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(sprite, rotation, stretchType, stretchValue, scale, offset);
    public static bool operator ==(MaterialTextureInfo a, MaterialTextureInfo b) => a.Equals(b);
    public static bool operator !=(MaterialTextureInfo a, MaterialTextureInfo b) => !a.Equals(b);
}
