using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Garage;

// The showcases a tank on the stand runs by itself: leaving the tank or the garage ends them where they stand.
public sealed partial class MenuTankContainerController
{
    /// <summary>Ends the showcase a shown tank runs on its own (the Kraken's rise and beam, the Dune's ram); nothing for other tanks.</summary>
    public static void InterruptShowcase(Vehicle? model)
    {
        if (model is Walker { tankType: PlayerTankType.Kraken } kraken) kraken.InterruptKrakenGarageRoutine();
        else if (model is Automobile { tankType: PlayerTankType.Dune } dune) dune.InterruptDuneGarageRoutine();
    }
}
