using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Buck tank's component. Here: what the vehicle body reads; its shots come with the tank roster work.</summary>
public class Buck : TankContainer
{
    protected override void Awake()
    {
        base.Awake();
        buck = this;
    }

    /// <summary>True after its primary shot, false after its secondary (special) shot.</summary>
    public bool lastShotPrimary = true;

    /// <summary>The pellet shot; none here until the tank roster work adds it.</summary>
    public virtual GameObject? DoBuckShot(int numShots) => null;
}
