using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A level hazard: a stationary damageable with whole health points and a world health bar. It may hurt only the
/// player's tank and the drone the player steers; when its health runs out it buzzes once, shows its destruction
/// effect, pays its score once (Classic and Journey only) and is removed, or, when it <see cref="scrapifies"/>, breaks
/// into scraps.
/// </summary>
public class Hazard : Damageable
{
    /// <summary>The health it starts with; the spawner writes the scaled value before <see cref="Init"/>.</summary>
    public float health;
    /// <summary>The damage one of its attacks deals; written by the spawner.</summary>
    public float damage;
    /// <summary>Horizontal distance band in which bunkers and towers attack.</summary>
    public MinMaxFloat range = new();
    /// <summary>False: every hit is ignored.</summary>
    public bool isDamageable = true;
    public bool dealsTickDamage;
    /// <summary>True for hazards that break into scraps on death instead of being removed at once.</summary>
    public bool scrapifies;
    /// <summary>Name of the effect template shown on death.</summary>
    public string? destructionEffect = HazardTemplates.DestructionEffect;
    public float destructionEffectScale = 1f;
    /// <summary>The record the hazard was placed from, or none.</summary>
    public Trap? data;
    public int killPoints = 2;
    public bool givePointsUponDeath = true;
    public bool pointsGiven;
    /// <summary>Guard of subclasses whose <see cref="PreDestroy"/> must run once.</summary>
    public bool preDestructionDone;
    public TickDamageDealer? tickDamageComponent;

    public bool IsAlive => currentHealth > 0;

    /// <summary>True while the match HUD is up and no boss intro runs.</summary>
    public bool IsActive => MatchContext.Screens?.GetHud() is { IsBossIntroRunning: false };

    public bool IsAliveAndActive => IsAlive && IsActive;

    // ---- damage taken ----

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (!isDamageable) return;
        var points = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        currentHealth -= points;
        if (currentHealth > 0)
        {
            CurrentHealthChanged();
            return;
        }
        // A hit after death (the removal takes effect at the end of the frame) runs this again: the pulse, the
        // score and the scraps are each guarded.
        PlayDestructionHapticFeedback();
        PlayDestructionPFX();
        GivePointsIfApplicable();
        if (!scrapifies) DestroySelf();
    }

    public override void PlayDestructionHapticFeedback()
    {
        if (!playHapticFeedbackOnDestruction || hapticFeedbackPlayedOnDestruction) return;
        hapticFeedbackPlayedOnDestruction = true;
        if (Manager<HapticsManager>.IsInitialized) Manager<HapticsManager>.instance?.PlayHaptic(HapticType.Hazard_Destruction);
    }

    /// <summary>The starting health in whole points.</summary>
    public override int GetHealthMax(bool forceRefetch) => (int)health;

    public virtual void SetHapticFeedback() => playHapticFeedbackOnDestruction = true;

    /// <summary>Keeps the record and starts at full health; called once the spawner wrote <see cref="health"/>.</summary>
    public virtual void Init(Trap? data)
    {
        this.data = data;
        CurrentHealth = health;
    }

    /// <summary>After every hit that leaves the hazard standing.</summary>
    public virtual void CurrentHealthChanged()
    {
    }

    public virtual void PlayDestructionPFX() => SpawnDestructionEffect();

    /// <summary>Shows the destruction effect where the hazard stands, under the match, for 3 s.</summary>
    protected GameObject? SpawnDestructionEffect()
    {
        if (string.IsNullOrEmpty(destructionEffect) || Prefab.Get(destructionEffect!) is not { } template) return null;
        var parent = this.Match()?.Transform;
        var fx = template.Instantiate(Transform.Position, Transform.Rotation, parent);
        if (destructionEffectScale != 1f) fx.Transform.LocalScale = System.Numerics.Vector3.One * destructionEffectScale;
        fx.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(fx, 3f);
        return fx;
    }

    public virtual void DestroySelf() => Destroy(GameObject);

    /// <summary>The last clean-up before the body is dismantled.</summary>
    public virtual void PreDestroy()
    {
    }

    // ---- start ----

    protected override void Start()
    {
        MakeAtlasTarget();
        RegisterAsAtlasTarget();
        SetHapticFeedback();
    }

    /// <summary>Marks every enabled collider's object as a lock-on target, unless the hazard already carries marks.</summary>
    public void MakeAtlasTarget()
    {
        if (GetComponentInChildren<AtlasTarget>(true) != null) return;
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (c.Enabled && c.GameObject.GetComponent<AtlasTarget>() == null) c.GameObject.AddComponent<AtlasTarget>();
    }

    public void RegisterAsAtlasTarget()
    {
        IMatchRewards? game = this.Match();
        if (game == null) return;
        foreach (var t in GetComponentsInChildren<AtlasTarget>(true)) game.AddAtlasTarget(t);
    }

    public void PlantOnGround()
    {
        IMatchWorld? game = this.Match();
        if (game == null) return;
        var x = Transform.Position.X;
        Transform.Position = new System.Numerics.Vector3(x, game.GetGroundHeight(x, true), 0f);
    }

    public void PlantBelowGround()
    {
        IMatchWorld? game = this.Match();
        if (game == null)
        {
            Destroy(GameObject);
            return;
        }
        var x = Transform.Position.X;
        Transform.Position = new System.Numerics.Vector3(x, game.GetGroundHeight(x, true) - 0.75f, 0f);
    }

    /// <summary>False for the shockwave booster's own objects, which a blast must spare.</summary>
    public static bool IsDamageableComponent(GameObject? target) => target != null && target.GetComponentInParent<Shockwave>() == null;

    /// <summary>Whether this hazard may hurt an object: the player's tank, and a drone the player's tank steers.</summary>
    public bool ShouldDamage(Damageable? objectToDamage) => MayHurt(objectToDamage);

    /// <summary>The rule of <see cref="ShouldDamage"/>, for the hazards' parts that are not hazards themselves.</summary>
    public static bool MayHurt(Damageable? objectToDamage)
    {
        if (!objectToDamage.IsAlive()) return false;
        var player = objectToDamage.Match()?.playerTankContainer;
        if (!player.IsAlive()) return false;
        if (objectToDamage.GetComponent<Vehicle>() is { } vehicle) return vehicle == player;
        if (objectToDamage.GetComponent<RCDrone>() is { } drone) return drone.controllerVehicle == player;
        return false;
    }

    public void AssertTickDamageComponentPresent()
    {
        if (tickDamageComponent.IsAlive()) return;
        tickDamageComponent = GetComponent<TickDamageDealer>() ?? GameObject.AddComponent<TickDamageDealer>();
    }

    /// <summary>Pays <see cref="killPoints"/> once, in Classic and Journey only.</summary>
    public void GivePointsIfApplicable()
    {
        if (!givePointsUponDeath || pointsGiven) return;
        if (!MatchContext.Mode.HazardsGivePoints) return;
        IMatchRewards? game = this.Match();
        if (game == null) return;
        pointsGiven = true;
        game.AddScore(killPoints);
    }
}

/// <summary>A plain obstacle to shoot through: the base hazard's behaviour and nothing more.</summary>
public sealed class DriveThru : Hazard
{
}
