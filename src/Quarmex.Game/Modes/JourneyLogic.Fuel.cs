using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

// Fuel: one a play; a full tank of 5 starts the refill clock when first broken into; gems or an advert refill it.
public partial class JourneyLogic
{
    /// <summary>Raised when a play was asked for without fuel; the lobby opens the out-of-fuel popup.</summary>
    public static event Action? OutOfFuelRequested;

    public override bool HasPlayCurrency() => PlayerDataManager.GetFuel() > 0;

    public override TransactionCost GetPlayCost() => new(CurrencyType.Fuel, 1);

    /// <summary>The gem refill's price.</summary>
    public override TransactionCost GetReplayCost() => new(CurrencyType.Gems, 20);

    /// <summary>Takes one fuel; a play taken at a full tank (5 or more) starts the clock of the next free fuel.</summary>
    public override bool TakePlayCost()
    {
        int before = PlayerDataManager.GetFuel();
        if (!base.TakePlayCost()) return false;
        if (before >= JOURNEY_MAX_FUEL) PlayerDataManager.SetFuelEndTimer(BackendManager.ServerTime.AddMinutes(JOURNEY_FUEL_TIMER));
        return true;
    }

    /// <summary>No fuel for a play: the out-of-fuel popup opens (through the lobby, which owns it).</summary>
    public override void OutOfPlayCurrency() => OutOfFuelRequested?.Invoke();

    /// <summary>
    /// The garage's play checks: true when the fuel was taken and the level may load; otherwise the out-of-fuel popup
    /// opens and nothing is taken.
    /// </summary>
    public bool TryPayForPlay()
    {
        if (HasPlayCurrency() && TakePlayCost()) return true;
        OutOfPlayCurrency();
        return false;
    }

    /// <summary>Buys <see cref="JOURNEY_GEM_REFILL_FUEL_AMOUNT"/> fuel for the gem refill's price; false (nothing taken) without the gems.</summary>
    public bool RefillFuelWithGems()
    {
        var price = GetReplayCost();
        if (!PlayerDataManager.TakeCurrency(price.currency, price.amount, false, true)) return false;
        PlayerDataManager.AddCurrency(CurrencyType.Fuel, JOURNEY_GEM_REFILL_FUEL_AMOUNT);
        TankPrefs.Save();
        return true;
    }
}
