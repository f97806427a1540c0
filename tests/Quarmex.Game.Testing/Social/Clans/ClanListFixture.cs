using System.Numerics;
using System.Text.Json;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>
/// A headless menu scene with a canned clan server: the country's list, the world's list paged from its start
/// rank, and search results, each settable; every clan-list request is kept with its fields.
/// </summary>
sealed class ClanListFixture : IDisposable
{
    /// <summary>One clan-list request as the server got it.</summary>
    public readonly record struct PageRequest(int Start, int Rating, string Location, string Search);

    public readonly MenuTestScene Scene = new();
    public readonly CannedBackend Server = new();
    public readonly List<PageRequest> Pages = new();

    /// <summary>The country's clans; null answers the country fetch with an error.</summary>
    public ClanListInfo[]? Country = CannedSocial.Clans(0, 5, "FI");

    /// <summary>The world's list; a page is the 30 clans from its start rank. Null answers every page with an error.</summary>
    public ClanListInfo[]? World = [];

    /// <summary>What a search finds, whatever was typed.</summary>
    public ClanListInfo[] Found = CannedSocial.Clans(40, 3);

    /// <summary>Every search is answered with an error.</summary>
    public bool SearchFails;

    public ClanListFixture()
    {
        BackendManager.Responder = Server;
        Server.On(FetchClanListRequest.RequestRoute, Answer);
    }

    (BackendError, string?) Answer(BackendExchange exchange)
    {
        using var json = JsonDocument.Parse(exchange.RequestJson);
        var r = json.RootElement;
        var page = new PageRequest(r.GetProperty("startRank").GetInt32(), r.GetProperty("rating").GetInt32(), r.GetProperty("location").GetString() ?? "",
            r.GetProperty("search").GetString() ?? "");
        Pages.Add(page);
        var clans = page.Search.Length > 0 ? (SearchFails ? null : Found)
            : page.Location.Length > 0 ? Country
            : World?.Skip(page.Start).Take(ClanListMenu.ElementAmountPerFetch).ToArray();
        return clans == null ? (BackendError.ServerBusy, null) : (BackendError.Ok, CannedSocial.Body(new FetchClanListResponse { clans = clans }));
    }

    public ClanListMenu Open()
    {
        var menu = MenuController.ShowMenu<ClanListMenu>()!;
        Frames(3);
        return menu;
    }

    public void Frames(int count) => Scene.Game.Host.RunFrames(count);

    public void Seconds(double seconds) => Scene.Game.Host.RunFor(seconds);

    public static float Step(ClanListMenu menu) => menu.elementHeight + menu.contentSpacing;

    /// <summary>Puts the content at a scroll offset, as a drag that has come to rest leaves it.</summary>
    public static void ScrollTo(ClanListMenu menu, float offset)
    {
        var content = menu.listContent!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
        menu.listScroll!.StopMovement();
    }

    /// <summary>The content scrolled to its end.</summary>
    public static void ScrollToEnd(ClanListMenu menu) => ScrollTo(menu, MathF.Max(0f, menu.listContent!.Rect.Height - menu.listScroll!.Viewport.Rect.Height));

    /// <summary>Where a row's top stands in the list's viewport.</summary>
    public static float TopInView(ClanListMenu menu, ClanListElement row) =>
        row.GameObject.GetComponent<RectTransform>()!.RectIn(menu.listScroll!.Viewport).YMax;

    public static ClanListElement Row(ClanListMenu menu, string clanId) => menu.elements.Single(e => e.clanInfo!.clanId == clanId);

    public void Dispose()
    {
        BackendManager.Responder = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        BackendManager.isPlayerBanned = false;
        BackendManager.playerInfoFetched = false;
        BackendManager.clanLeaderboardFetched = false;
        BackendManager.eventTopClans = null;
        Engine.Platform.Platform.Reset();
        Scene.Dispose();
    }
}
