using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>One clan's card, its members (or its feed) and what the viewer may do there.</summary>
public sealed class ClanInfoMenu : MenuBase<ClanInfoMenu>
{
    public ClanInfo? clanInfo;
    public bool joinRequestsFetched;
    public bool cameFromLeaderboard;
    public bool hideMenuAfterButton;

    /// <summary>Asks for the clan and shows it when it comes. Callers show the menu first.</summary>
    public void SetClanId(string clanId)
    {
    }

    public void ClearClanListElements()
    {
    }

    public void RemoveClanlistElementLocally(string playerToRemove)
    {
    }

    public void UpdateListPositions()
    {
    }

    public void ChangeMemberLevelLocally(string playerToChange, ClanMembershipLevel newLevel)
    {
    }

    public void SetEditedClanInformation(string description, string location, int bgIndex, int iconIndex, int ratingRequired)
    {
    }

    /// <summary>The member row last pressed gets its plain background back (its profile closed).</summary>
    public void DeselectCurrentElement()
    {
    }
}
