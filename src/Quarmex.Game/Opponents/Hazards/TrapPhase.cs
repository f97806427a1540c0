namespace Quarmex.Game.Opponents.Hazards;

/// <summary>Where a pad is in its cycle.</summary>
public enum TrapPhase
{
    InCooldown = 0,
    IsWindingUp = 1,
    IsWindingDown = 2,
    IsAttacking = 3,
}
