using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class CurrencyCounterTests
{
    static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(3, 25, 2, 5, 20)]     // two units due: fuel 5, the due time moves on 20 minutes
    [InlineData(4, 120, 5, 9, 50)]    // long away: at most 5 at once, not limited to the cap
    [InlineData(2, 0, 1, 3, 10)]      // just due: one unit
    public void FuelRefillTable(int fuel, int minutesOverdue, int units, int newFuel, int dueMovesMinutes)
    {
        var due = Now.AddMinutes(-minutesOverdue);
        var r = CurrencyFuelModule.ComputeRefill(fuel, due, Now);
        Assert.Equal(units, r.Units);
        Assert.Equal(newFuel, r.Fuel);
        Assert.Equal(due.AddMinutes(dueMovesMinutes), r.NextDue);
    }

    [Theory]
    [InlineData(150f, 100f, 1)]
    [InlineData(99f, 100f, 0)]
    [InlineData(50f, 0f, 1)]      // a points-needed of 0 from the data reads as full, no division by zero
    [InlineData(50f, -1f, 1)]
    [InlineData(0f, 0f, 1)]
    public void ChestCounterCountsWholeChestsAndTreatsAMissingDivisorAsFull(float progress, float needed, int chests)
        => Assert.Equal(chests, CurrencyChestModule.WholeChests(progress, needed));
}
