namespace Quarmex.Game.Foundation.Data;

/// <summary>Game modes; the values are part of save keys.</summary>
public enum GameMode
{
    Adventure,
    Arena,
    Arena2v2,
    BossRush,
    Classic,
    Event,
    Commander,
    Count,
    DailyEvent,
    Journey,
    World,
}

/// <summary>Which game modes play a match from start to end today.</summary>
public static class GameModes
{
    /// <summary>The modes whose match is built; the others' matches are not yet.</summary>
    public static readonly IReadOnlyList<GameMode> Built = [GameMode.Classic, GameMode.Journey];

    public static bool IsBuilt(GameMode mode) => Built.Contains(mode);
}
