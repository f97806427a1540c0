using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "seasonal": the lobby with the server clock synced and the remote settings naming a season
/// (`--season NAME`, Halloween by default) through the canned backend; the season flags are set from it and the
/// seasonal popup opens over the lobby, dressed for the season; with `--variant collectible` the garage
/// collectible's coin popup opens instead, with `--variant lobby` none (the lobby in its season's dress: the
/// garland, and at Easter the egg). Nothing is written to disk.
/// </summary>
public static partial class EventScenes
{
    public const string SeasonalName = "seasonal";

    static partial void RegisterSeasonal() => SceneManager.Register(SeasonalName, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        var season = Enum.TryParse<SeasonalHoliday>(options?.SeasonName, true, out var s) && Enum.IsDefined(s) ? s : SeasonalHoliday.Halloween;
        if (options?.SeasonName is { } name && !string.Equals(name, season.ToString(), StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Unknown season '{name}'; the scene shows {season}");
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        var director = new GameObject("Seasonal Director").AddComponent<SeasonalDirector>();
        director.season = season;
        director.collectible = string.Equals(options?.Variant, "collectible", StringComparison.OrdinalIgnoreCase);
        director.lobbyOnly = string.Equals(options?.Variant, "lobby", StringComparison.OrdinalIgnoreCase);
    });

    sealed class SeasonalDirector : Behaviour
    {
        internal SeasonalHoliday season;
        internal bool collectible, lobbyOnly;
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    // The clock syncs from a canned event status and the remote settings name the season for a day.
                    long now = Utc.TimestampNow;
                    BackendManager.Responder = new CannedBackend()
                        .SyncedClock(now)
                        .On(FetchRemoteSettingsRequest.RequestRoute, BackendError.Ok,
                            $$$"""{"settings":{"activeSeasonalEnumInteger":{{{(int)season}}},"activeSeasonEndTimeStamp":{{{now + 86400}}},"openAnotherAdsPerDay":3}}""");
                    BackendManager.FetchEventStatus(null, true);
                    BackendManager.FetchRemoteSettings();
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.ServerTimeSynced || !BackendManager.RemoteSettingsFetched || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    RemoteManager.UpdateSeasonActiveStates();
                    if (lobbyOnly)
                    {
                        // The lobby is entered again to put up its season's dress.
                        MenuController.ShowMenu<QuitDialogPopup>(true);
                        MenuController.HideMenu<QuitDialogPopup>(true, true);
                        Enabled = false;
                        break;
                    }
                    PlayerDataManager.SetShowSeasonPopup(true);
                    if (collectible) MenuController.ShowMenu<SeasonalCollectiblePopup>(true);
                    else MenuController.ShowMenu<SeasonalRewardsPopup>(true);
                    Enabled = false;
                    break;
            }
        }
    }
}
