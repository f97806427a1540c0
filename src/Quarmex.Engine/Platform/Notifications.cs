namespace Quarmex.Engine.Platform;

public enum NotificationImportance { Low, Default, High }

public sealed record NotificationChannel(string Id, string Name, string Description = "", NotificationImportance Importance = NotificationImportance.Default);

/// <summary>A local notification. <see cref="Id"/> is given by the service when scheduled.</summary>
public sealed record LocalNotification
{
    public int Id { get; init; }
    public string ChannelId { get; init; } = "";
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public DateTime FireTimeUtc { get; init; }

    /// <summary>Fires again after this long, until cancelled; null for once.</summary>
    public TimeSpan? RepeatInterval { get; init; }

    /// <summary>What the game handles when the player taps it.</summary>
    public string? IntentData { get; init; }

    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
}

/// <summary>Local notifications: channels, scheduling, cancelling, and the ones that fall due while the game runs.</summary>
public interface INotifications
{
    bool PermissionGranted { get; }

    void RequestPermission(Action<bool> done);

    void RegisterChannel(NotificationChannel channel);

    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Schedules and answers the notification's id.</summary>
    int Schedule(LocalNotification notification);

    bool Cancel(int id);

    void CancelAll();

    IReadOnlyList<LocalNotification> Scheduled { get; }

    /// <summary>A notification fell due while the game was running (the game shows it as a banner).</summary>
    event Action<LocalNotification>? Received;

    /// <summary>The notification whose tap opened the game, if any.</summary>
    LocalNotification? LaunchNotification { get; }
}
