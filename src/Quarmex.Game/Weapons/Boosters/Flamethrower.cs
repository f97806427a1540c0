using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The mounted flamethrower: while an enemy is in its probe fan it sprays one-second flames whose jet grows to its
/// full length in a second and stops at the ground; each tank in the jet takes one tick per check at most.
/// </summary>
public sealed class Flamethrower : MountedBooster
{
    public Transform? spawn;
    public GameObject? pfx;
    public float maxDamageRange = 13f;
    public float detectionRange = 8f;
    public string audioClip = "flamerFiring";
    public float flameStartedTimestamp;
    public const float JetRadius = 1.5f;
    ParticleSystem? flamePFX;
    static readonly float[] Fan = [0f, 17.5f, -17.5f, 4.375f, -4.375f, 8.75f, -8.75f, 13.125f, -13.125f];
    readonly RaycastHit2D[] hits = new RaycastHit2D[16];
    readonly HashSet<Damageable> handled = new(ReferenceEqualityComparer.Instance);

    public ParticleSystem? FlamePFX => flamePFX ??= pfx.IsAlive() ? pfx!.GetComponent<ParticleSystem>() : null;

    /// <summary>The jet's reach: the full range a second after the flame started, growing evenly until then.</summary>
    public float CurrentDetectRange => maxDamageRange * MathF.Min(Time.CurrentTime - flameStartedTimestamp, 1f);

    protected override bool ProbeFan() =>
        spawn.IsAlive() && FanSeesEnemy(spawn!.Position, spawn.Right, Fan, detectionRange, layerMask);

    protected override void Start() => StartRoutine(Firing());

    IEnumerator Firing()
    {
        var poll = new WaitForSeconds(0.1f);
        while (true)
        {
            if (MayEngage && EnemiesInRange())
            {
                StartFlame();
                StartSound(audioClip);
                var end = Time.CurrentTime + 1f;
                while (Time.CurrentTime < end && OwnerIsAlive)
                {
                    DamageCheck();
                    yield return null;
                }
                if (!EnemiesInRange())
                {
                    StopFlame();
                    StopSound();
                }
                continue;
            }
            StopFlame();
            yield return poll;
        }
    }

    /// <summary>The flame stops emitting; what it has sprayed burns out where it is.</summary>
    void StopFlame() => FlamePFX?.Stop(true, ParticleSystemStopBehavior.StopEmitting);

    public void StartFlame()
    {
        ExpireObjectsDamagedByTick();
        if (pfx.IsAlive()) pfx!.SetActive(true);
        FlamePFX?.Play(true);
        flameStartedTimestamp = Time.CurrentTime;
    }

    /// <summary>The jet's length now: its reach, cut short by ground in front.</summary>
    public float JetLength()
    {
        if (!spawn.IsAlive()) return 0f;
        var reach = CurrentDetectRange;
        var p = spawn!.Position;
        var r = spawn.Right;
        var ground = LayerMask.NameToLayer("Ground");
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(r.X, r.Y), reach, ground >= 0 ? 1 << ground : 0);
        return hit.Collider != null ? hit.Distance : reach;
    }

    public void DamageCheck()
    {
        if (!spawn.IsAlive()) return;
        var distance = JetLength();
        var p = spawn!.Position;
        var r = spawn.Right;
        // The jet already stops at the ground in front; the sweep looks only for what can burn, so the long ground
        // edges are not swept against every frame.
        var ground = LayerMask.NameToLayer("Ground");
        var mask = ground >= 0 ? layerMask & ~(1 << ground) : layerMask;
        var n = Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), JetRadius, new Vector2(r.X, r.Y), hits, distance, mask);
        handled.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c == null || IsGround(c)) continue;
            if (c.GetComponentInParent<Damageable>() is { } d && handled.Add(d)) TickHit(d, c.Transform);
        }
        handled.Clear();
    }
}
