using System.Numerics;
using System.Text.Json;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Desktop notifications, kept in "notifications.json" in the data folder. One that falls due while the game
/// runs raises <see cref="Received"/> and shows a banner at the top of the screen for a few seconds; one that
/// fell due while the game was closed is delivered the same way on the first frame. This computer has no tray to tap
/// a notification in, so no start counts as opened from one. Permission is granted.
/// </summary>
public sealed class DesktopNotifications : INotifications
{
    public const string FileName = "notifications.json";
    public const int BannerOrder = int.MaxValue - 200;
    public const float BannerSeconds = 4f;

    readonly NotificationStore store;
    readonly Banner banner;
    DateTime nextDue = DateTime.MaxValue;
    LocalNotification? bannerNote;
    double bannerUntil;

    public DesktopNotifications()
    {
        store = Load();
        banner = new Banner(this);
        RefreshNextDue();
        EngineLoop.AfterUpdate += Tick;
    }

    /// <summary>Whether due notifications show the in-game banner.</summary>
    public bool ShowBanner { get; set; } = true;

    public bool PermissionGranted => true;

    /// <summary>
    /// None: a start of the game is no tap on a notification, even after a reminder fell due (its banner shows on
    /// the first frame instead), so nothing the game does for a tapped reminder (such as opening the shop at a
    /// section) comes unasked at an ordinary start.
    /// </summary>
    public LocalNotification? LaunchNotification => null;

    public IReadOnlyList<NotificationChannel> Channels => store.Channels;

    public IReadOnlyList<LocalNotification> Scheduled => store.Scheduled;

    /// <summary>The notification in the banner now, if any.</summary>
    public LocalNotification? BannerNotification => bannerNote;

    public event Action<LocalNotification>? Received;

    public string FilePath => AppData.Combine(FileName);

    public void RequestPermission(Action<bool> done) => new Completion<bool>(done, true, "notification permission callback").Resolve(true);

    public void RegisterChannel(NotificationChannel channel)
    {
        if (channel == null || string.IsNullOrEmpty(channel.Id)) return;
        var i = store.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) store.Channels[i] = channel;
        else store.Channels.Add(channel);
        Save();
    }

    public int Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!string.IsNullOrEmpty(notification.ChannelId) && !store.Channels.Exists(c => c.Id == notification.ChannelId))
            Log.Warning($"Notification '{notification.Title}' uses unknown channel '{notification.ChannelId}'");
        var repeat = notification.RepeatInterval is { } r && r < TimeSpan.FromMinutes(1) ? TimeSpan.FromMinutes(1) : notification.RepeatInterval;
        var n = notification with { Id = store.NextId++, RepeatInterval = repeat, FireTimeUtc = Clock.ToUtc(notification.FireTimeUtc) };
        store.Scheduled.Add(n);
        RefreshNextDue();
        Save();
        return n.Id;
    }

    public bool Cancel(int id)
    {
        var removed = store.Scheduled.RemoveAll(n => n.Id == id) > 0;
        if (!removed) return false;
        RefreshNextDue();
        Save();
        return true;
    }

    public void CancelAll()
    {
        if (store.Scheduled.Count == 0) return;
        store.Scheduled.Clear();
        RefreshNextDue();
        Save();
    }

    /// <summary>Delivers everything due now (also run every frame).</summary>
    public void CheckDue()
    {
        // Nothing scheduled, nothing can fall due: the frame does not need to read the clock.
        if (nextDue == DateTime.MaxValue) return;
        var now = Clock.UtcNow;
        if (now < nextDue) return;
        List<LocalNotification>? due = null;
        for (var i = store.Scheduled.Count - 1; i >= 0; i--)
        {
            var n = store.Scheduled[i];
            if (n.FireTimeUtc > now) continue;
            (due ??= new()).Add(n);
            if (n.RepeatInterval is { } every)
            {
                var next = n.FireTimeUtc;
                var steps = Math.Max(1, (long)Math.Ceiling((now - next).Ticks / (double)every.Ticks));
                store.Scheduled[i] = n with { FireTimeUtc = next + TimeSpan.FromTicks(every.Ticks * steps) };
                if (store.Scheduled[i].FireTimeUtc <= now) store.Scheduled[i] = store.Scheduled[i] with { FireTimeUtc = store.Scheduled[i].FireTimeUtc + every };
            }
            else store.Scheduled.RemoveAt(i);
        }
        RefreshNextDue();
        if (due == null) return;
        Save();
        due.Sort((a, b) => a.FireTimeUtc.CompareTo(b.FireTimeUtc));
        foreach (var n in due)
        {
            if (ShowBanner)
            {
                bannerNote = n;
                bannerUntil = Time.UnscaledTimeDouble + BannerSeconds;
                EngineLoop.AddRenderPass(banner);
            }
            try { Received?.Invoke(n); }
            catch (Exception e) { Log.Exception(e, "Notifications.Received"); }
        }
    }

    void Tick()
    {
        CheckDue();
        if (bannerNote != null && Time.UnscaledTimeDouble >= bannerUntil)
        {
            bannerNote = null;
            EngineLoop.RemoveRenderPass(banner);
        }
    }

    void RefreshNextDue()
    {
        nextDue = DateTime.MaxValue;
        foreach (var n in store.Scheduled)
            if (n.FireTimeUtc < nextDue) nextDue = n.FireTimeUtc;
    }

    NotificationStore Load()
    {
        var path = FilePath;
        if (!FileStore.TryReadAllText(path, out var text)) return new NotificationStore();
        try
        {
            var s = JsonSerializer.Deserialize(text, PlatformJson.Default.NotificationStore) ?? new NotificationStore();
            s.Channels ??= new();
            s.Scheduled ??= new();
            s.Channels.RemoveAll(c => c == null || string.IsNullOrEmpty(c.Id));
            s.Scheduled.RemoveAll(n => n == null);
            foreach (var n in s.Scheduled) s.NextId = Math.Max(s.NextId, n.Id + 1);
            return s;
        }
        catch (JsonException e)
        {
            Log.Error($"Notifications in '{path}' are unreadable and were set aside: {e.Message}");
            FileStore.MoveAside(path, path + ".corrupt");
            return new NotificationStore();
        }
    }

    void Save()
    {
        var result = FileStore.WriteAtomic(FilePath, JsonSerializer.Serialize(store, PlatformJson.Default.NotificationStore));
        if (!result.Ok) Log.Error($"Notifications could not be saved: {result}");
    }

    sealed class Banner(DesktopNotifications owner) : IRenderPass
    {
        public int Order => BannerOrder;

        public void Render(IRenderBackend b)
        {
            var n = owner.bannerNote;
            if (n == null) return;
            b.ResetTransform();
            var w = Math.Min(b.Width * 0.9f, 720f);
            var size = Math.Max(14f, b.Height * 0.028f);
            var rect = new Rect((b.Width - w) / 2, 12, w, size * 3.4f);
            b.FillRoundedRect(rect, 12, new Color(0.1f, 0.12f, 0.16f, 0.94f));
            b.StrokeRoundedRect(rect, 12, 2, new Color(1, 1, 1, 0.25f));
            b.DrawText(n.Title, new Vector2(rect.X + 16, rect.Y + size * 0.4f), size * 1.1f, Color.White);
            b.DrawText(n.Text, new Vector2(rect.X + 16, rect.Y + size * 1.8f), size, new Color(0.8f, 0.84f, 0.9f));
        }
    }
}
