using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.World.Map;

/// <summary>Two helpers the world screens share: the price of rushing a convoy and the painting of a clan icon.</summary>
public class WorldSystem
{
    /// <summary>
    /// Gems to rush a convoy with this much time left: the cost per minute times the duration's minutes component
    /// (whole hours not counted), never below one minute's price.
    /// </summary>
    public static int GetRemainingRushCost(TimeSpan timeRemaining)
    {
        var perMinute = Variables.instance.rushConvoyCostPerMinute;
        return Math.Max(perMinute, perMinute * timeRemaining.Minutes);
    }

    /// <summary>The clan's symbol on the icon image and its colour on the background.</summary>
    public static void SetupClanIcon(Image clanIconImage, int iconIndex, Image clanBackground, int bgColorIndex) =>
        MenuController.SetClanInsignia(clanIconImage, clanBackground, iconIndex, bgColorIndex);
}
