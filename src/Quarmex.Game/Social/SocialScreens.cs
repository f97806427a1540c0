/*
 * Ties each social screen's type to a small function that adds its component to a given root
 * object, so the screens can be created by type. Registering only stores these functions under
 * their types; the components build their own contents later, as PlayerProfilePopup does in Build.
 */
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Social;

/// <summary>The templates of the clan, leaderboard, profile and mailbox screens; each builds its own look when first shown.</summary>
public static class SocialScreens
{
    /// <summary>
    /// Has to run before one of these screens is first asked for by type. It keeps no flag of its
    /// own, so a repeated call hands the same entries to LobbyTemplates.Add again and the outcome
    /// rests with that method.
    /// </summary>
    public static void EnsureRegistered()
    {
        // Clans
        LobbyTemplates.Add<ClanListMenu>(root => root.AddComponent<ClanListMenu>());
        LobbyTemplates.Add<ClanFeatureInfoPopup>(root => root.AddComponent<ClanFeatureInfoPopup>());
        LobbyTemplates.Add<ClanInfoMenu>(root => root.AddComponent<ClanInfoMenu>());
        LobbyTemplates.Add<GenericClanConfirmationPopup>(root => root.AddComponent<GenericClanConfirmationPopup>());
        LobbyTemplates.Add<ClanJoinRequestPopup>(root => root.AddComponent<ClanJoinRequestPopup>());
        LobbyTemplates.Add<CreateClanMenu>(root => root.AddComponent<CreateClanMenu>());
        LobbyTemplates.Add<ClanIconMenu>(root => root.AddComponent<ClanIconMenu>());
        LobbyTemplates.Add<ClanLocationMenu>(root => root.AddComponent<ClanLocationMenu>());

        // Leaderboards
        LobbyTemplates.Add<LeaderboardPopup>(root => root.AddComponent<LeaderboardPopup>());

        // Profiles
        LobbyTemplates.Add<PlayerProfilePopup>(root => root.AddComponent<PlayerProfilePopup>());
        LobbyTemplates.Add<LocalPlayerProfilePopup>(root => root.AddComponent<LocalPlayerProfilePopup>());
        LobbyTemplates.Add<NameChangePopup>(root => root.AddComponent<NameChangePopup>());
        LobbyTemplates.Add<NameNotAllowedPopup>(root => root.AddComponent<NameNotAllowedPopup>());
        LobbyTemplates.Add<FacebookPopup>(root => root.AddComponent<FacebookPopup>());

        // Mailbox
        LobbyTemplates.Add<MailboxPopup>(root => root.AddComponent<MailboxPopup>());
    }
}
