using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The thrown wall of the Wall booster: it falls folded, stands up on the ground's normal when it lands, unfolds in
/// two stages and then blocks shots and tanks while its health decays to nothing over 15 s. Hits before it stands
/// do nothing.
/// </summary>
public sealed class BoosterWall : Damageable
{
    public GameObject? foldedSection, expandedSection, proximityColliders;
    public Transform? lowerWall, upperWall;
    public Transform? lowerWall_LowerPosition, lowerWall_UpperPosition, upperWall_LowerPosition, upperWall_UpperPosition;
    public GameObject? wreckPosition;
    /// <summary>The effects of the throw, the landing and the moment the wall stands ready.</summary>
    public ParticleSystem? spring, wallDeploy, wallReady;
    /// <summary>The wreck's template, and the wreck's effect once the wall is broken.</summary>
    public string? wreckPrefab = WallTemplate.WreckName;
    public ParticleSystem? wreck;
    public Vehicle? owner;
    public int team;
    public BoxCollider2D? col;
    public float decayDuration = 15f;
    public float launchForce = 2200f;
    public Vector2 colliderFoldedOffset, colliderFoldedSize = new(0.8f, 0.8f);
    public Vector2 colliderExpandedOffset = new(0f, 1.2f), colliderExpandedSize = new(0.6f, 3.2f);
    public Vector2 half_colliderExpandedOffset, half_colliderExpandedSize;
    public bool startedPlantingWall;
    public float maxHealth;
    public float decayPerSecond;
    public bool isPlanted;
    /// <summary>Seconds each unfolding stage takes.</summary>
    public const float StageSeconds = 0.4f;
    public const float TurnSeconds = 0.5f;

    static readonly List<BoosterWall> live = new();

    /// <summary>
    /// Whether any wall stands in a world now: tanks look for walls near them only then (the look is a physics
    /// query a tank a frame, and most matches never throw one).
    /// </summary>
    public static bool AnyLive
    {
        get
        {
            for (var i = live.Count - 1; i >= 0; i--)
                if (!live[i].IsAlive()) live.RemoveAt(i);
            return live.Count > 0;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        live.Add(this);
    }

    protected override void OnEnable()
    {
        if (foldedSection.IsAlive()) foldedSection!.SetActive(true);
        if (expandedSection.IsAlive()) expandedSection!.SetActive(false);
        if (proximityColliders.IsAlive()) proximityColliders!.SetActive(false);
        if (HealthbarSwitcherMaker != null) HealthbarSwitcher.SetHealthbarActive(false);
        half_colliderExpandedOffset = (colliderFoldedOffset + colliderExpandedOffset) / 2f;
        half_colliderExpandedSize = (colliderFoldedSize + colliderExpandedSize) / 2f;
        col = GetComponent<BoxCollider2D>();
        StartRoutine(Initialise());
        PlayPFX(spring);
        PlaySFX("wallThrowSFX");
        AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["wind"], Transform.Position, AudioMap.instance?.effectsMixerGroup, 0.1f, 0.5f, 0f);
        AdjustGravityForWall();
    }

    /// <summary>The wall falls under the level's gravity whatever the physics world's gravity is.</summary>
    public void AdjustGravityForWall()
    {
        var body = GetComponent<Rigidbody2D>();
        var world = Physics2D.Gravity.Length();
        if (body != null && world > 0f) body.GravityScale *= MathF.Abs(Variables.instance.gravity) / world;
    }

    /// <summary>The wall's health: the Wall booster's value at a level, times the thrower's effectiveness, truncated.</summary>
    public static int HealthAt(Booster booster, int level, float effectiveness)
    {
        var top = Variables.instance.tankLevelMinMax.max;
        var t = top <= 0 ? 1f : Mathf.Clamp01((float)level / top);
        return (int)((booster.minValue + (booster.maxValue - booster.minValue) * t) * effectiveness);
    }

    IEnumerator Initialise()
    {
        while (!owner.IsAlive()) yield return null;
        // Every wall takes the player's own wall level, whoever threw it.
        var tank = PlayerDataManager.GetSelectedTank();
        var level = tank != null ? PlayerDataManager.GetBoosterLevel(tank, BoosterGameplayType.Wall) : 0;
        var health = HealthAt(Variables.instance.GetBooster(BoosterGameplayType.Wall), level, owner!.abilities.boosterEffectivenessMultiplier);
        SetHealth(health);
    }

