/*
 * Carries six independent flags and the owning vehicle to whatever sets up a projectile's
 * collisions; it tests no collider itself, and its values stay as constructed.
 */
namespace Quarmex.Game.Vehicles;

/// <summary>Which colliders a projectile must not collide with.</summary>
public readonly struct CollisionsToIgnore
{
    public readonly bool shouldIgnoreSelf;
    public readonly bool shouldIgnoreOwnDrone;
    public readonly bool shouldIgnoreLeftTeam;
    public readonly bool shouldIgnoreLeftTeamDrone;
    public readonly bool shouldIgnoreRightTeam;
    public readonly bool shouldIgnoreRightTeamDrone;
    public readonly Vehicle? ownerVehicle;

    /// <summary>
    /// Six bools in a row compile in any order, so check the argument order; a default value
    /// ignores nothing and has no owner.
    /// </summary>
    public CollisionsToIgnore(bool self, bool ownDrone, bool leftTeam, bool leftTeamDrone, bool rightTeam, bool rightTeamDrone,
        Vehicle? vehicle)
    {
        shouldIgnoreSelf = self;
        shouldIgnoreOwnDrone = ownDrone;
        shouldIgnoreLeftTeam = leftTeam;
        shouldIgnoreLeftTeamDrone = leftTeamDrone;
        shouldIgnoreRightTeam = rightTeam;
        shouldIgnoreRightTeamDrone = rightTeamDrone;
        ownerVehicle = vehicle;
    }
}
