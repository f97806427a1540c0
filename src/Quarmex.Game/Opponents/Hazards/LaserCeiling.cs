
namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A ceiling on pillars from which beams (<see cref="LaserCeilingLaser"/>) unfold down to the ground over and over,
/// burning the player's tank while it touches one; it breaks into scraps when destroyed.
/// </summary>
public sealed class LaserCeiling : ScrapifyingHazard
{
    /// <summary>The pillars stop this far above the ground.</summary>
    public const float PillarGap = 0.5f;

    public LaserCeilingLaser[] lasers = [];
    public SpriteRenderer[] frontPillars = [];
    public SpriteRenderer[] rearPillars = [];
    public Transform? ceiling;

    public override void Init(Trap? data)
    {
        base.Init(data);
        LaserHazards.SetBeamDamage(this);
    }

    protected override void Start()
    {
        base.Start();
        isDamageable = true;
        PositionPillarsOnGround();
    }

    public void PositionPillarsOnGround()
    {
        LaserHazards.ReachGround(frontPillars, PillarGap);
        LaserHazards.ReachGround(rearPillars, PillarGap);
    }
}
