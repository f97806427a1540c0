using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>Start-up of the bonus wheel; its content comes with the shop work.</summary>
public sealed class PurchaseBonusManager : Manager<PurchaseBonusManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
