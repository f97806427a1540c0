/*
 * Loads the base-quest tuning from JSON on first use and keeps it in a static field for later
 * reads. The instance getter gives GameData.Load the source-generated type information and Check
 * as the validation callback; the result stays until Clear or the setter replaces it. Check throws
 * at the first broken rule, and ties the tuning to the screen through TimedTaskMenu.MaxRows.
 */
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// The base-quest tuning (data/TimedTaskSystem.json): exactly one entry per tier, A to E. The batch of a day never
/// holds more tasks than the base-quest screen has rows, one of them kept free for a task carried over from the day before.
/// </summary>
public sealed class TimedTaskSystem
{
    public const string DataFile = "TimedTaskSystem";

    /// <summary>
    /// JSON without this property fails to deserialise instead of passing as an empty list.
    /// </summary>
    [JsonRequired] public List<TierBasedDetails> allTasks = new();

    static TimedTaskSystem? loaded;

    /// <summary>
    /// Drops the cached tuning on an engine reset, so the next read of instance loads it again.
    /// </summary>
    static TimedTaskSystem() => EngineLoop.ResetHooks += Clear;

    public static TimedTaskSystem instance
    {
        get => loaded ??= GameData.Load(DataFile, TimedTaskSystemJsonContext.Default.TimedTaskSystem, Check);
        // Stores the value as it is: Check does not run on a tuning set this way.
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    public static void Check(TimedTaskSystem s, DataValidation d)
    {
        // Serves two rules: a failed Add reveals a duplicate tier, and a tier absent after the
        // loop has no entry. Together they leave exactly one entry per tier.
        var seen = new HashSet<TimedTaskTier>();
        for (var i = 0; i < s.allTasks.Count; i++)
        {
            var t = s.allTasks[i];
            if (!seen.Add(t.tier)) throw d.Fail($"$.allTasks[{i}].tier", "names a tier a second time.");
            if (t.numTasksPerRotation < 0) throw d.Fail($"$.allTasks[{i}].numTasksPerRotation", "must not be negative.");
            if (t.catalogueSize < 0) throw d.Fail($"$.allTasks[{i}].catalogueSize", "must not be negative.");
            if (t.taskDurationInMins <= 0f) throw d.Fail($"$.allTasks[{i}].taskDurationInMins", "must be above 0.");
            if (t.varniteRewardAmount < 0) throw d.Fail($"$.allTasks[{i}].varniteRewardAmount", "must not be negative.");
        }
        foreach (var tier in Enum.GetValues<TimedTaskTier>())
            if (!seen.Contains(tier)) throw d.Fail("$.allTasks", "has no entry for tier " + tier + ".");
        var perDay = s.allTasks.Sum(t => Math.Max(0, t.numTasksPerRotation));
        // With 8 rows the limit is 7: a batch of 2+2+1+1+1 passes, one more task throws.
        if (perDay > TimedTaskMenu.MaxRows - 1)
            throw d.Fail("$.allTasks", $"a daily batch of {perDay} tasks leaves no row free on the base-quest screen ({TimedTaskMenu.MaxRows} rows).");
    }
}

/// <summary>Source-generated reader of the base-quest tuning.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(TimedTaskSystem))]
public sealed partial class TimedTaskSystemJsonContext : JsonSerializerContext
{
    /// <summary>
    /// A static constructor finishes before Default can be read from outside, so this call for the
    /// tier enum comes before instance loads anything through the context.
    /// </summary>
    static TimedTaskSystemJsonContext() => DefinedEnumJsonConverter.Name<TimedTaskTier>();
}
