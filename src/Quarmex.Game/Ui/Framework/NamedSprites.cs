using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>UI sprites by drawing name (the tuning tables name their pictures); one shared sprite per name.</summary>
public static class NamedSprites
{
    static readonly Dictionary<string, UISprite> sprites = new(StringComparer.Ordinal);

    static NamedSprites()
    {
        EngineLoop.ResetHooks += sprites.Clear;
    }

    public static UISprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = new UISprite(default, new Rect(0, 0, 1, 1), 100f, name);
            sprites[name] = sprite;
        }
        return sprite;
    }
}
