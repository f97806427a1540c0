/*
 * Exercises the lobby's mode bar and the modular content under it in a simulated scene, where time
 * moves on just when a test runs frames or seconds. Most tests enter through Lobby or
 * NarrowClassic, which write saves and tuning before the first frame, then change the page by
 * MainMenu.SelectMenu or a module's click and read the outcome from Bar and Content. Player data,
 * tuning, backend flags and the module registry are static, so a test builds its scene before
 * touching them and disposes it at the end. Checks made without a frame in between show that the
 * effect is immediate; the others first wait out the 0.4 s input block or scroll.
 */
using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's mode bar and its modular content: selection, input block, the checks before a page, the Classic scroll.</summary>
public sealed class ModeBarTests
{
    /// <summary>The lobby open on a page in a window of the given size, the quest chain as given.</summary>
    static MenuTestScene Lobby(GameModeMenu page, string questChain = "111111", int width = 1280, int height = 720, Action? seed = null)
    {
        // The window size and the saves go in before the three frames run, because the lobby opens
        // during those frames and takes its page from the saved menu. The caller owns the returned
        // scene and disposes it with using.
        var scene = new MenuTestScene();
        scene.Game.Host.Backend.Width = width;
        scene.Game.Host.Backend.Height = height;
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain);
        PlayerDataManager.UnlockLevel(0, true);
        PlayerDataManager.SetSelectedGameModeMenu(page);
        // The seed runs after the defaults above, so it can override them, and before the first
        // frame, so the lobby's own start-up already sees it.
        seed?.Invoke();
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open on the empty stack");
        // The first selection's input block and deselect animations are over.
        scene.Game.Host.RunFor(0.5);
        return scene;
    }

    /// <summary>
    /// Looked up anew on each use rather than kept, as a new scene brings its own bar. A lookup
    /// before the lobby stands gives null and fails at the first member access.
    /// </summary>
    static ModeSelectionModule Bar => UIModuleManager.GetModule<ModeSelectionModule>()!;

    /// <summary>
    /// Single makes this a check too: it throws if no module, or more than one, carries the menu
    /// type.
    /// </summary>
    static GameModeModule Module(GameModeMenu menu) => Bar.modules.Single(m => m.menuType == menu);

    static MainMenuModular Content => UIModuleManager.GetModule<MainMenuModular>()!;

    /// <summary>
    /// Raises the click event directly, with no pointer and no hit test. A blocked tap must
    /// therefore be refused behind the event, which the input block test relies on.
    /// </summary>
    static void Click(GameModeModule module) => module.MainButton!.OnClick.Invoke();

    /// <summary>
    /// The scale of the first selection animation tells the shown state: 1 once the button has
    /// settled as selected, 0 once it has settled as deselected.
    /// </summary>
    static Vector3 FaceScale(GameModeModule module) => module.selectionAnimations[0].Transform.LocalScale;

    // ---- selection ----

    [Theory]
    [InlineData(GameModeMenu.Journey, GameModeMenu.Classic)]
    [InlineData(GameModeMenu.Classic, GameModeMenu.Versus)]
    [InlineData(GameModeMenu.Versus, GameModeMenu.World)]
    [InlineData(GameModeMenu.Event, GameModeMenu.Journey)]
    public void ATapOnTheBarSelectsItsMenuAndOnlyItsButtonShowsSelected(GameModeMenu from, GameModeMenu to)
    {
        // Lobby has already waited 0.5 s, so the block raised by opening on the first page is
        // over; without that wait the click below would be ignored.
        using var scene = Lobby(from);
        Assert.True(Module(from).isSelected);
        Click(Module(to));
        // Half a second outlasts both the 0.4 s input block and the selection animations, so the
        // scales can be compared with their end values.
        scene.Game.Host.RunFor(0.5);

        // The choice has to reach two places: the open lobby and the player data that the next
        // lobby opens from.
        Assert.Equal(to, MainMenu.instance!.GetSelectedMenu());
        Assert.Equal(to, PlayerDataManager.GetSelectedGameModeMenu());
        foreach (var m in Bar.modules)
        {
            Assert.Equal(m.menuType == to, m.isSelected);
            Assert.Equal(m.menuType == to ? 1f : 0f, FaceScale(m).X, 3);
        }
    }

    [Fact]
    public void EveryChangeBlocksTheBarsInputFor0_4s_ASecondChangeStopsTheFirstAndRestartsTheWait()
    {
        using var scene = Lobby(GameModeMenu.Journey);
        var lobby = MainMenu.instance!;
        Assert.True(Module(GameModeMenu.Classic).IsInputEnabled);

        // On a clock starting here, the first change alone would free the bar at 0.4 s. The second
        // comes at 0.25 s and moves the end to 0.65 s, so the bar is still blocked at 0.5 s and
        // free at 0.7 s.
        lobby.SelectMenu(GameModeMenu.Classic);
        // No frame has run since the change, so the block must be set within SelectMenu itself; a
        // block set a frame later would let a quick second tap through.
        Assert.All(Bar.modules, m => Assert.False(m.IsInputEnabled));
        // A blocked tap does nothing.
        Click(Module(GameModeMenu.Versus));
        Assert.Equal(GameModeMenu.Classic, lobby.GetSelectedMenu());

        scene.Game.Host.RunFor(0.25);
        lobby.SelectMenu(GameModeMenu.Journey);
        scene.Game.Host.RunFor(0.25);
        // 0.5 s after the first change, 0.25 s after the second: still blocked.
        Assert.False(Bar.IsInputEnabled);
        Assert.False(Module(GameModeMenu.Journey).IsInputEnabled);
        scene.Game.Host.RunFor(0.2);
        Assert.True(Bar.IsInputEnabled);
        Assert.All(Bar.modules, m => Assert.True(m.IsInputEnabled));
        // The second selection ran to its end: Journey selected again, Classic not.
        Assert.True(Module(GameModeMenu.Journey).isSelected);
        Assert.False(Module(GameModeMenu.Classic).isSelected);
        Assert.Equal(1f, FaceScale(Module(GameModeMenu.Journey)).X, 3);
    }

    [Fact]
    public void ABarLeftWithoutModulesGroupsJourneyAndClassic_VersusSelectsNone_AndASelectionWaitsForTheirInitialisation()
    {
        // A plain scene without the Lobby helper, with two modules and a bar made by hand. The
        // bar's module list is left unset, so the bar has to find the Journey and Classic modules
        // by itself.
        using var scene = new MenuTestScene();
        var journey = new GameObject("Journey").AddComponent<JourneyModeModule>();
        journey.menuType = GameModeMenu.Journey;
        var classic = new GameObject("Classic").AddComponent<ClassicModeModule>();
        classic.menuType = GameModeMenu.Classic;
        var bar = new GameObject("Bar").AddComponent<ModeSelectionModule>();

        // Not initialised yet: the selection waits frame by frame.
        bar.SelectByMenuType(GameModeMenu.Classic);
        // Both modules report selected until they are initialised. Journey still selected after
        // three frames therefore means that the waiting selection has touched neither of them.
        scene.Game.Host.RunFrames(3);
        Assert.True(journey.isSelected);
        Assert.True(classic.isSelected);

        // Registering the bar is what initialises it: its list is filled at once, in the order
        // Journey, Classic, and the selection that was waiting goes through within the next two
        // frames.
        UIModuleManager.AddModule(bar);
        Assert.Equal(new GameModeModule[] { journey, classic }, bar.modules);
        scene.Game.Host.RunFrames(2);
        Assert.False(journey.isSelected);
        Assert.True(classic.isSelected);

        // No module in this bar has the Versus type, so the selection matches nothing and both
        // buttons end up deselected; it must not fail or keep Classic selected.
        bar.SelectByMenuType(GameModeMenu.Versus);
        scene.Game.Host.RunFrames(2);
        Assert.False(journey.isSelected);
        Assert.False(classic.isSelected);
    }

    [Fact]
    public void TheFirstSelectionSelectsTheButtonEvenForTheSameMenu_LaterOnesOnlyOnAChange()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        // The first entry selected Classic: every other button deselected.
        Assert.Equal([GameModeMenu.Classic], Bar.modules.Where(m => m.isSelected).Select(m => m.menuType));
        // A button shown selected by hand stays so while the menu does not change.
        Module(GameModeMenu.Event).isSelected = true;
        // The lobby is already on Classic. A full selection pass would deselect the Event button,
        // so the flag set by hand acts as a marker: if it survives, the pass did not run.
        MainMenu.instance!.SelectMenu(GameModeMenu.Classic);
        scene.Game.Host.RunFor(0.5);
        Assert.True(Module(GameModeMenu.Event).isSelected);
        Assert.True(Bar.IsInputEnabled);
    }

    // ---- the checks before a page ----

    [Theory]
    [InlineData(GameModeMenu.Versus)]
    [InlineData(GameModeMenu.Event)]
    [InlineData(GameModeMenu.World)]
    public void ABannedPlayerGetsTheBanNoticeAndStaysOnThePage(GameModeMenu menu)
    {
        using var scene = Lobby(GameModeMenu.Classic);
        // The record is marked as fetched along with the ban, so the click is judged on a known
        // record and does not take the path of the test below, where the record is still missing.
        BackendManager.playerInfoFetched = true;
        BackendManager.isPlayerBanned = true;
        Click(Module(menu));
        Assert.True(MenuController.IsMenuOnTop<BannedPopup>(), "the ban was not shown");
        // The notice comes before the change of page, not after it: the selected menu must still
        // be the one the lobby was opened on.
        Assert.Equal(GameModeMenu.Classic, MainMenu.instance!.GetSelectedMenu());
    }

    [Theory]
    [InlineData(GameModeMenu.Versus)]
    [InlineData(GameModeMenu.World)]
    public void BeforeThePlayerRecordArrivesItIsRequestedAndThePageOpensAnyway(GameModeMenu menu)
    {
        var server = new CannedBackend();
        // The canned server is installed by the seed so that it also receives the requests of the
        // lobby's own start-up. These are then part of the baseline count below and cannot be
        // taken for the click's request.
        using var scene = Lobby(GameModeMenu.Classic, seed: () => BackendManager.Responder = server);
        BackendManager.playerInfoFetched = false;
        var asked = server.Count(FetchPlayerInfoRequest.RequestRoute);
        Click(Module(menu));
        // No frame runs between the click and these checks, so exactly one request goes out within
        // the click and the page changes without waiting for its answer.
        Assert.Equal(asked + 1, server.Count(FetchPlayerInfoRequest.RequestRoute));
        Assert.Equal(menu, MainMenu.instance!.GetSelectedMenu());
    }

    [Fact]
    public void AnAppBelowTheWorldMapsMinimumVersionIsAskedToUpdate()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        // One above the running version is the smallest minimum that must block the page, so this
        // tests the edge of the comparison.
        BackendManager.worldMinVersion = VersionManager.CurrentVersionNumber + 1;
        Click(Module(GameModeMenu.World));
        Assert.True(MenuController.IsMenuOnTop<VersionUpdatePopup>(), "the update was not asked for");
        Assert.Equal(GameModeMenu.Classic, MainMenu.instance!.GetSelectedMenu());
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(-3, -3, false)]
    [InlineData(1, 2, false)]
    [InlineData(9, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(19, 20, true)]
    [InlineData(49, 50, true)]
    [InlineData(99, 100, true)]
    [InlineData(499, 500, true)]
    [InlineData(500, 501, false)]
    public void OpeningTheWorldMapCountsAStartedCountAndReportsThe10th20th50th100thAnd500th(int stored, int after, bool numbered)
    {
        using var scene = Lobby(GameModeMenu.Classic);
        BackendManager.playerInfoFetched = true;
        TankPrefs.SetInt(SaveKeys.WorldOpened, stored);
        // Drops whatever the lobby reported while opening, so the counts below belong to the click
        // alone.
        scene.Analytics.Events.Clear();

        Click(Module(GameModeMenu.World));

        Assert.Equal(GameModeMenu.World, MainMenu.instance!.GetSelectedMenu());
        // A stored 9 becomes 10 and gives one world_opened and one world_opened_10_times; 10
        // becomes 11 and gives just the plain event. A stored 0 or -3 stays as it is and reports
        // nothing, though the page opens all the same.
        Assert.Equal(after, TankPrefs.GetInt(SaveKeys.WorldOpened, 0));
        Assert.Equal(stored > 0 ? 1 : 0, scene.Analytics.Count("world_opened"));
        // The prefix ends in an underscore, which keeps the plain world_opened event out of this
        // count and catches a numbered event with a wrong number.
        Assert.Equal(numbered ? 1 : 0, scene.Analytics.Events.Count(e => e.Name.StartsWith("world_opened_", StringComparison.Ordinal)));
        if (numbered) Assert.Equal(1, scene.Analytics.Count("world_opened_" + after + "_times"));
    }

    // ---- the modular content ----

    [Fact]
    public void EachMenuShowsItsOwnContentGroup_AndSelectingClassicTwiceChangesNothingTheSecondTime()
    {
        // Journey has no group in the modular content, so the content starts closed; the World
        // page further down closes it again.
        using var scene = Lobby(GameModeMenu.Journey);
        var content = Content;
        Assert.False(content.IsOpen);
        foreach (var (menu, group) in new[] { (GameModeMenu.Classic, content.classicContent), (GameModeMenu.Versus, content.versusContent), (GameModeMenu.Event, content.eventContent) })
        {
            MainMenu.instance!.SelectMenu(menu);
            Assert.True(content.IsOpen);
            Assert.Equal(menu, content.selectedMenu);
            // Comparing the list of active groups with a single group covers both halves: the
            // wanted one is shown and the other two are hidden.
            Assert.Equal([group], new[] { content.classicContent, content.versusContent, content.eventContent }.Where(g => g!.ActiveSelf));
        }
        MainMenu.instance!.SelectMenu(GameModeMenu.World);
        Assert.False(content.IsOpen);

        MainMenu.instance.SelectMenu(GameModeMenu.Classic);
        // Lets the scroll and the tile refresh caused by this opening finish first; a late refresh
        // would otherwise overwrite the marker set below.
        scene.Game.Host.RunFor(0.5);
        var tile = content.GetComponentsInChildren<GameModeButtonAdventure>().Single();
        var score = tile.scoreText!;
        score.Value = "marked";
        content.LoadContentByMenuType(GameModeMenu.Classic);
        // Not told again: its score was not rewritten.
        Assert.Equal("marked", score.Value);
        Assert.False(content.IsScrolling);
    }

    /// <summary>Ten classic levels, as a full tuning has them (the shipped one has fewer).</summary>
    static void TenLevels()
    {
        // Fills up the shared tuning and leaves a list of ten or more alone. The initializer reads
        // Count before the item is added, so with three levels present the next is "Level 4" with
        // leaderboard 903.
        var levels = Variables.instance.levels;
        while (levels.Count < 10) levels.Add(new Variables.Level { name = "Level " + (levels.Count + 1), leaderboard = 900 + levels.Count, price = 100 });
    }

    /// <summary>Before the quest chain is done the level that counts is the first one open (here level 0), not the selected one.</summary>
    [Theory]
    [InlineData(GameMode.Classic, "111111", 7, 0.5f)]
    [InlineData(GameMode.Classic, "111111", 0, -0.2f)]
    [InlineData(GameMode.Classic, "111111", 4, 0.2f)]
    [InlineData(GameMode.Classic, "110000", 7, -0.2f)]
    [InlineData(GameMode.BossRush, "111111", 0, 0.9f)]
    [InlineData(GameMode.Adventure, "000000", 0, 1f)]
    public void TheClassicScrollTargets(GameMode mode, string questChain, int selectedLevel, float target)
    {
        // The Classic rows with a finished chain fit level / 10 - 0.2: level 7 gives 0.5, level 4
        // gives 0.2 and level 0 gives -0.2. With the chain "110000" the selected level 7 is passed
        // over and the result is that of level 0.
        using var scene = new MenuTestScene();
        TenLevels();
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain);
        PlayerDataManager.UnlockLevel(0, true);
        PlayerDataManager.SetSelectedLevel(selectedLevel, GameMode.Classic);
        // The target is the raw value and may lie below 0; bringing it into the scrollable range
        // happens later, when the scroll is applied.
        Assert.Equal(target, MainMenuModular.ScrollTarget(mode)!.Value, 4);
    }

    /// <summary>
    /// The answer for these modes is null and not 0, since 0 is a real position, the left end of
    /// the tiles.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Commander)]
    [InlineData(GameMode.Journey)]
    public void OtherModesDoNotScroll(GameMode mode) => Assert.Null(MainMenuModular.ScrollTarget(mode));

    /// <summary>Ten levels in a 4:3 window: the Classic tiles are wider than the room and scroll.</summary>
    static MenuTestScene NarrowClassic(int level, GameMode lastPlayed = GameMode.Classic) =>
        Lobby(GameModeMenu.Journey, width: 960, height: 720, seed: () =>
        {
            // The levels are added before one is selected, so that index 7 lies within the list.
            // The lobby opens on Journey, which leaves the opening of the Classic tiles, and so
            // the start of the scroll, to the test.
            TenLevels();
            PlayerDataManager.SetSelectedLevel(level, GameMode.Classic);
            // The mode played last decides where the opening scroll goes: Classic leads to the
            // selected level, Adventure to target 1 at the far end.
            PlayerDataManager.selectedGameMode = lastPlayed;
        });

    /// <summary>
    /// Reachable while the Classic group is still hidden, so a test can take it before it opens the
    /// tiles.
    /// </summary>
    static ScrollRect ClassicScroll => Content.classicContent!.GetComponent<ScrollRect>()!;

    [Theory]
    [InlineData(7, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    public void OpeningTheClassicTilesScrollsToTheSelectedLevelIn0_4sClamped(int level, float target)
    {
        using var scene = NarrowClassic(level);
        var scroll = ClassicScroll;
        MainMenu.instance!.SelectMenu(GameModeMenu.Classic);
        // Two frames give the tiles their layout and start the scroll. The widths are compared
        // first because a normalized position says nothing when there is no overflow to scroll
        // through.
        scene.Game.Host.RunFrames(2);
        var content = scroll.Content!.RectIn(scroll.Viewport);
        Assert.True(content.Width > scroll.Viewport.Rect.Width + 50, "the tiles fit the window: nothing to scroll");
        Assert.True(Content.IsScrolling);
        scene.Game.Host.RunFor(0.45);
        Assert.False(Content.IsScrolling);
        // Level 7 lands on its raw target of 0.5. Levels 0 and 1 have raw targets of -0.2 and
        // -0.1, and both stop at the left end, 0.
        Assert.Equal(target, scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void ATouchDuringTheScrollStopsItWhereItIs()
    {
        // Adventure is used for its target of 1: starting from 0, the scroll has the whole width
        // to cover and is surely under way after 0.15 s.
        using var scene = NarrowClassic(0, GameMode.Adventure);
        var scroll = ClassicScroll;
        MainMenu.instance!.SelectMenu(GameModeMenu.Classic);
        scene.Game.Host.RunFor(0.15);
        var part = scroll.HorizontalNormalizedPosition;
        // Guards the test itself: a scroll that had not started, or was already over, could not
        // show that the touch stopped it.
        Assert.InRange(part, 0.01f, 0.99f);

        scene.Keys.MouseDown(new Vector2(5, 5));
        // The press needs a frame to be noticed. The position is read after that frame, and the
        // half second that follows is longer than the rest of the scroll would have taken.
        scene.Game.Host.RunFrame();
        scene.Keys.MouseUp();
        var stopped = scroll.HorizontalNormalizedPosition;
        scene.Game.Host.RunFor(0.5);
        Assert.False(Content.IsScrolling);
        Assert.Equal(stopped, scroll.HorizontalNormalizedPosition, 3);
        Assert.True(stopped < 0.99f);
    }

    [Fact]
    public void NoScrollWhileTheVersusTilesAreShown()
    {
        using var scene = NarrowClassic(7);
        MainMenu.instance!.SelectMenu(GameModeMenu.Versus);
        // Classic has a target here, 0.5 for level 7, so the refusal can come just from the
        // Classic group being hidden behind the Versus one.
        Content.ScrollToGameMode(GameMode.Classic);
        Assert.False(Content.IsScrolling);
    }

    [Fact]
    public void ContentLoadedByNameReplacesTheFramesContent_OneLoadAtATime()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        var built = 0;
        // The builder counts its runs, which shows how often the prefab was really instantiated,
        // whatever the frame holds afterwards.
        Assets.RegisterPrefab("Test Content", new Prefab("Test Content", root =>
        {
            built++;
            new GameObject("Tile", root.Transform).AddComponent<GameModeButtonDaily>();
        }));
        var content = Content;
        // Loading takes frames: right after the call the content is marked as loading and the
        // spinner stands in for it. The second call falls into that time and must be dropped, not
        // queued, hence a single build.
        content.LoadContent("Test Content", null);
        Assert.True(content.isLoading);
        Assert.True(content.loadingSpinner!.ActiveSelf);
        content.LoadContent("Test Content", null);
        scene.Game.Host.RunFrames(3);

        Assert.False(content.isLoading);
        Assert.False(content.loadingSpinner.ActiveSelf);
        Assert.Equal(1, built);
        var frame = content.contentFrame!.Transform;
        Assert.Equal(1, frame.ChildCount);
        Assert.NotNull(frame.GetChild(0).GameObject.GetComponentInChildren<GameModeButtonDaily>());

        // Unloading empties the frame, which is checked a frame later, and brings the spinner
        // back, so an empty frame looks like one that is waiting for content.
        content.UnloadContent();
        scene.Game.Host.RunFrame();
        Assert.Equal(0, frame.ChildCount);
        Assert.True(content.loadingSpinner.ActiveSelf);
    }

    [Fact]
    public void ClosingTheContentStopsItsScroll()
    {
        using var scene = NarrowClassic(7);
        MainMenu.instance!.SelectMenu(GameModeMenu.Classic);
        scene.Game.Host.RunFrame();
        Assert.True(Content.IsScrolling);
        // Journey has no modular content, so the change closes it. The scroll must be stopped in
        // that same call, as no frame runs before the checks.
        MainMenu.instance.SelectMenu(GameModeMenu.Journey);
        Assert.False(Content.IsScrolling);
        Assert.False(Content.IsOpen);
    }
}
