using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The chest counter: the number of whole chests the combined chest progress covers; its button opens the shop's chests.</summary>
public sealed class CurrencyChestModule : CurrencyModule
{
    public override void Initialize()
    {
        base.Initialize();
        BindGetMore(() => MenuController.ShowMenu<ShopMenu>(true)?.ScrollToSection(ShopMenu.Section.Chests));
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        SetCount(WholeChests(TankPrefs.GetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), 0), PointsNeeded(ChestProgressionType.Combined)));
    }

    /// <summary>The chest points that fill one chest of a progression; -1 when the tuning has none.</summary>
    public static int PointsNeeded(ChestProgressionType type)
    {
        foreach (var p in Variables.instance.chestProgression)
            if (p.type == type) return p.pointsToOpen;
        return -1;
    }

    /// <summary>The fill of a progress towards a target: a target of 0 or less (missing data) reads as full.</summary>
    public static float Fill(float progress, float needed)
    {
        if (!(needed > 0f) || !float.IsFinite(needed)) return 1f;
        if (!float.IsFinite(progress)) return 0f;
        return progress / needed;
    }

    /// <summary>Whole chests covered by the progress; a points-needed of 0 or less counts as one full chest.</summary>
    public static int WholeChests(float progress, float needed)
    {
        var fill = Fill(progress, needed);
        if (fill >= int.MaxValue) return int.MaxValue;
        return fill <= 0f ? 0 : (int)MathF.Floor(fill);
    }
}
