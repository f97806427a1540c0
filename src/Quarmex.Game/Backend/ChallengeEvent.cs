namespace Quarmex.Game.Backend;

/// <summary>The fetched event record; its type decides the event mode.</summary>
public sealed class ChallengeEvent
{
    public int type;
}
