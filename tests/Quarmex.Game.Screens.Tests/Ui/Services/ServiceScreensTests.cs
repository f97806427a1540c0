/*
 * Checks the service screens by showing a menu through MenuController, running a few frames,
 * pressing its buttons and reading back container flags, saved settings, recorded analytics or a
 * fake platform service. Where a test needs its own fake for vibration, the store, games services
 * or notifications, it installs it before showing the menu under test. The player id, the platform
 * services and the saved preferences are static, so the constructor sets a known start and Dispose
 * clears the id and the platform again. Checks placed directly after a press expect an immediate
 * effect, while those after Frames or Run expect one that takes time.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Services;

/// <summary>The settings screen and the account, rating and update popups on a headless menu scene.</summary>
public sealed class ServiceScreensTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly RecordingUrlOpener urls = new();

    public ServiceScreensTests()
    {
        // Records the links that are opened, so the update test can count them without starting a
        // browser.
        Platform.Urls = urls;
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        BackendManager.PlayerId = "";
    }

    public void Dispose()
    {
        BackendManager.PlayerId = "";
        Platform.Reset();
        scene.Dispose();
    }

    void Frames(int n) => scene.Game.Host.RunFrames(n);

    List<string> Events() => scene.Analytics.Events.Select(e => e.Name).ToList();

    // ---- settings ----

    [Theory]
    [InlineData(new[] { "sound" }, new[] { "sound_off" })]
    [InlineData(new[] { "sound", "sound" }, new string[0])]
    [InlineData(new[] { "music", "sound", "music" }, new[] { "sound_off" })]
    [InlineData(new[] { "music" }, new[] { "music_off" })]
    public void Leaving_the_settings_reports_only_the_sound_and_music_settings_that_changed(string[] taps, string[] reported)
    {
        // Both settings start on: one tap is expected to report sound_off or music_off, so the
        // false passed here is not the on/off state.
        AudioManager.SetSoundOn(false);
        MusicManager.SetMusicOn();
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        Frames(2);
        foreach (var tap in taps)
        {
            (tap == "sound" ? menu.soundToggleButton!.toggleButton : menu.musicToggleButton!.toggleButton)!.Press();
            // Lets the slide end before the next tap, because a switch ignores taps while it
            // slides. Without the wait, the case with two sound taps would lose the second one and
            // end with the sound off.
            Frames(10);
        }
        // Drops what was recorded while the menu was open, so only the events sent on leaving are
        // compared. For music, sound, music the music is back where it began, which leaves
        // sound_off alone.
        scene.Analytics.Events.Clear();
        MenuController.HideMenu<SettingsMenu>(true, true);
        Assert.Equal(reported, Events().Where(e => e.StartsWith("sound_") || e.StartsWith("music_")));
    }

    [Fact]
    public void A_switch_slides_for_a_tenth_of_a_second_and_ignores_a_tap_while_it_slides()
    {
        // A phone that vibrates: the vibration switch shows.
        Platform.Vibration = new RecordingVibration();
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        Frames(2);
        var haptics = menu.hapticsToggleButton!;
        Assert.True(PlayerDataManager.GetHapticsEnabled());
        haptics.toggleButton!.Press();
        Assert.False(PlayerDataManager.GetHapticsEnabled());
        Assert.True(haptics.IsSliding);
        // The first tap has already stored the new value although the circle is still moving. If
        // this tap counted, the setting would flip back to true.
        haptics.toggleButton.Press();
        Assert.False(PlayerDataManager.GetHapticsEnabled());
        // 0.15 seconds is just past the tenth of a second that the slide takes, so the circle must
        // now rest exactly at its off position.
        scene.Game.Run(0.15);
        Assert.False(haptics.IsSliding);
        Assert.Equal(haptics.offPosition, haptics.toggleCircle!.AnchoredPosition);
        haptics.toggleButton.Press();
        Assert.True(PlayerDataManager.GetHapticsEnabled());
    }

    [Fact]
    public void The_player_id_line_and_its_copy_button_show_only_with_an_id()
    {
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        Frames(2);
        Assert.False(menu.idText!.GameObject.ActiveSelf);
        Assert.False(menu.idCopyButton!.GameObject.ActiveSelf);
        Assert.StartsWith("qmx1 ", menu.versionText!.DisplayedText);
        MenuController.HideMenu<SettingsMenu>(true, true);

        BackendManager.PlayerId = "QX7";
        // The returned menu is not kept: the checks below read the first reference, so they rely
        // on the same instance being shown again and on its id line being refreshed at each
        // showing.
        MenuController.ShowMenu<SettingsMenu>(true);
        Frames(2);
        Assert.True(menu.idText.GameObject.ActiveSelf);
        Assert.Equal("Player ID #QX7", menu.idText.DisplayedText);
        menu.idCopyButton.Press();
        Assert.Equal("QX7", Clipboard.Text);
        // The note is checked at nearly full opacity first, so that the low value three seconds
        // later proves a fade and not a note that never appeared.
        Assert.True(menu.copyHelperText!.Color.A > 0.9f);
        scene.Game.Run(3);
        Assert.True(menu.copyHelperText.Color.A < 0.05f, "the copy note did not fade");
    }

    [Fact]
    public void Closing_the_language_list_without_a_change_sends_nothing()
    {
        var sent = 0;
        // SendLanguage is a static delegate, so it is saved here and put back in the finally
        // block. Otherwise a failed check would leave the counter in place for later tests.
        var previous = LanguageMenuPopup.SendLanguage;
        LanguageMenuPopup.SendLanguage = () => sent++;
        try
        {
            MenuController.ShowMenu<LanguageMenuPopup>(true);
            Frames(2);
            // The button of the language in use cannot be pressed, so choosing the same language
            // again is not a way to cause a send.
            Assert.All(LanguageMenuPopup.instance!.languageSetButtons.Where(b => b.code == Localization.CurrentLanguageCode), b => Assert.False(b.button.Interactable));
            MenuController.HideMenu<LanguageMenuPopup>(true, true);
            Assert.Equal(0, sent);
        }
        finally { LanguageMenuPopup.SendLanguage = previous; }
    }

    [Fact]
    public void Restore_purchases_asks_the_store_and_waits_on_its_answer()
    {
        var store = new FakeStore();
        Platform.Store = store;
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        Frames(2);
        menu.restorePurchasesButton!.Press();
        Assert.Equal(1, store.RestoreCalls);
        Assert.True(menu.loadingContainer!.ActiveSelf);
        // The store has not answered yet and the loading container is showing, so a second press
        // must not reach the store: the count stays at 1. The answer arrives within the next three
        // frames.
        menu.restorePurchasesButton.Press();
        Assert.Equal(1, store.RestoreCalls);
        Frames(3);
        Assert.False(menu.loadingContainer.ActiveSelf);
        Assert.True(menu.restoreContainer!.ActiveSelf);
        Assert.True(MenuController.IsMenuOnTop<GenericPopup>(), "no word on the restore");
    }

    // ---- account ----

    [Theory]
    [InlineData(SignInStatus.SignedIn, true)]
    [InlineData(SignInStatus.Failed, false)]
    public void The_games_services_switch_shows_the_sign_in_result_and_clears_the_shops_daily_offer_tiles(SignInStatus result, bool toggled)
    {
        var games = new FakeGamesServices { NextSignIn = new SignInResult(result) };
        Platform.GamesServices = games;
        Platform.Reachability = new SettableReachability();
        // The shop was opened before: its daily offer tiles stand.
        MenuController.ShowMenu<Quarmex.Game.Shop.ShopMenu>(true);
        Frames(2);
        var shop = Quarmex.Game.Shop.ShopMenu.instance!;
        // Makes sure there are tiles to lose, or the check for an empty list at the end would pass
        // without the sign-in doing anything.
        Assert.NotEmpty(shop.dailyOffers);
        MenuController.HideMenu<Quarmex.Game.Shop.ShopMenu>(true, true);
        var popup = MenuController.ShowMenu<ConnectToGooglePlayPopup>(true)!;
        Frames(2);
        var toggle = popup.googlePlayConnectButton!;
        Assert.False(toggle.IsToggled);
        toggle.button!.Press();
        Frames(3);
        Assert.Single(games.SignInRequests);
        // The switch follows the result, on for SignedIn and off for Failed, but it must be usable
        // again in both cases. The tiles are expected to be gone after a failed attempt too.
        Assert.Equal(toggled, toggle.IsToggled);
        Assert.False(toggle.IsDisabled);
        // A sign-in takes the shop's daily offer tiles away; they come back from the save when the shop opens.
        Assert.Empty(shop.dailyOffers);
    }

    [Fact]
    public void Turning_down_the_cloud_copy_takes_two_confirmations_and_the_back_key_goes_between_them()
    {
        var local = 0;
        var cloud = 0;
        var popup = MenuController.ShowMenu<CloudBackupPopup>(true)!;
        popup.Init("01/02/2026", () => local++, () => cloud++);
        Frames(2);
        Assert.True(popup.cloudBackupMainContainer!.ActiveSelf);
        Assert.Equal("01/02/2026", popup.cloudBackupDateText!.DisplayedText);

        // The back key acts as a step between pages here: from the main page to the confirmation,
        // and from there back to the main page. Neither press closes the popup or runs a callback.
        scene.PressBack();
        Assert.True(popup.cloudBackupConfirmationContainer!.ActiveSelf);
        Assert.False(popup.cloudBackupMainContainer.ActiveSelf);
        scene.PressBack();
        Assert.True(popup.cloudBackupMainContainer.ActiveSelf);

        // No only opens the confirmation. The local callback runs after the second yes, which is
        // why the count is checked as 0 here and as 1 below.
        popup.cloudBackupNoButton!.Press();
        Assert.True(popup.cloudBackupConfirmationContainer.ActiveSelf);
        Assert.Equal(0, local);
        popup.cloudBackupConfirmYesButton!.Press();
        Assert.Equal(1, local);
        Assert.Equal(0, cloud);
        Assert.False(MenuController.IsMenuActive<CloudBackupPopup>());
        // The back key override and the pause block are static and outlive the popup, so closing
        // it must leave both clear for the screens that follow.
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.False(Quarmex.Game.Ui.Match.GameMenu.pauseBlocked);
    }

    [Fact]
    public void Accepting_the_cloud_copy_shows_the_loaded_page_and_runs_its_action_on_OK()
    {
        var cloud = 0;
        var popup = MenuController.ShowMenu<CloudBackupPopup>(true)!;
        // The local action may be null on this path, because accepting the cloud copy never calls
        // it. The cloud action waits for OK on the loaded page, not for the yes.
        popup.Init("01/02/2026", null, () => cloud++);
        popup.cloudBackupYesButton!.Press();
        Assert.True(popup.cloudBackupLoadedContainer!.ActiveSelf);
        Assert.Equal(0, cloud);
        popup.cloudBackupLoadedOkButton!.Press();
        Assert.Equal(1, cloud);
        Assert.False(MenuController.IsMenuActive<CloudBackupPopup>());
    }

    [Fact]
    public void The_cloud_save_button_with_an_empty_cloud_copy_only_shows_the_done_page()
    {
        var used = 0;
        var popup = MenuController.ShowMenu<CloudSavePopup>(true)!;
        // With null as the third argument the button still moves on to the success page, but the
        // callback must not run, so the count stays at 0.
        popup.SetActiveCloudSavePopup("a", "b", null, () => used++);
        Assert.True(popup.cloudSaveLoadedContainer!.ActiveSelf);
        popup.useCloudSaveButton!.Press();
        Assert.Equal(0, used);
        Assert.True(popup.cloudSaveLoadedSuccessContainer!.ActiveSelf);
        Assert.False(popup.cloudSaveLoadedContainer.ActiveSelf);
    }

    [Fact]
    public void The_account_reload_notice_holds_the_clock_and_its_OK_ends_the_match_for_a_reload()
    {
        BackendManager.PlayerId = "QX7";
        // Set to false first, so that the true found after OK can only come from the popup.
        PlayerDataManager.BeenInAppBefore = false;
        var popup = MenuController.ShowMenu<AccountReloadPopup>(true)!;
        Frames(2);
        Assert.Equal("Player ID #QX7", popup.idText!.DisplayedText);
        Assert.True(Time.TimeScale < 0.001f);
        popup.okButton!.Press();
        Assert.False(MenuController.IsMenuActive<AccountReloadPopup>());
        Assert.True(PlayerDataManager.BeenInAppBefore);
        Assert.False(Quarmex.Game.Match.TankGame.Running);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("", "Quarmex%20support%20request")]
    [InlineData("QX7", "Quarmex%20support%20request%20%23QX7")]
    public void The_banned_notice_mails_support_with_the_player_id_only_when_there_is_one(string id, string subject)
    {
        BackendManager.PlayerId = id;
        // The number sign before the id has to be escaped as %23, since a bare one would begin a
        // URL fragment and cut the id off the subject. An empty id adds neither the sign nor a
        // trailing space.
        Assert.EndsWith("?subject=" + subject, BannedPopup.MailLink());
        Assert.StartsWith("mailto:" + Quarmex.Game.Foundation.Utilities.EscapeUrl(Globals.SupportMail), BannedPopup.MailLink());
    }

    // ---- rating, update, what's new, notifications ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rating_question_is_marked_asked_whichever_the_answer(bool yes)
    {
        var popup = MenuController.ShowMenu<RatingPopup>(true)!;
        Frames(2);
        // The flag is already set by showing the popup, before any button is pressed, so a player
        // who leaves without answering counts as asked.
        Assert.True(PlayerDataManager.GetRatingAsked());
        (yes ? popup.ratingYesButton : popup.ratingNoButton)!.Press();
        Assert.False(MenuController.IsMenuActive<RatingPopup>());
        // The two checks mirror each other: yes leads to AndroidRatingPopup and not to
        // CancelRatingPopup, and no the other way round.
        Assert.Equal(yes, MenuController.IsMenuOnTop<AndroidRatingPopup>());
        Assert.Equal(!yes, MenuController.IsMenuOnTop<CancelRatingPopup>());
    }

    [Fact]
    public void After_the_update_link_the_back_key_is_held_only_until_the_popup_closes()
    {
        // MenuA lies underneath, so that the last back press has a menu to close and can show that
        // the key works again.
        MenuController.ShowMenu<MenuA>(true);
        var popup = MenuController.ShowMenu<VersionUpdatePopup>(true)!;
        popup.SetupPopup(false);
        Frames(2);
        popup.updateLink!.Press();
        Assert.True(popup.loadingSpinner!.ActiveSelf);
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<VersionUpdatePopup>(), "the back key closed the popup while the link opened");
        // Nothing is pressed in these two seconds: the popup has to close by itself once the link
        // has been opened.
        scene.Game.Run(2);
        Assert.False(MenuController.IsMenuActive<VersionUpdatePopup>());
        Assert.Single(urls.Opened);
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Null(MenuController.topExitButtonOverrideAction);
        Assert.True(MenuController.IsMenuOnTop<MenuA>());
        scene.PressBack();
        Assert.False(MenuController.IsMenuActive<MenuA>(), "the back key stays dead after the update popup closed");
    }

    [Fact]
    public void The_first_next_of_the_whats_new_pages_shows_the_action_in_place_of_next()
    {
        var popup = MenuController.ShowMenu<WhatsNewPopup>(true)!;
        Frames(2);
        // With at least three pages, page 1 is not the last one. That makes the checks below show
        // that the action replaces next after the first press, not at the end of the pages.
        Assert.True(popup.pageCount >= 3);
        Assert.True(popup.nextPageButton!.GameObject.ActiveSelf);
        Assert.False(popup.actionButton!.GameObject.ActiveSelf);
        popup.nextPageButton.Press();
        Assert.Equal(1, popup.activePageIndex);
        Assert.True(popup.pages[1].ActiveSelf);
        Assert.False(popup.nextPageButton.GameObject.ActiveSelf);
        Assert.True(popup.actionButton.GameObject.ActiveSelf);
    }

    /// <summary>A tap on a page dot turns to that dot's page, the dot lit; the popup opened again turns the same way.</summary>
    [Fact]
    public void A_tap_on_a_whats_new_page_dot_turns_to_its_page()
    {
        var taps = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(scene.Game.Host, scene.Keys);
        for (var opening = 0; opening < 2; opening++)
        {
            var popup = MenuController.ShowMenu<WhatsNewPopup>(true)!;
            scene.Game.Run(0.6);
            // Counts down because the popup opens on page 0: each tap then has to change the page,
            // where a first tap on dot 0 would prove nothing.
            for (var i = popup.pageCount - 1; i >= 0; i--)
            {
                taps.Tap(popup.pageButtons[i].GameObject);
                Assert.Equal(i, popup.activePageIndex);
                // Compares each page with the chosen index, so a page left active behind the new
                // one fails as well.
                Assert.All(Enumerable.Range(0, popup.pageCount), k => Assert.Equal(k == i, popup.pages[k].ActiveSelf));
                Assert.Equal(popup.selectedPageIndicator, popup.pageButtons[i].GetComponent<Quarmex.Engine.UI.Image>()!.Color);
            }
            MenuController.HideMenu<WhatsNewPopup>(true, true);
            Frames(2);
        }
    }

    /// <summary>The settings' info button opens the info popup; the restore button stays on this platform.</summary>
    [Fact]
    public void The_settings_info_button_opens_the_info_popup_and_the_restore_button_stays_on_the_desktop()
    {
        var taps = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(scene.Game.Host, scene.Keys);
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        scene.Game.Run(0.6);
        Assert.True(menu.restorePurchasesButton!.GameObject.ActiveInHierarchy);
        taps.Tap(Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps.Find(menu, "Info"));
        Assert.True(MenuController.IsMenuOnTop<InfoPopup>(), "the info button opened nothing");
    }

    // The last page's action takes the player to the promoted tank in the garage, its new skin chosen and the tank's
    // skins open, whichever tank the garage showed before.
    [Fact]
    public void The_whats_new_promotion_opens_the_garage_at_its_tank_with_the_new_skin_and_the_skins_shown()
    {
        // Starts from a tank other than the promoted one, so the garage has to move to reach it.
        PlayerDataManager.SetSelectedTankIndex(0);
        var popup = MenuController.ShowMenu<WhatsNewPopup>(true)!;
        Frames(2);
        // The action button is hidden on the first page, so next has to be pressed before it.
        popup.nextPageButton!.Press();
        popup.actionButton!.Press();
        Frames(3);

        Assert.False(MenuController.IsMenuActive<WhatsNewPopup>());
        var reaper = Variables.instance.GetTank(PlayerTankType.Reaper)!;
        var garage = Quarmex.Game.Ui.Garage.GarageMenu.instance!;
        Assert.Same(reaper, garage.CurrentTank);
        // The garage has its own order: the index found for the tank id is first converted to a
        // garage position, and only that can be compared with garage.tankIndex.
        Assert.Equal(Variables.instance.GetTankGarageIndex(Variables.instance.GetTankIndex("tank4")), garage.tankIndex);
        var customize = Quarmex.Game.Ui.Garage.CustomizeMenu.instance!;
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Ui.Garage.CustomizeMenu>());
        Assert.True(customize.isTankSectionActive);
        Assert.Same(reaper, customize.currentTank);
        Assert.Equal(WhatsNewPopup.PromotedSkin, customize.tankSkinInteger);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notification_question_is_marked_asked_registers_on_yes_and_closes_the_frame_after_the_answer(bool allow)
    {
        var fakes = FakePlatform.Install();
        var popup = MenuController.ShowMenu<NotificationPopup>(true)!;
        Frames(1);
        // Asked is stored as soon as the popup shows, in the device settings, so it does not
        // depend on the answer.
        Assert.Equal(1, Settings.GetInt(SaveKeys.Device.NotificationsAsked, 0));
        (allow ? popup.registerForNotificationsButton : popup.dontRegisterForNotificationsButton)!.Press();
        // Yes asks the platform and, on its answer, registers the game's channels; no asks nothing.
        Assert.Equal(allow ? 1 : 0, fakes.Notifications.PermissionRequests);
        // The popup is still active directly after the press and closes in a later frame, so code
        // that runs on the answer cannot count on it being gone.
        Assert.True(MenuController.IsMenuActive<NotificationPopup>());
        Frames(2);
        Assert.False(MenuController.IsMenuActive<NotificationPopup>());
        Assert.Equal(allow ? Quarmex.Game.Services.NotificationManager.ChannelTable.Length : 0, fakes.Notifications.Channels.Count);
    }
}
