namespace Quarmex.Engine.Platform;

/// <summary>What the desktop notification service keeps in its file.</summary>
public sealed class NotificationStore
{
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<LocalNotification> Scheduled { get; set; } = new();
}
