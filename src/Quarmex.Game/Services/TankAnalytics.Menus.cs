/*
 * Turns what the player does in the menus, skins, quests and world map, and the remote-settings
 * and Kinoa status, into analytics events. Callers invoke a static method, which passes an event
 * name, and where needed parameters made with Text and Integer, to Log. No state is kept here, so
 * the order and number of events follow the calls exactly. Some values (level, tier, chain index,
 * body part) are built into the event name, while others travel as parameters, so changing either
 * splits the recorded data. Several world-map methods also forward the action to KinoaManager once
 * the event is logged.
 */
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Services.AnalyticsParameter;

namespace Quarmex.Game.Services;

// Menus, settings and social; customisation; quests; the world map; the services' own status.
public static partial class TankAnalytics
{
    /// <summary>What the world-map gems were spent on.</summary>
    public enum WorldGemTarget { BaseUpgrade = 0, Rush = 1, Scout = 2 }

    // ---- menus, settings and social ----

    /// <summary>A screen shown, with its screen kind's name and the screen's name.</summary>
    public static void ScreenView(ScreenType screenClass, string screenName) =>
        Log(StandardScreenView, Text(ScreenClass, screenClass.ToString()), Text(ScreenName, screenName));

    /// <summary>
    /// The caller's text is sent unchanged under "source", so each place that offers sharing has to
    /// keep its own wording stable.
    /// </summary>
    public static void ShareButtonClicked(string from) => Log("share_clicked", Text("source", from));

    public static void FacebookConnected(string from) => Log("fb_connected", Text("source", from));

    public static void FacebookDiscconnected() => Log("fb_disconnected");

    public static void DiskFullShown() => Log("disk_full_shown");

    public static void CreatedClan() => Log("created_clan");

    public static void JoinedClan() => Log("joined_clan");

    public static void LeftClan() => Log("left_clan");

    public static void EditedClanInfo() => Log("edited_clan_info");

    public static void ReadClanFeatureInfo() => Log("read_clan_feature_info");

    /// <summary>Reports nothing.</summary>
    public static void VersionUpdatePopupLinkClicked() { }

    public static void OpenedPlayerProfile() => Log("opened_player_profile");

    public static void OpenedMailboxFromMainMenu() => Log("opened_mailbox_mainmenu");

    public static void OpenedMailboxFromProfile() => Log("opened_mailbox_profile");

    public static void OpenedClanMenuFromMainMenu() => Log("opened_clan_menu_from_mainmenu");

    public static void OpenedClanMenuFromProfile() => Log("opened_clan_menu_from_profile");

    public static void OpenedSettingsMenu() => Log("opened_settings_menu");

    public static void OpenedPlayerLocation() => Log("opened_player_location");

    /// <summary>
    /// The way in is part of the event name, not a parameter: side menu, main menu and upgrade
    /// alert each have their own event. No shared garage event is logged here, so total openings
    /// are the sum of the three.
    /// </summary>
    public static void OpenedGarageFromSideMenu() => Log("opened_garage_sidemenu");

    public static void OpenedGarageFromMainMenu() => Log("opened_garage_mainmenu");

    public static void OpenedGarageFromUpgradeAlert() => Log("opened_garage_upgrade_alert");

    public static void OpenedModeSelection() => Log("opened_mode_selection");

    public static void OpenedCustomizeMenuFromButton() => Log("opened_customize_from_button");

    public static void OpenedCustomizeMenuFromTank() => Log("opened_customize_from_tank");

    public static void OpenedGemCalender() => Log("opened_gem_calender");

    public static void OpenedVIPFromMainMenu() => Log("opened_vip_from_mainmenu");

    public static void OpenedVIPFromProfile() => Log("opened_vip_from_profile");

    public static void OpenedDailyQuestMenu() => Log("opened_daily_quest");

    public static void ClaimedSocialFacebook() => Log("claimed_social_facebook");

    public static void ClaimedSocialTwitter() => Log("claimed_social_twitter");

    public static void ClaimedSocialInstagram() => Log("claimed_social_instagram");

    public static void ClaimedSocialDiscord() => Log("claimed_social_discord");

    public static void ClaimedSocialYoutube() => Log("claimed_social_youtube");

    // ---- customisation ----

    /// <summary>The unlock, then the same by body part, the part's name kept as declared.</summary>
    public static void BoughtSkinFromMenu(string id, DriverCustomization.BodyPartType type)
    {
        // Carries no parameters, so it counts unlocks across body parts; the next event splits
        // them by part and names the skin. One purchase therefore logs two events, which must not
        // be added together.
        Log("driver_skin_unlocked");
        Log("driver_skin_unlocked_" + Name(type), Text("name", id));
    }

