/*
 * Carries one moved item as plain fields, the common base of TransactionPayable and
 * TransactionPayout. A caller builds a bare element, and TransactionManager passes it through the
 * copy constructor into the payable or payout it adds.
 */
namespace Quarmex.Game.PlayerData;

/// <summary>One item that moves in a transaction, with the player's balance of it as its maker read it.</summary>
public class TransactionElement
{
    public string itemName = "";
    public int itemCount;
    public string itemType = "";
    public string itemCategory = "";
    public int itemBalance;
    /// <summary>
    /// Null is left out of the JSON, because TransactionJsonContext ignores nulls when writing.
    /// </summary>
    public int? itemLevel;

    public TransactionElement() { }

    public TransactionElement(string itemName, int itemCount, TransactionItemType itemType, TransactionItemCategory itemCategory,
        int itemBalance, int? itemLevel = null)
    {
        this.itemName = itemName;
        this.itemCount = itemCount;
        // The member name is stored, not its number: a gem element carries "HardCurrency" here.
        this.itemType = itemType.ToString();
        this.itemCategory = itemCategory.ToString();
        this.itemBalance = itemBalance;
        this.itemLevel = itemLevel;
    }

    public TransactionElement(TransactionElement other)
    {
        ArgumentNullException.ThrowIfNull(other);
        itemName = other.itemName;
        itemCount = other.itemCount;
        itemType = other.itemType;
        itemCategory = other.itemCategory;
        itemBalance = other.itemBalance;
        itemLevel = other.itemLevel;
    }
}
