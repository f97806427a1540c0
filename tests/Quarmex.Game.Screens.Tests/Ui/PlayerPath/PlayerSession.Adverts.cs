using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// A player days into the game who has seen as many forced adverts as come before the no-adverts offer: a forced
    /// advert is due at the next return to the lobby, and the offer after it.
    /// </summary>
    public static void BeDueForTheAdvertAndTheOffer()
    {
        PlayerDataManager.FirstOnline = GameClock.Now.AddDays(-3);
        AdsManager.NextInterstitialTime = GameClock.Now.AddMinutes(-1);
        TankPrefs.SetInt(SaveKeys.TotalInterstitialsShown, Variables.instance.showAdsBeforeOffer);
        Assert.True(PlayerDataManager.HasCompletedQuestChain(), "the player has not finished the first quests");
    }

    /// <summary>
    /// Back in the lobby from a match: the commercial-break notice dims the lobby (a tap on a mode tab behind it goes
    /// nowhere), then the advert covers the screen and the no-adverts offer opens under it. Taps on the advert, where
    /// the offer's buy button and close button lie under it and on the advert's own close button, belong to the advert:
    /// the offer stays, nothing is bought. Once the advert is gone, the offer is what the player sees and closes; then
    /// the lobby is back and a tap on the Classic tab opens the Classic page.
    /// </summary>
    public void SeeTheOfferAfterTheAdvertAndGoOnInTheLobby()
    {
        var ads = Platform.Adverts;
        // The revive declined and the results tapped through.
        Tap(Find(RevivePopup.instance!, "Back"));
        Assert.True(RunFor(5f, () => MenuController.IsMenuActive<GameEndMenu>()), "no results after the revive offer was declined");
        Host.RunFrames(FramesPerSecond);
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            Tap(Find(GameEndMenu.instance!, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        // The notice opens as the lobby's load ends, under the loading screen's last moments.
        Assert.True(RunFor(60f, () => MenuController.IsMenuOnTop<CommercialBreakPopup>()), "no commercial-break notice at the return to the lobby");
        var page = PlayerDataManager.GetSelectedGameModeMenu();
        RunFor(5f, () => !LoadingScreen.IsLoading || ads.IsShowing);
        if (!ads.IsShowing && MenuController.IsMenuOnTop<CommercialBreakPopup>())
        {
            // Where the mode bar lies.
            var bar = new System.Numerics.Vector2(Host.Backend.Width * 0.33f, Host.Backend.Height * 0.94f);
            var dimmer = MenuController.instance!.popupDimmer;
            Assert.True(dimmer != null && dimmer.ActiveInHierarchy, "the notice stands over a lobby that is not dimmed");
            Assert.Equal(dimmer, EventSystem.ObjectAt(bar));
        }

        Assert.True(RunFor(4f, () => ads.IsShowing), "the advert did not follow the notice");
        Assert.True(MenuController.IsMenuOnTop<NoAdsPopup>(), "the offer did not open under the advert");
        Host.RunFrames(10);
        var offer = NoAdsPopup.instance!;
        var gems = PlayerDataManager.GetGems();
        foreach (var under in new[] { Find(offer, "Buy"), Find(offer, "Close") })
        {
            input.MouseDown(RectTransform.For(under).ScreenRect.Center);
            Host.RunFrames(2);
            input.MouseUp();
            Host.RunFrames(2);
            Assert.True(MenuController.IsMenuOnTop<NoAdsPopup>(), $"a tap on the advert over the offer's {under.Name} closed the offer");
            Assert.False(IAPManager.IAPTransactionInProgress, $"a tap on the advert over the offer's {under.Name} started a purchase");
        }
        Assert.True(ads.IsShowing, "a tap on the advert's face closed it");
        var close = DesktopAdverts.CloseButtonRect(Host.Backend.Width, Host.Backend.Height).Center;
        input.MouseDown(close);
        Host.RunFrames(2);
        input.MouseUp();
        Host.RunFrames(4);
        Assert.False(ads.IsShowing, "the advert's close button did not close it");
        Assert.True(MenuController.IsMenuOnTop<NoAdsPopup>(), "the tap that closed the advert closed the offer too");
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.Contains(Localization.Get("NoAdsHeader"), TextsOnScreen());

        Tap(Find(offer, "Close"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<MainMenu>() && !MenuController.IsMenuActive<NoAdsPopup>()), "the offer's close did not lead back to the lobby");
        Host.RunFrames(20);
        Assert.Equal(page, PlayerDataManager.GetSelectedGameModeMenu());
        var other = page == GameModeMenu.Classic ? GameModeMenu.Journey : GameModeMenu.Classic;
        Tap(Find(MainMenu.instance!, "Tab Mode" + other));
        Assert.True(RunFor(1f, () => PlayerDataManager.GetSelectedGameModeMenu() == other), $"the {other} tab did not answer after the offer");
    }
}
