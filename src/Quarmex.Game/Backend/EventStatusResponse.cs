namespace Quarmex.Game.Backend;

/// <summary>The answer to the event-status request.</summary>
public sealed class EventStatusResponse : BackendResponse
{
    public bool eventActive;

    public bool IsEventActive => eventActive;
}
