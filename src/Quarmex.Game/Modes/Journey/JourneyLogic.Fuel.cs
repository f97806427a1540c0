using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes.Journey;

// Fuel: one a play; a full tank of 5 starts the refill clock when first broken into.
public partial class JourneyLogic
{
    public override bool HasPlayCurrency() => PlayerDataManager.GetFuel() > 0;

    public override TransactionCost GetPlayCost() => new(CurrencyType.Fuel, 1);

    /// <summary>Takes one fuel; a play taken at a full tank (5 or more) starts the clock of the next free fuel.</summary>
    public override bool TakePlayCost()
    {
        int before = PlayerDataManager.GetFuel();
        if (!base.TakePlayCost()) return false;
        if (before >= JOURNEY_MAX_FUEL) PlayerDataManager.SetFuelEndTimer(BackendManager.ServerTime.AddMinutes(JOURNEY_FUEL_TIMER));
        return true;
    }
}
