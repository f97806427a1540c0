using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>
/// The Journey map, the lobby's Journey page: a horizontally scrolling strip of world panels, one per open world, each
/// with its level buttons on a path line, clouds at its edges and the player's marker on a level. Tapping an open
/// level walks the marker there, the marker's Play (or its level) opens the garage for that level, and after a won
/// level the marker walks on. The map is rebuilt from the level data and the Journey record each time it is shown.
/// </summary>
public partial class AdventureMapMenu : MenuModule
{
    public static AdventureMapMenu? instance;

    /// <summary>Set by the Journey end routine when the newest open level was won: the marker walks on from it.</summary>
    public static bool latestLevelCompleted
    {
        get => JourneyLogic.latestLevelCompleted;
        set => JourneyLogic.latestLevelCompleted = value;
    }

    /// <summary>Set by the Journey end routine when the level under the marker was won.</summary>
    public static bool selectedLevelCompleted
    {
        get => JourneyLogic.selectedLevelCompleted;
        set => JourneyLogic.selectedLevelCompleted = value;
    }

    /// <summary>The level the marker stands on or walks to: the level Play starts.</summary>
    public static int playerPosition;

    /// <summary>The level last selected on the map.</summary>
    public static int playerSelectedPosition;

    /// <summary>A marker walk runs.</summary>
    public static bool playerMovingOnMap;

    /// <summary>The map opened on a newly reached or newly released world.</summary>
    public static bool newWorldUnlocked;

    /// <summary>Seconds the view takes to scroll to the marker, and the longer scroll onto a new world.</summary>
    public const float ScrollDuration = 0.5f, NewWorldScrollDuration = 1.5f;

    static AdventureMapMenu()
    {
        EngineLoop.ResetHooks += () =>
        {
            instance = null;
            latestLevelCompleted = selectedLevelCompleted = playerMovingOnMap = newWorldUnlocked = false;
            playerPosition = playerSelectedPosition = 0;
            collectedRewards = null;
        };
    }

    public RectTransform? worldListParent;
    /// <summary>Holds the markers while one crosses from one world to the next.</summary>
    public RectTransform? playerContainer;
    public ScrollRect? scrollRect;
    public RectTransform? contentPanel;
    /// <summary>The arrow at the view's edge that points to the marker while it is out of view.</summary>
    public RectTransform? playerPointer;
    public GameObject? playerPointerLeft, playerPointerRight;
    /// <summary>Says that the campaign could not be loaded (shown instead of the worlds).</summary>
    public Text? statusText;

    public readonly List<AdventureWorld> worldObjects = new();
    public readonly List<Vector2> worldPositions = new();
    public JourneyWorld[] worlds = Array.Empty<JourneyWorld>();
    public JourneyWorld? currentWorld, lastUnlockedWorld;
    public GameModeLogic? logic;
    Routine? scrollRoutine;

    public AdventureMapMenu()
    {
        // The page is part of the lobby: no feature gate of its own.
        checkFeatureAvailability = false;
    }

    /// <summary>
    /// The latest completed level as the map shows it. A fresh record holds 1 there before any level was won; it
    /// counts only once it lies below the progress level, or is the campaign's last level (won at the very end).
    /// </summary>
    public static int LatestCompletedLevel()
    {
        var latest = PlayerDataManager.GetLatestJourneyLevelCompleted();
        var progress = PlayerDataManager.GetCurrentJourneyProgress();
        return latest < progress || (latest > 1 && latest == PlayerDataManager.LastJourneyLevel) ? latest : 0;
    }

    /// <summary>The width of the visible part of the map, in canvas units.</summary>
    public float ViewportWidth => scrollRect?.Viewport is { } v && v.Rect.Width > 0 ? v.Rect.Width : PageWidth;

    public override void Initialize()
    {
        base.Initialize();
        instance = this;
    }

    protected override void Awake()
    {
        instance = this;
        if (contentPanel == null) BuildView();
    }

    protected override void OnEnable()
    {
        instance = this;
        logic = GameModeLogic.GetGameMode(GameMode.Journey);
        FetchAllCollectedRewards();
        JourneyLogic.GetData(out var data);
        worlds = data;
        newWorldUnlocked = false;
        if (worlds.Length == 0)
        {
            // The campaign failed to load (or holds no world): the page says so instead of standing empty.
            ClearWorlds();
            ShowStatus(true);
            return;
        }
        ShowStatus(false);
        SpawnWorlds();
        var released = CheckToScrollToNewlyReleasedWorld();
        StopRoutine(scrollRoutine);
        scrollRoutine = StartRoutine(ScrollMapToCorrectPosition(released));
    }

