using System.Collections;
using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>
/// One world panel of the Journey map: its backdrop, the path line through its level buttons, the chests between
/// levels, its marker, the edge clouds and, at the end of the last world, the note that more levels are coming.
/// Level positions are measured from the middle of the panel's left edge (x right, y up).
/// </summary>
public sealed class AdventureWorld : Behaviour
{
    /// <summary>Seconds of one marker walk.</summary>
    public float playerMoveDuration = 2f;

    /// <summary>The waits before the walk after a won level: before and after the loading screen goes.</summary>
    public const float WalkDelay = 0.5f;

    /// <summary>How far past the last button the path goes on when the next world is open.</summary>
    public const float PathRunOn = 500f;

    public MapPathLine? path;
    public RectTransform? levelContainer, chestContainer, cloudContainer;
    public JourneyMapPlayerMarker? marker;
    public GameObject? background;
    public GameObject? leftCloud, rightCloud, rightCloudPatch, rightCloudPatchOuter;
    public Text? comingSoonText;

    public readonly List<AdventureLevel> levelObjects = new();
    public JourneyLevel[] levelList = Array.Empty<JourneyLevel>();
    public int currentPlayerPosition;
    public JourneyWorld? data;
    public AdventureMapMenu? map;
    public bool levelCompleted, worldUnlocked;
    public bool movementInterrupted;

    Routine? walkRoutine, planRoutine;

    /// <summary>A marker walk of this panel runs.</summary>
    public bool IsWalking => walkRoutine != null;

    /// <summary>A new panel under the map's world list, its left edge at x.</summary>
    public static AdventureWorld Create(RectTransform parent, float left, float width)
    {
        var b = new UIBuilder(new GameObject("World", parent.Transform)).Place(Anchor.StretchLeft, left, 0, width, 0);
        var world = b.GameObject.AddComponent<AdventureWorld>();
        world.Build(b);
        return world;
    }

    void Build(UIBuilder b)
    {
        background = b.Child("Background").GameObject;
        background.AddComponent<JourneyMapBackdrop>().Style = -1;
        path = b.Child("Path").GameObject.AddComponent<MapPathLine>();
        chestContainer = b.Child("Chests").Rect;
        levelContainer = b.Child("Levels").Rect;
        marker = JourneyMapPlayerMarker.Create(b.Child("Marker Home").Rect);
        var clouds = b.Child("Clouds");
        cloudContainer = clouds.Rect;
        // The edge clouds straddle the panel's edges and keep clear of the buttons near them; the patch of the last
        // world stands in its top right corner behind the note that more levels are coming.
        leftCloud = CloudBank(clouds, "Left Cloud", Anchor.StretchLeft, -100, 150, 0, 7);
        rightCloud = CloudBank(clouds, "Right Cloud", Anchor.StretchRight, 100, 150, 0, 11);
        rightCloudPatchOuter = CloudBank(clouds, "Right Cloud Patch Outer", Anchor.StretchRight, 250, 300, 0, 31);
        rightCloudPatch = CloudBank(clouds, "Right Cloud Patch", Anchor.TopRight, 0, 520, 240, 23);
        comingSoonText = clouds.Text("Coming Soon", term: "NewLevelsComingSoon", size: 44, color: UIStyle.Ink,
            anchor: Anchor.TopRight, x: -50, y: -45, width: 420, height: 150).Get<Text>();
        comingSoonText.Wrap = true;
        comingSoonText.OutlineThickness = 0;
    }

    static GameObject CloudBank(UIBuilder clouds, string name, Anchor anchor, float x, float width, float height, int seed)
    {
        var c = clouds.Child(name, anchor, x, 0, width, height);
        c.GameObject.AddComponent<CloudBank>().Seed = seed;
        return c.GameObject;
    }

    /// <summary>Sets the panel up for its world with the marker's level n and the map's flags.</summary>
    public void Init(JourneyWorld world, AdventureMapMenu owner, int n, bool completed, bool unlocked, bool rightmost)
    {
        data = world;
        map = owner;
        levelList = world.levels;
        levelCompleted = completed;
        worldUnlocked = unlocked;
        GameObject.Name = "World " + world.index;

        foreach (var l in levelObjects)
            if (l.IsAlive()) Destroy(l.GameObject);
        levelObjects.Clear();
        foreach (var level in levelList)
        {
            var button = AdventureLevel.Create(levelContainer!);
            levelObjects.Add(button);
            button.Init(level, this, n);
        }

        var latest = AdventureMapMenu.LatestCompletedLevel();
        var place = n;
        var init = true;
        if (n == latest) init = false;
        else if (completed && !unlocked) place = n - 1;
        SetPlayerPosition(place, init);
        CreateUILineBetweenLevels();

        // The generated backdrop of the world, behind everything.
        var template = JourneyMapBackdrop.Find(world.index);
        if (template != null && background != null)
        {
            background.SetActive(false);
            var bg = EngineObject.Instantiate(template, Transform);
            bg.Transform.SetAsFirstSibling();
        }

        var lastOfData = JourneyLogic.Worlds is { Length: > 0 } all && all[^1] == world;
        leftCloud?.SetActive(world.index > 0);
        rightCloud?.SetActive(true);
        rightCloudPatchOuter?.SetActive(rightmost);
        rightCloudPatch?.SetActive(rightmost && lastOfData);
        comingSoonText?.GameObject.SetActive(rightmost && lastOfData);

        if (!unlocked && completed && marker != null && marker.GameObject.ActiveSelf)
            MovePlayer(n == latest ? n : n - 1, n);
    }

