/*
 * Feeds battle outcomes, attack counts and levels to five world popups and reads back their texts,
 * visible parts, balances and menu state. The constructor opens a map with two opponents and waits
 * until it is ready, since the report looks opponents' bases up on it. Outcome builds the
 * aftermath for the report, defence and battle result tests, which then press the popup's buttons
 * or the back key. The battle result popup is fetched and given its data before it is shown, while
 * the others are shown first and then filled. Balances and the active world are static state, so
 * tests set the balance they count from.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Popups;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>The report, relocation, level-up, defence and battle result popups on a canned world.</summary>
public sealed class WorldInfoPopupsTests : IDisposable
{
    readonly WorldTestScene t = new WorldTestScene().WithMap(others: 2, varnite: 300);

    public WorldInfoPopupsTests()
    {
        t.Open();
        Assert.True(t.Host.RunUntil(() => WorldManager.IsReady, 600));
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Returns one entry per recorded event of that name, so the length of the list is the number
    /// of times it was sent.
    /// </summary>
    List<string> Events(string name) => t.Menu.Analytics.Events.Where(e => e.Name == name).Select(e => e.Name).ToList();

    /// <summary>
    /// The rewards fill two slots only: 40 varnite and two boosters. The tank count of 0 leaves the
    /// tank card out, and coins and gems are not set.
    /// </summary>
    static W.AttackAftermath Outcome(W.AttackRole role, W.AttackRole winner, int lost = 0, string opponent = "E1") => new()
    {
        attackId = 7, playerRole = role, winner = winner, varniteLost = lost, opponentName = "P-" + opponent, opponentBaseId = opponent,
        rewards = new W.AttackRewards { varniteTotal = 40, boosterId = "Shield", boosterCount = 2, tankId = "", tankCount = 0 },
    };

    [Fact]
    public void TheReportTakesTheLossFromTheBalanceOnceAndASecondOkOnlyCloses()
    {
        PlayerDataManager.SetVarnite(300);
        // The losses are 40, 0 and 25, together 65, and the balance handed to SetupData is 300 -
        // 65 = 235. No base with the id "gone" is on the map.
        var attacks = new[]
        {
            Outcome(W.AttackRole.Defender, W.AttackRole.Attacker, 40),
            Outcome(W.AttackRole.Defender, W.AttackRole.Defender, 0, "E2"),
            Outcome(W.AttackRole.Defender, W.AttackRole.Attacker, 25, "gone"),
        };
        t.Menu.Analytics.Events.Clear();
        var popup = MenuController.ShowMenu<WorldReportPopup>()!;
        popup.SetupData(attacks, 235);

        Assert.Equal("-65", popup.varniteLostAmount!.DisplayedText);
        Assert.Contains("3", popup.reportText!.DisplayedText);
        Assert.Equal(3, popup.rows.Count(r => r.GameObject.ActiveSelf));
        // The base that left the map has no view button.
        Assert.False(popup.rows[2].viewBaseButton!.GameObject.ActiveSelf);
        Assert.True(popup.rows[0].viewBaseButton!.GameObject.ActiveSelf);
        // The new balance is already in force before OK is pressed, so claiming must not take the
        // 65 off again.
        Assert.Equal(235, PlayerDataManager.GetVarnite());
        Assert.True(popup.HasLost);

        // The first press claims and leaves the popup open for the moment.
        popup.okButton!.OnClick.Invoke();
        Assert.True(popup.Claimed);
        Assert.True(MenuController.IsMenuActive<WorldReportPopup>());
        // A second press only closes (the first one's own close comes a second later).
        popup.okButton.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<WorldReportPopup>());
        Assert.Equal(235, PlayerDataManager.GetVarnite());
    }

    [Fact]
    public void AReportWhoseCountIsNotBelowTheBalanceOnlyCloses()
    {
        PlayerDataManager.SetVarnite(200);
        var popup = MenuController.ShowMenu<WorldReportPopup>()!;
        // The count equals the balance, so there is no loss to claim and the very first OK closes
        // the popup.
        popup.SetupData([Outcome(W.AttackRole.Defender, W.AttackRole.Defender)], 200);
        Assert.Equal("0", popup.varniteLostAmount!.DisplayedText);
        popup.okButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<WorldReportPopup>());
        Assert.Equal(200, PlayerDataManager.GetVarnite());
    }

    /// <summary>
    /// The price is 25 for the move plus 10 for each of the three attacks, 55 in all. With 54 gems
    /// no request goes out and the shortfall is -1; the relocation popup closes in both cases.
    /// </summary>
    [Theory]
    [InlineData(55, true)]
    [InlineData(54, false)]
    public void SurrenderingThreeAttacksCosts55GemsAndWithTooFewNothingIsTaken(int gems, bool paid)
    {
        // Sets the balance to exactly the given number of gems, whatever the scene started with.
        PlayerDataManager.AddGems(gems - PlayerDataManager.GetGems(), false);
        t.Server.On(PlayerBaseRelocationRequest.RequestRoute, BackendError.Ok, """{"successfullyRelocated":true}""");
        var popup = MenuController.ShowMenu<WorldRelocateBasePopup>()!;
        popup.Init(true, 3);
        Assert.Equal(55, popup.Price);
        Assert.Equal("SurrenderAndRelocateHeader", popup.header!.Term);
        popup.yesButton!.OnClick.Invoke();

        Assert.Equal(paid ? 0 : 54, PlayerDataManager.GetGems());
        Assert.Equal(paid ? 1 : 0, t.Server.Count(PlayerBaseRelocationRequest.RequestRoute));
        Assert.False(MenuController.IsMenuActive<WorldRelocateBasePopup>());
        if (!paid) Assert.Equal(-1, MenuController.GetMenu<OutOfCurrencyPopup>()!.Shortfall);
    }

    [Fact]
    public void ALevelUpToLevelTwoShowsTheLevelOneCapsAndTheirGrowth()
    {
        // A kept entry for E1, so that the final assert proves that UpdatePopup empties the
        // dictionary and does not merely find it empty.
        WorldManager.Active!.rewardDictionary["E1"] = default;
        var popup = MenuController.ShowMenu<WorldBaseUpgradePopup>()!;
        // The argument is the level just reached. The popup shows the caps of the level before it,
        // entry 1, with the step to entry 2 as the increase beside them.
        popup.UpdatePopup(2);
        var caps = WorldManager.Economy.basePowerCap;
        var v = Variables.instance;
        Assert.Equal("2", popup.levelText!.DisplayedText);
        Assert.Equal(caps[1].ToString(System.Globalization.CultureInfo.InvariantCulture), popup.defenseValue!.DisplayedText);
        Assert.Equal("+" + (caps[2] - caps[1]), popup.defenseIncrease!.DisplayedText);
        Assert.Equal(v.GetVarniteCapByLevel(1).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.varniteCapValue!.DisplayedText);
        Assert.Equal("+" + (v.GetVarniteCapByLevel(2) - v.GetVarniteCapByLevel(1)), popup.varniteCapIncrease!.DisplayedText);
        Assert.Empty(WorldManager.Active.rewardDictionary);
    }

    [Fact]
    public void ALostDefenceRemembersTheBalanceBeforeTheLossAndOkPutsOutTheFire()
    {
        // The 500 is the balance after the loss; the popup adds the lost 120 back to get the
        // starting value of 620.
        PlayerDataManager.SetVarnite(500);
        // Cleared so that the single event counted below can only come from this popup.
        t.Menu.Analytics.Events.Clear();
        var popup = MenuController.ShowMenu<WorldDefensivePopup>()!;
        popup.Init(Outcome(W.AttackRole.Defender, W.AttackRole.Attacker, 120));
        Assert.Equal(620, popup.VarniteInitial);
        Assert.Equal("120", popup.lostVarniteAmountText!.DisplayedText);
        Assert.True(popup.defeatSection!.ActiveSelf);
        Assert.False(popup.victorySection!.ActiveSelf);
        Assert.Single(Events("world_attacked_lost"));
        popup.okButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<WorldDefensivePopup>());
    }

    [Fact]
    public void AVictoryShowsOnlyItsRewardSlotsAndTheBackKeyClosesWithoutAFlight()
    {
        var popup = MenuController.GetMenu<WorldBattleResultPopup>()!;
        // The data goes in before the popup is shown; the frame after showing it lets it update
        // before the slots are read.
        popup.InitData(true, Outcome(W.AttackRole.Attacker, W.AttackRole.Attacker));
        MenuController.ShowMenu<WorldBattleResultPopup>(false);
        t.Host.RunFrame();
        // Slot 0 holds the varnite and slot 3 the boosters; slots keep their places, so the empty
        // ones between them stay hidden and nothing moves up.
        Assert.Equal([0, 3], Enumerable.Range(0, popup.rewards.Count).Where(i => popup.rewards[i].GameObject.ActiveSelf));
        Assert.Equal("Claim", popup.okButtonText!.Term);
        Assert.False(popup.sharedCanvasGroup!.Interactable);

        // Back must work even while the canvas group takes no input, and closing must also clear
        // the back override so that it does not act on the next menu.
        t.Menu.PressBack();
        Assert.False(MenuController.IsMenuActive<WorldBattleResultPopup>());
        Assert.Null(MenuController.backButtonOverrideAction);
    }

    [Fact]
    public void AVictorysBoosterCardShowsThatBoostersOwnSymbol()
    {
        var popup = MenuController.GetMenu<WorldBattleResultPopup>()!;
        // Entries without an id are skipped, because they name no booster for a reward to refer
        // to.
        foreach (var booster in Variables.instance.boosters.Where(b => !string.IsNullOrEmpty(b.id)))
        {
            var outcome = Outcome(W.AttackRole.Attacker, W.AttackRole.Attacker);
            outcome.rewards.boosterId = booster.id;
            // The same popup is filled again for each booster, so a symbol left over from the one
            // before would fail here. The id is passed as the assert message to tell which booster
            // it was.
            popup.InitData(true, outcome);
            var slot = popup.rewards[3];
            Assert.True(slot.boosterImage!.GameObject.ActiveSelf, booster.id);
            Assert.Equal(booster.type, slot.boosterImage.kind);
            Assert.False(slot.questionMark!.ActiveSelf, booster.id);
        }
    }

    [Fact]
    public void AfterAShareTheReturningPopupOnlyClosesAndSharesTheRememberedResultAgain()
    {
        var popup = MenuController.GetMenu<WorldBattleResultPopup>()!;
        // The popup is set up as a defeat but shared as a victory, so the last part can tell which
        // of the two is remembered.
        popup.InitData(false, Outcome(W.AttackRole.Attacker, W.AttackRole.Defender));
        MenuController.ShowMenu<WorldBattleResultPopup>(false);
        popup.Share(true);
        Assert.True(WorldManager.Active!.previousResultPopup.focusLossBecauseResultShare);
        MenuController.HideMenu<WorldBattleResultPopup>(false, true);

        // Showing the popup again uses up the share flag, while both buttons must be there for the
        // player to close it or share once more.
        MenuController.ShowMenu<WorldBattleResultPopup>(false);
        Assert.False(WorldManager.Active.previousResultPopup.focusLossBecauseResultShare);
        Assert.True(popup.okButton!.GameObject.ActiveSelf);
        Assert.True(popup.shareButton!.GameObject.ActiveSelf);
        popup.shareButton.OnClick.Invoke();
        // Still true after the second share: the remembered value is the one given to Share and
        // not the defeat from InitData.
        Assert.True(WorldManager.Active.previousResultPopup.resultWasVictory);
        popup.okButton.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<WorldBattleResultPopup>());
    }
}
