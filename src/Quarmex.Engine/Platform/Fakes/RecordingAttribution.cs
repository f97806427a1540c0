namespace Quarmex.Engine.Platform.Fakes;

public sealed class RecordingAttribution : IAttribution
{
    public bool Enabled { get; set; } = true;
    public List<RecordedEvent> Events { get; } = new();

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, RecordingAnalytics.Copy(parameters)));
    }

    public void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, RecordingAnalytics.Copy(parameters), amount, currency));
    }

    /// <summary>The id last set, null when none was.</summary>
    public string? CustomerUserId { get; private set; }

    public void SetCustomerUserId(string id) => CustomerUserId = id;

    /// <summary>The user id as it stood when the attribution was started, null when none was; false until started.</summary>
    public bool Initialized { get; private set; }
    public string? CustomerUserIdAtStart { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        CustomerUserIdAtStart = CustomerUserId;
    }
}
