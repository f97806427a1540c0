using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A cannon unit standing beside its tank. When told to shoot it aims a thin line at the ground along its left-hand
/// direction, flares it into a thick beam, damages the first thing on the beam before that ground point (another
/// tank's force field stops it) and shrinks the beam again, then glides to its next position. Three signal lights
/// show its state: two while it aims, the third half way through, all three in the firing colour while it fires.
/// </summary>
public sealed class ExternalCannon : Behaviour
{
    public float transitionDuration = 0.5f;
    /// <summary>Local positions the unit cycles through; empty: it stays where it stands.</summary>
    public List<Vector3> cannonPositions = new();
    /// <summary>Local z rotation in degrees for each position.</summary>
    public List<float> zRotation = new();
    public Transform? shootTransform;
    public LineRenderer? laserLineRenderer;
    public float laserPrepDuration = 1f;
    public float laserPrepSize = 0.1f;
    public float laserSize = 2f;
    public float laserSizeIncreaseDuration = 0.3f;
    public Color laserPrepColor = new(1f, 0.35f, 0.3f, 0.8f);
    public Color laserColor = new(1f, 0.9f, 0.6f, 1f);
    public Vehicle? ownVehicle;
    /// <summary>Where the tank's own aiming line points.</summary>
    public Transform? laserTarget;
    /// <summary>Far end of the connector line back to the tank.</summary>
    public Transform? connectedLaserPosition;
    public LineRenderer? antennaLineRenderer;
    public ParticleSystem?[] lights = new ParticleSystem?[3];
    public Color laserPrepLightColor = new(1f, 0.55f, 0.2f, 1f);
    public Color laserLightColor = new(1f, 0.2f, 0.15f, 1f);
    /// <summary>Name of the spark effect shown on struck tanks.</summary>
    public string? laserParticlesPrefab;
    public bool moveCannonsAfterAttacking = true;
    public int currentListIndex = -1;
    public int hitMask;

    static readonly RaycastHit2D[] hits = new RaycastHit2D[16];
    Routine? firing;

