using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Foundation.Data;
namespace Quarmex.Desktop.DevScenes;
public static partial class WorldScenes
{
    static partial void RegisterWorld() => SceneManager.Register("world", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        new GameObject("TmpDirector").AddComponent<TmpDirector>();
    });
    sealed class TmpDirector : Behaviour
    {
        int step;
        protected override void Update()
        {
            if (step == 0) { BackendManager.Responder = CannedBackend.KnownPlayer(); BackendManager.FetchEventStatus(null, true); step = 1; return; }
            if (step == 1 && MenuController.IsMenuOnTop<MainMenu>() && BackendManager.ServerTimeSynced) { PlayerDataManager.SetVarnite(300); OpenPopup("quests"); step = 2; }
        }
    }
}
