using System.Globalization;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.World;

/// <summary>
/// The lobby on its World tab with a world screen (a plain module) whose child carries the world manager, a backend
/// manager object (its start-up not run), a canned server and the device clock set to a morning. The screen stays
/// inactive until <see cref="Open"/>.
/// </summary>
sealed class WorldTestScene : IDisposable
{
    public readonly MenuTestScene Menu = new();
    public readonly CannedBackend Server = new();
    public readonly GameObject Screen;
    public readonly WorldManager Manager;

    /// <summary>The device's UTC clock, set to a morning when the scene is made; frames move it on.</summary>
    public DateTime Now
    {
        get => Menu.Game.Clock.GetUtcNow().UtcDateTime;
        set => Menu.Game.Clock.SetUtcNow(value);
    }

    public WorldTestScene(bool responder = true)
    {
        new GameObject("BackendManager").AddComponent<BackendManager>().InitializeOnStart = false;
        new GameObject(nameof(EventManager)).AddComponent<EventManager>();
        BackendManager.Responder = responder ? Server : null;
        Now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
        TankGame.Running = false;
        Host.RunFrames(3);
        MainMenu.instance!.SelectMenu(GameModeMenu.World);
        // The lobby's World page carries a manager of its own; the scene's screen stands in for it, so it goes.
        foreach (var pageManager in MainMenu.instance.GetComponentsInChildren<WorldManager>(true))
            EngineObject.DestroyImmediate(pageManager.GameObject);
        Screen = new GameObject("World Screen");
        Screen.SetActive(false);
        Screen.AddComponent<MenuModule>().checkFeatureAvailability = false;
        Manager = new GameObject(nameof(WorldManager), Screen.Transform).AddComponent<WorldManager>();
        Manager.basePrefab = new Prefab("Test Base", go => go.AddComponent<WorldBaseObject>());
        Manager.convoyPrefab = new Prefab("Test Convoy", go => go.AddComponent<WorldConvoyObject>());
    }

    public Quarmex.Engine.Hosting.HeadlessHost Host => Menu.Game.Host;

    /// <summary>Shows the world screen, as the lobby's World tab does.</summary>
    public void Open()
    {
        Screen.GetComponent<MenuModule>()!.Show();
        Host.RunFrames(2);
    }

    /// <summary>A map reply of these players (see <see cref="Player"/>), the local player first by convention.</summary>
    public static string Map(int varnite, params string[] players) =>
        $$"""{"mapPlayers":[{{string.Join(",", players)}}],"offlineAttacks":[],"varniteCount":{{varnite}}}""";

    /// <summary>One map player's JSON: a base at a cell, its level, and optionally its running attack's JSON.</summary>
    public static string Player(string baseId, int x, int y, bool local = false, int level = 1, string? attack = null, string name = "") =>
        $$"""{"playerId":"{{Guid.NewGuid()}}","baseData":{"type":1,"x":{{x}},"y":{{y}},"innerX":1,"innerY":1,"isLocalPlayer":{{(local ? "true" : "false")}},"baseId":"{{baseId}}","baseLevel":{{level}},"power":{"raw":100,"capped":100,"boosted":120},"travelTime":"00:04:00"},"profile":{"playerName":"{{(name.Length > 0 ? name : "P-" + baseId)}}","countryCode":"FI"},"activeAttack":{{attack ?? "null"}}}""";

    /// <summary>An attack's JSON from its ends, as ISO date-times.</summary>
    public static string Attack(long id, string attacker, string defender, DateTime start, DateTime end, DateTime returnStart, DateTime returnEnd) =>
        $$"""{"id":{{id}},"attackerBaseId":"{{attacker}}","defenderBaseId":"{{defender}}","status":0,"tsStart":"{{Iso(start)}}","tsEnd":"{{Iso(end)}}","tsReturnStart":"{{Iso(returnStart)}}","tsReturnEnd":"{{Iso(returnEnd)}}"}""";

    static string Iso(DateTime t) => t.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>A server whose full map holds the local base "L" and the given other bases "E1".."En".</summary>
    public WorldTestScene WithMap(int others = 2, int varnite = 300)
    {
        var players = new List<string> { Player("L", 0, 0, true, 5) };
        for (var i = 1; i <= others; i++) players.Add(Player("E" + i, i, i));
        Server.On(FetchWorldMapFullRequest.RequestRoute, BackendError.Ok, Map(varnite, [.. players]));
        return this;
    }

    public void Dispose() => Menu.Dispose();
}
