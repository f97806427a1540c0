using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The player's driver figure: in a tank's hatch, as its loose ragdoll, as the large figure of the customisation
/// screen and as a flat picture in menus. It dresses itself from a selected-items text (ten 4-digit sections: item
/// positions in the catalogue's lists and colour indexes) or part by part. Its parts are sprite renderers that
/// share one sorting order and are layered by depth; a figure with a <see cref="picture"/> draws into that picture
/// instead (its renderers stay off) and refreshes it after every change.
/// </summary>
public sealed class PlayerDriver : Behaviour
{
    public enum DriverType { Customize = 0, Tank = 1, Ragdoll = 2, MenuItem = 3 }

    /// <summary>The figure's renderers; any may be missing.</summary>
    public sealed class Parts
    {
        public SpriteRenderer? head, hair, nose, facialHair, hat, torso, arm, hand, leg, foot;
    }

    /// <summary>The catalogue entries worn now.</summary>
    public sealed class DriverPaintItemData
    {
        public HeadBodyPart? head;
        public HairBodyPart? hair;
        public FacialHairBodyPart? facialHair;
        public Hat? hat;
        public FullSet? uniform;
    }

    public DriverType driverType = DriverType.Tank;
    public Parts parts = new();
    public DriverPaintItemData paintItemData = new();

    /// <summary>Shown under a hat that hides the hair (only what shows below the hat band is drawn then).</summary>
    public GameObject? hatMask;

    public float mainCanvasPixelPerUnit = 200f;
    public string? cachedDriverSkinList;

    /// <summary>Where a menu figure draws itself; null for a figure in the world.</summary>
    public VectorPicture? picture;

    /// <summary>Depths of the nose in front of and behind the facial hair.</summary>
    const float NoseFront = -0.0005f, NoseBehind = 0.0005f;

    int headColorIndex, hairColorIndex, facialHairColorIndex;
    bool hatHidden;

    static DriverCustomization Catalogue => DriverCustomization.instance;

    public int HeadColorIndex => headColorIndex;

    // ---- whole figure ----

    /// <summary>Dresses the figure from a selected-items text (the default when empty); a text that does not fit dresses the catalogue defaults.</summary>
    public void SetupDriverWithSkinList(string? skinItemList)
    {
        cachedDriverSkinList = skinItemList;
        var list = string.IsNullOrEmpty(skinItemList) ? PlayerDataManager.PlayerDriverDefaultSkin : skinItemList;
        var c = Catalogue;
        int S(Variables.DriverSkinSection s) => PlayerDataManager.GetDriverSelectedItemIndex((int)s, list);
        bool fits = list.Length >= ((int)Variables.DriverSkinSection.Uniform + 1) * 4;
        int head = fits ? S(Variables.DriverSkinSection.Head) : -1, hair = fits ? S(Variables.DriverSkinSection.Hair) : -1;
        int facial = fits ? S(Variables.DriverSkinSection.FacialHair) : -1, hat = fits ? S(Variables.DriverSkinSection.Hat) : -1;
        int uniform = fits ? S(Variables.DriverSkinSection.Uniform) : -1;
        if (!Within(head, c.heads.Count) || !Within(hair, c.hairs.Count) || !Within(facial, c.facialHairs.Count) || !Within(hat, c.hats.Count) || !Within(uniform, c.uniforms.Count))
        {
            SetHead(c.defaultHeadType, headColorIndex);
            SetHat(c.defaultHatType);
            SetHair(c.defaultHairType);
            SetFacialHair(c.defaultFacialHairType);
            SetUniform(c.defaultUniformType);
            return;
        }
        SetDriverSkin(c.heads[head].headType, S(Variables.DriverSkinSection.HeadColor), c.hairs[hair].hairType, S(Variables.DriverSkinSection.HairColor),
            c.facialHairs[facial].facialHairType, S(Variables.DriverSkinSection.FacialHairColor), c.hats[hat].style, c.uniforms[uniform].style);
    }

    static bool Within(int i, int count) => i >= 0 && i < count;

    /// <summary>Dresses the whole figure; disabled entries (and types the catalogue lacks) wear their kind's default.</summary>
    public void SetDriverSkin(HeadType headType, int headColor, HairType hairType, int hairColor, FacialHairType facialHairType, int facialHairColor,
        BodyPartStyle hatStyle, BodyPartStyle setStyle)
    {
        var c = Catalogue;
        var head = c.GetHeadPartByType(headType);
        if (head.disabled) SetHead(c.defaultHeadType, 0);
        else SetHead(head.headType, headColor);
        var hat = c.GetHatByStyle(hatStyle);
        SetHat(hat.disabled ? c.defaultHatType : hat.style);
        var hair = c.GetHairPartByType(hairType);
        SetHair(hair.disabled ? c.defaultHairType : hair.hairType);
        var facial = c.GetFacialHairPartByType(facialHairType);
        SetFacialHair(facial.disabled ? c.defaultFacialHairType : facial.facialHairType);
        var set = c.GetDriverSet(setStyle);
        SetUniform(set == null || set.disabled ? c.defaultUniformType : set.style);
        SetHand(HandType.Default, headColor);
        SetHairColor(hairColor);
        SetFacialHairColor(facialHairColor);
    }