    /// <summary>Sets the full health and the decay that empties it over <see cref="decayDuration"/>.</summary>
    public void SetHealth(int health)
    {
        currentHealth = health;
        healthMax = health;
        maxHealth = health;
        decayPerSecond = health / decayDuration;
        if (HealthbarSwitcherMaker != null) HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!startedPlantingWall && other.GameObject.Layer == LayerMask.NameToLayer("Ground")) StartPlanting();
    }

    protected override void FixedUpdate()
    {
        // Ground that is drawn rather than built of colliders is met by height.
        if (startedPlantingWall || this.Match() is not { } game) return;
        var body = GetComponent<Rigidbody2D>();
        if (body != null && body.Velocity.Y > 0f) return;
        var p = Transform.Position;
        if (p.Y - colliderFoldedSize.Y / 2f <= game.GetGroundHeight(p.X, true)) StartPlanting();
    }

    void StartPlanting()
    {
        startedPlantingWall = true;
        StartRoutine(Planting());
    }

    IEnumerator Planting()
    {
        PlayPFX(wallDeploy);
        PlaySFX("duneBumperReady");
        PlaySFX("easterEggPop");
        if (col != null) col.IsTrigger = false;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        IMatchWorld? game = this.Match();
        var x = Transform.Position.X;
        var normal = game != null ? GroundNormal(game.GetGroundHeight(x - 0.2f, true), game.GetGroundHeight(x + 0.2f, true)) : Vector3.UnitY;
        if (game != null) Transform.Position = new Vector3(x, game.GetGroundHeight(x, true) + colliderFoldedSize.Y / 2f, Transform.Position.Z);
        for (var elapsed = 0f; elapsed < TurnSeconds; elapsed += Time.DeltaTime)
        {
            var up = Transform.Up;
            Transform.Up = Vector3.Normalize(up + (normal - up) * Mathf.Clamp01(elapsed / TurnSeconds));
            yield return null;
        }
        Transform.Up = normal;
        StartRoutine(Unfolding());
    }

    /// <summary>The ground's normal from the heights 0.2 either side of a point.</summary>
    public static Vector3 GroundNormal(float leftHeight, float rightHeight) =>
        Vector3.Normalize(new Vector3(-(rightHeight - leftHeight), 0.4f, 0f));

    static Vector3 LocalOf(Transform? marker) => marker.IsAlive() ? marker!.LocalPosition with { Z = 0f } : Vector3.Zero;

    void SetCollider(Vector2 offset, Vector2 size)
    {
        if (col == null) return;
        col.Offset = offset;
        col.Size = size;
    }

    IEnumerator Unfolding()
    {
        if (foldedSection.IsAlive()) foldedSection!.SetActive(false);
        if (expandedSection.IsAlive()) expandedSection!.SetActive(true);
        if (proximityColliders.IsAlive()) proximityColliders!.SetActive(true);
        foreach (var zone in GetComponentsInChildren<WallProximityCollider>(true)) zone.wallTeam = team;
        if (upperWall.IsAlive()) upperWall!.LocalPosition = LocalOf(upperWall_LowerPosition);
        PlaySFX("wallUnfoldSFX");
        for (var elapsed = 0f; elapsed <= StageSeconds; elapsed += Time.DeltaTime)
        {
            var b = Mathf.Clamp01(Easing.Evaluate(Ease.OutBounce, elapsed / StageSeconds));
            if (lowerWall.IsAlive()) lowerWall!.LocalPosition = Vector3.Lerp(LocalOf(lowerWall_LowerPosition), LocalOf(lowerWall_UpperPosition), b);
            SetCollider(Vector2.Lerp(colliderFoldedOffset, half_colliderExpandedOffset, b), Vector2.Lerp(colliderFoldedSize, half_colliderExpandedSize, b));
            yield return null;
        }
        if (lowerWall.IsAlive()) lowerWall!.LocalPosition = LocalOf(lowerWall_UpperPosition);
        PlaySFX("wallUnfoldSFX");
        var readyShown = false;
        for (var elapsed = 0f; elapsed <= StageSeconds; elapsed += Time.DeltaTime)
        {
            if (!readyShown && elapsed >= 0.15f)
            {
                readyShown = true;
                PlayPFX(wallReady);
            }
            var b = Mathf.Clamp01(Easing.Evaluate(Ease.OutBounce, elapsed / StageSeconds));
            if (upperWall.IsAlive()) upperWall!.LocalPosition = Vector3.Lerp(LocalOf(upperWall_LowerPosition), LocalOf(upperWall_UpperPosition), b);
            // The second stage starts again from the folded values.
            SetCollider(Vector2.Lerp(colliderFoldedOffset, colliderExpandedOffset, b), Vector2.Lerp(colliderFoldedSize, colliderExpandedSize, b));
            yield return null;
        }
        if (upperWall.IsAlive()) upperWall!.LocalPosition = LocalOf(upperWall_UpperPosition);
        SetCollider(colliderExpandedOffset, colliderExpandedSize);
        if (HealthbarSwitcherMaker != null) HealthbarSwitcher.SetHealthbarActive(true);
        isPlanted = true;
        StartRoutine(Decay());
    }

    IEnumerator Decay()
    {
        var second = new WaitForSeconds(1f);
        while (currentHealth >= 0)
        {
            currentHealth = (int)(currentHealth - decayPerSecond);
            CheckForDestruction();
            yield return second;
        }
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (!isPlanted) return;
        currentHealth -= ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        CheckForDestruction();
    }

    public override int GetHealthMax(bool forceRefetch) => (int)maxHealth;

    public void CheckForDestruction()
    {
        if (currentHealth > 0 || IsDestroyed) return;
        if (owner.IsAlive()) owner!.spawnedWalls.Remove(this);
        var at = wreckPosition.IsAlive() ? wreckPosition!.Transform.Position : Transform.Position;
        var left = BoosterTemplates.Spawn(wreckPrefab, "WallWreck", at, Quaternion.Identity, Transform.Parent);
        wreck = left.GetComponent<ParticleSystem>();
        if (wreck != null) PlayPFX(wreck);
        else Destroy(left, PfxSeconds);
        AudioMap.PlayOnceAt("mineExplode", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        Destroy(GameObject);
    }

    /// <summary>Seconds an effect played by <see cref="PlayPFX"/> stays before it goes.</summary>
    public const float PfxSeconds = 2f;

    /// <summary>Plays one of the wall's effects where it is, left under the match root so it plays out wherever the wall goes.</summary>
    public static void PlayPFX(ParticleSystem? ps)
    {
        if (!ps.IsAlive()) return;
        var go = ps!.GameObject;
        go.SetActive(true);
        var root = ps.Match() is { } game && game.IsAlive() ? game.Transform : null;
        go.Transform.SetParent(root, true);
        go.Transform.Rotation = Quaternion.Identity;
        ps.Play(true);
        Destroy(go, PfxSeconds);
    }

    public static void PlaySFX(string audioName) => AudioMap.PlayOnceAt(audioName, Vector3.Zero, AudioMap.instance?.effectsMixerGroup, 0f);

    protected override void OnDestroy()
    {
        live.Remove(this);
        base.OnDestroy();
    }
}

