/*
 * Exercises the revive offer that follows the end of a Classic match: its price, its count-down,
 * and accepting it by advert or by gems. The constructor builds a menu scene with fake adverts, a
 * match director and a HUD object; each test then starts the offer's routine through StartOffer
 * and steps frames so that the popup can open. Tests act by invoking the popup's button events,
 * and read the outcome from the director's revive flags, the event counter, the gem balance and
 * the sent reports. Variables and the adverts platform are static, so they are set before the
 * offer starts.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class ReviveOfferTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly FakeAdverts adverts = new();
    readonly TankGame game;
    readonly MatchBeginAndRevive offer;
    readonly CanvasGroup hud;
    /// <summary>
    /// Raised by the handler the constructor adds. xUnit builds a new instance for each test case,
    /// so it starts from zero each time.
    /// </summary>
    int reviveEvents;

    public ReviveOfferTests()
    {
        // Five seconds is the span the count-down test walks through. The cap of 1000 lies far
        // above the first prices, so it bites only where a row lowers it or asks for very many
        // revives.
        Variables.instance = new Variables { reviveTime = 5f, maxReviveCost = 1000 };
        Platform.Adverts = adverts;
        adverts.Initialize();
        adverts.SetReady(AdKind.Rewarded, true);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        PlayerDataManager.IsFirstTimeUser = false;
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        events.ReviveUsedEvent += () => reviveEvents++;
        // The match director without its start: an inactive object keeps it from waking.
        var director = new GameObject("Game");
        director.SetActive(false);
        game = director.AddComponent<TankGame>();
        var hudObject = new GameObject("HUD");
        hud = hudObject.AddComponent<CanvasGroup>();
        offer = hudObject.AddComponent<MatchBeginAndRevive>();
        scene.Game.Host.RunFrame();
    }

    public void Dispose()
    {
        scene.Dispose();
        Variables.ClearInstance();
    }

    /// <summary>
    /// Runs the offer on its own component and hands back the routine, so a test can tell from
    /// IsDone when the offer has finished.
    /// </summary>
    Routine StartOffer() => offer.StartRoutine(offer.OnGameEnd(game, GameMode.Classic));

    /// <summary>
    /// A popup that exists but is hidden counts as none, so a null here means the offer is closed.
    /// </summary>
    RevivePopup? OpenPopup => RevivePopup.instance != null && RevivePopup.instance.IsShown ? RevivePopup.instance : null;

    /// <summary>
    /// The price is 8 doubled once per revive used, then capped: two revives give 32, and three
    /// give 64, cut to 50 by that row's cap. Forty doublings would overflow an int, so the last row
    /// also checks that the cap still holds there.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 8)]
    [InlineData(1, 1000, 16)]
    [InlineData(2, 1000, 32)]
    [InlineData(3, 50, 50)]
    [InlineData(40, 1000, 1000)]
    public void ThePriceDoublesWithEachReviveUpToTheCap(int revivesUsed, int cap, int price)
    {
        Variables.instance.maxReviveCost = cap;
        game.RevivesUsed = revivesUsed;
        StartOffer();
        // Long enough for the popup to open, yet well inside the five-second count-down.
        scene.Game.Run(1.2);
        var popup = OpenPopup!;
        Assert.NotNull(popup);
        var label = revivesUsed == 0 ? popup.reviveCoinsText! : popup.perpetualReviveCostText!;
        // The leading space keeps a price of 8 from matching a label that ends in 18.
        Assert.EndsWith(" " + price, label.Value);
        // The first revive offers gems and the advert; later ones only the repeated gem revive.
        Assert.Equal(revivesUsed == 0, popup.reviveGems!.ActiveSelf);
        Assert.Equal(revivesUsed == 0, popup.reviveAds!.ActiveSelf);
        Assert.Equal(revivesUsed > 0, popup.reviveGemsPerpetual!.ActiveSelf);
    }

    [Fact]
    public void TheCountDownShowsEachWholeSecondThenClosesTheOfferAndBringsTheHudBack()
    {
        // The label rounds the remaining time down: 4.99 s left reads 4 and 0.01 s left reads 0.
        Assert.Equal("5", MatchBeginAndRevive.SecondsLabel(5f, 0f));
        Assert.Equal("4", MatchBeginAndRevive.SecondsLabel(5f, 0.01f));
        Assert.Equal("0", MatchBeginAndRevive.SecondsLabel(5f, 4.99f));

        var run = StartOffer();
        // No frame has been run since the start, so the HUD must vanish in the routine's first
        // step.
        Assert.Equal(0f, hud.Alpha);
        var shown = new List<string>();
        // Eight seconds of frames at 60 a second is only a limit: a routine that never ends fails
        // the IsDone check instead of hanging the test.
        for (var i = 0; i < 60 * 8 && !run.IsDone; i++)
        {
            scene.Game.Host.RunFrame();
            var text = OpenPopup?.reviveSecondsText?.Value;
            // Only changes are recorded, so a skipped second or a label that jumps back shows up
            // in the list.
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        Assert.True(run.IsDone);
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.Null(OpenPopup);
        Assert.False(game.anyReviveUsed);
        Assert.Equal(1f, hud.Alpha);
    }

    [Fact]
    public void TheAdvertReviveHoldsTheCountDownAndRevivesOnlyWhenTheAdvertWasWatched()
    {
        // Keeps a shown advert pending until Finish is called, which lets the test look at the
        // offer in between.
        adverts.HoldShows = true;
        var run = StartOffer();
        scene.Game.Run(2.0);
        var popup = OpenPopup!;
        Assert.NotNull(popup);
        popup.reviveAdsButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();
        Assert.Single(Quarmex.Game.Services.KinoaManager.instance.SentReports, r => r == new Quarmex.Game.Services.KinoaManager.Report("ClickWatchAd", "Revive revive 1"));
        var held = popup.reviveSecondsText!.Value;
        // The label changes only once a second, so the raw time is kept as well to prove that the
        // count-down truly stands still.
        var heldTime = offer.time;
        Assert.Single(adverts.Shows);
        // Clicking is not reviving: no event, no flags, the offer stays open.
        Assert.Equal(0, reviveEvents);
        Assert.False(game.anyReviveUsed);

        // Longer than the whole count-down, with the popup's advert checks running: the count-down holds.
        scene.Game.Run(6.0);
        Assert.Same(popup, OpenPopup);
        Assert.Equal(held, popup.reviveSecondsText.Value);
        Assert.Equal(heldTime, offer.time);
        Assert.True(popup.reviveSecondsText.Enabled);
        // A second listener, added by the repeated advert checks, would show two adverts for one
        // click.
        Assert.Equal(1, popup.reviveAdsButton.OnClick.ListenerCount);

        // Closed early: nothing is granted and the count-down goes on from where it held.
        adverts.Finish(AdOutcome.Closed);
        scene.Game.Host.RunFrame();
        Assert.Equal(0, reviveEvents);
        Assert.False(game.anyReviveUsed);
        // More than one whole second, so the label must change whatever fraction it was held at.
        scene.Game.Run(1.2);
        Assert.NotEqual(held, popup.reviveSecondsText.Value);

        // A second click shows one advert (one handler); watched to the end, it revives once.
        popup.reviveAdsButton.OnClick.Invoke();
        Assert.Equal(2, adverts.Shows.Count);
        adverts.Finish(AdOutcome.Completed);
        scene.Game.Host.RunFrame();
        Assert.Equal(1, reviveEvents);
        Assert.True(game.anyReviveUsed);
        Assert.True(game.usedAdRevive);
        Assert.Equal(1, game.RevivesUsed);
        scene.Game.Run(0.2);
        Assert.Null(OpenPopup);
        Assert.True(run.IsDone);
        Assert.Equal(1f, hud.Alpha);
    }

    [Fact]
    public void TooFewGemsOpenTheShortfallAndKeepTheOfferOpen()
    {
        TankPrefs.SetInt(SaveKeys.Gems, 5);
        StartOffer();
        scene.Game.Run(1.2);
        var popup = OpenPopup!;
        popup.reviveGemsButton!.OnClick.Invoke();
        Assert.False(game.anyReviveUsed);
        Assert.Equal(5, PlayerDataManager.GetGems());
        var shortfall = Game.Shop.OutOfCurrencyPopup.instance!;
        // The shortfall is the balance less the price, 5 − 8 = −3, so it is negative when gems are
        // missing.
        Assert.Equal(-3, shortfall.Shortfall);
        Assert.Same(popup, OpenPopup);

        TankPrefs.SetInt(SaveKeys.Gems, 30);
        popup.reviveGemsButton.OnClick.Invoke();
        Assert.True(game.usedGemRevive);
        // 30 − 8 = 22: the refused click took nothing, and the same popup's button still works
        // after it.
        Assert.Equal(22, PlayerDataManager.GetGems());
        Assert.Equal(1, reviveEvents);
    }

    /// <summary>
    /// The gem revives report the tank's level: the first offer's as it stood when the offer opened, the repeated
    /// offer's as it stands at the click.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 5)]
    public void TheGemRevivesReportTheTanksLevel_TheRepeatedOneAsItStandsAtTheClick(bool perpetual, int reported)
    {
        var tank = new Tank { id = "revive-tank", type = PlayerTankType.Joker };
        Variables.instance.tanks = [tank];
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), 2);
        TankPrefs.SetInt(SaveKeys.Gems, 500);
        game.RevivesUsed = perpetual ? 1 : 0;
        StartOffer();
        scene.Game.Run(1.2);
        var popup = OpenPopup!;
        // Raised while the popup is already open, so the reported number tells when the level was
        // read: 2 at opening, 5 at the click.
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), 5);
        (perpetual ? popup.reviveGemsPerpetualButton : popup.reviveGemsButton)!.OnClick.Invoke();

        Assert.Equal(perpetual, game.usedPerpetualGemRevive);
        Assert.Equal(!perpetual, game.usedGemRevive);
        var used = Assert.Single(scene.Analytics.Events, e => e.Name == "revive_used_gem");
        Assert.Equal(reported, Convert.ToInt32(used.Parameters["tank_level"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(-1, Convert.ToInt32(used.Parameters["level_no"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
