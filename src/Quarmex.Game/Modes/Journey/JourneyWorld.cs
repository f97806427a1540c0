namespace Quarmex.Game.Modes.Journey;

/// <summary>
/// One Journey world as authored in data/Journey/journeyWorldData{n}.json: its index (the match stage and the theme
/// and tuning row of every level in it), the number of its first level, its panel on the map and its levels in map order.
/// A record of its own beside the map's panel (Ui/Framework/AdventureWorld), not nested in it: the mode reads it and
/// must not reach into the screens.
/// </summary>
public sealed class JourneyWorld
{
    public int index;
    public int startingLevel;
    /// <summary>Width of the world's panel on the Journey map, in UI units.</summary>
    public float width;
    /// <summary>Resolution of the path line through the world's level buttons.</summary>
    public int lineResolution;
    public JourneyLevel[] levels = Array.Empty<JourneyLevel>();

    /// <summary>The number of the world's last level.</summary>
    public int LastLevel => startingLevel + levels.Length - 1;

    /// <summary>Whether the level number lies in this world's range.</summary>
    public bool Holds(int level) => levels.Length > 0 && startingLevel <= level && levels[^1].index >= level;
}

/// <summary>One Journey data file: a single member <c>world</c>.</summary>
public sealed class JourneyWorldFile
{
    public JourneyWorld world = new();
}
