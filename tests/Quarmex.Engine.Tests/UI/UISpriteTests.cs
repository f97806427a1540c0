/*
 * Checks that a sprite made from a rasterised picture uploads its texture lazily: creating the
 * sprite costs nothing, and the first read of Texture makes one renderer texture that later reads
 * share. The headless host supplies the recording renderer, so it must exist before the test reads
 * EngineLoop.Renderer.
 */
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;

namespace Quarmex.Engine.Tests.UI;

public sealed class UISpriteTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_picture_sprite_reaches_the_renderer_once_when_its_texture_is_first_asked_for()
    {
        var screen = (RecordingRenderBackend)EngineLoop.Renderer;
        var picture = ShapeSprites.Rasterise(new ShapeBuilder().AddPolygon(ShapeSprites.CirclePoints(2f), Color.Red).ToSprite("Dot"), 6, 4);
        // The count is taken as a baseline after rasterising, so the later checks measure what the
        // sprite itself adds, whatever textures were alive before.
        var live = screen.LiveTextures;
        var sprite = UISprite.OfPicture(picture, new Rect(0, 0, 6, 4), 100f, "Dot");
        Assert.Equal(live, screen.LiveTextures);

        var id = sprite.Texture;
        Assert.True(id.IsValid);
        Assert.Equal(live + 1, screen.LiveTextures);
        Assert.True(screen.TryGetTextureSize(id, out var w, out var h));
        Assert.Equal((6, 4), (w, h));
        Assert.Equal(id, sprite.Texture);
        Assert.Equal(live + 1, screen.LiveTextures);
        Assert.Equal(new Rect(0, 0, 6, 4), sprite.Source);
        Assert.Contains(picture.Pixels, c => c.A == 255 && c.R == 255);
    }
}
