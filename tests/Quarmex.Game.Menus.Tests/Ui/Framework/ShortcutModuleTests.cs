/*
 * Shows lobby modules through UIModuleManager in a MenuTestScene, invokes their buttons and checks
 * which menu lands on top, what the badges and labels say and how the canvases are ordered. The
 * modules take their state from shared statics such as BackendManager, TankPrefs, Engine.Settings
 * and PlayerDataManager. A test therefore sets that state before it opens a module, or calls
 * Refresh on one that is already up. Open and Press carry the common path from showing a module to
 * its button's effect. The last tests start from the running lobby instead, where the modules come
 * up together with MainMenu.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's shortcut modules: what each button opens, when each badge shows, and how they stand with the lobby.</summary>
public sealed class ShortcutModuleTests : IDisposable
{
    readonly MenuTestScene scene = new();

    /// <summary>
    /// xUnit builds and disposes one instance per test, but these backend and menu fields are
    /// static and would carry into the next test. A left-over override, for example, would swallow
    /// that test's exit press.
    /// </summary>
    public void Dispose()
    {
        BackendManager.Responder = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        BackendManager.mailbox = null;
        MenuController.topExitButtonOverrideAction = null;
        scene.Dispose();
    }

    /// <summary>
    /// ShowModule may hand back a module that stayed closed, as it does for a mailbox without mail,
    /// so the open state is asserted apart from the result. Tests that expect a refusal call
    /// UIModuleManager directly.
    /// </summary>
    static T Open<T>() where T : MenuModule
    {
        var module = UIModuleManager.ShowModule<T>()!;
        Assert.True(module.IsOpen, typeof(T).Name + " did not open");
        return module;
    }

    /// <summary>A tap on a module's button, as the button hands it on.</summary>
    void Press(Button? button)
    {
        // Invokes the click event itself, without a hit test, so a covered button would still
        // answer here. The frame that follows runs before the caller looks at the menus.
        Assert.NotNull(button);
        button!.OnClick.Invoke();
        scene.Game.Host.RunFrame();
    }

    /// <summary>
    /// Static member data exists before any test instance does, so each row holds a function that
    /// receives the instance later. The string labels the row and becomes the assertion message. A
    /// new shortcut needs one row naming its module and the menu expected on top.
    /// </summary>
    public static TheoryData<string, Func<ShortcutModuleTests, bool>> MainButtons => new()
    {
        { "quests", t => t.Opens<QuestModule>(() => MenuController.IsMenuOnTop<QuestMenu>()) },
        { "shop", t => t.Opens<ShopModule>(() => MenuController.IsMenuOnTop<ShopMenu>()) },
        { "settings", t => t.Opens<SettingsModule>(() => MenuController.IsMenuOnTop<SettingsMenu>()) },
        { "tank grid", t => t.Opens<TankGridModule>(() => MenuController.IsMenuOnTop<TankSelectionGridPopup>()) },
        { "gem factory", t => t.Opens<GemFactoryModule>(() => MenuController.IsMenuOnTop<GemTreePopup>()) },
        { "lucky spin", t => t.Opens<LuckySpinModule>(() => MenuController.IsMenuOnTop<PurchaseBonusMenu>()) },
        { "clans", t => t.Opens<ClansModule>(() => MenuController.IsMenuOnTop<Quarmex.Game.Social.Clans.ClanListMenu>()) },
        { "profile", t => t.Opens<ProfileModule>(() => MenuController.IsMenuOnTop<Quarmex.Game.Social.Profiles.LocalPlayerProfilePopup>()) },
        { "vip", t => t.Opens<VipActivationModule>(() => MenuController.IsMenuOnTop<Quarmex.Game.Shop.SubscriptionManagePopup>()) },
    };

    /// <summary>
    /// The condition comes as a delegate because it has to be evaluated after the press and its
    /// frame; a plain bool would be computed before the module is even open.
    /// </summary>
    bool Opens<T>(Func<bool> opened) where T : MenuModule
    {
        Press(Open<T>().MainButton);
        return opened();
    }

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void EachMainButtonOpensItsScreen(string module, Func<ShortcutModuleTests, bool> opens) => Assert.True(opens(this), module);

    [Fact]
    public void TheGarageButtonOpensTheGarageWithNoModeChosenAndSettingsAreCounted()
    {
        Press(Open<TankGridModule>().garageButton);
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>());
        // Takes the garage away again so that the settings press starts without it on top.
        MenuController.HideNewestMenu();
        Press(Open<SettingsModule>().MainButton);
        Assert.Contains(scene.Analytics.Events, e => e.Name == "opened_settings_menu");
    }

    [Fact]
    public void TheProfileCardOpensTheOwnProfileWithoutAReportOfItsOwn()
    {
        // The count is taken before the module opens, so events sent by opening it are examined
        // along with those of the press. Skip(before) leaves out what the scene's start recorded.
        var before = scene.Analytics.Events.Count;
        Press(Open<ProfileModule>().MainButton);
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Social.Profiles.LocalPlayerProfilePopup>());
        Assert.DoesNotContain(scene.Analytics.Events.Skip(before), e => e.Name == "opened_player_profile");
    }

    [Fact]
    public void BothRouletteButtonsOpenTheWheelOnTheFirstPackAndOfflineTheyAskForAConnection()
    {
        var spin = Open<LuckySpinModule>();
        Assert.Equal(2, spin.rouletteButton.Length);
        // Each pass ends by hiding the wheel. Otherwise the second button would pass merely
        // because the first had left the menu on top.
        foreach (var b in spin.rouletteButton)
        {
            Press(b);
            Assert.True(MenuController.IsMenuOnTop<PurchaseBonusMenu>());
            Assert.Equal(0, PurchaseBonusMenu.instance!.gemIAPIndex);
            MenuController.HideNewestMenu();
        }
        // The module is already open when the connection goes, so the press itself has to look at
        // the reachability. Having opened online must not count.
        Engine.Platform.Platform.Reachability = new Engine.Platform.SettableReachability { Status = Engine.Platform.NetworkReachability.NotReachable };
        Press(spin.rouletteButton[1]);
        Assert.True(MenuController.IsMenuOnTop<NeedToBeOnlinePopup>());
        // Being on top is not enough for the notice: the wheel must not be active beneath it
        // either.
        Assert.False(MenuController.IsMenuActive<PurchaseBonusMenu>());
    }

    // ---- badges ----

    [Theory]
    [InlineData(true, "FreeSpin", "btnYellow", true)]
    [InlineData(false, "LuckySpin", "btnGreen", false)]
    public void TheLuckySpinIsYellowWithItsBadgeWhileAFreeSpinIsReady(bool ready, string term, string sprite, bool badge)
    {
        // The spin is ready once the stored reset time lies behind the server's clock. A ready row
        // stores ServerTime minus one day and expects FreeSpin with the badge; the other stores
        // one day ahead and expects LuckySpin without it.
        var when = BackendManager.ServerTime.AddDays(ready ? -1 : 1);
        // Written with the game's own date conversion, so that the module can read it back, and
        // before the module opens.
        TankPrefs.SetString(SaveKeys.FortuneWheelAdResetTime, Extensions.DateTimeToString(when));
        var spin = Open<LuckySpinModule>();
        spin.Refresh();
        Assert.Equal(term, spin.spinText!.Term);
        Assert.Equal(sprite, spin.ButtonSprite);
        var look = MenuVariables.instance;
        Assert.Equal(ready ? look.yellowButtonColor : look.greenButtonColor, spin.rouletteButtonSprite!.Color);
        Assert.Equal(badge, spin.freeSpinAlert!.ActiveSelf);
        // In English the label keeps its standard size.
        Assert.Equal(spin.rouletteButtonStandardSize, spin.rouletteButton[1].RectTransform.SizeDelta);
    }

    /// <summary>
    /// The choice depends on the language name alone, so the static method is called without
    /// opening a module or switching the game's language.
    /// </summary>
    [Theory]
    [InlineData("Turkish", true)]
    [InlineData("Russian", true)]
    [InlineData("English", false)]
    [InlineData("Arabic", false)]
    public void LongWordedLanguagesGetTheLargeSpinLabel(string language, bool large) => Assert.Equal(large, LuckySpinModule.UsesLargeLabel(language));

    /// <summary>
    /// The invariant culture matters because "/" and ":" in a format string are replaced by the
    /// current culture's separators. The shop tap test parses the stored value with this same
    /// pattern.
    /// </summary>
    static string Stamp(DateTime t) => t.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The badge compares month numbers and ignores the year. A stamp one month old shows it, while
    /// one exactly a year old does not: with today in March, the stored 03 equals the current 03.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> ShopBadges()
    {
        // Read once so that the rows share one moment. The junk row starts with the current
        // month's two digits, "03junk" in March, and still expects the badge, so a comparison of
        // the leading characters without parsing the whole date would fail.
        var now = GameClock.Now;
        return new()
        {
            // stored value, daily chest due, tutorial complete, chain complete -> badge
            { "null", true, true, true, true },
            { Stamp(now.AddMonths(-1)), true, true, true, true },
            { Stamp(now.AddYears(-1)), true, true, true, false },
            { Stamp(now), true, true, true, false },
            { Stamp(now), false, true, true, false },
            { "null", false, true, true, false },
            { "null", true, false, true, false },
            { "null", true, true, false, false },
            // Not a date: read as never shown.
            { "not a date", true, true, true, true },
            { now.Month.ToString("00", CultureInfo.InvariantCulture) + "junk", true, true, true, true },
            { "", true, true, true, true },
        };
    }

    [Theory]
    [MemberData(nameof(ShopBadges))]
    public void TheShopBadgeShowsOnceAMonthWhileTheDailyChestIsDue(string stored, bool due, bool tutorial, bool chain, bool badge)
    {
        // Rows with "null" store that four-letter word, not a missing value; the key's absence is
        // covered by the shop tap test.
        Engine.Settings.SetString(SaveKeys.Device.ShopAlertLastShownAt, stored);
        // The scene starts with the daily chest due, so the rows that want it due change nothing,
        // and the others mark it opened.
        if (!due) PlayerDataManager.DailyChestOpened();
        // 999 lies past the last tutorial stage and 2 falls short of it. The chain string holds
        // one digit per batch, so a single trailing 0 leaves the chain unfinished and keeps the
        // badge away.
        PlayerDataManager.SetTutorialStagesCompleted(tutorial ? 999 : 2);
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain ? "111111" : "111110");
        var shop = Open<ShopModule>();
        shop.Refresh();
        Assert.Equal(badge, shop.alert!.ActiveSelf);
    }

    [Fact]
    public void AShopTapWithTheBadgeLeadsToTheDailyOffersAndKeepsTheBadgeAwayThisMonth()
    {
        // With the key deleted the badge counts as never shown. The chest, the tutorial and the
        // quest chain are left as the scene sets them up, which already allows the badge.
        Engine.Settings.DeleteKey(SaveKeys.Device.ShopAlertLastShownAt);
        var shop = Open<ShopModule>();
        shop.Refresh();
        Assert.True(shop.alert!.ActiveSelf);
        Press(shop.MainButton);
        Assert.True(MenuController.IsMenuOnTop<ShopMenu>());
        var stored = Engine.Settings.GetString(SaveKeys.Device.ShopAlertLastShownAt, "");
        // Exact parsing pins the stored format as well as the time, since a stamp in another
        // format would read as never shown and bring the badge straight back.
        Assert.True(DateTime.TryParseExact(stored, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at));
        // The clock may move on between the press and this check, so a difference of under a
        // minute passes in either direction.
        Assert.True(Math.Abs((at - GameClock.Now).TotalMinutes) < 1);
        // The stamp now carries the current month, so the refresh has to hide the badge although
        // the chest is still due.
        shop.Refresh();
        Assert.False(shop.alert.ActiveSelf);
    }

    [Theory]
    [InlineData("111111", false, false)]
    [InlineData("110000", false, false)]
    [InlineData("110000", true, true)]
    public void TheQuestBadgeShowsForAChainRewardThatWaits(string chain, bool questDone, bool badge)
    {
        // Stored before OpenBatch is asked, as the open batch follows from the completed ones.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        // The batch may be null, so it is dereferenced only in the row with questDone and the
        // badge, where the chain "110000" still has a batch open.
        var batch = QuestSystem.instance.OpenBatch();
        if (questDone)
        {
            PlayerDataManager.AddQuest(0);
            // Progress equal to maxProgression finishes the quest exactly. Quest 0 has to be added
            // first so that there is an entry for the progress to land on.
            PlayerDataManager.AddQuestProgress(0, batch![0].maxProgression);
        }
        var quests = Open<QuestModule>();
        quests.Refresh();
        Assert.Equal(badge, quests.alert!.ActiveSelf);
        // The badge and the player data must give the same answer, so a change to one rule without
        // the other fails here.
        Assert.Equal(badge, PlayerDataManager.HasUnclaimedFTUEQuest());
        if (!badge) return;
        // Once the chest holds the quest's stars, nothing waits any more.
        PlayerDataManager.SetQuestChestProgression(QuestSystem.GetQuestStars(batch![0]) + 1000);
        quests.Refresh();
        Assert.False(quests.alert.ActiveSelf);
    }

    [Fact]
    public void TheGemFactoryBadgeFollowsTodaysClaim()
    {
        var factory = Open<GemFactoryModule>();
        factory.Refresh();
        // The expected value comes from the player data instead of a constant, so the test holds
        // whether or not the scene starts with a claim open.
        Assert.Equal(PlayerDataManager.CanClaimGemTreeToday(), factory.alert!.ActiveSelf);
    }

    /// <summary>A server that answers the join-request fetch with the error and that many requests.</summary>
    sealed class JoinRequests(BackendError error, int count) : IBackendResponder
    {
        /// <summary>
        /// Counts join-request fetches alone, and counts them before answering. A failed fetch can
        /// thus be told from one that was never sent.
        /// </summary>
        public int Asked;

        public void Respond(BackendExchange exchange)
        {
            // Other requests may pass through the same responder. They get an error and stay out
            // of the count.
            if (exchange.ReplyType != typeof(FetchPendingJoinsResponse))
            {
                exchange.Answer(BackendError.ServerBusy);
                return;
            }
            Asked++;
            // A count of 2 gives [{"requestToken":"r0"},{"requestToken":"r1"}] inside the reply,
            // and 0 gives an empty list.
            var requests = string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"requestToken\":\"r{i}\"}}"));
            // The body goes out even with an error, so the rows with DataNotFound or ServerBusy
            // and two requests show that an error outweighs the data sent with it.
            exchange.Answer(error, $"{{\"requests\":[{requests}]}}");
        }
    }

    /// <summary>
    /// The single member carries the local player's id, which ties the given level to this player.
    /// The tags in the name are there for the profile card test, which expects them unaltered.
    /// </summary>
    static void JoinClan(ClanMembershipLevel level)
    {
        BackendManager.isInClan = true;
        BackendManager.playerClan = new ClanInfo
        {
            publicInfo = new ClanListInfo { clanId = "c1", name = "<b>Iron</b> Wolves" },
            members = [new ClanMember { playerId = BackendManager.PlayerId ?? "", level = level }],
        };
    }

    /// <summary>
    /// The rows split at Leader: Leader and Owner fetch the requests, Member and Officer do not.
    /// The shown text is null where the badge is hidden and its label is not checked.
    /// </summary>
    [Theory]
    [InlineData(ClanMembershipLevel.Leader, BackendError.Ok, 3, true, "3")]
    [InlineData(ClanMembershipLevel.Owner, BackendError.Ok, 1, true, "1")]
    [InlineData(ClanMembershipLevel.Leader, BackendError.Ok, 0, false, null)]
    [InlineData(ClanMembershipLevel.Leader, BackendError.DataNotFound, 2, false, null)]
    [InlineData(ClanMembershipLevel.Leader, BackendError.ServerBusy, 2, false, null)]
    [InlineData(ClanMembershipLevel.Member, BackendError.Ok, 3, false, null)]
    [InlineData(ClanMembershipLevel.Officer, BackendError.Ok, 3, false, null)]
    public void TheClanBadgeCountsJoinRequestsForAClanLeader(ClanMembershipLevel level, BackendError error, int count, bool badge, string? shown)
    {
        var server = new JoinRequests(error, count);
        BackendManager.Responder = server;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        JoinClan(level);
        var clans = Open<ClansModule>();
        // No frame runs between opening and this check, so opening alone must send the fetch and
        // take in the answer.
        Assert.Equal(badge, clans.alert!.ActiveSelf);
        if (shown != null) Assert.Equal(shown, clans.alertText!.DisplayedText);
        Assert.Equal(level >= ClanMembershipLevel.Leader ? 1 : 0, server.Asked);
        // The popup is handed the requests and the clan together with the badge. In the rows
        // without a badge it must keep an empty list and no clan.
        var popup = MenuController.GetMenu<Quarmex.Game.Social.Clans.ClanJoinRequestPopup>()!;
        Assert.Equal(badge ? count : 0, popup.requests.Length);
        Assert.Same(badge ? BackendManager.playerClan : null, popup.clanInfo);

        // Before the tutorial is over nothing is fetched and the badge is hidden.
        PlayerDataManager.SetTutorialStagesCompleted(3);
        clans.Refresh();
        Assert.False(clans.alert.ActiveSelf);
        // The count must equal the one before the refresh: even a leader's module sends no second
        // fetch at tutorial stage 3.
        Assert.Equal(level >= ClanMembershipLevel.Leader ? 1 : 0, server.Asked);
    }

    [Fact]
    public void TheProfileCardShowsNamesAsTheyStandOrNoClan()
    {
        var profile = Open<ProfileModule>();
        Assert.Equal(PlayerDataManager.GetLocalPlayerName(), profile.playerNameText!.DisplayedText);
        Assert.Equal("NoClan", profile.clanNameText!.Term);
        Assert.False(profile.bgNormal!.ActiveSelf);
        Assert.True(profile.bgVip!.ActiveSelf && profile.vipBorder!.ActiveSelf);

        JoinClan(ClanMembershipLevel.Member);
        // JoinClan changes static data alone, so the open card is told to read it again. The name
        // must then appear with its tags as plain characters.
        profile.Refresh();
        Assert.Equal("<b>Iron</b> Wolves", profile.clanNameText.DisplayedText);
    }

    [Fact]
    public void TheVipButtonShowsTheActiveBadge()
    {
        var vip = Open<VipActivationModule>();
        // Compares the localisation key, so the check does not hang on the wording of a
        // translation.
        Assert.Equal("ActivePlain", vip.vipText!.Term);
        Assert.Equal(MenuVariables.instance.vipActiveBadge, vip.vipBadge!.Sprite?.Name);
    }

    [Fact]
    public void TheMailboxStandsOnlyWithMailAndShakesWhileOpen()
    {
        // Fetched with GetModule because Open would fail on a module that declines to show. A null
        // mailbox and an empty list must both keep it closed.
        var mailbox = UIModuleManager.GetModule<MailboxModule>()!;
        mailbox.Show();
        Assert.True(mailbox.IsClosed);
        Assert.False(mailbox.GameObject.ActiveSelf);
        BackendManager.mailbox = new List<Mail>();
        mailbox.Show();
        Assert.True(mailbox.IsClosed);

        BackendManager.mailbox = [new Mail(), new Mail()];
        mailbox.Show();
        Assert.True(mailbox.IsOpen);
        mailbox.Refresh();
        Assert.Equal("2", mailbox.numMails!.DisplayedText);
        Assert.NotNull(mailbox.shakeRoutine);
        // The shake needs frames to turn the picture away from its resting rotation.
        scene.Game.Host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, mailbox.mailImage!.Transform.Rotation);
        // Hiding must both drop the routine and put the rotation back, or the picture would stay
        // tilted at whatever angle the last frame left.
        mailbox.Hide();
        Assert.Null(mailbox.shakeRoutine);
        Assert.Equal(Quaternion.Identity, mailbox.mailImage.Transform.Rotation);
    }

    [Fact]
    public void TheTopExitRunsTheOverrideAndLeavesItSetElseClosesTheTopMenu()
    {
        TankGame.Running = false;
        // Two menus are stacked so that the later close can be seen: MenuB goes and MenuA comes to
        // the top.
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        var exit = Open<TopExitModule>();
        var runs = 0;
        MenuController.topExitButtonOverrideAction = () => runs++;
        // With an override set, the press runs it once and closes nothing. The override stays in
        // place, so whoever sets it must also clear it.
        Press(exit.MainButton);
        Assert.Equal(1, runs);
        Assert.NotNull(MenuController.topExitButtonOverrideAction);
        Assert.True(MenuController.IsMenuOnTop<MenuB>());

        // The garage hides the button while the module stays up.
        exit.SetVisible(false);
        Assert.True(exit.IsOpen);
        Assert.False(exit.container!.ActiveSelf);
        exit.SetVisible(true);

        MenuController.topExitButtonOverrideAction = null;
        Press(exit.MainButton);
        Assert.True(MenuController.IsMenuOnTop<MenuA>());
        Assert.False(MenuController.IsMenuActive<MenuB>());
    }

    [Fact]
    public void TheNavigationBringsTheShopQuestModeBarAndTankModulesAndRefreshesThem()
    {
        var navigation = Open<NavigationModule>();
        // The order is part of the check, and modules[0] is cast to ShopModule below on the
        // strength of it.
        Assert.Equal([typeof(ShopModule), typeof(QuestModule), typeof(ModeSelectionModule), typeof(TankGridModule)], navigation.modules.Select(m => m.GetType()));
        Assert.All(navigation.modules, m => Assert.True(m.IsOpen));
        Engine.Settings.DeleteKey(SaveKeys.Device.ShopAlertLastShownAt);
        var shop = (ShopModule)navigation.modules[0];
        // The badge is due, as the stamp is gone, but is switched off by hand. It can come back
        // only if the navigation passes Refresh on to its modules.
        shop.alert!.SetActive(false);
        navigation.Refresh();
        Assert.True(shop.alert.ActiveSelf);
    }

    [Fact]
    public void LockedShortcutsStayAwayUntilTheirBatchOfTheQuestChain()
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111110");
        // The pattern gives null both for a missing module and for one that stayed closed, so
        // either way of refusing passes.
        Assert.Null(UIModuleManager.ShowModule<LuckySpinModule>() is { IsOpen: true } ? "open" : null);
        Assert.True(UIModuleManager.ShowModule<ShopModule>()!.IsOpen);
        // Completing the sixth batch unlocks the spin at the next ShowModule; the shop above was
        // open to the player before that.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        Assert.True(UIModuleManager.ShowModule<LuckySpinModule>()!.IsOpen);
    }

    // ---- with the lobby ----

    [Fact]
    public void TheOwnClanFetchedWithTheProfileRefreshShowsOnTheLobbyCardAtOnce()
    {
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        var profile = UIModuleManager.GetModule<ProfileModule>()!;
        Assert.Equal("NoClan", profile.clanNameText!.Term);
        BackendManager.Responder = new Quarmex.Desktop.DevScenes.CannedBackend()
            .On(FetchPlayerClanRequest.RequestRoute, BackendError.Ok, """{"info":{"publicInfo":{"clanId":"c1","name":"Iron Wolves"}}}""");
        // Neither a Refresh nor a frame follows, so the fetch itself has to update the card that
        // is already showing.
        BackendManager.FetchPlayerClanAndUpdatePlayerProfile(null);
        Assert.Equal("Iron Wolves", profile.clanNameText!.DisplayedText);
    }

    [Fact]
    public void TheShortcutsStandAboveTheLobbyUnderEveryMenuOpenedOverItAndGoWithIt()
    {
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        // The lobby's order is the lower bound for the shortcuts here; each menu opened later
        // gives the upper one.
        var lobby = MainMenu.instance!.GetComponent<Canvas>()!.SortingOrder;
        var shortcuts = new MenuModule[]
        {
            UIModuleManager.GetModule<ShopModule>()!, UIModuleManager.GetModule<QuestModule>()!, UIModuleManager.GetModule<SettingsModule>()!,
            UIModuleManager.GetModule<TankGridModule>()!, UIModuleManager.GetModule<ClansModule>()!, UIModuleManager.GetModule<LuckySpinModule>()!,
            UIModuleManager.GetModule<GemFactoryModule>()!, UIModuleManager.GetModule<ProfileModule>()!, UIModuleManager.GetModule<VipActivationModule>()!,
        };
        foreach (var m in shortcuts)
        {
            Assert.True(m.IsOpen, m.GetType().Name + " is not open with the lobby");
            Assert.True(m.GetComponent<Canvas>()!.SortingOrder > lobby, m.GetType().Name + " is under the lobby");
        }
        Assert.False(UIModuleManager.GetModule<MailboxModule>()!.GameObject.ActiveSelf);

        var quests = RectTransform.For(shortcuts[1].MainButton!.GameObject).ScreenRect.Center;
        // Proves first that a tap at this point reaches the Quests button. Without that, the
        // misses below would say nothing about the covering menus.
        Assert.Equal(shortcuts[1].MainButton!.GameObject, EventSystem.ObjectAt(quests));
        // A screen opened over the lobby covers the shortcuts and takes their taps.
        foreach (var open in new Action[] { () => Press(shortcuts[0].MainButton), () => MenuController.ShowMenu<GarageMenu>(true), () => MenuController.ShowMenu<SettingsMenu>(true) })
        {
            open();
            scene.Game.Host.RunFrames(2);
            // The last visible menu is the newest. Its order must exceed that of each shortcut,
            // including the one whose press opened it.
            var top = MenuController.instance!.visibleMenus[^1].gameObject;
            var order = top.GetComponent<Canvas>()!.SortingOrder;
            Assert.All(shortcuts, m => Assert.True(m.GetComponent<Canvas>()!.SortingOrder < order, m.GetType().Name + " is over " + top.Name));
            var hit = EventSystem.ObjectAt(quests);
            // A tap may hit nothing or a part of the new menu; what it must not hit is an object
            // belonging to the quest module.
            Assert.True(hit == null || hit.GetComponentInParent<MenuModule>(true) is not QuestModule, "a tap over " + top.Name + " reaches the Quests button");
            // Back to the bare lobby, so that each of the three menus is tested over it and not
            // over the one before.
            MenuController.HideNewestMenu();
            scene.Game.Host.RunFrames(2);
            Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        }

        MenuController.HideMenu<MainMenu>();
        Assert.All(shortcuts, m => Assert.False(m.IsOpen, m.GetType().Name + " stayed after the lobby"));
    }
}
