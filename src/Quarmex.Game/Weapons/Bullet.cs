using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>Where spent shell records go back for a later shot: the match's spares.</summary>
internal interface IBulletPool
{
    /// <summary>A record whose last holder let it go: it rejoins the spares once it is out of flight.</summary>
    void ConsiderReuse(Bullet record);
}

/// <summary>
/// A projectile in flight, owned by the match director. The firing code takes a clean record from the match
/// (<see cref="Battlefield.IMatchContext.TakeBullet"/>); once the bullet pass has taken it out of the flight list and nothing holds it
/// any more, the match hands it out again for a later shot.
/// </summary>
public sealed class Bullet
{
    public BulletObject? bulletObject;
    public Transform? transform;
    public Transform? owner;
    public DamageDealerBase? ownerBase;
    public float damage;
    public float startX;
    public BulletDefinition? definition;
    public int cacheIndex;
    public int hitMask;
    public bool explodeDelayed;
    public bool isReadyToExplode;
    public int timesRicocheted;
    public GuidedMissileBehaviour? guidedMissile;
    public NuclearMissileBehaviour? nuclearMissile;
    /// <summary>Where the bullet pass last saw the shell (null before its first pass): the start of the step's path.</summary>
    public System.Numerics.Vector2? lastPosition;

    // ---- reuse ----
    // A record is handed out again only when nothing can still take it for the shot it carried: it has left the flight
    // list and every holder that keeps it beyond the current call (the shell's container, a fuse, a charging shot, a
    // steering behaviour, a burst's bomb list) has let it go. Holders call Hold when they take it and Release when they
    // drop it; the match looks at a record whose last hold went at the end of its next bullet pass.

    /// <summary>The match whose spares this record joins; none for a record made with new, which is never reused.</summary>
    internal IBulletPool? pool;

    /// <summary>Taken for a shot and not yet taken out of the flight list.</summary>
    internal bool listed;

    /// <summary>How many holders keep the record beyond the current call.</summary>
    internal int holds;

    /// <summary>Waiting for the end of the bullet pass to be looked at.</summary>
    internal bool queued;

    /// <summary>Among the match's spare records.</summary>
    internal bool spare;

    /// <summary>The bullet pass's count of this record's entries still to take out of the flight list (nought between passes).</summary>
    internal int removals;

    /// <summary>A holder keeps the record: it is not handed out again until the holder lets it go.</summary>
    internal void Hold() => holds++;

    /// <summary>A holder lets the record go (once for each <see cref="Hold"/>).</summary>
    internal void Release()
    {
        if (holds <= 0) return;
        if (--holds == 0 && !listed) pool?.ConsiderReuse(this);
    }

    /// <summary>Whether the match may hand the record out again: it left the flight list and nothing holds it.</summary>
    internal bool Free => !listed && holds == 0;

    /// <summary>Every field of the shot back to its default, for the next shot.</summary>
    internal void Clear()
    {
        bulletObject = null;
        transform = null;
        owner = null;
        ownerBase = null;
        damage = 0f;
        startX = 0f;
        definition = null;
        cacheIndex = 0;
        hitMask = 0;
        explodeDelayed = false;
        isReadyToExplode = false;
        timesRicocheted = 0;
        guidedMissile = null;
        nuclearMissile = null;
        lastPosition = null;
    }
}
