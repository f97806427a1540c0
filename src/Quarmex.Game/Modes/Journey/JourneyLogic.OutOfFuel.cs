using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Modes.Journey;

/// <summary>The Journey's answer when a level is to be played without fuel, and the price of a refill in gems.</summary>
public partial class JourneyLogic
{
    /// <summary>Opens the out-of-fuel popup; the screens register it when the game loads.</summary>
    public static Action? ShowOutOfFuel { get; set; }

    /// <summary>The price of the gem refill in the out-of-fuel popup.</summary>
    public override TransactionCost GetReplayCost() => new() { currency = CurrencyType.Gems, amount = 20 };

    /// <summary>No fuel to play: the out-of-fuel popup opens and no match starts.</summary>
    public override void OutOfPlayCurrency() => ShowOutOfFuel?.Invoke();
}