    protected override void OnDisable()
    {
        latestLevelCompleted = false;
        selectedLevelCompleted = false;
        CancelMovementRoutineInAllWorlds();
    }

    protected override void LateUpdate()
    {
        UpdatePointer();
        CullLevelButtons();
    }

    /// <summary>How far outside the view a level button is still kept on.</summary>
    const float CullMargin = AdventureLevel.BossSize / 2;

    float culledAt = float.NaN;

    /// <summary>Only the level buttons in and near the view stand (the rest are switched off until scrolled to).</summary>
    void CullLevelButtons()
    {
        if (contentPanel == null) return;
        var offset = contentPanel.AnchoredPosition.X;
        if (offset == culledAt) return;
        culledAt = offset;
        var from = -offset - CullMargin;
        var to = -offset + ViewportWidth + CullMargin;
        for (var i = 0; i < worldObjects.Count; i++)
        {
            var left = GetLeftEdgeOfWorld(i).X;
            foreach (var b in worldObjects[i].levelObjects)
            {
                if (!b.IsAlive() || b.data == null) continue;
                var x = left + b.data.position.X;
                b.GameObject.SetActive(x >= from && x <= to);
            }
        }
    }

    void ShowStatus(bool failed)
    {
        if (statusText != null) statusText.GameObject.SetActive(failed);
    }

    /// <summary>In the lobby the map draws inside the lobby's own canvas, in its place among the pages.</summary>
    public void UpdateSortingOrder()
    {
        if (GetComponentInParent<MainMenu>(true) != null) return;
        var layout = MenuController.instance?.layoutCanvas;
        if (layout == null) return;
        SetSortingOrder(layout.SortingOrder - 3);
    }

    public override void OnOpened()
    {
        base.OnOpened();
        UpdateSortingOrder();
    }

    // ---- the worlds ----

    void ClearWorlds()
    {
        if (worldListParent != null)
            for (var i = worldListParent.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = worldListParent.Transform.GetChild(i).GameObject;
                child.SetActive(false);
                Destroy(child);
            }
        worldObjects.Clear();
        worldPositions.Clear();
    }

    /// <summary>Lays out the panels of the worlds up to the one of the progress level, left to right.</summary>
    public void SpawnWorlds()
    {
        playerPosition = PlayerDataManager.GetCurrentJourneyProgress();
        playerSelectedPosition = PlayerDataManager.GetCurrentSelectedJourneyLevel();
        var journey = logic ?? JourneyLogic.Instance;
        currentWorld = WorldWithIndex(journey.GetCurrentStage(false));
        lastUnlockedWorld = WorldWithIndex(journey.GetCurrentStage(true));
        var last = lastUnlockedWorld != null ? Array.IndexOf(worlds, lastUnlockedWorld) : worlds.Length - 1;
        if (last < 0) last = worlds.Length - 1;
        var worldUnlocked = latestLevelCompleted && currentWorld != null && playerPosition == currentWorld.startingLevel;

        ClearWorlds();
        float left = 0;
        for (var i = 0; i <= last; i++)
        {
            var panel = AdventureWorld.Create(worldListParent!, left, worlds[i].width);
            worldPositions.Add(new Vector2(left, 0));
            worldObjects.Add(panel);
            panel.Init(worlds[i], this, playerPosition, latestLevelCompleted, worldUnlocked, i == last);
            left += worlds[i].width;
        }
        if (contentPanel != null) contentPanel.SizeDelta = new Vector2(left, contentPanel.SizeDelta.Y);
        culledAt = float.NaN;
        // The cross-world walk draws its markers over every panel.
        playerContainer?.Transform.SetAsLastSibling();

        if (!latestLevelCompleted)
        {
            playerSelectedPosition = PlayerDataManager.GetCurrentSelectedJourneyLevel();
            var place = playerSelectedPosition;
            if (selectedLevelCompleted && playerSelectedPosition != LatestCompletedLevel()) place--;
            GetCorrespondingWorldObject(place)?.SetPlayerPosition(place, true);
            playerPosition = playerSelectedPosition;
        }
        if (selectedLevelCompleted)
        {
            var from = playerSelectedPosition == LatestCompletedLevel() ? playerSelectedPosition : playerSelectedPosition - 1;
            GetCorrespondingWorldObject(playerSelectedPosition)?.MovePlayer(from, playerSelectedPosition);
        }
    }