    /// <summary>The last selected-items text applied, or the empty text.</summary>
    public string GetCachedSkinList() => string.IsNullOrEmpty(cachedDriverSkinList) ? "" : cachedDriverSkinList;

    /// <summary>A new list of the renderers hair, nose, facial hair, hat, torso, arm, hand, leg and foot (not the head).</summary>
    public List<SpriteRenderer> GetDriverSpriteRenderers()
    {
        var list = new List<SpriteRenderer>(9);
        foreach (var r in new[] { parts.hair, parts.nose, parts.facialHair, parts.hat, parts.torso, parts.arm, parts.hand, parts.leg, parts.foot })
            if (r.IsAlive()) list.Add(r!);
        return list;
    }

    // ---- single parts ----

    public void SetHead(HeadType headType, int colorIndex)
    {
        var c = Catalogue;
        var entry = c.GetHeadPartByType(headType);
        paintItemData.head = entry;
        headColorIndex = colorIndex;
        Put(parts.head, c.GetHeadSprite(entry.headType, colorIndex));
        Put(parts.nose, c.GetNoseSprite(entry.headType, colorIndex));
        if (parts.nose.IsAlive())
        {
            var t = parts.nose!.Transform;
            // The nose sits where our drawn round and oval heads have their middle, a little forward of the face.
            var at = entry.headType == HeadType.Round ? new Vector2(0.135f, -0.02f) : new Vector2(0.122f, -0.03f);
            t.LocalPosition = new Vector3(at.X * Facing, at.Y, t.LocalPosition.Z);
        }
        SetHand(HandType.Default, colorIndex);
    }

    /// <summary>Puts on the hat of a style (the default hat when the catalogue lacks the style).</summary>
    public void SetHat(BodyPartStyle style) => WearHat(Catalogue.GetHatByStyle(style));

    /// <summary>Puts on the hat at a position of the catalogue's hat list; nothing for a position outside it.</summary>
    public void SetHat(int index)
    {
        var hats = Catalogue.hats;
        if (index >= 0 && index < hats.Count) WearHat(hats[index]);
    }

    void WearHat(Hat entry)
    {
        paintItemData.hat = entry;
        var sprite = DriverArt.Get(entry.sprite);
        if (parts.hat.IsAlive())
        {
            var t = parts.hat!.Transform;
            t.LocalPosition = new Vector3(0f, 0f, t.LocalPosition.Z);
            parts.hat.Sprite = sprite;
        }
        if (hatMask.IsAlive()) hatMask!.SetActive(sprite != null && !entry.disableHatMask);
        RefreshHair();
        Refresh();
    }

    /// <summary>Shows or hides the hat for a preview (nothing is stored); the hair shows whole while the hat is hidden.</summary>
    public void SetHatVisible(bool visible)
    {
        hatHidden = !visible;
        if (parts.hat.IsAlive()) parts.hat!.GameObject.SetActive(visible);
        RefreshHair();
        Refresh();
    }

    public bool HatVisible => !hatHidden;

    public void SetHair(HairType type)
    {
        paintItemData.hair = Catalogue.GetHairPartByType(type);
        RefreshHair();
        SetHairColor(hairColorIndex);
    }

    // The hair under a hat that hides it shows only below the hat band.
    void RefreshHair()
    {
        var entry = paintItemData.hair;
        if (entry == null || !parts.hair.IsAlive()) return;
        bool covered = !hatHidden && hatMask.IsAlive() && hatMask!.ActiveSelf;
        Put(parts.hair, DriverArt.Get(covered ? entry.sprite + "/masked" : entry.sprite));
    }

