using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The remote-detonated cluster shell. Here: the burst its shooter sets off by firing again (the shell is made
/// ready to explode where it is and leaves its owner's list); the scraps and bombs come with the cluster shell.
/// </summary>
public class RemoteBulletBehaviour : Behaviour
{
    public int skin;
    public int bulletHitMask;
    public float clusterBombDamage;
    public bool hasExploded;

    protected override void OnEnable() => hasExploded = false;

    protected override void OnDisable() => hasExploded = false;

    public void SetRemoteBulletSkin(int skinIndex) => skin = skinIndex;

    /// <summary>Bursts the shell once: a direct hit (reported by the match) or a remote detonation.</summary>
    public virtual void Explode(bool isDirectHit)
    {
        if (hasExploded) return;
        hasExploded = true;
        var record = GetComponent<BulletContainer>()?.Bullet;
        if (record == null) return;
        record.explodeDelayed = false;
        record.isReadyToExplode = true;
        var owner = record.owner != null ? record.owner.GetComponentInParent<Vehicle>() : null;
        if (owner.IsAlive()) owner.RemoveActiveRemoteBullet(this);
    }
}
