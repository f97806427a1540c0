namespace Quarmex.Engine.UI;

/// <summary>A region of a texture to draw as an image, with how many of its pixels make one unit.</summary>
public sealed class UISprite
{
    public UISprite(TextureId texture, Rect source, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Source = source;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = name;
    }

    public string Name { get; }
    public TextureId Texture { get; }
    public Rect Source { get; }
    public float PixelsPerUnit { get; }
}
