using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Garage;

// The vignette belongs to the Kraken's showcase: it fades in while the Kraken is shown and out when another tank is.
public sealed partial class GarageMenu
{
    public const float VignetteFade = 0.5f;

    static bool vignetteForKraken;

    static GarageMenu() => EngineLoop.ResetHooks += () => vignetteForKraken = false;

    /// <summary>Drives the vignette for the tank on the stand; called when a tank is shown and each frame the garage is open.</summary>
    public static void DriveVignette(Vehicle? shown)
    {
        var kraken = shown is Walker { tankType: PlayerTankType.Kraken };
        var vignette = KrakenVignetteController.Ensure();
        // A screen change that stopped the vignette leaves nothing to fade out.
        if (!vignette.Shown) vignetteForKraken = false;
        if (kraken == vignetteForKraken) return;
        vignetteForKraken = kraken;
        if (kraken) vignette.EnableVignette(null);
        vignette.StartFade(kraken, VignetteFade, null);
    }
}
