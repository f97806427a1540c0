namespace Quarmex.Engine.Rendering.Animation;

/// <summary>A skin: per bone, the sprite and/or colour its SpriteRenderer shows.</summary>
public sealed class SkinData
{
    public SkinData(string name) => Name = name;
    public string Name { get; }
    public Dictionary<string, (Sprite? Sprite, Color? Color)> Attachments { get; } = new(StringComparer.Ordinal);

    public SkinData Set(string bone, Sprite? sprite, Color? color = null)
    {
        Attachments[bone] = (sprite, color);
        return this;
    }
}
