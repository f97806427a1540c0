namespace Quarmex.Engine.Tests.Rendering;

public class RasteriseTests
{
    [Fact]
    public void A_vector_sprite_paints_its_area_with_smooth_edges_and_clear_around()
    {
        // A red 8x8 square in a 10x10 picture, one unit clear on every side; a half-covered column on the right.
        var sprite = new ShapeBuilder()
            .AddPolygon(ShapeSprites.RoundedRectPoints(8f, 8f, 0f), Color.Red)
            .AddPolygon([new(4f, -4f), new(4.5f, -4f), new(4.5f, 4f), new(4f, 4f)], Color.Red)
            .ToSprite("Square");
        var t = ShapeSprites.Rasterise(sprite, 10, 10, new Rect(-5f, -5f, 10f, 10f));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(4, 4));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(1, 8));
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(5, 9).A);
        var edge = t.GetPixel(9, 5);
        Assert.InRange(edge.A, 100, 155);
        Assert.Equal(255, edge.R);
    }

    [Fact]
    public void Later_triangles_paint_over_earlier_ones_and_translucent_ones_blend()
    {
        var sprite = new ShapeBuilder()
            .AddPolygon(ShapeSprites.RoundedRectPoints(4f, 4f, 0f), Color.Blue)
            .AddPolygon(ShapeSprites.RoundedRectPoints(4f, 2f, 0f), Color.White.WithAlpha(0.5f))
            .ToSprite("Layers");
        var t = ShapeSprites.Rasterise(sprite, 4, 4);
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(0, 0));
        var blended = t.GetPixel(1, 1);
        Assert.Equal(255, blended.A);
        Assert.InRange(blended.R, 126, 129);
        Assert.Equal(255, blended.B);
    }

    [Fact]
    public void Only_vector_sprites_are_painted()
    {
        var textured = Sprite.Create(new Texture2D(2, 2));
        Assert.Throws<ArgumentException>(() => ShapeSprites.Rasterise(textured, 4, 4));
    }

    [Fact]
    public void A_painted_picture_is_the_same_however_its_pixels_are_first_reached()
    {
        var sprite = new ShapeBuilder()
            .AddPolygon(ShapeSprites.CirclePoints(3f), Color.Green)
            .AddPolygon(ShapeSprites.RoundedRectPoints(2f, 6f, 0.5f), Color.White.WithAlpha(0.5f))
            .ToSprite("Mark");
        Texture2D Paint() => ShapeSprites.Rasterise(sprite, 8, 8, new Rect(-4f, -4f, 8f, 8f));
        var read = Paint().Pixels.ToArray();
        Assert.Contains(read, c => c.A == 255);

        // Handed to a backend first: the same pixels afterwards.
        var drawn = Paint();
        drawn.GetId(new RecordingRenderBackend());
        Assert.Equal(read, drawn.Pixels);

        // One pixel written first: the rest of the picture is still there and the written pixel stays.
        var touched = Paint();
        touched.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        Assert.Equal(new Color32(1, 2, 3, 4), touched.GetPixel(0, 0));
        Assert.Equal(read.Skip(1), touched.Pixels.Skip(1));

        // All pixels replaced first: the picture never paints over them later.
        var replaced = Paint();
        var grey = Enumerable.Repeat(new Color32(9, 9, 9, 9), 64).ToArray();
        replaced.SetPixels(grey);
        Assert.Equal(grey, replaced.Pixels);
    }
}
