using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>Start-up of the bonus wheel; its content comes with the shop work.</summary>
public sealed class PurchaseBonusManager : Manager<PurchaseBonusManager>
{
    /// <summary>The bonus wheel's data as last handed over by the remote configuration.</summary>
    public static string BonusData { get; private set; } = "";

    public static void InitBonusData(string bonusData) => BonusData = bonusData ?? "";

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
