using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>An XP rank.</summary>
public class Rank
{
    [JsonRequired] public string name = "";

    /// <summary>XP from which the rank holds.</summary>
    [JsonRequired] public int xp;

    public string? sprite;
    public string? smallSprite;
    public int achievement;
}
