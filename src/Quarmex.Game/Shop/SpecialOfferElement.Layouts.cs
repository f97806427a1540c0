using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;

namespace Quarmex.Game.Shop;

// What the eight layouts share: each one's container, the reset between offers, the tank pictures, tank and skin names.
// Each layout lives in a file of its own: gems and coins (GemBundle), the battle bundle, a locked tank with gems
// (UnlockBundle), the upgrade offer, driver skins on one, two or many figures (DriverSkins), the seasonal offers, the
// unlock-all wall of tanks (UnlockAll) and the starter pack.
public sealed partial class SpecialOfferElement
{
    readonly List<VectorPicture> tankPictures = new();

    GameObject? ContainerOf(Variables.SpecialOfferType t) => t switch
    {
        Variables.SpecialOfferType.GemBundle => gemBundleElementHolder,
        Variables.SpecialOfferType.BattleBundle => battleBundleOfferElementHolder,
        Variables.SpecialOfferType.UnlockTankBundle => unlockTankOfferElementHolder,
        Variables.SpecialOfferType.UpgradeOffer => upgradeOfferElementHolder,
        Variables.SpecialOfferType.DriverSkin => skinOfferElement,
        Variables.SpecialOfferType.SeasonalOffer => seasonalContainer,
        Variables.SpecialOfferType.UnlockAll => flashOfferContainer,
        Variables.SpecialOfferType.StarterPack => limitedTimeOfferContainer,
        _ => null,
    };

    /// <summary>Hides every layout, its decorations and tank pictures, and shows the badge and banner again.</summary>
    void ResetLayout()
    {
        foreach (var h in offerParentHolders) h?.SetActive(false);
        foreach (var d in winterDecorations) d.SetActive(false);
        foreach (var d in halloweenDecorations) d.SetActive(false);
        foreach (var o in flashOfferHideObjects) o.SetActive(true);
        flashOfferContent?.SetActive(false);
        unavailableButton?.SetActive(false);
        copyTank?.GameObject.SetActive(false);
        DisableAllTankMenuItems();
        valueBadge?.SetActive(true);
        banner?.SetActive(true);
        limitedTimeOfferContainer?.SetActive(false);
        StopFlashRoutine();
    }

    /// <summary>Hides every tank picture of the tile.</summary>
    public void DisableAllTankMenuItems()
    {
        foreach (var p in tankPictures) p.GameObject.SetActive(false);
    }

    /// <summary>Shows a tank in one of the tile's pictures, in a skin (the first for an index it lacks).</summary>
    static void ShowTank(VectorPicture? picture, Tank? tank, int skin)
    {
        if (picture == null || tank == null) return;
        TankPicture.Show(picture, tank, skin >= 0 && skin < tank.tankSkins.Length ? skin : 0);
        picture.GameObject.SetActive(true);
    }

    /// <summary>Turns a picture about its vertical axis.</summary>
    static void Mirror(VectorPicture picture)
    {
        var parts = new List<(Sprite sprite, Matrix3x2 at)>(picture.PartCount);
        for (int i = 0; i < picture.PartCount; i++) parts.Add(picture.PartAt(i));
        picture.Clear();
        var flip = Matrix3x2.CreateScale(-1f, 1f);
        foreach (var (sprite, at) in parts) picture.Add(sprite, at * flip);
    }

    static string TankName(Tank? tank) => tank == null ? "" : Localization.Get(tank.name);

    /// <summary>The number after "skin" in a tank skin id ("tank3-skin2" is 2); 0 without one.</summary>
    public static int SkinNumber(string id)
    {
        int at = id.LastIndexOf("skin", StringComparison.Ordinal);
        return at >= 0 && int.TryParse(id.AsSpan(at + 4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    static string SkinName(Tank? tank, int skin) =>
        tank != null && skin >= 0 && skin < tank.tankSkins.Length ? Localization.Get(tank.tankSkins[skin].name) : "";
}
