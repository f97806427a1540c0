/*
 * Plays the garage menu through whole player actions, such as browsing, upgrading, unlocking and
 * pressing Play, and checks the outcome in the save, the menus and the started match. A test
 * builds a GarageFixture, grants tanks with GarageFixture.Own, sets currencies, opens the garage
 * and then steps frames, often with RunUntil, until the awaited state appears. Player data, menus,
 * loading and platform services are static, so the fixture comes first and test doubles are put in
 * after it. Shows and camera moves run over many frames, while purchases are booked at once, which
 * is why some checks follow a call directly and others wait.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>
/// Tests build their fixture with using, so it is shut down before Dispose deletes the data folder.
/// </summary>
public sealed class GarageMenuTests : IDisposable
{
    /// <summary>
    /// Used by the restart test, which opens two fixtures on it in turn; the other tests in this
    /// class build theirs without a folder.
    /// </summary>
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        // A file still held open, or a folder that is not there, raises an IOException. It is
        // swallowed so that tidying up cannot fail a test that passed.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_coin_upgrade_of_another_tank_is_played_and_kept_after_a_restart()
    {
        // Declared outside both fixtures because the second session is compared with what the
        // first one left behind.
        Tank chosen;
        int levelAfter;
        using (var f = new GarageFixture(folder))
        {
            GarageFixture.Own(0, 0, 1);
            // Garage index 2, level 1 counted from 0, with 40 cards. One upgrade therefore stores
            // level 2, and the panel, which counts from 1, reads "Level 3".
            chosen = GarageFixture.Own(2, 1, 40);
            TankPrefs.SetInt(SaveKeys.Coins, 50_000);
            PlayerDataManager.SetSelectedTankIndex(0);
            var garage = f.OpenForClassic();
            Assert.Equal(0, garage.tankIndex);
            Assert.True(garage.playButton!.GameObject.ActiveSelf, "no Play with a mode chosen");

            // Two steps right, with the arrow and the arrow key.
            garage.NextTank();
            f.Run(2);
            Assert.Equal(1, garage.tankIndex);
            // Garage index 1 is locked: it is looked at, never stored, and cannot be played.
            Assert.Equal(0, PlayerDataManager.GetSelectedTankIndex());
            Assert.False(garage.playButton.GameObject.ActiveSelf);
            Assert.True(garage.lockedContainer!.ActiveSelf);
            garage.NextTank();
            f.Run(2);
            Assert.Equal(chosen, garage.CurrentTank);
            // Stepping onto an owned tank stores it as the selection, unlike the locked one
            // before, which left the stored index at 0.
            Assert.Equal(2, PlayerDataManager.GetSelectedTankIndex());

            // The showroom shows the tank and its two neighbours, nothing else.
            var showroom = MenuController.instance!.menuTankContainer!;
            var shown = Enumerable.Range(0, showroom.tanks.Length).Where(i => showroom.tanks[i].GameObject.ActiveSelf).ToArray();
            Assert.Equal([0, 1, 2, 3], shown);   // 0 stays from the first showing; 1..3 around the new one
            Assert.Equal(Vehicle.GarageTankLayer, LayerMask.LayerToName(showroom.tanks[2].GameObject.Layer));

            // Balance and price are read before buying, since the price belongs to the next level
            // and the purchase moves the tank on to it.
            var coins = PlayerDataManager.GetCoins();
            var price = garage.CurrentTank_CoinsRequiredForNextLevelUp;
            var logged = new List<TransactionDetails>();
            TransactionManager.Logged += (d, _) => logged.Add(d);
            garage.BuyUpgradeWithCoins();
            // No frame runs between the purchase and these checks: level, coins and the
            // transaction are settled at once, and the show afterwards is display alone.
            Assert.Equal(2, PlayerDataManager.GetTankUpgradeLevel(chosen));
            Assert.Equal(coins - price, PlayerDataManager.GetCoins());
            Assert.Single(logged);
            // The show locks the garage until it ends.
            f.Run(3);
            Assert.True(garage.allButtonsBlocker!.ActiveSelf, "the upgrade show left the garage unlocked");
            // Both the blocker and the upgrading flag must clear, as the following TryPlay needs a
            // garage that is free again.
            Assert.True(f.RunUntil(() => !garage.allButtonsBlocker.ActiveSelf && !garage.tankUpgrading, 6f), "the garage stayed locked");
            // The panel's numbers tick on after the unlock until they show the new level.
            Assert.True(f.RunUntil(() => garage.levelText!.DisplayedText == "Level 3", 6f), $"the panel shows {garage.levelText!.DisplayedText}");

            garage.TryPlay();
            // The property pattern is false while no match exists yet, so the wait covers the load
            // as well as the match's opening phases.
            Assert.True(f.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 60f), "the match did not start");
            Assert.Equal(chosen, TankGame.instance!.playerTankContainer!.thisTank);
            levelAfter = PlayerDataManager.GetTankUpgradeLevel(chosen);
        }

        // The first fixture is disposed by now, so this one can know the level and the selection
        // just from the data folder.
        using (var again = new GarageFixture(folder))
        {
            // The tank is looked up by its id because the object in chosen comes from the previous
            // session.
            Assert.Equal(levelAfter, PlayerDataManager.GetTankUpgradeLevel(chosen.id));
            Assert.Equal(2, PlayerDataManager.GetSelectedTankIndex());
            var garage = again.OpenForClassic();
            Assert.Equal(chosen.id, garage.CurrentTank!.id);
            Assert.Equal("Level 3", garage.levelText!.DisplayedText);
        }
    }

    [Fact]
    public void After_an_upgrade_the_glint_sweeps_once_over_each_stat_element_and_leaves_it_plain()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 1, 40);
        TankPrefs.SetInt(SaveKeys.Coins, 50_000);
        var garage = f.OpenForClassic();
        var elements = garage.elementsToFlashUponUpgrade;
        Assert.Equal(5, elements.Length);
        // The elements start without a glint handler, so any handler found later was added by the
        // upgrade.
        Assert.All(elements, e => Assert.Null(e.GetComponent<GlintShaderHandler>()));

        var camera = garage.garageCamera!;
        Assert.Null(camera.GetComponent<RestoreDefaultForGameobjects>());
        // The camera's pose is taken before the button is pressed, to be compared with what the
        // keeper recorded. Had the keeper been added after the move began, it would hold a shifted
        // position and bring the camera back to the wrong place.
        var rest = camera.Transform.LocalPosition;
        garage.tankUpgradeButton_Coins!.button!.OnClick.Invoke();
        // The upgrade's camera move gives the camera a keeper of the pose it had before it moved.
        Assert.True(f.RunUntil(() => camera.GetComponent<RestoreDefaultForGameobjects>() != null, 2f), "the camera got no pose keeper");
        var keeper = camera.GetComponent<RestoreDefaultForGameobjects>()!;
        Assert.True(keeper.restoresDefaultsOnEnable);
        Assert.Equal(rest, keeper.defaultPosition);
        // The card bar drains first; then every element draws with the flash material and its glint sweeps.
        Assert.True(f.RunUntil(() => elements.All(e => e.GetComponent<GlintShaderHandler>() is { Enabled: true }), 8f), "no glint on the stat elements");
        Assert.All(elements, e => Assert.Same(garage.flashMaterial, e.Material));
        var glint = elements[2].GetComponent<GlintShaderHandler>()!;
        // One element stands for the rest here: a band that moves past 0.3 shows that the sweep
        // advances and is not merely switched on.
        Assert.True(f.RunUntil(() => glint.Location > 0.3f, 1f), $"the band stays at {glint.Location}");
        // Half a second later the sweep is through: the effect is off and the plain material back.
        Assert.True(f.RunUntil(() => elements.All(e => !e.GetComponent<GlintShaderHandler>()!.Enabled), 1f), "the glint did not switch off");
        // A null material means the element draws plainly again; a flash material left behind
        // would stay on the stats after the show.
        Assert.All(elements, e => Assert.Null(e.Material));
        // By then the panel reads the level the tank was raised to (level 2 counted from 0).
        Assert.Equal("Level 3", garage.levelText!.DisplayedText);
    }

    /// <summary>
    /// The fuel starts at 3, or at 0 for the empty case. The committed match takes 1 and leaves 2,
    /// while a refused mode and a busy loader must both leave the full 3.
    /// </summary>
    [Theory]
    [InlineData("committed", 2, true, 0)]
    [InlineData("not allowed", 3, false, 0)]
    [InlineData("loading busy", 3, false, 0)]
    [InlineData("no fuel", 0, false, 1)]
    public void The_play_cost_is_taken_only_when_the_match_is_committed(string situation, int fuelAfter, bool loads, int outOfFuel)
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        TankPrefs.SetInt(SaveKeys.Fuel, situation == "no fuel" ? 0 : 3);
        // No refill falls due while the test runs.
        PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddHours(1));
        var mode = new FuelMode { allow = situation != "not allowed" };
        // The override puts the test's own mode in place of the regular mode logic, so the test
        // decides whether play is allowed and can count the out-of-currency calls.
        GameModeLogic.strategyOverride = mode;
        var garage = f.OpenForClassic();
        // Raised after the garage has opened and lowered right after the press, so that just the
        // press meets a busy loader.
        if (situation == "loading busy") Loading.IsLoading = true;
        garage.TryPlay();
        // The busy case is left out because the test raised the loading flag itself. There the
        // untouched fuel is what shows that the press was refused.
        var started = LoadingScreen.IsLoading && situation != "loading busy";
        if (situation == "loading busy") Loading.IsLoading = false;
        Assert.Equal(fuelAfter, PlayerDataManager.GetFuel());
        Assert.Equal(loads, started);
        Assert.Equal(outOfFuel, mode.outOfCurrency);
        if (situation == "not allowed") Assert.False(MenuController.IsMenuActive<GarageMenu>(), "a refused mode left the garage open");
    }

    /// <summary>
    /// The count is the number of seats without the player: a duel leaves 1, and two against two
    /// leaves 4 - 1 = 3, the player's partner included.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena, 1)]
    [InlineData(GameMode.Arena2v2, 3)]
    public void Play_against_the_AI_sets_its_count(GameMode mode, int count)
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        // Set after the opening, because OpenForClassic brings the garage up first and Play reads
        // the mode at the moment it is pressed.
        PlayerDataManager.selectedGameMode = mode;
        garage.Play();
        Assert.Equal(count, PlayerDataManager.ArenaMultiplayerAICount);
        Assert.True(LoadingScreen.IsLoading);
        Assert.True(TankGame.Running);
    }

    [Fact]
    public void A_Commander_opponent_in_hand_is_dealt_against_the_tanks_the_garage_holds_when_play_is_pressed()
    {
        using var f = new GarageFixture();
        var v = Variables.instance;
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        // Owned in the garage after the opponent arrived: the hand must know it.
        var late = GarageFixture.Own(1, 3, 0);
        // One '1' per tank in the catalogue, so the opponent has them all. With three tanks the
        // payload would read "111", levels "1,1,1" and skins "000".
        var all = new string('1', v.tanks.Length);
        var opponent = new CommanderChallenge
        {
            name = "Opponent",
            availableTanks = all,
            tankLevels = string.Join(",", Enumerable.Repeat("1", v.tanks.Length)),
            tankSkins = new string('0', v.tanks.Length),
        };
        var data = new CommanderMatchData { commanderPayload = opponent };
        PlayerDataManager.CommanderMatchData = data;
        PlayerDataManager.CommanderPlayerTanks = ["", "", ""];
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        try
        {
            garage.Play();
            // The opponent already in hand must be kept: the same object is filled in with the
            // player's tanks rather than replaced by a new match.
            Assert.Same(data, PlayerDataManager.CommanderMatchData);
            // Positions in the hand and in the flag string follow the catalogue v.tanks, not the
            // garage order that Own takes, so the index is looked up again.
            var lateIndex = Array.IndexOf(v.tanks, late);
            Assert.Contains(lateIndex, data.playerTanks);
            Assert.Equal('1', PlayerDataManager.CommanderPlayerTanks[0][lateIndex]);
        }
        finally
        {
            // Both values are static and would otherwise carry the opponent and the dealt hand
            // into later tests, even when an assertion above fails.
            PlayerDataManager.CommanderMatchData = null;
            PlayerDataManager.CommanderPlayerTanks = ["", "", ""];
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_rush_plays_only_its_free_run_and_uses_it_up(bool free)
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        PlayerDataManager.selectedGameMode = GameMode.BossRush;
        PlayerDataManager.SetNextBossRushFree(free);
        garage.TryPlay();
        // The flag is false in both cases: the free run was used up by the press, or there was
        // none to begin with.
        Assert.False(PlayerDataManager.IsNextBossRushFree());
        Assert.Equal(free, LoadingScreen.IsLoading);
        if (!free) Assert.False(MenuController.IsMenuActive<GarageMenu>(), "a boss rush without its free run left the garage open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_event_with_the_backend_answering_busy_leads_to_the_event_menu_or_the_lobby_never_to_a_match(bool eventRunning)
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var games = new FakeGamesServices();
        Engine.Platform.Platform.GamesServices = games;
        // The player is signed in before the backend is asked for anything.
        games.SignIn(false, _ => { });
        var server = new Quarmex.Desktop.DevScenes.CannedBackend();
        BackendManager.Responder = server;
        if (eventRunning)
        {
            // The event window is known and the clock synchronised; every other request is answered busy.
            server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"startTime":1000,"endTime":4000000000,"serverTime":{{Utc.TimestampNow}}}""");
            BackendManager.FetchEventStatus(null, true);
            f.Run(5);
            Assert.True(BackendManager.IsEventActive());
        }
        var garage = f.OpenForClassic();
        PlayerDataManager.selectedGameMode = GameMode.Event;
        garage.TryPlay();
        // Thirty frames give the busy answers time to arrive and the menus time to react before
        // anything is ruled out.
        f.Run(30);
        Assert.False(LoadingScreen.IsLoading);
        Assert.False(TankGame.Running);
        // The event menu, shown without an event definition, asks for one and closes at once.
        Assert.False(MenuController.IsMenuActive<EventMenu>());
        // With a running event the data is asked for twice during the attempt; without a known
        // window the backend must not be asked at all.
        Assert.Equal(eventRunning ? 2 : 0, server.Count(FetchEventDataRequest.RequestRoute));
        if (eventRunning) Assert.Equal(GameMode.Event, PlayerDataManager.selectedGameMode);
        // With no event window known the garage gives way to the lobby.
        else Assert.False(MenuController.IsMenuActive<GarageMenu>());
    }

    [Fact]
    public void A_stale_event_loads_back_into_the_lobby_without_a_match()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        PlayerDataManager.selectedGameMode = GameMode.Event;
        // The event data is cleared after the garage has opened and Play is called directly, so
        // the missing data is met at the last step before a match.
        BackendManager.eventData = null;
        garage.Play();
        Assert.False(TankGame.Running);
        Assert.True(LoadingScreen.IsLoading, "the loading screen did not run");
        // Both conditions are needed: the loading screen must have gone and the lobby must be the
        // top menu, not just be somewhere underneath.
        Assert.True(f.RunUntil(() => !LoadingScreen.IsLoading && MenuController.IsMenuOnTop<MainMenu>(), 30f), "the load did not return to the lobby");
        Assert.Null(TankGame.instance);
    }

    /// <summary>
    /// The limit is 24 × 3600 = 86,400 seconds and still counts as fresh; one second more is stale.
    /// A negative age, as after a clock set back, counts as fresh too.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(86_400, false)]
    [InlineData(86_401, true)]
    [InlineData(-5, false)]
    public void Event_data_is_too_old_a_day_after_it_was_fetched(int secondsLater, bool stale)
    {
        var fetched = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(stale, GarageMenu.IsEventDataTooOld(fetched, fetched.AddSeconds(secondsLater)));
    }

    [Fact]
    public void A_gem_upgrade_buys_the_missing_cards_and_the_level_in_one_transaction()
    {
        using var f = new GarageFixture();
        // Level 1 without a single card, so the upgrade is sure to lack some and the gem price has
        // to cover them.
        var tank = GarageFixture.Own(0, 1, 0);
        TankPrefs.SetInt(SaveKeys.Gems, 5_000);
        var garage = f.OpenForClassic();
        var gems = garage.CurrentTank_GemsRequiredForNextLevelUp;
        var missing = garage.CurrentTank_CardsRequiredForNextLevelUp - garage.CurrentTank_CardsBalanceInInventory;
        Assert.True(missing > 0);
        var logged = new List<TransactionDetails>();
        TransactionManager.Logged += (d, _) => logged.Add(d);
        // The amounts are passed in as they were read from the garage, as the approval takes them
        // from its caller.
        garage.ApproveGemUpgrade(tank, gems, missing, garage.CurrentTank_CoinsRequiredForNextLevelUp);
        Assert.Equal(2, PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.Equal(5_000 - gems, PlayerDataManager.GetGems());
        var t = Assert.Single(logged);
        Assert.Contains(t.payable, e => e.itemName == "gems");
        Assert.Contains(t.payout, e => e.itemName == tank.name + "Upgrade");
        // The bought cards are listed beside the level, with exactly the number that was missing,
        // in the same transaction the gems paid for.
        Assert.Contains(t.payout, e => e.itemName == tank.name + "Cards" && e.itemCount == missing);

        // Short of gems: nothing changes, the shortfall goes to the out-of-currency popup, nothing is logged.
        TankPrefs.SetInt(SaveKeys.Gems, 0);
        garage.ApproveGemUpgrade(tank, 10, 0, 100);
        Assert.Equal(2, PlayerDataManager.GetTankUpgradeLevel(tank));
        Assert.Single(logged);
        // The shortfall is balance minus price, so it is negative: 0 - 10 = -10.
        Assert.Equal((CurrencyType.Gems, -10, "Tank Upgrade"), (Game.Shop.OutOfCurrencyPopup.instance!.Currency, Game.Shop.OutOfCurrencyPopup.instance.Shortfall, Game.Shop.OutOfCurrencyPopup.instance.Source));
    }

    [Fact]
    public void Unlocking_a_locked_tank_pays_its_price_and_reveals_it()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        TankPrefs.SetInt(SaveKeys.Gems, 10_000);
        var garage = f.OpenForClassic();
        // Only garage index 0 is owned, so one step to the right lands on a locked tank.
        garage.NextTank();
        var tank = garage.CurrentTank!;
        Assert.True(PlayerDataManager.IsTankLocked(tank));
        var price = garage.CurrentUnlockPrice();
        // The tank is checked right after this call, with no further press and no frame in
        // between: the unlock, the payment and the new selection have all happened by the time it
        // returns.
        garage.ShowUnlockConfirmationPopup();
        Assert.False(PlayerDataManager.IsTankLocked(tank));
        Assert.Equal(10_000 - price, PlayerDataManager.GetGems());
        Assert.Equal(1, PlayerDataManager.GetSelectedTankIndex());
        Assert.True(MenuController.IsMenuActive<NewCardPopup>(), "the unlocked tank was not revealed");
    }

    [Fact]
    public void A_zoom_asked_for_while_one_runs_is_dropped()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        var camera = garage.garageCamera!;
        // The garage's own opening moves get time to end first, as the test then sets the camera
        // size and the zoom flag by hand.
        f.Run(30);
        camera.OrthographicSize = 3f;
        garage.zooming = false;
        // The first zoom goes from 3 to 6 in half a second. The second, started two frames later,
        // would reach 9 in a tenth of a second; a final size of 6 shows that it had no effect.
        garage.StartRoutine(garage.CameraZoomRoutine(3f, 6f, 0.5f, true, false));
        f.Run(2);
        garage.StartRoutine(garage.CameraZoomRoutine(3f, 9f, 0.1f, true, false));
        Assert.True(f.RunUntil(() => !garage.zooming, 2f));
        Assert.Equal(6f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_driver_item_from_a_purchase_marks_the_garage_driver_button_until_the_item_is_seen()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var catalogue = Variables.instance.driverCustomization!;
        int ninja = catalogue.GetHatIndex(DriverCustomization.BodyPartStyle.Ninja);
        // The payout's name carries the section and the style, here the Ninja hat. It is granted
        // before the opening, so the garage has to find the new item in what was stored.
        Quarmex.Game.Shop.IAPManager.GrantOverridePayout(new Quarmex.Game.Shop.StorePayout("driverskin-Hat-Ninja", 1));
        var garage = f.OpenForClassic();
        Assert.True(garage.customizeMenuDriverAlertIcon!.ActiveSelf, "the garage does not mark the new driver item");

        garage.customizeDriverMenuButton!.OnClick.Invoke();
        f.Run(3);
        var menu = CustomizeMenu.instance!;
        // The menu opens on the section that holds the new item, so the player does not have to
        // search for it.
        Assert.Equal(DriverCustomization.BodyPartType.Hat, menu.ActiveDriverSection);
        var hats = Array.Find(menu.sections, s => s.sectionType == DriverCustomization.BodyPartType.Hat)!;
        Assert.True(hats.sectionButtonAlertIcon!.ActiveSelf);
        var tile = hats.TileOf(ninja)!;
        Assert.True(tile.newAlertIcon!.ActiveSelf);
        // Choosing the item marks it as seen. The mark must then go from the tile, the section
        // button and the garage button together, and the list of waiting items must be empty.
        tile.setButton!.OnClick.Invoke();
        f.Run(2);
        Assert.False(tile.newAlertIcon.ActiveSelf);
        Assert.False(hats.sectionButtonAlertIcon.ActiveSelf);
        Assert.False(garage.customizeMenuDriverAlertIcon.ActiveSelf);
        Assert.Empty(menu.alertIconItems);
    }

    [Fact]
    public void A_bought_upgrade_shakes_the_hall_as_the_tank_rises_and_again_after_it_drops()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 1, 40);
        TankPrefs.SetInt(SaveKeys.Coins, 50_000);
        var garage = f.OpenForClassic();
        // Half a minute's worth of nothing: these frames let the opening settle, so that a shake
        // found later comes from the upgrade.
        f.Run(30);
        var hall = MenuController.instance!.garagemenuBG!.GetComponent<CameraShake>()!;
        Assert.False(hall.IsShaking);
        // Taken directly before the purchase, so that any draw from the shared random stream
        // during the first frames of the show would be noticed.
        var stream = Rand.State;
        garage.BuyUpgradeWithCoins();
        f.Run(2);
        // The shake's jitter is a look: it leaves the shared stream that seeded matches draw from where it was.
        Assert.Equal(stream, Rand.State);
        Assert.True(hall.IsShaking, "the rise did not shake the hall");
        // Two frames into the shake most of its time must be left, which pins its length to about
        // one second. The later shake is much shorter, at most 0.3 seconds.
        Assert.InRange(hall.Remaining, 0.8f, 1f);
        // The first shake ends with the rise; the second comes after the hold and the drop.
        Assert.True(f.RunUntil(() => !hall.IsShaking, 1.5f), "the first shake did not end");
        Assert.True(f.RunUntil(() => hall.IsShaking, 1.5f), "the drop did not shake the hall");
        Assert.InRange(hall.Remaining, 0.2f, 0.3f);
        Assert.True(f.RunUntil(() => !hall.IsShaking, 1f));
    }

    [Fact]
    public void The_upgrade_show_lifts_the_model_half_a_unit_and_returns_a_kinematic_one_by_moving_it()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        var garage = f.OpenForClassic();
        f.Run(60);
        var model = garage.tanks[0];
        // The model may not have its body at hand yet, so the component is looked up as a
        // fallback.
        var body = model.Rigidbody ?? model.GetComponent<Rigidbody2D>()!;
        body.BodyType = RigidbodyType2D.Kinematic;
        // The search includes inactive children, since the effect may be switched off until a show
        // starts.
        var effect = model.GetComponentInChildren<TankUpgradeEffect>(true)!;
        var rest = new Vector2(model.Transform.Position.X, model.Transform.Position.Y);
        effect.DoTankUpgradeAnimation(model, rest);
        // A tenth of a second beyond the rise, the model is at its full height and has not yet
        // come down, so the lift can be measured.
        f.RunFor(TankUpgradeEffect.BUILD_UP_TIME + 0.1f);
        Assert.Equal(rest.Y + TankUpgradeEffect.LiftHeight, model.Transform.Position.Y, 2);
        Assert.Equal(Quaternion.Identity, model.Transform.Rotation);
        Assert.True(garage.tankUpgrading && garage.allButtonsBlocker!.ActiveSelf, "the garage is not locked during the show");
        f.RunFor(1.2f);
        Assert.Equal(rest.Y, model.Transform.Position.Y, 2);
        // A body that was kinematic before the show must still be so afterwards; turning it
        // dynamic would hand the model over to physics.
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);

        // A second show starts again from the first recorded resting place.
        effect.DoTankUpgradeAnimation(model, rest + new Vector2(0f, 3f));
        Assert.Equal(rest, effect.restingTankPosition);
        Assert.True(f.RunUntil(() => !garage.tankUpgrading, 5f), "the second show did not end");
        Assert.False(garage.allButtonsBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_dynamic_model_is_held_kinematic_while_lifted_and_falls_back_by_physics_with_two_buzzes()
    {
        using var f = new GarageFixture();
        // A phone's vibrator in place of the desktop's none, read again by the haptics.
        var vibration = new RecordingVibration();
        Engine.Platform.Platform.Vibration = vibration;
        // Run again after the swap, because the haptics took up the platform's vibrator when the
        // fixture was built.
        Manager<HapticsManager>.instance!.Initialize();
        var garage = f.OpenForClassic();
        f.Run(60);
        var model = garage.tanks[0];
        var body = model.Rigidbody ?? model.GetComponent<Rigidbody2D>()!;
        // The dynamic body is the precondition of this test; the kinematic one takes the other way
        // down.
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        var effect = model.GetComponentInChildren<TankUpgradeEffect>(true)!;
        var rest = new Vector2(model.Transform.Position.X, model.Transform.Position.Y);
        effect.DoTankUpgradeAnimation(model, rest);
        f.RunFor(0.5f);
        // Half a second in, the model is still rising. Physics must not act on it then, or gravity
        // would work against the lift.
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        f.RunFor(1.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        // The model falls and settles by physics, so the test waits for it to come near its
        // resting height instead of expecting an exact value at a set time.
        Assert.True(f.RunUntil(() => MathF.Abs(model.Transform.Position.Y - rest.Y) < 0.1f, 3f), "the model did not fall back to rest");
        // The lift buzzes once long and soft, the drop once short and harder.
        Assert.Equal([(1000L, 1), (500L, 3)], vibration.Calls.Select(c => (c.Timings[0], c.Amplitudes![0])).ToArray());
    }

    [Fact]
    public void A_drag_over_the_tanks_browses_them_and_the_arrow_keys_step()
    {
        using var f = new GarageFixture();
        // Installed before the garage opens, so the pointer and key events below reach it in place
        // of real devices.
        var input = SimulatedInput.Install();
        GarageFixture.Own(0, 0, 1);
        PlayerDataManager.SetSelectedTankIndex(0);
        var garage = f.OpenForClassic();
        f.Run(20);
        var area = Quarmex.Engine.UI.RectTransform.For(garage.tankScrollRect!.GameObject).ScreenRect;
        var from = area.Center;
        input.MouseDown(from);
        f.Run(2);
        for (var i = 1; i <= 20; i++)
        {
            // Each frame moves the pointer 4 % of the area's width to the left, 80 % over the 20
            // steps. On an area 1000 wide that is 40 per frame and 800 in all. A frame runs after
            // each move so that it is felt as a drag and not as one jump.
            input.MoveMouse(from.X - i * area.Width * 0.04f, from.Y);
            f.Run(1);
        }
        input.MouseUp();
        f.Run(30);
        Assert.True(garage.tankIndex > 0, "a drag to the left did not move on to the next tanks");
        // How many tanks the drag passes is left open, so the later checks count from wherever it
        // ended.
        var dragged = garage.tankIndex;
        // The scroll view comes to rest on the tank shown, and the camera follows it.
        Assert.True(f.RunUntil(() => !garage.isScrolling, 3f), "the camera did not reach the tank");
        // The expected position is worked out from the index and the number of tanks, which ties
        // the scroll view to the tank shown and not merely to a standstill.
        Assert.Equal(GarageMenu.ScrollPositionOf(dragged, garage.tankCount), garage.tankScrollRect.HorizontalNormalizedPosition, 2);

        input.Tap(Key.Right);
        f.Run(2);
        Assert.Equal(dragged + 1, garage.tankIndex);
        input.Tap(Key.Left);
        f.Run(2);
        Assert.Equal(dragged, garage.tankIndex);
    }

    [Theory]
    [InlineData("past the end", 0, false)]
    [InlineData("disabled", 0, true)]
    [InlineData("valid", 1, false)]
    public void A_stored_skin_out_of_range_or_disabled_shows_skin_zero(string stored, int shown, bool storedBecomesZero)
    {
        using var f = new GarageFixture();
        var tank = GarageFixture.Own(0, 0, 1);
        var skins = tank.tankSkins.Length;
        Assert.True(skins >= 2, "the first tank needs two skins for this test");
        // Skins count from 0, so their number is the first index past the end: with three skins
        // the valid ones are 0 to 2 and the test stores 3.
        var index = stored == "past the end" ? skins : 1;
        if (index < skins) PlayerDataManager.UnlockTankSkin(tank, index, false);
        // Written straight into the save, so that an index that does not exist can be stored at
        // all.
        TankPrefs.SetInt(SaveKeys.TankSelectedSkin(tank.id), index);
        // The flag belongs to the tank's shared definition, so its value is kept and put back in
        // the finally block.
        var disabled = tank.tankSkins[1].disabled;
        tank.tankSkins[1].disabled = stored == "disabled";
        try
        {
            var garage = f.OpenForClassic();
            Assert.Equal(shown, garage.tanks[0].skinIndex);
            // The two bad values are treated differently: an index past the end shows skin 0 but
            // stays in the save, while a disabled skin is replaced by 0 there as well. The default
            // of -1 tells a missing entry from a stored 0.
            Assert.Equal(storedBecomesZero ? 0 : index, TankPrefs.GetInt(SaveKeys.TankSelectedSkin(tank.id), -1));
        }
        finally { tank.tankSkins[1].disabled = disabled; }
    }

    [Fact]
    public void The_showroom_silences_the_neighbours_and_a_lone_tank_until_asked()
    {
        using var f = new GarageFixture();
        GarageFixture.Own(0, 0, 1);
        GarageFixture.Own(1, 0, 1);
        var garage = f.OpenForClassic();
        var showroom = MenuController.instance!.menuTankContainer!;
        // Index 1 now stands in the centre with index 2 as its neighbour, so both are present and
        // differ just in their engine sound.
        garage.NextTank();
        Assert.True(showroom.tanks[1].audioSourceEngine!.Enabled, "the centre tank is silent");
        Assert.False(showroom.tanks[2].audioSourceEngine!.Enabled, "a neighbour makes its engine sound");
        // Shows index 2 on its own. It must stay silent although no other tank is left, until
        // UnMuteCurrentTank asks for its sound.
        showroom.EnableTankAtGarageIndexAndDisableRest(2, false, false);
        Assert.Equal(1, showroom.ShownCount());
        Assert.False(showroom.tanks[2].audioSourceEngine!.Enabled);
        showroom.UnMuteCurrentTank();
        Assert.True(showroom.tanks[2].audioSourceEngine!.Enabled);
    }
}

/// <summary>
/// The fixture lives inside the test and is disposed at its end, before Dispose removes the folder
/// it was given.
/// </summary>
public sealed class ImmortalGarageShowcaseTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_immortals_showcase_tints_the_garage_and_its_meteors_burst_on_the_floor_shaking_the_hall()
    {
        using var f = new GarageFixture(folder);
        var v = Variables.instance;
        // tankOrder turns a garage position into a catalogue index. The search goes through the
        // order, so the result is the garage position that Own, the selection and the showroom's
        // tanks all use.
        var index = Array.FindIndex(v.tankOrder, t => v.tanks[t].type == PlayerTankType.Immortal);
        GarageFixture.Own(index, 1, 0);
        PlayerDataManager.SetSelectedTankIndex(index);
        var garage = f.OpenForClassic();
        Assert.Equal(index, garage.tankIndex);
        var menu = MenuController.instance!;
        var hall = menu.garagemenuBG!.GetComponent<CameraShake>();
        // The hall's shake must be the one registered as current, so that the shake measured below
        // is the one the meteors set off.
        Assert.Same(hall, CameraShake.Current);
        var immortal = (Tanks.Immortal)menu.menuTankContainer!.tanks[index];
        immortal.DoGarageRoutine();
        // By now the tint has had time to fade in; the alpha above 0.25 shows that it can be seen
        // and is not merely switched on.
        f.RunFor(1.6f);
        Assert.True(menu.immortalTintsParent!.ActiveSelf);
        Assert.True(menu.immortalBackgroundTint!.Color.A > 0.25f);
        // A burst's shake is short, so the frames are watched for any remaining shake time instead
        // of checking at one fixed moment.
        var shook = f.RunUntil(() => hall!.Remaining > 0f, 4f);
        Assert.True(shook, "no meteor burst on the garage floor");
        // The tint is shared by the whole menu and not part of the tank, so it has to be switched
        // off again when the showcase ends.
        Assert.True(f.RunUntil(() => !menu.immortalTintsParent.ActiveSelf, 6f), "the tint stayed");
    }
}