    /// <summary>How many beams this unit has fired (tests and the weapons scene read it).</summary>
    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        ChangeLightColors(laserPrepLightColor);
        if (moveCannonsAfterAttacking) SetCannonPosition(false);
        UpdateHitMask();
    }

    /// <summary>Advances the index to the next entry of a list, back to 0 past the end.</summary>
    public int GetNextCannonIndex<T>(IReadOnlyList<T> list)
    {
        currentListIndex++;
        if (currentListIndex >= list.Count) currentListIndex = 0;
        return currentListIndex;
    }

    /// <summary>Moves to the next position with its rotation: gliding there over the transition time, or at once.</summary>
    public void SetCannonPosition(bool lerp)
    {
        if (cannonPositions.Count == 0) return;
        var index = GetNextCannonIndex(cannonPositions);
        var degrees = index < zRotation.Count ? zRotation[index] : 0f;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        var target = cannonPositions[index];
        if (!lerp || transitionDuration <= 0f)
        {
            Transform.LocalPosition = target;
            Transform.LocalRotation = q;
            return;
        }
        StartRoutine(Glide(Transform.LocalPosition, target, Transform.LocalRotation, q));
    }

    IEnumerator Glide(Vector3 from, Vector3 to, Quaternion fromRotation, Quaternion toRotation)
    {
        for (float t = 0f; t < transitionDuration; t += Time.DeltaTime)
        {
            var k = Mathf.Clamp01(t / transitionDuration);
            Transform.LocalPosition = Vector3.Lerp(from, to, k);
            Transform.LocalRotation = Quaternion.Lerp(fromRotation, toRotation, k);
            yield return null;
        }
        Transform.LocalPosition = to;
        Transform.LocalRotation = toRotation;
    }

    public void ChangeLightColors(Color colour)
    {
        foreach (var light in lights)
            if (light.IsAlive()) light.Main.StartColor = colour;
    }

    /// <summary>Switches a signal light on unless it is on already.</summary>
    public void EnableLight(int index)
    {
        if (index < 0 || index >= lights.Length || lights[index] is not { } light || !light.IsAlive() || light.GameObject.ActiveSelf) return;
        light.GameObject.SetActive(true);
        light.Play();
    }

    public void StopLights()
    {
        foreach (var light in lights)
        {
            if (!light.IsAlive()) continue;
            light.Stop();
            light.GameObject.SetActive(false);
        }
    }

    /// <summary>Whether a signal light is on (tests and the scenes read it).</summary>
    public bool LightOn(int index) => index >= 0 && index < lights.Length && lights[index] is { } l && l.IsAlive() && l.GameObject.ActiveSelf;

    /// <summary>What the beam can hit: the other side's tanks and force fields.</summary>
    public void UpdateHitMask()
    {
        var parent = Transform.Parent;
        bool left = parent != null && parent.GameObject.Layer == LayerMask.NameToLayer("PlayerTank");
        hitMask = left ? LayerMask.GetMask("PlayerTankRight", "ForceFieldRight", "EnemyTankPassable", "Flying") : LayerMask.GetMask("PlayerTank", "ForceField");
    }

    float Range => ownVehicle.IsAlive() ? ownVehicle.BulletDef?.maxDistance ?? 0f : 0f;

    Vector3 Muzzle => (shootTransform.IsAlive() ? shootTransform : Transform).Position;

    /// <summary>Where the beam meets the ground along the unit's left-hand direction, else its full range.</summary>
    public Vector3 GetTargetPosition()
    {
        var p = Muzzle;
        var r = Transform.Right;
        var d = new Vector2(-r.X, -r.Y);
        float range = Range;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), d, range, LayerMask.GetMask("Ground"));
        var end = hit ? hit.Point : new Vector2(p.X, p.Y) + d * range;
        return new Vector3(end, -0.5f);
    }

    /// <summary>Aims, flares and fires one beam; nothing without a living owner.</summary>
    public void Shoot()
    {
        // A unit fires one beam at a time: a call while it still aims or fires is ignored.
        if (!ownVehicle.IsAlive() || ownVehicle.CurrentHealth <= 0f || firing != null) return;
        var r = StartRoutine(AimAndFire());
        firing = r.IsDone ? null : r;
    }

    IEnumerator AimAndFire()
    {
        yield return AimFireAndShrink();
        firing = null;
    }

    IEnumerator AimFireAndShrink()
    {
        var line = laserLineRenderer;
        if (!line.IsAlive()) yield break;
        line.Enabled = true;
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 0.1f;
        line.StartColor = line.EndColor = laserPrepColor;
        EnableLight(0);
        EnableLight(2);
        AudioMap.PlayOnceAt("lightSwitchOn", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        for (float t = 0f; t < laserPrepDuration; t += Time.DeltaTime)
        {
            if (!Owned()) yield break;
            Draw(line, GetTargetPosition());
            if (t >= laserPrepDuration * 0.5f) EnableLight(1);
            yield return null;
        }

        ChangeLightColors(laserLightColor);
        StopLights();
        EnableLight(0);
        EnableLight(1);
        EnableLight(2);
        AudioMap.PlayOnceAt("laserZap", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        var target = Vector3.Zero;
        for (float f = 0f; f < laserSizeIncreaseDuration; f += Time.DeltaTime)
        {
            if (!Owned()) yield break;
            float c = Mathf.Clamp01(MathF.Pow(f / laserSizeIncreaseDuration, 4f));
            target = GetTargetPosition();
            Draw(line, target);
            line.StartColor = line.EndColor = Color.Lerp(laserPrepColor, laserColor, c);
            line.StartWidth = line.EndWidth = laserPrepSize + (laserSize - laserPrepSize) * c;
            yield return null;
        }
        line.StartWidth = line.EndWidth = laserSize;
        if (!Owned()) yield break;
        Hit(GetTargetPosition());
        ShotsFired++;

        float shrink = 2f * laserSizeIncreaseDuration;
        for (float a = 0f; a < shrink; a += Time.DeltaTime)
        {
            Draw(line, GetTargetPosition());
            float x = a / shrink;
            float c = Mathf.Clamp01(MathF.Sqrt(MathF.Max(0f, 1f - (x - 1f) * (x - 1f))));
            line.StartWidth = line.EndWidth = laserSize + (laserPrepSize - laserSize) * c;
            yield return null;
        }
        line.StartWidth = line.EndWidth = laserPrepSize;
        line.Enabled = false;
        StopLights();
        ChangeLightColors(laserPrepLightColor);
        if (moveCannonsAfterAttacking) SetCannonPosition(true);
    }

    bool Owned()
    {
        if (ownVehicle.IsAlive() && ownVehicle.CurrentHealth > 0f) return true;
        OnDeath();
        return false;
    }

    void Draw(LineRenderer line, Vector3 target)
    {
        var m = Muzzle;
        line.SetPosition(0, new Vector3(m.X, m.Y, -0.5f));
        line.SetPosition(1, target);
    }

    /// <summary>One hit: the first damageable on the beam between the muzzle and the ground point, or a force field in the way.</summary>
    internal void Hit(Vector3 target)
    {
        var owner = ownVehicle;
        if (!owner.IsAlive()) return;
        if (MatchContext.Mode.PlayerIsTheBoss) hitMask |= LayerMask.GetMask("EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        var m = Muzzle;
        var from = new Vector2(m.X, m.Y);
        var dir = new Vector2(target.X, target.Y) - from;
        var reach = dir.Length();
        var unit = reach > 0.00001f ? dir / reach : Vector2.Zero;
        int mask = hitMask & ~(1 << GameObject.Layer);
        int n = Physics2D.CircleCastNonAlloc(from, 0.5f, dir, hits, Range, mask);
        var damaged = false;
        for (var i = 0; i < n; i++)
        {
            var hit = hits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            var p = hit.Point;
            // Only what stands before the ground point counts, whichever way the beam points.
            if (Vector2.Dot(p - from, unit) >= reach) continue;
            if (c.GetComponentInParent<Vehicle>() != null) ShowSparks(p);
            if (damaged) continue;
            float damage = Variables.instance.GetDamageAdjustedWithPosition(m.X, p.X, owner._stats.damage);
            var field = c.GetComponent<ForceField>();
            if (field != null)
            {
                if (field.attachedVehicle == owner) continue;
                field.Absorb(p, damage);
                damaged = true;
                continue;
            }
            var damageable = c.GetComponentInParent<Damageable>();
            if (damageable == null) continue;
            if (c.GetComponentInParent<Vehicle>() is { } struck) struck.LastDamageDealer = owner;
            damageable.DealDamage(damage, c.Transform, owner, null, null, Transform);
            damaged = true;
        }
        Array.Clear(hits, 0, n);
    }

    void ShowSparks(Vector2 at)
    {
        if (laserParticlesPrefab == null) return;
        var sparks = BulletLooks.Effect(laserParticlesPrefab, this.Match()?.Transform);
        if (sparks == null) return;
        sparks.Transform.Position = new Vector3(at, 0f);
        sparks.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rand.Range(-120f, -60f) * Mathf.Deg2Rad);
        sparks.SetActive(true);
        Destroy(sparks, 1f);
    }

    /// <summary>Shows the connector line back to the tank from <paramref name="delayBeforeStart"/> for <paramref name="disableTime"/> seconds.</summary>
    public IEnumerator ConnectorLaser(float disableTime, float delayBeforeStart)
    {
        float end = disableTime + delayBeforeStart;
        bool shown = false;
        for (float timer = 0f; ; )
        {
            timer += Time.DeltaTime;
            var line = antennaLineRenderer;
            if (timer >= end)
            {
                if (line.IsAlive()) line.Enabled = false;
                yield break;
            }
            if (connectedLaserPosition.IsAlive() && line.IsAlive() && timer >= delayBeforeStart)
            {
                if (!shown) AudioMap.PlayOnceAt("lightsBlink", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
                shown = true;
                line.Enabled = true;
                line.PositionCount = 2;
                line.SetPosition(0, line.Transform.Position);
                line.SetPosition(1, connectedLaserPosition.Position);
            }
            yield return null;
        }
    }

    /// <summary>Hides the beam and the connector line.</summary>
    public void OnDeath()
    {
        firing = null;
        if (laserLineRenderer.IsAlive()) laserLineRenderer.Enabled = false;
        if (antennaLineRenderer.IsAlive()) antennaLineRenderer.Enabled = false;
    }
}
