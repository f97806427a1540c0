using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// A reward of a pool: kind, rarity, amount and its weight in the pool. Stored as the compact JSON object
/// {"t":type,"r":rarity,"a":amount}; the weight is not stored.
/// </summary>
public class BasicReward
{
    [JsonRequired] public RewardType type;
    public Rarity rarity;
    [JsonRequired] public int amount;
    public float probabilityWeight;

    /// <summary>The stored form of a reward.</summary>
    public struct Serialized
    {
        [JsonPropertyOrder(0)] public int t;
        [JsonPropertyOrder(1)] public int r;
        [JsonPropertyOrder(2)] public int a;

        public readonly BasicReward Deserialize() => new()
        {
            type = (RewardType)t,
            rarity = (Rarity)r,
            amount = a,
            probabilityWeight = 0f,
        };
    }

    /// <summary>The compact JSON text, e.g. {"t":0,"r":0,"a":50} for 50 coins.</summary>
    public string Serialize() =>
        JsonSerializer.Serialize(new Serialized { t = (int)type, r = (int)rarity, a = amount }, FoundationJsonContext.Default.Serialized);

    /// <summary>Reads the stored form; false and null for text that is not one.</summary>
    public static bool TryDeserialize(string? json, out BasicReward? reward)
    {
        reward = null;
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            reward = JsonSerializer.Deserialize(json, FoundationJsonContext.Default.Serialized).Deserialize();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