    public JourneyLevel? FindLevel(int n)
    {
        foreach (var l in levelList)
            if (l.index == n) return l;
        return null;
    }

    public AdventureLevel? GetLevelButton(int n)
    {
        foreach (var b in levelObjects)
            if (b.IsAlive() && b.data?.index == n) return b;
        return null;
    }

    public bool HoldsLevel(int n) => data != null && data.startingLevel <= n && n <= data.startingLevel + levelList.Length - 1;

    /// <summary>Puts the marker on level n (hidden for 0 or below, or a level not in this panel); centres the view when asked.</summary>
    public void SetPlayerPosition(int n, bool init)
    {
        currentPlayerPosition = n;
        if (marker == null) return;
        if (n < 1)
        {
            marker.GameObject.SetActive(false);
            return;
        }
        var level = FindLevel(n);
        if (level == null) return;
        if (map != null)
            foreach (var other in map.worldObjects)
                if (other != this && other.IsAlive() && other.marker != null) other.marker.GameObject.SetActive(false);
        marker.RestoreDefaultParent(false);
        marker.GameObject.SetActive(true);
        marker.Rect.AnchoredPosition = level.position;
        if (init) map?.ForceCenterPlayer();
    }

    /// <summary>A walk asked for while the panel was still being switched on; it starts with the next frame.</summary>
    (int from, int to)? pendingMove;

    /// <summary>The marker walks from oldLevel to newLevel (from another panel when oldLevel lies there).</summary>
    public void MovePlayer(int oldLevel, int newLevel)
    {
        StopRoutine(planRoutine);
        planRoutine = null;
        pendingMove = null;
        if (!IsActiveAndEnabled)
        {
            pendingMove = (oldLevel, newLevel);
            return;
        }
        planRoutine = StartRoutine(PlanRoute(oldLevel, newLevel));
    }

    protected override void Update()
    {
        if (pendingMove is { } move) MovePlayer(move.from, move.to);
    }

    IEnumerator PlanRoute(int oldLevel, int newLevel)
    {
        var next = FindLevel(newLevel);
        if (next == null || marker == null) yield break;
        var old = FindLevel(oldLevel);
        if (old != null)
        {
            if (AdventureMapMenu.latestLevelCompleted || AdventureMapMenu.selectedLevelCompleted)
            {
                yield return new WaitForSeconds(WalkDelay);
                while (Boot.LoadingScreen.IsLoading) yield return null;
                yield return new WaitForSeconds(WalkDelay);
            }
            AdventureMapMenu.latestLevelCompleted = false;
            AdventureMapMenu.selectedLevelCompleted = false;
            if (old.hasReward && next.index == old.index + 1 && !AdventureMapMenu.RewardCollectedForLevel(old.index)) RewardReadyToClaim(old);
            MovePlayerPositionOnMap(old.position, next.position, true, newLevel);
            while (AdventureMapMenu.playerMovingOnMap) yield return null;
            planRoutine = null;
            yield break;
        }

        // Across worlds: the marker leaves the old panel's button and walks over the seam in the map's own layer.
        var from = map?.GetCorrespondingWorldObject(oldLevel);
        if (from == null || from == this || map?.playerContainer == null) yield break;
        var fromLevel = from.FindLevel(oldLevel);
        if (fromLevel == null) yield break;
        AdventureMapMenu.CancelMovementRoutineInAllWorlds();
        var start = from.ContentPoint(fromLevel.position);
        var end = ContentPoint(next.position);
        from.marker?.GameObject.SetActive(false);
        marker.GameObject.SetActive(true);
        marker.Transform.SetParent(map.playerContainer.Transform, false);
        marker.Rect.AnchoredPosition = start;
        AdventureMapMenu.playerMovingOnMap = true;
        MovePlayerPositionOnMap(start, end, true, newLevel, crossing: true);
        while (AdventureMapMenu.playerMovingOnMap) yield return null;
        marker.RestoreDefaultParent(false);
        from.marker?.RestoreDefaultParent(false);
        planRoutine = null;
    }

