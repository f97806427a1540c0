namespace Quarmex.Game.Foundation.Data;

/// <summary>What a price is paid in.</summary>
public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    EventTickets = 2,
    Varnite = 3,
    Fuel = 4,
}
