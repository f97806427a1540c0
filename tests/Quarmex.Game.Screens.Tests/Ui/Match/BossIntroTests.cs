/*
 * Tests the boss entrance: the camera tours a list of stops, the game slows down, the boss's name
 * flies in, and then everything borrowed is handed back. The constructor adds a boss to the match
 * from HudMatchFixture and notes the camera zooms of normal play. GiveStops attaches a list of
 * stops to the boss, StartIntro starts the routine, and RunIntro steps frames to the end while
 * recording camera, time and speed. Tests finish with AssertAllGivenBack, which checks time scale,
 * pause, name and camera against the values from before the intro.
 */
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class BossIntroTests : HudMatchFixture
{
    const float BossX = 30f;

    readonly BossFight fight;
    readonly Vehicle bossVehicle;
    readonly float playZoom, playBgZoom;

    public BossIntroTests()
    {
        bossVehicle = MakeVehicle("Boss", BossX, health: 900);
        bossVehicle.cameraFollowTransform = new GameObject("Boss Camera Point", bossVehicle.Transform).Transform;
        bossVehicle.cameraFollowTransform.LocalPosition = new Vector3(0f, 2f, 0f);
        var boss = new Enemy { vehicle = bossVehicle, settings = new Variables.EnemyTank { name = "Goliath" }, typeIndex = 0 };
        fight = new BossFight { Boss = boss, initialized = true };
        // Both containers are switched on first, so a test can tell that they are shown again
        // after the intro.
        hud.otherThanBossContainer!.SetActive(true);
        hud.coinsContainer!.SetActive(true);
        // The zooms must be read before an intro runs, as they are what the camera has to return
        // to.
        playZoom = game.ingameCameras[0].OrthographicSize;
        playBgZoom = game.backgroundCamera!.OrthographicSize;
    }

    /// <summary>Starts the intro the way the match director does: the HUD's routine, not waited for.</summary>
    void StartIntro()
    {
        var intro = hud.OnBossIntro(game, fight);
        // The routine runs on the match object and not on the HUD, so hiding the HUD and
        // destroying the match interrupt it in different ways.
        game.StartRoutine(intro);
    }

    /// <summary>
    /// Called without arguments it attaches an empty list, which is not the same as no list: empty
    /// means no stops, while a missing list falls back to the tuning or to the boss itself.
    /// </summary>
    BossIntroSettings GiveStops(params (float x, float zoom, float time)[] stops)
    {
        var list = bossVehicle.GameObject.AddComponent<BossIntroSettings>();
        list.settings = stops.Select((s, i) =>
        {
            var point = new GameObject("Stop " + i);
            point.Transform.Position = new Vector3(s.x, 6f, 0f);
            return new CameraZoomSettings { target = point.Transform, zoom = s.zoom, time = s.time };
        }).ToArray();
        return list;
    }

    Vector2 CameraAt => new(game.ingameCameras[0].Transform.Position.X, game.ingameCameras[0].Transform.Position.Y);

    /// <summary>
    /// Runs the intro to its end, noting the stops the camera reached in order, when the tour began (the intro took
    /// the camera) and when the game came almost to a stop (the name flying in).
    /// </summary>
    (List<int> visited, double tourStart, double nearStop, List<float> scales) RunIntro(CameraZoomSettings[] stops)
    {
        var visited = new List<int>();
        var scales = new List<float>();
        // -1 means the moment was never seen.
        double tourStart = -1, nearStop = -1;
        // The first five frames run unconditionally, because the running flag is not set until the
        // routine has got going. The limit of 3000 keeps an intro that never ends from hanging the
        // test.
        for (var frame = 0; frame < 3000 && (frame < 5 || hud.isBossIntroRunning); frame++)
        {
            host.Host.RunFrame();
            // Real time is used because the intro changes the time scale, which would distort
            // scaled time.
            var now = Time.RealtimeSinceStartupDouble;
            if (tourStart < 0 && game.MatchCamera.arenaIntroCamera) tourStart = now;
            if (nearStop < 0 && Time.TimeScale <= GameMenu.BossNearStop) nearStop = now;
            // Only changes are recorded, so the list shows the sequence of speeds and not one
            // entry per frame.
            if (scales.Count == 0 || scales[^1] != Time.TimeScale) scales.Add(Time.TimeScale);
            for (var i = 0; i < stops.Length; i++)
            {
                var t = stops[i].target!.Position;
                // A stop counts as reached within 0.05 units. Comparing with the last entry
                // records a dwell once, while a later return to the stop would still be added.
                if (Vector2.Distance(CameraAt, new Vector2(t.X, t.Y)) < 0.05f && (visited.Count == 0 || visited[^1] != i)) visited.Add(i);
            }
        }
        Assert.False(hud.isBossIntroRunning, "the intro never ended");
        return (visited, tourStart, nearStop, scales);
    }

    void AssertAllGivenBack(bool gameStands = true)
    {
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameMenu.pauseBlocked);
        Assert.False(hud.isBossIntroRunning);
        Assert.False(((IMatchHud)hud).IsBossIntroRunning);
        Assert.Equal(hud.BossNameOriginalPosition.X, hud.bossName!.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(hud.BossNameOriginalScale, hud.bossName.Transform.LocalScale);
        // When the match object has been destroyed there is no camera left to check, so only the
        // time, pause and name checks apply.
        if (!gameStands) return;
        Assert.False(game.MatchCamera.arenaIntroCamera);
        Assert.Same(player.cameraFollowTransform, game.cameraFollowTransform);
        Assert.Equal(playZoom, game.ingameCameras[0].OrthographicSize, 3);
        Assert.Equal(playBgZoom, game.backgroundCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void Three_stops_are_toured_in_order_each_approach_half_a_second_and_each_dwell_its_own_time()
    {
        var stops = GiveStops((BossX - 6f, 4f, 0.3f), (BossX, 5f, 0.6f), (BossX + 6f, 7f, 0.9f)).settings;
        StartIntro();
        var (visited, tourStart, nearStop, scales) = RunIntro(stops);

        Assert.Equal([0, 1, 2], visited);
        // With approaches of half a second this is 3 x 0.5 plus 0.3 + 0.6 + 0.9, or 3.3 seconds,
        // so the name may fly in between 3.2 and 3.45 seconds after the tour began.
        var expected = stops.Sum(s => GameMenu.BossStopApproach + s.time);
        Assert.InRange(nearStop - tourStart, expected - 0.1, expected + 0.15);
        // Full speed until the first dwell, half speed at the end of each, almost still for the name, back to 1.
        Assert.Equal(1f, scales[0]);
        Assert.Contains(GameMenu.BossNearStop, scales);
        Assert.True(scales.Min() >= GameMenu.BossNearStop);
        Assert.Equal(1f, scales[^1]);
        AssertAllGivenBack();
        Assert.True(hud.otherThanBossContainer!.ActiveSelf);
        Assert.True(hud.coinsContainer!.ActiveSelf);
        Assert.True(hud.bossHealthbar!.GameObject.ActiveSelf);
        Assert.True(hud.bossContainer!.ActiveSelf);
    }

    [Theory]
    // Not listed in the tuning: one stop at the boss's camera point with the zoom of the moment.
    [InlineData(0, false, 1)]
    // The Goliath's tuning lists three stops around its tank.
    [InlineData(8, false, 3)]
    // An empty list of its own: no stop at all.
    [InlineData(8, true, 0)]
    public void A_boss_gets_its_own_stops_the_tunings_or_one_at_itself(int enemyType, bool emptyOwnList, int count)
    {
        fight.boss!.typeIndex = enemyType;
        // Type 8 has three stops in the tuning, so a count of 0 shows that the boss's own list
        // wins even when it is empty.
        if (emptyOwnList) GiveStops();
        // The 6.5 is the current zoom, which is used only when the boss has neither its own list
        // nor a tuning.
        var stops = GameMenu.BossIntroStops(fight.boss, 6.5f);
        Assert.Equal(count, stops.Length);
        if (count == 1)
        {
            Assert.Same(bossVehicle.cameraFollowTransform, stops[0].target);
            Assert.Equal(6.5f, stops[0].zoom);
            Assert.Equal(0.5f, stops[0].time);
        }
        if (count == 3)
        {
            var tuning = EnemyVariables.instance.GetBossIntroStops(8)!.stops;
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(tuning[i].zoom, stops[i].zoom);
                Assert.Equal(tuning[i].time, stops[i].time);
                // The tuning holds offsets in the plane, which are added to the tank's position
                // with no change in depth.
                Assert.Equal(bossVehicle.Transform.Position + new Vector3(tuning[i].offset, 0f), stops[i].target!.Position);
            }
        }
    }

    [Fact]
    public void Without_stops_the_camera_stays_the_game_never_nearly_stops_and_the_name_settles_from_its_stop()
    {
        GiveStops();
        StartIntro();
        var before = CameraAt;
        var (_, _, nearStop, scales) = RunIntro([]);
        // The scale never fell to BossNearStop, although the next check shows that the game did
        // slow to the tour's speed.
        Assert.Equal(-1, nearStop);
        Assert.Contains(GameMenu.BossTourTimeScale, scales);
        Assert.True(Vector2.Distance(before, CameraAt) < 0.5f);
        AssertAllGivenBack();
    }

    [Fact]
    public void The_intro_waits_for_the_players_ability_and_refuses_the_pause_while_it_runs()
    {
        GiveStops((BossX, 5f, 0.5f));
        // An open ability selection holds the intro back: 60 frames pass without it, and it starts
        // within two frames of the selection ending.
        game.abilitySelectionOngoing = true;
        game.latestAbility = null;
        StartIntro();
        Frames(60);
        Assert.False(hud.isBossIntroRunning);
        game.abilitySelectionOngoing = false;
        Frames(2);
        Assert.True(((IMatchHud)hud).IsBossIntroRunning);
        Assert.True(GameMenu.pauseBlocked);
        Assert.False(hud.otherThanBossContainer!.ActiveSelf);
        Assert.True(hud.bossContainer!.ActiveSelf);

        hud.Pause();
        Frames(2);
        Assert.False(MenuController.IsMenuOnTop<PauseMenu>());
        Assert.True(hud.isBossIntroRunning);

        // The empty list means no stops are noted; the call only runs the intro to its end.
        RunIntro([]);
        AssertAllGivenBack();
        // The same call that was refused during the intro now opens the menu, which shows that the
        // block was lifted.
        hud.Pause();
        Frames(2);
        Assert.True(MenuController.IsMenuOnTop<PauseMenu>());
    }

    [Fact]
    public void A_boss_whose_tank_is_gone_gets_no_entrance_and_the_match_is_not_held_still()
    {
        EngineObject.Destroy(bossVehicle.GameObject);
        // One frame passes so that the tank is gone by the time the intro starts.
        Frames(1);
        StartIntro();
        Frames(3);
        AssertAllGivenBack();
        Assert.True(hud.otherThanBossContainer!.ActiveSelf);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Cut { HudDisabled, MatchEnded, MatchGone }

    [Theory]
    // In the hold before the tour, in a dwell, while the game almost stands for the name.
    [InlineData(Cut.HudDisabled, 1.0)]
    [InlineData(Cut.HudDisabled, 2.6)]
    [InlineData(Cut.MatchEnded, 2.6)]
    [InlineData(Cut.MatchEnded, 3.7)]
    [InlineData(Cut.MatchGone, 2.6)]
    [InlineData(Cut.MatchGone, 3.7)]
    public void An_intro_cut_short_gives_back_time_camera_zooms_and_the_pause(Cut cut, double after)
    {
        GiveStops((BossX - 4f, 4f, 0.5f), (BossX + 4f, 5f, 0.5f));
        StartIntro();
        RunFor(after);
        // Makes sure the cut really falls inside the intro; otherwise the checks afterwards would
        // pass without testing anything.
        Assert.True(hud.isBossIntroRunning);
        // The first case ends while the intro is still holding, before it has taken the camera, so
        // this applies only to the later moments.
        if (after > GameMenu.BossIntroHold) Assert.True(game.MatchCamera.arenaIntroCamera);
        if (after > 3.5) Assert.Equal(GameMenu.BossNearStop, Time.TimeScale);

        switch (cut)
        {
            case Cut.HudDisabled: MenuController.HideMenu<GameMenu>(true, true); break;
            case Cut.MatchEnded: TankGame.Running = false; break;
            default: EngineObject.Destroy(game.GameObject); break;
        }
        // The interrupted intro gets two frames to hand everything back.
        Frames(2);
        AssertAllGivenBack(gameStands: cut != Cut.MatchGone);
        // Nothing of the intro comes back later.
        RunFor(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameMenu.pauseBlocked);
    }
}
