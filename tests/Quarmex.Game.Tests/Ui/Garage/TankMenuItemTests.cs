/*
 * Builds a TankMenuItem on a bare canvas for three tank types, then checks its picture, its skin
 * index and the visual tank registered for the type.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class TankMenuItemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each data row, so each tank type gets its own
    /// host, disposed after its run.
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
        // With a single skin, index 1 is itself past the end and would fall back to 0, so the
        // switch is tried only when a second skin exists.
        if (skins > 1)
        {
            item.SetSkin(null, 1, true);
            Assert.Equal(1, item.SkinIndex);
            Assert.True(picture.PartCount > 5);
        }
        Assert.Contains(picture, item.AllTankImages());
        Assert.Equal(type, TankVisualContainer.GetVisualTank(type)!.type);
    }
}
