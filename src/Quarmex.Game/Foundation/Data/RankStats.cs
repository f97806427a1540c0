using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>An arena rank by trophies. The empty value (no name) stands for no rank.</summary>
public struct RankStats
{
    public string? name;
    [JsonRequired] public int maxTrophies;
    public int loseTrophies;
    public int winTrophies;
    public int coinRewards;
    public string? sprite;
    public string? sprite2v2;
    public string? smallSprite;
    public string? inGameSprite;
}