    JourneyWorld? WorldWithIndex(int index)
    {
        foreach (var w in worlds)
            if (w.index == index) return w;
        return null;
    }

    /// <summary>The panel of level n (the first whose range holds it), or null.</summary>
    public AdventureWorld? GetCorrespondingWorldObject(int n)
    {
        foreach (var w in worldObjects)
            if (w.IsAlive() && w.data != null && w.data.startingLevel <= n && n <= w.data.startingLevel + w.data.levels.Length - 1) return w;
        return null;
    }

    /// <summary>The button of level n in its panel, or null.</summary>
    public AdventureLevel? GetLevel(int n) => GetCorrespondingWorldObject(n)?.GetLevelButton(n);

    /// <summary>The last level number of world w; -1 without data, past the end or without levels.</summary>
    public int GetLastLevelOfWorld(int w)
    {
        if (w < 0 || w >= worlds.Length || worlds[w].levels == null) return -1;
        return worlds[w].startingLevel + worlds[w].levels.Length - 1;
    }

    /// <summary>The left edge of the panel at position w, or (0, 0) past the end.</summary>
    public Vector2 GetLeftEdgeOfWorld(int w) => w >= 0 && w < worldPositions.Count ? worldPositions[w] : Vector2.Zero;

    /// <summary>Moves the highlight to level index; the marker's level and the selection become index.</summary>
    public static void SetSelectedLevel(int index)
    {
        var map = instance;
        if (map.IsAlive())
        {
            map.GetLevel(playerSelectedPosition)?.SetCurrent(false);
            map.GetLevel(index)?.SetCurrent(true);
        }
        playerPosition = index;
        playerSelectedPosition = index;
    }

    /// <summary>A tap on an open level: its own level plays, another one walks the marker there.</summary>
    public void LevelClicked(AdventureLevel button)
    {
        var index = button.data!.index;
        if (index == playerPosition)
        {
            PlayLevel();
            return;
        }
        var old = playerSelectedPosition;
        SetSelectedLevel(index);
        PlayerDataManager.SetCurrentSelectedJourneyLevel(index);
        button.world!.MovePlayer(old, index);
    }

    /// <summary>
    /// Plays the level under the marker: without fuel the out-of-fuel popup opens instead; otherwise the level is
    /// selected for the Journey match and the garage opens, whose Play takes the fuel and starts it.
    /// </summary>
    public void PlayLevel()
    {
        if (PlayerDataManager.GetFuel() < 1)
        {
            OutOfFuelPopup.Show();
            return;
        }
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        // The garage shows its Play only for a chosen mode.
        PlayerDataManager.gameModeInfo.SetGameMode(GameMode.Journey);
        PlayerDataManager.SetLastGameModePlayed(GameMode.Journey);
        var panel = GetCorrespondingWorldObject(playerPosition);
        JourneyLogic.SelectedLevel = panel?.FindLevel(playerPosition);
        if (panel != null && (panel.IsWalking || playerMovingOnMap)) panel.InterruptMovement();
        MenuController.ShowMenu<GarageMenu>();
        MenuController.HideMenu<MainMenu>();
    }

    /// <summary>Stops the walk of every panel.</summary>
    public static void CancelMovementRoutineInAllWorlds()
    {
        var map = instance;
        if (!map.IsAlive()) return;
        foreach (var w in map.worldObjects)
            if (w.IsAlive()) w.CancelWorldPlayerMovement();
    }

    // ---- the view ----

    /// <summary>
    /// A newly released world: when the last available world is past the one recorded and the player had finished the
    /// recorded one, the selection moves to the new world's first level and the view scrolls there slowly.
    /// </summary>
    public bool CheckToScrollToNewlyReleasedWorld()
    {
        var recorded = PlayerDataManager.GetJourneyRecord(JourneyRecordType.RecordedLastWorld);
        var available = PlayerDataManager.GetJourneyModeLastAvailableWorld();
        // Written with the next save: a map that only looked costs no save of its own.
        if (recorded != available) PlayerDataManager.SetJourneyRecord(JourneyRecordType.RecordedLastWorld, available, save: false);
        if (recorded >= available) return false;
        var latest = LatestCompletedLevel();
        if (latest != GetLastLevelOfWorld(recorded)) return false;
        PlayerDataManager.SetCurrentSelectedJourneyLevel(latest + 1);
        newWorldUnlocked = true;
        return true;
    }

