using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// UI sprites by drawing name (the tuning tables name their pictures); one shared sprite per name. The names of the
/// pictures the game paints (flags, clan insignia) come painted; any other name is a sprite without a picture.
/// </summary>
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
            var paint = CountryFlags.PainterFor(name) ?? ClanInsignias.PainterFor(name);
            if (paint != null) return Drawn(name, paint);
            sprite = new UISprite(default, new Rect(0, 0, 1, 1), 100f, name);
            sprites[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// The sprite of a picture the game paints itself: painted on first use, then kept under its name (a plain
    /// <see cref="Get"/> of the name afterwards finds it too).
    /// </summary>
    public static UISprite Drawn(string name, Func<Texture2D> paint) => Drawn(name, paint, static p => p());

    /// <summary>As <see cref="Drawn(string, Func{Texture2D})"/>, the painter given what it paints from (nothing is made once painted).</summary>
    public static UISprite Drawn<TState>(string name, TState state, Func<TState, Texture2D> paint)
    {
        if (sprites.TryGetValue(name, out var sprite) && sprite.HasTexture) return sprite;
        var texture = paint(state);
        texture.Name = name;
        sprite = UISprite.OfPicture(texture, new Rect(0, 0, texture.Width, texture.Height), 100f, name);
        sprites[name] = sprite;
        return sprite;
    }
}
