/*
 * Plays the bonus wheel screen through BonusWheelFixture, which holds the scene, the fake adverts
 * and the menu. A test usually fixes the drawn sector with Force(pack, sector) and the balance
 * with Gems, and only then opens the menu on a pack. RollButtonClicked starts a paid or an advert
 * spin, and RunToEnd or a frame loop carries it to its finish. The results are read from the
 * player's balances, the purchase records, the logged transactions and what the menu shows. Packs
 * and sectors count from 0 in calls, but the records number packs from 1.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The bonus wheel screen: paid and free spins, their payout and records, the buttons, and the packs that cannot be spun.</summary>
public sealed class PurchaseBonusMenuTests : IDisposable
{
    readonly BonusWheelFixture wheel = new();

    public void Dispose() => wheel.Dispose();

    /// <summary>
    /// The transactions recorded by the scene. A completed paid spin leaves one entry here; an
    /// advert spin and a refunded one leave none.
    /// </summary>
    List<TransactionDetails> Logged => wheel.Scene.Data.Logged;

    [Fact]
    public void A_paid_spin_with_exactly_the_price_lands_on_the_drawn_sector_pays_it_and_climbs_every_tier()
    {
        // Sector 5 of pack 7 is worth 500 gems and a spin of that pack costs 130, so the balance
        // goes from 130 to 0 at the press and to 500 at the end.
        BonusWheelFixture.Force(7, 5);
        BonusWheelFixture.Gems(130);
        var menu = wheel.Open(7);
        menu.RollButtonClicked();
        Assert.Equal(0, PlayerDataManager.GetGems());
        Assert.True(menu.IsSpinning);
        Assert.NotNull(MenuController.backButtonOverrideAction);
        Assert.False(menu.rollButton!.GameObject.ActiveSelf);

        wheel.RunToEnd(menu);
        // Five turns and sector 5's 315 degrees: the wheel rests turned 315 clockwise, a peg tick on every sector passed.
        Assert.Equal(2115f, menu.TotalTurned);
        // Turning clockwise lowers the Z angle, so 315 degrees clockwise rests at 45. Adding 360
        // before the second remainder brings a negative angle into the range from 0 to 360.
        Assert.Equal(45f, (menu.rotatingWheel!.Transform.LocalEulerAngles.Z % 360f + 360f) % 360f, 0.01f);
        Assert.Equal(36, menu.numSectorsPassed);
        Assert.Equal(500, PlayerDataManager.GetGems());
        Assert.StartsWith("8,gems,500,", PlayerDataManager.GetGemPurchaseRecords()[0]);
        // The reveal goes through each tier from Win up to the one the bonus earned. 500 gems earn
        // the top one, so four tiers appear.
        Assert.Equal([PurchaseBonusTier.Win, PurchaseBonusTier.BigWin, PurchaseBonusTier.SuperWin, PurchaseBonusTier.BrindlewoodWin], menu.RevealedTiers);
        Assert.Equal("slotWinJingleEnd", menu.WinSounds[^1]);
        Assert.Equal("500", menu.winCountText!.DisplayedText);

        // Price and prize belong to one transaction, with 130 as its payable side and 500 as its
        // payout.
        var spin = Assert.Single(Logged);
        Assert.Equal(("LuckySpin", "BonusGemPurchaseWheelOfFortune", "Gem Purchase Bonus"), (spin.transactionType, spin.transactionSubType, spin.transactionName));
        Assert.Equal(130, Assert.Single(spin.payable).itemCount);
        Assert.Equal(500, Assert.Single(spin.payout).itemCount);
        Assert.True(menu.rollButton.GameObject.ActiveSelf);
        Assert.False(menu.winOverlay!.ActiveSelf);
    }

    [Fact]
    public void A_paid_spin_one_gem_short_opens_the_popup_without_its_shop_button_and_keeps_the_gems()
    {
        // One below the price of 130. The shortfall reaches the popup as a negative number, -1,
        // and no transaction may stay open behind it.
        BonusWheelFixture.Gems(129);
        var menu = wheel.Open(7);
        menu.RollButtonClicked();
        wheel.Scene.Run(2);
        Assert.False(menu.IsSpinning);
        Assert.Equal(129, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
        var popup = OutOfCurrencyPopup.instance!;
        Assert.True(MenuController.IsMenuOnTop<OutOfCurrencyPopup>());
        Assert.Equal((CurrencyType.Gems, -1, "PurchaseBonusMenu"), (popup.Currency, popup.Shortfall, popup.Source));
        Assert.False(popup.okButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_free_spin_for_an_advert_pays_a_loss_as_nothing_without_an_overlay_and_waits_a_day()
    {
        // Sector 0 of pack 0 is worth nothing, so this spin is a loss.
        BonusWheelFixture.Force(0, 0);
        BonusWheelFixture.Gems(50);
        wheel.Adverts.SetReady(AdKind.Rewarded, true);
        var menu = wheel.Open(0);
        Assert.True(menu.FreeSpinOffered);
        Assert.True(menu.spinWithAdImage!.ActiveSelf);
        Assert.False(menu.rerollCostText!.GameObject.ActiveSelf);

        menu.RollButtonClicked();
        wheel.Scene.Run(1);
        Assert.Equal((AdKind.Rewarded, "FortuneWheel"), wheel.Adverts.Shows[^1]);
        Assert.True(menu.IsSpinning);
        bool overlaySeen = false;
        // Steps one frame at a time, because an overlay that opened and closed again within a
        // longer run would go unnoticed. The limit of 1200 frames keeps a spin that hangs from
        // looping forever.
        for (int frame = 0; frame < 60 * 20 && menu.IsSpinning; frame++)
        {
            wheel.Scene.Run(1);
            overlaySeen |= menu.winOverlay!.ActiveSelf;
        }
        Assert.False(menu.IsSpinning);
        Assert.False(overlaySeen);
        // Even a loss is written to the records, with amount 0, though it logs no transaction.
        Assert.StartsWith("1,coins,0,", Assert.Single(PlayerDataManager.GetGemPurchaseRecords()));
        Assert.Equal(50, PlayerDataManager.GetGems());
        Assert.Empty(Logged);
        Assert.NotNull(MenuController.backButtonOverrideAction);
        // The back key stays blocked for a moment after the wheel has stopped and is free again
        // within 1.1 seconds.
        wheel.Scene.RunSeconds(1.1f);
        Assert.Null(MenuController.backButtonOverrideAction);

        var next = PlayerDataManager.GetFortuneWheelAdResetTime();
        // The wait is 24 hours on the server clock, counted from the spin; the lower bound leaves
        // room for the time played since.
        Assert.InRange(next - Quarmex.Game.Backend.BackendManager.ServerTime, TimeSpan.FromHours(23.9), TimeSpan.FromHours(24));
        // Fills the open menu again so that it works out the offer afresh; the free spin is now
        // used up and the price shows instead.
        menu.SetDetails(0, 0, 5, 1f, false);
        Assert.False(menu.FreeSpinOffered);
        Assert.True(menu.rerollCostText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_advert_closed_early_gives_no_spin_and_keeps_the_free_spin()
    {
        wheel.Adverts.SetReady(AdKind.Rewarded, true);
        // The advert is shown but ends without a reward. The reset time must not move into the
        // future, or the player would lose the free spin for nothing.
        wheel.Adverts.NextOutcome = AdOutcome.Closed;
        var menu = wheel.Open(0);
        menu.RollButtonClicked();
        wheel.Scene.Run(2);
        Assert.False(menu.IsSpinning);
        Assert.True(PlayerDataManager.GetFortuneWheelAdResetTime() <= Quarmex.Game.Backend.BackendManager.ServerTime);
        Assert.True(menu.FreeSpinOffered);
        Assert.Empty(PlayerDataManager.GetGemPurchaseRecords());
    }

    [Fact]
    public void With_a_free_spin_offered_and_no_advert_loaded_the_button_waits_without_price_or_pulse_and_stays_free_when_one_comes()
    {
        // Whether a free spin is due does not depend on an advert being loaded. The button
        // therefore shows the waiting sign rather than falling back to a price.
        wheel.Adverts.SetReady(AdKind.Rewarded, false);
        var menu = wheel.Open(0);
        Assert.False(menu.rerollCostText!.GameObject.ActiveSelf);
        Assert.True(menu.adNotReady!.ActiveSelf);
        Assert.False(menu.buttonScaleEffect!.Enabled);
        // The menu stays open while the advert arrives, so it has to notice the change by itself
        // within two frames.
        wheel.Adverts.SetReady(AdKind.Rewarded, true);
        wheel.Scene.Run(2);
        Assert.False(menu.adNotReady.ActiveSelf);
        Assert.True(menu.spinWithAdImage!.ActiveSelf);
        Assert.True(menu.buttonScaleEffect.Enabled);
        Assert.False(menu.rerollCostText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(3, true, true)]
    [InlineData(7, true, false)]
    public void The_pack_arrows_stop_at_the_first_and_the_last_pack(int pack, bool down, bool up)
    {
        var menu = wheel.Open(pack);
        Assert.Equal((down, up), (menu.downButton!.GameObject.ActiveSelf, menu.upButton!.GameObject.ActiveSelf));
        // Steps up where that arrow is shown and down otherwise, so pack 7 goes to 6 and pack 3 to
        // 4.
        menu.ChangePack(up ? 1 : -1);
        Assert.Equal(up ? pack + 1 : pack - 1, menu.gemIAPIndex);
    }

    [Fact]
    public void A_pack_without_a_drawn_sector_cannot_be_spun_and_a_paid_spin_that_finds_none_is_refunded()
    {
        // With every weight at zero, pack 2 stays in the list but has no drawn sector.
        PurchaseBonusManager.InitBonusData(BonusWheelFixture.DataWith(packs =>
        {
            foreach (var s in packs[2]!["bonuses"]!.AsArray()) s!["probabilityWeight"] = 0.0;
        }));
        BonusWheelFixture.Gems(100);
        var menu = wheel.Open(2);
        Assert.Null(menu.selectedBonus);
        Assert.False(menu.rollButton!.Interactable);
        // Called directly to get past the disabled button: StartSpinning must itself refuse to
        // turn without a sector.
        menu.StartSpinning();
        Assert.False(menu.IsSpinning);

        // This path too goes around the button. It must end with all 100 gems in hand, no open or
        // logged transaction, the back key free and the button visible again.
        menu.Reroll();
        wheel.Scene.Run(2);
        Assert.False(menu.IsSpinning);
        Assert.Equal(100, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(Logged);
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.True(menu.rollButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pack_the_price_list_does_not_reach_has_no_paid_spin()
    {
        // Three prices cover packs 0 to 2 only. The balance of 100 is well above them, so pack 5
        // is refused for its missing price and not for a lack of gems.
        Quarmex.Game.Services.FirebaseRemoteManager.Config.purchaseBonusRerollCosts = [1, 2, 3];
        BonusWheelFixture.Gems(100);
        var menu = wheel.Open(5);
        Assert.False(menu.rollButton!.Interactable);
        menu.Reroll();
        wheel.Scene.Run(2);
        Assert.False(menu.IsSpinning);
        Assert.Equal(100, PlayerDataManager.GetGems());
        Assert.Null(TransactionManager.OngoingTransaction);
        // From pack 5 to pack 2, the last one with a price, where the button works again.
        menu.ChangePack(-3);
        Assert.True(menu.rollButton.Interactable);
    }

    [Fact]
    public void Without_a_network_the_spin_button_does_nothing()
    {
        // Set before the menu opens; the 100 gems rule out an empty purse as the reason why
        // nothing happens.
        Platform.Reachability = new SettableReachability { Status = NetworkReachability.NotReachable };
        BonusWheelFixture.Gems(100);
        var menu = wheel.Open(1);
        menu.RollButtonClicked();
        Assert.Equal(100, PlayerDataManager.GetGems());
        Assert.False(menu.IsSpinning);
    }

    [Fact]
    public void A_chain_without_the_bonus_tier_shows_no_count_yet_pays_and_closes_its_overlay()
    {
        BonusWheelFixture.Force(7, 5);
        BonusWheelFixture.Gems(130);
        var menu = wheel.Open(7);
        // Removes the one step that matches the tier of a 500 gem win. The lower steps are still
        // there, yet none of them is revealed, as the empty lists below show.
        menu.animationChain = menu.animationChain.Where(s => s.tier != PurchaseBonusTier.BrindlewoodWin).ToArray();
        menu.RollButtonClicked();
        // Waits for the overlay to open first, since the later check that it is closed would also
        // pass had it never appeared.
        Assert.True(wheel.Scene.Data.Host.Host.RunUntil(() => menu.winOverlay!.ActiveSelf, 60 * 12), "no overlay");
        Assert.True(menu.allSectors[5].IsFlashing);
        wheel.RunToEnd(menu);
        Assert.Empty(menu.RevealedTiers);
        Assert.Empty(menu.WinSounds);
        Assert.False(menu.winOverlay!.ActiveSelf);
        Assert.Equal(500, PlayerDataManager.GetGems());
    }

    [Fact]
    public void The_sectors_show_their_bonus_pictures_backgrounds_and_frames()
    {
        var menu = wheel.Open(0);
        var s = menu.allSectors;
        Assert.Equal(["0", "0", "20", "50", "2", "5"], s.Select(e => e.elementText!.DisplayedText));
        Assert.True(s[0].emptySection!.ActiveSelf);
        Assert.False(s[0].currencySection!.ActiveSelf);
        // The two sectors worth nothing show no currency picture, given as -1; they show their
        // empty section instead.
        Assert.Equal([-1, -1, 3, 3, 0, 0], s.Select(e => e.ShownCurrencyImage));
        Assert.Equal(["wheelSector0", "wheelSector0", "wheelSector0", "wheelSector0", "wheelSector1", "wheelSector2"], s.Select(e => e.sectorBackground!.picture));
        Assert.Equal([false, false, false, false, true, true], s.Select(e => e.frameImage!.ActiveSelf));
        // The jackpot sector is drawn over its neighbours.
        var sectors = s[5].Transform.Parent!;
        Assert.Same(s[5].Transform, sectors.GetChild(sectors.ChildCount - 1));
    }

    [Fact]
    public void A_coin_win_pays_coins_and_flies_five_icons()
    {
        // Sector 1 of pack 7 is worth 2000 coins, which join the 10 already held to make 2010.
        BonusWheelFixture.Force(7, 1);
        BonusWheelFixture.Gems(130);
        TankPrefs.SetInt(SaveKeys.Coins, 10);
        var menu = wheel.Open(7);
        menu.RollButtonClicked();
        wheel.RunToEnd(menu);
        Assert.Equal(2010, PlayerDataManager.GetCoins());
        Assert.StartsWith("8,coins,2000,", PlayerDataManager.GetGemPurchaseRecords()[0]);
        // 2000 coins earn SuperWin, so the climb stops one tier below the top.
        Assert.Equal([PurchaseBonusTier.Win, PurchaseBonusTier.BigWin, PurchaseBonusTier.SuperWin], menu.RevealedTiers);
        // Five icons share the win, 400 coins each.
        Assert.Equal(400, PurchaseBonusMenu.CoinsPerIcon(2000));
    }
}
