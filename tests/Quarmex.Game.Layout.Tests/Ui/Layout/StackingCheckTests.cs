using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Ui.PlayerPath;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Xunit.Abstractions;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// The screens in their layers: each popup and screen of the layout check's list, opened over the lobby, the garage
/// and a running match, has nothing of a lower layer (the top bar, the lobby, the HUD and the ability tray, the menu
/// backdrop and its logo, the garage) drawn over its texts and buttons, and neither has any screen under it (the
/// settings under a connection error); a match started from the garage leaves nothing of the garage drawn.
/// </summary>
public sealed class StackingCheckTests(ITestOutputHelper output)
{
    public static TheoryData<LayoutScreen, StackGround> Cases()
    {
        var data = new TheoryData<LayoutScreen, StackGround>();
        foreach (var (screen, over) in LayoutScreens.Stacked) data.Add(screen, over);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NothingOfALowerLayerIsDrawnOverTheScreen(LayoutScreen screen, StackGround over)
    {
        using var host = new GameTestHost();
        try
        {
            StandOn(host, over);
            screen.Open(host);
            host.Run(screen.Settle);
            host.Host.RunFrame();

            var front = screen.Front?.Invoke() ?? TopMenu();
            Assert.True(front != null && front != MainMenu.instance?.GameObject && front != GarageMenu.instance?.GameObject,
                $"{screen} opened nothing over the {over}");
            var lower = LowerLayers(front!);
            var faults = LayoutCheck.Stacking(front!, lower);
            // The screens under the front too: nothing of a layer below one of them is drawn over it, but for what
            // that screen or the front asks to stand in front of everything (the top bar's counters, its exit).
            foreach (var (under, below) in ScreensUnderTheFront(front!))
                faults.AddRange(LayoutCheck.Stacking(under, below.Where(o => !AskedInFront(o, under) && !AskedInFront(o)).ToList())
                    .Select(f => "under the front, " + f));
            // A popup's dimmer is laid for it: what is drawn over the dimmer is drawn over the popup, but for the top
            // bar's parts the popup asks to stand in front (its counters, its exit button).
            if (MenuController.instance?.popupDimmer is { } dimmer && dimmer.IsAlive() && dimmer.ActiveInHierarchy)
                faults.AddRange(LayoutCheck.Stacking(dimmer, lower.Where(o => !AskedInFront(o)).ToList()));
            // The menu's backdrop stands only behind the lobby: a match (its tank alive or not) and the screens that
            // cover the lobby hide it, and its logo shows only where the lobby is seen.
            var inMatch = over is StackGround.Match or StackGround.JourneyMatch;
            faults.AddRange(LayoutCheck.Drawn(Backdrop(logoOnly: !inMatch)).Where(d => inMatch || !LobbySeen()));
            foreach (var f in faults) output.WriteLine(f);
            Assert.True(faults.Count == 0, $"{screen} over the {over}:\n" + string.Join('\n', faults));
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }

    /// <summary>
    /// The garage's Play (a Classic match), and the boss garage's Play as the event menu opens it (the boss event's
    /// record canned, the player signed in to the game platform).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMatchStartedFromTheGarageLeavesNothingOfTheGarageDrawn(bool bossRun)
    {
        using var host = new GameTestHost();
        try
        {
            if (bossRun)
            {
                BackendManager.Responder = new CannedBackend().BossTurmoilEvent();
                var games = new FakeGamesServices();
                games.SignIn(true, _ => { });
                Engine.Platform.Platform.GamesServices = games;
                StandOn(host, StackGround.Lobby);
                // What the event menu's Play does for the boss event.
                BackendManager.FetchEventData(EventTimeType.Current, null);
                host.Host.RunFrames(5);
                PlayerDataManager.selectedGameMode = GameMode.Event;
                MenuController.ShowMenu<BossGarageMenu>(true);
                Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<BossGarageMenu>(), 120), "the boss garage did not open");
            }
            else StandOn(host, StackGround.Garage);
            host.Host.RunFrames(20);
            var hall = Garage();
            if (BossGarageMenu.instance is { } bossGarage) hall.Add(bossGarage.GameObject);
            Assert.NotEmpty(LayoutCheck.Drawn(hall));
            if (bossRun)
            {
                PlayerDataManager.AddEventTickets(1);
                var boss = BossGarageMenu.instance!;
                boss.SetTank(0);
                boss.Play();
            }
            else GarageMenu.instance!.TryPlay();
            Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading, 3000), "the match did not start from the garage");
            host.Run(2);
            host.Host.RunFrame();
            var drawn = LayoutCheck.Drawn(hall);
            foreach (var d in drawn) output.WriteLine(d);
            Assert.True(drawn.Count == 0, "the garage shows through the match:\n" + string.Join('\n', drawn));
            Assert.Equal(bossRun, PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil));
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
            BackendManager.Responder = null;
            Engine.Platform.Platform.Reset();
        }
    }

    /// <summary>The lobby, the garage opened from the Classic page, or a Classic or Journey match settled past its opening pick.</summary>
    static void StandOn(GameTestHost host, StackGround over)
    {
        if (over is StackGround.Match or StackGround.JourneyMatch)
        {
            host.StartMatch(over == StackGround.Match ? GameMode.Classic : GameMode.Journey, () =>
            {
                PlayerDataManager.IsFirstTimeUser = false;
                TankGame.autoPickAbilityAfter = 0.25f;
            });
            host.Run(4);
            return;
        }
        host.Boot();
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600), "the lobby did not open");
        host.Run(1);
        if (over != StackGround.Garage) return;
        MenuController.GetMenu<MainMenu>()!.SelectMenu(GameModeMenu.Classic);
        host.Run(0.5);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        PlayerDataManager.gameModeInfo.SetGameMode(GameMode.Classic);
        MenuController.ShowMenu<GarageMenu>(true);
        MenuController.HideMenu<MainMenu>(true, true);
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<GarageMenu>(), 300), "the garage did not open");
        host.Run(1);
    }

    /// <summary>
    /// The menus of the stack under the front that are screens of their own (not the lobby, the garage or the HUD,
    /// whose top bar and controls are theirs), each with what lies below it: the menus under it, the top bar and the
    /// lobby's modules, the HUD's controls, the backdrop and the ability tray.
    /// </summary>
    static IEnumerable<(GameObject Screen, List<GameObject> Below)> ScreensUnderTheFront(GameObject front)
    {
        var stack = MenuController.instance?.visibleMenus;
        if (stack == null) yield break;
        for (var i = 0; i < stack.Count; i++)
        {
            var m = stack[i].gameObject;
            if (!m.IsAlive() || m == front || front.Transform.IsChildOf(m.Transform) || !m.ActiveInHierarchy) continue;
            if (m.GetComponent<MainMenu>() != null || m.GetComponent<GarageMenu>() != null || m.GetComponent<GameMenu>() != null) continue;
            var above = stack.Skip(i + 1).Select(e => e.gameObject).ToHashSet();
            yield return (m, LowerLayers(m).Where(o => !above.Contains(o) && o != front).ToList());
        }
    }

    /// <summary>A top-bar part the top menu's settings put in front of it: the counters it shows, the exit button it asks for.</summary>
    internal static bool AskedInFront(GameObject o)
    {
        var stack = MenuController.instance?.visibleMenus;
        return stack is { Count: > 0 } && AskedInFront(o, stack[^1].gameObject);
    }

    /// <summary>A top-bar part the settings of <paramref name="menu"/> ask for: the counters it shows, the exit button.</summary>
    internal static bool AskedInFront(GameObject o, GameObject menu)
    {
        var stack = MenuController.instance?.visibleMenus;
        var at = stack?.FindIndex(e => e.gameObject == menu) ?? -1;
        if (at < 0) return false;
        var settings = stack![at].menuSettings;
        return o.GetComponent<MenuModule>() switch
        {
            TopExitModule => settings.showTopExitButton,
            CurrencyModule or CurrenciesModule or TopBarBackgroundModule => settings.showTopCurrencies,
            _ => false,
        };
    }

    static List<GameObject> Backdrop(bool logoOnly) =>
        EngineObject.FindObjectsOfType<MenuBackdrop>()
            .Select(b => logoOnly ? ScreenTaps.Below(b.Transform).FirstOrDefault(t => t.GameObject.Name == "Menu Title")?.GameObject : b.GameObject)
            .OfType<GameObject>().ToList();

    /// <summary>The lobby is on screen: active and not faded out under a full screen.</summary>
    static bool LobbySeen() => MainMenu.instance is { } lobby && lobby.GameObject.ActiveInHierarchy && (lobby.GetComponent<CanvasGroup>()?.Alpha ?? 1f) > 0.05f;

    static GameObject? TopMenu()
    {
        var stack = MenuController.instance?.visibleMenus;
        return stack is { Count: > 0 } ? stack[^1].gameObject : null;
    }

    /// <summary>The garage as drawn: its menu, the hall behind it, its camera and the showroom's models.</summary>
    static List<GameObject> Garage()
    {
        var c = MenuController.instance!;
        var list = new List<GameObject>();
        if (GarageMenu.instance is { } g) list.Add(g.GameObject);
        if (c.garagemenuBG.IsAlive()) list.Add(c.garagemenuBG!);
        if (c.garageCamera.IsAlive()) list.Add(c.garageCamera!);
        if (c.menuTankContainer.IsAlive()) list.Add(c.menuTankContainer!.GameObject);
        return list;
    }

    /// <summary>
    /// What lies under <paramref name="front"/>: the other menus of the stack, the top bar and the lobby's modules,
    /// the match's HUD and touch controls, the menu backdrop with its logo and the menu's backgrounds.
    /// </summary>
    internal static List<GameObject> LowerLayers(GameObject front)
    {
        var list = new List<GameObject>();
        var c = MenuController.instance;
        if (c != null)
        {
            foreach (var m in c.visibleMenus)
                if (m.gameObject.IsAlive() && m.gameObject != front && !front.Transform.IsChildOf(m.gameObject.Transform)) list.Add(m.gameObject);
            if (c.mainCanvas.IsAlive()) list.Add(c.mainCanvas!.GameObject);
        }
        foreach (var m in UIModuleManager.modules)
            if (m.IsAlive()) list.Add(m.GameObject);
        if (GameMenu.instance is { } hud && hud.GameObject != front) list.Add(hud.GameObject);
        foreach (var touch in EngineObject.FindObjectsOfType<TouchScreenController>())
            list.Add(touch.GameObject);
        foreach (var backdrop in EngineObject.FindObjectsOfType<MenuBackdrop>())
            list.Add(backdrop.GameObject);
        if (GarageMenu.instance is { } g && g.GameObject != front && !list.Contains(g.GameObject)) list.Add(g.GameObject);
        // The ability overlay with its tray of held abilities, when it is not the front itself.
        if (LayoutScreens.AbilityPickFront() is { } pick && pick != front && !front.Transform.IsChildOf(pick.Transform)) list.Add(pick);
        return list;
    }
}
