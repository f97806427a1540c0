/*
 * Covers the world map in two classes: one for the rules behind it, the other for its screen. The
 * first calls static calculations directly or puts hand-made players and attacks on bare base and
 * convoy objects. The second opens the lobby's World page and works its buttons and feed entries.
 * Attack times are laid out around the server clock, so a convoy's state follows from how long ago
 * it started. Shared settings that a test changes are restored in a finally block.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Game.Tests.World.Map;

/// <summary>The map's placement, pictures, prices, markers and convoys.</summary>
public sealed class WorldMapTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(14, -15f)]
    [InlineData(12, 10f)]
    [InlineData(8, -20f)]
    [InlineData(9, 10f)]
    [InlineData(2, -10f)]
    [InlineData(5, 0f)]
    [InlineData(0, -15f)]
    [InlineData(10, -15f)]
    public void Bases_stagger_by_column_first_rule_first(int x, float offset)
    {
        // The offset depends on the column alone and is added to y, never to x: column 8 in row 3
        // stands at 8/11 of the width and 3/11 of the height, minus 20.
        Assert.Equal(offset, WorldMapMenu.GetBaseOffset(x));
        var layout = WorldMapLayout.instance;
        var p = WorldMapMenu.GetAdjustedBaseCoordinates(x, 3, 2, 1);
        Assert.Equal(layout.worldWidth / 11f * x, p.X, 3);
        Assert.Equal(layout.worldHeight / 11f * 3 + offset, p.Y, 3);
    }

    /// <summary>
    /// Level 7 gives 7 / 2 = 3. Results past either end are held to the list: level 40 would be 20
    /// but stops at 15, and -4 stops at 0. An empty list has no valid index and yields -1.
    /// </summary>
    [Theory]
    [InlineData(7, 16, 3)]
    [InlineData(0, 16, 0)]
    [InlineData(31, 16, 15)]
    [InlineData(40, 16, 15)]
    [InlineData(-4, 16, 0)]
    [InlineData(7, 3, 2)]
    [InlineData(3, 0, -1)]
    public void A_base_picture_is_level_div_2_within_its_own_list(int level, int count, int index) =>
        Assert.Equal(index, WorldMapPictures.BaseSpriteIndex(level, count));

    [Fact]
    public void Each_side_reads_its_own_list_so_a_shorter_list_never_runs_past_its_end()
    {
        var v = Variables.instance;
        var (local, enemy) = (v.worldLocalBaseSprites, v.worldEnemyBaseSprites);
        // The lists belong to a shared instance, so the finally block has to put them back even
        // when an assertion fails; later tests would otherwise see the short list.
        try
        {
            Assert.Equal(16, local.Length);
            Assert.Equal(16, enemy.Length);
            v.worldEnemyBaseSprites = ["shortEnemy0", "shortEnemy1"];
            // Level 20 asks for index 10. The enemy list has two entries and gives its last, while
            // the local list really reaches 10.
            Assert.Equal("shortEnemy1", WorldMapPictures.BaseSprite(20, false)!.Name);
            Assert.Equal(local[10], WorldMapPictures.BaseSprite(20, true)!.Name);
            v.worldEnemyBaseSprites = [];
            // With no pictures at all the lookup answers null instead of throwing.
            Assert.Null(WorldMapPictures.BaseSprite(20, false));
        }
        finally
        {
            (v.worldLocalBaseSprites, v.worldEnemyBaseSprites) = (local, enemy);
        }
    }

    /// <summary>
    /// Only the minutes part of the time span counts, without the hours: 3900 s is 1 h 5 min and
    /// costs 5 × 3 = 15, not 65 × 3. 600 s costs 10 × 3 = 30. Below one minute, at zero or when
    /// negative, one minute is charged.
    /// </summary>
    [Theory]
    [InlineData(90, 3)]
    [InlineData(600, 30)]
    [InlineData(3900, 15)]
    [InlineData(20, 3)]
    [InlineData(0, 3)]
    [InlineData(-120, 3)]
    public void Rushing_costs_the_minutes_component_never_below_one_minute(int seconds, int gems)
    {
        var v = Variables.instance;
        var before = v.rushConvoyCostPerMinute;
        try
        {
            v.rushConvoyCostPerMinute = 3;
            Assert.Equal(gems, WorldSystem.GetRemainingRushCost(TimeSpan.FromSeconds(seconds)));
        }
        finally
        {
            v.rushConvoyCostPerMinute = before;
        }
    }

    /// <summary>
    /// Raw, capped and boosted power all differ, so a test can tell which one was used; the default
    /// cap of 101 is odd to bring out the rounding of the half. Without an attack the convoy counts
    /// as home.
    /// </summary>
    static W.Player Player(string baseId, bool local, int capped = 101, W.Attack? attack = null) => new()
    {
        baseData = new W.Base { baseId = baseId, isLocalPlayer = local, power = new W.Power { raw = 150, capped = capped, boosted = 300 } },
        profile = new W.Profile { playerName = "Tester" },
        activeAttack = attack,
    };

    /// <summary>
    /// Lays out a whole trip from its start time: way out, battle, and a way back as long as the
    /// way out. With 100 s of travel and 5 s of battle, the return runs from 105 to 205 s after the
    /// start.
    /// </summary>
    static W.Attack Attack(long id, double startedSecondsAgo, double travelSeconds, double battleSeconds = 5)
    {
        var start = BackendManager.ServerTime - TimeSpan.FromSeconds(startedSecondsAgo);
        var end = start + TimeSpan.FromSeconds(travelSeconds);
        return new W.Attack
        {
            id = id, attackerBaseId = "a", defenderBaseId = "d", tsStart = start, tsEnd = end,
            tsReturnStart = end + TimeSpan.FromSeconds(battleSeconds), tsReturnEnd = end + TimeSpan.FromSeconds(battleSeconds + travelSeconds),
        };
    }

    /// <summary>
    /// The boost is looked at first: while its expiry lies ahead, the boosted value wins. Otherwise
    /// the capped value counts, halved while the convoy is out.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]    // 101 × 0.5 = 50.5: halves go to even
    [InlineData(true, 101)]
    public void A_base_whose_convoy_is_out_keeps_half_its_power(bool convoyHome, int power)
    {
        var b = new GameObject("Base").AddComponent<WorldBaseObject>();
        b.player = Player("b", true, attack: convoyHome ? null : Attack(7, 10, 100));
        Assert.Equal(power, b.Power);
        // A boost in force shows the boosted power whatever the convoy does.
        b.player.baseData!.power = b.player.baseData.power with { tsBoostExpire = BackendManager.ServerTime.AddHours(1) };
        Assert.Equal(300, b.Power);
    }

    /// <summary>
    /// The attack object is there with valid times, yet its id of 0 makes both sides treat it as
    /// absent: the convoy is defending and has no time left to travel.
    /// </summary>
    [Fact]
    public void An_attack_with_id_0_is_no_attack_for_the_base_and_its_convoy()
    {
        var b = new GameObject("Base").AddComponent<WorldBaseObject>();
        b.player = Player("b", false, attack: Attack(0, 10, 100));
        var convoy = new GameObject("Convoy").AddComponent<WorldConvoyObject>();
        convoy.player = b.player;
        Assert.True(b.IsConvoyHome);
        Assert.Equal(W.ConvoyStatus.Defending, convoy.Status);
        Assert.Equal(TimeSpan.Zero, convoy.GetTimeUntilDestination());
    }

    /// <summary>
    /// The first argument is the time still to go, so 100 of 100 means the convoy is just leaving
    /// and gives 0. The result stays within 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.5f)]
    [InlineData(100, 100, 0f)]
    [InlineData(0, 100, 1f)]
    [InlineData(-20, 100, 1f)]   // past the end: it stays at the end point
    [InlineData(30, 0, 1f)]      // no travel time: at the end at once
    public void A_convoy_stands_at_the_share_of_its_travel_time_done(double remaining, double travel, float progress) =>
        Assert.Equal(progress, WorldConvoyObject.TravelProgress(remaining, travel), 4);

    /// <summary>
    /// The getter has a side effect: it compares the new status with the last one read and raises
    /// the event when they differ. The first read counts as a change too, the repeated one does
    /// not.
    /// </summary>
    [Fact]
    public void Reading_the_status_raises_one_event_per_change()
    {
        var convoy = new GameObject("Convoy").AddComponent<WorldConvoyObject>();
        convoy.player = Player("a", true, attack: Attack(3, 10, 100));
        var raised = 0;
        convoy.ConvoyStatusChangedEvent += () => raised++;
        Assert.Equal(W.ConvoyStatus.Attacking, convoy.Status);
        Assert.Equal(W.ConvoyStatus.Attacking, convoy.Status);
        Assert.Equal(1, raised);
        // Started 102 s ago with 100 s of travel: it arrived 2 s ago and is within the 5 s battle.
        // At 150 s it is on the way back, and at 400 s, past 205, it is home again.
        convoy.player.activeAttack = Attack(3, 102, 100);
        Assert.Equal(W.ConvoyStatus.InBattle, convoy.Status);
        convoy.player.activeAttack = Attack(3, 150, 100);
        Assert.Equal(W.ConvoyStatus.Returning, convoy.Status);
        Assert.Equal(3, raised);
        Assert.Equal(W.ConvoyStatus.Defending, WorldConvoyObject.StatusAt(Attack(3, 400, 100), BackendManager.ServerTime));
    }

    [Fact]
    public void A_rushed_convoy_stands_still_until_its_status_changes()
    {
        var canvas = UI.Canvas("Map");
        var convoy = EngineObject.Instantiate(WorldMapTemplates.ConvoyPrefab, canvas.Transform).GetComponent<WorldConvoyObject>()!;
        convoy.TrySetup(Player("a", false, attack: Attack(9, 10, 100)));
        // The first read counts as a status change, so it is used up here, before the rush begins.
        _ = convoy.Status;
        convoy.ConvoyUpdateSuccessful(WorldAttackUpdateReason.Rushed);
        // The routine is started while the rush is on and must leave the position alone. It goes
        // on running, though: clearing the flag below is enough to move the convoy, without
        // another restart.
        convoy.RestartConvoyRoutine(new Vector2(100, 100), new Vector2(900, 100));
        scene.Game.Host.RunFrames(5);
        Assert.True(convoy.isRushing);
        Assert.Equal(Vector2.Zero, convoy.Position);
        // Once the rush is over the convoy moves again, to where the clock puts it.
        convoy.isRushing = false;
        scene.Game.Host.RunFrames(2);
        Assert.NotEqual(Vector2.Zero, convoy.Position);
    }

    /// <summary>
    /// The sign of the x scale mirrors the picture. Going from x 100 to 20 is leftward and gives
    /// -62; with equal x there is no side to choose and the scale stays positive.
    /// </summary>
    [Fact]
    public void A_convoy_faces_the_way_it_travels_and_right_when_going_straight_up()
    {
        var convoy = new GameObject("Convoy").AddComponent<WorldConvoyObject>();
        convoy.FlipDriverImageByTravelDirection(new Vector2(100, 0), new Vector2(20, 0));
        Assert.Equal(new Vector2(-62, 62), convoy.DriverScale);
        convoy.FlipDriverImageByTravelDirection(new Vector2(100, 0), new Vector2(100, 300));
        Assert.Equal(new Vector2(62, 62), convoy.DriverScale);
    }

    [Fact]
    public void Paths_and_reticles_take_the_colour_of_the_relation()
    {
        var v = MenuVariables.instance;
        Assert.Equal(v.localPlayerPathColor, WorldConvoyObject.PathColour(true, false));
        Assert.Equal(v.hostilePlayerPathColor, WorldConvoyObject.PathColour(false, true));
        Assert.Equal(v.enemyPlayerPathColor, WorldConvoyObject.PathColour(false, false));
        var local = new W.Attack { id = 4, defenderBaseId = "d" };
        // A true first argument decides at once, whatever the attack says. Otherwise the base
        // takes the local colour if the attack's defender id is its own, and the enemy colour if
        // it differs or there is no attack.
        Assert.Equal(v.hostilePlayerPathColor, WorldBaseObject.ReticleColour(true, local, "own"));
        Assert.Equal(v.localPlayerPathColor, WorldBaseObject.ReticleColour(false, local, "d"));
        Assert.Equal(v.enemyPlayerPathColor, WorldBaseObject.ReticleColour(false, local, "x"));
        Assert.Equal(v.enemyPlayerPathColor, WorldBaseObject.ReticleColour(false, null, "d"));
    }

    /// <summary>
    /// Both rows fit 115 - 7.5 × length: 16 characters give -5 and 4 give 85.
    /// </summary>
    [Theory]
    [InlineData(16, -5f)]
    [InlineData(4, 85f)]
    public void The_flag_moves_left_as_the_name_grows(int characters, float x) =>
        Assert.Equal(x, WorldBaseObject.FlagX(new string('n', characters)));

    [Fact]
    public void Putting_a_fire_out_shrinks_the_flames_by_a_cubic_ease_and_spreads_the_host()
    {
        var fire = new GameObject("Fire").AddComponent<WolrdBaseFireAnimator>();
        fire.originalFlameSize = 2f;
        fire.originalScale = 4f;
        // The flame loses 16 × step³: 2 - 16 × 0.015625 = 1.75 here, and 2 - 16 = -14 at step 1.
        // The last step also switches the object off, and the reset brings back the stored size.
        fire.SetFlameStateByLerpStep(0.25f);
        Assert.Equal(1.75f, fire.flameStartSize, 4);
        Assert.Equal(4.25f, fire.hostScale, 4);
        fire.SetFlameStateByLerpStep(1f);
        Assert.Equal(-14f, fire.flameStartSize, 4);
        Assert.False(fire.GameObject.ActiveSelf);
        fire.ResetValuesToOriginal();
        Assert.Equal(2f, fire.flameStartSize);
    }

    /// <summary>
    /// Two straight blends meet at 0.5. A step of 0.25 is halfway from red to yellow, so green is
    /// half of 0.9216, or 0.4608; at 1 the bar is pure green.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0.4608f, 0.0078f)]
    [InlineData(0.5f, 1f, 0.9216f, 0.0157f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void The_repair_bar_runs_red_to_yellow_to_green(float step, float r, float g, float b)
    {
        var c = WorldBaseObject.RepairBarColour(step);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void A_level_up_above_the_cap_leaves_the_capped_power_at_the_cap()
    {
        var b = new GameObject("Base").AddComponent<WorldBaseObject>();
        b.player = Player("b", true, capped: 100);
        b.player.baseData!.baseLevel = 1;
        // Raw power far above any cap in play means the result can only be the cap. It is looked
        // up by the new level, 2, so the old value of 100 has to be replaced.
        b.player.baseData.power = b.player.baseData.power with { raw = 1_000_000 };
        b.IncrementBaseLevel();
        Assert.Equal(2, b.GetBaseLevel());
        Assert.Equal(WorldManager.Economy.basePowerCap[2], b.player.baseData.power.capped);
    }
}

/// <summary>The world map screen on the lobby's World page.</summary>
public sealed class WorldMapMenuTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The order matters: the match is stopped, then a few frames let the lobby come up, because
    /// its instance is used right after. Two more frames pass before the active map menu is read.
    /// </summary>
    WorldMapMenu OpenWorldPage()
    {
        Quarmex.Game.Match.TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Quarmex.Game.Ui.Framework.Lobby.MainMenu.instance!.SelectMenu(GameModeMenu.World);
        scene.Game.Host.RunFrames(2);
        return WorldMapMenu.Active!;
    }

    [Fact]
    public void A_shield_without_the_gems_fails_its_transaction_and_shows_the_shortfall()
    {
        // Gems are set before the page opens. 30 - 50 = -20: the shortfall is kept as a negative
        // number, and the balance stays at 30 because nothing was paid.
        Quarmex.Game.PlayerData.TankPrefs.SetInt(Quarmex.Game.PlayerData.SaveKeys.Gems, 30);
        var menu = OpenWorldPage();
        Assert.Equal(50, WorldManager.Economy.shieldCost);
        menu.ShieldButtonPressed();
        Assert.True(Quarmex.Game.Ui.Framework.MenuController.IsMenuOnTop<Quarmex.Game.Shop.OutOfCurrencyPopup>());
        Assert.Equal(-20, Quarmex.Game.Shop.OutOfCurrencyPopup.instance!.Shortfall);
        Assert.Null(Quarmex.Game.PlayerData.TransactionManager.OngoingTransaction);
        Assert.Equal(30, Quarmex.Game.PlayerData.PlayerDataManager.GetGems());
    }

    /// <summary>
    /// 80 gems cover the price of 50, so the press gets as far as the confirmation. The transaction
    /// is already open while the popup waits, so cancelling has to clear it or it would remain as
    /// the ongoing one.
    /// </summary>
    [Fact]
    public void A_shield_refused_at_its_confirmation_drops_its_transaction_and_keeps_the_gems()
    {
        Quarmex.Game.PlayerData.TankPrefs.SetInt(Quarmex.Game.PlayerData.SaveKeys.Gems, 80);
        var menu = OpenWorldPage();
        menu.ShieldButtonPressed();
        var popup = Quarmex.Game.Ui.Framework.MenuController.GetMenu<Quarmex.Game.Ui.Framework.Popups.GenericConfirmationPopup>()!;
        Assert.True(Quarmex.Game.Ui.Framework.MenuController.IsMenuOnTop<Quarmex.Game.Ui.Framework.Popups.GenericConfirmationPopup>());
        Assert.NotNull(Quarmex.Game.PlayerData.TransactionManager.OngoingTransaction);

        popup.cancelButton!.OnClick.Invoke();
        Assert.False(Quarmex.Game.Ui.Framework.MenuController.IsMenuActive<Quarmex.Game.Ui.Framework.Popups.GenericConfirmationPopup>());
        Assert.Null(Quarmex.Game.PlayerData.TransactionManager.OngoingTransaction);
        Assert.Equal(80, Quarmex.Game.PlayerData.PlayerDataManager.GetGems());
    }

    /// <summary>
    /// The expiry is compared with the server time. One already past leaves the button pressable
    /// with its activate text; one 90 s ahead locks it and shows the timer in place of the text.
    /// </summary>
    [Fact]
    public void A_shield_in_the_past_shows_the_inactive_button_and_one_running_counts_down()
    {
        var menu = OpenWorldPage();
        menu.shieldButton!.GameObject.SetActive(true);
        menu.UpdateShieldButton(BackendManager.ServerTime.AddMinutes(-1));
        Assert.True(menu.shieldButton.Interactable);
        Assert.True(menu.activateText!.ActiveSelf);
        Assert.False(menu.shieldTimerText!.GameObject.ActiveSelf);
        menu.UpdateShieldButton(BackendManager.ServerTime.AddSeconds(90));
        Assert.False(menu.shieldButton.Interactable);
        Assert.True(menu.shieldTimerText.GameObject.ActiveSelf);
        Assert.False(menu.activateText.ActiveSelf);
    }

    [Fact]
    public void The_under_attack_entry_pulses_once_and_ends_at_scale_1()
    {
        var menu = OpenWorldPage();
        menu.ToggleBeingAttackedFeedElementTo(true);
        // After 8 frames the pulse is under way and the entry is larger than normal. 40 more
        // frames are enough for it to finish, and the scale must then be exactly 1, with no
        // remainder from the animation.
        scene.Game.Host.RunFrames(8);
        Assert.True(menu.beingAttackedObject!.Transform.LocalScale.X > 1.0001f);
        scene.Game.Host.RunFrames(40);
        Assert.Equal(1f, menu.beingAttackedObject.Transform.LocalScale.X);
        menu.ToggleFeedOff();
        Assert.False(menu.beingAttackedObject.ActiveSelf);
        Assert.False(menu.convoyRouteObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(2400, 1080, -10f, 130f)]   // 2.22, above 1.5: the wide position and the narrow height
    [InlineData(1440, 1080, -20f, 150f)]
    public void The_button_strip_sits_by_the_screens_aspect_ratio(float width, float height, float y, float stripHeight)
    {
        var strip = new GameObject("Strip");
        var rt = Quarmex.Engine.UI.RectTransform.For(strip);
        var buttons = strip.AddComponent<WorldModeUIButtons>();
        // Take copies the layout's values into the component, so it has to come before Apply,
        // which chooses among them by aspect ratio. 1440 / 1080 = 1.33 lies below 1.5 and gets the
        // other position and height.
        buttons.Take(WorldMapLayout.instance);
        buttons.rectTransform = rt;
        buttons.Apply(width / height);
        Assert.Equal(y, rt.AnchoredPosition.Y);
        Assert.Equal(stripHeight, rt.SizeDelta.Y);
    }
}
