using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Battery tank's component. Here: what the vehicle body calls; its effects come with the tank roster work.</summary>
public class Battery : TankContainer
{
    protected override void Awake()
    {
        base.Awake();
        batteryTank = this;
    }

    public int shotsPerClip = 1;

    public virtual void ShotFromGunNumber(int index) { }

    /// <summary>Whether a bullet is the Battery's special shot: its object carries the special shot's mark.</summary>
    public static bool IsSpecialShot(Transform bullet) => bullet.GetComponent<BatterySpecialShot>() != null;
}
