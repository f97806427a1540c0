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

    /// <summary>
    /// A sprite of a texture made in code, handed to the engine's renderer the first time its texture is asked for
    /// (a picture that is never drawn is never painted nor uploaded).
    /// </summary>
    public static UISprite OfPicture(Texture2D picture, Rect source, float pixelsPerUnit = 100f, string name = "") =>
        new(TextureId.None, source, pixelsPerUnit, name) { picture = picture };

    Texture2D? picture;
    TextureId texture;

    public string Name { get; }

    public TextureId Texture
    {
        get
        {
            if (picture is { } p)
            {
                picture = null;
                texture = p.GetId(EngineLoop.Renderer);
            }
            return texture;
        }
        private init => texture = value;
    }

    /// <summary>Whether it shows a texture: one it has, or the picture it hands over when first drawn (asking this paints nothing).</summary>
    public bool HasTexture => picture != null || texture.IsValid;
    public Rect Source { get; }
    public float PixelsPerUnit { get; }
}
