/*
 * Drives the clan form through typing, creating and editing, with a canned server behind it and
 * the gem balance, transaction and analytics log as evidence. Text assigned to an input is
 * filtered at once, while CheckText judges it again when a button is pressed. Creating runs its
 * checks, takes the gems, sends the request, then either records the new clan or gives the gems
 * back. Editing starts with OnEditClan, which fills the form and sets the arrows, and ends with
 * SaveButton. Tests must open the form before touching its fields, and must set the balance and
 * server answers before pressing.
 */
using System.Text.Json;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Tests.Social.Clans;

public sealed class CreateClanMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own fixture and disposes it afterwards.
    /// </summary>
    readonly ClanFormFixture f = new();

    public void Dispose() => f.Dispose();

    static int Price => Variables.instance.clanCreateGemCost;

    /// <summary>
    /// Opens the form in create mode with text that the input filters accept. Any floating text is
    /// cleared at the end, so what a test reads later comes from the button it presses and not from
    /// the typing.
    /// </summary>
    CreateClanMenu FilledForm(string name = "Iron Wolves", string description = "We roll together")
    {
        var form = f.OpenForm();
        form.clanNameInputField!.Text = name;
        form.descriptionInputField!.Text = description;
        f.HideFloating();
        return form;
    }

    // ---- typing ----

    [Theory]
    [InlineData("Wolves", "Wolves", false)]
    [InlineData("Iron  Wolves", "Iron Wolves", true)]           // a space after a space goes
    [InlineData(" Wolves", "Wolves", true)]                     // so does a leading one
    [InlineData("Wolves!", "Wolves", true)]                     // a name holds letters, digits and spaces only
    [InlineData("Ro\u0219u", "Rou", true)]                      // a letter the font cannot draw
    [InlineData("Wolf\U0001F43A Pack", "Wolf Pack", true)]     // an emoji goes whole, never half a pair
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOPQRST", false)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "ABCDEFGHIJKLMNOPQRST", true)]   // the 21st character is cut
    public void TheNameInputKeepsWhatANameMayHold(string typed, string kept, bool told)
    {
        var form = f.OpenForm();
        // Assigning Text stands in for typing; the filter works within the assignment, so the kept
        // text can be read back without running a frame.
        form.clanNameInputField!.Text = typed;
        Assert.Equal(kept, form.clanNameInputField.Text);
        Assert.Equal(told ? "IllegalCharacters" : null, f.Floating);
        // The counter follows the kept text, not the typed one: "Iron  Wolves" is 12 characters
        // typed but shows 11/20.
        Assert.Equal(kept.Length + "/20", form.nameCharacterCounter!.Value);
    }

    [Theory]
    [InlineData("Play  daily, win (often)!", "Play  daily, win (often)!", false)]   // spaces and the marks stay
    [InlineData("  Two spaces first", "  Two spaces first", false)]
    [InlineData("Tanks & crews", "Tanks  crews", true)]
    public void TheDescriptionKeepsItsSpacesAndMarks(string typed, string kept, bool told)
    {
        var form = f.OpenForm();
        // Unlike a name, a description may start with spaces or hold two in a row. Only the "&" is
        // dropped in the last case, and the spaces on either side of it remain as a pair.
        form.descriptionInputField!.Text = typed;
        Assert.Equal(kept, form.descriptionInputField.Text);
        Assert.Equal(told ? "IllegalCharacters" : null, f.Floating);
    }

    [Theory]
    [InlineData(139, "139/140", false)]
    [InlineData(140, "140/140", true)]
    [InlineData(141, "140/140", true)]
    public void TheDescriptionCounterTurnsRedAtTheMaximum(int length, string shown, bool red)
    {
        var form = f.OpenForm();
        form.descriptionInputField!.Text = new string('a', length);
        Assert.Equal(shown, form.descriptionCharacterCounter!.Value);
        // Red means full, not overfull: 140 is already red, and 141 looks the same because the
        // extra character has been cut.
        Assert.Equal(red ? CreateClanMenu.CounterFullColor : Engine.UI.UIStyle.TextLight, form.descriptionCharacterCounter.Color);
    }

    // ---- checks ----

    [Theory]
    [InlineData("ab1", CreateClanMenu.ClanNameLengthMin, CreateClanMenu.ClanNameLengthMax, true, null)]
    [InlineData("a b", CreateClanMenu.ClanNameLengthMin, CreateClanMenu.ClanNameLengthMax, true, "NameTooShort")]   // two letters or digits
    [InlineData("ab", CreateClanMenu.ClanNameLengthMin, CreateClanMenu.ClanNameLengthMax, true, "NameTooShort")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", CreateClanMenu.ClanNameLengthMin, CreateClanMenu.ClanNameLengthMax, true, "NameTooLong")]
    [InlineData("Heck Club", CreateClanMenu.ClanNameLengthMin, CreateClanMenu.ClanNameLengthMax, true, "ProfaneUsername")]
    [InlineData("", CreateClanMenu.DescriptionLengthMin, CreateClanMenu.DescriptionLengthMax, false, null)]          // an empty description passes
    [InlineData("what the heck", CreateClanMenu.DescriptionLengthMin, CreateClanMenu.DescriptionLengthMax, false, "Profanity")]
    public void ChecksRefuseWithOneFloatingText(string text, int min, int max, bool isClanName, string? refusal)
    {
        // The check returns true for acceptable text and otherwise shows its own reason, so
        // callers only need to stop. The minimum leaves spaces out: "a b" is three characters long
        // but counts as two. The last argument separates names from descriptions, which also
        // changes the profanity message from ProfaneUsername to Profanity.
        Assert.Equal(refusal == null, CreateClanMenu.CheckText(text, min, max, isClanName));
        Assert.Equal(refusal, f.Floating);
    }

    [Fact]
    public void AProfaneNameIsShownMaskedAndNothingIsSent()
    {
        var form = FilledForm("Heck Club");
        // The balance is taken before the press, so the last assertion proves that the refusal
        // comes before any payment.
        var gems = PlayerDataManager.GetGems();
        form.CreateClanButton();
        Assert.Equal("ProfaneUsername", f.Floating);
        // Separators go before masking, as the refusal always showed it.
        Assert.Contains("****Club", f.FloatingShown);
        Assert.DoesNotContain("Heck", f.FloatingShown);
        Assert.Empty(f.Server.Requests);
        Assert.Equal(gems, PlayerDataManager.GetGems());
    }

    // ---- creating ----

    [Fact]
    public void TooFewGemsOpenTheShortfallAndSendNothing()
    {
        // Thirty below the price, whatever the price is, keeps the expected shortfall fixed:
        // balance minus cost, hence negative. At a cost of 100 it would be 70 - 100 = -30.
        TankPrefs.SetInt(SaveKeys.Gems, Price - 30);
        var form = FilledForm();
        form.CreateClanButton();

        var popup = OutOfCurrencyPopup.instance;
        Assert.True(popup is { IsShown: true });
        Assert.Equal(CurrencyType.Gems, popup!.Currency);
        Assert.Equal(-30, popup.Shortfall);
        Assert.Equal("Create Clan Menu", popup.Source);
        Assert.Empty(f.Server.Requests);
        Assert.Equal(Price - 30, PlayerDataManager.GetGems());
        // The purchase must leave no open transaction behind, or the next one would start on top
        // of it.
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(f.Logged);
        // The button stays locked for its five seconds, then comes back.
        Assert.False(form.createButton!.Interactable);
        // At 60 frames to the second, the two checks fall at four and six seconds, on either side
        // of the limit, so a frame more or less does not matter.
        f.RunFrames(60 * 4);
        Assert.False(form.createButton.Interactable);
        f.RunFrames(60 * 2);
        Assert.True(form.createButton.Interactable);
        Assert.False(form.loadingSpinnerContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]   // the shipped game: every request answers ServerBusy
    [InlineData(true)]    // a reply that names no clan founded none either
    public void AFailedCreationGivesTheGemsBackWithOneFailedTransaction(bool okWithoutClan)
    {
        // An Ok code is not enough: the empty object leaves the reply without a clan, and the form
        // must treat that like an error.
        if (okWithoutClan) f.Server.On(CreateClanRequest.RequestRoute, BackendError.Ok, "{}");
        else BackendManager.Responder = null;
        // The balance covers the price, so the press gets past the gem check and really reaches
        // the server.
        TankPrefs.SetInt(SaveKeys.Gems, Price + 5);
        var form = FilledForm();
        form.CreateClanButton();

        // The full starting amount is back, not the 5 that a paid creation would leave.
        Assert.Equal(Price + 5, PlayerDataManager.GetGems());
        Assert.Equal("SaveFailed", f.Floating);
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(f.Logged);
        Assert.False(BackendManager.isInClan);
        Assert.True(form.IsShown);
        // No frame has run since the press, so a failed request unlocks the button at once,
        // without the wait that follows a shortfall.
        Assert.True(form.createButton!.Interactable);
        Assert.False(form.loadingSpinnerContainer!.ActiveSelf);
        Assert.True(form.createButtonContentContainer!.ActiveSelf);
        // The refund is no payout of anything: the next transaction starts clean.
        TransactionManager.StartNewTransaction(TransactionType.Clan, TransactionSubType.CreateClan, "next");
        Assert.Empty(TransactionManager.OngoingTransaction!.payout);
    }

    [Fact]
    public void ACreatedClanIsPaidLoggedAndOpened()
    {
        string? sent = null;
        var clan = CannedSocial.ClanWithMembers(2, 1);
        // The responder keeps the raw request, so the fields can be checked as they were sent and
        // not as the form holds them.
        f.Server.On(CreateClanRequest.RequestRoute, e =>
        {
            sent = e.RequestJson;
            return (BackendError.Ok, CannedSocial.Body(new CreateClanResponse { clan = clan }));
        });
        TankPrefs.SetInt(SaveKeys.Gems, Price + 5);
        var form = FilledForm("Iron Wolves", "We roll");
        // Insignia, colour, country and rating step are all moved off their starting values (0, 0,
        // AA and index 0), so a field the request failed to carry over would show up.
        form.SetClanIcon(4, 2);
        form.SetLocation("FI");
        // One step to the right takes the rating index from 0 to 1, which is the entry the request
        // is compared with further down.
        form.RightArrowButton();
        form.CreateClanButton();

        Assert.Equal(5, PlayerDataManager.GetGems());
        var request = JsonDocument.Parse(sent!).RootElement;
        Assert.Equal("Iron Wolves", request.GetProperty("name").GetString());
        Assert.Equal("We roll", request.GetProperty("description").GetString());
        Assert.Equal("FI", request.GetProperty("location").GetString());
        Assert.Equal(4, request.GetProperty("iconSprite").GetInt32());
        Assert.Equal(2, request.GetProperty("iconBg").GetInt32());
        // Nothing in this test picks a join type; Closed is what goes out with the form as it
        // stands.
        Assert.Equal((int)ClanJoinType.Closed, request.GetProperty("joinType").GetInt32());
        Assert.Equal(Variables.instance.clanCreateRatingIncreases[1], request.GetProperty("joinRequirement").GetInt32());

        var logged = Assert.Single(f.Logged);
        // The payout name holds the clan's id, which is known only from the reply, so the
        // transaction can be completed only after the server has answered.
        Assert.Contains(logged.payout, p => p.itemName == "ClanCreated-" + clan.publicInfo!.clanId && p.itemCount == 1);
        Assert.Contains(logged.payable, p => p.itemName == "gems" && p.itemCount == Price);
        Assert.True(BackendManager.isInClan);
        // The player's clan is filled from the reply, and the clan card opened next needs no
        // further set-up from the test.
        Assert.Equal(clan.publicInfo!.clanId, BackendManager.playerClan!.publicInfo!.clanId);
        Assert.False(form.IsShown);
        Assert.True(MenuController.IsMenuOnTop<ClanInfoMenu>());
        Assert.Equal(1, f.Scene.Analytics.Count("created_clan"));
    }

    [Fact]
    public void ABannedPlayerGetsTheNoticeAndPaysNothing()
    {
        BackendManager.isPlayerBanned = true;
        var gems = PlayerDataManager.GetGems();
        // A banned player can still open and fill in the form; the ban stops the press itself,
        // before gems or a request are involved.
        FilledForm().CreateClanButton();
        Assert.True(BannedPopup.instance is { IsShown: true });
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.Empty(f.Server.Requests);
    }

    // ---- modes and the rating arrows ----

    public static TheoryData<int, int, bool, bool> Requirements()
    {
        // Taken from the live list, so the cases follow its length and values; only the unmatched
        // 12345 is fixed.
        var steps = Variables.instance.clanCreateRatingIncreases;
        return new()
        {
            { steps[0], 0, false, true },
            { steps[1], 1, true, true },
            { steps[^1], steps.Length - 1, true, false },   // the last entry: only down
            { 12345, 0, false, true },                        // no entry equal: the first
        };
    }

    [Theory]
    [MemberData(nameof(Requirements))]
    public void EditingShowsTheClansRequirementWithItsArrows(int requirement, int index, bool left, bool right)
    {
        var form = MenuController.ShowMenu<CreateClanMenu>()!;
        form.OnEditClan(requirement, "DE", 3, 1, "Iron Wolves", "We roll");
        // The stored requirement is looked up by equality. For 12345 nothing matches, so the index
        // falls to 0 and RequiredRating gives the first entry rather than the stored number.
        Assert.Equal(index, form.currentRatingIndex);
        Assert.Equal(Variables.instance.clanCreateRatingIncreases[index], form.RequiredRating());
        // Left is usable above index 0 and right below the last index, so each end of the list
        // switches off one arrow.
        Assert.Equal(left, form.leftArrowButton!.Interactable);
        Assert.Equal(right, form.rightArrowButton!.Interactable);
        // Editing fixes the name but leaves the description open, and swaps the create button for
        // the save button.
        Assert.False(form.clanNameInputField!.Interactable);
        Assert.True(form.descriptionInputField!.Interactable);
        Assert.False(form.createButton!.GameObject.ActiveSelf);
        Assert.True(form.saveButton!.GameObject.ActiveSelf);
        Assert.Equal("11/20", form.nameCharacterCounter!.Value);
    }

    [Fact]
    public void TheArrowsStepWithinTheList()
    {
        var form = f.OpenForm();
        var last = Variables.instance.clanCreateRatingIncreases.Length - 1;
        // The handler is called directly, past the disabled button, so the index must be held at 0
        // by the method itself.
        form.LeftArrowButton();
        Assert.Equal(0, form.currentRatingIndex);
        // Two presses more than the list needs: from 0, last + 2 steps would overrun unless the
        // index stops at the end.
        for (var i = 0; i < last + 2; i++) form.RightArrowButton();
        Assert.Equal(last, form.currentRatingIndex);
        Assert.False(form.rightArrowButton!.Interactable);
        Assert.True(form.leftArrowButton!.Interactable);
        // Back to create mode after an edit at the top of the list: both ways work again from the first entry.
        form.OnCreateClan();
        Assert.Equal(0, form.currentRatingIndex);
        Assert.False(form.leftArrowButton.Interactable);
        Assert.True(form.rightArrowButton.Interactable);
    }

    [Fact]
    public void CreatingAfterLeavingAClanStartsFromInsigniaZeroOnColourZero()
    {
        var form = MenuController.ShowMenu<CreateClanMenu>()!;
        // Leaves insignia 5 on colour 3 and a name in the form, so the create mode opened below
        // has something to clear.
        form.OnEditClan(0, "DE", 5, 3, "Old Clan", "");
        Assert.Equal((5, 3), (form.clanIconIndex, form.clanIconBackgroundIndex));
        MenuController.HideMenu<CreateClanMenu>();

        form = f.OpenForm();
        Assert.Equal((0, 0), (form.clanIconIndex, form.clanIconBackgroundIndex));
        Assert.Equal("AA", form.location);
        Assert.Equal("", form.clanNameInputField!.Text);
        Assert.Equal("0/20", form.nameCharacterCounter!.Value);
        form.ClanIconBrowseButton();
        // The picker takes its starting selection from the form, so leftover indices would show
        // here as well.
        var picker = ClanIconMenu.instance!;
        Assert.Equal((0, 0), (picker.selectedIconIndex, picker.selectedBGIndex));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 99)]
    public void AnInsigniaOutsideTheListsKeepsTheChoice(int icon, int background)
    {
        var form = f.OpenForm();
        form.SetClanIcon(2, 1);
        // The pair is taken or refused as a whole. In (0, 99) the insignia 0 is valid by itself,
        // yet the choice stays at 2 because the background is out of range.
        form.SetClanIcon(icon, background);
        Assert.Equal((2, 1), (form.clanIconIndex, form.clanIconBackgroundIndex));
    }

    // ---- saving an edit ----

    [Theory]
    [InlineData(BackendError.Ok, false)]
    [InlineData(BackendError.ServerBusy, true)]
    public void SavingAnEditSendsTheCardAndClosesOnlyWhenTaken(BackendError answer, bool staysOpen)
    {
        string? sent = null;
        f.Server.On(EditClanRequest.RequestRoute, e =>
        {
            sent = e.RequestJson;
            // The answer has no body, so the error code alone decides whether the edit was taken.
            return (answer, null);
        });
        var form = MenuController.ShowMenu<CreateClanMenu>()!;
        form.OnEditClan(Variables.instance.clanCreateRatingIncreases[1], "DE", 3, 1, "Iron Wolves", "We roll");
        // Only the description changes; the country and requirement sent must be those handed to
        // OnEditClan.
        form.descriptionInputField!.Text = "We roll on";
        form.SaveButton();

        var request = JsonDocument.Parse(sent!).RootElement;
        Assert.Equal("We roll on", request.GetProperty("description").GetString());
        Assert.Equal("DE", request.GetProperty("location").GetString());
        Assert.Equal(Variables.instance.clanCreateRatingIncreases[1], request.GetProperty("joinRequirement").GetInt32());
        // A refused save keeps the form open with the player's text, and only an accepted one is
        // counted in analytics.
        Assert.Equal(staysOpen, form.IsShown);
        Assert.Equal(staysOpen ? 0 : 1, f.Scene.Analytics.Count("edited_clan_info"));
    }
}
