using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>The no-adverts offer, the commercial-break notice and the notice of a purchase delivered late.</summary>
public sealed class StorePopupTests : IDisposable
{
    readonly StoreTestHost host = new();

    public StorePopupTests()
    {
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Frames(1);
    }

    public void Dispose() => host.Dispose();

    static string Amount(NoAdsPopup popup) => popup.gemAmountText!.DisplayedText;

    [Fact]
    public void The_no_adverts_offer_fills_in_its_pack_once_the_store_knows_it()
    {
        var popup = MenuController.ShowMenu<NoAdsPopup>()!;
        popup.SetSource("offer");
        host.Frames(3);
        Assert.DoesNotContain("500", Amount(popup));
        Assert.Contains(host.Fakes.Analytics.Events, e => e.Name == "no_ads_seen");

        host.StartStore();
        host.Run(2.5);
        Assert.Contains("500", Amount(popup));
    }

    [Fact]
    public void Hiding_the_offer_counts_a_showing_and_a_purchase_closes_it_three_and_a_half_seconds_later()
    {
        host.StartStore();
        var popup = MenuController.ShowMenu<NoAdsPopup>()!;
        host.Frames(2);
        MenuController.HideMenu<NoAdsPopup>();
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.NoAdsOfferShown, 0));

        MenuController.ShowMenu<NoAdsPopup>();
        host.Frames(2);
        popup.iapItem!.OnPointerClick();
        Assert.Equal(500, StoreTestHost.Gems);
        Assert.True(IAPManager.GetSomeIAPBought());
        host.Run(3.2);
        Assert.True(popup.IsShown);
        host.Run(0.5);
        Assert.False(popup.IsShown);
        Assert.Equal(2, TankPrefs.GetInt(SaveKeys.NoAdsOfferShown, 0));
        Assert.Contains(host.Fakes.Analytics.Events, e => e.Name == "no_ads_bought");
    }

    [Theory]
    [InlineData(GameMode.Classic, "result_classic")]
    [InlineData(GameMode.Arena2v2, "result_arena2v2")]
    [InlineData(GameMode.DailyEvent, "result_dailyEvent")]
    public void The_results_screen_names_its_mode_when_it_opens_the_offer(GameMode mode, string source) =>
        Assert.Equal(source, GameEndMenu.NoAdsSource(mode));

    [Fact]
    public void The_commercial_break_switches_its_texts_together_and_back_on_when_shown_again()
    {
        var popup = MenuController.ShowMenu<CommercialBreakPopup>()!;
        var texts = popup.GetComponentsInChildren<Text>(true);
        Assert.NotEmpty(texts);
        popup.SetActiveTextComponents(false);
        Assert.All(texts, t => Assert.False(t.Enabled));
        MenuController.HideMenu<CommercialBreakPopup>();
        MenuController.ShowMenu<CommercialBreakPopup>();
        Assert.All(texts, t => Assert.True(t.Enabled));
    }

    [Theory]
    [InlineData(false, true)]   // delivered at start, nothing bought this run: the notice is queued once the lobby stands
    [InlineData(true, false)]   // a purchase of this run never brings it
    public void The_late_purchase_notice_comes_only_for_purchases_not_started_in_this_run(bool boughtNow, bool notice)
    {
        if (!boughtNow) host.Store.AddReceipt("quarmex.gem.pack1");
        host.StartStore();
        if (boughtNow) StoreTestHost.Buy("quarmex.gem.pack1");
        var lobby = MenuController.GetMenu<MainMenu>()!;
        host.Frames(3);
        // The notice waits in the lobby's queue for the player's next return to it.
        Assert.Equal(notice, lobby.QueueHasPopup(PopupType.PurchasePendingCompleted));
        Assert.False(PurchasePendingCompletedPopup.instance?.IsShown ?? false);
        Assert.Equal(80, StoreTestHost.Gems);
    }

    public static TheoryData<Type> Notices() =>
        [.. typeof(PurchasePendingCompletedPopup).Assembly.GetTypes().Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b
            && b.GetGenericTypeDefinition() == typeof(PurchaseNoticePopup<>))];

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_purchase_notice_closes_on_its_OK_and_brings_the_counters_up_to_date(Type notice) =>
        typeof(StorePopupTests).GetMethod(nameof(CloseWithOk), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .MakeGenericMethod(notice).Invoke(this, null);

    void CloseWithOk<T>() where T : PurchaseNoticePopup<T>
    {
        MenuController.ShowMenu<MainMenu>();
        host.Frames(3);
        // The balance changes behind the counters' back, as a grant does while its counter is held.
        TankPrefs.SetInt(SaveKeys.Gems, 4321);
        var popup = MenuController.ShowMenu<T>()!;
        host.Frames(3);
        Assert.True(MenuController.IsMenuOnTop<T>());
        popup.okButton!.OnClick.Invoke();
        host.Frames(3);
        Assert.False(popup.IsShown);
        Assert.Equal(4321, MenuController.totalGemsText?.currentCount);
    }

    [Fact]
    public void The_advert_popups_that_no_screen_opens_still_build_and_close()
    {
        var upgrade = MenuController.ShowMenu<VideoAdUpgradePopup>()!;
        host.Frames(2);
        Assert.NotNull(upgrade.videoAdUpgradeButton);
        Assert.NotNull(upgrade.videoAdFreeUpgradeButton);
        Assert.NotEqual("", upgrade.videoAdInfoText!.DisplayedText);
        MenuController.HideMenu<VideoAdUpgradePopup>();
        var dummy = MenuController.ShowMenu<DummyAdPopup>()!;
        host.Frames(2);
        Assert.True(dummy.IsShown);
        MenuController.HideMenu<DummyAdPopup>();
        host.Frames(2);
        Assert.False(dummy.IsShown);
    }
}
