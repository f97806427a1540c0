/*
 * These tests open the bundle popup in a hosted store and check its camera framing, the delayed
 * start of the tank's firing, the temporary body scale and the results of a purchase. The host has
 * to start the store before Open shows the popup, and SetIAP then fills it with a product. The
 * effects that take time appear only once the host has run enough frames. The host is made anew
 * for each test and disposed after it.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Purchases;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Layout;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The bundle popup: its camera's framing by tank type, the delayed demonstration and what a purchase leaves behind.</summary>
public sealed class BundlePopupTests : IDisposable
{
    readonly StoreTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Kraken, Scorpion and Kong share one framing and Rex gets the widest. The other types keep
    /// size 4.5 and differ in offset alone, from -0.2 for Joker to 0.2 for Mammoth and Siege.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Kraken, 5.5f, -0.6f)]
    [InlineData(PlayerTankType.Scorpion, 5.5f, -0.6f)]
    [InlineData(PlayerTankType.Kong, 5.5f, -0.6f)]
    [InlineData(PlayerTankType.Rex, 6f, -0.6f)]
    [InlineData(PlayerTankType.Joker, 4.5f, -0.2f)]
    [InlineData(PlayerTankType.Titan, 4.5f, 0f)]
    [InlineData(PlayerTankType.Mammoth, 4.5f, 0.2f)]
    [InlineData(PlayerTankType.Siege, 4.5f, 0.2f)]
    [InlineData(PlayerTankType.Tower, 4.5f, 0f)]
    [InlineData((PlayerTankType)0, 4.5f, -0.1f)]
    [InlineData(PlayerTankType.Immortal, 4.5f, -0.1f)]
    public void The_camera_frames_big_tanks_wider_and_lifts_or_lowers_each_type(PlayerTankType type, float size, float offset) =>
        Assert.Equal((size, offset), BundlePopup.CameraFraming(type));

    /// <summary>
    /// The menu controller has to exist before ShowMenu can be asked for the popup, so it is
    /// created here, after the test has started the store.
    /// </summary>
    static BundlePopup Open()
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        return MenuController.ShowMenu<BundlePopup>()!;
    }

    [Fact]
    public void The_tank_stands_alone_and_starts_firing_half_a_second_after_the_popup_is_filled()
    {
        host.StartStore();
        var popup = Open();
        var product = StoreTestHost.Product("quarmex.starterpack.tier1");
        popup.SetIAP(product);
        var showroom = MenuController.instance!.menuTankContainer!;
        var tank = Variables.instance.GetTank("tank2")!;
        // Sums the payouts of one subtype, so a product that lists gems or coins in several
        // entries is compared by its total, and one without them by zero.
        int Paid(string subtype) => product.Payouts.Where(p => p.subtype == subtype).Sum(p => p.Amount);
        Assert.Equal((Paid("gems"), Paid("coins"), tank.id), (popup.gems, popup.coins, popup.tankId));
        // The garage has its own order: the id gives the tank index, and that gives the garage
        // index.
        Assert.Equal(Variables.instance.GetTankGarageIndex(Variables.instance.GetTankIndex(tank.id)), popup.gIndex);
        Assert.Equal(1, showroom.ShownCount());
        // Twenty frames fall short of the half second, so no firing routine may exist yet. The
        // further 0.5 seconds carry the popup past the delay.
        host.Frames(20);
        Assert.Null(showroom.garageShootRoutine);
        host.Run(0.5);
        Assert.NotNull(showroom.garageShootRoutine);
        Assert.Equal(4.5f, popup.bundleCamera!.OrthographicSize);
    }

    [Fact]
    public void A_tank_body_with_a_size_adjuster_is_shown_at_its_in_popup_scale_and_put_back_when_the_popup_closes()
    {
        host.StartStore();
        var popup = Open();
        var v = Variables.instance;
        var body = GarageStage.Ensure()!.tanks[v.GetTankGarageIndex(v.GetTankIndex("tank2"))];
        // Read before SetIAP, because filling the popup rescales this body.
        var rest = body.Transform.LocalScale;
        // The adjuster is the tank body's editor data; the popup finds it on the body it shows.
        var resizer = body.GameObject.AddComponent<InstantResizer>();
        resizer.localScaleWhileActive = rest * 0.8f;

        popup.SetIAP(StoreTestHost.Product("quarmex.starterpack.tier1"));
        Assert.Same(resizer, popup.resizedElement);
        Assert.Equal(rest * 0.8f, body.Transform.LocalScale);
        // The scale has to hold over several frames; applied again to its own result it would
        // shrink to 0.64 of the rest scale.
        host.Frames(5);
        Assert.Equal(rest * 0.8f, body.Transform.LocalScale);

        MenuController.HideMenu<BundlePopup>(true, true);
        // The body belongs to the shared garage stage, so a scale left behind would show wherever
        // that tank is displayed next.
        host.Frames(2);
        Assert.Equal(rest, body.Transform.LocalScale);
        Assert.Null(popup.resizedElement);
    }

    [Fact]
    public void A_purchase_opens_the_new_card_popup_and_closing_puts_the_tank_in_the_unlock_order()
    {
        host.StartStore();
        var popup = Open();
        popup.SetIAP(StoreTestHost.Product("quarmex.starterpack.tier1"));
        host.Frames(2);
        // The click goes through the popup's own item, so the whole path from the purchase to the
        // closing is exercised.
        popup.iapItem!.OnPointerClick();
        host.Frames(3);
        Assert.True(popup.bought);
        Assert.False(popup.IsShown);
        Assert.True(MenuController.IsMenuActive<NewCardPopup>());
        Assert.Contains("tank2", TankPrefs.GetString(SaveKeys.TankUnlockOrder, ""));
        // The popup's camera has to stop with it, or it would go on rendering after the popup is
        // gone.
        Assert.False(popup.bundleCamera!.Enabled);
    }
}