    /// <summary>A point of this panel in the coordinates of the map's crossing layer (the content's left edge, middle).</summary>
    Vector2 ContentPoint(Vector2 local)
    {
        var left = map != null ? map.GetLeftEdgeOfWorld(map.worldObjects.IndexOf(this)).X : 0f;
        return new Vector2(left + local.X, local.Y);
    }

    /// <summary>
    /// The walk: the marker eases from start to end over <see cref="playerMoveDuration"/> (quintic ease-out), its Play
    /// button hidden for the first half. Play pressed meanwhile ends the walk on its target at once.
    /// </summary>
    public void MovePlayerPositionOnMap(Vector2 start, Vector2 end, bool setPlayerPositionAfter, int levelIndex, bool crossing = false)
    {
        AdventureMapMenu.playerMovingOnMap = true;
        if (walkRoutine != null)
        {
            StopRoutine(walkRoutine);
            if (!crossing && marker != null)
            {
                marker.RestoreDefaultParent(false);
                start = marker.Rect.AnchoredPosition;
            }
        }
        walkRoutine = StartRoutine(Walk(start, end, setPlayerPositionAfter, levelIndex, crossing));
    }

    IEnumerator Walk(Vector2 start, Vector2 end, bool setPlayerPositionAfter, int levelIndex, bool crossing)
    {
        var m = marker!;
        m.ShowPlayButton(false);
        for (var t = 0f; t <= playerMoveDuration && !movementInterrupted; t += Time.DeltaTime)
        {
            var u = t / playerMoveDuration;
            m.Rect.AnchoredPosition = start + (end - start) * Math.Clamp(Easing.Evaluate(Ease.OutQuint, u), 0f, 1f);
            if (u > 0.5f) m.ShowPlayButton(true);
            yield return null;
        }
        m.ShowPlayButton(true);
        m.Rect.AnchoredPosition = end;
        if (crossing) m.RestoreDefaultParent(false);
        if (setPlayerPositionAfter || movementInterrupted) SetPlayerPosition(levelIndex, false);
        walkRoutine = null;
        AdventureMapMenu.playerMovingOnMap = false;
        movementInterrupted = false;
    }

    /// <summary>Play was pressed during a walk: the walk ends on its target at once.</summary>
    public void InterruptMovement()
    {
        if (walkRoutine == null)
        {
            AdventureMapMenu.playerMovingOnMap = false;
            SetPlayerPosition(AdventureMapMenu.playerPosition, false);
            return;
        }
        movementInterrupted = true;
        StopRoutine(walkRoutine);
        walkRoutine = null;
        marker?.ShowPlayButton(true);
        SetPlayerPosition(AdventureMapMenu.playerPosition, false);
        AdventureMapMenu.playerMovingOnMap = false;
        movementInterrupted = false;
    }

    /// <summary>Stops the panel's walk and puts its marker home.</summary>
    public void CancelWorldPlayerMovement()
    {
        StopRoutine(walkRoutine);
        walkRoutine = null;
        StopRoutine(planRoutine);
        planRoutine = null;
        pendingMove = null;
        marker?.RestoreDefaultParent(true);
        AdventureMapMenu.playerMovingOnMap = false;
        movementInterrupted = false;
    }

    /// <summary>The chest of a level starts opening up a third of a walk after the marker leaves it.</summary>
    public void RewardReadyToClaim(JourneyLevel level) => GetLevelButton(level.index)?.rewardObject?.StartShaking(level, this, playerMoveDuration / 3f);

    /// <summary>
    /// The path through the buttons: from the previous world's last level (in this panel's coordinates) or the
    /// panel's left edge, through every button, and on past the last one while the next world is open.
    /// </summary>
    public void CreateUILineBetweenLevels()
    {
        if (path == null || levelList.Length == 0 || data == null) return;
        var points = new List<Vector2>();
        if (data.index > 0)
        {
            var previous = PreviousPanel();
            if (previous?.data is { levels.Length: > 0 } pd)
            {
                // The previous world's last level, seen from this panel: as far left of the left edge as it stands
                // left of its own panel's right edge.
                var lastPrev = pd.levels[^1].position;
                var gap = MathF.Abs(levelList[0].position.X) + MathF.Abs(pd.width - lastPrev.X);
                points.Add(new Vector2(levelList[0].position.X - gap, lastPrev.Y));
            }
            else points.Add(Vector2.Zero);
        }
        foreach (var l in levelList) points.Add(l.position);
        var progress = PlayerDataManager.GetCurrentJourneyProgress();
        if (HoldsLevel(progress) && data.index != PlayerDataManager.GetLastAvailableJourneyWorld())
            points.Add(points[^1] + new Vector2(PathRunOn, 0));
        path.SetPoints(points, data.lineResolution);
    }

    AdventureWorld? PreviousPanel()
    {
        if (map == null || data == null) return null;
        foreach (var w in map.worldObjects)
            if (w.IsAlive() && w.data?.index == data.index - 1) return w;
        return null;
    }
}
