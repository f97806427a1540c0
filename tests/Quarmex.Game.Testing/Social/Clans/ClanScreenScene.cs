using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>
/// A headless menu scene for the clan card and its popups: the local player is <see cref="CannedSocial.LocalId"/>,
/// a canned server answers, and the player's own clan can be set as the backend client would cache it.
/// </summary>
sealed class ClanScreenScene : IDisposable
{
    public readonly MenuTestScene Menus = new();
    public CannedBackend Server = new();

    public ClanScreenScene()
    {
        BackendManager.PlayerId = CannedSocial.LocalId;
        BackendManager.Responder = Server;
    }

    /// <summary>The server of the test; installed as the responder.</summary>
    public CannedBackend Serve(CannedBackend server)
    {
        Server = server;
        BackendManager.Responder = server;
        return server;
    }

    /// <summary>The player's own clan as the client caches it (none: the player is in no clan).</summary>
    public static void OwnClan(ClanInfo? clan)
    {
        BackendManager.isInClan = clan != null;
        BackendManager.playerClan = clan;
    }

    /// <summary>A clan card answer for its id; the pending requests answered with <paramref name="requests"/> (or the error).</summary>
    public CannedBackend ServeClan(ClanInfo clan, int requests = 0, BackendError joinsError = BackendError.Ok) =>
        Serve(new CannedBackend()
            .On(FetchClanInfoRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchClanInfoResponse { info = clan }))
            .On(FetchPendingJoinsRequest.RequestRoute, joinsError,
                joinsError == BackendError.Ok ? CannedSocial.Body(new FetchPendingJoinsResponse { requests = CannedSocial.JoinRequests(requests) }) : null));

    /// <summary>Shows the clan card as its callers do (show, then the id) and lets a frame run.</summary>
    public ClanInfoMenu OpenCard(string clanId)
    {
        var menu = MenuController.ShowMenu<ClanInfoMenu>()!;
        menu.SetClanId(clanId);
        Frame();
        return menu;
    }

    public void Frame() => Menus.Game.Host.RunFrame();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>A press as a button hands it on, then a frame.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not shown");
        Assert.True(button.Interactable, button.GameObject.Name + " cannot be pressed");
        button.OnClick.Invoke();
        Frame();
    }

    /// <summary>The term of the floating message last shown; null when none was.</summary>
    public static string? FloatingTerm() =>
        MenuController.instance?.floatingPopupText?.GetComponent<FloatingPopupText>()?.popupText?.Term;

    public static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    public static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public void Dispose()
    {
        BackendManager.Responder = null;
        OwnClan(null);
        BackendManager.isPlayerBanned = false;
        BackendManager.clanLeaderboardFetched = false;
        BackendManager.feed.Clear();
        Menus.Dispose();
    }
}