    /// <summary>
    /// The opener goes under the key "from", whereas the share and Facebook events use "source".
    /// </summary>
    public static void CustomizeMenuOpened(string from) => Log("driver_custom_opened", Text("from", from));

    public static void CustomizeMenuMadeChangesAndExited() => Log("customizemenu_changeandexit");

    public static void RandomizerUsed() => Log("skin_randomizer_used");

    /// <summary>
    /// The index is sent as text through Digits, not with Integer as prices and counts are, so it
    /// arrives as a label to group by. The other colour events do the same.
    /// </summary>
    public static void SelectedHairColor(int index) => Log("skin_selected_hair_color", Text("color", Digits(index)));

    public static void SelectedFacialHairColor(int index) => Log("skin_selected_facial_color", Text("color", Digits(index)));

    public static void SelectedSkinColor(int index) => Log("skin_selected_skin_color", Text("color", Digits(index)));

    public static void SelectedHat(string id) => Log("skin_selected_hat", Text("name", id));

    public static void SelectedUniform(string id) => Log("skin_selected_uniform", Text("name", id));

    public static void SelectedHair(string id) => Log("skin_selected_hair", Text("name", id));

    public static void SelectedFacialHair(string id) => Log("skin_selected_facialhair", Text("name", id));

    public static void SelectedHead(string id) => Log("skin_selected_head", Text("name", id));

    // ---- quests ----

    public static void QuestChainQuestCompleted(int chainIndex, int questIndex) => Log("quest_chain_step_" + Digits(chainIndex) + "_" + Digits(questIndex));

    /// <summary>
    /// The index is used as passed, with no offset: chain 3 logs "quest_chain_3", while finishing
    /// quest 1 of it logs "quest_chain_step_3_1". Completing the last quest does not log the chain
    /// by itself; the caller reports both.
    /// </summary>
    public static void QuestChainCompleted(int questChainIndex) => Log("quest_chain_" + Digits(questChainIndex));

    /// <summary>
    /// Tank and level are parameters, so one event name covers all tanks, unlike the base upgrade,
    /// which puts its level in the name.
    /// </summary>
    public static void QuestCompletedMatchWithTank(PlayerTankType tankType, int tankLevel) =>
        Log("quest_completed_match_tank", Text("tank", Lc(tankType)), Integer("tank_level", tankLevel));

    /// <summary>Reports nothing.</summary>
    public static void QuestBoosterUsed(BoosterGameplayType boosterType) { }

    /// <summary>Reports nothing.</summary>
    public static void QuestAddAnalyticByEventName(string eventName) { }

    /// <summary>Reports nothing.</summary>
    public static void QuestsCompletedInTheSameSession(float timeTaken) { }

    // ---- the world map ----

    public static void WorldOpened(int times) => Log("world_opened_" + Digits(times) + "_times");

    /// <summary>
    /// Independent of the overload that takes a count: neither calls the other, so a caller wanting
    /// both events makes both calls.
    /// </summary>
    public static void WorldOpened() => Log("world_opened");

    public static void WorldAttackSent(int attackValue, int defenseValue, string wasScouted)
    {
        // The cast to long comes before the subtraction, so extreme values cannot wrap:
        // 2,000,000,000 against -500,000,000 gives 2,500,000,000, beyond the int range. A positive
        // delta means the attack value was the higher one.
        Log("world_attack_sent", Integer("attack_value", attackValue), Integer("defense_value", defenseValue),
            Integer("delta", (long)attackValue - defenseValue), Text("scouted", wasScouted));
        // Runs after the event is logged, so the event does not depend on this call succeeding.
        // The other world-map methods that forward to KinoaManager keep the same order.
        KinoaManager.instance.WorldAttackPlayer();
    }

    public static void WorldAttackWon() => Log("world_attack_won");

    public static void WorldAttackLost() => Log("world_attack_lost");

    public static void WorldAttackedAgainstWon() => Log("world_attacked_won");

    public static void WorldAttackedAgainstLost() => Log("world_attacked_lost");

    /// <summary>
    /// Level 4 logs "world_base_upgraded_4", a separate event per level; the hours since the last
    /// upgrade stay a parameter.
    /// </summary>
    public static void WorldBaseUpgraded(int level, int lastUpgradeDeltaInHours) =>
        Log("world_base_upgraded_" + Digits(level), Integer("hoursDelta", lastUpgradeDeltaInHours));

    /// <summary>
    /// The tier is appended exactly as given, so its spelling and case become part of the event
    /// name. A null or empty tier leaves the name ending in an underscore.
    /// </summary>
    public static void WorldBaseQuestStarted(string tier) => Log("world_quest_started_" + tier);

