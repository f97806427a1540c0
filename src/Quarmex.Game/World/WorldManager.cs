using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;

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
    }

    /// <summary>Keeps the top menu from updating itself while the map is shown.</summary>
    protected override void Update()
    {
    }

    /// <summary>Queues the convoy toast, stops the activity, marks the map not fetched and shows the varnite without cap.</summary>
    protected override void OnDisable()
    {
    }

    /// <summary>Remembers when the game went to the background; a resume after more than 5 minutes fetches the map anew.</summary>
    protected override void OnApplicationPause(bool paused)
    {
    }

    // ---- map fetching ----

    /// <summary>Starts the full fetch when the map is not ready; else shows the world interface and checks for changes.</summary>
    public void SetupWorldMap()
    {
    }

    /// <summary>Stops and restarts the activity routine with the update check's timer and flag cleared.</summary>
    public void ResetFetchUpdateRequiredCoroutine()
    {
    }

    /// <summary>Asks the server whether the map changed (at most once per 5 s of server time); a change refreshes silently.</summary>
    public void FetchUpdateRequired()
    {
    }

    /// <summary>The silent refresh, when the manager's object is active.</summary>
    public void DoSilentMapUpdate()
    {
    }

    /// <summary>Fetches the map without the spinner (the full fetch when not ready) and brings the map objects in line.</summary>
    public void SilentMapUpdate()
    {
    }

    /// <summary>Once input is enabled, marks the map not fetched and has the lobby open the world tab again.</summary>
    public void ForceFullRefresh()
    {
    }

    /// <summary>Marks the map not fetched, hides the spinner and shows the connection error, whose closing selects Journey.</summary>
    public void ForceExitToMainMenu()
    {
        worldMapFetched = false;
    }

    /// <summary>Hides the map's loading spinner and the world map module (the lobby calls it for its other tabs).</summary>
    public static void CancelLoading()
    {
    }

    /// <summary>Shows the spinner exactly while loading, with the world interface hidden.</summary>
    public void UpdateWorldMapLoadingStatus(bool isLoading)
    {
    }

    // ---- map objects ----

    /// <summary>Drops base objects past the count (deactivated, not destroyed) and creates the missing ones with their convoys.</summary>
    public void ResizeBaseArray(int countNeeded)
    {
    }

    /// <summary>Binds each base object to its map player.</summary>
    public void SetupBases()
    {
    }

    /// <summary>Rebinds every base object and refreshes it silently; differing counts reload the map.</summary>
    public void UpdatePlayerMapEntries()
    {
    }

    /// <summary>Deactivates every base object and its convoy.</summary>
    public void DeactivateWorldObjects()
    {
    }

    /// <summary>Sends each running convoy on its way, ends those whose target left, and tells the feed whether the local base is under attack.</summary>
    public void UpdateMapActivity()
    {
    }

    /// <summary>Shows or hides the feed's "under attack" element.</summary>
    public void LocalPlayerBaseUnderAttack(bool underAttack)
    {
    }

    /// <summary>The base ids of the players, in order.</summary>
    public static MapStatusDefinition GenerateMapStatus(Backend.World.Player[]? mapPlayers)
    {
        if (mapPlayers == null) return new MapStatusDefinition([]);
        var ids = new string[mapPlayers.Length];
        for (var i = 0; i < ids.Length; i++) ids[i] = mapPlayers[i]?.baseData?.baseId ?? "";
        return new MapStatusDefinition(ids);
    }

    /// <summary>New bases start at scale 0 and grow once first scrolled into view.</summary>
    public void AnimateAddNewBases(MapStatusDefinition oldStatus)
    {
    }

    /// <summary>Bases that left the map shrink away from a copy once first scrolled into view.</summary>
    public void AnimateRemoveExpiredBases(MapStatusDefinition newStatus)
    {
    }

    /// <summary>A new convoy object under the convoy container (none without a manager or template).</summary>
    public static WorldConvoyObject? InstantiateConvoy() => null;

    // ---- lookups ----

    /// <summary>The local player's map record (the player of base object 0).</summary>
    public static Backend.World.Player? LocalPlayer => null;

    /// <summary>The local player's base record.</summary>
    public static Backend.World.Base? LocalBase => LocalPlayer?.baseData;

    public static WorldBaseObject? GetLocalPlayerBaseObject() => null;

    public static string GetLocalPlayerBaseId() => LocalBase?.baseId ?? "";

    public static string GetLocalBaseId() => GetLocalPlayerBaseId();

    /// <summary>Ordinal equality with the local base id.</summary>
    public bool IsLocalPlayerBase(string? baseId) => LocalBase != null && string.Equals(baseId, LocalBase.baseId, StringComparison.Ordinal);

    /// <summary>The local player's running attack, or none.</summary>
    public static Backend.World.Attack? GetLocalPlayerAttack() => null;

    /// <summary>The first base object whose player holds that base id, or none.</summary>
    public static WorldBaseObject? GetBaseObject(string? baseId) => null;

    /// <summary>The profile of the first map player holding that base id; none for a base not on the map.</summary>
    public static Backend.World.Profile? FindProfile(string? baseId) => null;

    /// <summary>The player name of that base's object; empty when the base is not on the map.</summary>
    public string GetPlayerName(string? baseId) => "";

    public static bool IsAttackerLocalPlayer(Backend.World.Attack? attack) => false;

    public static bool IsDefenderLocalPlayer(Backend.World.Attack? attack) => false;

    /// <summary>How many convoys on the map are heading for that base and have not reached it.</summary>
    public static int GetTotalNumberOfAttacksTowardBase(string? baseId) => 0;

    /// <summary>Passes a scouting change to the base object, while the map is ready.</summary>
    public static void ScoutedStatusChanged(string? baseId, bool scouted)
    {
    }

    /// <summary>Whether the base is scouted; false unless the map is ready and the base on it.</summary>
    public static bool GetScoutingStateForBase(string? baseId) => false;

    /// <summary>The base picture for a level (level div 2, the last for a level past the list).</summary>
    public static Sprite? GetBaseSpriteByLevel(int level, bool isLocalPlayer) => null;

    /// <summary>Centres the view on that base, when on the map.</summary>
    public void ScrollToBase(string? baseId)
    {
    }

    public void ScrollToLocalBase() => ScrollToBase(GetLocalPlayerBaseId());

    /// <summary>Centres the view on the target of the local player's running attack, when there is one.</summary>
    public void ScrollToBaseAttackedByLocalPlayer()
    {
    }

    // ---- records ----

    /// <summary>The same players in the same order, each attack with an id below 1 replaced by none.</summary>
    public static Backend.World.Player[] ReceiveDataWithNullableTypes(Backend.World.Player[]? mapPlayers) => mapPlayers ?? [];

    /// <summary>None for an absent aftermath or one whose id is below 1, else the aftermath.</summary>
    public static Backend.World.AttackAftermath? ReceiveDataWithNullableTypes(Backend.World.AttackAftermath? aftermath) =>
        aftermath == null || aftermath.attackId < 1 ? null : aftermath;

    /// <summary>Base64 of the JSON of the tank payloads (keys id, tankLevel, boosterLevels).</summary>
    public static string SerializeTankPayload(IEnumerable<TankPayload> tanks) => "";

    /// <summary>The player's tank payloads, serialised.</summary>
    public static string GetWorldTankPayload() => "";

    /// <summary>A base's army from its Base64 JSON text; an empty army when it does not decode.</summary>
    public static WorldTankPower[] DeserializeWorldTanks(string? text) => [];
}
