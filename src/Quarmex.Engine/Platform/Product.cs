namespace Quarmex.Engine.Platform;

public enum ProductType { Consumable, NonConsumable, Subscription }

/// <summary>A product the game sells, as it registers it with the store.</summary>
public sealed record ProductDefinition(string Id, ProductType Type, decimal Price, string CurrencyCode = "USD", string Title = "", string Description = "");

/// <summary>A product as the store knows it: with its price in local form and whether the player owns it.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition)
    {
        Definition = definition;
        LocalizedPriceString = StorePrices.Format(definition.Price, definition.CurrencyCode);
    }

    public ProductDefinition Definition { get; }
    public string Id => Definition.Id;
    public ProductType Type => Definition.Type;
    public string Title => string.IsNullOrEmpty(Definition.Title) ? Definition.Id : Definition.Title;
    public string Description => Definition.Description;
    public decimal LocalizedPrice => Definition.Price;
    public string IsoCurrencyCode => Definition.CurrencyCode;

    /// <summary>The price as the player sees it, e.g. "$4.99", "€1.99", "¥120".</summary>
    public string LocalizedPriceString { get; }

    /// <summary>True for owned non-consumables and subscriptions.</summary>
    public bool HasReceipt { get; internal set; }
}
