using System.Text.Json.Serialization;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// One tier of the base-quest tuning: how many of its tasks a daily batch holds, how long each runs, how many tasks
/// its catalogue holds (task n of tier X reads the term "TimedTasks/TimedTaskXn") and what each pays.
/// </summary>
public sealed class TierBasedDetails
{
    [JsonRequired] public TimedTaskTier tier;

    /// <summary>Tasks of this tier in one daily batch; below 1 the tier gives none.</summary>
    [JsonRequired] public int numTasksPerRotation;

    [JsonRequired] public float taskDurationInMins;

    /// <summary>How many tasks the tier's catalogue holds: task numbers run from 0 to this minus 1.</summary>
    [JsonRequired] public int catalogueSize;

    [JsonRequired] public int varniteRewardAmount;

    /// <summary>The duration of every task of the tier; a negative tuning reads as none.</summary>
    [JsonIgnore] public TimeSpan TaskDuration => TimeSpan.FromMinutes(Math.Max(0f, taskDurationInMins));

    /// <summary>Full rotations of the catalogue: catalogue size integer-divided by the tasks per rotation (0 with none per rotation).</summary>
    [JsonIgnore] public int Rotations => numTasksPerRotation <= 0 ? 0 : catalogueSize / numTasksPerRotation;
}
