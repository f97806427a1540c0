namespace Quarmex.Engine.Platform;

/// <summary>What the desktop games services keep locally.</summary>
public sealed class GamesServicesRecord
{
    public List<string> Unlocked { get; set; } = new();
    public Dictionary<string, int> Steps { get; set; } = new();
    public Dictionary<string, long> BestScores { get; set; } = new();
}
