using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>A projectile in flight, owned by the match director.</summary>
public sealed class Bullet
{
    public BulletObject? bulletObject;
    public Transform? transform;
    public Transform? owner;
    public RTSBase? ownerBase;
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
}
