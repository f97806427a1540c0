/*
 * Checks the garage's tank pictures: which skin a picture is drawn in, how it hands out its driver
 * figure, and how the Mammoth's lights cycle. A test builds an item on a canvas with
 * TankMenuItem.Create, changes it, then reads the parts of item.picture or the active state of the
 * light objects. The shared host comes first and is disposed last; the driver and light tests also
 * step its frames by hand, so timing rests on FrameDelta and not on the clock.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class TankMenuItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no player data host is carried from one tank
    /// type to the next.
    /// </summary>
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PlayerTankType.Cobra)]
    [InlineData(PlayerTankType.Kong)]
    [InlineData(PlayerTankType.Kitty)]
    public void A_tank_picture_is_drawn_from_its_template_in_the_skin_put_on_it(PlayerTankType type)
    {
        var canvas = UI.Canvas("Canvas");
        var item = TankMenuItem.Create(canvas.Transform, type, Anchor.Center, 0, 0, 400, 240);
        var picture = item.picture!;
        Assert.True(picture.PartCount > 5, "the picture has no parts");
        Assert.Equal(0, item.SkinIndex);
        var skins = Variables.instance.GetTank(type)!.tankSkins.Length;
        item.SetSkin(null, skins, false);   // past the end: skin 0
        Assert.Equal(0, item.SkinIndex);
        // Index 1 exists only with two or more skins; on a tank with one skin it would itself be
        // past the end.
        if (skins > 1)
        {
            item.SetSkin(null, 1, true);
            Assert.Equal(1, item.SkinIndex);
            Assert.True(picture.PartCount > 5);
        }
        Assert.Contains(picture, item.AllTankImages());
        Assert.Equal(type, TankVisualContainer.GetVisualTank(type)!.type);
    }

    [Theory]
    [InlineData(PlayerTankType.Cobra, typeof(TankMenuItem), true)]
    [InlineData(PlayerTankType.Mammoth, typeof(TankMenuItem), true)]
    [InlineData(PlayerTankType.Immortal, typeof(ImmortalMenuItem), false)]
    [InlineData(PlayerTankType.Kitty, typeof(KittyMenuItem), false)]
    [InlineData(PlayerTankType.Kraken, typeof(KrakenMenuItem), false)]
    [InlineData(PlayerTankType.Rex, typeof(RexMenuItem), false)]
    public void A_picture_hands_out_its_driver_dressed_into_the_hatch_and_the_skeletal_tanks_have_none(PlayerTankType type, Type kind, bool hasDriver)
    {
        var item = TankMenuItem.Create(UI.Canvas("Canvas").Transform, type, Anchor.Center, 0, 0, 400, 240);
        // IsType demands the exact class, so a derived item would fail where TankMenuItem is
        // expected.
        Assert.IsType(kind, item);
        var driver = item.ActivateTankDriver();
        Assert.Equal(hasDriver, driver != null);
        if (driver == null) return;
        var picture = item.picture!;
        // Dressed after it was handed out (as an offer tile does it part by part): the picture follows.
        driver.SetHat(BodyPartStyle.Pumpkin);
        host.Host.Host.RunFrame();
        var pumpkin = driver.parts.hat!.Sprite!;
        var parts = Enumerable.Range(0, picture.PartCount).Select(i => picture.PartAt(i).sprite).ToList();
        Assert.Contains(parts, s => s.Name == pumpkin.Name);
        // The template's own driver gave way: one torso, the figure's.
        var plain = TankMenuItem.Create(UI.Canvas("Other").Transform, type, Anchor.Center, 0, 0, 400, 240).picture!;
        // The plain picture was not asked for its driver, so it still counts the template's three
        // driver parts. Those come off, and each figure renderer with a sprite adds one, except
        // the hat mask. With 20 plain parts and 8 such renderers the result is 20 - 3 + 8 = 25.
        Assert.Equal(plain.PartCount - 3 + driver.GetComponentsInChildren<SpriteRenderer>(true).Count(r => r.Sprite != null && r.Transform != driver.hatMask?.Transform),
            picture.PartCount);
    }

    [Fact]
    public void The_mammoth_lights_up_step_by_step_goes_dark_in_sixths_and_pauses_before_starting_over()
    {
        var item = TankMenuItem.Create(UI.Canvas("Canvas").Transform, PlayerTankType.Mammoth, Anchor.Center, 0, 0, 400, 240);
        var lights = item.GetComponent<MammothMenuItemController>()!;
        Assert.Equal(4, lights.barrelLights.Length);
        var host = this.host.Host.Host;
        host.FrameDelta = 0.01f;
        // Barrel lights stand before the slash and magazine lights after it, so "1100/1000" is two
        // barrel lights and one magazine light on.
        string Lit() => string.Concat(lights.barrelLights.Select(l => l!.ActiveSelf ? '1' : '0')) + "/" + string.Concat(lights.magazineLights.Select(l => l!.ActiveSelf ? '1' : '0'));
        var seen = new List<(double at, string lit)>();
        // 400 frames of 0.01 s cover 4 s, just over the 3.8 s that the expected states add up to.
        for (var t = 0; t < 400; t++)
        {
            host.RunFrame();
            var lit = Lit();
            if (seen.Count == 0 || seen[^1].lit != lit) seen.Add((t * 0.01, lit));
        }
        // (lights, how long they stay so): the lighting takes 4 x 0.6 s, the dark 3 x 0.1 s, then a 0.5 s pause.
        (string lit, double lasts)[] expected =
        [
            ("1100/1000", 0.6), ("1100/1100", 0.6), ("1111/1110", 0.6), ("1111/1111", 0.6),
            ("1100/1110", 0.1), ("1100/1100", 0.1), ("0000/1000", 0.6), ("1100/1000", 0.6),
        ];
        // One entry more than expected is needed, because a state's length is read from the start
        // of the next one.
        Assert.True(seen.Count > expected.Length, string.Join(" ", seen));
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].lit, seen[i].lit);
            // Times move in steps of 0.01 s, so a 0.6 s state may measure 0.60 to 0.62. The dark
            // "0000/1000" lasts 0.6 because its 0.1 s step runs into the 0.5 s pause.
            Assert.InRange(seen[i + 1].at - seen[i].at, expected[i].lasts - 0.005, expected[i].lasts + 0.025);
        }
    }
}
