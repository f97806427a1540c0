namespace Quarmex.Game.PlayerData;

/// <summary>An item the player receives, with the transaction's type and sub-type as its source.</summary>
public class TransactionPayout : TransactionElement
{
    public string sourceType = "";
    public string subSourceType = "";

    public TransactionPayout() { }

    public TransactionPayout(string itemName, int itemCount, TransactionItemType itemType, TransactionItemCategory itemCategory,
        int itemBalance, int? itemLevel = null)
        : base(itemName, itemCount, itemType, itemCategory, itemBalance, itemLevel) { }

    public TransactionPayout(TransactionElement element) : base(element) { }
}
