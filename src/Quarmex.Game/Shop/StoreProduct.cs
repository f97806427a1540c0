using Quarmex.Engine.Platform;

namespace Quarmex.Game.Shop;

/// <summary>
/// A product of the catalogue as the store reports it: its ids, type and payouts from the catalogue, and its
/// price and texts from the store (the metadata), known once the store is initialised.
/// </summary>
public sealed class StoreProduct
{
    public StoreProduct(StoreCatalogue.Entry entry, Product? storeProduct)
    {
        Entry = entry;
        Metadata = storeProduct;
    }

    public StoreCatalogue.Entry Entry { get; }

    /// <summary>The store's record of the product (price, texts, ownership); null while the store does not know it.</summary>
    public Product? Metadata { get; internal set; }

    public string Id => Entry.id;
    public string StoreId => Entry.StoreId;
    public ProductType Type => Entry.type;
    public IReadOnlyList<StorePayout> Payouts => Entry.payouts;

    /// <summary>The first catalogue payout; the checked catalogue gives every product one.</summary>
    public StorePayout MainPayout => Entry.payouts[0];

    public bool HasMetadata => Metadata != null;
    public string LocalizedPriceString => Metadata?.LocalizedPriceString ?? "";
    public decimal LocalizedPrice => Metadata?.LocalizedPrice ?? Entry.price;
    public string IsoCurrencyCode => Metadata?.IsoCurrencyCode ?? Entry.currency;
    public string LocalizedTitle => Metadata?.Title ?? Entry.title;
    public string LocalizedDescription => Metadata?.Description ?? Entry.description;
    public bool HasReceipt => Metadata?.HasReceipt ?? false;
}
