using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Chonk tank's component. Here: what the vehicle body calls; its effects come with the tank roster work.</summary>
public class Chonk : TankContainer
{
    protected override void Awake()
    {
        base.Awake();
        chonk = this;
    }

    public BulletDefinition? secondaryBulletDef;

    public virtual void MortarShot() { }

    public virtual void ChonkReload() { }

    public virtual void BarrelRetractAnimation() { }
}
