using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

public static partial class SocialScenes
{
    /// <summary>The own clan of the "clan-info" scene: twelve members, the local player its Leader in second place.</summary>
    public const int ClanInfoSample = 2;

    public const int ClanInfoMembers = 12;
    public const int ClanInfoJoinRequests = 3;

    /// <summary>
    /// "clan-info": the lobby with the own clan's card open over it, for a Leader: the card, twelve members in rank
    /// and place colours, leave, edit and the join-requests button counting three. Fully in by frame 40.
    /// </summary>
    static partial void RegisterClanInfo() => SceneManager.Register("clan-info", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        new GameObject("Clan Info Director").AddComponent<ClanInfoDirector>();
    });

    /// <summary>A server that knows the player as a member of <paramref name="clan"/>, with <paramref name="joinRequests"/> join requests waiting.</summary>
    public static CannedBackend OwnClanServer(ClanInfo clan, int joinRequests) =>
        CannedBackend.KnownPlayer()
            .On(FetchPlayerClanRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchClanInfoResponse { info = clan }))
            .On(FetchClanInfoRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchClanInfoResponse { info = clan }))
            .On(FetchPendingJoinsRequest.RequestRoute, BackendError.Ok,
                CannedSocial.Body(new FetchPendingJoinsResponse { requests = CannedSocial.JoinRequests(joinRequests) }));

    /// <summary>Once the lobby stands, the player's clan is known and its card opens over the lobby.</summary>
    sealed class ClanInfoDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            var clan = CannedSocial.ClanWithMembers(ClanInfoSample, ClanInfoMembers, selfIndex: 1);
            BackendManager.PlayerId = CannedSocial.LocalId;
            BackendManager.Responder = OwnClanServer(clan, ClanInfoJoinRequests);
            BackendManager.FetchPlayerClan(null);
            MenuController.ShowMenu<ClanInfoMenu>()?.SetClanId(clan.publicInfo!.clanId);
            Enabled = false;
        }
    }
}
