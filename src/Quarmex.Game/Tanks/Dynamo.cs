using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Dynamo tank's component. Here: its charge; the tank comes with the tank roster work.</summary>
public class Dynamo : TankContainer
{
    protected override void Awake()
    {
        base.Awake();
        dynamo = this;
    }

    /// <summary>Charge built up, 0 to 1.</summary>
    public float chargeAccumulatedPercent = 1f;

    public float VelocityScaledByCharge => Mathf.Clamp(chargeAccumulatedPercent, 0.75f, 1f);

    public float DamageScaledByCharge => chargeAccumulatedPercent * 3f / 5f + 0.4f;
}
