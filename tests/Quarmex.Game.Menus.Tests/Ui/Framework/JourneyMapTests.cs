using System.Numerics;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>
/// The Journey map on the lobby's Journey page over a small campaign of three worlds of four levels (1-4, 5-8, 9-12):
/// level 2 has a Rare chest, level 4 (the last of its world) a chest that never stands, level 6 an Epic chest and
/// level 8 is a boss level.
/// </summary>
public sealed class JourneyMapTests
{
    const float Width = 1600f;

    static JourneyWorld[] Campaign()
    {
        var worlds = new JourneyWorld[3];
        for (var w = 0; w < 3; w++)
        {
            var levels = new JourneyLevel[4];
            for (var i = 0; i < 4; i++)
            {
                var n = w * 4 + i + 1;
                levels[i] = new JourneyLevel { index = n, position = new Vector2(200 + i * 400, i % 2 == 0 ? -80 : 80) };
            }
            worlds[w] = new JourneyWorld { index = w, startingLevel = w * 4 + 1, width = Width, lineResolution = 6, levels = levels };
        }
        worlds[0].levels[1].hasReward = true;
        worlds[0].levels[1].rewardRarity = Rarity.Rare;
        worlds[0].levels[3].hasReward = true;
        worlds[1].levels[1].hasReward = true;
        worlds[1].levels[1].rewardRarity = Rarity.Epic;
        worlds[1].levels[3].bossLevel = true;
        return worlds;
    }

    /// <summary>The lobby on its Journey page, with the campaign loaded and the player's Journey record as given.</summary>
    sealed class MapScene : IDisposable
    {
        public readonly MenuTestScene Scene = new();
        public readonly FakeAdverts Adverts = new();

        public MapScene(int progress, int selected, int latest, int fuel = 5, JourneyWorld[]? worlds = null, Action? seed = null)
        {
            Platform.Adverts = Adverts;
            Adverts.Initialize();
            JourneyLogic.Worlds = worlds ?? Campaign();
            PlayerDataManager.SetJourneyProgress(progress);
            PlayerDataManager.SetCurrentSelectedJourneyLevel(selected);
            PlayerDataManager.SetJourneyLevelCompleted(latest);
            PlayerDataManager.SetJourneyRecord(JourneyRecordType.RecordedLastWorld, PlayerDataManager.GetJourneyModeLastAvailableWorld());
            PlayerDataManager.SetFuel(fuel);
            // The next free fuel is far off, so that the top bar's counter hands none out meanwhile.
            PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddHours(1));
            PlayerDataManager.SetSelectedGameModeMenu(GameModeMenu.Journey);
            seed?.Invoke();
            TankGame.Running = false;
            Run(0.2f);
            Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        }

        public AdventureMapMenu Map => AdventureMapMenu.instance!;

        public void Run(float seconds) => Scene.Game.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

        public AdventureLevel Button(int n) => Map.GetLevel(n) ?? throw new Xunit.Sdk.XunitException($"no button of level {n}");

        public JourneyMapPlayerMarker Marker => Map.worldObjects.Select(w => w.marker).Single(m => m!.GameObject.ActiveInHierarchy)!;

        /// <summary>The marker's place in the map's content (left edge of the first panel, middle height).</summary>
        public Vector2 MarkerPlace()
        {
            var m = Marker;
            var world = m.GetComponentInParent<AdventureWorld>();
            if (world == null) return m.Rect.AnchoredPosition;
            var left = Map.GetLeftEdgeOfWorld(Map.worldObjects.IndexOf(world)).X;
            return new Vector2(left + m.Rect.AnchoredPosition.X, m.Rect.AnchoredPosition.Y);
        }

        public Vector2 LevelPlace(int n)
        {
            var b = Button(n);
            var left = Map.GetLeftEdgeOfWorld(Map.worldObjects.IndexOf(b.world!)).X;
            return new Vector2(left + b.data!.position.X, b.data.position.Y);
        }

