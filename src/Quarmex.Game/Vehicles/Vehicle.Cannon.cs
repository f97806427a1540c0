using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The cannon shot: one physical projectile with the shooter's side, abilities, recoil and follow-up shots.
public partial class Vehicle
{
    internal static readonly List<Collider2D> scratchColliders = new();
    internal static readonly List<SpriteRenderer> scratchSprites = new();

    /// <summary>Number of projectiles this vehicle has launched (the HUD's shot counter and tests read it).</summary>
    public int ShotsFired { get; internal set; }

    /// <summary>How long a shot's flash object may stay on in a match before it is switched off.</summary>
    public const float FlashSwitchOffSeconds = 10f;

    /// <summary>Number of launches that applied recoil.</summary>
    public int RecoilsApplied { get; internal set; }

    /// <summary>A straight shot of the vehicle's own weapon.</summary>
    public GameObject? ShootCannon() => ShootCannon(Quaternion.Identity, 1f, 1f, false, null, 0, 0, null);

    public GameObject? ShootCannon(Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride, int multishotNumber, int splitNumber, Vector2? buckShotSpread) => CannonKind.ShootCannon(this, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, splitNumber, buckShotSpread);

    static void Restart(ParticleSystem ps) => CannonKind.Restart(ps);

    internal void SetEnemyShotLayer(GameObject bullet) => CannonKind.SetEnemyShotLayer(this, bullet);

    internal static void SetLayer(GameObject go, int layer) => CannonKind.SetLayer(go, layer);

    /// <summary>Slow bullets keep this share of their speed (never below a tenth).</summary>
    internal static float SlowBulletFactor(float changeValueShare) => MathF.Max(1f - changeValueShare, 0.1f);

    internal static bool AppliesRecoil(bool hasSplit, bool hasMultishot, bool multishotPending, int splitNumber, int splitLevel) => CannonKind.AppliesRecoil(hasSplit, hasMultishot, multishotPending, splitNumber, splitLevel);

    void ApplyBulletAbilities(GameObject bullet, AbilityMultipliers AM) => CannonKind.ApplyBulletAbilities(this, bullet, AM);

    internal static void ApplySlowBulletTrail(GameObject bullet, bool slowed) => CannonKind.ApplySlowBulletTrail(bullet, slowed);

    static void Toggle(ref BulletAbility? ability, GameObject bullet, bool has, Action<BulletAbility> add, Action<BulletAbility> remove) => CannonKind.Toggle(ref ability, bullet, has, add, remove);

    public IEnumerator MultishotRoutine(int multishotNumber, Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride) => CannonKind.MultishotRoutine(this, multishotNumber, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride);

    public void ApplyCorrectBulletScaling(GameObject bullet, Enemy? enemy) => CannonKind.ApplyCorrectBulletScaling(this, bullet, enemy);
}
