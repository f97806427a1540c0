using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Vehicles;

public partial class TankContainer
{
    /// <summary>
    /// Applies a skin to every body part: sprites, track material, shine, shown objects and moved parts. An empty,
    /// unknown or disabled skin falls back to the tank's first skin (index 0).
    /// </summary>
    public virtual void SetSkin(TankSkin? skin, int index)
    {
        // A fourth skin would bring its own weapon look (a ghost flame on the Phoenix, orange lightning on the Tesla);
        // both tanks have two skins, so their one flame and one lightning serve every skin.
        var tank = Variables.instance.GetTank(tankType);
        var skins = tank?.tankSkins ?? [];
        if (skin == null || index < 0 || index >= skins.Length || skin.disabled)
        {
            skin = skins.Length > 0 ? skins[0] : null;
            index = 0;
        }
        if (skin == null)
        {
            skinIndex = 0;
            return;
        }

        Apply(gunSprite, skin.gun);
        Apply(gunRecoilSprite, skin.gunRecoil);
        Apply(turretSprite, skin.turret);
        Apply(chassisLowerSprite, skin.chassisLower);
        Apply(chassisTopSprite, skin.chassisTop);
        Apply(cogwheelSprite, skin.cogwheel);
        Apply(smallWheelSprite, skin.smallWheel);
        Apply(wheelSprite, skin.wheel);
        Apply(suspensionSprite, skin.suspension);

        var projectile = TankSprites.Get(skin.projectile);
        if (projectile != null) projectileSkin = projectile;

        var chainMaterial = TankSprites.GetMaterial(skin.chainMaterial);
        if (chainMaterial != null)
            foreach (var c in chains)
            {
                var r = c.IsAlive() ? c.GetComponent<MeshRenderer>() : null;
                if (r != null) r.SharedMaterial = chainMaterial;
            }

        if (miscellaneousSprites.Length > 0 && skin.miscellaneous.Length > 0)
            for (var i = 0; i < miscellaneousSprites.Length && i < skin.miscellaneous.Length; i++)
            {
                var s = TankSprites.Get(skin.miscellaneous[i]);
                if (s != null && miscellaneousSprites[i].IsAlive()) miscellaneousSprites[i].Sprite = s;
            }

        foreach (var shine in shinySkins)
        {
            if (!shine.IsAlive()) continue;
            shine.ResetColor();
            shine.Enabled = shine.skinIndex == index;
        }

        foreach (var toggle in skinToggleObjects)
            if (toggle.gameObject.IsAlive()) toggle.gameObject.SetActive(false);
        foreach (var toggle in skinToggleObjects)
        {
            if (toggle.skinIndex != index || !toggle.gameObject.IsAlive()) continue;
            if (tankType == PlayerTankType.Kraken && toggle.gameObject.GetComponent<Renderer>() is { } drawn) KrakenSkinCorrection(drawn);
            toggle.gameObject.SetActive(true);
        }

        foreach (var moved in skinTransformObjects)
        {
            if (!moved.transform.IsAlive()) continue;
            foreach (var p in moved.positions)
                if (p.skinIndex == index) moved.transform.LocalPosition = p.position;
        }

        skinIndex = index;
        // The driver's hair is cut at the hat band by the hat alone (a hat that frees the hair switches its band off);
        // no skin of the roster asks to free the hair, so a skin's own hair-mask switch is not read here.
        // The Immortal's body flames burn in the colours of its skin.
        if (immortal.IsAlive()) immortal.SetImmortalFlames(Tanks.TankUltimateState.Regular);
    }

    /// <summary>
    /// A Kraken skin part is drawn in its own colours: its tint back to white and its dark colour to black, whatever
    /// the ink effects left on the material.
    /// </summary>
    public static void KrakenSkinCorrection(Renderer renderer)
    {
        var material = renderer.Material;
        material.SetColor(Material.TintName, Color.White);
        material.SetColor(DarkColorName, Color.Black);
    }

    /// <summary>The material colour that two-colour tinting draws the dark tones in.</summary>
    public const string DarkColorName = "_DarkColor";

    /// <summary>Every renderer of a part takes the named drawing; an empty part or an unknown name changes nothing.</summary>
    static void Apply(SpriteRenderer[] renderers, string? spriteName)
    {
        if (renderers.Length == 0 || string.IsNullOrEmpty(spriteName)) return;
        var sprite = TankSprites.Get(spriteName);
        if (sprite == null) return;
        foreach (var r in renderers)
            if (r.IsAlive()) r.Sprite = sprite;
    }
}
