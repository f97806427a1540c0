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
    // The pairs the last set-up ignored, for a reused projectile to lift before its next owner's.
    readonly List<(Collider2D own, Collider2D other)> ignored = new();

    public void InitIgnoreCollisions(CollisionsToIgnore c)
    {
        collisions = c;
        Lift();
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
