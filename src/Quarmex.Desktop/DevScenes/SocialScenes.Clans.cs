using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

// "clans": the clan list of a player in no clan against the canned server: the country's clans and a world page
// as rows with insignia and members out of 20, the second row ("12/20") selected with its details. In by frame 60.
public static partial class SocialScenes
{
    /// <summary>The clans the canned server lists for the player's country.</summary>
    public const int CountryClans = 12;

    static partial void RegisterClans() => SceneManager.Register("clans", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        BackendManager.Responder = ClanListServer();
        new GameObject("Clan List Director").AddComponent<ClanListDirector>();
    });

    /// <summary>A server that knows the player and lists clans: the country's, then the world's pages, and what a search finds.</summary>
    public static CannedBackend ClanListServer()
    {
        var country = CannedSocial.Clans(0, CountryClans);
        country[1].memberCount = 12;
        country[1].joinRequirement = 0;
        return CannedBackend.KnownPlayer().On(FetchClanListRequest.RequestRoute, exchange =>
        {
            var request = System.Text.Json.JsonDocument.Parse(exchange.RequestJson).RootElement;
            var search = request.GetProperty("search").GetString() ?? "";
            var clans = search.Length > 0 ? CannedSocial.Clans(40, 3)
                : (request.GetProperty("location").GetString() ?? "").Length > 0 ? country
                : CannedSocial.Clans(CountryClans + request.GetProperty("startRank").GetInt32(), 20);
            return (BackendError.Ok, CannedSocial.Body(new FetchClanListResponse { clans = clans }));
        });
    }

    /// <summary>Once the lobby stands, steps aside for the clan list as the lobby's clan button does, then selects a row.</summary>
    sealed class ClanListDirector : Behaviour
    {
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                    MenuController.HideMenu<MainMenu>();
                    MenuController.ShowMenu<ClanListMenu>();
                    step = 1;
                    break;
                case 1:
                    if (ClanListMenu.instance is not { elements.Count: > 1 } list) return;
                    list.elements[1].clanInfoButton?.OnClick.Invoke();
                    Enabled = false;
                    break;
            }
        }
    }
}
