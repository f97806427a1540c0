using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The projectile of a tank, enemy, drone or meteor. Sound names refer to the sound catalogue; effect and
/// projectile templates are template names. Speeds are in units per second, times in seconds.
/// </summary>
public class BulletDefinition
{
    /// <summary>The weapon kind; the first kind, the cannon, when the record names none.</summary>
    public BulletType type;
    public string? shootAudioName;
    public string? shootStartAudioName;
    public string? shootEndAudioName;
    public string groundHitAudioName = "tankShellHitsGround";
    public string tankHitAudioName = "tankHit";
    public string? particleEffectShoot;
    public string? particleEffectBulletHitGround;
    public string? particleEffectBulletHitTank;
    public string? particleEffectBulletHitLarge;
    public string? prefab;
    [JsonRequired] public float speed;
    public float bulletGravityScale = 2f;
    public float recoil = 400f;
    public float hitForce = 25f;
    public float damageRange = 10f;
    public float perMissileTime = 0.25f;
    public float angleRandomization = 15f;
    public float powerRandomizationMultiplier;
    public float explosionDelay = 1f;
    public int maxImpactCount;
    public float warmupTime;
    public float shootTime = 0.1f;
    public float targetVarianceMin = -0.025f;
    public float targetVarianceMax = 0.025f;
    public float maxDistance = 40f;
    public float maxTime = 3f;
    public bool preventSpriteRotation;
    public float frequency = 6f;
    public MinMaxFloat frequencyOverTimeFactor = new(0.001f, 0.02f);
    public float amplitude = 2f;
    public MinMaxFloat amplitudeOverTimeFactor = new(0.001f, 0.02f);
    public float maxSpeed = 30f;
    public float maxSeekAngle = 2f;
    public float seekRadius = 5f;
    public float minTimeBeforeExploding = 0.5f;
    public float nukeDistance = 25f;
    public float cooldown = 0.25f;
    public float bounciness = 2f;
    public bool playExplosionEffectsViaLegacyMethod = true;
    public bool causeCameraShake = true;
    public bool inflictsShockwaveDamage = true;
}
