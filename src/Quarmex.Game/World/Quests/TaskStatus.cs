namespace Quarmex.Game.World.Quests;

/// <summary>Where a base quest stands: waiting to start, running, finished and waiting for its claim, or paid.</summary>
public enum TaskStatus
{
    Pending = 0,
    InProgress = 1,
    ToBeClaimed = 2,
    Claimed = 3,
}
