using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>Start-up of the special offers; its content comes with the shop work.</summary>
public sealed class SpecialOfferManager : Manager<SpecialOfferManager>
{
    static readonly HashSet<int> ForcedOffers = [];

    static SpecialOfferManager()
    {
        Quarmex.Engine.EngineLoop.ResetHooks += ForcedOffers.Clear;
    }

    /// <summary>The offer indices a server mail switched on; the offers read it when they come.</summary>
    public static IReadOnlyCollection<int> ForcedOfferIndices => ForcedOffers;

    /// <summary>Switches an offer on by its index (a server mail).</summary>
    public static void ForceAddOffer(int index) => ForcedOffers.Add(index);

    /// <summary>Switches an offer off by its index (a server mail).</summary>
    public static void RemoveOffer(int index) => ForcedOffers.Remove(index);

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
