namespace Quarmex.Game.Vehicles;

/// <summary>Which colliders a projectile must not collide with.</summary>
public readonly struct CollisionsToIgnore
{
    public readonly bool shouldIgnoreSelf;
    public readonly bool shouldIgnoreOwnDrone;
    public readonly bool leftTeam;
    public readonly bool leftTeamDrone;
    public readonly bool rightTeam;
    public readonly bool rightTeamDrone;
    public readonly Vehicle? owner;

    public CollisionsToIgnore(bool shouldIgnoreSelf, bool shouldIgnoreOwnDrone, bool leftTeam, bool leftTeamDrone, bool rightTeam,
        bool rightTeamDrone, Vehicle? owner)
    {
        this.shouldIgnoreSelf = shouldIgnoreSelf;
        this.shouldIgnoreOwnDrone = shouldIgnoreOwnDrone;
        this.leftTeam = leftTeam;
        this.leftTeamDrone = leftTeamDrone;
        this.rightTeam = rightTeam;
        this.rightTeamDrone = rightTeamDrone;
        this.owner = owner;
    }
}
