using Quarmex.Engine;
using Quarmex.Engine.UI;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// The game's links (privacy policy, terms, support, the store page, the social pages) open in the system's browser;
/// where none could be started, this popup tells so and shows the address, so the tap is never lost.
/// </summary>
public sealed class LinkPopup : InfoDialog<LinkPopup>
{
    protected override string HeaderTerm => "LinkHeader";
    protected override string BodyTerm => "LinkNotOpened";
    protected override Color Ribbon => UIStyle.Info;

    /// <summary>Wide enough for an address on one line.</summary>
    protected override float Width => 1560;

    /// <summary>Opens the link in the browser; when that fails, shows the popup with the address. Answers whether the browser took it.</summary>
    public static bool Open(string url)
    {
        if (Device.Urls.OpenUrl(url)) return true;
        var shown = MenuController.ShowMenu<LinkPopup>(true);
        shown?.bodyText?.SetTerm("LinkNotOpened", ("URL", url));
        return false;
    }
}
