namespace Quarmex.Game.Foundation.Data;

/// <summary>One entry of what chests and offers pay. Two cards are equal when their ids are.</summary>
public class Card : IEquatable<Card>
{
    public string id = "";
    public int count;
    public CardType type;
    public Rarity rarity;

    /// <summary>The player does not own this tank or booster yet.</summary>
    public bool isNew;

    public bool Equals(Card? other) => other is not null && string.Equals(id, other.id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Card c && Equals(c);

    public override int GetHashCode() => id is null ? 0 : StringComparer.Ordinal.GetHashCode(id);
}
