/*
 * Runs the laser special as one coroutine, from the shot through the fade to handing the moved
 * effects back to the tank. SetUpSpecialLaser has to run first, since it records the rest rotation
 * and scale that Beam applies later. Special fires only when SpecialReloadTime, which
 * ChargeRoutine pulls down as the charge rises, has reached zero; the garage show runs the same
 * Beam without ground test or damage. Beam fixes start, end and layer mask once, then passes them
 * each frame to LaserDamage with a list that lives as long as that one beam.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

// The Dynamo's special: a thick straight beam from the barrel as far as its secondary definition reaches, stopped
// by the ground, where it leaves a large detonation. For its two seconds it hurts, once each, every target that
// crosses it, and its three layers thin out. The beam stays where it was fired while the tank drives on.
public partial class Dynamo
{
    public ParticleSystemEmissionTracking? defaultSpecialSparksDetails, defaultSpecialTrianglesDetails;
    public Transform? specialPFXParent;
    /// <summary>
    /// Indexed by skinIndex, like lasers, largeDetonations and laserOriginPFX, so the order of
    /// entries must match the order of skins.
    /// </summary>
    public ParticleSystem?[] allSpecialPFXs = [], allSpecialPFXSparks = [], allSpecialPFXTriangles = [], specialMuzzleEffect = [];
    public GameObject? laserParent;
    public DynamoCompositeLaser[] lasers = [];
    public Transform? laserStartPosition;
    public Transform? detonationFXParent, detonationRotator;
    public ParticleSystem?[] largeDetonations = [];
    public Transform? laserOriginPFXParent;
    public ParticleSystem?[] laserOriginPFX = [];
    /// <summary>
    /// Its damageRange is the beam's length; Beam falls back to 30 when there is no definition.
    /// </summary>
    public BulletDefinition? secondaryBulletDef;
    public ParticleSystem? largeDetonation;
    public float specialLaserDuration = 2f;
    public Quaternion defaultDetonationRotation = Quaternion.Identity;
    public Vector3 laserOriginPFXDefaultScale = Vector3.One;
    public ParticleSystem? specialPFX;

    /// <summary>Targets the beams have hurt so far (tests and the scenes read it).</summary>
    public int LaserHits { get; private set; }
    /// <summary>Where the last beam ended, and whether it met the ground.</summary>
    public Vector3 LastBeamEnd { get; private set; }
    public bool LastBeamHitGround { get; private set; }

    /// <summary>
    /// Shared by all Dynamos. That works because LaserDamage fills and reads it in one call without
    /// yielding; a cast reports at most 32 colliders.
    /// </summary>
    static readonly RaycastHit2D[] beamHits = new RaycastHit2D[32];

    void SetUpSpecialLaser()
    {
        if (Variables.instance.GetTank(PlayerTankType.Dynamo) is { } record) secondaryBulletDef = record.secondaryBullet ?? secondaryBulletDef;
        foreach (var d in largeDetonations)
            if (d.IsAlive()) d.GameObject.SetActive(false);
        // Moved under the match with its world pose kept, so a detonation stays on the ground
        // while the tank drives on. OnDestroy must then remove it separately.
        if (this.Match() is { } game && detonationRotator.IsAlive()) detonationRotator.SetParent(game.Transform, true);
        // The first skin's rotation serves as the rest pose for the detonation of every skin.
        if (largeDetonations.Length > 0 && largeDetonations[0].IsAlive()) defaultDetonationRotation = largeDetonations[0]!.Transform.LocalRotation;
        if (laserOriginPFXParent.IsAlive()) laserOriginPFXDefaultScale = laserOriginPFXParent.LocalScale;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The beam and its glow may hang under the match while a beam fades: they go with the tank.
        if (laserParent.IsAlive()) Destroy(laserParent);
        if (laserOriginPFXParent.IsAlive()) Destroy(laserOriginPFXParent.GameObject);
        // A rotator still directly under the tank is skipped here, because it is destroyed along
        // with its parent.
        if (detonationRotator.IsAlive() && detonationRotator.Parent != Transform) Destroy(detonationRotator.GameObject);
    }

    public override void Special()
    {
        base.Special();
        if (SpecialReloadTime > 0f) return;
        SpecialReloadTime = _stats.specialReloadTime;
        // Both values must be cleared: ChargeTick recomputes the percent from chargeAccumulated,
        // so clearing the percent alone would bring the full charge back on the next tick and pull
        // the reload down to zero again.
        chargeAccumulated = chargeAccumulatedPercent = 0f;
        AudioMapPlayAtTank("dynamoSpecialShoot");
        StartRoutine(Beam(garage: false));
    }

    void AudioMapPlayAtTank(string sound) =>
        Foundation.Audio.AudioMap.PlayOnceAt(sound, Transform.Position, Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup));

    public override void DoGarageRoutine()
    {
        base.DoGarageRoutine();
        // Set before GarageShow starts, so that its cannon shot gets the recoil and muzzle flashes
        // of a full charge.
        chargeAccumulatedPercent = 1f;
        chargeAccumulated = maxCharge;
        StartRoutine(GarageShow());
    }

    IEnumerator GarageShow()
    {
        Shoot(true);
        yield return new WaitForSeconds(1f);
        yield return Beam(garage: true);
    }

    /// <summary>The layers the beam hurts: enemies, hazards and flyers, and in player-versus-player the other team's player tank.</summary>
    public int LaserDamageMask()
    {
        var mask = LayerMask.GetMask("EnemyTank", "TakeDamageFromPlayer", "EnemyTankMain", "Flying");
        // A tank on the PlayerTank layer adds PlayerTankRight to the mask; a tank on any other
        // layer adds PlayerTank.
        if (MatchContext.Mode.TankAgainstTank)
            mask |= LayerMask.GetMask(GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? "PlayerTankRight" : "PlayerTank");
        return mask;
    }

    /// <summary>
    /// Gives null for an index outside the array, so a skin without an entry shows no effect
    /// instead of throwing.
    /// </summary>
    static T? At<T>(T?[] items, int i) where T : class => i >= 0 && i < items.Length ? items[i] : null;

    IEnumerator Beam(bool garage)
    {
        var s = skinIndex;
        var L = secondaryBulletDef?.damageRange ?? 30f;
        PlaySFX("dynamoSpecialShoot");
        if (At(specialMuzzleEffect, s) is { } muzzle && muzzle.IsAlive())
        {
            muzzle.GameObject.SetActive(true);
            muzzle.Play();
        }
        largeDetonation = At(largeDetonations, s);
        var origin = laserStartPosition.IsAlive() ? laserStartPosition : Transform;
        IMatchWorld? game = this.Match();
        if (laserParent.IsAlive())
        {
            laserParent.SetActive(true);
            // Zeroed while still under its own parent; the move to the match then keeps that world
            // position, which is what holds the beam in place. In the garage it stays attached to
            // the tank.
            laserParent.Transform.LocalPosition = Vector3.Zero;
            if (!garage && game != null) laserParent.Transform.SetParent(game.Transform, true);
        }
        for (var i = 0; i < lasers.Length; i++)
            if (lasers[i].skinParent.IsAlive()) lasers[i].skinParent!.SetActive(i == s);
        foreach (var glow in laserOriginPFX)
            if (glow.IsAlive()) glow.GameObject.SetActive(false);

        var start = origin.Position;
        var right = origin.Right;
        // The tiny X offset keeps Normalize from dividing by zero when the barrel's right axis has
        // no X or Y part: (0, 0, 1) becomes (1, 0, 0) instead of NaN. It is too small to turn an
        // ordinary beam noticeably.
        var dir = Vector3.Normalize(new Vector3(right.X, right.Y, 0f) + new Vector3(1e-6f, 0f, 0f));
        var end = start + L * dir;
        var distance = L;
        var hitGround = false;
        if (!garage)
        {
            var ray = Physics2D.Raycast(start.ToVector2(), dir.ToVector2(), L, LayerMask.GetMask("Ground"));
            if (ray.Collider != null)
            {
                end = new Vector3(ray.Point, 0f);
                distance = ray.Distance;
                hitGround = true;
            }
        }
        LastBeamEnd = end;
        LastBeamHitGround = hitGround;
        var beam = (end - start).ToVector2();

        if (laserOriginPFXParent.IsAlive())
        {
            if (!garage && game != null) laserOriginPFXParent.SetParent(game.Transform, true);
            laserOriginPFXParent.Position = start;
            laserOriginPFXParent.LocalScale = laserOriginPFXDefaultScale;
            laserOriginPFXParent.GameObject.SetActive(true);
            if (At(laserOriginPFX, s) is { } glow && glow.IsAlive())
            {
                glow.GameObject.SetActive(true);
                glow.Play();
            }
        }
        var layers = s >= 0 && s < lasers.Length ? lasers[s] : null;
        layers?.Set(start, end, 1f);

        if (hitGround && game != null && detonationRotator.IsAlive() && largeDetonation.IsAlive())
        {
            detonationRotator.Position = new Vector3(end.X, end.Y, 0f);
            largeDetonation.Transform.SetParent(detonationRotator, false);
            largeDetonation.Transform.LocalPosition = Vector3.Zero;
            largeDetonation.Transform.LocalRotation = defaultDetonationRotation;
            // Turns the detonation's up axis onto the ground normal. Flat ground (0, 1) gives 90 -
            // 90 = 0 degrees; a normal of (-0.7, 0.7) gives 135 - 90 = 45 degrees. Without a
            // normal the ground counts as flat.
            var up = game.GetGroundNormalAt(end.X) ?? Vector2.UnitY;
            detonationRotator.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(up.Y, up.X) - MathF.PI * 0.5f);
            largeDetonation.GameObject.SetActive(true);
            largeDetonation.Play();
        }

        var mask = garage ? 0 : LaserDamageMask();
        if (specialPFXParent.IsAlive())
        {
            // Spread makes the emission box as long as the beam, so the effect has to sit at the
            // midpoint to cover it from start to end.
            specialPFXParent.Position = (start + end) * 0.5f;
            specialPFXParent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(beam.Y, beam.X));
            specialPFXParent.GameObject.SetActive(true);
        }
        for (var i = 0; i < allSpecialPFXs.Length; i++)
            if (allSpecialPFXs[i].IsAlive()) allSpecialPFXs[i]!.GameObject.SetActive(i == s);
        specialPFX = At(allSpecialPFXs, s);
        var l = beam.Length();
        // Emission grows with beam length to keep the density even: a beam of 30 gives k = 600,
        // one of 10 gives 200.
        var k = 20f * l;
        var sparks = At(allSpecialPFXSparks, s);
        var triangles = At(allSpecialPFXTriangles, s);
        Spread(sparks, defaultSpecialSparksDetails, k, l);
        Spread(triangles, defaultSpecialTrianglesDetails, k, l);
        specialPFX?.Play();
        // Integer arithmetic, rounded down: a maxEmission of 50 on a beam of 30.8 emits 50 * 30 /
        // 100 = 15 particles, while a maxEmission of 3 emits none.
        if (defaultSpecialSparksDetails != null) sparks?.Emit((int)MathF.Floor(defaultSpecialSparksDetails.maxEmission) * (int)MathF.Floor(l) / 100);
        if (defaultSpecialTrianglesDetails != null) triangles?.Emit((int)MathF.Floor(defaultSpecialTrianglesDetails.maxEmission) * (int)MathF.Floor(l) / 100);

        yield return null;
        specialPFX?.Stop();
        // Created per beam, so a target is spared further damage from this beam but can be hurt
        // again by the next.
        var damaged = new List<Damageable>();
        for (var elapsed = 0f; elapsed <= specialLaserDuration; elapsed += Time.DeltaTime)
        {
            // InCirc starts slowly and ends steeply: halfway through, f is about 0.13 and the beam
            // still has 87 percent of its width. Only the visuals shrink; the damage and the
            // cast's radius stay the same until the loop ends.
            var f = Mathf.Clamp01(Easing.Evaluate(Ease.InCirc, Mathf.Clamp01(elapsed / specialLaserDuration)));
            layers?.Set(start, end, 1f - f);
            if (laserOriginPFXParent.IsAlive())
                laserOriginPFXParent.LocalScale = new Vector3(laserOriginPFXDefaultScale.X * (1f - f), laserOriginPFXDefaultScale.Y * (1f - f), 0f);
            if (!garage) LaserDamage(damaged, start.ToVector2(), beam, distance, mask);
            yield return null;
        }

        if (laserOriginPFXParent.IsAlive())
        {
            // Undoes the move to the match so the next shot starts from the tank again. The scale
            // stays shrunken here; Beam restores it when it next fires.
            laserOriginPFXParent.SetParent(Transform, false);
            laserOriginPFXParent.LocalPosition = Vector3.Zero;
            laserOriginPFXParent.GameObject.SetActive(false);
        }
        if (laserParent.IsAlive())
        {
            laserParent.Transform.SetParent(laserStartPosition.IsAlive() ? laserStartPosition : Transform, false);
            laserParent.Transform.LocalPosition = Vector3.Zero;
            laserParent.SetActive(false);
        }
        if (largeDetonation.IsAlive() && detonationFXParent.IsAlive())
        {
            largeDetonation.Transform.SetParent(detonationFXParent, false);
            // Puts the detonation back at its skin's place among its siblings, so the child order
            // keeps matching the skin order.
            largeDetonation.Transform.SetSiblingIndex(s);
        }
    }

    static void Spread(ParticleSystem? ps, ParticleSystemEmissionTracking? details, float k, float l)
    {
        if (!ps.IsAlive() || details == null) return;
        ps.Emission.RateOverTime = k * details.maxEmission;
        // The particle cap scales with the same factor as the rate; otherwise a long beam would
        // reach the cap and look sparse.
        ps.Main.MaxParticles = (int)MathF.Floor(k * details.maxParticles);
        ps.Shape.BoxSize = new Vector3(l, 0.5f, 1f);
    }

    /// <summary>One frame of the beam's damage: every damageable it crosses, not yet in the list, takes the special damage once.</summary>
    public int LaserDamage(List<Damageable> damagedObjects, Vector2 laserStart, Vector2 direction, float distance, int laserCollision)
    {
        // A beam of no length has no direction, and normalizing it would give NaN to the cast.
        if (direction.LengthSquared() <= 0f) return 0;
        var n = Physics2D.CircleCastNonAlloc(laserStart, 0.1f, Vector2.Normalize(direction), beamHits, distance, laserCollision);
        var dealt = 0;
        for (var i = 0; i < n; i++)
        {
            var hit = beamHits[i];
            // Clears the slot so the static buffer does not keep references to colliders after the
            // call.
            beamHits[i] = default;
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            // Looks on the collider's own object first, then up its parents, so several colliders
            // of one target lead to the same Damageable and count once.
            var d = c.GetComponent<Damageable>() ?? c.GetComponentInParent<Damageable>();
            if (!d.IsAlive() || d == this || damagedObjects.Contains(d)) continue;
            damagedObjects.Add(d);
            // Set before DealDamage, so code that runs in response to the damage can already read
            // it.
            if (d is Hazard hazard) hazard.wasDirectlyHit = true;
            d.DealDamage(_stats.specialDamage, c.Transform, this, null, null, Transform);
            dealt++;
        }
        // LaserHits adds up over all of this tank's beams, while the return value covers this call
        // only.
        LaserHits += dealt;
        return dealt;
    }
}
