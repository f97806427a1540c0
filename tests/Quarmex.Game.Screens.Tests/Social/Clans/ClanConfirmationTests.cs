/*
 * Drives the clan confirmation popup against a scripted server. The text tests open one of its
 * states and compare the displayed sentence, some of them in a small language written to disk for
 * the purpose. The request tests serve a clan, open its card, open a state through OpenState and
 * press approve; Route names the request whose answer the server has been given. The server's
 * answers must be set before the press, and the clan card must be open for its rows or its closing
 * to be checked.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.Social.Clans.ClanScreenScene;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The clan confirmations: the rank change texts, what each approval changes, and where a refusal leads.</summary>
public sealed class ClanConfirmationTests : IDisposable
{
    readonly ClanScreenScene scene = new();
    /// <summary>
    /// Stays null unless UseLanguage ran, which tells Dispose whether there is a language to switch
    /// back and a folder to delete.
    /// </summary>
    string? languageFolder;

    public void Dispose()
    {
        if (languageFolder != null)
        {
            // Back to the shipped texts first: the temporary folder has no English to switch back to.
            Localization.DataRoot = null!;
            Localization.SetLanguage(Localization.FallbackCode);
            Directory.Delete(languageFolder, true);
        }
        scene.Dispose();
    }

    /// <summary>Switches to a language of the test's own, holding only the given terms.</summary>
    void UseLanguage(bool rightToLeft, params (string term, string text)[] terms)
    {
        // The random name keeps tests that run side by side out of each other's folder. Only one
        // folder is remembered for deletion, so call this once per test, and with at least one
        // term to keep the JSON valid.
        languageFolder = Path.Combine(Path.GetTempPath(), "qmx-clan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(languageFolder, Localization.FolderName));
        // Terms and texts go through the serializer so that quotes or backslashes in them can't
        // break the file.
        var entries = terms.Select(t => System.Text.Json.JsonSerializer.Serialize(t.term) + ":" + System.Text.Json.JsonSerializer.Serialize(t.text));
        File.WriteAllText(Path.Combine(languageFolder, Localization.FolderName, "xx.json"),
            "{\"@name\":\"Testish\",\"@rtl\":" + (rightToLeft ? "true" : "false") + "," + string.Join(",", entries) + "}");
        // The root has to point at the new folder before the switch, since "xx" exists only there.
        // The assertion stops the test here if the file wasn't loaded, rather than at a puzzling
        // text later.
        Localization.DataRoot = languageFolder;
        Assert.True(Localization.SetLanguage("xx"));
    }

    static GenericClanConfirmationPopup Popup() => MenuController.ShowMenu<GenericClanConfirmationPopup>()!;

    /// <summary>
    /// Read from the game's settings, so a change of the rank colour doesn't break the expected
    /// texts.
    /// </summary>
    static string Officer => Variables.instance.GetClanRankColorCode(Variables.ClanMembershipLevel.Officer);

    [Fact]
    public void PromotingColoursTheNewRankEvenWhenItsTranslationIsNoPattern()
    {
        // "(+)" is not a valid regular expression, so the rank can be found in the sentence only
        // if it is searched for as plain text.
        UseLanguage(false, ("Officer", "Officer (+)"), ("ClanConfirmPromote", "Make {[PLAYER_NAME]} an {[NEW_RANK]}?"));
        var popup = Popup();
        popup.OpenPromotePlayerPanel("Ilse", ClanMembershipLevel.Officer, "p3");

        var text = popup.descriptionTexts[GenericClanConfirmationPopup.PromoteState];
        Assert.Equal("Make Ilse an <color=" + Officer + ">Officer (+)</color>?", text.DisplayedText);
        Assert.Equal(ClanMembershipLevel.Officer, popup.newMembershipLevel);
        Assert.Equal("p3", popup._playerID);
        // Exactly one description may be visible: the one that belongs to the open state.
        Assert.True(Shown(text) && popup.descriptionTexts.Count(Shown) == 1);
        Assert.True(Shown(popup.clanFeatureInfoButton));
    }

    [Theory]
    [InlineData("<color=red>Mossback")]
    [InlineData("Officer<color=red>")]
    [InlineData("$0 Officer")]
    public void AnotherPlayersNameShowsAsItStandsAndOnlyItsRankWordIsColoured(string name)
    {
        // The names cover markup at the start, markup after a rank word, and "$0", which a regular
        // expression replacement would expand to the matched text.
        var popup = Popup();
        popup.OpenDemotePlayerPanel(name, ClanMembershipLevel.Officer, "p1");

        var shown = popup.descriptionTexts[GenericClanConfirmationPopup.DemoteState].DisplayedText;
        var coloured = "<color=" + Officer + ">Officer</color>";
        // Built in the order the popup's result must match: the name is escaped and put in first,
        // and the rank word is coloured afterwards, so the colour tags themselves aren't escaped.
        var expected = Localization.Get("ClanConfirmDemote", ("PLAYER_NAME", Text.EscapeMarkup(name)), ("NEW_RANK", "Officer"))
            .Replace("Officer", coloured, StringComparison.Ordinal);
        Assert.Equal(expected, shown);
        // The name's own markup opens no tag: the only tags are the rank's colour.
        Assert.DoesNotContain("<color=red>", shown);
        // The rank word of the name is coloured as well as the new rank itself.
        int inName = name.Split("Officer").Length - 1;
        // Split gives one piece more than there are matches. For "Officer<color=red>" inName is 1,
        // so two coloured words are expected; for "<color=red>Mossback" it is 0, so one.
        Assert.Equal(inName + 1, shown.Split(coloured).Length - 1);
    }

    [Fact]
    public void InARightToLeftLanguageTheRankStaysUncoloured()
    {
        UseLanguage(true, ("Leader", "Leader"), ("ClanConfirmPromote", "{[PLAYER_NAME]} -> {[NEW_RANK]}"));
        var popup = Popup();
        popup.OpenPromotePlayerPanel("<b>Rook", ClanMembershipLevel.Leader, "p2");

        var text = popup.descriptionTexts[GenericClanConfirmationPopup.PromoteState];
        // The text is still tied to its term here, and the missing colour tag shows that the rank
        // was put in as it is.
        Assert.Equal("ClanConfirmPromote", text.Term);
        Assert.DoesNotContain("<color=", text.DisplayedText);
    }

    [Fact]
    public void LeavingAndKickingShowNoHelpButton()
    {
        var popup = Popup();
        popup.OpenLeaveClanState(CannedSocial.LocalId);
        Assert.True(Shown(popup.descriptionTexts[GenericClanConfirmationPopup.LeaveState]));
        Assert.False(Shown(popup.clanFeatureInfoButton));
        // The same popup goes from leaving to kicking without being closed, so the state it opens
        // must replace the one before.
        popup.OpenKickPlayerPanel("<i>Nyx", "p9");
        Assert.Equal("p9", popup._playerID);
        // The name is shown escaped, so the escaped bracket is turned back before looking for the
        // name as it was given.
        Assert.Contains("<i>Nyx", popup.descriptionTexts[GenericClanConfirmationPopup.KickState].DisplayedText.Replace(Text.EscapeMarkup("<"), "<"));
        Assert.False(Shown(popup.clanFeatureInfoButton));
        scene.Press(popup.declineButton);
        Assert.False(MenuController.IsMenuActive<GenericClanConfirmationPopup>());
    }

    public enum Change { Leave, Kick, Promote, Demote }

    /// <summary>
    /// Opens the popup as the clan card would for the member at index 5, who is not the local
    /// player in these clans (selfIndex 0). Leaving uses the local player's id instead.
    /// </summary>
    static void OpenState(Change change, ClanInfo clan)
    {
        var member = clan.members[5];
        var popup = Popup();
        switch (change)
        {
            case Change.Leave: popup.OpenLeaveClanState(CannedSocial.LocalId); break;
            case Change.Kick: popup.OpenKickPlayerPanel(member.name, member.playerId); break;
            case Change.Promote: popup.OpenPromotePlayerPanel(member.name, member.level + 1, member.playerId); break;
            // The lowest rank has nothing below it, so the new rank stops at 0 instead of going
            // negative.
            case Change.Demote: popup.OpenDemotePlayerPanel(member.name, member.level - 1 < 0 ? 0 : member.level - 1, member.playerId); break;
        }
    }

    /// <summary>
    /// The last arm stands for Demote; a new Change value would also land there until it gets an
    /// arm of its own.
    /// </summary>
    static string Route(Change change) => change switch
    {
        Change.Leave => LeaveClanRequest.RequestRoute,
        Change.Kick => KickPlayerRequest.RequestRoute,
        Change.Promote => PromotePlayerRequest.RequestRoute,
        _ => DemotePlayerRequest.RequestRoute,
    };

    /// <summary>
    /// A missing permission has a shared text for changes to other members, while other errors name
    /// the change that failed. Leaving gives "LeaveFailed" in both cases.
    /// </summary>
    [Theory]
    [InlineData(Change.Kick, BackendError.NotAuthorized, "Error403")]
    [InlineData(Change.Promote, BackendError.NotAuthorized, "Error403")]
    [InlineData(Change.Demote, BackendError.NotAuthorized, "Error403")]
    [InlineData(Change.Kick, BackendError.ServerBusy, "KickFailed")]
    [InlineData(Change.Promote, BackendError.ServerBusy, "PromotionFailed")]
    [InlineData(Change.Demote, BackendError.InvalidRequest, "DemotionFailed")]
    [InlineData(Change.Leave, BackendError.NotAuthorized, "LeaveFailed")]
    [InlineData(Change.Leave, BackendError.ServerBusy, "LeaveFailed")]
    public void ARefusedChangeEndsOnTheLobbyWithItsReason(Change change, BackendError error, string term)
    {
        var clan = CannedSocial.ClanWithMembers(3, 12, selfIndex: 0);
        OwnClan(clan);
        // Serving the clan lets the card open normally, so the only refusal comes from the change
        // itself.
        scene.ServeClan(clan).On(Route(change), error);
        scene.OpenCard(clan.publicInfo!.clanId);
        OpenState(change, clan);
        scene.Press(GenericClanConfirmationPopup.instance!.approveButton);

        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        Assert.False(MenuController.IsMenuActive<ClanInfoMenu>() || MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        Assert.Equal(term, FloatingTerm());
        // A refusal must leave the membership alone, which matters most for the refused leave.
        Assert.True(BackendManager.isInClan);
    }

    [Fact]
    public void ApprovedRankChangesAndKicksChangeTheCardInPlace()
    {
        var clan = CannedSocial.ClanWithMembers(3, 12, selfIndex: 0);
        OwnClan(clan);
        scene.ServeClan(clan).On(PromotePlayerRequest.RequestRoute, BackendError.Ok).On(KickPlayerRequest.RequestRoute, BackendError.Ok);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // Counted after the card has opened, so its own fetch is included and any later one would
        // show up as a difference.
        int fetches = scene.Server.Count(FetchClanInfoRequest.RequestRoute);

        OpenState(Change.Promote, clan);
        scene.Press(GenericClanConfirmationPopup.instance!.approveButton);
        Assert.False(MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        // The row is read from the menu opened earlier, which shows that the rank changed without
        // the card being rebuilt by a new opening.
        Assert.Equal(ClanMembershipLevel.Officer, menu.clanListElements[5].playerClanLevel);
        Assert.Equal("Officer", menu.clanListElements[5].playerRank!.DisplayedText);

        // A profile is opened beneath the confirmation because a kick must close it as well: its
        // player is no longer in the clan.
        MenuController.ShowMenu<PlayerProfilePopup>();
        OpenState(Change.Kick, clan);
        scene.Press(GenericClanConfirmationPopup.instance!.approveButton);
        Assert.False(MenuController.IsMenuActive<PlayerProfilePopup>() || MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        Assert.True(MenuController.IsMenuOnTop<ClanInfoMenu>());
        Assert.Equal(11, menu.clanListElements.Count);
        // Relies on the test's own clan still listing the kicked member at index 5.
        Assert.DoesNotContain(menu.clanListElements, r => r.playerID == clan.members[5].playerId);
        // The rows below move up: the member who was seventh now has index 5 and must be
        // renumbered to "6.".
        Assert.Equal("6.", menu.clanListElements[5].playerPosition!.DisplayedText);
        // No further fetch was made, so both changes were applied to the card from the server's
        // approval alone.
        Assert.Equal(fetches, scene.Server.Count(FetchClanInfoRequest.RequestRoute));
        Assert.Contains(scene.Server.Requests, r => r == PromotePlayerRequest.RequestRoute);
    }
}
