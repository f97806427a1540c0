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
