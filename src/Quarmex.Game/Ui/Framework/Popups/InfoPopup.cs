using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// The information popup: a header, a text and Ok. An info button opens it; its content is the
/// popup's own layout.
/// </summary>
public sealed class InfoPopup : InfoDialog<InfoPopup>
{
    protected override string HeaderTerm => "Info";
    protected override string BodyTerm => "InfoPopupText";
    protected override Color Ribbon => UIStyle.Info;
}
