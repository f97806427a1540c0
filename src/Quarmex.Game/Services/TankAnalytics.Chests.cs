using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Services.AnalyticsParameter;

namespace Quarmex.Game.Services;

public static partial class TankAnalytics
{
    /// <summary>Another chest of the rarity opened from the chest popup, the n-th in a row.</summary>
    public static void ChestOpenAnother(Rarity rarity, int inARow) =>
        Log("chest_opened_another", Text("rarity", Lc(rarity)), Integer("count", inARow));
}
