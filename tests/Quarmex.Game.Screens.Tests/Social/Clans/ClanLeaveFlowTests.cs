/*
 * Takes one player out of a clan from start to finish: the learnt membership, the card, the
 * confirmation and the clan list. One canned server answers the clan fetches and the leave
 * request, and each step builds on the state left by the one before, so the order cannot be
 * changed.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>Leaving the own clan end to end through the canned server: card, confirmation, approval, the clan list.</summary>
public sealed class ClanLeaveFlowTests : IDisposable
{
    readonly ClanScreenScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void LeavingFromTheClanCardEndsOnTheClanList()
    {
        var clan = CannedSocial.ClanWithMembers(SocialScenes.ClanInfoSample, SocialScenes.ClanInfoMembers, selfIndex: 4);
        var server = scene.Serve(SocialScenes.OwnClanServer(clan, 0).On(LeaveClanRequest.RequestRoute, BackendError.Ok));
        // The lobby has learnt of the player's clan as it does at start-up.
        BackendManager.FetchPlayerClan(null);
        // True straight after the call, without a frame in between. The next lines need it, as
        // they take the clan's id from the cached playerClan.
        Assert.True(BackendManager.isInClan);

        var card = scene.OpenCard(BackendManager.playerClan!.publicInfo!.clanId);
        Assert.Equal(SocialScenes.ClanInfoMembers, card.clanListElements.Count);
        scene.Press(card.leaveButton);
        var confirm = GenericClanConfirmationPopup.instance!;
        Assert.True(MenuController.IsMenuOnTop<GenericClanConfirmationPopup>());
        // The popup keeps one description for each state; this index must be the visible one, or
        // the player would confirm under the wrong text.
        Assert.True(ClanScreenScene.Shown(confirm.descriptionTexts[GenericClanConfirmationPopup.LeaveState]));

        scene.Press(confirm.approveButton);
        Assert.Equal(1, server.Count(LeaveClanRequest.RequestRoute));
        Assert.True(MenuController.IsMenuOnTop<ClanListMenu>());
        Assert.False(MenuController.IsMenuActive<ClanInfoMenu>() || MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        Assert.False(BackendManager.isInClan);
        Assert.Null(BackendManager.playerClan);
        Assert.Contains(scene.Menus.Analytics.Events, e => e.Name == "left_clan");
        // The reference from before leaving still works on the hidden card, which must have let go
        // of its rows.
        Assert.Empty(card.clanListElements);
    }
}
