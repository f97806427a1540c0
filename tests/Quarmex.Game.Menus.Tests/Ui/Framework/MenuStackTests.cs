/*
 * Checks how MenuController keeps its stack of open menus: opening, covering, closing and
 * returning, and what the back key, the exit override and the dimmer do to the top one. The test
 * menus write their leave, active and enter calls to the shared TestMenu.Journal, which a test
 * clears just before the step it wants to observe. Later tests cover the lobby reopening on an
 * empty stack, the one-time key deletion, the choice of layout and the spend reports. Much of the
 * state is static, so settings and overrides have to be in place before the call that reads them.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class MenuStackTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Reads the static instance, so the menu must have been created by ShowMenu or GetMenu
    /// beforehand.
    /// </summary>
    static int Order<T>() where T : MenuBase<T> => MenuBase<T>.instance!.GetComponent<Canvas>()!.SortingOrder;

    [Fact]
    public void OpeningOverAMenuLeavesItFirstAndEntersLast_AndTheBackKeyReturns()
    {
        MenuController.ShowMenu<MenuA>();
        TestMenu.Journal.Clear();
        // GetMenu hands out the instance before it is shown, so the dimmer setting is already
        // there when ShowMenu applies the top menu's settings.
        MenuController.GetMenu<MenuB>()!.settings.useDimmer = true;
        MenuController.ShowMenu<MenuB>();

        // The covered menu leaves before the new one is activated, and entering comes last, when
        // the new menu is already active.
        Assert.Equal(new[] { "MenuA leave", "MenuB active", "MenuB enter" }, TestMenu.Journal);
        var h = Order<MenuB>();
        // The gap of at least 5 makes room for the dimmer and the layout canvas between the two
        // menus. If MenuA were at 10 and MenuB at 15, the dimmer would sit at 14 and the layout at
        // 13, both above MenuA.
        Assert.True(h >= Order<MenuA>() + 5);
        var dimmer = scene.Controller.popupDimmer!;
        Assert.True(dimmer.ActiveSelf);
        Assert.Equal(h - 1, dimmer.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(h - 2, scene.Controller.layoutCanvas!.SortingOrder);
        Assert.False(MenuA.instance!.GetComponent<CanvasGroup>()!.Interactable);

        TestMenu.Journal.Clear();
        scene.PressBack();
        // MenuA logs no "active" here because it stayed active while covered and only lost its
        // interactability; MenuB is the one whose object is switched off.
        Assert.Equal(new[] { "MenuB leave", "MenuA enter" }, TestMenu.Journal);
        Assert.False(MenuB.instance!.GameObject.ActiveSelf);
        Assert.True(MenuController.IsMenuOnTop<MenuA>());
        Assert.False(dimmer.ActiveSelf);
        Assert.True(MenuA.instance!.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void ReopeningAnOpenMenuKeepsTheOrderAndEntersTheTopAgain()
    {
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        TestMenu.Journal.Clear();
        MenuController.ShowMenu<MenuA>();
        // MenuA is already in the stack, so it is neither moved nor added twice. The current top,
        // MenuB, gets its enter call again without a leave before it.
        Assert.Equal(new[] { "MenuB enter" }, TestMenu.Journal);
        Assert.True(MenuController.IsMenuOnTop<MenuB>());
        Assert.Equal(2, MenuController.VisibleMenuCount);
    }

    [Fact]
    public void HidePrevFadesEveryLowerMenuAndOnlyTheNewTopIsRestored()
    {
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        // Set on the menu being opened, the option acts on the whole stack below it, not just on
        // the menu directly underneath.
        MenuController.GetMenu<MenuC>()!.settings.hidePrev = true;
        MenuController.ShowMenu<MenuC>();
        Assert.Equal(0f, MenuA.instance!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, MenuB.instance!.GetComponent<CanvasGroup>()!.Alpha);
        MenuController.HideNewestMenu();
        // Closing MenuC restores only MenuB, the new top; MenuA stays at alpha 0 beneath it.
        Assert.Equal(1f, MenuB.instance!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, MenuA.instance!.GetComponent<CanvasGroup>()!.Alpha);
    }

    public enum BackSetup { Override, FallbackWithOneMenu, FallbackWithTwoMenus, ChestPopupDuringTutorial, ChestPopupAfterTutorial }

    /// <summary>
    /// The last number is the count of menus still open after one back press. An override uses up
    /// the press, so both menus stay. The fallback runs only when a single menu is open; with two,
    /// the press closes the top one and the fallback stays silent.
    /// </summary>
    [Theory]
    [InlineData(BackSetup.Override, "override", 2)]
    [InlineData(BackSetup.FallbackWithOneMenu, "fallback", 1)]
    [InlineData(BackSetup.FallbackWithTwoMenus, "", 1)]
    [InlineData(BackSetup.ChestPopupDuringTutorial, "", 2)]
    [InlineData(BackSetup.ChestPopupAfterTutorial, "", 1)]
    public void TheBackKeyTakesTheOverrideThenTheFallbackThenClosesTheTop(BackSetup setup, string ran, int menusLeft)
    {
        var calls = "";
        MenuController.ShowMenu<MenuA>();
        switch (setup)
        {
            case BackSetup.Override:
                MenuController.ShowMenu<MenuB>();
                // Both actions are set, so the result "override" also proves that the fallback
                // does not run after it.
                MenuController.backButtonOverrideAction = () => calls += "override";
                MenuController.backButtonFallbackAction = () => calls += "fallback";
                break;
            case BackSetup.FallbackWithOneMenu:
                MenuController.backButtonFallbackAction = () => calls += "fallback";
                break;
            case BackSetup.FallbackWithTwoMenus:
                MenuController.ShowMenu<MenuB>();
                MenuController.backButtonFallbackAction = () => calls += "fallback";
                break;
            case BackSetup.ChestPopupDuringTutorial:
                // At this tutorial step the chest popup ignores the back key and two menus remain;
                // the next case leaves the step untouched and the popup closes.
                Tutorial.currentStep = 3;
                MenuController.ShowMenu<ChestPopup>();
                break;
            case BackSetup.ChestPopupAfterTutorial:
                MenuController.ShowMenu<ChestPopup>();
                break;
        }
        scene.PressBack();
        Assert.Equal(ran, calls);
        Assert.Equal(menusLeft, MenuController.VisibleMenuCount);
    }

    [Fact]
    public void TheTopExitOverrideIsConsumedOnce()
    {
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        var runs = 0;
        MenuController.topExitButtonOverrideAction = () => runs++;
        scene.PressBack();
        // The first press runs the override and closes nothing; the second finds it gone and
        // closes MenuB, so the run count stays at 1 while the menus drop from 2 to 1.
        Assert.Equal((1, 2), (runs, MenuController.VisibleMenuCount));
        scene.PressBack();
        Assert.Equal((1, 1), (runs, MenuController.VisibleMenuCount));
    }

    [Fact]
    public void HideAllMenusWithAnOverrideLeavesOneMenuOpen()
    {
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        MenuController.ShowMenu<MenuC>();
        // The result fits one of the three closes being spent on this override, just as a back
        // press is, which leaves one menu instead of none.
        MenuController.topExitButtonOverrideAction = () => { };
        MenuController.HideAllMenus();
        Assert.Equal(1, MenuController.VisibleMenuCount);
    }

    [Fact]
    public void ADimmerTapClosesOnlyAMenuThatShowsTheExitButton()
    {
        MenuController.ShowMenu<MenuA>();
        scene.Controller.dimmerButton!.Press();
        Assert.Equal(1, MenuController.VisibleMenuCount);
        MenuController.GetMenu<MenuA>()!.settings.useDimmer = true;
        // MenuA is already open, so its changed settings need this call to take effect. The dimmer
        // is now in use, but without the exit button the tap still closes nothing.
        MenuController.ApplyNewestMenuSettings();
        scene.Controller.dimmerButton!.Press();
        Assert.Equal(1, MenuController.VisibleMenuCount);
        var b = MenuController.GetMenu<MenuB>()!.settings;
        b.useDimmer = true;
        b.showTopExitButton = true;
        // Opening MenuB makes two menus, so the final count of 1 means that this tap did close the
        // top one, unlike the earlier taps that left a lone MenuA.
        MenuController.ShowMenu<MenuB>();
        scene.Controller.dimmerButton!.Press();
        Assert.Equal(1, MenuController.VisibleMenuCount);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AnEmptyStackReopensTheLobbyOutsideLoadingAndMatches(bool matchRunning, bool appJustStarted, bool lobbyOpens)
    {
        // Both flags are set before the stack empties, because either one alone must keep the
        // lobby from opening.
        TankGame.Running = matchRunning;
        Quarmex.Game.PlayerData.PlayerDataManager.AppJustStarted = appJustStarted;
        MenuController.ShowMenu<MenuA>();
        MenuController.ShowMenu<MenuB>();
        MenuController.HideAllMenus();
        Assert.Equal(0, MenuController.VisibleMenuCount);
        // The stack is really empty right after HideAllMenus; the lobby appears only once a frame
        // has run.
        scene.Game.Host.RunFrame();
        Assert.Equal(lobbyOpens, MenuController.IsMenuOnTop<MainMenu>());
    }

    /// <summary>
    /// A controller's first frame deletes the visit keys of the menus under it, once: the first run marks the deletion
    /// done, and a later run leaves the keys alone.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheFirstRunDeletesTheVisitKeysOfTheMenusAndMarksItDone(int doneBefore, bool keyKept)
    {
        // The visit key lives in TankPrefs, while the mark that the deletion is done lives in the
        // engine's Settings, so the test has to prepare both stores.
        var key = MenuController.VisitedMenuKeyPrefix + nameof(MenuA);
        Quarmex.Engine.Settings.SetInt(MenuController.ObsoleteKeyDeletionKey, doneBefore);
        TankPrefs.SetInt(key, 1);
        // The scene's controller has to go first, and immediately, so that the new one gets a
        // first frame of its own with the prepared values.
        EngineObject.DestroyImmediate(scene.Controller.GameObject);
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        // Made from its template under the controller before the controller's first frame.
        Assert.Equal(nameof(MenuA), MenuController.GetMenu<MenuA>()!.GameObject.Name);
        scene.Game.Host.RunFrame();
        Assert.Equal(keyKept, TankPrefs.HasKey(key));
        Assert.Equal(1, Quarmex.Engine.Settings.GetInt(MenuController.ObsoleteKeyDeletionKey, 0));
    }

    [Fact]
    public void TheLayoutIsTheFirstWhoseMinimumRatioTheScreenReaches()
    {
        var controller = scene.Controller;
        var wide = new Prefab("Wide", g => UI.Canvas("W", 0, g.Transform));
        var any = new Prefab("Any", g => UI.Canvas("A", 0, g.Transform));
        var best = new Prefab("Best", g => UI.Canvas("B", 0, g.Transform));
        controller.layouts.Clear();
        // A ratio of 100 is out of reach for an ordinary screen, so this entry is skipped. The
        // second accepts any ratio and wins, although the third, with its minimum of 1, may fit
        // more closely: list order decides, not the best match.
        controller.layouts.Add(new MenuController.LayoutConfiguration { minAspectRatio = 100f, layout = wide });
        controller.layouts.Add(new MenuController.LayoutConfiguration { minAspectRatio = 0f, layout = any });
        controller.layouts.Add(new MenuController.LayoutConfiguration { minAspectRatio = 1f, layout = best });
        controller.InitLayout();
        Assert.Equal("Any(Clone)", controller.currentLayout!.Name);
        Assert.Equal("A", controller.layoutCanvas!.GameObject.Name);
    }

    [Fact]
    public void SpendsAfterRunningOutOfCurrencyAreReportedUnderTheirOwnNames()
    {
        MenuController.ShowMenu<MenuA>();
        var source = MenuA.instance!.GameObject;
        // The spends below are reported as following a shortage while this source is set; the name
        // of its object, "MenuA", is what appears in the event.
        MenuController.outOfCurrencySource = source;
        MenuController.previousScreen = source;
        // Spent through the currency operations themselves, as every buy screen spends.
        PlayerDataManager.AddGems(10, false);
        PlayerDataManager.AddCoins(10, false, false);
        // Each balance was raised by 10 beforehand, so taking 4 can succeed, and the reports
        // depend on the spend going through.
        Assert.True(PlayerDataManager.TakeGems(4, false, true));
        Assert.True(PlayerDataManager.TakeCoins(4, false, true));
        // The list must match exactly, so adding the currency reports nothing and each spend gives
        // one event, in the order of the spends.
        Assert.Equal(new[] { "outofcurrency_spend_gems", "outofcurrency_spend_coins" },
            scene.Analytics.Events.ConvertAll(e => e.Name));
        Assert.Equal("MenuA", scene.Analytics.Events[0]["source"]);
    }
}
