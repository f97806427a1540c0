/*
 * Hands LobbyTemplates one entry for each settings, privacy, account, rating and update screen. An
 * entry pairs the screen's type with a lambda that attaches that same component to the root object
 * it is given. The lambdas hold no layout and no state, so a screen's look has to come from the
 * component itself, as SettingsMenu does by building its panel in Awake.
 */
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Services;

/// <summary>The templates of the settings, privacy, account, rating and update screens; each builds its own look when first shown.</summary>
public static class ServiceScreens
{
    /// <summary>
    /// Keeps no record of earlier calls: a second call passes the whole list to LobbyTemplates.Add
    /// again. A new screen of this group needs its own line here, naming the same type as key and
    /// as component.
    /// </summary>
    public static void EnsureRegistered()
    {
        LobbyTemplates.Add<PrivacyPolicyPopup>(root => root.AddComponent<PrivacyPolicyPopup>());
        LobbyTemplates.Add<PrivacySettingsOnlineRequiredPopup>(root => root.AddComponent<PrivacySettingsOnlineRequiredPopup>());
        LobbyTemplates.Add<SettingsMenu>(root => root.AddComponent<SettingsMenu>());
        LobbyTemplates.Add<LanguageMenuPopup>(root => root.AddComponent<LanguageMenuPopup>());
        LobbyTemplates.Add<CloudBackupPopup>(root => root.AddComponent<CloudBackupPopup>());
        LobbyTemplates.Add<CloudSavePopup>(root => root.AddComponent<CloudSavePopup>());
        LobbyTemplates.Add<AccountReloadPopup>(root => root.AddComponent<AccountReloadPopup>());
        LobbyTemplates.Add<ConnectToGooglePlayPopup>(root => root.AddComponent<ConnectToGooglePlayPopup>());
        LobbyTemplates.Add<EnableSocialPlatformPopup>(root => root.AddComponent<EnableSocialPlatformPopup>());
        LobbyTemplates.Add<BannedPopup>(root => root.AddComponent<BannedPopup>());
        LobbyTemplates.Add<RatingPopup>(root => root.AddComponent<RatingPopup>());
        LobbyTemplates.Add<AndroidRatingPopup>(root => root.AddComponent<AndroidRatingPopup>());
        LobbyTemplates.Add<CancelRatingPopup>(root => root.AddComponent<CancelRatingPopup>());
        LobbyTemplates.Add<AppUpdateAvailablePopup>(root => root.AddComponent<AppUpdateAvailablePopup>());
        LobbyTemplates.Add<VersionUpdatePopup>(root => root.AddComponent<VersionUpdatePopup>());
        LobbyTemplates.Add<WhatsNewPopup>(root => root.AddComponent<WhatsNewPopup>());
        LobbyTemplates.Add<NotificationPopup>(root => root.AddComponent<NotificationPopup>());
    }
}
