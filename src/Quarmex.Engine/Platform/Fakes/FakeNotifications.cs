/*
 * Schedule stores a numbered copy of each notification, the cancel methods remove entries and log
 * ids, and Deliver raises Received by hand, since no clock runs here.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>Notifications kept in memory; <see cref="Deliver"/> fires one as if it fell due.</summary>
public sealed class FakeNotifications : INotifications
{
    readonly List<NotificationChannel> channels = new();
    readonly List<LocalNotification> scheduled = new();
    int nextId = 1;

    public bool PermissionGranted { get; set; } = true;
    public int PermissionRequests { get; private set; }
    public LocalNotification? LaunchNotification { get; set; }
    public IReadOnlyList<NotificationChannel> Channels => channels;
    public IReadOnlyList<LocalNotification> Scheduled => scheduled;
    public List<int> Cancelled { get; } = new();
    public event Action<LocalNotification>? Received;

    public void RequestPermission(Action<bool> done)
    {
        PermissionRequests++;
        new Completion<bool>(done, false, "fake permission callback").Resolve(PermissionGranted);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        // Dropping the old entry first keeps one channel per id; the new one goes last.
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    public int Schedule(LocalNotification notification)
    {
        // The copy leaves the caller's record unchanged and overrides any Id it carried.
        var n = notification with { Id = nextId++ };
        scheduled.Add(n);
        return n.Id;
    }

    public bool Cancel(int id)
    {
        // Logged even when nothing matches; the return value tells whether an entry was removed.
        Cancelled.Add(id);
        return scheduled.RemoveAll(n => n.Id == id) > 0;
    }

    public void CancelAll()
    {
        foreach (var n in scheduled) Cancelled.Add(n.Id);
        scheduled.Clear();
    }

    public void Deliver(int id)
    {
        var n = scheduled.Find(x => x.Id == id) ?? throw new InvalidOperationException($"notification {id} is not scheduled");
        // A one-off is removed before Received runs, so delivering it twice throws; a repeating
        // one stays scheduled.
        if (n.RepeatInterval == null) scheduled.Remove(n);
        Received?.Invoke(n);
    }
}
