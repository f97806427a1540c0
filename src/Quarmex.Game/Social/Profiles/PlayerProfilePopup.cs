using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Profiles;

/// <summary>Another player's public profile, or a member's profile with the clan's admin buttons.</summary>
public sealed class PlayerProfilePopup : MenuBase<PlayerProfilePopup>
{
    public void ShowPublicPlayerProfile(string playerID, bool openedFromLeaderboard)
    {
    }

    /// <summary><paramref name="eventScore"/> is the member row's score text.</summary>
    public void ShowMemberPlayerProfile(string playerID, ClanMembershipLevel playerClanLevel, string eventScore)
    {
    }

    public void UpdatePlayerClanLevelLocally(ClanMembershipLevel newLevel)
    {
    }
}
