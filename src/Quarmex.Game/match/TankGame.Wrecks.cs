using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// Wrecks, drivers and hats fading out after a destruction.
public sealed partial class TankGame
{
    /// <summary>Fade-outs started by the frame step, with delay and fade time; the wreck fade-out comes with the wreck work.</summary>
    public event Action<Vehicle, float, float>? OnFadeVehicleOut;

    /// <summary>Starts a wreck's fade-out after a delay over a fade time (the fade itself comes with the wreck work).</summary>
    public void FadeVehicleOut(Vehicle vehicle, float delay, float fadeTime) => OnFadeVehicleOut?.Invoke(vehicle, delay, fadeTime);
}
