using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>What the games-services sign-in keeps for the player: a header, its text and Ok, which closes it.</summary>
public sealed class GameCenterPopup : InfoDialog<GameCenterPopup>
{
    protected override string HeaderTerm => "GamesServicesHeader";
    protected override string BodyTerm => "GamesServicesBody";
    protected override Color Ribbon => UIStyle.Info;
}
