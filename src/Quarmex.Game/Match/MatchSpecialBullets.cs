using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The bullet pass's handling of the special projectiles: cluster bombs, flak shells, remote shells and the nuke.
/// </summary>
public sealed class MatchSpecialBullets : MatchPart
{
    public MatchSpecialBullets(TankGame game) : base(game) { }

    /// <summary>
    /// A hit of a kind that explodes on contact, the first rule that applies: a cluster bomb bursts with its own effect;
    /// a bullet without an owner explodes; a piercing shot leaves the hit to its abilities; a flak shell records the
    /// strike and explodes itself; any other explodes here.
    /// </summary>
    internal void ExplodeAtOnce(Bullet bullet, ExplosionOptions explosion, Vehicle? shooter)
    {
        var go = bullet.bulletObject?.bullet;
        var t = bullet.transform;
        var bomb = t != null && !t.IsDestroyed ? t.GetComponent<ClusterBombBehaviour>() : null;
        if (bomb != null)
        {
            bomb.ExplosionParticle();
            game.BulletExplosion(bullet, explosion with { SpawnParticles = false });
            return;
        }
        if (bullet.owner == null || bullet.owner.IsDestroyed)
        {
            game.BulletExplosion(bullet, explosion);
            return;
        }
        if (MatchBullets.PierceTakesHitHook(bullet, shooter)) return;
        var flak = go.IsAlive() ? go.GetComponent<FlakBullet>() : null;
        if (flak != null)
        {
            flak.CollidedWithSomething(explosion.HitGround, explosion.FullHit, bullet, explosion.Target);
            return;
        }
        game.BulletExplosion(bullet, explosion);
    }

    /// <summary>Cluster shells struck in this pass; they burst after it, as direct hits.</summary>
    public readonly List<RemoteBulletBehaviour> remotesToExplode = new();

    /// <summary>A cluster shell in contact keeps the hit for its burst after the pass; the pass never removes it.</summary>
    internal void QueueRemote(Bullet bullet, ExplosionOptions explosion)
    {
        var t = bullet.transform;
        var remote = t != null && !t.IsDestroyed ? t.GetComponent<RemoteBulletBehaviour>() : null;
        if (remote == null) return;
        remote.tgHitGround = explosion.HitGround;
        remote.tgSpawnParticles = explosion.SpawnParticles;
        remote.tgDrawBlastwaveParticles = explosion.DrawBlastWave;
        remote.tgFullHit = explosion.FullHit;
        remote.tgTargetVehicle = explosion.Target;
        if (!remotesToExplode.Contains(remote)) remotesToExplode.Add(remote);
    }

    /// <summary>A burst cluster shell explodes with its blast wave where it is and leaves the list.</summary>
    internal void ExplodeBurstCluster(Bullet bullet)
    {
        game.BulletExplosion(bullet, new ExplosionOptions { DrawBlastWave = true, DestroyAfterwards = true });
        game.removeList.Add(bullet);
    }

    /// <summary>The cluster shells queued by the pass burst now; their bombs fly from the next step on.</summary>
    internal void ExplodeQueuedRemotes()
    {
        for (var i = 0; i < remotesToExplode.Count; i++)
            if (remotesToExplode[i].IsAlive()) remotesToExplode[i].Explode(true);
        remotesToExplode.Clear();
    }
}
