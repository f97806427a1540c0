using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The quest progress banner. Its queue is static and always there: a quest advanced in a match or a headless run
/// queues here whether or not the banner exists, and the banner plays the queue when the lobby shows it.
/// </summary>
public static class QuestCanvas
{
    /// <summary>One advanced quest: the bar moves from the old value to the new one.</summary>
    public readonly record struct QueuedQuest(QuestSystem.Quest Quest, int From, int To);

    static readonly Queue<QueuedQuest> queue = new();

    public static int QueuedCount => queue.Count;

    public static void QueueQuest(QuestSystem.Quest quest, int from, int to) => queue.Enqueue(new QueuedQuest(quest, from, to));

    public static bool TryTakeNext(out QueuedQuest next) => queue.TryDequeue(out next);

    public static void Clear() => queue.Clear();
}
