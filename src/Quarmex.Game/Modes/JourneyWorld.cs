namespace Quarmex.Game.Modes;

/// <summary>One Journey world: its index, the number of its first level and its levels.</summary>
public sealed class JourneyWorld
{
    public int index;
    public int startingLevel;
    public JourneyLevel[] levels = Array.Empty<JourneyLevel>();
}
