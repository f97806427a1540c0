using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>Start-up of the special offers; its content comes with the shop work.</summary>
public sealed class SpecialOfferManager : Manager<SpecialOfferManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
