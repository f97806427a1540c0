using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "xmas": the lobby's Classic page on 5 December, the server's clock synced and Christmas running through the
/// canned backend. Once the lobby is on top the day's present drops in from above with its bounce (0.8 s) and
/// wiggles beside the page; it has settled and made its first wiggle by frame 150.
/// </summary>
public static partial class EventScenes
{
    /// <summary>The canned server time: 5 December, noon UTC.</summary>
    public static readonly DateTime XmasServerTime = new(2026, 12, 5, 12, 0, 0, DateTimeKind.Utc);

    static partial void RegisterXmas() => SceneManager.Register("xmas", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        new GameObject("Xmas Director").AddComponent<XmasDirector>();
    });

    sealed class XmasDirector : Behaviour
    {
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    // The device's clock reads the same day: a server time far from it would not be taken.
                    GameClock.MoveTo(GameClock.ToLocal(XmasServerTime));
                    long server = Utc.Timestamp(XmasServerTime);
                    BackendManager.Responder = new CannedBackend()
                        .SyncedClock(server)
                        .On(FetchRemoteSettingsRequest.RequestRoute, BackendError.Ok,
                            $$$"""{"settings":{"activeSeasonalEnumInteger":{{{(int)SeasonalHoliday.Christmas}}},"activeSeasonEndTimeStamp":{{{server + 86400 * 30}}}}}""");
                    BackendManager.FetchEventStatus(null, true);
                    BackendManager.FetchRemoteSettings();
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.ServerTimeSynced || !BackendManager.RemoteSettingsFetched || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    // The lobby opened before the clock was known: the page looks again, as a tab change does.
                    UIModuleManager.FindExisting<MainMenuModular>()?.ToggleStandaloneModules(GameModeMenu.Classic);
                    Enabled = false;
                    break;
            }
        }
    }
}
