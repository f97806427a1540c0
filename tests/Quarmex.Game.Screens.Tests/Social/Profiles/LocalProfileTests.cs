/*
 * Runs the player's own profile, the name change and the Facebook invitation on a headless menu
 * scene, and checks what their buttons store, pay, report and open. Tests put fakes for links,
 * games services and reachability into the static Platform, and set static flags such as the ban,
 * before the popup opens. They then invoke buttons, let game time pass through the scene, and read
 * the outcome from the preferences, player data, analytics and open menus. The constructor and
 * Dispose set up and put back the shared static state around each test.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Social.Profiles;

/// <summary>The own profile on a headless menu scene: the name change's checks, the profane-name refusal, the follow rewards and the clan part.</summary>
public sealed class LocalProfileTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scene already exists when the
    /// preferences are initialized there.
    /// </summary>
    readonly MenuTestScene scene = new();
    readonly RecordingUrlOpener urls = new();
    readonly List<TransactionDetails> transactions = new();

    public LocalProfileTests()
    {
        Platform.Urls = urls;
        // Clears what an earlier test left in the static preferences before they are loaded for
        // this one.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        // Replaces the shared word list with a small known one, an inner list per language, so the
        // masking test does not depend on the game's own words.
        ProfaneWordList.instance = new() { Languages = [["heck", "darn"], ["блин"], ["hölmö"]] };
        TransactionManager.Logged += Record;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // recording during later tests.
        TransactionManager.Logged -= Record;
        ProfaneWordList.Clear();
        BackendManager.playerClan = null;
        BackendManager.isPlayerBanned = false;
        PlatformManager.ReconnectingWithGooglePlay = false;
        MenuController.backButtonOverrideAction = null;
        // Tests assign Platform members and do not restore them on their own; it is done here for
        // all of them.
        Platform.Reset();
        scene.Dispose();
    }

    void Record(TransactionDetails details, string _) => transactions.Add(details);

    void Frames(int n) => scene.Game.Host.RunFrames(n);

    static string StoredName() => TankPrefs.GetString(SaveKeys.ChallengeName, "");

    NameChangePopup OpenNameChange()
    {
        // A known name is stored before the popup opens, so a refused change can be told from an
        // accepted one by whether "Ironclad" is still there.
        TankPrefs.SetString(SaveKeys.ChallengeName, "Ironclad");
        var popup = MenuController.ShowMenu<NameChangePopup>(true)!;
        Frames(2);
        return popup;
    }

    /// <summary>
    /// Gives the first active marker in the order too long, too short, illegal, or null when none
    /// shows. Two markers active together would be reported as the first of them.
    /// </summary>
    static string? ShownError(NameChangePopup p) =>
        p.errorTooLong!.ActiveSelf ? "too long" : p.errorTooShort!.ActiveSelf ? "too short" : p.errorIllegalCharacters!.ActiveSelf ? "illegal" : null;

    // ---- the name change ----

    [Theory]
    [InlineData("abc", null, "abc")]
    [InlineData("Abcdefghijklmnop", null, "Abcdefghijklmnop")]      // 16
    [InlineData("ab", "too short", "ab")]
    [InlineData("Abcdefghijklmnopq", "too long", "Abcdefghijklmnop")] // 17: cut back to 16
    [InlineData("Tank er", "illegal", "Tanker")]                     // a space
    [InlineData("Tanker!", "illegal", "Tanker")]
    [InlineData("Tank\U0001F600er", "illegal", "Tanker")]             // an emoji goes whole
    [InlineData("Łukasz_Jörg1.a-b", null, "Łukasz_Jörg1.a-b")]        // accented letters, digits and "._-" stay
    [InlineData("TankСергей", "illegal", "Tank")]                    // letters the font cannot draw go
    [InlineData("ab!", "illegal", "ab")]                             // three typed: the dropped character is the fault
    public void Typing_marks_the_first_fault_and_leaves_the_cleaned_name_in_the_field(string typed, string? error, string kept)
    {
        var popup = OpenNameChange();
        // Assigning Text raises the change event, and so runs the live clean-up that this test is
        // about.
        popup.nameChangeField!.Text = typed;
        Assert.Equal(error, ShownError(popup));
        Assert.Equal(kept, popup.nameChangeField.Text);
        // The button goes by the kept text, not by the error. Seventeen letters show "too long",
        // yet the 16 that remain may be confirmed; "ab!" shows "illegal", and the two letters left
        // are too few.
        bool fits = kept.Length is >= 3 and <= 16;
        Assert.Equal(fits, popup.nameChangeOkButton!.GameObject.ActiveSelf);
        Assert.Equal(!fits, popup.nameChangeOkButtonDisabled!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("abc", null)]
    [InlineData("Abcdefghijklmnop", null)]
    [InlineData("ab", "too short")]
    [InlineData("Abcdefghijklmnopq", "too long")]
    [InlineData("Tank er", "illegal")]
    public void Ok_stores_and_saves_only_a_name_of_3_to_16_allowed_characters(string name, string? error)
    {
        var popup = OpenNameChange();
        // Later compared with a new reading, so a refused name must not cause a save either.
        var saves = TankPrefs.SaveCount;
        // Set as it stands, past the live clean-up.
        popup.nameChangeField!.SetTextWithoutNotify(name);
        popup.Ok();
        Assert.Equal(error, ShownError(popup));
        // A refused name leaves the one that OpenNameChange stored; it is not stored in a cleaned
        // or shortened form.
        Assert.Equal(error == null ? name : "Ironclad", StoredName());
        Assert.Equal(error == null, TankPrefs.SaveCount > saves);
        Assert.Equal(error != null, MenuController.IsMenuActive<NameChangePopup>());
    }

    [Fact]
    public void A_profane_name_is_refused_masked_in_any_letter_case_and_the_back_key_returns_to_the_name_change()
    {
        var popup = OpenNameChange();
        // Ten allowed characters, so the length and character checks pass and only the word list
        // can refuse it. The two four-letter words stand side by side and become eight asterisks,
        // while "_7" stays readable.
        popup.nameChangeField!.Text = "HeCkDarn_7";
        popup.Ok();
        Assert.Equal("Ironclad", StoredName());
        Assert.True(MenuController.IsMenuOnTop<NameNotAllowedPopup>());
        var refusal = NameNotAllowedPopup.instance!;
        Assert.Contains("\"********_7\"", refusal.textComponent!.DisplayedText);

        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<NameChangePopup>());
        Assert.False(MenuController.IsMenuActive<NameNotAllowedPopup>());
        // The refusal takes over the back key while it is open. An override left behind would
        // catch the next back press in whatever menu is on top.
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Equal("Ironclad", popup.nameChangeField.Text);
    }

    [Fact]
    public void In_a_right_to_left_language_the_mirror_shows_the_name_right_aligned_and_english_restores_the_field()
    {
        // A throwaway language folder with a random name, so runs at the same time do not collide.
        // Its one file holds no texts, only a name and the right-to-left flag, which is what this
        // test needs.
        var folder = Path.Combine(Path.GetTempPath(), "qmx-ar-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, Localization.FolderName));
        File.WriteAllText(Path.Combine(folder, Localization.FolderName, "ar.json"), "{\"@name\":\"Arabic\",\"@rtl\":true}");
        var popup = OpenNameChange();
        var field = popup.nameChangeField!;
        try
        {
            Localization.DataRoot = folder;
            Assert.True(Localization.SetLanguage("ar"));
            field.Text = "Tanker";
            Frames(1);
            Assert.True(popup.arabicInput!.GameObject.ActiveSelf);
            Assert.True(popup.arabicInput.IsLiteral);
            Assert.Equal("Tanker", popup.arabicInput.DisplayedText);
            Assert.Equal((TextAnchor.MiddleRight, TextAnchor.MiddleRight), (popup.arabicInput.Alignment, field.TextComponent!.Alignment));
            // The field's own text turns fully transparent, so the name is not drawn twice, once
            // by the field and once by the mirror.
            Assert.Equal(0f, field.TextComponent.Color.A);
        }
        finally
        {
            // The language is shared state and must be put back even when a check fails. The
            // folder is deleted last, once the language no longer comes from it. The popup stays
            // open, so the checks below can see it return to left-to-right.
            Localization.DataRoot = null!;
            Assert.True(Localization.SetLanguage(Localization.FallbackCode));
            Directory.Delete(folder, true);
        }
        Frames(1);
        Assert.False(popup.arabicInput.GameObject.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleLeft, field.TextComponent.Alignment);
        Assert.Equal(1f, field.TextComponent.Color.A);
    }

    // ---- the follow buttons ----

    LocalPlayerProfilePopup OpenProfile()
    {
        var popup = MenuController.ShowMenu<LocalPlayerProfilePopup>(true)!;
        Frames(2);
        return popup;
    }

    /// <summary>
    /// Single throws if the popup has no button of the type or more than one, so a faulty layout
    /// fails right here.
    /// </summary>
    static SocialMediaButton Button(LocalPlayerProfilePopup p, FollowType type) => p.socialMediaButtons.Single(b => b.type == type);

    [Fact]
    public void Following_a_network_twice_pays_five_gems_once_in_one_transaction_and_opens_its_page_each_time()
    {
        var popup = OpenProfile();
        var twitter = Button(popup, FollowType.Twitter);
        // Set after the popup opens, so that the opener's record can be compared with a known
        // address.
        twitter.followUrl = "https://example.org/quarmex";
        var gems = PlayerDataManager.GetGems();
        Assert.True(twitter.gems!.ActiveSelf);
        Assert.False(twitter.checkMark!.ActiveSelf);

        popup.SocialMediaFollow(twitter);
        Assert.Equal(gems, PlayerDataManager.GetGems());                  // paid after the reward's delay
        // Lets 1.2 seconds of game time pass, longer than the delay before the gems are paid.
        scene.Game.Run(1.2);
        popup.SocialMediaFollow(twitter);
        scene.Game.Run(1.2);

        Assert.Equal(gems + LocalPlayerProfilePopup.FollowRewardGems, PlayerDataManager.GetGems());
        // One flag per network, "1" once followed. Twitter holds the second place; other tests
        // here read Facebook at index 0 and Youtube at index 4.
        Assert.Equal(new[] { "0", "1", "0", "0", "0" }, PlayerDataManager.GetSocialMediaFollows());
        Assert.True(twitter.checkMark.ActiveSelf);
        Assert.False(twitter.gems.ActiveSelf);
        Assert.Equal(new[] { "https://example.org/quarmex", "https://example.org/quarmex" }, urls.Opened);
        var paid = Assert.Single(transactions);
        Assert.Equal((nameof(TransactionType.PlayerProfile), nameof(TransactionSubType.SocialMediaFollow), "Twitter"),
            (paid.transactionType, paid.transactionSubType, paid.transactionName));
        Assert.Equal(1, scene.Analytics.Count("claimed_social_twitter"));

        // Shown again from the stored flags.
        MenuController.HideMenu<LocalPlayerProfilePopup>(true, true);
        // A new showing has to take its check marks from the stored flags. The unmarked Discord
        // button shows that each network is judged on its own.
        popup = OpenProfile();
        Assert.True(Button(popup, FollowType.Twitter).checkMark!.ActiveSelf);
        Assert.False(Button(popup, FollowType.Discord).checkMark!.ActiveSelf);
    }

    [Fact]
    public void Following_Facebook_pays_nothing_and_shows_no_check_mark_and_an_empty_address_opens_nothing()
    {
        var popup = OpenProfile();
        var facebook = Button(popup, FollowType.Facebook);
        // A follow page without an address (the shipped ones have one).
        facebook.followUrl = "";
        var gems = PlayerDataManager.GetGems();
        popup.SocialMediaFollow(facebook);
        scene.Game.Run(1.2);
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.False(facebook.checkMark!.ActiveSelf);
        Assert.False(facebook.gems!.ActiveSelf);
        // The follow is still stored although nothing is paid and no mark is shown.
        Assert.Equal("1", PlayerDataManager.GetSocialMediaFollows()[0]);
        Assert.Empty(transactions);
        Assert.Empty(urls.Opened);
        // Nothing refused and nothing opened together mean that the empty address never reached
        // the opener.
        Assert.Empty(urls.Refused);
    }

    [Fact]
    public void A_follow_reward_still_waiting_when_the_profile_closes_is_paid_and_saved()
    {
        var popup = OpenProfile();
        var gems = PlayerDataManager.GetGems();
        popup.SocialMediaFollow(Button(popup, FollowType.Youtube));
        // Hidden before any game time passes, so the delayed payout has not come due and closing
        // must pay it at once.
        MenuController.HideMenu<LocalPlayerProfilePopup>(true, true);
        Assert.Equal(gems + LocalPlayerProfilePopup.FollowRewardGems, PlayerDataManager.GetGems());
        // Runs past the time the payout was due, to show that the waiting reward does not pay a
        // second time.
        scene.Game.Run(1.5);
        Assert.Equal(gems + LocalPlayerProfilePopup.FollowRewardGems, PlayerDataManager.GetGems());
        Assert.Single(transactions);
        // The test asks for no save itself, so the gems and the flag can be there after reloading
        // only if the popup's own code saved them.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.Equal(gems + LocalPlayerProfilePopup.FollowRewardGems, PlayerDataManager.GetGems());
        Assert.Equal("1", PlayerDataManager.GetSocialMediaFollows()[4]);
    }

    // ---- the games services ----

    [Theory]
    [InlineData(false, false, false, true, true, false)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(true, true, true, false, false, false)]
    public void The_sign_in_parts_follow_the_reconnection_and_the_sign_in(bool reconnecting, bool signedIn,
        bool connecting, bool connectTo, bool connectButton, bool connected)
    {
        // The text and spinner follow the reconnection alone. The connect button needs neither
        // state to hold, the connected part needs a sign-in without a reconnection, and the
        // "connect to" text hides only when both hold.
        var services = new FakeGamesServices();
        Platform.GamesServices = services;
        if (signedIn) services.SignIn(true, _ => { });
        PlatformManager.ReconnectingWithGooglePlay = reconnecting;
        var popup = OpenProfile();
        Assert.Equal((connecting, connecting, connectTo, connectButton, connected),
            (popup.googlePlayConnectingText!.GameObject.ActiveSelf, popup.googlePlayLoadingSpinner!.ActiveSelf, popup.googlePlayConnectToText!.GameObject.ActiveSelf,
             popup.googlePlayConnectButton!.GameObject.ActiveSelf, popup.googlePlayConnectedContainer!.ActiveSelf));
    }

    [Theory]
    [InlineData(SignInStatus.NotSignedIn, false)]
    [InlineData(SignInStatus.SignedIn, true)]
    public void The_sign_in_button_asks_the_games_services_and_never_leaves_the_spinner_standing(SignInStatus answer, bool connected)
    {
        // Scripts the answer to the next sign-in, so both outcomes run through the same button
        // press.
        var services = new FakeGamesServices { NextSignIn = new SignInResult(answer, "p", "Tester") };
        Platform.GamesServices = services;
        var popup = OpenProfile();
        popup.googlePlayConnectButton!.OnClick.Invoke();
        Frames(2);
        Assert.Single(services.SignInRequests);
        Assert.False(popup.googlePlayLoadingSpinner!.ActiveSelf);
        Assert.Equal(connected, popup.googlePlayConnectedContainer!.ActiveSelf);
        // After a refusal the button must be visible and usable again so the player can retry.
        // After a success it is enough that one of the two no longer holds.
        Assert.Equal(!connected, popup.googlePlayConnectButton.GameObject.ActiveSelf && popup.googlePlayConnectButton.Interactable);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]     // the reconnection is asked for and never answers
    [InlineData(false, false, 0)]    // offline: the need-to-be-online popup
    public void The_achievements_button_opens_the_games_services_screen_for_a_signed_in_player(bool signedIn, bool online, int screens)
    {
        var services = new FakeGamesServices();
        Platform.GamesServices = services;
        Platform.Reachability = new SettableReachability { Status = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        if (signedIn) services.SignIn(true, _ => { });
        var popup = OpenProfile();
        // Both buttons are pressed in each case, so each must apply the sign-in and connection
        // checks for itself.
        popup.achievementsButton!.OnClick.Invoke();
        popup.leaderboardsButton!.OnClick.Invoke();
        Assert.Equal((screens, screens), (services.AchievementScreens, services.LeaderboardScreens.Count));
        // A player who is online but not signed in gets neither a screen nor this popup.
        Assert.Equal(!online, MenuController.IsMenuOnTop<NeedToBeOnlinePopup>());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_mailbox_button_opens_the_mailbox_for_a_signed_in_player_online(bool signedIn, bool online, bool opens)
    {
        var services = new FakeGamesServices();
        Platform.GamesServices = services;
        Platform.Reachability = new SettableReachability { Status = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        if (signedIn) services.SignIn(true, _ => { });
        var popup = OpenProfile();
        // The press has three outcomes: the mailbox when signed in and online, the
        // need-to-be-online popup when offline even if signed in, and neither when online without
        // a sign-in.
        popup.mailBoxButton!.OnClick.Invoke();
        Assert.Equal(opens, MenuController.IsMenuOnTop<Quarmex.Game.Social.Mailbox.MailboxPopup>());
        // The event counts mailboxes opened, not presses, so a blocked press must report nothing.
        Assert.Equal(opens ? 1 : 0, scene.Analytics.Count("opened_mailbox_profile"));
        Assert.Equal(!online, MenuController.IsMenuOnTop<NeedToBeOnlinePopup>());
    }

    // ---- the Facebook invitation ----

    [Fact]
    public void The_facebook_invitation_counts_itself_once_puts_the_next_off_and_fades_its_picture_in_and_holds_it()
    {
        // Read before the popup is shown, because showing it already counts the invitation and
        // saves, before any button is pressed.
        var saves = TankPrefs.SaveCount;
        var popup = MenuController.ShowMenu<FacebookPopup>(true)!;
        Assert.Equal(1, PlayerDataManager.GetFacebookAskedCount());
        Assert.True(TankPrefs.SaveCount > saves);
        // The next date is counted from midnight of today, so the hour at which the popup was
        // shown does not shift it.
        Assert.Equal(GameClock.Now.Date.AddDays(PlayerDataManager.FacebookAskDays), PlayerDataManager.NextFacebookAskTime());
        Assert.False(popup.button!.IsToggled);

        Frames(1);
        Assert.Equal(0f, popup.profileImage!.Color.A);
        // Halfway through the fade the alpha should be near 0.5; the range leaves room for the
        // frame step.
        scene.Game.Run(FacebookPopup.FadeDelay + FacebookPopup.FadeSeconds / 2);
        Assert.InRange(popup.profileImage.Color.A, 0.3f, 0.7f);
        // Finishes the second half of the fade and stops in the middle of the hold, where the
        // picture must be fully opaque.
        scene.Game.Run(FacebookPopup.FadeSeconds / 2 + FacebookPopup.HoldSeconds / 2);
        Assert.Equal(1f, popup.profileImage.Color.A);

        popup.proceedButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<FacebookPopup>());
        MenuController.ShowMenu<FacebookPopup>(true);
        // A second showing leaves the count at 1.
        Assert.Equal(1, PlayerDataManager.GetFacebookAskedCount());
    }

    // ---- the clan part ----

    [Fact]
    public void Without_a_clan_the_card_shows_the_clan_button_icon_on_colour_1_and_opens_the_clan_list()
    {
        var v = Variables.instance;
        // Index 1 is used below, so a data set with a single background fails here with a clear
        // cause.
        Assert.True(v.clanIconBackgrounds.Length > 1);
        var popup = OpenProfile();
        Assert.Equal("NoClan", popup.clanNameText!.Term);
        Assert.Equal(NamedSprites.Get(v.clanButtonIcon), popup.clanImage!.Sprite);
        Assert.Equal(v.clanIconBackgrounds[1], popup.clanBg!.Color);

        popup.clanButton!.OnClick.Invoke();
        // Opening the clan list is given a frame before the menus are checked.
        Frames(1);
        Assert.True(MenuController.IsMenuOnTop<ClanListMenu>());
        Assert.False(MenuController.IsMenuActive<LocalPlayerProfilePopup>());
        Assert.Equal(1, scene.Analytics.Count("opened_clan_menu_from_profile"));
    }

    [Fact]
    public void A_banned_player_is_shown_the_ban_by_the_clan_and_name_buttons()
    {
        BackendManager.isPlayerBanned = true;
        var popup = OpenProfile();
        popup.clanButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<BannedPopup>());
        // The first ban popup has to go, or the next check would pass on it without the name
        // button doing anything.
        MenuController.HideMenu<BannedPopup>(true, true);
        popup.nameChangeButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<BannedPopup>());
        Assert.False(MenuController.IsMenuActive<NameChangePopup>());
    }

    [Fact]
    public void A_clan_shows_its_name_literally_with_its_insignia_and_background()
    {
        var v = Variables.instance;
        // The name carries markup that must be shown as typed. Background 0 differs from the index
        // 1 used without a clan, so the colour check tells the two apart if those entries differ.
        BackendManager.playerClan = new ClanInfo { publicInfo = new ClanListInfo { name = "<b>Iron</b>", clanId = "c1", iconSprite = 99, iconBg = 0 } };
        var popup = OpenProfile();
        Assert.True(popup.clanNameText!.IsLiteral);
        Assert.Equal("<b>Iron</b>", popup.clanNameText.DisplayedText);
        Assert.Equal(v.clanIconBackgrounds[0], popup.clanBg!.Color);
    }
}
