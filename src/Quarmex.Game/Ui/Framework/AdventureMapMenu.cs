namespace Quarmex.Game.Ui.Framework;

/// <summary>The Journey map module. Here: its sorting below the layout canvas; the map comes with the Journey work.</summary>
public class AdventureMapMenu : MenuModule
{
    /// <summary>Puts the module 3 below the layout canvas's sorting order.</summary>
    public void UpdateSortingOrder()
    {
        var layout = MenuController.instance?.layoutCanvas;
        if (layout == null) return;
        SetSortingOrder(layout.SortingOrder - 3);
    }
}
