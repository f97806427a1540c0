using System.Globalization;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// One base quest of the day's list. Its duration and reward always come from its tier's current tuning; the save
/// text holds only "tier,number,start,status" (tier and status as numbers, the start in the stored date-time form).
/// </summary>
public sealed class TimedTask
{
    public const string TermPrefix = "TimedTasks/TimedTask";

    public int varniteReward;
    public DateTime taskStartedAt = DateTime.MinValue;
    public int taskNumber;
    public TimedTaskTier tier;
    public TaskStatus taskStatus = TaskStatus.Pending;
    public TimeSpan taskDuration;

    /// <summary>
    /// A new pending entry. A number outside the tier's catalogue (or a tier the table lacks) gives an inert entry:
    /// number 0, no duration, no reward.
    /// </summary>
    public TimedTask(TimedTaskTier tier, int taskNumber, IReadOnlyDictionary<TimedTaskTier, TierBasedDetails> tiers)
    {
        this.tier = tier;
        if (!tiers.TryGetValue(tier, out var details) || taskNumber < 0 || taskNumber >= details.catalogueSize) return;
        this.taskNumber = taskNumber;
        Apply(details);
    }

    TimedTask(TimedTaskTier tier, int taskNumber)
    {
        this.tier = tier;
        this.taskNumber = taskNumber;
    }

    void Apply(TierBasedDetails details)
    {
        taskDuration = details.TaskDuration;
        varniteReward = details.varniteRewardAmount;
    }

    /// <summary>
    /// Reads one entry of the task list text. False for an entry that does not read (fewer than four fields, a
    /// tier, number or status that is not a whole number in range): the caller skips it. A number beyond the tier's
    /// current catalogue reads as an inert pending entry with tier and number kept; an unreadable start as never started.
    /// </summary>
    public static bool TryRead(string saveString, IReadOnlyDictionary<TimedTaskTier, TierBasedDetails> tiers, out TimedTask task)
    {
        task = null!;
        var parts = saveString.Split(',');
        if (parts.Length < 4
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) || t < 0 || t > (int)TimedTaskTier.E
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < 0
            || !int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) || s < 0 || s > (int)TaskStatus.Claimed)
            return false;
        task = new TimedTask((TimedTaskTier)t, number);
        if (!tiers.TryGetValue(task.tier, out var details) || number >= details.catalogueSize) return true;
        task.Apply(details);
        task.taskStartedAt = Extensions.DateTimeParse(parts[2], DateTime.MinValue);
        task.taskStatus = (TaskStatus)s;
        return true;
    }

    /// <summary>"tier,number,start,status", the form the task list text joins with ";".</summary>
    public string ToSaveString() =>
        ((int)tier).ToString(CultureInfo.InvariantCulture) + "," + taskNumber.ToString(CultureInfo.InvariantCulture) + ","
        + Extensions.DateTimeToString(taskStartedAt) + "," + ((int)taskStatus).ToString(CultureInfo.InvariantCulture);

    /// <summary>The localisation term of the task's text, e.g. "TimedTasks/TimedTaskC4".</summary>
    public string DescriptionTerm => TermPrefix + tier + taskNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>When the task's time is up.</summary>
    public DateTime EndsAt => SafeAdd(taskStartedAt, taskDuration);

    /// <summary>Started at least its duration before the given server time.</summary>
    public bool IsFinishedAt(DateTime serverTime) => EndsAt <= serverTime;

    /// <summary>Same tier and number.</summary>
    public bool IsSameTask(TimedTask other) => tier == other.tier && taskNumber == other.taskNumber;

    static DateTime SafeAdd(DateTime at, TimeSpan span) => DateTime.MaxValue - at < span ? DateTime.MaxValue : at + span;

    public override string ToString() => ToSaveString();
}
