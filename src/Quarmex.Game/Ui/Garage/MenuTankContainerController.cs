using Quarmex.Engine;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The garage's live tank models. Here: what the garage camera frames; the models come with the garage work.</summary>
public sealed partial class MenuTankContainerController : Behaviour
{
    /// <summary>One garage tank by roster index.</summary>
    public sealed class TankBody
    {
        public GameObject? body;
        public Transform? garageBundleCameraFocusPoint;
    }

    public TankBody?[] tanks = [];

    /// <summary>Shown together with the garage camera.</summary>
    public GameObject? tankHolder;

    /// <summary>Stops the showcases of the tanks on the stand.</summary>
    public void StopShootRoutines()
    {
        foreach (var t in tanks)
            if (t?.body.IsAlive() == true) InterruptShowcase(t.body!.GetComponent<Vehicles.Vehicle>());
    }
}