        public void Dispose() => Scene.Dispose();
    }

    static void Click(Button b)
    {
        if (b.Interactable) b.OnClick.Invoke();
    }

    [Theory]
    // progress, marker's level, tapped level, where the marker ends, whether it walked
    [InlineData(3, 3, 1, 1, true)]        // an open level before the marker's
    [InlineData(3, 1, 3, 3, true)]        // the newest open level
    [InlineData(3, 3, 4, 3, false)]       // a padlocked level: its button is disabled
    [InlineData(7, 7, 2, 2, true)]        // back across the seam into the first world
    [InlineData(7, 2, 6, 6, true)]        // forward across the seam
    public void Tapping_an_open_level_walks_the_marker_there_and_selects_it(int progress, int marker, int tapped, int ends, bool walks)
    {
        using var s = new MapScene(progress, marker, progress - 1);
        s.Run(1f);
        Assert.Equal(s.LevelPlace(marker), s.MarkerPlace());
        var from = s.MarkerPlace();
        var button = s.Button(tapped);
        Assert.Equal(progress >= tapped, button.mainButton!.Interactable);

        Click(button.mainButton);
        s.Run(0.25f);
        if (walks)
        {
            // Under way: past the start, short of the end, the Play button hidden for the first half.
            Assert.True(AdventureMapMenu.playerMovingOnMap, "the marker does not walk");
            var midway = s.MarkerPlace();
            Assert.NotEqual(from, midway);
            Assert.NotEqual(s.LevelPlace(ends), midway);
            Assert.False(s.Marker.playButton!.GameObject.ActiveSelf, "the Play button shows at the start of the walk");
        }
        s.Run(2.2f);
        Assert.False(AdventureMapMenu.playerMovingOnMap);
        Assert.Equal(s.LevelPlace(ends), s.MarkerPlace());
        Assert.True(s.Marker.playButton!.GameObject.ActiveInHierarchy, "the Play button is not back after the walk");
        Assert.Equal(ends, AdventureMapMenu.playerPosition);
        Assert.Equal(ends, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        Assert.False(MenuController.IsMenuActive<GarageMenu>());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Play_on_the_marker_opens_the_garage_for_its_level_or_without_fuel_the_out_of_fuel_popup(int fuel, bool garage)
    {
        using var s = new MapScene(3, 2, 2, fuel);
        s.Run(1f);
        JourneyLogic.SelectedLevel = null;
        Click(s.Marker.playButton!);
        s.Run(0.2f);

        Assert.Equal(garage, MenuController.IsMenuOnTop<GarageMenu>());
        Assert.Equal(!garage, MenuController.IsMenuOnTop<OutOfFuelPopup>());
        Assert.Equal(garage ? 2 : null, JourneyLogic.SelectedLevel?.index);
        if (garage) Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        // Play takes no fuel: the garage's Play does.
        Assert.Equal(fuel, PlayerDataManager.GetFuel());
    }

    [Fact]
    public void Tapping_the_level_under_the_marker_plays_it_and_play_during_a_walk_ends_the_walk_on_its_target()
    {
        using var s = new MapScene(4, 4, 3);
        s.Run(1f);
        Click(s.Button(1).mainButton!);
        s.Run(0.3f);
        Assert.True(AdventureMapMenu.playerMovingOnMap);

        Click(s.Button(1).mainButton!);
        s.Run(0.1f);
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>());
        Assert.Equal(1, JourneyLogic.SelectedLevel?.index);
        Assert.False(AdventureMapMenu.playerMovingOnMap);
    }

    [Fact]
    public void After_winning_the_newest_level_the_marker_stands_on_it_and_walks_on_to_the_next()
    {
        // The end routine of a won level 7 while the marker stood on it: 8 open and selected, both flags set.
        using var s = new MapScene(8, 8, 7, seed: () =>
        {
            AdventureMapMenu.latestLevelCompleted = true;
            AdventureMapMenu.selectedLevelCompleted = true;
        });
        Assert.Equal(s.LevelPlace(7), s.MarkerPlace());

        // After the two half-second waits the walk takes 2 s, the Play button back from halfway.
        s.Run(1.2f);
        Assert.True(AdventureMapMenu.playerMovingOnMap, "the marker did not walk on");
        Assert.False(s.Marker.playButton!.GameObject.ActiveSelf);
        s.Run(1.2f);
        Assert.True(s.Marker.playButton!.GameObject.ActiveSelf, "the Play button is not back halfway through the walk");
        s.Run(1f);
        Assert.Equal(s.LevelPlace(8), s.MarkerPlace());
        Assert.False(AdventureMapMenu.latestLevelCompleted || AdventureMapMenu.selectedLevelCompleted);
    }

    [Theory]
    // the record when the map was shown, the level then played (0: lost), where the marker starts and ends
    [InlineData(3, 3, 2, 3, 3, 4)]   // the newest level won under the marker: it walks on to the new one
    [InlineData(8, 5, 7, 5, 5, 6)]   // an older level won under the marker: only the marker moves on
    [InlineData(8, 5, 7, 0, 5, 5)]   // a lost level: nothing moves
    public void After_a_match_the_marker_walks_on_from_a_won_level(int progress, int marker, int latest, int won, int startsOn, int endsOn)
    {
        using var s = new MapScene(progress, marker, latest);
        s.Run(1f);
        var page = s.Map.GameObject;
        page.SetActive(false);
        if (won > 0) JourneyLogic.RecordWin(won);
        page.SetActive(true);
        s.Run(0.1f);
        Assert.Equal(s.LevelPlace(startsOn), s.MarkerPlace());
        s.Run(4f);
        Assert.Equal(s.LevelPlace(endsOn), s.MarkerPlace());
        Assert.Equal(endsOn, AdventureMapMenu.playerPosition);
        Assert.False(AdventureMapMenu.latestLevelCompleted || AdventureMapMenu.selectedLevelCompleted, "the walk left the flags set");
        // The rebuilt map's passed chest opened up again.
        Assert.Equal(JourneyRewardState.Ready, Chest(s, 2)!.State);
    }

    [Fact]
    public void The_open_worlds_stand_side_by_side_with_clouds_the_boss_badge_and_the_coming_soon_note_at_the_end()
    {
        using var s = new MapScene(10, 10, 9);
        var panels = s.Map.worldObjects;
        Assert.Equal(new[] { 0f, Width, 2 * Width }, panels.Select(p => RectTransform.For(p.GameObject).AnchoredPosition.X));
        Assert.Equal(new[] { false, false, true }, panels.Select(p => p.rightCloudPatchOuter!.ActiveSelf));
        Assert.Equal(new[] { false, false, true }, panels.Select(p => p.comingSoonText!.GameObject.ActiveSelf));
        Assert.Equal(new[] { false, true, true }, panels.Select(p => p.leftCloud!.ActiveSelf));
        Assert.Equal("NewLevelsComingSoon", panels[2].comingSoonText!.Term);
        // Every world has its generated backdrop.
        Assert.All(panels, p => Assert.Contains(p.GetComponentsInChildren<JourneyMapBackdrop>(), b => b.Style == p.data!.index));

        var boss = s.Button(8);
        Assert.True(boss.bossBadge!.ActiveSelf);
        Assert.False(boss.numberText!.GameObject.ActiveSelf);
        Assert.Equal(new[] { LevelButtonState.Completed, LevelButtonState.Current, LevelButtonState.Locked },
            new[] { 9, 10, 11 }.Select(n => s.Button(n).State));
        Assert.True(s.Button(11).lockBadge!.ActiveSelf);
        // The path runs through every button of a panel (and in from the world before).
        Assert.True(panels[1].path!.Curve.Length > 4);

        panels[2].SetPlayerPosition(0, false);
        Assert.False(panels[2].marker!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_drag_across_the_map_scrolls_it_and_only_buttons_in_view_stand()
    {
        using var s = new MapScene(12, 1, 11);
        s.Run(1f);
        var content = s.Map.contentPanel!;
        var before = content.AnchoredPosition.X;
        Assert.True(s.Button(1).GameObject.ActiveInHierarchy);
        Assert.False(s.Button(12).GameObject.ActiveInHierarchy);

        // A drag from right to left over empty sky, in screen pixels.
        var view = s.Map.scrollRect!.Viewport.ScreenRect;
        var y = view.YMin + view.Height * 0.1f;
        s.Scene.Keys.MouseDown(new Vector2(view.XMax - 40, y));
        s.Run(0.05f);
        for (var i = 1; i <= 10; i++)
        {
            s.Scene.Keys.MoveMouse(new Vector2(view.XMax - 40 - i * 60, y));
            s.Run(1f / 60f);
        }
        s.Scene.Keys.MouseUp();
        s.Run(0.5f);
        Assert.True(content.AnchoredPosition.X < before - 200, "the drag did not scroll the map");
        Assert.False(s.Button(1).GameObject.ActiveInHierarchy, "a button scrolled out of view still stands");
    }

    [Fact]
    public void With_a_fourth_world_in_the_data_the_last_open_panel_has_no_coming_soon_note()
    {
        var worlds = Campaign().Append(new JourneyWorld
        {
            index = 3, startingLevel = 13, width = Width, levels = new[] { new JourneyLevel { index = 13 } },
        }).ToArray();
        using var s = new MapScene(10, 10, 9, worlds: worlds);
        var last = s.Map.worldObjects[^1];
        Assert.Equal(2, last.data!.index);
        Assert.True(last.rightCloudPatchOuter!.ActiveSelf);
        Assert.False(last.rightCloudPatch!.ActiveSelf);
        Assert.False(last.comingSoonText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_campaign_that_failed_to_load_says_so_on_the_page()
    {
        using var s = new MapScene(1, 1, 1, worlds: Array.Empty<JourneyWorld>());
        Assert.Empty(s.Map.worldObjects);
        Assert.True(s.Map.statusText!.GameObject.ActiveInHierarchy);
        Assert.Equal("JourneyNotLoaded", s.Map.statusText.Term);
    }

    // ---- chests ----

    static JourneyReward? Chest(MapScene s, int level) => s.Button(level).rewardObject is { } r && r.IsAlive() ? r : null;

    [Theory]
    // progress, collected, chest of level 2: absent (null) or its state
    [InlineData(2, "", JourneyRewardState.Locked)]   // level 2 not passed yet
    [InlineData(3, "", JourneyRewardState.Ready)]    // passed: opened up, a tap opens it
    [InlineData(3, "[2]", null)]                     // collected: never again
    [InlineData(3, "[2,x", null)]                    // a damaged record keeps its numbers
    public void A_chest_is_locked_until_its_level_is_passed_ready_once_passed_and_gone_once_collected(int progress, string collected, JourneyRewardState? state)
    {
        using var s = new MapScene(progress, progress, progress - 1, seed: () => TankPrefs.SetString(SaveKeys.JourneyCollectedRewards, collected));
        s.Run(1f);
        Assert.Equal(state, Chest(s, 2)?.State);
        // The last level of a world never has a chest, reward or not.
        Assert.Null(Chest(s, 4));
    }

    [Theory]
    [InlineData(2, 1.3f)]
    [InlineData(6, 1.5f)]
    public void A_chest_that_opens_up_grows_by_its_rarity(int level, float scale)
    {
        using var s = new MapScene(8, 8, 7);
        s.Run(1.5f);
        var chest = Chest(s, level)!;
        Assert.Equal(JourneyRewardState.Ready, chest.State);
        Assert.Equal(scale, chest.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_chest_passed_for_the_first_time_opens_up_a_third_of_a_walk_after_the_marker_leaves_it()
    {
        using var s = new MapScene(3, 3, 2, seed: () =>
        {
            AdventureMapMenu.latestLevelCompleted = true;
            AdventureMapMenu.selectedLevelCompleted = true;
        });
        Assert.Equal(JourneyRewardState.Locked, Chest(s, 2)!.State);
        // Tapped before it opened up it does nothing.
        Chest(s, 2)!.rewardButton!.OnClick.Invoke();
        s.Run(0.1f);
        Assert.False(MenuController.IsMenuActive<ChestPopup>());

        // The walk from 2 to 3 starts after the waits; 2/3 s later the chest opens up.
        s.Run(0.9f);
        Assert.True(AdventureMapMenu.playerMovingOnMap);
        Assert.Equal(JourneyRewardState.Locked, Chest(s, 2)!.State);
        s.Run(0.9f);
        Assert.Equal(JourneyRewardState.Ready, Chest(s, 2)!.State);
    }

    [Fact]
    public void Claiming_a_ready_chest_opens_it_and_records_its_level()
    {
        using var s = new MapScene(3, 3, 2);
        s.Run(1.5f);
        var chest = Chest(s, 2)!;
        chest.rewardButton!.OnClick.Invoke();
        s.Run(0.2f);
        Assert.True(MenuController.IsMenuActive<ChestPopup>());
        // Tap through the popup until it is done.
        for (var i = 0; i < 40 && MenuController.IsMenuActive<ChestPopup>(); i++)
        {
            ChestPopup.instance!.Tap();
            s.Run(0.5f);
        }
        Assert.False(MenuController.IsMenuActive<ChestPopup>());
        Assert.Equal(JourneyRewardState.Claimed, chest.State);
        Assert.Equal(new[] { 2 }, PlayerDataManager.GetCollectedJourneyRewardLevels());
        s.Run(0.1f);
        Assert.False(chest.IsAlive());
    }

    // ---- out of fuel ----

    [Theory]
    [InlineData(25, 5, 3, false)]
    [InlineData(20, 0, 3, false)]
    [InlineData(15, 15, 0, true)]
    public void The_gem_refill_gives_3_fuel_for_20_gems_and_plays_or_shows_the_shortfall(int gems, int gemsAfter, int fuelAfter, bool shortage)
    {
        using var s = new MapScene(3, 3, 2, fuel: 0, seed: () => TankPrefs.SetInt(SaveKeys.Gems, gems));
        var popup = OutOfFuelPopup.Show()!;
        s.Run(0.2f);
        popup.gemButton!.OnClick.Invoke();
        s.Run(0.2f);

        Assert.Equal(gemsAfter, PlayerDataManager.GetGems());
        Assert.Equal(fuelAfter, PlayerDataManager.GetFuel());
        Assert.Equal(shortage, MenuController.IsMenuActive<OutOfCurrencyPopup>());
        if (shortage) Assert.Equal(-5, OutOfCurrencyPopup.instance!.Shortfall);
        Assert.Equal(shortage, MenuController.IsMenuActive<OutOfFuelPopup>());
        // A bought refill goes on to the garage with the marker's level.
        Assert.Equal(!shortage, MenuController.IsMenuOnTop<GarageMenu>());
    }

    [Theory]
    [InlineData(AdOutcome.Completed, 1, 1)]
    [InlineData(AdOutcome.Closed, 0, 0)]
    public void The_advert_refill_gives_1_fuel_only_for_an_advert_watched_to_the_end(AdOutcome outcome, int fuel, int watched)
    {
        using var s = new MapScene(3, 3, 2, fuel: 0);
        var popup = OutOfFuelPopup.Show()!;
        s.Run(0.2f);
        s.Adverts.HoldShows = true;
        s.Adverts.SetReady(AdKind.Rewarded, false);
        popup.adButton!.OnClick.Invoke();
        s.Run(0.2f);
        // No advert ready: both offers wait in their loading state.
        Assert.True(popup.adLoading!.ActiveSelf);
        s.Adverts.SetReady(AdKind.Rewarded, true);
        s.Run(0.2f);
        Assert.False(popup.adLoading.ActiveSelf);
        s.Adverts.Finish(outcome);
        s.Run(0.2f);

        Assert.Equal(fuel, PlayerDataManager.GetFuel());
        Assert.Equal(watched, TankPrefs.GetInt(SaveKeys.FuelAdWatchedCount, 0));
        Assert.Equal(watched == 0, MenuController.IsMenuActive<OutOfFuelPopup>());
    }

    [Fact]
    public void The_count_down_to_the_next_free_fuel_gives_one_when_it_falls_due()
    {
        using var s = new MapScene(3, 3, 2, fuel: 0, seed: () => PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddSeconds(2)));
        var popup = OutOfFuelPopup.Show()!;
        s.Run(0.2f);
        Assert.Matches("^[12]s$", popup.timerText!.DisplayedText);
        s.Run(2.5f);

        Assert.False(MenuController.IsMenuActive<OutOfFuelPopup>());
        Assert.Equal(1, PlayerDataManager.GetFuel());
        var next = PlayerDataManager.GetFuelEndTime() - GameClock.UtcNow;
        Assert.InRange(next.TotalMinutes, 9.9, 10.01);
    }
}
