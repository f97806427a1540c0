using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The clan list of a player in no clan: the country's clans, then the world's, with search and details.</summary>
public sealed class ClanListMenu : MenuBase<ClanListMenu>
{
    /// <summary>A join request for <paramref name="clanId"/> went out from its card: the selected row's button shows it as sent.</summary>
    public void ShowRequestSent(string clanId)
    {
    }
}
