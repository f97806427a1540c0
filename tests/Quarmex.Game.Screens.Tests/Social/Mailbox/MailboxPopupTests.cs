/*
 * Drives the mailbox popup on a headless menu scene against a canned server and checks row texts,
 * claim payouts, grant bounds and what survives a restart. A test scripts the claim route with
 * ClaimsAnswered, puts mails into the static BackendManager.mailbox through Open, clicks a row
 * with Press, then reads balances, button states, claimed ids and logged messages. Start builds
 * the scene and can be called again on the same folder to act as a second launch. Because the
 * backend state is static, Dispose clears it before the host goes.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Social.Mailbox;

/// <summary>The mailbox popup headless: which mails get rows and with what texts, and what a claim pays.</summary>
public sealed class MailboxPopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own save folder. Restart
    /// tests hand this same folder to Start again to read back what the first run saved.
    /// </summary>
    readonly string folder = Foundation.GameTestHost.NewDataFolder();
    /// <summary>
    /// Restart tests dispose this host themselves and put a new one in its place, so Dispose sees
    /// the latest one only.
    /// </summary>
    PlayerDataTestHost host;
    CannedBackend server = new();

    public MailboxPopupTests()
    {
        host = Start(folder);
    }

    /// <summary>The menu scene on a save folder, the canned server answering.</summary>
    PlayerDataTestHost Start(string dataFolder)
    {
        var h = new PlayerDataTestHost(dataFolder);
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        // Both managers were only just added, so they get a frame before a test shows a menu or
        // module through them.
        h.Host.Host.RunFrame();
        BackendManager.Responder = server;
        return h;
    }

    public void Dispose()
    {
        // These statics outlive the test instance; a mailbox, clan or responder left here would be
        // seen by the next test that runs.
        BackendManager.Responder = null;
        BackendManager.mailbox = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        host.Dispose();
        // Removing the folder is best effort: a file still held open raises IOException, which
        // must not turn a passed test into a failed one. Other exception types still surface.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The type goes in as its int value, as the mail carries it. A null reward makes a mail with
    /// nothing to pay.
    /// </summary>
    static Mail M(string id, MailboxType type, BackendReward? reward = null, string message = "") =>
        new() { mailId = id, mailType = (int)type, reward = reward, message = message };

    /// <summary>
    /// What data means depends on the mail's type: a gift shows it as the header, an event reward
    /// reads it as the number of wins, a placement reward as the place.
    /// </summary>
    static BackendReward Coins(int amount, string data = "") => new() { type = (int)RewardType.Coin, amount = amount, data = data };

    static BackendReward Gems(int amount, string data = "") => new() { type = (int)RewardType.Gem, amount = amount, data = data };

    /// <summary>The ids of the claims the server answered.</summary>
    readonly List<string> claimed = new();

    /// <summary>Takes every claim; the cached mailbox after it is the one given.</summary>
    void ClaimsAnswered(BackendError error = BackendError.Ok, params Mail[] after) =>
        server.On(ClaimMailboxItemNewRequest.RequestRoute, e =>
        {
            // The id is noted before the error is looked at, so a claim answered with ServerBusy
            // is listed too. A JSON null becomes an empty string; a request without an id property
            // throws.
            using var doc = System.Text.Json.JsonDocument.Parse(e.RequestJson);
            claimed.Add(doc.RootElement.GetProperty("id").GetString() ?? "");
            // A successful answer carries the same mailbox whichever mail was claimed; with no
            // mails given, that is an empty one. An error has no body.
            return (error, error == BackendError.Ok ? CannedSocial.Body(new ClaimMailboxItemNewResponse { mailbox = after }) : null);
        });

    MailboxPopup Open(params Mail[] mails)
    {
        // The cached mailbox is replaced as a whole by a fresh collection, so claims that change
        // it leave the test's own array alone. The two frames after ShowMenu give the popup time
        // to build its rows.
        BackendManager.mailbox = [.. mails];
        var popup = MenuController.ShowMenu<MailboxPopup>()!;
        host.Host.Host.RunFrames(2);
        return popup;
    }

    void Press(MailboxElement row)
    {
        // Raises the click event directly, without a pointer, so a test can also press a row whose
        // claim is already done or under way.
        row.claimButton!.button!.OnClick.Invoke();
        host.Host.Host.RunFrame();
    }

    static string Shown(Text? text) => text!.DisplayedText;

    /// <summary>
    /// Each case is a label for failures, the mail, the expected header and the expected message.
    /// For example, Gems(3, "5") on a ProgressReward must read "5 WINS": the text comes from data,
    /// and the amount 3 is not in it. Cases with tags or braces expect them to appear unchanged.
    /// </summary>
    public static TheoryData<string, Mail, string, string> RowTexts => new()
    {
        { "gift without a name", M("a", MailboxType.Gift, Coins(5)), "FREE", "A present for you. Thanks for playing!" },
        { "named gift", M("b", MailboxType.Gift, Coins(5, "Winter sale")), "Winter sale", "A present for you. Thanks for playing!" },
        { "event wins", M("c", MailboxType.ProgressReward, Gems(3, "5")), "Event reward", "5 WINS" },
        { "event place", M("d", MailboxType.PlacementReward, Gems(3, "12")), "Event final reward", "#12 place in the event" },
        { "clan place", M("e", MailboxType.ClanPlacementReward, Gems(3, "2")), "Clan reward", "#2 place in the event" },
        { "clan gems", M("f", MailboxType.ClanSharedGems, Gems(3), "<b>Vanta</b>"), "Clan reward", "<b>Vanta</b> bought gems and shared them with the clan!" },
        { "joined clan", M("g", MailboxType.JoinedClan, null, "Iron Howlers"), "CLAN", "Welcome to Iron Howlers! Your clan is waiting." },
        { "compensation", M("h", MailboxType.Compensation, Coins(5, "Lost match")), "Compensation", "Lost match" },
        { "translated", M("i", MailboxType.TranslatedMail, Coins(5, "Free"), "MailboxAnniversary"), "FREE", "A present for you. Thanks for playing!" },
        { "untranslated", M("j", MailboxType.UntranslatedMail, Coins(5, "{[NAME]} hi"), "As it <i>stands</i>"), "{[NAME]} hi", "As it <i>stands</i>" },
        { "tournament", M("k", MailboxType.TournamentPlacementReward, Coins(5, "7")), "Tournament reward", "You finished the tournament in place #7." },
    };

    [Theory]
    [MemberData(nameof(RowTexts))]
    public void EachListedMailTypeShowsItsHeaderAndMessageLiterally(string kind, Mail mail, string header, string message)
    {
        var row = Assert.Single(Open(mail).mailElements);
        Assert.Equal((header, message), (Shown(row.headerText), Shown(row.messageText)));
        // Equal text alone would not prove that markup is switched off for plain strings, so the
        // literal flag is checked on both texts in each case.
        Assert.True(row.headerText!.IsLiteral && row.messageText!.IsLiteral, kind);
    }

    /// <summary>
    /// The cache holds five mails here, yet the popup must act as if it were empty and no new mail
    /// may be signalled. Term is the key of the shown line, not its translated text.
    /// </summary>
    [Fact]
    public void AMailboxOfSilentMailsAndCommandsShowsTheEmptyLineAndNoRow()
    {
        var popup = Open(M("s", MailboxType.Silent, Coins(50)), M("e", MailboxType.ModifySaveData, Gems(99999)), M("o", MailboxType.ForceOffer),
            M("t", MailboxType.Text), M("u", MailboxType.UpdateCloud));
        Assert.Empty(popup.mailElements);
        Assert.Equal("EmptyMailbox", popup.notificationText!.Term);
        Assert.False(popup.loadingIndicator!.ActiveSelf);
        Assert.False(BackendManager.HasNewMail());
    }

    [Fact]
    public void ACommandMailBesideAGiftGetsNoRowAndItsValueIsNeverPaid()
    {
        // The server's answer still contains the command mail, so it must stay unpaid both when
        // first listed and when the mailbox is refreshed after the claim.
        ClaimsAnswered(BackendError.Ok, M("edit", MailboxType.ModifySaveData, Gems(99999)));
        var gems = PlayerDataManager.GetGems();
        var popup = Open(M("edit", MailboxType.ModifySaveData, Gems(99999)), M("gift", MailboxType.Gift, Gems(5)));
        var row = Assert.Single(popup.mailElements);
        Assert.Equal("gift", row.mail!.mailId);
        Assert.Equal("", popup.notificationText!.DisplayedText);
        Press(row);
        // An exact gain of 5 rules out any part of the 99999 being added along with the gift.
        Assert.Equal(gems + 5, PlayerDataManager.GetGems());
        Assert.True(row.claimButton!.IsToggled);
        Assert.Equal(["gift"], claimed);
    }

    [Fact]
    public void ASecondClaimWhileTheFirstIsUnderWayIsIgnored()
    {
        // Hold keeps claims unanswered until Release, which leaves the first one in flight while
        // the second row is pressed.
        server.Hold(ClaimMailboxItemNewRequest.RequestRoute);
        ClaimsAnswered(BackendError.Ok);
        var coins = PlayerDataManager.GetCoins();
        var popup = Open(M("a", MailboxType.Gift, Coins(100)), M("b", MailboxType.Compensation, Coins(40, "Sorry")));
        var (first, second) = (popup.mailElements[0], popup.mailElements[1]);
        Press(first);
        Assert.True(first.claimButton!.IsDisabled);
        Press(second);
        Assert.Equal(1, server.Count(ClaimMailboxItemNewRequest.RequestRoute));
        // The second button was never disabled, so it is the claim in progress that blocks the
        // press, not the state of that button.
        Assert.False(second.claimButton!.IsDisabled);

        server.Release();
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        Assert.True(first.claimButton.IsToggled);
        // Done: the next row may be claimed, once.
        Press(second);
        // The route is still held, so the second claim needs a release of its own. Pressing the
        // first row afterwards must send nothing: the total stays at 100 + 40.
        server.Release();
        Press(first);
        Assert.Equal(["a", "b"], claimed);
        Assert.Equal(coins + 140, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void AFailedClaimPaysNothingAndLeavesTheMailClaimable()
    {
        ClaimsAnswered(BackendError.ServerBusy);
        var coins = PlayerDataManager.GetCoins();
        var popup = Open(M("a", MailboxType.Gift, Coins(100)));
        var row = popup.mailElements[0];
        Press(row);
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        Assert.Equal(ButtonState.Default, row.claimButton!.currentState);
        // The flag must drop on failure as well, since a claim under way makes the popup ignore
        // other presses.
        Assert.False(popup.claimingMail);
    }

    /// <summary>
    /// The mail is given 500 coins on purpose, to show that a reward on this type is neither
    /// displayed nor paid. The clan is set first because the button leads to the player's own clan.
    /// </summary>
    [Fact]
    public void TheClanMailHasNoRewardAndItsButtonOpensTheOwnClan()
    {
        ClaimsAnswered(BackendError.Ok);
        BackendManager.isInClan = true;
        BackendManager.playerClan = CannedSocial.ClanWithMembers(3);
        var coins = PlayerDataManager.GetCoins();
        var row = Open(M("c", MailboxType.JoinedClan, Coins(500), "Iron Howlers")).mailElements[0];
        // With the "or" inside Assert.False, both the icon and the amount have to be hidden.
        Assert.False(row.itemIcon!.GameObject.ActiveSelf || row.itemAmountText!.GameObject.ActiveSelf);
        Assert.Equal("Clan", row.buttonText!.Term);

        Press(row);
        Assert.False(MenuController.IsMenuActive<MailboxPopup>());
        Assert.True(MenuController.IsMenuOnTop<ClanInfoMenu>());
        Assert.Equal(coins, PlayerDataManager.GetCoins());
    }

    [Theory]
    [InlineData(MailboxType.ProgressReward, "event_reward")]
    [InlineData(MailboxType.Gift, "mailbox")]
    public void AChestRewardLeavesTheMailboxForTheChestPopupAndIsReportedBySource(MailboxType type, string source)
    {
        ClaimsAnswered(BackendError.Ok);
        var row = Open(M("chest", type, new BackendReward { type = (int)RewardType.Chest, rarity = (int)Rarity.Rare, amount = 1, data = "4" })).mailElements[0];
        Press(row);
        Assert.False(MenuController.IsMenuActive<MailboxPopup>());
        Assert.True(MenuController.IsMenuOnTop<ChestPopup>());
        var report = Assert.Single(host.Analytics.Events, e => e.Name == "chest_opened");
        Assert.Equal(source, report.Parameters["source"]);
        // The chest went straight to its popup; one left in the queue as well would be there to
        // open a second time.
        Assert.True(PlayerDataManager.IsChestQueueEmpty());
    }

    [Fact]
    public void WhileAFetchWaitsThePopupShowsItsLoadingStateWithoutRows()
    {
        // A BackendManager now exists but is told not to initialize on start, so the popup goes on
        // waiting for its fetch. The gift already in the cache must not appear meanwhile, even
        // after 30 more frames.
        var backend = new GameObject("BackendManager").AddComponent<BackendManager>();
        backend.InitializeOnStart = false;
        var popup = Open(M("a", MailboxType.Gift, Coins(100)));
        host.Host.Host.RunFrames(30);
        Assert.Equal(MailboxPopup.FetchingText, popup.notificationText!.DisplayedText);
        Assert.True(popup.loadingIndicator!.ActiveSelf);
        Assert.Empty(popup.mailElements);
    }

    [Fact]
    public void AFloodOfMailsIsKeptToItsBoundAndItsRowsAreBuiltAsTheListScrolls()
    {
        // The single command stands last, at position 50,000. Cutting the list before moving
        // commands to the front would lose it, which the order check below would catch.
        var flood = Enumerable.Range(0, 50_000).Select(i => M("g" + i, MailboxType.Gift, Coins(1))).Append(M("cmd", MailboxType.Silent, Coins(1))).ToArray();
        ClaimsAnswered(BackendError.Ok, flood);
        Press(Open(M("a", MailboxType.Gift, Coins(5))).mailElements[0]);
        Assert.Equal(BackendManager.MostMailsKept, BackendManager.mailbox!.Count);
        // The command comes first, for the silent claim to carry out; the gifts follow in the server's order.
        Assert.Equal(["cmd", "g0", "g1"], BackendManager.mailbox.Take(3).Select(m => m.mailId));
        Assert.Contains(host.Host.Messages, m => m.Contains("holds 50001 mails; the first 200 are kept", StringComparison.Ordinal));

        // The popup is shown anew so that it builds its rows from the flooded cache rather than
        // from the one gift it opened with.
        MenuController.HideMenu<MailboxPopup>(true, true);
        var popup = MenuController.ShowMenu<MailboxPopup>()!;
        host.Host.Host.RunFrames(10);
        Assert.InRange(popup.mailElements.Count, 1, 2 * MailboxPopup.RowsPerPage);
        var scroll = popup.mailboxContainer!.Transform.Parent!.Parent!.GameObject.GetComponent<ScrollRect>()!;
        // Position 0 is the bottom of the list, and reaching it makes the popup build more rows.
        // The limit of 40 rounds keeps a stalled list from looping forever; the check after the
        // loop then fails.
        for (var i = 0; i < 40 && popup.RowsNotBuilt > 0; i++)
        {
            scroll.VerticalNormalizedPosition = 0f;
            host.Host.Host.RunFrames(2);
        }
        Assert.Equal(0, popup.RowsNotBuilt);
        // One fewer than the mails kept, because the command at the front has no row.
        Assert.Equal(BackendManager.MostMailsKept - 1, popup.mailElements.Count);
    }

    /// <summary>
    /// Reaches the popup through the lobby module's own button, where the other tests show it
    /// directly.
    /// </summary>
    [Fact]
    public void TheLobbysMailboxOpensThePopup()
    {
        BackendManager.mailbox = [M("a", MailboxType.Gift, Coins(100))];
        var module = UIModuleManager.ShowModule<MailboxModule>()!;
        Assert.True(module.IsOpen);
        module.MainButton!.OnClick.Invoke();
        host.Host.Host.RunFrame();
        Assert.True(MenuController.IsMenuOnTop<MailboxPopup>());
    }

    // What a reward of the kind has paid so far: the balance, the cards of the first tank, or a chest popup opened.
    static int PaidSoFar(RewardType kind) => kind switch
    {
        RewardType.Coin => PlayerDataManager.GetCoins(),
        RewardType.Gem => PlayerDataManager.GetGems(),
        RewardType.TankCard => PlayerDataManager.GetTankCardCount(Variables.instance.tanks[0].id),
        RewardType.Chest => MenuController.IsMenuOnTop<ChestPopup>() ? 1 : 0,
        _ => 0,
    };

    /// <summary>
    /// The card grant names the same first tank whose cards PaidSoFar counts; with another tank a
    /// paid grant would look unpaid.
    /// </summary>
    static BackendReward Grant(RewardType kind, int amount) => new()
    {
        type = (int)kind,
        amount = amount,
        rarity = (int)Rarity.Rare,
        data = kind == RewardType.TankCard ? Variables.instance.tanks[0].id : "",
    };

    /// <summary>kind, amount, whether it is paid: each kind at its bound, one beyond it, and below zero.</summary>
    public static TheoryData<RewardType, int, bool> GiftAmounts()
    {
        var rows = new TheoryData<RewardType, int, bool>();
        foreach (var kind in new[] { RewardType.Coin, RewardType.Gem, RewardType.Chest, RewardType.TankCard })
        {
            // The bound is read from GrantLimits, so the cases follow when a limit is changed.
            var most = GrantLimits.MostOf(kind);
            rows.Add(kind, most, true);
            rows.Add(kind, most + 1, false);
            rows.Add(kind, -500, false);
        }
        rows.Add(RewardType.Chest, 20_000_000, false);
        // Added to a balance above zero, this amount would overflow an int, so it has to be
        // refused before any sum is made.
        rows.Add(RewardType.Coin, int.MaxValue, false);
        rows.Add(RewardType.Gem, int.MinValue, false);
        return rows;
    }

    [Theory]
    [MemberData(nameof(GiftAmounts))]
    public void AGiftPaysOnlyWithinItsKindsBoundAndNeverTakesAnything(RewardType kind, int amount, bool paid)
    {
        ClaimsAnswered(BackendError.Ok);
        // Gives both balances something to lose. From zero, a negative grant that was wrongly
        // applied could be hidden by a floor at zero.
        PlayerDataManager.AddCoins(1000, false, false);
        PlayerDataManager.AddGems(100, false);
        var before = PaidSoFar(kind);

        Press(Open(M("gift", MailboxType.Gift, Grant(kind, amount))).mailElements[0]);

        // Cards beyond what the tank can use are kept to its most, so a paid card grant shows as a gain.
        if (!paid) Assert.Equal(before, PaidSoFar(kind));
        else if (kind is RewardType.Coin or RewardType.Gem) Assert.Equal(before + amount, PaidSoFar(kind));
        else Assert.True(PaidSoFar(kind) > before, $"{amount} {kind} paid nothing");
        Assert.True(PlayerDataManager.GetCoins() >= 1000 && PlayerDataManager.GetGems() >= 100, "a gift took from a balance");
        if (!paid)
        {
            // PaidSoFar notices a chest only when its popup is open, so a refused chest that was
            // merely queued would slip past without this check.
            Assert.True(PlayerDataManager.IsChestQueueEmpty());
            Assert.Contains(host.Host.Messages, m => m.Contains($"a grant of {amount} {kind} is outside 1..{GrantLimits.MostOf(kind)}", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void MailsPayAtMostOneGrantsBoundOfAKindInADayAndTheRestWaitOnTheServerForAnotherDay()
    {
        ClaimsAnswered(BackendError.Ok);
        var most = GrantLimits.MostOf(RewardType.Gem);
        var gems = PlayerDataManager.GetGems();
        // Each of the five gifts is worth the full bound, so the first uses up the day's allowance
        // and leaves nothing for the others.
        var mails = Enumerable.Range(0, 5).Select(i => M("big" + i, MailboxType.Gift, Gems(most))).ToArray();
        var rows = Open(mails).mailElements.ToList();
        foreach (var row in rows) Press(row);
        Assert.Equal(gems + most, PlayerDataManager.GetGems());
        // Only the first was claimed: the others are still the server's, their claims disabled.
        Assert.Equal(["big0"], claimed);
        Assert.All(rows.Skip(1), r => Assert.False(r.claimButton!.button!.Interactable));
        Assert.Contains(host.Host.Messages, m => m.Contains("a day pays at most", StringComparison.Ordinal));

        // A restart, or a clock set back a day, gives no fresh day.
        MenuController.HideMenu<MailboxPopup>(true, true);
        // Stands for a restart: the host goes, the preferences' static state is cleared, and Start
        // loads the same folder, so only what was saved can still block the next claim.
        host.Dispose();
        TankPrefs.ResetForTests();
        host = Start(folder);
        ClaimsAnswered(BackendError.Ok);
        Clock.Fake!.Advance(TimeSpan.FromDays(-1));
        Press(Open(mails[1..]).mailElements[0]);
        Assert.Equal(gems + most, PlayerDataManager.GetGems());

        // The next day the next one pays.
        MenuController.HideMenu<MailboxPopup>(true, true);
        // The clock was set back one day, so two days forward lands one day after the first claim.
        Clock.Fake!.Advance(TimeSpan.FromDays(2));
        Press(Open(mails[1..]).mailElements[0]);
        Assert.Equal(gems + 2 * most, PlayerDataManager.GetGems());
        // The list belongs to the test and spans the restart. It has no other entry, so the
        // refused press on the earlier day never reached the server.
        Assert.Equal(["big0", "big1"], claimed);
    }

    [Fact]
    public void AGiftIdIsPaidOnceEvenWhenTheServerOffersItAgainAfterARestart()
    {
        ClaimsAnswered(BackendError.Ok);
        var coins = PlayerDataManager.GetCoins();
        Press(Open(M("once", MailboxType.Gift, Coins(300))).mailElements[0]);
        MenuController.HideMenu<MailboxPopup>(true, true);
        // The same id is offered again within one run, before the restart below repeats the check
        // against the saved state.
        Press(Open(M("once", MailboxType.Gift, Coins(300))).mailElements[0]);
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());

        host.Dispose();
        TankPrefs.ResetForTests();
        host = Start(folder);
        ClaimsAnswered(BackendError.Ok);
        var rows = Open(M("once", MailboxType.Gift, Coins(300)), M("other", MailboxType.Gift, Coins(5))).mailElements;
        Press(rows[0]);
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());
        Assert.Contains(host.Host.Messages, m => m.Contains("Mail once was paid before", StringComparison.Ordinal));
        // Another id still pays.
        Press(rows[1]);
        Assert.Equal(coins + 305, PlayerDataManager.GetCoins());
    }

    [Fact]
    public void ClaimedCoinsAreInTheSaveAfterTheGameStartsAgain()
    {
        ClaimsAnswered(BackendError.Ok);
        var coins = PlayerDataManager.GetCoins();
        Press(Open(M("a", MailboxType.Gift, Coins(750))).mailElements[0]);
        Assert.Equal(coins + 750, PlayerDataManager.GetCoins());

        host.Dispose();
        TankPrefs.ResetForTests();
        host = Start(folder);
        // Checked before the balance, so a save that could not be read shows up as that and not as
        // a wrong number of coins.
        Assert.True(TankPrefs.LocalLoadSucceeded);
        Assert.Equal(coins + 750, PlayerDataManager.GetCoins());
    }
}
