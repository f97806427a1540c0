/*
 * Turns one missile contact into an explosion effect, a sound and a group of separately simulated
 * fire blobs. OnCollisionEnter2D lets the first contact through to Explode, which creates each
 * blob, hands it the owner, damage, durations and layer, then activates it, starts its fire and
 * throws it. The order matters, because NapalmFireBehaviour.Init works out its damage rate from
 * values that must already be set. Damage comes from the Booster and is 0 without one.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A napalm missile of the napalm booster: on its first solid contact it bursts into five burning blobs, each a napalm
/// fire that lasts a little differently, drawn on the sorting orders of its place in the volley.
/// </summary>
public sealed class NapalmBulletBehaviour : BoosterBehaviour
{
    public const int FiresPerMissile = 5;

    public string? explosionParticlePrefab;
    public string? firePrefab;
    /// <summary>
    /// The lowest order used by this missile's fires: 20 gives its five blobs 20 to 24, so the next
    /// missile has to start at 25 or higher to stay clear of them.
    /// </summary>
    public int sortOrderStart;
    public int hitMask;
    public Vehicle? owner;
    public DamageDealerBase? ownerBase;
    public bool exploded;

    /// <summary>Fires started by the last burst (tests read them).</summary>
    public readonly List<NapalmFireBehaviour> LastFires = new();

    static int layerAllyBullet = -2, layerEnemyBullet;

    static NapalmBulletBehaviour()
    {
        EngineLoop.ResetHooks += () => layerAllyBullet = -2;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        exploded = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // One missile can touch several colliders, and each contact calls this. The guard sits
        // here and not in Explode, so a direct call to Explode bursts regardless of the flag.
        if (exploded) return;
        exploded = true;
        Explode();
    }

    public void Explode()
    {
        var v = Variables.instance;
        IMatchWorld? game = this.Match();
        var root = game != null ? game.Transform : null;
        var at = Transform.Position;
        var burst = BulletLooks.Effect(explosionParticlePrefab, root);
        if (burst != null)
        {
            burst.Transform.Position = at;
            burst.SetActive(true);
            foreach (var ps in burst.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
            Destroy(burst, 10f);
        }
        AudioMap.PlayOnceAt("napalmExplosion", at, AudioMap.Group(AudioMap.EffectsGroup));
        if (layerAllyBullet == -2)
        {
            layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
            layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
        }
        // The vehicle's team comes first and the base's is the fallback. With neither, the fires
        // keep the layer of their template.
        AI.Team? team = owner.IsAlive() ? owner.respawnData?.team : null;
        team ??= ownerBase.IsAlive() ? ownerBase.baseTeam : null;

        LastFires.Clear();
        for (var i = 0; i < FiresPerMissile; i++)
        {
            var u = Rand.InsideUnitCircle;
            // Taking the absolute y sends every blob upward: a random point (0.5, -0.6) becomes
            // (0.4, 0.75). The same offset places the blob and later gives the direction and
            // strength of its push, so blobs further out are thrown harder.
            var offset = new Vector2(0.8f * u.X, MathF.Abs(u.Y) + 0.15f);
            var blob = ProjectileTemplates.Instantiate(firePrefab ?? ProjectileTemplates.NapalmFire, null);
            if (blob == null) continue;
            blob.Transform.SetPositionAndRotation(at + new Vector3(offset, 0f), Quaternion.Identity);
            var fire = blob.GetComponentInChildren<NapalmFireBehaviour>(true);
            if (fire != null)
            {
                fire.owner = owner;
                fire.ownerBase = ownerBase;
                fire.damage = Booster?.GetValue() ?? 0f;
                // Each duration gets its own random factor, so the fires do not all go out
                // together: a setting of 10 s gives 9 to 11 s.
                fire.maxDuration = v.napalmFireMaxDuration * Rand.Range(0.9f, 1.1f);
                fire.durationAttached = v.napalmBurnTankDuration * Rand.Range(0.9f, 1.1f);
                // Adds the missile's targets to those the template already has, rather than
                // replacing them.
                fire.hitMask |= hitMask;
                if (team == AI.Team.Left) fire.GameObject.Layer = layerAllyBullet;
                else if (team == AI.Team.Right) fire.GameObject.Layer = layerEnemyBullet;
            }
            blob.SetActive(true);
            fire?.Init();
            // The blob is moved under the match with its world position kept, so it stays where it
            // was placed.
            blob.Transform.SetParent(root, true);
            blob.GetComponent<Rigidbody2D>()?.AddForce(offset * v.napalmExplosionForce, ForceMode2D.Impulse);
            // The fires of one missile on their own orders, flames and embers alike, over those of the missile before.
            foreach (var sorting in blob.GetComponentsInChildren<SetSortingLayer>(true))
            {
                sorting.sortingOrder = sortOrderStart + i;
                sorting.Apply();
            }
            if (fire != null) LastFires.Add(fire);
        }
    }
}
