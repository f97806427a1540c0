using Quarmex.Game.foundation;

namespace Quarmex.Game.shop;

/// <summary>Start-up of the bonus wheel; its content comes with the shop work.</summary>
public sealed class PurchaseBonusManager : Manager<PurchaseBonusManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
