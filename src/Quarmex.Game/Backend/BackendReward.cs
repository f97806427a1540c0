namespace Quarmex.Game.Backend;

/// <summary>A reward as exchanged with the backend.</summary>
public class BackendReward
{
    public string? id;
    public int type;
    public int rarity;
    public int amount;
    public string? data;
}
