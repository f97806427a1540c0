namespace Quarmex.Game.Foundation.Data;

/// <summary>What a chest pays: cards, coins and gems.</summary>
public class ChestRewards
{
    public List<Card> cards = new();
    public int coins;
    public int gems;

    /// <summary>Adds b into a (b's card objects appended to a's list) and returns a itself.</summary>
    public static ChestRewards operator +(ChestRewards a, ChestRewards b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (!ReferenceEquals(a, b)) a.cards.AddRange(b.cards);
        else a.cards.AddRange(b.cards.ToArray());
        a.coins += b.coins;
        a.gems += b.gems;
        return a;
    }
}
