using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>Confirms leaving the clan, or kicking, promoting or demoting a member, and carries it out.</summary>
public sealed class GenericClanConfirmationPopup : MenuBase<GenericClanConfirmationPopup>
{
    public void OpenLeaveClanState(string memberID)
    {
    }

    public void OpenKickPlayerPanel(string playerName, string memberID)
    {
    }

    public void OpenPromotePlayerPanel(string playerName, ClanMembershipLevel newRank, string memberID)
    {
    }

    public void OpenDemotePlayerPanel(string playerName, ClanMembershipLevel newRank, string memberID)
    {
    }
}
