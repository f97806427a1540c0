using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The ways out and on, by pointer alone, for a new and a returning player: the quest menu closed by its button and
/// by a tap beside it, the skins and the driver left by the top bar's exit; and, with the server's boss event as the
/// weekly event (canned answers through the backend's one responder, the player signed in to the game platform), the
/// Event page's tile, the event menu's Play opening the boss garage, whose own Play runs the boss with nothing of the
/// garage drawn.
/// </summary>
public sealed class WayOutWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Quarmex.Engine.Platform.Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_screen_entered_is_left_by_pointer_and_the_boss_run_hides_the_garage(bool returning)
    {
        if (returning) PlayerSession.VisitOnce(folder);
        using (var offline = new PlayerSession(folder))
        {
            offline.BootToLobby(newProfile: !returning);
            offline.LeaveTheQuestsByPointer();
            offline.LeaveTheCustomisationByPointer();
        }
        using var online = new PlayerSession(folder);
        // The server's boss event.
        PlayerSession.SignedInAgainst(new CannedBackend().WeeklyEvent(currency: 0, cost: 0, type: (int)ChallengeEventType.BossTurmoil));
        online.BootToLobby(newProfile: false);
        online.TapAwayTheGreetings();
        online.PlayTheBossRunFromTheEventMenu();
    }
}

sealed partial class PlayerSession
{
    /// <summary>A returning player's earlier session: a new profile's start-up as far as the lobby, saved.</summary>
    public static void VisitOnce(string folder)
    {
        using var before = new PlayerSession(folder);
        before.BootToLobby(newProfile: true);
        TankPrefs.Save();
    }

    /// <summary>A tap on the screen at a point, through the input layer.</summary>
    void TapAt(Vector2 point)
    {
        input.MouseDown(point);
        Host.RunFrames(2);
        input.MouseUp();
        Host.RunFrames(2);
    }

    void OpenQuests()
    {
        Tap(Find(MainMenu.instance!, "Quests"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<QuestMenu>()), "the Quests button did not open the quest menu");
        Host.RunFrames(15);
    }

    /// <summary>The quest menu closes on its close button, and on a tap beside its panel.</summary>
    public void LeaveTheQuestsByPointer()
    {
        OpenQuests();
        Tap(Find(QuestMenu.instance!, "Close"));
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<QuestMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "the quest menu's close button did not close it");
        Host.RunFrames(10);

        OpenQuests();
        var panel = RectTransform.For(Find(QuestMenu.instance!, "Popup")).ScreenRect;
        var beside = new Vector2((panel.XMin) / 2f, panel.Center.Y);
        Assert.True(beside.X > 2f, "the quest menu's panel leaves no room beside it");
        TapAt(beside);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<QuestMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "a tap beside the quest menu did not close it");
        Host.RunFrames(10);
    }

    /// <summary>The garage's skins and driver buttons open the customisation; the top bar's exit leaves it for the garage.</summary>
    public void LeaveTheCustomisationByPointer()
    {
        Tap(Find(MainMenu.instance!, "Garage"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Garage button did not open the garage");
        Host.RunFrames(20);
        var garage = GarageMenu.instance!;
        foreach (var button in new[] { garage.customizeTankMenuButton!, garage.customizeDriverMenuButton! })
        {
            Tap(button.GameObject);
            Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<CustomizeMenu>()), $"'{button.GameObject.Name}' did not open the customisation");
            Host.RunFrames(15);
            Tap(Find(CustomizeMenu.instance!, "Exit"));
            Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>() && !MenuController.IsMenuActive<CustomizeMenu>()), "the exit button did not leave the customisation");
            Host.RunFrames(15);
        }
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, InLobby), "the back key did not leave the garage for the lobby");
        Host.RunFrames(10);
    }

    /// <summary>
    /// With the server's boss event as the weekly event: the Event page's tile shows it, its Play opens the event menu,
    /// whose Play opens the boss garage; a run ticket is bought when the player has none, and the boss garage's Play
    /// starts the run, which opens with its intro. The run is the boss event's match, and nothing of either garage
    /// (its panel, its hall, its models) is drawn over or under the intro and the run.
    /// </summary>
    public void PlayTheBossRunFromTheEventMenu()
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeEvent"));
        Host.RunFrames(FramesPerSecond);
        Assert.Contains(Localization.Get("BossTurmoil"), TextsOnScreen());
        Tap(Find(lobby, "Play", within: "WeeklyEvent"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<EventMenu>()), "the weekly event's Play did not open the event menu");
        Host.RunFrames(20);
        Tap(Find(EventMenu.instance!, "Play"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<BossGarageMenu>()),
            $"the event menu's Play did not open the boss garage ({MenuController.instance!.visibleMenus[^1].gameObject.Name} on top)");
        Assert.Equal(GameMode.Event, PlayerDataManager.selectedGameMode);
        var garageMenu = GarageMenu.instance;
        Host.RunFrames(20);
        var boss = BossGarageMenu.instance!;
        if (PlayerDataManager.GetEventTicketCount() < 1)
        {
            Tap(boss.buyButton!.GameObject);
            Assert.True(RunFor(2f, () => PlayerDataManager.GetEventTicketCount() > 0), "the run ticket was not bought");
            Host.RunFrames(10);
        }
        Tap(Find(boss, "Play"));
        // The run opens with its intro, with nothing of the garages drawn.
        var intro = Localization.Get("BossTurmoilIntro");
        Assert.True(RunFor(60f, () => !LoadingScreen.IsLoading && TankGame.instance != null && TextsOnScreen().Exists(t => t.StartsWith(intro, StringComparison.Ordinal))),
            $"the boss run did not open with its intro (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"}, {Time.FrameCount}: {string.Join(" | ", TextsOnScreen())})");
        var atTheIntro = LayoutCheck.Drawn(Garages(garageMenu));
        Assert.True(atTheIntro.Count == 0, "the garage shows with the boss run's intro:\n" + string.Join('\n', atTheIntro.Take(10)));
        Assert.True(RunFor(60f, () => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading), "the boss run did not start");
        Assert.True(PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil), "the boss garage's Play started another mode");
        Host.RunFrames(2 * FramesPerSecond);
        var drawn = LayoutCheck.Drawn(Garages(garageMenu));
        Assert.True(drawn.Count == 0, "the garage shows with the boss run:\n" + string.Join('\n', drawn.Take(10)));
        Assert.DoesNotContain(Localization.Get("GarageBosses"), TextsOnScreen());
    }

    /// <summary>Whatever of the garages still stands (the menu scene may have made way for the match): menus, hall and models.</summary>
    static List<GameObject> Garages(GarageMenu? garageMenu)
    {
        var garage = EngineObject.FindObjectsOfType<GarageMenu>(true).Select(g => g.GameObject)
            .Concat(EngineObject.FindObjectsOfType<BossGarageMenu>(true).Select(g => g.GameObject)).ToList();
        if (garageMenu.IsAlive() && !garage.Contains(garageMenu!.GameObject)) garage.Add(garageMenu!.GameObject);
        if (MenuController.instance is { } c)
        {
            if (c.garagemenuBG.IsAlive()) garage.Add(c.garagemenuBG!);
            if (c.menuTankContainer.IsAlive()) garage.Add(c.menuTankContainer!.GameObject);
        }
        return garage;
    }
}
