using System.Numerics;

namespace Quarmex.Engine.Rendering;

public enum SpriteDrawMode { Simple, Tiled }

/// <summary>
/// How a tiled sprite fills its area: whole tiles cut at the far edge, or tiles stretched to fit a whole number (textured
/// sprites; shape sprites are drawn whole at each tile's corner).
/// </summary>
public enum SpriteTileMode { Continuous, Adaptive }

/// <summary>Draws a sprite at the object's transform, tinted by its colour and material, optionally flipped or tiled.</summary>
public sealed class SpriteRenderer : Renderer
{
    const int MaxTiles = 4096;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    public SpriteTileMode TileMode { get; set; }

    /// <summary>
    /// Adaptive tiling: the part of a tile past the last whole one that adds one more tile (below it, the whole tiles
    /// stretch over the rest).
    /// </summary>
    public float AdaptiveModeThreshold { get; set; } = 0.5f;

    /// <summary>Size in world units of the tiled area (tiled mode); the sprite's own size in simple mode.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    Rect LocalRect
    {
        get
        {
            var s = Sprite;
            if (s == null) return default;
            Rect r;
            if (DrawMode == SpriteDrawMode.Tiled)
            {
                var pivot = s.Pivot;
                r = new Rect(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y);
            }
            else r = s.LocalRect;
            if (FlipX) r = new Rect(-r.XMax, r.Y, r.Width, r.Height);
            if (FlipY) r = new Rect(r.X, -r.YMax, r.Width, r.Height);
            return r;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var s = Sprite;
            if (s == null) return default;
            // Culling asks every frame; most sprites stand still, so the bounds are kept until the placement
            // (the transform's version, bumped down the tree) or what is drawn changes.
            var version = Transform.Version;
            if (!boundsKnown || version != boundsVersion || !ReferenceEquals(s, boundsSprite) || DrawMode != boundsMode || Size != boundsSize
                || FlipX != boundsFlipX || FlipY != boundsFlipY)
            {
                bounds = WorldBoundsOf(LocalRect);
                boundsKnown = true;
                boundsVersion = version;
                boundsSprite = s;
                boundsMode = DrawMode;
                boundsSize = Size;
                boundsFlipX = FlipX;
                boundsFlipY = FlipY;
            }
            return bounds;
        }
    }

    Bounds bounds;
    bool boundsKnown, boundsFlipX, boundsFlipY;
    int boundsVersion;
    Sprite? boundsSprite;
    SpriteDrawMode boundsMode;
    Vector2 boundsSize;