    public static void WorldBaseQuestClaimed(string tier) => Log("world_quest_claimed_" + tier);

    public static void WorldRushHome(string recallStatus, int gemCost)
    {
        Log("world_rush_home", Integer("price", gemCost), Text("recalled", recallStatus));
        KinoaManager.instance.WorldRushHome();
    }

    public static void WorldRushTarget(int gemCost)
    {
        Log("world_rush_target", Integer("price", gemCost));
        KinoaManager.instance.WorldRushTarget();
    }

    public static void WorldRecallConvoy()
    {
        Log("world_recalled");
        KinoaManager.instance.WorldRecallConvoy();
    }

    public static void WorldScoutBase()
    {
        Log("world_scouted");
        KinoaManager.instance.WorldScouted();
    }

    /// <summary>The total, then the gems by target; a target outside the three has no second event.</summary>
    public static void WorldGemsUsed(int gemAmount, WorldGemTarget target)
    {
        // Logged before the target is looked at, so it counts spending even for an unknown target.
        // Spending 50 on a scout logs 50 here and 50 again under "world_gems_scout"; summing both
        // events would give 100.
        Log("world_gems_total", Integer("price", gemAmount));
        var second = target switch
        {
            WorldGemTarget.BaseUpgrade => "world_gems_upgrade",
            WorldGemTarget.Rush => "world_gems_rush",
            WorldGemTarget.Scout => "world_gems_scout",
            _ => null,
        };
        if (second != null) Log(second, Integer("price", gemAmount));
    }

    public static void WorldBaseRelocated(int gemSpent) => Log("world_base_relocated", Integer("gems__Spent", gemSpent));

    /// <summary>
    /// The gems are reported only under this event; WorldGemsUsed is not called, so
    /// "world_gems_total" includes them only if the caller reports them there too.
    /// </summary>
    public static void WorldShieldActivated(int gemSpent)
    {
        Log("world_shield_activated", Integer("gems_Spent", gemSpent));
        KinoaManager.instance.WorldShieldActivated();
    }

    public static void WorldAttackBoostActivated(int gemSpent)
    {
        Log("world_attack_boost_activated", Integer("gems_Spent", gemSpent));
        KinoaManager.instance.WorldAttackBoostActivated();
    }

    // ---- the services' own status ----

    public static void ATTConsentPopup(bool consent) => Log(consent ? "att_consent_popup" : "att_consent_popup_declined");

    /// <summary>
    /// The answer selects the event name, with no parameter: consent logs "att_consent_native",
    /// refusal the same name with "_declined".
    /// </summary>
    public static void ATTConsentNative(bool consent) => Log(consent ? "att_consent_native" : "att_consent_native_declined");

    /// <summary>
    /// RemoteManager calls this after FetchAndActivate returns, so a fetch that answered within
    /// that call would log its outcome before this event.
    /// </summary>
    public static void TravikRemoteFetchSent() => Log("remote_travik_fetch_sent");

    /// <summary>
    /// Logged when at least one of RemoteManager's four own keys came from the remote source, just
    /// before the values are copied into its Config.
    /// </summary>
    public static void TravikRemoteFetchCompleted() => Log("remote_travik_fetch_completed");

    /// <summary>
    /// Also covers a fetch that answered but set none of RemoteManager's four keys. A status of
    /// None or Pending logs neither outcome.
    /// </summary>
    public static void TravikRemoteFetchFailed() => Log("remote_travik_fetch_failed");

    public static void FirebaseRemoteFetchSent() => Log("remote_firebase_fetch_sent");

    public static void FirebaseRemoteFetchSuccessful() => Log("remote_firebase_fetch_success");

    public static void FirebaseRemoteFetchTooSlow() => Log("remote_firebase_fetch_too_slow");

    public static void FirebaseRemoteFetchFailed() => Log("remote_firebase_fetch_failed");

    public static void FirebaseRemoteFetchNoInternet() => Log("remote_firebase_fetch_no_internet");

    public static void KinoaInitialized() => Log("kinoa_initialized");

    public static void KinoaSessionStarted() => Log("kinoa_session_start");

    public static void KinoaSessionStartFailed(string errorCode, string error) =>
        Log("kinoa_session_start_failed", Text("error_code", errorCode), Text("error", error));

    public static void KinoaNewPlayer() => Log("kinoa_create_player");

    public static void KinoaNewPlayerCreationFailed(string errorCode, string error) =>
        Log("kinoa_create_player_failed", Text("error_code", errorCode), Text("error", error));

    public static void KinoaPlayerStateFetchFailed(string errorCode) => Log("kinoa_fetch_player_failed", Text("error_code", errorCode));
}
