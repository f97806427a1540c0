using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.World;

namespace Quarmex.Desktop.DevScenes;

// "world": the lobby on its World page against a canned world of twelve players (the server clock synced by the
// map's replies): convoys mid-route, a battle, a burning base, shields and boosts. With --popup NAME the named world
// popup opens once the map is ready; an unknown name is logged and the map stays as it is.
public static partial class WorldScenes
{
    public const string WorldScene = "world";

    static partial void RegisterWorld() => SceneManager.Register(WorldScene, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        BackendManager.Responder = CannedWorld.Server();
        LobbyScenes.BuildLobby(GameModeMenu.World);
        new GameObject("World Director").AddComponent<WorldDirector>().popup = options?.PopupName;
    });

    /// <summary>Once the map is ready, opens the popup asked for (if any).</summary>
    sealed class WorldDirector : Behaviour
    {
        public string? popup;

        protected override void Update()
        {
            if (!WorldManager.IsReady) return;
            Enabled = false;
            if (string.IsNullOrEmpty(popup)) return;
            if (!OpenPopup(popup)) Log.Warning("The world scene has no popup \"" + popup + "\"");
        }
    }
}