    internal override void Render(in RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var tint = Color * MaterialTint;
        if (tint.A <= 0f) return;
        var b = context.Backend;
        var m = WorldMatrix2D;
        if (FlipX || FlipY) m = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f) * m;
        b.SetBlendMode(MaterialBlend);
        b.SetTransform(m * context.View);
        if (DrawMode == SpriteDrawMode.Tiled) DrawTiled(b, sprite, tint);
        else if (sprite.IsVector) DrawVector(b, sprite, tint, Vector2.Zero);
        else DrawQuad(b, sprite, tint, sprite.LocalRect, new Rect(0, 0, 1, 1));
        b.SetBlendMode(BlendMode.Alpha);
    }

    static void DrawVector(IRenderBackend b, Sprite sprite, Color tint, Vector2 offset)
    {
        var verts = sprite.Vertices;
        var cols = sprite.Colors;
        ReadOnlySpan<Vector2> positions = verts;
        if (offset != Vector2.Zero)
        {
            var p = RenderScratch.Positions(verts.Length);
            for (var i = 0; i < verts.Length; i++) p[i] = verts[i] + offset;
            positions = p.AsSpan(0, verts.Length);
        }
        if (tint == Color.White)
        {
            b.FillTriangles(positions, cols, sprite.Triangles);
            return;
        }
        var c = RenderScratch.Colors(cols.Length);
        for (var i = 0; i < cols.Length; i++) c[i] = cols[i] * tint;
        b.FillTriangles(positions, c.AsSpan(0, cols.Length), sprite.Triangles);
    }

    /// <summary>A textured quad over a local rectangle, with a fraction (0..1) of the sprite's texture rectangle.</summary>
    static void DrawQuad(IRenderBackend b, Sprite sprite, Color tint, Rect local, Rect part)
    {
        var tex = sprite.Texture!;
        var id = tex.GetId(b);
        var r = sprite.Rect;
        float tw = tex.Width, th = tex.Height;
        var u0 = (r.X + part.X * r.Width) / tw;
        var u1 = (r.X + part.XMax * r.Width) / tw;
        // Texture rows run from the top; local y runs up.
        var vTop = (r.Y + (1f - part.YMax) * r.Height) / th;
        var vBottom = (r.Y + (1f - part.Y) * r.Height) / th;
        var p = RenderScratch.Positions(4);
        var uv = RenderScratch.Uvs(4);
        p[0] = new Vector2(local.X, local.Y); uv[0] = new Vector2(u0, vBottom);
        p[1] = new Vector2(local.XMax, local.Y); uv[1] = new Vector2(u1, vBottom);
        p[2] = new Vector2(local.XMax, local.YMax); uv[2] = new Vector2(u1, vTop);
        p[3] = new Vector2(local.X, local.YMax); uv[3] = new Vector2(u0, vTop);
        Span<Color> c = stackalloc Color[1];
        c[0] = tint;
        ReadOnlySpan<int> quad = QuadIndices;
        b.FillTexturedTriangles(id, p.AsSpan(0, 4), uv.AsSpan(0, 4), c, quad);
    }

    static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    void DrawTiled(IRenderBackend b, Sprite sprite, Color tint)
    {
        var tile = sprite.Size;
        if (tile.X <= 0 || tile.Y <= 0) return;
        var area = new Rect(-sprite.Pivot.X * Size.X, -sprite.Pivot.Y * Size.Y, Size.X, Size.Y);
        int nx, ny;
        if (TileMode == SpriteTileMode.Adaptive)
        {
            nx = AdaptiveTileCount(area.Width, tile.X, AdaptiveModeThreshold);
            ny = AdaptiveTileCount(area.Height, tile.Y, AdaptiveModeThreshold);
            if ((long)nx * ny > MaxTiles) return;
            tile = new Vector2(area.Width / nx, area.Height / ny);
        }
        else
        {
            nx = (int)MathF.Ceiling(area.Width / tile.X - 1e-4f);
            ny = (int)MathF.Ceiling(area.Height / tile.Y - 1e-4f);
        }
        if (nx <= 0 || ny <= 0) return;
        if ((long)nx * ny > MaxTiles) return;
        for (var y = 0; y < ny; y++)
            for (var x = 0; x < nx; x++)
            {
                var x0 = area.X + x * tile.X;
                var y0 = area.Y + y * tile.Y;
                var w = MathF.Min(tile.X, area.XMax - x0);
                var h = MathF.Min(tile.Y, area.YMax - y0);
                if (sprite.IsVector)
                {
                    // Vector tiles are drawn whole (offset so the tile's corner sits at the cell's corner).
                    DrawVector(b, sprite, tint, new Vector2(x0, y0) - sprite.LocalRect.Position);
                }
                else DrawQuad(b, sprite, tint, new Rect(x0, y0, w, h), new Rect(0, 0, w / tile.X, h / tile.Y));
            }
    }

    /// <summary>Whole tiles over a length: the fraction past the threshold adds one, at least one.</summary>
    public static int AdaptiveTileCount(float length, float tile, float threshold)
    {
        if (!(length > 0f) || !(tile > 0f)) return 0;
        var c = length / tile;
        if (c >= MaxTiles) return MaxTiles;
        var n = (int)c;
        if (c - n > threshold) n++;
        return n <= 0 ? 1 : n;
    }
}
