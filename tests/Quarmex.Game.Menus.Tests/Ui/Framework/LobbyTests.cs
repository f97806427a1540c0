/*
 * Runs the lobby as a player meets it: opening after a start, counters and pages, the Escape key,
 * and the menus and popups that its buttons open. Most tests start from LobbyScene, which seeds
 * the save and runs frames until the lobby is on top; those about the start-up boot a GameTestHost
 * instead. MenuController and UIModuleManager are reached statically, so a test acts through a
 * button, a key or a call and then asks these two what is on top and which modules are open. Many
 * checks follow the action without a frame between, which means the change must happen within the
 * call.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby in the real menu scene: how it opens, its top bar, the quit question and the popups it opens.</summary>
public sealed class LobbyTests
{
    /// <summary>A menu scene outside a match, where the controller opens the lobby on its own once the stack is empty.</summary>
    static MenuTestScene LobbyScene(Action? seed = null)
    {
        // The seed runs before any frame, because the lobby reads the save when it opens. With
        // Running false and no menu on the stack, three frames are enough for the controller to
        // open it.
        var scene = new MenuTestScene();
        seed?.Invoke();
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open on the empty stack");
        return scene;
    }

    /// <summary>
    /// Reads the text as drawn, after shortening such as 150K, and not the balance behind it. A
    /// missing module makes this throw and so fails the test.
    /// </summary>
    static string Shown(CurrencyModule? m) => m!.countText!.GetComponent<Text>()!.DisplayedText;

    [Fact]
    public void AfterTheMenuSceneLoadsTheLobbyOpensOnTheEmptyStack()
    {
        using var host = new GameTestHost();
        host.Boot();
        // RunUntil stops as soon as the condition holds and returns false when its limit is
        // reached, so a lobby that does not open gives a failed assertion and not an endless loop.
        var opened = host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 120);

        Assert.True(opened, "the lobby did not open after the boot");
        Assert.Equal(1, MenuController.VisibleMenuCount);
        // The whole top bar of the default page (Journey) stands: chests, fuel, coins and gems.
        Assert.True(UIModuleManager.GetModule<CurrencyChestModule>()!.IsOpen);
        Assert.True(UIModuleManager.GetModule<CurrencyFuelModule>()!.IsOpen);
        Assert.True(UIModuleManager.GetModule<CurrencyCoinModule>()!.IsOpen);
        Assert.True(UIModuleManager.GetModule<CurrencyGemModule>()!.IsOpen);
        // The boot's messages are searched as well, since a text whose term is missing would not
        // show up in the checks on menus and modules.
        Assert.DoesNotContain(host.Messages, m => m.Contains("missing term", StringComparison.Ordinal));
    }

    /// <summary>After the real start-up, the lobby standing on the page it opens on lays itself out, fits its safe areas
    /// and draws a minute of frames without allocating.</summary>
    [Fact]
    public void TheLobbyAsItOpensAllocatesNothingFrameAfterFrame()
    {
        using var host = new GameTestHost();
        host.Boot();
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 120), "the lobby did not open after the boot");
        // The page is remembered so that the measured frames are known to belong to one page; a
        // switch midway would measure something else.
        var page = MainMenu.instance!.GetSelectedMenu();
        // These frames let work that is done only once after opening finish, so that its
        // allocations are not counted.
        host.Host.RunFrames(120);

        // The counter covers the current thread only. The difference is taken before the
        // assertions, because building the message text below allocates too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Host.RunFrames(3600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(MenuController.IsMenuOnTop<MainMenu>() && MainMenu.instance.GetSelectedMenu() == page, $"the lobby left the {page} page");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Small balances are written in full, thousands and millions are shortened to K and M, and
    /// 250,000,000 shows the upper limit of 100M+.
    /// </summary>
    [Theory]
    [InlineData(1234, 385, "1234", "385")]
    [InlineData(150_000, 2_000_000, "150K", "2M")]
    [InlineData(0, 250_000_000, "0", "100M+")]
    public void TheCountersShowThePlayersBalances(int coins, int gems, string coinText, string gemText)
    {
        using var scene = LobbyScene(() =>
        {
            TankPrefs.SetInt(SaveKeys.Coins, coins);
            TankPrefs.SetInt(SaveKeys.Gems, gems);
        });

        Assert.Equal(coinText, Shown(UIModuleManager.GetModule<CurrencyCoinModule>()));
        Assert.Equal(gemText, Shown(UIModuleManager.GetModule<CurrencyGemModule>()));
    }

    [Fact]
    public void TheChestAndFuelCountersShowProgressAndTheRefillTimer()
    {
        var needed = CurrencyChestModule.PointsNeeded(ChestProgressionType.Combined);
        using var scene = LobbyScene(() =>
        {
            // One and a half chests' worth of points must show as 1, as only full chests count.
            // Multiplying before dividing matters with integers: for 10 points it gives 15,
            // whereas 3 / 2 alone would give 1 and lose the half.
            TankPrefs.SetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), needed * 3 / 2);
            PlayerDataManager.SetFuel(2);
            // Fuel below the cap together with an end time in the future is what makes the refill
            // timer appear.
            PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddMinutes(5));
            PlayerDataManager.SetSelectedGameModeMenu(GameModeMenu.Journey);
        });

        Assert.Equal("1", Shown(UIModuleManager.GetModule<CurrencyChestModule>()));
        var fuel = UIModuleManager.GetModule<CurrencyFuelModule>()!;
        Assert.Equal("2", Shown(fuel));
        Assert.True(fuel.timerText!.GameObject.ActiveInHierarchy);
        // A few frames have passed since the end time was set five minutes ahead, so the rest may
        // already be rounded to 4m.
        Assert.Matches("^[45]m$", fuel.timerText.DisplayedText);

        // A full tank hides the timer and its tab.
        PlayerDataManager.SetFuel(PlayerDataManager.GetFuelCapCount());
        // Refresh is called directly so that the counter reads the new fuel without waiting for a
        // frame.
        fuel.Refresh();
        Assert.False(fuel.timerText.GameObject.ActiveSelf);
        Assert.False(fuel.timerContainer!.ActiveSelf);
    }

    [Fact]
    public void SwitchingPagesSwitchesTheirCounters()
    {
        using var scene = LobbyScene();
        var lobby = MainMenu.instance!;

        // World shows varnite in place of chests and fuel, and Classic brings the chests back. No
        // frame runs in between, so SelectMenu itself must open and close the modules.
        lobby.SelectMenu(GameModeMenu.World);
        Assert.True(UIModuleManager.GetModule<CurrencyVarniteModule>()!.IsOpen);
        Assert.False(UIModuleManager.GetModule<CurrencyChestModule>()!.IsOpen);
        Assert.False(UIModuleManager.GetModule<CurrencyFuelModule>()!.IsOpen);

        lobby.SelectMenu(GameModeMenu.Classic);
        Assert.True(UIModuleManager.GetModule<CurrencyChestModule>()!.IsOpen);
        Assert.False(UIModuleManager.GetModule<CurrencyVarniteModule>()!.IsOpen);
        // The chosen page is also written to the player's data, which is where the next lobby
        // takes it from.
        Assert.Equal(GameModeMenu.Classic, PlayerDataManager.GetSelectedGameModeMenu());
    }

    [Fact]
    public void EscapeOnTheLobbyAsksToQuit_AndEscapeAgainClosesTheQuestion()
    {
        using var scene = LobbyScene();
        var quits = 0;
        // QuitApplication is a static delegate. A counter takes its place so that the quit button
        // does not end the test run, and the finally block restores it even when an assertion
        // fails.
        var keep = QuitDialogPopup.QuitApplication;
        QuitDialogPopup.QuitApplication = () => quits++;
        try
        {
            scene.PressBack();
            Assert.True(MenuController.IsMenuOnTop<QuitDialogPopup>());
            // Two visible menus means that the lobby stays shown beneath the popup, with the
            // dimmer between them.
            Assert.Equal(2, MenuController.VisibleMenuCount);
            Assert.True(scene.Controller.popupDimmer!.ActiveSelf);

            scene.PressBack();
            Assert.True(MenuController.IsMenuOnTop<MainMenu>());
            Assert.Equal(1, MenuController.VisibleMenuCount);
            Assert.False(scene.Controller.popupDimmer.ActiveSelf);
            // Closing the question with Escape must not count as a yes; only quitButton raises the
            // counter, further down.
            Assert.Equal(0, quits);

            // The dialog's own buttons: back closes it, quit ends the game.
            scene.PressBack();
            QuitDialogPopup.instance!.quitBackButton!.OnClick.Invoke();
            Assert.True(MenuController.IsMenuOnTop<MainMenu>());
            scene.PressBack();
            QuitDialogPopup.instance.quitButton!.OnClick.Invoke();
            Assert.Equal(1, quits);
        }
        finally
        {
            QuitDialogPopup.QuitApplication = keep;
        }
    }

    /// <summary>
    /// The seeded step is in place when LobbyScene lets the lobby open, so the entry itself has to
    /// deal with an unfinished tutorial before the key is pressed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ALobbyOpenedBeforeTheTutorialEndedAsksToQuitOnTheFirstEscape(int tutorialStep)
    {
        // The lobby's entry marks the tutorial complete, so the quit question holds from that entry on.
        using var scene = LobbyScene(() => Tutorial.currentStep = tutorialStep);
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<QuitDialogPopup>());
        Assert.Equal(2, MenuController.VisibleMenuCount);
    }

    [Fact]
    public void AfterTheStartUpOfANewProfileTheFirstEscapeAsksToQuit()
    {
        using var host = new GameTestHost();
        // The simulated keys are installed before the boot, so the start-up already runs with
        // them.
        var keys = SimulatedInput.Install();
        host.Boot();
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600), "the lobby did not open after the boot");
        host.Run(0.5);

        // A tap is handled during the following frames, so the popup can only be checked after
        // they have run.
        keys.Tap(Key.Escape);
        host.Host.RunFrames(2);

        Assert.True(MenuController.IsMenuOnTop<QuitDialogPopup>(), "the first Escape in the lobby did not ask to quit");
    }

    [Fact]
    public void TheLobbysEntriesOpenTheirScreensAndTheBackKeyClosesThem()
    {
        using var scene = LobbyScene();

        // The coins' "+" opens the shop on its way to the coin packs; the lobby's Shop button opens it too.
        UIModuleManager.GetModule<CurrencyCoinModule>()!.getMoreButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Shop.ShopMenu>(), "the coins' + did not open the shop");
        // A running scroll routine is the sign that the shop is on its way to the coin packs; the
        // Shop button below is only expected to open it.
        Assert.NotNull(Quarmex.Game.Shop.ShopMenu.instance!.scrollRoutine);
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the shop did not close with the back key");
        FindButton(MainMenu.instance!.GameObject, "Shop").OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Shop.ShopMenu>(), "Shop did not open the shop");
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the shop did not close with the back key");

        // The garage is in this build: its button opens the garage, which the back key closes.
        FindButton(MainMenu.instance!.GameObject, "Garage").OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Ui.Garage.GarageMenu>(), "Garage did not open the garage");
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the garage did not close with the back key");

        // The settings are in this build: their button opens the settings screen, which the back key closes.
        FindButton(MainMenu.instance!.GameObject, "Settings").OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Ui.Services.SettingsMenu>(), "Settings did not open the settings screen");
        // Unlike a popup, a full screen hides the lobby, so it must be inactive and not merely
        // lower on the stack.
        Assert.False(MenuController.IsMenuActive<MainMenu>(), "the lobby stayed shown under the settings screen");
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the settings screen did not close with the back key");

        // The quests are in this build: their button opens the quest menu, which the back key closes.
        FindButton(MainMenu.instance!.GameObject, "Quests").OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Rewards.QuestMenu>(), "Quests did not open the quest menu");
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the quest menu did not close with the back key");
        // An exception that the game catches and logs would not fail the steps above, so the
        // messages are searched for one.
        Assert.DoesNotContain(scene.Game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both rows use the Versus page and differ only in the stored quest chain. With the first the
    /// modes are open but want a sign-in, with the second they are locked. The note on the tile and
    /// the popup behind its button must give the same reason.
    /// </summary>
    [Theory]
    [InlineData("111111", GameModeMenu.Versus, "NeedToSignIn")]
    [InlineData("000000", GameModeMenu.Versus, "LockedContentInfo")]
    public void AnOnlineModeTileAndItsButtonTellTheSameThing(string questChain, GameModeMenu page, string message)
    {
        using var scene = LobbyScene(() => TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain));
        MainMenu.instance!.SelectMenu(page);
        scene.Game.Host.RunFrame();
        // The Versus tiles are the modular content's (the World page is the world map).
        var tiles = MainMenu.instance.GameObject.GetComponentsInChildren<Button>()
            .Concat(UIModuleManager.GetModule<MainMenuModular>()!.GameObject.GetComponentsInChildren<Button>())
            .Where(b => b.GameObject.Name == "Open" && b.GameObject.ActiveInHierarchy).ToList();
        // Without this check an empty list would let the loop pass without testing a tile.
        Assert.NotEmpty(tiles);
        foreach (var open in tiles)
        {
            var text = open.Transform.Parent!.Find("Offline")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(message, text.Term);
            open.OnClick.Invoke();
            scene.Game.Host.RunFrame();
            // Nobody is signed in here: an open mode asks for the sign-in its note names, a locked one explains its lock.
            if (message == "LockedContentInfo")
            {
                Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>(), "the lock was not explained");
                Assert.Equal(ConfirmationType.LockedContent, GenericConfirmationPopup.instance!.LastType);
            }
            else
            {
                Assert.True(MenuController.IsMenuOnTop<EnableSocialPlatformPopup>(), "the missing sign-in was not shown");
                var popup = EnableSocialPlatformPopup.instance!;
                // The popup holds two body texts, one for game modes and one for clans, and only
                // the first may be active here.
                Assert.True(popup.bodyTextParams!.GameObject.ActiveSelf && !popup.clansBodyTextParams!.GameObject.ActiveSelf, "the sign-in notice is not on its game-mode text");
                // A tap that ends in the sign-in notice must not select the online mode.
                Assert.Equal(GameMode.Classic, PlayerDataManager.selectedGameMode);
            }
            // The popup is closed before the next tile, so that every tap starts from the lobby.
            scene.PressBack();
            Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        }
    }

    /// <summary>
    /// The lock is set on the module, while the tap goes to one of its buttons, so the module has
    /// to catch the click. A lock leaves nothing to decide, which is why only the OK button is
    /// shown.
    /// </summary>
    [Fact]
    public void ATapOnALockedModuleExplainsTheLock()
    {
        using var scene = LobbyScene();
        var module = UIModuleManager.GetModule<TopExitModule>()!;
        module.Lock();
        module.buttons[0].button.OnClick.Invoke();

        var popup = GenericConfirmationPopup.instance!;
        Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>());
        Assert.Equal(ConfirmationType.LockedContent, popup.LastType);
        Assert.True(popup.okButton!.GameObject.ActiveSelf);
        Assert.False(popup.approveButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The number shown is normally the price, but OutOfVarnite shows its amount, 25, and not the
    /// price of 400. The last two kinds are given a price of 50 and must still show none.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationType.ShopCoinBuy, 120, 5000, "120")]
    [InlineData(ConfirmationType.ShopChestBuy, 75, 0, "75")]
    [InlineData(ConfirmationType.BoosterUpgradeWithGems, 40, 3, "40")]
    [InlineData(ConfirmationType.OutOfVarnite, 400, 25, "25")]
    [InlineData(ConfirmationType.TankUpgradeWithGems, 90, 0, "90")]
    [InlineData(ConfirmationType.QuitGameRun, 50, 0, null)]
    [InlineData(ConfirmationType.LockedContent, 50, 0, null)]
    public void AConfirmationOverTheLobbyShowsTheKindsPriceOnItsAcceptingButton(ConfirmationType type, int price, int amount, string? gems)
    {
        using var scene = LobbyScene();
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        popup.SetupAndOpenConfirmationPopup(type, () => { }, price: price, amount: amount);
        scene.Game.Host.RunFrame();

        Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>());
        Assert.True(scene.Controller.popupDimmer!.ActiveSelf);
        // The popup has separate labels for different kinds of question, so the label has to be
        // picked by type before its text is read.
        var label = type switch
        {
            ConfirmationType.OutOfVarnite => popup.gemButtonText,
            ConfirmationType.TankUpgradeWithGems => popup.buyCardsWithGemsButtonText,
            _ => popup.gemCostText,
        };
        if (gems == null)
        {
            Assert.False(popup.gemCostButtonInfo!.ActiveSelf);
            // ShownGemPrice is -1 when no price is shown, which keeps that case apart from a price
            // of 0.
            Assert.Equal(-1, popup.ShownGemPrice);
        }
        else
        {
            Assert.True(label!.GameObject.ActiveInHierarchy);
            // The varnite button's gem icon stands beside its number.
            var expected = type == ConfirmationType.OutOfVarnite ? gems : GenericConfirmationPopup.GemPriceLabel(int.Parse(gems, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(expected, label.DisplayedText);
        }
        // The counters of a priced question stand over the dimmer, so the player sees what they spend.
        if (type == ConfirmationType.ShopCoinBuy)
        {
            var gemsCounter = UIModuleManager.GetModule<CurrencyGemModule>()!;
            Assert.True(gemsCounter.IsOpen);
            // A module drawn below the popup's sorting order would be darkened with the lobby, so
            // being open is not enough.
            Assert.True(gemsCounter.sortingModule!.canvas!.SortingOrder > MenuController.GetMenuSortingOrder<GenericConfirmationPopup>());
            Assert.Equal("5,000", popup.coinAmountText!.DisplayedText);
        }
    }

    /// <summary>
    /// previousScreen must still be the same object after the popup has opened, so that going back
    /// leads to the screen from before and not to a question.
    /// </summary>
    [Fact]
    public void AConfirmationDoesNotChangeWhichScreenCameBefore()
    {
        using var scene = LobbyScene();
        var before = MenuController.previousScreen;
        MenuController.GetMenu<GenericConfirmationPopup>()!.SetupAndOpenConfirmationPopup(ConfirmationType.QuitGameRun, null);
        Assert.Same(before, MenuController.previousScreen);
    }

    [Fact]
    public void OpeningAMenuLogsItsVisitOnceTheTutorialIsOver()
    {
        using var scene = LobbyScene();
        var quit = MenuController.GetMenu<QuitDialogPopup>()!;
        // The quit popup is given a log key for this test, since the visit is recorded under the
        // key in the menu's settings.
        quit.settings.menuSaveLogKey = MenuSaveLogKey.Mailbox;
        TankPrefs.SetString(SaveKeys.MenuVisitationLog, "0000");

        MenuController.ShowMenu<QuitDialogPopup>();

        Assert.True(PlayerDataManager.HasVisitedScreen(MenuSaveLogKey.Mailbox));
        // A short stored log is padded to its full length before the mark.
        Assert.Equal("000000010000", TankPrefs.GetString(SaveKeys.MenuVisitationLog, ""));
        // None stands for menus without an entry in the log, so it must never read as visited.
        Assert.False(PlayerDataManager.HasVisitedScreen(MenuSaveLogKey.None));
    }

    /// <summary>The button of that name under the root, else on the open modules beside it (the lobby's shortcuts).</summary>
    static Button FindButton(GameObject root, string name)
    {
        // Inactive buttons are included, so a button is found by name even while it is hidden. The
        // root is searched first and wins when a module has a button of the same name.
        foreach (var b in root.GetComponentsInChildren<Button>(true))
            if (b.GameObject.Name == name) return b;
        // Destroyed and closed modules are skipped, so that a button of a module the player cannot
        // see is not returned.
        foreach (var m in UIModuleManager.modules)
            if (m.IsAlive() && m.IsOpen)
                foreach (var b in m.GetComponentsInChildren<Button>(true))
                    if (b.GameObject.Name == name) return b;
        // Throwing with the name makes a missing button plain in the test's result, where a null
        // would only fail later at the click.
        throw new InvalidOperationException("no button " + name);
    }

    [Fact]
    public void EachMenuOverTheLobbyGetsTheTopBarItAsksFor_AndTheLobbyGetsItsOwnBack()
    {
        using var scene = LobbyScene(() => PlayerDataManager.SetSelectedGameModeMenu(GameModeMenu.Classic));
        // The pattern is false for null as well, so a module that is not listed counts as closed
        // instead of breaking the test.
        static bool Open<T>() where T : MenuModule => UIModuleManager.FindListed<T>() is { IsOpen: true };
        Assert.True(Open<StarChestModule>(), "no star chest beside the classic tiles");

        Assert.NotNull(Quarmex.Game.Ui.Garage.CustomizeMenu.Open(driverSection: true));
        scene.Game.Host.RunFrames(2);
        // The driver's parts are bought with gems: the coin counter makes way.
        Assert.False(Open<CurrencyCoinModule>());
        Assert.True(Open<CurrencyGemModule>());
        Assert.False(Open<StarChestModule>(), "the star chest stood over a screen above the lobby");

        // Nothing asks for the lobby's modules by name here; hiding the menu above must be enough
        // to bring back the coin counter and the star chest.
        MenuController.HideMenu<Quarmex.Game.Ui.Garage.CustomizeMenu>();
        scene.Game.Host.RunFrames(2);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        Assert.True(Open<CurrencyCoinModule>());
        Assert.True(Open<CurrencyGemModule>());
        Assert.True(Open<StarChestModule>());
        Assert.True(Open<TopBarBackgroundModule>());
    }

    [Fact]
    public void OpeningAMenuPutsAwayANoticeStillFloating()
    {
        using var scene = LobbyScene();
        MenuController.instance!.ShowFloatingPopupText("Error");
        scene.Game.Host.RunFrames(2);
        var notice = MenuController.instance.floatingPopupText!.GetComponent<FloatingPopupText>()!;
        // The notice must really be running and visible first, or the checks after the menu opens
        // would hold without anything having been put away.
        Assert.True(notice.started);
        Assert.True(notice.popupText!.Color.A > 0f);

        Assert.NotNull(Quarmex.Game.Ui.Garage.CustomizeMenu.Open(driverSection: true));
        // No frame runs after the menu opens, so the notice cannot have faded by itself. Opening
        // the menu has to stop it and set the alpha of both the text and its background to 0 at
        // once.
        Assert.False(notice.started);
        Assert.Equal(0f, notice.popupText.Color.A);
        Assert.Equal(0f, notice.backgroundImage!.Color.A);
    }
}
