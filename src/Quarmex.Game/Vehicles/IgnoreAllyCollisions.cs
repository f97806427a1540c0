using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Vehicles;

/// <summary>Makes a projectile ignore the colliders of the vehicles a <see cref="CollisionsToIgnore"/> names.</summary>
public sealed class IgnoreAllyCollisions : Behaviour
{
    public CollisionsToIgnore collisions;
    readonly List<Collider2D> own = new();
    readonly List<Collider2D> other = new();
    // The pairs the last set-up ignored, for a reused projectile to lift before its next owner's.
    readonly List<(Collider2D own, Collider2D other)> ignored = new();

    public void InitIgnoreCollisions(CollisionsToIgnore c)
    {
        collisions = c;
        Lift();
        own.Clear();
        GameObject.GetComponentsInChildren(own, true);
        var owner = c.ownerVehicle;
        if (c.shouldIgnoreSelf && owner.IsAlive()) Ignore(owner!);
        if (c.shouldIgnoreOwnDrone && owner.IsAlive() && owner!.controlledDrone.IsAlive()) Ignore(owner.controlledDrone!);
        var game = this.Match();
        if (game == null) return;
        var sides = MatchContext.Mode.Sides(game);
        IgnoreTeam(sides.Left, owner, c.shouldIgnoreLeftTeam, c.shouldIgnoreLeftTeamDrone);
        IgnoreTeam(sides.Right, owner, c.shouldIgnoreRightTeam, c.shouldIgnoreRightTeamDrone);
    }

    /// <summary>A side's tanks other than the owner, and the drone of each of them that has one (the owner's too).</summary>
    void IgnoreTeam(List<Vehicle> team, Vehicle? owner, bool tanks, bool drones)
    {
        if (tanks)
            foreach (var v in team)
                if (v.IsAlive() && v != owner) Ignore(v);
        if (drones)
            foreach (var v in team)
                if (v.IsAlive() && v.controlledDrone.IsAlive()) Ignore(v.controlledDrone!);
    }

    void Ignore(Component target)
    {
        other.Clear();
        target.GameObject.GetComponentsInChildren(other, true);
        foreach (var a in own)
            foreach (var b in other)
            {
                Physics2D.IgnoreCollision(a, b, true);
                ignored.Add((a, b));
            }
    }

    /// <summary>Collides again with everything the last set-up ignored (a pooled cluster bomb thrown anew).</summary>
    public void Lift()
    {
        foreach (var (a, b) in ignored)
            if (a.IsAlive() && b.IsAlive()) Physics2D.IgnoreCollision(a, b, false);
        ignored.Clear();
    }
}
