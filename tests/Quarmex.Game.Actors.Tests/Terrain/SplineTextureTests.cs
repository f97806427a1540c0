/*
 * Checks how a sprite band is laid along a spline, by length and by stretch type. Most tests build
 * a straight spline of length 10 and refresh a band on it, then look at what came out: one child
 * mesh per piece on a spline with several points, or a single tiled sprite on a straight spline
 * with one subdivision. Tiles of that sprite show only when drawn, so one test runs a frame and
 * counts the backend's draw calls. The shared fixture supplies the host and collects the warnings.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The spline texture band: adaptive piece counts, continuous pieces, the tiled sprite and the zero-length guard.</summary>
public sealed class SplineTextureTests : IDisposable
{
    readonly DecorationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Sizes are in world units at 10 pixels per unit: 3 by 1 becomes a 30 by 10 texture. Each side
    /// is held to at least one pixel.
    /// </summary>
    static Sprite Textured(float w, float h)
    {
        var tex = new Texture2D(Math.Max(1, (int)(w * 10)), Math.Max(1, (int)(h * 10))) { Name = "band" };
        return Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 10f);
    }

    /// <summary>
    /// Refreshes once before returning, so callers read finished pieces from meshObject. With the
    /// default three points the band is built as separate meshes.
    /// </summary>
    static SplineTexture Band(Sprite sprite, MaterialTextureInfo.SpriteStretchType stretch, int points = 3, float length = 10f)
    {
        var spline = TerrainFixture.Spline(DecorationFixture.Line(length, points));
        var band = spline.GameObject.AddComponent<SplineTexture>();
        band.textureBase = new MaterialTextureInfo(sprite) { stretchType = stretch };
        band.Refresh(false);
        return band;
    }

    static List<Mesh> Pieces(SplineTexture band) =>
        band.meshObject!.Transform.Children.Select(c => c.GameObject.GetComponent<MeshFilter>()!.Mesh).ToList();

    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.6f, 4)]
    public void Adaptive_bands_cut_the_spline_into_whole_pieces(float spriteLength, int pieces)
    {
        // The formula gets the threshold 0.5 explicitly while the band below keeps its default
        // stretchValue; both must arrive at the same count.
        Assert.Equal(pieces, SplineTexture.AdaptativePieceCount(10f, spriteLength, 1f, 0.5f));
        var band = Band(Textured(spriteLength, 1f), MaterialTextureInfo.SpriteStretchType.ADAPTATIVE);
        Assert.Equal(pieces, Pieces(band).Count);
    }

    [Fact]
    public void Continuous_pieces_keep_the_sprites_length_and_the_last_covers_the_rest()
    {
        var band = Band(Textured(3f, 1f), MaterialTextureInfo.SpriteStretchType.CONTINUOUS);
        var pieces = Pieces(band);
        Assert.Equal(4, pieces.Count);
        // The x extent of a mesh equals its stretch along the spline, because the spline runs
        // straight along x from 0.
        static (float min, float max) X(Mesh m) => (m.VertexSpan.ToArray().Min(v => v.X), m.VertexSpan.ToArray().Max(v => v.X));
        Assert.Equal((0f, 3f), X(pieces[0]));
        Assert.Equal((9f, 10f), X(pieces[3]));
        // The last piece covers 1 of the sprite's 3 units, so its u range is a third: the texture
        // is cut off, not squeezed.
        var u = pieces[3].UvSpan.ToArray().Select(p => p.X).ToList();
        Assert.Equal(1f / 3f, u.Max() - u.Min(), 3);
    }

    [Fact]
    public void A_straight_two_point_spline_gets_one_tiled_sprite()
    {
        var spline = TerrainFixture.Spline(DecorationFixture.Line(10f));
        // One fixed subdivision leaves a single straight step, which is what selects the tiled
        // sprite in place of piece meshes.
        spline.quality = new BezierSplineQuality { mode = BezierSplineQuality.SubdivisionMode.CONSTANT, fixedSubdivisionsPerSegment = 1 };
        var band = spline.GameObject.AddComponent<SplineTexture>();
        band.textureBase = new MaterialTextureInfo(Textured(2f, 1f));
        band.Refresh(true);
        Assert.Equal(1, spline.quality.GetCurrentSubdivisionsAmount());
        var sr = band.meshObject!.GetComponent<SpriteRenderer>();
        Assert.NotNull(sr);
        Assert.Equal(SpriteDrawMode.Tiled, sr!.DrawMode);
    }

    [Theory]
    [InlineData(MaterialTextureInfo.SpriteStretchType.ADAPTATIVE, 0.5f, 3f, 3)] // 10 / 3 = 3.33: three tiles stretched
    [InlineData(MaterialTextureInfo.SpriteStretchType.ADAPTATIVE, 0.5f, 2.6f, 4)] // 3.85: four
    [InlineData(MaterialTextureInfo.SpriteStretchType.ADAPTATIVE, 0.9f, 2.6f, 3)] // 0.85 is under this threshold
    [InlineData(MaterialTextureInfo.SpriteStretchType.CONTINUOUS, 0.5f, 3f, 4)] // three whole tiles and a cut one
    public void The_tiled_sprite_of_a_straight_spline_tiles_as_its_stretch_type_says(MaterialTextureInfo.SpriteStretchType stretch, float threshold,
        float spriteLength, int tiles)
    {
        var spline = TerrainFixture.Spline(DecorationFixture.Line(10f));
        spline.quality = new BezierSplineQuality { mode = BezierSplineQuality.SubdivisionMode.CONSTANT, fixedSubdivisionsPerSegment = 1 };
        var band = spline.GameObject.AddComponent<SplineTexture>();
        band.textureBase = new MaterialTextureInfo(Textured(spriteLength, 1f)) { stretchType = stretch, stretchValue = threshold };
        band.Refresh(true);
        // A camera is needed for the frame to draw anything. Orthographic size 20 shows 40 units
        // of height, enough for the whole band.
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 20;
        fx.Terrain.Host.RunFrame();
        var backend = fx.Terrain.Host.Backend;
        // Each tile is one textured draw call. The count covers everything the backend drew, so
        // adding another textured object to this scene would break it.
        Assert.Equal(tiles, backend.Calls.Count(c => c.Kind == DrawKind.TexturedTriangles));
    }

    [Fact]
    public void A_continuous_sprite_of_no_length_skips_its_band_with_one_warning()
    {
        // All three vertices have x 0, so the sprite has height but no width, and dividing the
        // spline's length by it gives no usable piece count.
        var flat = Sprite.FromShape("flat", [new(0, 0), new(0, 1), new(0, 0.5f)], [Color.White, Color.White, Color.White], [0, 1, 2]);
        var band = Band(flat, MaterialTextureInfo.SpriteStretchType.CONTINUOUS);
        // Band has already refreshed once, so this second pass shows that the warning isn't
        // repeated.
        band.Refresh(false);
        Assert.Empty(band.meshObject!.Transform.Children);
        Assert.Single(fx.Warnings, w => w.Contains("no length along the spline"));
    }
}