/// <summary>
/// A trigger zone beside an unfolded wall: a walking tank of the other team inside cannot move toward the wall;
/// leaving the zone, or the wall going, hands its own movement limits back.
/// </summary>
public sealed class WallProximityCollider : Behaviour
{
    /// <summary>1 pins the walker's left, 0 its right.</summary>
    public int position;
    public int wallTeam;
    public readonly List<Tanks.Walker> walkersInProximity = new();

    protected override void OnTriggerStay2D(Collider2D other) => Stay(other.GameObject);
    protected override void OnTriggerExit2D(Collider2D other) => Leave(other.GameObject);

    static bool OtherTeam(Tanks.Walker w, int team) => w.respawnData != null && (int)w.respawnData.team != team;

    public void Stay(GameObject other)
    {
        var walker = other.GetComponentInParent<Tanks.Walker>();
        if (walker == null) return;
        if (OtherTeam(walker, wallTeam))
        {
            walker.immovableValuesOverwrittenByWall = true;
            walker.collisionMatrix = walker.collisionMatrix with { immovableLeft = position == 1, immovableRight = position == 0 };
            if (!walkersInProximity.Contains(walker)) walkersInProximity.Add(walker);
        }
        else if (walker.GameObject.Layer != GameObject.Layer && walker is Tanks.WalkerLocust) walker.Movement = -1f;
    }

    public void Leave(GameObject other)
    {
        var walker = other.GetComponentInParent<Tanks.Walker>();
        if (walker == null || !OtherTeam(walker, wallTeam)) return;
        walker.immovableValuesOverwrittenByWall = false;
        walkersInProximity.Remove(walker);
    }

    protected override void OnDestroy()
    {
        foreach (var w in walkersInProximity)
            if (w.IsAlive()) w.immovableValuesOverwrittenByWall = false;
    }
}
