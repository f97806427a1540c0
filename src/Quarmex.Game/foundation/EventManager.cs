namespace Quarmex.Game.foundation;

/// <summary>The game event bus. Here: start-up only; the events are added with the event-bus work.</summary>
public sealed class EventManager : Manager<EventManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
