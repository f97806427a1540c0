using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;

namespace Quarmex.Game.Vehicles;

/// <summary>Makes a projectile ignore the colliders of the vehicles a <see cref="CollisionsToIgnore"/> names.</summary>
public sealed class IgnoreAllyCollisions : Behaviour
{
    public CollisionsToIgnore collisions;
    readonly List<Collider2D> own = new();
    readonly List<Collider2D> other = new();

    public void InitIgnoreCollisions(CollisionsToIgnore c)
    {
        collisions = c;
        own.Clear();
        GameObject.GetComponentsInChildren(own, true);
        var game = TankGame.instance;
        if (c.shouldIgnoreSelf && c.owner.IsAlive()) Ignore(c.owner);
        if (game == null) return;
        if (c.leftTeam) foreach (var v in game.arenaAllies) if (v.IsAlive()) Ignore(v);
        if (c.rightTeam) foreach (var v in game.arenaEnemies) if (v.IsAlive()) Ignore(v);
    }

    void Ignore(Vehicle v)
    {
        other.Clear();
        v.GameObject.GetComponentsInChildren(other, true);
        foreach (var a in own)
            foreach (var b in other)
                Physics2D.IgnoreCollision(a, b, true);
    }
}
