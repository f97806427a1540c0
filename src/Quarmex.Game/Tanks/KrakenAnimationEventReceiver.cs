namespace Quarmex.Game.Tanks;

/// <summary>Sits on the Kraken's animated body and turns the events of its special's clip into the walker's steps.</summary>
public sealed class KrakenAnimationEventReceiver : Behaviour
{
    public Walker? krakenParent;

    public void StartKrakenLevitation() { }
    public void EndKrakenLevitation() => krakenParent?.DeActiveKrakenLevitation();
    public void StartKrakenBeam() => krakenParent?.ActivateKrakenBeam();
    public void EndKrakenBeam() => krakenParent?.DeActivateKrakenBeam();
}
