namespace Quarmex.Game.PlayerData;

/// <summary>An item the player pays, with the transaction's type and sub-type as its sink.</summary>
public class TransactionPayable : TransactionElement
{
    public string sinkType = "";
    public string subSinkType = "";

    public TransactionPayable() { }

    public TransactionPayable(string itemName, int itemCount, TransactionItemType itemType, TransactionItemCategory itemCategory,
        int itemBalance, int? itemLevel = null)
        : base(itemName, itemCount, itemType, itemCategory, itemBalance, itemLevel) { }

    public TransactionPayable(TransactionElement element) : base(element) { }
}