    public void SetFacialHair(FacialHairType type)
    {
        var entry = Catalogue.GetFacialHairPartByType(type);
        paintItemData.facialHair = entry;
        if (parts.nose.IsAlive() && parts.facialHair.IsAlive())
        {
            parts.nose!.SortingOrder = parts.facialHair!.SortingOrder;
            var t = parts.nose.Transform;
            var f = parts.facialHair.Transform.LocalPosition.Z;
            t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, f + (entry.noseOrderOverride ? NoseBehind : NoseFront));
        }
        Put(parts.facialHair, DriverArt.Get(entry.sprite));
        SetFacialHairColor(facialHairColorIndex);
    }

    /// <summary>Wears the uniform of a style (the default uniform when the catalogue lacks it).</summary>
    public void SetUniform(BodyPartStyle style)
    {
        var c = Catalogue;
        var set = c.GetDriverSet(style) ?? c.GetDriverSet(c.defaultUniformType);
        if (set == null) return;
        paintItemData.uniform = set;
        WearUniform(set);
    }

    /// <summary>Wears the uniform at a position of the catalogue's list, without recording it; nothing outside the list.</summary>
    public void SetUniform(int index)
    {
        var sets = Catalogue.uniforms;
        if (index >= 0 && index < sets.Count) WearUniform(sets[index]);
    }

    void WearUniform(FullSet set)
    {
        Put(parts.torso, DriverArt.Get(set.sprite));
        Put(parts.arm, DriverArt.Get(set.arm));
        Put(parts.leg, DriverArt.Get(set.leg));
        Put(parts.foot, DriverArt.Get(set.foot));
    }

    public void SetHand(HandType handType, int colorIndex) => Put(parts.hand, Catalogue.GetHandSprite(handType, colorIndex));

    public void SetHairColor(int colorIndex)
    {
        hairColorIndex = colorIndex;
        if (parts.hair.IsAlive()) parts.hair!.Color = Tint(paintItemData.hair?.colors, paintItemData.hair != null, colorIndex);
        Refresh();
    }

    public void SetFacialHairColor(int colorIndex)
    {
        facialHairColorIndex = colorIndex;
        if (parts.facialHair.IsAlive()) parts.facialHair!.Color = Tint(paintItemData.facialHair?.colors, paintItemData.facialHair != null, colorIndex);
        Refresh();
    }

    public void SetHairSkinColors(int hairColorIndex, int facialHairColorIndex)
    {
        SetHairColor(hairColorIndex);
        SetFacialHairColor(facialHairColorIndex);
    }

    // White for no entry or one with colours of its own; otherwise the main hair colour (the first one past the end).
    static Color Tint(List<Color>? own, bool worn, int index)
    {
        if (!worn || own is { Count: > 0 }) return Color.White;
        var colours = Catalogue.driverHairMainColors;
        if (colours.Count == 0) return Color.White;
        return colours[index >= 0 && index < colours.Count ? index : 0];
    }

    float Facing => parts.head.IsAlive() && parts.head!.FlipX ? -1f : 1f;

    void Put(SpriteRenderer? r, string? drawing) => Put(r, drawing == null ? null : DriverArt.Get(drawing));

    void Put(SpriteRenderer? r, Sprite? sprite)
    {
        if (!r.IsAlive()) return;
        r!.Sprite = sprite;
        Refresh();
    }

    // ---- menu picture ----

    bool refreshing;

    /// <summary>The figure's shown parts, back to front, each in its own tint and placed in the figure's own space.</summary>
    public List<(Sprite sprite, Matrix3x2 at)> DrawnParts()
    {
        var root = Transform;
        var drawn = new List<(float z, Sprite sprite, Matrix3x2 at)>();
        foreach (var r in new[] { parts.leg, parts.foot, parts.torso, parts.arm, parts.hand, parts.head, parts.hair, parts.facialHair, parts.nose, parts.hat })
        {
            if (!r.IsAlive() || r!.Sprite == null || !ShownUnder(r.Transform, root)) continue;
            var (at, z) = PlaceUnder(r.Transform, root);
            drawn.Add((z, DriverArt.Tinted(r.Sprite, r.Color), Matrix3x2.CreateTranslation(at)));
        }
        return drawn.OrderByDescending(d => d.z).Select(d => (d.sprite, d.at)).ToList();
    }

    /// <summary>Redraws the picture of a menu figure from its parts (back to front), each part in its own tint.</summary>
    void Refresh()
    {
        if (picture == null || refreshing) return;
        refreshing = true;
        try
        {
            picture.Clear();
            foreach (var (sprite, at) in DrawnParts()) picture.Add(sprite, at);
        }
        finally
        {
            refreshing = false;
        }
    }

    static bool ShownUnder(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
            if (!p.GameObject.ActiveSelf) return false;
        return true;
    }

    static (Vector2 at, float z) PlaceUnder(Transform t, Transform root)
    {
        var at = Vector3.Zero;
        for (var p = t; p != null && p != root; p = p.Parent) at += p.LocalPosition;
        return (new Vector2(at.X, at.Y), at.Z);
    }
}
