using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>A catalogue entry the player collects cards of: the base of tanks and boosters.</summary>
public class Collectible
{
    [JsonRequired] public string name = "";

    /// <summary>The catalogue key, e.g. "tank0".</summary>
    [JsonRequired] public string id = "";

    [JsonRequired] public CardType cardType;
    [JsonRequired] public Rarity rarity;

    // Sprites are names of procedural drawings.
    public string? bigCard;
    public string? card;
    public string? tankCard;

    public int coinValue;

    /// <summary>A new card of this collectible; the id falls back to the name when empty.</summary>
    public Card CreateCards(int stackSize) => new()
    {
        id = string.IsNullOrEmpty(id) ? name : id,
        count = stackSize,
        type = cardType,
        rarity = rarity,
        isNew = false,
    };
}
