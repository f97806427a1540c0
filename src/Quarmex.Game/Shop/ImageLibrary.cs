using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The pictures a personalised message may name: a sprite (a coloured shape, maybe with a currency picture) or an
/// object template (several shapes copied under the image that names it).
/// </summary>
public sealed class ImageLibrary
{
    public sealed class SpriteData
    {
        public string id = "";
        public PersonalizedTemplates.Picture? sprite;
        public PersonalizedTemplates.Picture? objectTemplate;
    }

    public readonly List<SpriteData> content = new();

    public ImageLibrary() { }

    public ImageLibrary(IEnumerable<PersonalizedTemplates.Picture> pictures)
    {
        foreach (var p in pictures)
            content.Add(p.shapes.Count > 0 ? new SpriteData { id = p.id, objectTemplate = p } : new SpriteData { id = p.id, sprite = p });
    }

    /// <summary>The sprite of the first entry with that id; none when it has none or no entry matches.</summary>
    public PersonalizedTemplates.Picture? GetSprite(string? id) => Find(id)?.sprite;

    /// <summary>The object template of the first entry with that id; none when it has none or no entry matches.</summary>
    public PersonalizedTemplates.Picture? GetObject(string? id) => Find(id)?.objectTemplate;

    SpriteData? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var e in content)
            if (e.id == id) return e;
        return null;
    }

    /// <summary>An image shows a sprite: its colour and corners, and its currency picture inside.</summary>
    public static void Apply(Image image, PersonalizedTemplates.Picture sprite)
    {
        image.Color = sprite.color;
        image.CornerRadius = sprite.radius;
        var icon = image.GameObject.Transform.Find("Picture Icon")?.GameObject;
        if (sprite.icon.Length == 0)
        {
            icon?.SetActive(false);
            return;
        }
        if (icon == null)
        {
            icon = UI.On(image.GameObject).Child("Picture Icon", Anchor.Stretch, 0, 0, -12, -12).GameObject;
            icon.AddComponent<CurrencyIcon>();
        }
        icon.GetComponent<CurrencyIcon>()!.Kind = Enum.Parse<CurrencyIconKind>(sprite.icon);
        icon.SetActive(true);
    }

    /// <summary>A copy of an object template under a parent, at its middle and scale 1.</summary>
    public static GameObject Instantiate(PersonalizedTemplates.Picture objectTemplate, Transform parent)
    {
        var root = UI.On(new GameObject(objectTemplate.id, parent)).Place(Anchor.Stretch, 0, 0, 0, 0);
        root.Rect.AnchoredPosition = Vector2.Zero;
        root.Transform.LocalScale = Vector3.One;
        foreach (var shape in objectTemplate.shapes) PersonalizedPopup.BuildPart(root, shape, null, null);
        return root.GameObject;
    }
}