    /// <summary>Scrolls the view onto the selected level (and walks the marker there when asked).</summary>
    IEnumerator ScrollMapToCorrectPosition(bool alsoMovePlayerWithMapScroll)
    {
        yield return null;
        var duration = ScrollDuration;
        if (newWorldUnlocked)
        {
            duration = NewWorldScrollDuration;
            while (!GameObject.ActiveInHierarchy || Boot.LoadingScreen.IsLoading) yield return null;
            yield return new WaitForSeconds(NewWorldScrollDuration);
        }
        var n = PlayerDataManager.GetCurrentSelectedJourneyLevel();
        if (alsoMovePlayerWithMapScroll)
        {
            SetSelectedLevel(n);
            GetCorrespondingWorldObject(n)?.MovePlayer(n - 1, n);
        }
        var button = GetLevel(n);
        var target = button != null ? GetSnappingToPosition(button) : Vector2.Zero;
        if (contentPanel == null) yield break;
        for (var e = 0f; e <= duration; e += Time.DeltaTime)
        {
            var p = contentPanel.AnchoredPosition;
            contentPanel.AnchoredPosition = p + (target - p) * Math.Clamp(e / duration, 0f, 1f);
            yield return null;
        }
        contentPanel.AnchoredPosition = target;
        scrollRoutine = null;
    }

    /// <summary>Centres the view on the selected level at once.</summary>
    public void ForceCenterPlayer()
    {
        var n = PlayerDataManager.GetCurrentSelectedJourneyLevel();
        if (latestLevelCompleted && currentWorld != null && playerPosition == currentWorld.startingLevel)
        {
            newWorldUnlocked = true;
            n--;
        }
        var button = GetLevel(n);
        if (button != null && contentPanel != null) contentPanel.AnchoredPosition = GetSnappingToPosition(button);
    }

    /// <summary>
    /// The content position that puts a button in the middle of the view, kept so that the view stays inside the
    /// button's panel.
    /// </summary>
    public Vector2 GetSnappingToPosition(AdventureLevel button)
    {
        var panel = button.world!;
        var v = ViewportWidth;
        var x = button.data!.position.X;
        var w = panel.data!.width;
        var l = GetLeftEdgeOfWorld(worldObjects.IndexOf(panel));
        // A level's position is measured from its panel's left edge, so no half panel width is added to it.
        var wanted = -(x + l.X - v / 2);
        var lo = -MathF.Max(l.X, l.X + w - v);
        var hi = -MathF.Min(l.X, l.X + w - v);
        return new Vector2(Math.Clamp(wanted, lo, hi), l.Y);
    }

    /// <summary>While the marker is out of view (and not walking), an arrow at the view's edge points to it.</summary>
    void UpdatePointer()
    {
        if (playerPointer == null) return;
        var marker = VisibleMarker();
        var viewport = scrollRect?.Viewport;
        if (playerMovingOnMap || marker == null || viewport == null || playerContainer is { Transform.ChildCount: > 0 })
        {
            playerPointer.GameObject.SetActive(false);
            return;
        }
        var view = viewport.ScreenRect;
        var at = RectTransform.For(marker.GameObject).ScreenRect;
        var outside = at.XMax < view.XMin || at.XMin > view.XMax;
        playerPointer.GameObject.SetActive(outside);
        if (!outside) return;
        var left = at.Center.X <= view.Center.X;
        playerPointerLeft?.SetActive(left);
        playerPointerRight?.SetActive(!left);
        UI.ApplyAnchor(playerPointer, left ? Anchor.Left : Anchor.Right);
        playerPointer.AnchoredPosition = new Vector2(left ? 70 : -70, 0);
    }

    JourneyMapPlayerMarker? VisibleMarker()
    {
        foreach (var w in worldObjects)
            if (w.IsAlive() && w.marker != null && w.marker.GameObject.ActiveSelf) return w.marker;
        return null;
    }
}
