using System.Collections;
using System.Numerics;
using System.Text.Json;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World;

/// <summary>
/// The world-map manager, a component of the world map screen: it holds the map as the server last sent it (one
/// base object per map player), fetches it whole when the screen opens, checks for changes every 5 s, refreshes
/// silently every 30 s, watches the connection every 0.25 s and leaves with the connection error when the server
/// cannot be reached. Its economy and base actions, attacks and battle results live in the other partial files.
/// </summary>
public sealed partial class WorldManager : Manager<WorldManager>
{
    /// <summary>Seconds between two update checks.</summary>
    public const float minTimeBetweenFetchUpdateRequests = 5f;

    /// <summary>Seconds without connection before the forced exit.</summary>
    public const float maxDisconnectedTime = 5f;

    /// <summary>Seconds of the silent refresh's period.</summary>
    public const float SilentRefreshSeconds = 30f;

    /// <summary>Seconds between two looks at the connection.</summary>
    public const float ConnectionCheckSeconds = 0.25f;

    /// <summary>Time in the background after which a resumed map is fetched anew.</summary>
    public static readonly TimeSpan MaxPauseBeforeRefetch = TimeSpan.FromMinutes(5);

    static WorldManager? current;

    static WorldManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            Economy = new WorldEconomyValues();
            economyFetched = false;
            LocalPlayerPower = null;
        };
    }

    /// <summary>The manager while its object lives (no scene search, no log when there is none).</summary>
    public static WorldManager? Active => current.IsAlive() ? current : null;

    // ---- set on the screen ----

    /// <summary>Template of one base object.</summary>
    public Prefab? basePrefab;
    /// <summary>Template of one convoy object.</summary>
    public Prefab? convoyPrefab;
    /// <summary>Centres the map view on a target.</summary>
    public ScrollToHelper? mapScroller;
    /// <summary>Parent of the base objects.</summary>
    public Transform? baseContainer;
    /// <summary>Parent of the convoy objects.</summary>
    public Transform? convoyContainer;
    /// <summary>The scroll view of the map.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The colour a boosted power is shown in.</summary>
    public Color powerBoostedColor = new(1f, 0.78f, 0.2f, 1f);

    // ---- run-time state ----

    /// <summary>One object per map player, in the order of <see cref="players"/>; entry 0 is the local base.</summary>
    public List<WorldBaseObject> bases = [];
    /// <summary>The map as last received.</summary>
    public Backend.World.Player[] players = [];
    public bool worldMapFetched;
    public Routine? initializeRoutine;
    /// <summary>Attacks on the local base since the last fetch.</summary>
    public Backend.World.AttackAftermath[] offlineAttacksAgainstLocalPlayer = [];
    /// <summary>The result of the local player's own attack, when one came with the map.</summary>
    public Backend.World.AttackAftermath? offlineAttackByLocalPlayer;
    /// <summary>Rewards promised per target base id.</summary>
    public Dictionary<string, Backend.World.AttackRewards> rewardDictionary = new(StringComparer.Ordinal);
    /// <summary>The tank payload text sent last.</summary>
    public string previousTanks = "";
    public Routine? internetCheckCoroutine;
    public Routine? silentUpdateRoutine;
    public Routine? waitingForFullReloadRoutine;
    public bool fetchUpdateInProgress;
    public float fetchUpdateTimer;
    /// <summary>Server time of the last answered update check.</summary>
    public DateTime tsMapUpdateRequiredFetched = DateTime.MinValue;
    public float silentFetchTimer;
    /// <summary>Centre the view on the local base after the next full fetch.</summary>
    public bool scrollToPlayer = true;
    /// <summary>When the application went to the background (local clock).</summary>
    public DateTime ApplicationPausedAt;
    /// <summary>The base ids of the map as last received.</summary>
    public MapStatusDefinition mapStatus;

    /// <summary>
    /// The base ids of a map, in order. Its hash is the wrap-around sum of the ids' hashes, and == compares hashes
    /// only, so two maps of the same bases in any order are the same map.
    /// </summary>
    public struct MapStatusDefinition : IEquatable<MapStatusDefinition>
    {
        public string[] baseIds;

        public MapStatusDefinition(string[] baseIds) => this.baseIds = baseIds;

        public readonly bool Contains(string baseId) => baseIds != null && Array.IndexOf(baseIds, baseId) >= 0;

        public override readonly int GetHashCode()
        {
            var sum = 0;
            if (baseIds == null) return 0;
            foreach (var id in baseIds) sum = unchecked(sum + StringComparer.Ordinal.GetHashCode(id ?? ""));
            return sum;
        }

        public readonly bool Equals(MapStatusDefinition other) => GetHashCode() == other.GetHashCode();
        public override readonly bool Equals(object? obj) => obj is MapStatusDefinition other && Equals(other);
        public static bool operator ==(MapStatusDefinition a, MapStatusDefinition b) => a.Equals(b);
        public static bool operator !=(MapStatusDefinition a, MapStatusDefinition b) => !a.Equals(b);
    }

    /// <summary>True while the manager is initialised, not re-initialising, alive and holds a fetched map.</summary>
    public static bool IsReady => IsInitialized && !IsInitializationInProgress && Active is { worldMapFetched: true };

    // ---- lifecycle ----

    /// <summary>Becomes the instance, initialises, asks for the economy unless fetched, forgets the last result popup.</summary>
    protected override void Awake()
    {
        current = this;
        base.Awake();
        if (!IsInitialized && !IsInitializationInProgress) Initialize();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (!economyFetched) FetchEconomy();
        previousResultPopup.Reset();
        OnInitialized();
    }

    /// <summary>Restarts the activity routine, sets the map up and (re)starts the connection watch.</summary>
    protected override void OnEnable()
    {
        current = this;
        ResetFetchUpdateRequiredCoroutine();
        SetupWorldMap();
        StopRoutine(internetCheckCoroutine);
        internetCheckCoroutine = StartRoutine(CheckForInternetConnection());
        WatchTankChanges(true);
    }

    /// <summary>Keeps the top menu from updating itself while the map is shown.</summary>
    protected override void Update() => MenuController.preventTopMenuAutoUpdate = true;

    /// <summary>Queues the convoy toast, stops the activity, marks the map not fetched and shows the varnite without cap.</summary>
    protected override void OnDisable()
    {
        AddAlertIfPlayerConvoyOut();
        WatchTankChanges(false);
        StopRoutine(silentUpdateRoutine);
        silentUpdateRoutine = null;
        // The host's routines all stop with it; the handles must not outlive them.
        initializeRoutine = null;
        internetCheckCoroutine = null;
        waitingForFullReloadRoutine = null;
        worldMapFetched = false;
        if (UIModuleManager.GetModule<CurrencyVarniteModule>() is { } varnite)
        {
            varnite.SetCount(PlayerDataManager.GetVarnite());
            varnite.ShowCap(false);
        }
    }

    /// <summary>Remembers when the game went to the background; a resume after more than 5 minutes fetches the map anew.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        var now = GameClock.UtcNow;
        if (paused)
        {
            ApplicationPausedAt = now;
            return;
        }
        if (ApplicationPausedAt == default || now - ApplicationPausedAt <= MaxPauseBeforeRefetch) return;
        ApplicationPausedAt = default;
        worldMapFetched = false;
        DeactivateWorldObjects();
        ReopenWorldTab();
    }

    /// <summary>
    /// The lobby opens its world tab again; a lobby that kept the tab open does not enable the manager again, so the
    /// full fetch starts here then.
    /// </summary>
    void ReopenWorldTab()
    {
        MenuController.RefreshWorldMode();
        if (IsActiveAndEnabled && initializeRoutine == null) SetupWorldMap();
    }

    // ---- map fetching ----

    /// <summary>Starts the full fetch when the map is not ready; else shows the world interface and checks for changes.</summary>
    public void SetupWorldMap()
    {
        if (!IsReady)
        {
            StopRoutine(initializeRoutine);
            initializeRoutine = IsActiveAndEnabled ? StartRoutine(IInitialize()) : null;
            return;
        }
        ToggleWorldInterface(true);
        UpdateMapActivity();
        FetchUpdateRequired();
    }

    /// <summary>The full fetch: the spinner, the payload check, the request, then the wait until the map is ready.</summary>
    IEnumerator IInitialize()
    {
        yield return null;
        UpdateWorldMapLoadingStatus(true);
        tanksChanged = true;
        CheckTankPayload();
        worldMapFetched = false;
        BackendManager.FetchWorldMapFull(OnFullMap);
        while (!IsReady) yield return null;
        initializeRoutine = null;
        CheckToShowResultPopupAgain();
        if (scrollToPlayer)
        {
            scrollToPlayer = false;
            ScrollToLocalBase();
        }
    }

    /// <summary>
    /// A changed army since the last fetch voids the promised rewards. The army is read afresh for every full fetch
    /// and, for the silent refreshes, only after a tank was unlocked or a tank or booster upgraded meanwhile (reading
    /// it costs about as much as the whole refresh).
    /// </summary>
    void CheckTankPayload()
    {
        if (!tanksChanged && previousTanks.Length > 0) return;
        tanksChanged = false;
        var tanks = GetWorldTankPayload();
        if (previousTanks.Length == 0)
        {
            previousTanks = tanks;
            return;
        }
        if (string.Equals(previousTanks, tanks, StringComparison.Ordinal)) return;
        ClearRewardDictionary();
        previousTanks = tanks;
    }

    bool tanksChanged = true;

    void MarkTanksChanged() => tanksChanged = true;

    void MarkTanksChanged(PlayerTankType _) => tanksChanged = true;

    void WatchTankChanges(bool watch)
    {
        if (EventManager.instance is not { } events) return;
        events.TankUnlockedEvent -= MarkTanksChanged;
        events.UpgradeTankEvent -= MarkTanksChanged;
        events.UpgradeBoosterEvent -= MarkTanksChanged;
        if (!watch) return;
        events.TankUnlockedEvent += MarkTanksChanged;
        events.UpgradeTankEvent += MarkTanksChanged;
        events.UpgradeBoosterEvent += MarkTanksChanged;
    }

    void OnFullMap(FetchWorldMapResponse reply)
    {
        // An error changes nothing: the spinner stays until the update check or the connection watch ends the wait.
        if (reply.error != BackendError.Ok) return;
        if (!TakeMap(reply))
        {
            ForceExitToMainMenu();
            return;
        }
        mapStatus = GenerateMapStatus(players);
        if (PlayerDataManager.GetWorldOpened() <= 0)
        {
            PlayerDataManager.SetWorldOpened(1);
            PlayerDataManager.SetBaseUpgradeTime(BackendManager.ServerTime);
        }
        ResizeBaseArray(players.Length);
        SetupBases();
        UpdateMapActivity();
        UpdateWorldMapLoadingStatus(false);
        ShowOfflineResults(reply.varniteCount, true);
        worldMapFetched = true;
        if (UIModuleManager.GetModule<CurrencyVarniteModule>() is { } varnite)
        {
            varnite.ShowCap(true);
            varnite.SetCapCount(GetLocalPlayerVarniteCap());
        }
        UpdateProfileButton();
    }

    /// <summary>
    /// Takes a map reply's players and offline results (bad entries left off); false when no usable player came,
    /// or the local player's base is not among them.
    /// </summary>
    bool TakeMap(FetchWorldMapResponse reply)
    {
        var read = ReceiveDataWithNullableTypes(reply.mapPlayers);
        if (read.Length == 0) return false;
        players = read;
        offlineAttacksAgainstLocalPlayer = ReadAftermaths(reply.offlineAttacks);
        offlineAttackByLocalPlayer = ReceiveDataWithNullableTypes(reply.playerOfflineAttack);
        return true;
    }

    static Backend.World.AttackAftermath[] ReadAftermaths(Backend.World.AttackAftermath[]? list)
    {
        if (list == null || list.Length == 0) return [];
        var kept = new List<Backend.World.AttackAftermath>(list.Length);
        foreach (var a in list)
            if (ReceiveDataWithNullableTypes(a) is { } real)
                kept.Add(Normalize(real));
        return [.. kept];
    }

    /// <summary>The attack report and the own attack's result; with neither, the map's varnite count is the balance.</summary>
    void ShowOfflineResults(int varniteCount, bool setBalance)
    {
        var report = offlineAttacksAgainstLocalPlayer.Length > 0;
        if (report) ShowAttackReport(varniteCount);
        if (offlineAttackByLocalPlayer != null) ShowLocalAttackResult(offlineAttackByLocalPlayer);
        if (report || offlineAttackByLocalPlayer != null || !setBalance) return;
        PlayerDataManager.SetVarnite(varniteCount);
        MenuController.UpdateVarniteText(varniteCount);
    }

    /// <summary>Stops and restarts the activity routine with the update check's timer and flag cleared.</summary>
    public void ResetFetchUpdateRequiredCoroutine()
    {
        StopRoutine(silentUpdateRoutine);
        fetchUpdateTimer = 0f;
        fetchUpdateInProgress = false;
        silentUpdateRoutine = IsActiveAndEnabled ? StartRoutine(CheckAndUpdateMapActivity()) : null;
    }

    /// <summary>Every frame: the update check every 5 s, the silent refresh every 30 s (both held while a check runs).</summary>
    IEnumerator CheckAndUpdateMapActivity()
    {
        while (true)
        {
            if (!fetchUpdateInProgress)
            {
                fetchUpdateTimer += Time.DeltaTime;
                silentFetchTimer += Time.DeltaTime;
            }
            if (silentFetchTimer > SilentRefreshSeconds)
            {
                silentFetchTimer = 0f;
                fetchUpdateTimer = 0f;
                DoSilentMapUpdate();
            }
            if (fetchUpdateTimer > minTimeBetweenFetchUpdateRequests)
            {
                fetchUpdateTimer = 0f;
                FetchUpdateRequired();
            }
            yield return null;
        }
    }

    /// <summary>Asks the server whether the map changed (at most once per 5 s of server time); a change refreshes silently.</summary>
    public void FetchUpdateRequired()
    {
        if (fetchUpdateInProgress) return;
        if (tsMapUpdateRequiredFetched != DateTime.MinValue
            && BackendManager.ServerTime < tsMapUpdateRequiredFetched.AddSeconds(minTimeBetweenFetchUpdateRequests)) return;
        fetchUpdateInProgress = true;
        // An error reply never comes here: the backend client restarts the activity and leaves the map itself.
        BackendManager.FetchWorldUpdateRequired(r =>
        {
            fetchUpdateTimer = 0f;
            tsMapUpdateRequiredFetched = BackendManager.ServerTime;
            fetchUpdateInProgress = false;
            if (r.isRequired) DoSilentMapUpdate();
        });
    }

    /// <summary>The silent refresh, when the manager's object is active.</summary>
    public void DoSilentMapUpdate()
    {
        if (GameObject.ActiveInHierarchy) SilentMapUpdate();
    }

    /// <summary>Fetches the map without the spinner (the full fetch when not ready) and brings the map objects in line.</summary>
    public void SilentMapUpdate()
    {
        if (fetchUpdateInProgress) return;
        if (!IsReady)
        {
            SetupWorldMap();
            return;
        }
        CheckTankPayload();
        BackendManager.FetchWorldMapSilent(OnSilentMap);
    }

    void OnSilentMap(FetchWorldMapResponse reply)
    {
        // An empty map leaves as an error does (the full fetch does so too): there would be no local base to keep.
        if (reply.error != BackendError.Ok || !TakeMap(reply))
        {
            ForceExitToMainMenu();
            return;
        }
        var oldStatus = mapStatus;
        var newStatus = GenerateMapStatus(players);
        if (newStatus != oldStatus)
        {
            AnimateRemoveExpiredBases(newStatus);
            ResizeBaseArray(players.Length);
            SetupBases();
        }
        UpdatePlayerMapEntries();
        UpdateMapActivity();
        AnimateAddNewBases(oldStatus);
        mapStatus = newStatus;
        ShowOfflineResults(reply.varniteCount, false);
        UpdateProfileButton();
    }

    /// <summary>Once input is enabled, marks the map not fetched and has the lobby open the world tab again.</summary>
    public void ForceFullRefresh()
    {
        StopRoutine(waitingForFullReloadRoutine);
        waitingForFullReloadRoutine = IsActiveAndEnabled ? StartRoutine(IWaitForFullReload()) : null;
    }

    IEnumerator IWaitForFullReload()
    {
        while (!IsMenuInputEnabled) yield return null;
        worldMapFetched = false;
        scrollToPlayer = true;
        waitingForFullReloadRoutine = null;
        DeactivateWorldObjects();
        ReopenWorldTab();
    }

    /// <summary>Marks the map not fetched, hides the spinner and shows the connection error, whose closing selects Journey.</summary>
    public void ForceExitToMainMenu()
    {
        worldMapFetched = false;
        ShowSpinner(false);
        var popup = MenuController.ShowMenu<ConnectionErrorPopup>();
        popup?.SetOnDisable(() =>
        {
            CancelLoading();
            MainMenu.instance?.SelectMenu(GameModeMenu.Journey);
        });
    }

    /// <summary>Hides the map's loading spinner and the world map module (the lobby calls it for its other tabs).</summary>
    public static void CancelLoading()
    {
        if (Active is not { } manager) return;
        manager.ShowSpinner(false);
        manager.HideWorldModule();
    }

    /// <summary>Shows the spinner exactly while loading, with the world interface hidden.</summary>
    public void UpdateWorldMapLoadingStatus(bool isLoading)
    {
        ToggleWorldInterface(!isLoading);
        if (isLoading && worldMapFetched) DeactivateWorldObjects();
        ShowSpinner(isLoading);
    }

    /// <summary>Every 0.25 s: 5 s without connection leaves the map.</summary>
    IEnumerator CheckForInternetConnection()
    {
        var wait = new WaitForSecondsRealtime(ConnectionCheckSeconds);
        while (true)
        {
            yield return wait;
            if (BackendManager.HasBeenWithoutConnectionForSeconds(maxDisconnectedTime)) ForceExitToMainMenu();
        }
    }

    // ---- the world map screen ----

    /// <summary>The module of the world map screen that carries the manager.</summary>
    MenuModule? Screen => GetComponentInParent<MenuModule>();

    bool IsMenuInputEnabled => Screen is not { } screen || screen.IsInputEnabled;

    /// <summary>The world map menu the manager sits in, when it does.</summary>
    WorldMapMenu? MapMenu => GetComponentInParent<WorldMapMenu>();

    /// <summary>The loaded map's interface on or off.</summary>
    void ToggleWorldInterface(bool state) => MapMenu?.ToggleWorldUIVisibility(state);

    /// <summary>The map's loading spinner on or off.</summary>
    void ShowSpinner(bool state)
    {
        if (MapMenu?.mapLoadingSpinner is { } spinner) spinner.SetActive(state);
    }

    void HideWorldModule()
    {
        Screen?.Hide();
    }

    /// <summary>The profile button shows the local base as last received.</summary>
    void UpdateProfileButton() => MapMenu?.UpdateProfileButtonDetails();

    /// <summary>The report of the attacks on the local base while the player was away, with the reply's varnite count.</summary>
    void ShowAttackReport(int varniteCount) =>
        MenuController.ShowMenu<WorldReportPopup>(true)?.SetupData(offlineAttacksAgainstLocalPlayer, varniteCount);

    // ---- map objects ----

    /// <summary>Drops base objects past the count (deactivated, not destroyed) and creates the missing ones with their convoys.</summary>
    public void ResizeBaseArray(int countNeeded)
    {
        for (var i = bases.Count - 1; i >= countNeeded; i--)
        {
            if (bases[i].IsAlive()) bases[i].DeactivateEntity();
            bases.RemoveAt(i);
        }
        while (bases.Count < countNeeded)
        {
            var b = CreateBaseObject();
            if (b == null) return;
            b.convoy = InstantiateConvoy();
            bases.Add(b);
        }
    }

    WorldBaseObject? CreateBaseObject()
    {
        if (basePrefab == null) return null;
        var go = Instantiate(basePrefab, baseContainer ?? Transform);
        return go.GetComponent<WorldBaseObject>() ?? go.AddComponent<WorldBaseObject>();
    }

    /// <summary>Binds each base object to its map player.</summary>
    public void SetupBases()
    {
        var n = Math.Min(bases.Count, players.Length);
        for (var i = 0; i < n; i++) bases[i].SetupBase(players[i]);
    }

    /// <summary>Rebinds every base object and refreshes it silently; differing counts reload the map.</summary>
    public void UpdatePlayerMapEntries()
    {
        if (bases.Count != players.Length)
        {
            ForceFullRefresh();
            return;
        }
        for (var i = 0; i < bases.Count; i++)
        {
            bases[i].SetupBase(players[i]);
            bases[i].DoSilentBaseUpdate();
        }
    }

    /// <summary>Deactivates every base object and its convoy.</summary>
    public void DeactivateWorldObjects()
    {
        foreach (var b in bases)
        {
            if (!b.IsAlive()) continue;
            b.DeactivateEntity();
            if (b.convoy.IsAlive()) b.convoy.DeactivateEntity();
        }
    }

    /// <summary>Sends each running convoy on its way, ends those whose target left, and tells the feed whether the local base is under attack.</summary>
    public void UpdateMapActivity()
    {
        if (!GameObject.ActiveInHierarchy || bases.Count == 0) return;
        var local = bases[0];
        if (local.Attack is { } own && own != null && GetBaseObject(own.defenderBaseId) is { } ownTarget)
            local.RestartConvoyRoutine(ownTarget);
        var underAttack = false;
        var now = BackendManager.ServerTime;
        for (var i = 1; i < bases.Count; i++)
        {
            var b = bases[i];
            if (b.Attack is not { } attack || attack == null) continue;
            if (GetBaseObject(attack.defenderBaseId) is not { } target)
            {
                b.EndConvoyRoutine();
                continue;
            }
            b.RestartConvoyRoutine(target);
            if (target == local && attack.tsEnd > now) underAttack = true;
        }
        LocalPlayerBaseUnderAttack(underAttack);
    }

    /// <summary>Shows or hides the feed's "under attack" element.</summary>
    public void LocalPlayerBaseUnderAttack(bool underAttack) => MapMenu?.ToggleBeingAttackedFeedElementTo(underAttack);

    /// <summary>The base ids of the players, in order.</summary>
    public static MapStatusDefinition GenerateMapStatus(Backend.World.Player[]? mapPlayers)
    {
        if (mapPlayers == null) return new MapStatusDefinition([]);
        var ids = new string[mapPlayers.Length];
        for (var i = 0; i < ids.Length; i++) ids[i] = mapPlayers[i]?.baseData?.baseId ?? "";
        return new MapStatusDefinition(ids);
    }

    /// <summary>Seconds of the growth of a new base and of the shrinking of a base that left.</summary>
    public const float AddBaseSeconds = 0.6f, RemoveBaseSeconds = 0.5f;

    /// <summary>New bases start at scale 0 and grow once first scrolled into view.</summary>
    public void AnimateAddNewBases(MapStatusDefinition oldStatus)
    {
        foreach (var b in bases)
        {
            if (!b.IsAlive() || b.player?.baseData is not { } data || oldStatus.Contains(data.baseId)) continue;
            var t = b.Transform;
            t.LocalScale = Vector3.Zero;
            WhenVisible(b.GameObject, () =>
            {
                if (!t.IsAlive()) return;
                t.DOScale(1f, AddBaseSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => t.LocalScale = Vector3.One);
            });
        }
    }

    /// <summary>Bases that left the map shrink away from a copy once first scrolled into view.</summary>
    public void AnimateRemoveExpiredBases(MapStatusDefinition newStatus)
    {
        foreach (var b in bases)
        {
            if (!b.IsAlive() || b.player?.baseData is not { } data || newStatus.Contains(data.baseId)) continue;
            var copy = CreateBaseObject();
            if (copy == null) continue;
            copy.SetupBase(b.player);
            copy.Enabled = false;
            var t = copy.Transform;
            t.LocalPosition = b.Transform.LocalPosition;
            t.LocalScale = Vector3.One;
            WhenVisible(copy.GameObject, () =>
            {
                if (!t.IsAlive()) return;
                t.DOScale(0f, RemoveBaseSeconds).SetEase(Ease.OutExpo).SetUpdate(true).OnComplete(() =>
                {
                    if (!t.IsAlive()) return;
                    t.GameObject.SetActive(false);
                    Destroy(t.GameObject, 1f);
                });
            });
        }
    }

    void WhenVisible(GameObject target, Action action)
    {
        if (scrollRect == null)
        {
            action();
            return;
        }
        var watcher = target.GetComponent<OnBecomeVisible>() ?? target.AddComponent<OnBecomeVisible>();
        watcher.Setup(scrollRect, action);
    }

    /// <summary>A new convoy object under the convoy container (none without a manager or template).</summary>
    public static WorldConvoyObject? InstantiateConvoy()
    {
        if (Active is not { convoyPrefab: { } prefab } manager) return null;
        var go = Instantiate(prefab, manager.convoyContainer ?? manager.Transform);
        return go.GetComponent<WorldConvoyObject>() ?? go.AddComponent<WorldConvoyObject>();
    }

    // ---- lookups ----

    /// <summary>The local player's map record (the player of base object 0).</summary>
    public static Backend.World.Player? LocalPlayer => Active is { bases.Count: > 0 } m ? m.bases[0].player : null;

    /// <summary>The local player's base record.</summary>
    public static Backend.World.Base? LocalBase => LocalPlayer?.baseData;

    public static WorldBaseObject? GetLocalPlayerBaseObject() => Active is { bases.Count: > 0 } m ? m.bases[0] : null;

    public static string GetLocalPlayerBaseId() => LocalBase?.baseId ?? "";

    public static string GetLocalBaseId() => GetLocalPlayerBaseId();

    /// <summary>Ordinal equality with the local base id.</summary>
    public bool IsLocalPlayerBase(string? baseId) => LocalBase != null && string.Equals(baseId, LocalBase.baseId, StringComparison.Ordinal);

    /// <summary>The local player's running attack, or none.</summary>
    public static Backend.World.Attack? GetLocalPlayerAttack() => LocalPlayer?.activeAttack is { } a && a != null ? a : null;

    /// <summary>The first base object whose player holds that base id, or none.</summary>
    public static WorldBaseObject? GetBaseObject(string? baseId)
    {
        if (baseId == null || Active is not { } m) return null;
        foreach (var b in m.bases)
            if (b.IsAlive() && string.Equals(b.player?.baseData?.baseId, baseId, StringComparison.Ordinal))
                return b;
        return null;
    }

    /// <summary>The profile of the first map player holding that base id; none for a base not on the map.</summary>
    public static Backend.World.Profile? FindProfile(string? baseId)
    {
        if (baseId == null || Active is not { } m) return null;
        foreach (var p in m.players)
            if (string.Equals(p?.baseData?.baseId, baseId, StringComparison.Ordinal))
                return p!.profile;
        return null;
    }

    /// <summary>The player name of that base's object; empty when the base is not on the map.</summary>
    public string GetPlayerName(string? baseId) => GetBaseObject(baseId)?.player?.profile?.playerName ?? "";

    public static bool IsAttackerLocalPlayer(Backend.World.Attack? attack) =>
        attack is not null && LocalBase is { } local && string.Equals(attack.attackerBaseId, local.baseId, StringComparison.Ordinal);

    public static bool IsDefenderLocalPlayer(Backend.World.Attack? attack) =>
        attack is not null && LocalBase is { } local && string.Equals(attack.defenderBaseId, local.baseId, StringComparison.Ordinal);

    /// <summary>How many convoys on the map are heading for that base and have not reached it.</summary>
    public static int GetTotalNumberOfAttacksTowardBase(string? baseId)
    {
        if (baseId == null || Active is not { } m) return 0;
        var now = BackendManager.ServerTime;
        var n = 0;
        foreach (var b in m.bases)
            if (b.IsAlive() && b.Attack is { } a && a != null && string.Equals(a.defenderBaseId, baseId, StringComparison.Ordinal) && a.tsEnd > now)
                n++;
        return n;
    }

    /// <summary>Passes a scouting change to the base object, while the map is ready.</summary>
    public static void ScoutedStatusChanged(string? baseId, bool scouted)
    {
        if (IsReady && GetBaseObject(baseId) is { } b) b.ScoutedStateChanged(scouted);
    }

    /// <summary>Whether the base is scouted; false unless the map is ready and the base on it.</summary>
    public static bool GetScoutingStateForBase(string? baseId) => IsReady && GetBaseObject(baseId) is { IsScouted: true };

    /// <summary>
    /// The base picture for a level: level div 2, the last for a level past the list. Each list is read within its
    /// own length.
    /// </summary>
    public static string? GetBaseSpriteByLevel(int level, bool isLocalPlayer)
    {
        var v = Variables.instance;
        if (v == null) return null;
        var list = isLocalPlayer ? v.worldLocalBaseSprites : v.worldEnemyBaseSprites;
        if (list == null || list.Length == 0) return null;
        return list[Math.Clamp(level / 2, 0, list.Length - 1)];
    }

    /// <summary>Centres the view on that base, when on the map.</summary>
    public void ScrollToBase(string? baseId)
    {
        if (GetBaseObject(baseId) is { } b && mapScroller != null && b.GameObject.GetRectTransform() is { } rect)
            mapScroller.ScrollToTarget(rect);
    }

    public void ScrollToLocalBase() => ScrollToBase(GetLocalPlayerBaseId());

    /// <summary>Centres the view on the target of the local player's running attack, when there is one.</summary>
    public void ScrollToBaseAttackedByLocalPlayer()
    {
        if (GetLocalPlayerAttack() is { } attack) ScrollToBase(attack.defenderBaseId);
    }

    // ---- records ----

    /// <summary>
    /// The usable players of a map reply in their order: a player without base or profile is left off (logged),
    /// every record is made safe to read, and each attack with an id below 1 is replaced by none.
    /// </summary>
    public static Backend.World.Player[] ReceiveDataWithNullableTypes(Backend.World.Player[]? mapPlayers)
    {
        if (mapPlayers == null || mapPlayers.Length == 0) return [];
        var kept = new List<Backend.World.Player>(mapPlayers.Length);
        for (var i = 0; i < mapPlayers.Length; i++)
        {
            var p = mapPlayers[i];
            if (p?.baseData == null || p.profile == null)
            {
                Log.Warning($"World map player {i} has no {(p?.baseData == null ? "base" : "profile")} and is left off the map");
                continue;
            }
            Normalize(p);
            if (p.activeAttack is { id: < 1 }) p.activeAttack = null;
            kept.Add(p);
        }
        return [.. kept];
    }

    /// <summary>None for an absent aftermath or one whose id is below 1, else the aftermath.</summary>
    public static Backend.World.AttackAftermath? ReceiveDataWithNullableTypes(Backend.World.AttackAftermath? aftermath) =>
        aftermath == null || aftermath.attackId < 1 ? null : Normalize(aftermath);

    /// <summary>Absent texts and arrays read empty, inner positions clamp to 0..2, a negative travel time reads 0.</summary>
    static void Normalize(Backend.World.Player p)
    {
        var b = p.baseData!;
        b.baseId ??= "";
        b.tanks ??= [];
        for (var i = 0; i < b.tanks.Length; i++) b.tanks[i].id ??= "";
        b.innerX = Math.Clamp(b.innerX, 0, Backend.World.MapRect.InnerCoordinateCount - 1);
        b.innerY = Math.Clamp(b.innerY, 0, Backend.World.MapRect.InnerCoordinateCount - 1);
        if (b.travelTime < TimeSpan.Zero) b.travelTime = TimeSpan.Zero;
        var f = p.profile!;
        f.playerName ??= "";
        f.countryCode ??= "";
        f.clanName ??= "";
        f.driverSelectedItemsList ??= "";
        if (p.activeAttack is { } a)
        {
            a.attackerBaseId ??= "";
            a.defenderBaseId ??= "";
        }
    }

    static Backend.World.AttackAftermath Normalize(Backend.World.AttackAftermath a)
    {
        a.opponentName ??= "";
        a.opponentBaseId ??= "";
        a.rewards.tankId ??= "";
        a.rewards.boosterId ??= "";
        return a;
    }

    /// <summary>Base64 of the JSON of the tank payloads (keys id, tankLevel, boosterLevels).</summary>
    public static string SerializeTankPayload(IEnumerable<TankPayload> tanks) =>
        JsonSerializer.Serialize(tanks?.ToArray() ?? [], BackendJsonContext.Default.TankPayloadArray).ToBase64();

    /// <summary>The player's tank payloads, serialised.</summary>
    public static string GetWorldTankPayload() => SerializeTankPayload(PlayerDataManager.GetTankPayload());

    /// <summary>A base's army from its Base64 JSON text; an empty army when it does not decode.</summary>
    public static WorldTankPower[] DeserializeWorldTanks(string? text)
    {
        if (BackendJson.FromBase64(text) is not { } json) return [];
        try
        {
            var tanks = JsonSerializer.Deserialize(json, BackendJsonContext.Default.WorldTankPowerArray) ?? [];
            for (var i = 0; i < tanks.Length; i++) tanks[i].id ??= "";
            return tanks;
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
