namespace Quarmex.Game.Vehicles;

/// <summary>The computer enemies' simpler sway: back while driving forward, forward while backing up, upright at rest.</summary>
public class DriverPhysicsEnemy : DriverPhysics
{
    public override void CalibrateValues()
    {
        if (!owner.IsAlive()) return;
        maxHorizontalSpeed = 100f;
        forwardDirection = 1f;
    }

    public override void UpdatePreferences()
    {
        if (!jolted)
        {
            if (OwnerIsStationary) Rest();
            else if (OwnerIsMovingForward) LeanBack();
            else LeanFront();
        }
        BlendTargets();
    }
}
