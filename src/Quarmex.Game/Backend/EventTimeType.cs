namespace Quarmex.Game.Backend;

/// <summary>Which event the event-data request asks for.</summary>
public enum EventTimeType
{
    Current,
    Next,
}
