using System.Collections;

namespace Quarmex.Game.World.Map;

/// <summary>
/// Sits on a convoy's inner object: each time it is enabled it sets its convoy up again and, for the local player's
/// convoy on its way out or home, turns the map's convoy-route feed on a frame later.
/// </summary>
public sealed class ConvoyCommunicator : Behaviour
{
    public WorldConvoyObject? parentConvoy;

    protected override void OnEnable()
    {
        parentConvoy ??= GetComponentInParent<WorldConvoyObject>();
        if (parentConvoy == null) return;
        parentConvoy.TrySetup(parentConvoy.player);
        StartRoutine(CheckFeed());
    }

    IEnumerator CheckFeed()
    {
        if (parentConvoy is not { isLocalPlayer: true }) yield break;
        yield return null;
        var status = parentConvoy.Status;
        if (status is Backend.World.ConvoyStatus.Attacking or Backend.World.ConvoyStatus.Returning)
            WorldMapMenu.Active?.ToggleConvoyRouteFeedElementTo(true);
    }
}
