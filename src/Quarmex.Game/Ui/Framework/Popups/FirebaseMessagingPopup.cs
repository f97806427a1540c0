using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>A message from the game's team: a header, its text and Ok, which closes it.</summary>
public sealed class FirebaseMessagingPopup : InfoDialog<FirebaseMessagingPopup>
{
    protected override string HeaderTerm => "TeamMessageHeader";
    protected override string BodyTerm => "TeamMessage";
    protected override Color Ribbon => UIStyle.Info;
}
