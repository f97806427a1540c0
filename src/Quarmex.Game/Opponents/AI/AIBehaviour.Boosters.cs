namespace Quarmex.Game.Opponents;

// Booster readiness.
public sealed partial class AIBehaviour
{
    /// <summary>At creation: the death report and the booster's fixed readiness flags.</summary>
    public void InitTriggers()
    {
        var v = self.vehicle;
        if (v == null) return;
        v.TriggerAtHealthFraction(() => Match.TankGame.instance?.AiTankDied(self), 0f);
    }

    /// <summary>Each frame: the booster's readiness by its kind.</summary>
    public void UpdateBoosterTriggers()
    {
    }
}
