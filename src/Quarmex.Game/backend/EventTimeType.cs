namespace Quarmex.Game.backend;

/// <summary>Which event the event-data request asks for.</summary>
public enum EventTimeType
{
    Current,
    Next,
}
