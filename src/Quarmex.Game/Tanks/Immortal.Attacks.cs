/*
 * Attacks are driven by animation: an attempt queues a clip on the attack track, and the events
 * that clip raises arrive by name in OnAnimationEvent, which throws the meteors, swaps the hammer,
 * lights the flames and plays the sounds. SetUpAnimations has to run first, because no clip can be
 * queued until it has found the skeleton's animation state. The flag animationPlayingOnAttackTrack
 * refuses a new swing or special until the track ends or completes, and both of those lead to
 * AttackTrackFinished, which also gives back locked controls. The special runs a shower routine
 * beside its clip and waits for the strike event before the first meteor. In the garage there is
 * no match, so a separate routine builds its own meteors.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

public enum HammerGlowState { Regular = 0, Flaming = 1 }

public enum TankUltimateState { Regular = 0, Leveled = 1 }

// The Immortal's attacks: the hammer swing that throws three meteors, the meteor shower of its special and the
// levelled state of its ultimate. Its animated body plays walk and idle on track 1 and the attacks on track 2; the
// attacks' events (see EventNames) reach it through the receiver on the body.
public partial class Immortal
{
    public const int movementTrack = 1, attackAnimationsTrack = 2;
    public const float QueueDelay = 0.1f;
    public const int HammerMeteorCount = 3;

    /// <summary>The 21 events of the body's animations; the first six are the swing's and the steps'.</summary>
    public static readonly string[] EventNames =
    [
        "Hammer_Impact", "HammerGlow_Start", "HammerGlow_End", "SmokeBreath", "FrontLeg_Step", "RearLeg_Step",
        "RoarStart", "SpecialCast_Start", "SpecialStrike_Start", "SwingStart", "LevelUp", "FrontLegUp", "RearLegUp",
        "FrontLegUp_Reverse", "RearLegUp_Reverse", "Hammer_Drag", "ArmsDown", "WingFlap", "WingUnfurl",
        "FrontLeg_Step_Reverse", "RearLeg_Step_Reverse",
    ];

    public GameObject? immortalHead, regularHammer, flamingHammer;
    public SkinChanger?[] immortalFlames = [], immortalFlamesLeveled = [];
    public ParticleSystem? smokeBreath, hammerFlame;
    public string? hammerImpactEffect = "HitGround";
    public ImmortalHammer? hammer;
    /// <summary>The point the hammer reaches for while the ground check holds it down.</summary>
    public Transform? hammerTarget;
    /// <summary>
    /// True for the half second after a hammer impact. HammerGroundCheck sets and clears it, and
    /// LateUpdate turns the arm only while it is set.
    /// </summary>
    public bool hammerTargetOverride;
    public SkinChanger? specialCastPFX, levelUpEffect;
    /// <summary>
    /// Read in order by HammerMeteors, up to the first three entries. The position in the array
    /// also decides the push, so reordering entries changes which start point gets the strongest
    /// throw.
    /// </summary>
    public HammerMeteorInfo[] meteorsEjectedFromHammer = [];
    public float meteorHammerInitialDelay = 0.05f;
    public SkeletonAnimation? skeletonAnimation;
    public AnimationState? animationState;
    /// <summary>
    /// Cleared by LockForAttack inside a match and set again by ImmortalAttackFinished when a
    /// special or an ultimate ends.
    /// </summary>
    public bool allowMovement = true;
    /// <summary>
    /// The signal between the clip and the shower: the SpecialStrike_Start event sets it, the
    /// waiting shower reads it, and PerformSpecialActions clears it for the next special.
    /// </summary>
    public bool specialAttackMeteorSpawning;
    public Routine? specialAttackRoutine, ultimateAttackRoutine;
    public bool animationPlayingOnAttackTrack;
    public bool doingSpecialAttack, doingUltimateAttack;
    public readonly List<string> allAnimationEvents = new();
    public Routine? hammerGroundCheckCoroutine, garageMeteorCoroutine, hammerMeteorCoroutine;
    /// <summary>
    /// Side factor from CheckTeam: 1 throws meteors toward +x, -1 toward -x. It also decides which
    /// sign of movement counts as walking backwards.
    /// </summary>
    public int direction = 1;
    /// <summary>Whether this tank locked the player's controls for its current attack (only the player's own does).</summary>
    public bool lockedPlayersControls;

    /// <summary>Meteors summoned so far (tests and the scenes read it).</summary>
    public int MeteorsSpawned { get; private set; }

    /// <summary>
    /// The clip names follow isPerformingUltimate at the moment they are read. A clip already
    /// playing does not change by itself, so MovementStateChanged must run after the flag flips for
    /// walk or idle to switch.
    /// </summary>
    public string IdleAnimationName => isPerformingUltimate ? "LeveledIdle" : "Idle";
    public string WalkAnimationName => isPerformingUltimate ? "LeveledWalk" : "Walk";
    public string BackwardsWalkAnimationName => isPerformingUltimate ? "LeveledBackwardsWalk" : "BackwardsWalk";
    public string RegularAttackAnimationName => isPerformingUltimate ? "LeveledHammerAttack" : "HammerAttack";
    public string SpecialAttackAnimationName => isPerformingUltimate ? "LeveledSpecialAttack" : "SpecialAttack";
    public string UltimateAttackAnimationName => isPerformingUltimate ? "LeveledUltimateAttack" : "UltimateAttack";
    public float ImmortalDamageMultiplier => isPerformingUltimate ? 2f : 1f;

    // ---- looks ----

    public void SetHammer(HammerGlowState glowState)
    {
        var flaming = glowState == HammerGlowState.Flaming;
        if (regularHammer.IsAlive()) regularHammer.SetActive(!flaming);
        if (flamingHammer.IsAlive()) flamingHammer.SetActive(flaming);
        // The two hammer objects are already swapped here, so a tank without a flame effect still
        // changes its hammer.
        if (!hammerFlame.IsAlive()) return;
        if (flaming) hammerFlame.Play();
        else hammerFlame.Stop();
    }

    /// <summary>The body flames of a state in the tank's skin (the garage shows the player's chosen skin); the other state's go out.</summary>
    public void SetImmortalFlames(TankUltimateState state)
    {
        // This overwrites skinIndex itself, not a local copy, so the garage's special glow and
        // meteors use the selected skin from then on too.
        if (inGarage && Variables.instance.GetTank(PlayerTankType.Immortal) is { } record) skinIndex = PlayerDataManager.GetSelectedTankSkin(record);
        var (on, off) = state == TankUltimateState.Regular ? (immortalFlames, immortalFlamesLeveled) : (immortalFlamesLeveled, immortalFlames);
        foreach (var selector in on)
        {
            // A selector with no entry for this skin is skipped. With skinIndex 2, for example, it
            // needs at least three skin objects, and a negative index skips them all.
            if (!selector.IsAlive() || selector.skinObjects.Length <= skinIndex || skinIndex < 0) continue;
            selector.EnableCorrectSkinObjects(skinIndex)?.GetComponent<ParticleSystem>()?.Play();
        }
        foreach (var selector in off)
        {
            if (!selector.IsAlive() || selector.skinObjects.Length <= skinIndex || skinIndex < 0) continue;
            // Only the particle system is stopped; the skin object itself stays active.
            if (selector.skinObjects[skinIndex] is { } go && go.IsAlive()) go.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    /// <summary>
    /// Any layer other than PlayerTankRight gives 1. Run it again after the tank's layer changes,
    /// or impulses, spawn offsets and the walk direction keep the old side.
    /// </summary>
    public void CheckTeam() => direction = GameObject.Layer == LayerMask.NameToLayer("PlayerTankRight") ? -1 : 1;

    /// <summary>A damage range scaled by the tank's level: its minimum at level 0 rising to its maximum at the top level.</summary>
    public float GetDamageByTankLevel(MinMaxFloat unlevelledDamage)
    {
        var level = respawnData?.level ?? 0;
        var top = Variables.instance.tankLevelMinMax.max;
        // The level counts from one here, so level 0 already lies a step above the minimum. With a
        // top level of 9 and a range of 10 to 20, level 0 gives 10 + 10 * 1/10 = 11 and level 9
        // gives 20. Levels above the top are clamped to the maximum, and a tank without
        // respawnData counts as level 0.
        return unlevelledDamage.min + (unlevelledDamage.max - unlevelledDamage.min) * Mathf.Clamp01((level + 1) / (float)(top + 1));
    }

    // ---- animations ----

    public void SetUpAnimations()
    {
        // A skeleton that is already assigned is kept. Otherwise the first child, active or not,
        // that owns a HammerAttack clip is taken, which passes over skeletons belonging to other
        // things on the tank.
        if (!skeletonAnimation.IsAlive())
            foreach (var s in GetComponentsInChildren<SkeletonAnimation>(true))
                if (s.SkeletonData?.FindAnimation("HammerAttack") != null) { skeletonAnimation = s; break; }
        // Cleared before filling so that a repeated set-up does not list the events twice. The
        // count of 6 relies on the order of EventNames.
        allAnimationEvents.Clear();
        for (var i = 0; i < 6; i++) allAnimationEvents.Add(EventNames[i]);
        if (!skeletonAnimation.IsAlive()) return;
        animationState = skeletonAnimation.State;
        // An entry that is replaced or cleared ends too, so End also covers an interrupted or dropped attack.
        animationState.Start -= OnTrackStart;
        // Each handler is removed before it is added, so running the set-up again on the same
        // state leaves one subscription and not two.
        animationState.End -= OnTrackEnd;
        animationState.Complete -= OnTrackComplete;
        animationState.Start += OnTrackStart;
        animationState.End += OnTrackEnd;
        animationState.Complete += OnTrackComplete;
        RefreshRegularAttackReload();
        MovementStateChanged(Movement);
    }

    /// <summary>One swing takes exactly its animation: the reload is the animation's length.</summary>
    public void RefreshRegularAttackReload()
    {
        // The clip name depends on isPerformingUltimate, so this has to run again when that flag
        // changes, or the reload keeps the other clip's length. If the clip is missing, the reload
        // stays as it was.
        if (skeletonAnimation?.SkeletonData?.FindAnimation(RegularAttackAnimationName) is not { } clip) return;
        var s = Stats;
        s.reloadTime = clip.Duration;
        Stats = s;
    }

    void OnTrackStart(TrackEntry entry)
    {
        if (entry.TrackIndex == attackAnimationsTrack) animationPlayingOnAttackTrack = true;
    }

    void OnTrackEnd(TrackEntry entry)
    {
        // Walk and idle entries end whenever they replace each other. Without this check a change
        // of movement would release the attack lock in the middle of a swing.
        if (entry.TrackIndex != attackAnimationsTrack) return;
        AttackTrackFinished();
    }

    void OnTrackComplete(TrackEntry entry)
    {
        // A looping entry completes on every pass, so only a clip that plays once counts as
        // finished.
        if (entry.TrackIndex != attackAnimationsTrack || entry.Loop) return;
        AttackTrackFinished();
        // Clearing empties the movement track as well, so MovementStateChanged has to follow to
        // start walk or idle again. It also ends the attack entry, so AttackTrackFinished can run
        // twice for one attack; the second run finds the attack flags already down and leaves the
        // controls alone.
        animationState?.ClearTracks();
        MovementStateChanged(Movement);
    }

    void AttackTrackFinished()
    {
        // Shared end of swing, special and ultimate, whether the clip ran out or was cut off. The
        // controls are touched only if a special or an ultimate was under way.
        animationPlayingOnAttackTrack = false;
        ImmortalAttackFinished();
        if (hammer.IsAlive()) hammer.StopSwinging();
    }

    bool QueueAttack(string name)
    {
        // Without an animation state or the named clip nothing is queued and the flag stays down,
        // so an attack that cannot animate does not block the next one through the track.
        if (animationState == null || skeletonAnimation?.SkeletonData?.FindAnimation(name) is not { } clip) return false;
        animationState.QueueAnimation(attackAnimationsTrack, clip, false, QueueDelay);
        // The queued attack counts as playing at once, so a second press in the queue delay is refused.
        animationPlayingOnAttackTrack = true;
        return true;
    }

    /// <summary>
    /// Chooses the looping clip for the movement track. Movement decides between moving and idle,
    /// while the sign of newMovement times direction decides the way: with direction 1, an input of
    /// -1 gives -1 and walks forward, and +1 walks backwards. With direction -1 the two swap.
    /// </summary>
    public override void MovementStateChanged(float newMovement)
    {
        if (animationState == null || skeletonAnimation?.SkeletonData is not { } data) return;
        // Drive input is negative toward +x: a tank of the left-hand team (facing +x) backs off on positive input,
        // one of the right-hand team (direction -1, facing -x) walks forward on it.
        var name = Movement != 0f ? (direction * newMovement > 0f ? BackwardsWalkAnimationName : WalkAnimationName) : IdleAnimationName;
        if (data.FindAnimation(name) is not { } clip) return;
        // Leaving a clip that is already current alone keeps its loop from jumping back to the
        // first frame on each call.
        if (animationState.GetCurrent(movementTrack)?.Animation == clip) return;
        animationState.PlayAnimation(movementTrack, clip, true);
    }

    // ---- the controls ----

    /// <summary>Holds the tank still for a special or an ultimate; only the player's own attack locks the player's controls.</summary>
    void LockForAttack()
    {
        // Outside a match no controls are locked and allowMovement is left as it is; the tank is
        // only brought to a stop.
        if (this.Match() != null)
        {
            if (IsPlayersOwnTank && GetTouchScreen() is { } controls)
            {
                controls.DisableControls();
                lockedPlayersControls = true;
            }
            allowMovement = false;
        }
        SetMovement(0f, false);
    }

    /// <summary>The end of a special's or an ultimate's animation: the controls this tank locked come back.</summary>
    public void ImmortalAttackFinished()
    {
        if (doingSpecialAttack || doingUltimateAttack)
        {
            // Only a lock taken by this tank is released, so another tank finishing its special
            // cannot hand the player's controls back early.
            if (lockedPlayersControls && touchScreen.IsAlive()) touchScreen.EnableControls();
            lockedPlayersControls = false;
            allowMovement = true;
        }
        doingSpecialAttack = doingUltimateAttack = false;
    }

    // ---- the swing ----

    public override void AttemptRegularAttack()
    {
        // Both gates must be open: no clip queued or playing on the attack track, and no reload
        // left. The meteors are not thrown here; they wait for the clip's SwingStart event.
        if (animationPlayingOnAttackTrack || ReloadTime > 0f) return;
        if (hammer.IsAlive()) hammer.StartSwinging();
        var group = AudioMap.Group(AudioMap.EffectsGroup);
        AudioMap.PlayOnceAt("immortalMeleeSwing", Vector3.Zero, group, 0.25f);
        AudioMap.PlayOnceAt("immortalChainJiggle", Vector3.Zero, group);
        QueueAttack(RegularAttackAnimationName);
        ReloadTime = _stats.reloadTime;
    }

    public void SpawnHammerMeteors()
    {
        // A volley still running is stopped first, so its remaining meteors are dropped and two
        // volleys never overlap. An inactive tank starts none.
        if (hammerMeteorCoroutine != null) StopRoutine(hammerMeteorCoroutine);
        hammerMeteorCoroutine = IsActiveAndEnabled ? StartRoutine(HammerMeteors()) : null;
    }

    IEnumerator HammerMeteors()
    {
        if (meteorHammerInitialDelay > 0f) yield return new WaitForSeconds(meteorHammerInitialDelay);
        var v = Variables.instance;
        // Stops at three meteors or at the end of the array, whichever comes first. An entry whose
        // start point is missing throws from the tank's own position.
        for (var i = 0; i < HammerMeteorCount && i < meteorsEjectedFromHammer.Length; i++)
        {
            var info = meteorsEjectedFromHammer[i];
            var at = info.spawnPosition.IsAlive() ? info.spawnPosition.Position : Transform.Position;
            SpawnMeteor(v.hammerMeteor, v.hammerMeteorDamage, at, 12f, HammerImpulse(i, direction), hammer: true);
            if (info.spawnDelay > 0f) yield return new WaitForSeconds(info.spawnDelay);
        }
        hammerMeteorCoroutine = null;
    }

    /// <summary>The push of the i-th hammer meteor (0, 1, 2): 450, 300 and 150 toward the tank's side.</summary>
    public static Vector2 HammerImpulse(int i, int direction) => new(450f * direction * (HammerMeteorCount - i) / HammerMeteorCount, 0f);

    /// <summary>Where the n-th meteor of a shower starts (n from 0): behind the tank, alternating far and near bands.</summary>
    public static Vector3 ShowerSpawn(Vector3 tank, int direction, int n, float r01)
    {
        // Even meteors take the far band and odd ones the near band. Together with the -5 below,
        // for direction 1 an even n lands 14 to 9.1 behind the tank and an odd n 8.9 to 4 behind,
        // all starting 17.5 above it. Direction -1 mirrors this.
        var r = n % 2 == 0 ? Mathf.Lerp(-9f, -4.1f, r01) : Mathf.Lerp(-3.9f, 1f, r01);
        return tank + new Vector3(-5f * direction, 17.5f, 0f) + new Vector3(direction * r, 0f, 0f);
    }

    /// <summary>One meteor from the match's pool, launched and recorded in the tank's name; null when the pool gives none.</summary>
    public Meteor? SpawnMeteor(BulletDefinition def, MinMaxFloat range, Vector3 at, float gravity, Vector2 impulse, bool hammer)
    {
        var game = this.Match();
        // The pool and the bullet list belong to the match, so there is no meteor without one.
        if (game == null) return null;
        var set = game.BulletManager.GetBullet(def, false);
        if (set == null || !set.bullet.IsAlive()) return null;
        var go = set.bullet;
        go.SetActive(true);
        var meteor = go.GetComponentInChildren<Meteor>(true);
        var damage = GetDamageByTankLevel(range);
        if (meteor != null)
        {
            meteor.IgnoreCollisionsWith(this);
            meteor.summoner = this;
            meteor.damageAmount = damage;
        }
        go.Transform.Position = at;
        // The meteor and the match's bullet record both carry the damage, and the record names
        // this tank as owner. The record must be filled before it joins game.bullets and is handed
        // to the container further down.
        var record = MatchContext.TakeBullet(game);
        record.bulletObject = set;
        record.transform = go.Transform;
        record.owner = Transform;
        record.damage = damage;
        record.startX = at.X;
        record.definition = def;
        record.cacheIndex = BulletTypeIndex;
        record.explodeDelayed = true;
        // Starts from the tank's own mask, takes out bullets of both sides and scrap, then adds
        // flying targets even if the tank's mask lacks them.
        record.hitMask = (hitMask & ~LayerMask.GetMask("EnemyBullet", "AllyBullet", "Scrap")) | LayerMask.GetMask("Flying");
        game.bullets.Add(record);
        if (hammer)
        {
            // Hammer meteors get a bullet layer for either side, and the player's tank counts as
            // an enemy when the player is the boss. Shower meteors change layer only for an enemy
            // tank and otherwise keep the one they came with.
            var enemyLayer = Enemy != null || (MatchContext.Mode.PlayerIsTheBoss && game.playerTankContainer == this);
            go.Layer = LayerMask.NameToLayer(enemyLayer ? "EnemyBullet" : "AllyBullet");
        }
        else if (Enemy != null) go.Layer = LayerMask.NameToLayer("EnemyBullet");
        var body = meteor?.rBody ?? go.GetComponent<Engine.Physics.Rigidbody2D>();
        if (body != null)
        {
            // A pooled body may still hold the state of its last flight. It is made dynamic and
            // its velocity zeroed before the impulse, so that the throw depends on the impulse
            // alone.
            body.Simulated = true;
            body.BodyType = Engine.Physics.RigidbodyType2D.Dynamic;
            body.Velocity = Vector2.Zero;
            body.GravityScale = gravity;
            body.AddForce(impulse, Engine.Physics.ForceMode2D.Impulse);
        }
        if (go.GetComponent<BulletContainer>() is { } container) container.Bullet = record;
        meteor?.SelectSkin(skinIndex);
        MeteorsSpawned++;
        return meteor;
    }

    // ---- the special ----

    public override void Special() => AttemptSpecialAttack();

    public override void AttemptSpecialAttack()
    {
        if (animationPlayingOnAttackTrack || SpecialReloadTime > 0f) return;
        // The effects must come first. PlaySpecialEffects returns early while specialAttackRoutine
        // is set, and PerformSpecialActions sets it; the other way round the clip would not be
        // queued and its strike event would not release the shower.
        PlaySpecialEffects();
        PerformSpecialActions();
    }

    public override void PlaySpecialEffects()
    {
        if (specialAttackRoutine != null) return;
        specialCastPFX?.EnableCorrectSkinObjects(skinIndex);
        QueueAttack(SpecialAttackAnimationName);
        this.Match()?.mythicAttacks?.PlayMythicTankSpecialLevelEffects(this);
    }

    public override void PerformSpecialActions()
    {
        doingSpecialAttack = true;
        specialActive = true;
        SpecialReloadTime = _stats.specialReloadTime;
        LockForAttack();
        // Lowered before the shower starts. Left true from the last special, it would let the
        // meteors fall before the hammer strikes.
        specialAttackMeteorSpawning = false;
        if (hammer.IsAlive()) hammer.StartSwinging();
        if (specialAttackRoutine != null) StopRoutine(specialAttackRoutine);
        specialAttackRoutine = IsActiveAndEnabled ? StartRoutine(shower ??= new MeteorShowerRun(this)) : null;
    }

    /// <summary>
    /// Created at the first special and used again for later ones. The tank stops a running shower
    /// before starting it anew, since the one object holds the state of a single run.
    /// </summary>
    MeteorShowerRun? shower;

    /// <summary>
    /// The special's shower, kept by the tank and run again for each special: once the hammer's swing says so, a
    /// meteor every 0.3 to 1.2 s, then the cast's glow let go a second after it stops.
    /// </summary>
    sealed class MeteorShowerRun(Immortal t) : RoutineBody
    {
        const int Begin = 0, Waiting = 1, Spawning = 2, CastFading = 3;
        readonly WaitForSeconds between = new(0f), castFade = new(1f);
        GameObject? cast;
        int n;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    t.isPerformingSpecial = true;
                    State = Waiting;
                    goto case Waiting;
                case Waiting:
                    // The state stays at Waiting, so the flag is tested again on each resume until
                    // the strike event sets it.
                    if (!t.specialAttackMeteorSpawning) return WaitFor(null);
                    if (!t.IsAlive())
                    {
                        t.specialAttackRoutine = null;
                        return Done();
                    }
                    n = 0;
                    State = Spawning;
                    goto case Spawning;
                case Spawning:
                    var v = Variables.instance;
                    // The wait follows every meteor, the last one included: a shower of 3 makes
                    // three waits before specialActive drops.
                    if (n < v.numMeteorsPerShower)
                    {
                        var at = ShowerSpawn(t.Transform.Position, t.direction, n, Rand.Value);
                        t.SpawnMeteor(v.meteor, v.meteorDamage, at, 6f, new Vector2(300f * t.direction, 0f), hammer: false);
                        between.Seconds = 0.6f + Rand.Range(-0.3f, 0.6f);
                        n++;
                        return WaitFor(between);
                    }
                    t.specialActive = false;
                    var pfx = t.specialCastPFX;
                    // The glow is faded only if the pfx has a living object for the current skin;
                    // otherwise the special finishes at once.
                    if (pfx != null && t.skinIndex >= 0 && t.skinIndex < pfx.skinObjects.Length && pfx.skinObjects[t.skinIndex] is { } c && c.IsAlive())
                    {
                        c.GetComponent<ParticleSystem>()?.Stop();
                        // Remembered so that the object switched off a second later is the one
                        // that was stopped, even if skinIndex changes in between.
                        cast = c;
                        State = CastFading;
                        return WaitFor(castFade);
                    }
                    return Finish();
                case CastFading:
                    cast!.SetActive(false);
                    cast = null;
                    return Finish();
                default:
                    return false;
            }
        }

        bool Finish()
        {
            t.Match()?.mythicAttacks?.TankFinishedPlayingSpecial(t);
            t.isPerformingSpecial = false;
            // Clearing the handle lets the next PlaySpecialEffects through; while it is set, that
            // method returns without queuing a clip.
            t.specialAttackRoutine = null;
            return Done();
        }
    }

    // ---- the ultimate ----

    public override void PlayUltimateEffects()
    {
        AudioMap.PlayOnceAt("immortalGrowl", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        // Only the growl and the clip start here. The roar, the level effects and the leveled
        // flames follow when the clip raises RoarStart.
        QueueAttack(UltimateAttackAnimationName);
    }

    // ---- the events ----

    /// <summary>An event of the body's animations, by name; outside a match only the garage's hammer impact does something.</summary>
    public void OnAnimationEvent(string name)
    {
        var game = this.Match();
        if (game == null)
        {
            if (name != "Hammer_Impact" || !inGarage) return;
            HammerImpactEffectAt(flamingHammer.IsAlive() ? flamingHammer.Transform.Position : Transform.Position);
            // The blow shakes the menu background on show (the garage's while it is open).
            CameraShake.Current?.StartShake(0.15f, 0.15f);
            return;
        }
        var group = AudioMap.Group(AudioMap.EffectsGroup);
        void Play(string sound) => AudioMap.PlayOnceAt(sound, Vector3.Zero, group);
        switch (name)
        {
            case "RoarStart":
                Play("immortalRoar");
                Play("immortalUltimateAmbient");
                game.mythicAttacks?.PlayMythicTankUltimateLevelEffects(this, ultimateDuration);
                SetImmortalFlames(TankUltimateState.Leveled);
                break;
            case "SpecialCast_Start":
                Play("immortalSpecialBuildUp");
                Play("immortalChainJiggle");
                break;
            case "SpecialStrike_Start":
                // Releases the shower that PerformSpecialActions left waiting.
                specialAttackMeteorSpawning = true;
                Play("immortalSpecialCast");
                break;
            case "SwingStart":
                SpawnHammerMeteors();
                break;
            case "Hammer_Impact":
                Play("immortalMeleeHit");
                MatchContext.cameraShake = new Vector2(2f, 2f);
                HammerImpact(game);
                break;
            case "HammerGlow_Start":
                SetHammer(HammerGlowState.Flaming);
                if (hammerFlame.IsAlive()) hammerFlame.GameObject.SetActive(true);
                break;
            case "HammerGlow_End":
                SetHammer(HammerGlowState.Regular);
                break;
            case "SmokeBreath":
                if (smokeBreath.IsAlive())
                {
                    smokeBreath.GameObject.SetActive(true);
                    smokeBreath.Play();
                }
                break;
            case "LevelUp":
                levelUpEffect?.EnableCorrectSkinObjects(skinIndex)?.GetComponent<ParticleSystem>()?.Play();
                break;
            case "FrontLeg_Step" or "RearLeg_Step":
                if (abilities.HasAbility(AbilityType.HeavyFeet)) DoHeavyFeetKnockup();
                // The front leg uses walkParticles[0] and the rear leg [1]; a shorter array or an
                // empty slot just raises no dust.
                var leg = name == "FrontLeg_Step" ? 0 : 1;
                if (leg < walkParticles.Length && walkParticles[leg] is { } dust && dust.IsAlive()) dust.Play();
                Play("immortalStep");
                MatchContext.cameraShake = new Vector2(1f, 1f);
                break;
            case "FrontLegUp" or "RearLegUp":
                Play("immortalLegUp");
                break;
            case "FrontLegUp_Reverse" or "RearLegUp_Reverse":
                Play("immortalLegUpReverse");
                break;
            case "Hammer_Drag":
                Play("immortalMeleeDrag");
                break;
            case "ArmsDown":
                Play("immortalMeleeSwing");
                break;
            case "WingFlap" or "WingUnfurl":
                Play("immortalSpecialWings");
                break;
        }
    }

    void HammerImpact(IMatchContext game)
    {
        var x = Transform.Position.X + 8f;
        HammerImpactEffectAt(new Vector3(x, game.GetGroundHeight(x, true), 0f));
        // A second impact restarts the hold. Otherwise the first routine would clear the override
        // too early, cutting short the new half second.
        if (hammerGroundCheckCoroutine != null) StopRoutine(hammerGroundCheckCoroutine);
        hammerGroundCheckCoroutine = StartRoutine(HammerGroundCheck(game));
    }

    void HammerImpactEffectAt(Vector3 at)
    {
        var effect = BulletLooks.Effect(hammerImpactEffect, this.Match()?.Transform);
        if (effect == null) return;
        effect.Transform.Position = at;
        effect.SetActive(true);
        effect.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(effect, 2f);
    }

    IEnumerator HammerGroundCheck(IMatchContext game)
    {
        hammerTargetOverride = true;
        if (hammerTarget.IsAlive())
        {
            var x = Transform.Position.X + 20f;
            // The target sits 5 above the ground at that x, so the arm's reach follows the
            // terrain. It is placed once per impact and does not move with the tank afterwards.
            hammerTarget.Position = new Vector3(x, game.GetGroundHeight(x, true) + 5f, 0f);
        }
        yield return new WaitForSeconds(0.5f);
        hammerTargetOverride = false;
        hammerGroundCheckCoroutine = null;
        if (hammer.IsAlive()) hammer.StopSwinging();
    }

    // ---- the garage and the end ----

    /// <summary>Tints the garage in (true) or out (false) round the meteor showcase; the garage screen sets it.</summary>
    public static Action<bool>? GarageTint;

    public override void DoGarageRoutine()
    {
        if (garageMeteorCoroutine != null) StopRoutine(garageMeteorCoroutine);
        garageMeteorCoroutine = IsActiveAndEnabled ? StartRoutine(GarageMeteorShower()) : null;
        QueueAttack(SpecialAttackAnimationName);
    }

    IEnumerator GarageMeteorShower()
    {
        GarageTint?.Invoke(true);
        yield return new WaitForSeconds(1.5f);
        if (!this.IsAlive()) yield break;
        var v = Variables.instance;
        for (var n = 0; n < v.numMeteorsPerShower; n++)
        {
            var r = n % 2 == 0 ? Rand.Range(-19f, -15f) : Rand.Range(-15f, -10f);
            var go = BulletLooks.Projectile(v.meteor, Transform.Parent);
            // Even meteors start 24 to 20 to the left of the tank and odd ones 20 to 15, so all of
            // them come in from one side. For n = 0 and r = -17 the offset is -22.
            go.Transform.Position = Transform.Position + new Vector3(-5f + r, 17.5f, 0f);
            go.SetActive(true);
            if (go.GetComponentInChildren<Meteor>(true) is { } meteor)
            {
                meteor.IgnoreCollisionsWith(this);
                meteor.SelectSkin(skinIndex);
                if (meteor.rBody is { } body)
                {
                    body.Simulated = true;
                    body.GravityScale = 6f;
                    body.AddForce(new Vector2(300f, 0f), Engine.Physics.ForceMode2D.Impulse);
                }
            }
            // These meteors are in no match's bullet list and carry no damage from here, so each
            // is removed by this timed destroy after two seconds.
            Destroy(go, 2f);
            yield return new WaitForSeconds(0.6f + Rand.Range(-0.6f, 0.6f));
        }
        GarageTint?.Invoke(false);
        garageMeteorCoroutine = null;
    }

    public override void PreDestroy()
    {
        base.PreDestroy();
        // Clearing ends a running attack entry, and through OnTrackEnd this also returns any
        // controls the tank still holds locked.
        animationState?.ClearTracks();
        if (skeletonAnimation.IsAlive()) skeletonAnimation.SetToSetupPose();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // While the ground check holds the hammer down, the arm reaches for its target.
        if (!hammerTargetOverride || !hammerTarget.IsAlive() || !hammer.IsAlive()) return;
        var arm = hammer.Transform.Parent;
        if (arm == null) return;
        var d = hammerTarget.Position - arm.Position;
        // The quarter turn is taken off because the arm points straight up at zero rotation: a
        // target directly above gives 90 - 90 = 0 degrees, one level to the right gives -90. A
        // flipped tank negates x, so a target level to its left gives the same -90.
        var angle = MathF.Atan2(d.Y, d.X * (Flipped ? -1f : 1f)) - MathF.PI * 0.5f;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
