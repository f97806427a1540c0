/*
 * Decides once per frame whether and how a computer-driven tank attacks, and spreads the resulting
 * key presses over game time. UpdateShooting first checks Engaged, then lets TankSpecificRules act
 * or end the step, and GeneralPart last predicts the shot and picks a firing pattern. The patterns
 * don't act at once: they put Press, Release, Special and Unlock steps on the schedule, which
 * later act on the vehicle the tank has by then. ShootLock ties this together: a pattern sets it
 * when it schedules a shot, GeneralPart stops while it is set, and the Unlock step clears it.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents.AI;

// Shooting by weapon kind: a shot is a press, an optional release and the release of the tank's own shooting lock,
// each scheduled on the match's game-time timer.
public sealed partial class AIBehaviour
{
    /// <summary>Reach of the line-of-fire ray and of the cannon-to-ground ray.</summary>
    public const float LineOfFireLength = 18f, GroundRayLength = 3f;

    /// <summary>
    /// The -1 marks the layers as not looked up yet. CacheLayers tests this one field for all
    /// three, so it has to run before any of them is read.
    /// </summary>
    static int layerPlayerTank = -1, layerPlayerTankRight, layerGround;

    // Looked up again while the layer table is not named yet.
    static void CacheLayers()
    {
        if (layerPlayerTank >= 0) return;
        layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        layerPlayerTankRight = LayerMask.NameToLayer("PlayerTankRight");
        layerGround = LayerMask.NameToLayer("Ground");
    }

    /// <summary>
    /// A missing layer must give an empty mask: C# takes a shift count modulo 32, so 1 &lt;&lt; -1
    /// would set bit 31 instead. Layer 8 gives 256.
    /// </summary>
    static int Mask(int layer) => layer < 0 ? 0 : 1 << layer;

    /// <summary>The layer mask of the tanks this tank fights.</summary>
    int OpposingMask
    {
        get
        {
            CacheLayers();
            // A Neutral tank gets the same mask as a Left one, since Right is the one team tested.
            return Mask(self.team == AI.Team.Right ? layerPlayerTank : layerPlayerTankRight);
        }
    }

    /// <summary>The enemy is within reach of the tank's melee weapon.</summary>
    public bool EnemyInMeleeRange
    {
        get
        {
            var kind = Weapon;
            if (kind == null) return false;
            // A nearby wall counts as in reach whatever the distance to the enemy leader, so melee
            // weapons strike at it.
            if (IsNearWall) return true;
            return kind.InMeleeReach(DistanceToEnemy, AIController.SentFromBases);
        }
    }

    /// <summary>The enemy stands inside the ranged specials' band (never without a band).</summary>
    public bool EnemyInProjectileRange =>
        ProjectileRangeSpecified && projectileRange.min < DistanceToEnemy && DistanceToEnemy < projectileRange.max;

    /// <summary>The first thing straight ahead of the gun within 18 units is an opposing tank.</summary>
    public bool EnemyInLineOfFire
    {
        get
        {
            var v = self.vehicle;
            var shoot = v.IsAlive() ? v.GetCurrentShootTransform(false, true) : null;
            if (shoot == null) return false;
            CacheLayers();
            // The opposing side is read from the vehicle's own layer here, not from the team as in
            // OpposingMask.
            var opposing = v!.GameObject.Layer == layerPlayerTank ? layerPlayerTankRight : layerPlayerTank;
            // The ground is part of the mask so that a hill between the two tanks is hit first and
            // the answer becomes false.
            var hit = Physics2D.Raycast(XY(shoot.Position), XY(shoot.Right), LineOfFireLength, Mask(opposing) | Mask(layerGround));
            return hit && hit.Collider!.GameObject.Layer == opposing;
        }
    }

    /// <summary>The bumper range detector found on <see cref="bumperDetectorOf"/>: the search walks the whole tank.</summary>
    BumperRangeDetection? bumperDetector;
    Vehicle? bumperDetectorOf;

    /// <summary>The tank's bumper range detector sees someone.</summary>
    public bool WillHitEnemeyWithBumper()
    {
        var v = self.vehicle;
        if (!v.IsAlive()) return false;
        // The found detector belongs to one vehicle, so a changed vehicle or a detector that is no
        // longer alive forces a new search.
        if (!ReferenceEquals(bumperDetectorOf, v) || !bumperDetector.IsAlive())
        {
            bumperDetectorOf = v;
            bumperDetector = v.GetComponentInChildren<BumperRangeDetection>(true);
        }
        return bumperDetector != null && bumperDetector.someoneInRange;
    }

    static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    static float Now => Time.CurrentTime;

    /// <summary>The steps of a scheduled attack.</summary>
    public enum ShotStep
    {
        Press,
        Release,
        Special,
        Unlock,
        Detonate,
        SpecialReady,
    }

    /// <summary>Puts a step on the match's game-time timer; tests read the schedule through it.</summary>
    internal Action<float, ShotStep, Action> schedule;

    // The scheduled steps are made once per tank, so scheduling one allocates nothing.
    readonly Action press, release, special, unlock, detonate, specialReady, punchPress;

    /// <summary>
    /// Unlock is the one step without an arm of its own and falls to the default, so a new ShotStep
    /// needs an arm here or it would just unlock.
    /// </summary>
    void After(float seconds, ShotStep step) => schedule(seconds, step, step switch
    {
        ShotStep.Press => press,
        ShotStep.Release => release,
        ShotStep.Special => special,
        ShotStep.Detonate => detonate,
        ShotStep.SpecialReady => specialReady,
        _ => unlock,
    });

    /// <summary>
    /// Lets a caller run a different action under a known step: the punch is still reported to the
    /// schedule as a Press.
    /// </summary>
    void After(float seconds, ShotStep step, Action action) => schedule(seconds, step, action);

    void Press() => WithVehicle(static v => v.Shoot(true));
    void Release() => WithVehicle(static v => v.Shoot(false));
    void DoSpecial() => WithVehicle(static v => v.Special());
    /// <summary>
    /// Doesn't go through WithVehicle, so the lock opens even when the vehicle has died since the
    /// shot was scheduled.
    /// </summary>
    void Unlock() => ShootLock = false;
    void SpecialReady() => specialOnCooldown = false;

    // A cluster shell still out is set off by a second press.
    void Detonate() => WithVehicle(static v =>
    {
        // With no shell out, the press would start a new shot instead of setting one off.
        if (v.activeRemoteBullets.Count > 0) v.Shoot(true);
    });

    void PunchPress()
    {
        // The count drops when the press runs, not when it is scheduled, and stops at zero.
        Press();
        if (kongMeleesBeforeSpecial > 0) kongMeleesBeforeSpecial--;
    }

    // Scheduled actions act on the tank's vehicle as it is when they run.
    void WithVehicle(Action<Vehicle> act)
    {
        var v = self.vehicle;
        if (v.IsAlive()) act(v);
    }

    /// <summary>warmupTime + maxTime · max(r, m) with a new random r.</summary>
    float Hold(float m)
    {
        // m is the least share of maxTime to hold. With warmupTime 0.2, maxTime 1 and m 0.3, a
        // random 0.1 gives 0.5 seconds and a random 0.8 gives 1.0. Without a bullet definition the
        // hold is 0.
        var b = BulletDef;
        return (b?.warmupTime ?? 0f) + (b?.maxTime ?? 0f) * MathF.Max(Rand.Value, m);
    }

    /// <summary>Press after the delay, release after the hold plus the delay, unlock after that plus the wait.</summary>
    void PressHoldUnlock(float hold, float wait)
    {
        // The lock closes now, not at the press, or the next frame would schedule the same shot
        // again. With delay 0.2, hold 1 and wait 0.5 the press comes at 0.2, the release at 1.2
        // and the unlock at 1.7.
        ShootLock = true;
        After(delay, ShotStep.Press);
        After(hold + delay, ShotStep.Release);
        After(hold + delay + wait, ShotStep.Unlock);
    }

    /// <summary>The shooting step, once per frame after the derived facts.</summary>
    public void UpdateShooting()
    {
        if (CurrentHealth <= 0f || self.isCommanderBase) return;
        var v = self.vehicle!;
        var rapid = v.isRapidReloadBoosterActive;
        var wait = rapid ? 0f : waitTime;
        // A reloadSpeedModifier of 0.5 turns a delay of 0.3 into 0.2. The wait is dropped
        // altogether, so the lock opens without a pause after the shot.
        if (rapid) delay /= 1f + v.reloadSpeedModifier;
        if (!Engaged()) return;
        if (!TankSpecificRules(v, wait)) return;
        GeneralPart(v, wait);
        // The delay is spent by one full pass. Early returns inside GeneralPart still end up here,
        // while a false from Engaged or TankSpecificRules leaves it standing.
        delay = 0f;
    }

    bool Engaged()
    {
        var v = self.vehicle;
        // Rex, Immortal and Kitty count as close at any distance.
        var closeEnough = DistanceToEnemy < criticalDistance || TankType is PlayerTankType.Rex or PlayerTankType.Immortal or PlayerTankType.Kitty;
        if (AIController.SentFromBases) return v.IsAlive() && self.IsActive && closeEnough;
        // Outside matches sent from bases, a wall nearby or a live enemy wall is enough by itself,
        // whatever the distance or IsActive say.
        return (v.IsAlive() && PrimaryEnemy.vehicle.IsAlive() && self.IsActive && closeEnough) || IsNearWall || PrimaryEnemy.wall.IsAlive();
    }

    /// <summary>The rules of the tanks with their own rhythm; false when the step ends there.</summary>
    bool TankSpecificRules(Vehicle v, float wait)
    {
        var commander = AIController.SentFromBases;
        var stats = v.Stats;
        switch (TankType)
        {
            case PlayerTankType.Reaper when commander:
                if (Now - lastWantToShootTimeStamp < 0.25f || EnemyInLineOfFire)
                {
                    After(delay, ShotStep.Press);
                    lastWantToShootTimeStamp = Now;
                }
                else v.Shoot(false);
                return false;
            case PlayerTankType.Battery:
                // The special is tried before the shot, and one step schedules at most one of the
                // two.
                if (Now > nextBatterySpecialAt && v.SpecialReloadTime <= 0f)
                {
                    // The pause is a multiple of the tank's own reload: a specialReloadTime of 10
                    // gives 20 to 50 seconds.
                    nextBatterySpecialAt = Now + Rand.Range(2f, 5f) * stats.specialReloadTime;
                    After(0.5f * delay, ShotStep.Special);
                }
                else if (Now > nextBatteryShotAt && v.ReloadTime <= 0f && (!commander || EnemyInProjectileRange))
                {
                    nextBatteryShotAt = Now + Rand.Range(1f, 2f) * stats.reloadTime;
                    // This case ends the step before GeneralPart reads ShootLock, so the pacing
                    // comes from nextBatteryShotAt and ReloadTime, not from the lock.
                    PressHoldUnlock(Hold(0.3f), wait);
                }
                return false;
            case PlayerTankType.Immortal:
                ImmortalRules(v, wait, commander);
                // GeneralPart still follows, but a lock set by the regular attack makes it stop
                // before it schedules a second shot.
                return true;
            case PlayerTankType.Flak:
                if (commander)
                {
                    if (EnemyInLineOfFire) After(delay, ShotStep.Press);
                    return false;
                }
                if (EnemyInProjectileRange) After(delay, ShotStep.Press);
                var flak = v.flak;
                if (flak != null && v.SpecialReloadTime <= 0f)
                {
                    // Leaving Straight needs both the elapsed time and a preferred orientation of
                    // Angled; leaving Angled needs the time alone.
                    if (flak.currentOrientation == FlakBarrelOrientation.Straight && Now >= nextFlakSpecialAt
                        && flak.currentPreferredBarrelOrientation == FlakBarrelOrientation.Angled)
                    {
                        After(0.5f * delay, ShotStep.Special);
                        nextFlakSpecialAt = Now + Rand.Range(3, 6);
                    }
                    else if (flak.currentOrientation == FlakBarrelOrientation.Angled && Now >= nextFlakSpecialAt)
                    {
                        After(0.5f * delay, ShotStep.Special);
                        nextFlakSpecialAt = Now + Rand.Range(5, 12);
                    }
                }
                return true;
        }
        // From here the weapon's special decides. The Chonk test sits inside the same chain, so it
        // is reached when the special is none of the three tested before it.
        var special = Weapon?.Special ?? AiSpecial.None;
        if (special == AiSpecial.Bumper)
        {
            if (WillHitEnemeyWithBumper()) After(0.5f * delay, ShotStep.Special);
        }
        else if (special == AiSpecial.SpikeCooldown)
        {
            specialCooldownTimer += Time.DeltaTime;
            if (specialCooldownTimer >= specialCooldown && !specialOnCooldown && EnemyInMeleeRange)
            {
                // One roll per cooldown: useSpecial is the chance, and a failed roll restarts the
                // timer too. Without that restart the roll would repeat every frame and soon
                // succeed.
                if (Rand.Value <= useSpecial)
                {
                    v.Special();
                    specialCooldownTimer = 0f;
                    // Blocks another special until the SpecialReady step clears it, even if
                    // specialCooldownTimer fills up sooner.
                    specialOnCooldown = true;
                    After(specialOnCooldownTime, ShotStep.SpecialReady);
                }
                else specialCooldownTimer = 0f;
            }
        }
        else if (special == AiSpecial.InMelee)
        {
            if (EnemyInMeleeRange) After(0.5f * delay, ShotStep.Special);
        }
        else if (TankType == PlayerTankType.Chonk)
        {
            if (EnemyInProjectileRange) After(0.5f * delay, ShotStep.Special);
        }
        else if (special == AiSpecial.ClawLeap)
        {
            if (DistanceToEnemy > 10f && DistanceToEnemy < 20f && Now >= nextKittySpecialAt)
            {
                specialCooldownTimer = 0f;
                v.Special();
                nextKittySpecialAt = Now + Rand.Range(10f, 15f);
            }
        }
        return true;
    }

    void ImmortalRules(Vehicle v, float wait, bool commander)
    {
        var stats = v.Stats;
        // The three attacks are ranked: regular in melee reach, then special in the projectile
        // band, then ultimate. A step tries one of them at most.
        if (v.ReloadTime <= 0f && EnemyInMeleeRange && Now > nextImmortalRegularAttackAt)
        {
            PressHoldUnlock(Hold(0.3f), wait);
            nextImmortalRegularAttackAt = Now + Rand.Range(1.1f, 1.5f) * stats.reloadTime;
        }
        else if (v.SpecialReloadTime <= 0f && EnemyInProjectileRange && Now > nextImmortalSpecialAt)
        {
            // A roll of 5 attacks in a match sent from bases but not elsewhere. A failed roll
            // waits 2 to 4 plain seconds, a successful one 2 to 4 times specialReloadTime.
            if (Rand.Range(1, 10) < (commander ? 7 : 4))
            {
                After(0.5f * delay, ShotStep.Special);
                nextImmortalSpecialAt = Now + Rand.Range(2f, 4f) * stats.specialReloadTime;
            }
            else nextImmortalSpecialAt = Now + Rand.Range(2f, 4f);
        }
        else if (!commander && Now > nextImmortalUltimateAt)
        {
            immortal ??= v as Immortal ?? v.immortal;
            if (immortal is { canPerformUltimate: true })
            {
                immortal.AttemptUltimateAttack();
                nextImmortalUltimateAt = Now + Rand.Range(2f, 4f) * immortal.ultimateDuration;
            }
        }
    }

    void GeneralPart(Vehicle v, float wait)
    {
        var kind = Weapon;
        var bullet = v.BulletDef;
        if (kind is { Bites: true } && EnemyInMeleeRange)
        {
            // Bites go straight to the vehicle, ahead of the lock test, so they continue while a
            // scheduled shot is still running.
            v.Shoot(true);
            // The trajectory prediction below then follows Rex's special bullet instead of the
            // vehicle's usual one.
            if (v is WalkerRex rex && rex.rexSpecialBullet != null) bullet = rex.rexSpecialBullet;
        }
        if (ShootLock) return;
        var shoot = v.GetCurrentShootTransform(false, true);
        if (shoot == null || bullet == null) return;
        var mask = OpposingMask;
        var target = AttackTarget();
        var verdict = target != null ? v.AI_AttackWillAffect(target) : 0;
        // A verdict of 3 counts as a miss and any other nonzero verdict as a hit. Zero, also used
        // when there is no target, leaves the answer to the trajectory prediction, which without a
        // match finds nothing.
        PredictionBulletIsClose = verdict != 0
            ? verdict != 3
            : (Match?.PredictTrajectoryNew(bullet, shoot.Position, shoot.Right, mask, PrimaryEnemy) ?? MatchContext.NoPrediction) != MatchContext.NoPrediction;
        if (kind is { Bites: true } && PredictionBulletIsClose)
        {
            ShootLock = true;
            After(delay, ShotStep.Special);
            After(delay + wait, ShotStep.Unlock);
        }
        // Flak refreshes this ahead of the distance test, other tanks after it and only with
        // useCannonPrediction; otherwise the last value stays in use.
        if (TankType == PlayerTankType.Flak) CannonPointingToGround = GunTowardGround(shoot);
        if (!(DistanceToEnemy < criticalDistance || IsNearWall)) return;
        if (useCannonPrediction && TankType != PlayerTankType.Flak) CannonPointingToGround = GunTowardGround(shoot);
        var fire = PredictionBulletIsClose
            || (self.team == AI.Team.Right && self.NearFrontBlocker)
            || (self.team == AI.Team.Left && self.NearBackBlocker)
            || (DistanceToEnemy < lowestEnemyDistance && CannonPointingToGround)
            || IsNearWall;
        var pattern = kind?.Pattern ?? AiPattern.None;
        if (fire) FireOnCondition(pattern, wait);
        // Runs whether or not the shot would land. The two switches share no pattern, so a weapon
        // is fired by one of them at most.
        FireAlways(pattern, wait);
    }

    /// <summary>What a shot aims at: the enemy leader's vehicle, its wall, or the base of a Commander match.</summary>
    Damageable? AttackTarget()
    {
        if (PrimaryEnemy.isCommanderBase && self.team == AI.Team.Left)
        {
            var game = Match;
            var right = game == null ? null : MatchContext.Mode.TeamBase(game, AI.Team.Right);
            var b = right.IsAlive() ? right : game == null ? null : MatchContext.Mode.TeamBase(game, AI.Team.Left);
            return b.IsAlive() ? b.GetComponent<Damageable>() : null;
        }
        return (Damageable?)PrimaryEnemy.vehicle ?? PrimaryEnemy.wall;
    }

    static bool GunTowardGround(Transform shoot)
    {
        CacheLayers();
        // Tanks are left out of the mask, so one standing in front of the gun doesn't hide the
        // ground.
        return Physics2D.Raycast(XY(shoot.Position), XY(shoot.Right), GroundRayLength, Mask(layerGround));
    }

    /// <summary>The weapons fired only when the shot would land (or the tank must defend itself).</summary>
    void FireOnCondition(AiPattern pattern, float wait)
    {
        switch (pattern)
        {
            case AiPattern.Tap:
                ShootLock = true;
                After(delay, ShotStep.Press);
                After(delay + wait, ShotStep.Unlock);
                break;
            case AiPattern.Stream:
            {
                ShootLock = true;
                var h = Hold(0.7f);
                After(delay, ShotStep.Press);
                // The release is counted from now, not from the press. With h 1, delay 0.2 and
                // wait 0.1 the press comes at 0.2, the unlock at 0.8 and the release at 1.
                After(h, ShotStep.Release);
                After(0.5f * h + delay + wait, ShotStep.Unlock);
                break;
            }
            case AiPattern.Arc:
            {
                ShootLock = true;
                var h = Hold(0.5f);
                After(delay, ShotStep.Press);
                After(h, ShotStep.Release);
                // Neither delay nor wait enters the unlock: a hold of 1 second opens the lock
                // after 0.5.
                After(0.5f * h, ShotStep.Unlock);
                break;
            }
            case AiPattern.Beam:
                PressHoldUnlock(Hold(0.3f), wait);
                break;
            case AiPattern.Rack:
            {
                ShootLock = true;
                var h = Hold(0.4f);
                After(delay, ShotStep.Press);
                After(h, ShotStep.Release);
                After(h + delay + wait, ShotStep.Unlock);
                break;
            }
            case AiPattern.Drones:
                // The hold is fixed rather than random: a perMissileTime of 0.3 gives 1.2 seconds.
                PressHoldUnlock(4f * (BulletDef?.perMissileTime ?? 0f), wait);
                break;
        }
    }

    /// <summary>The weapons fired whenever the general part gets this far.</summary>
    void FireAlways(AiPattern pattern, float wait)
    {
        switch (pattern)
        {
            case AiPattern.Missile:
                PressHoldUnlock(Hold(0.3f), wait);
                break;
            case AiPattern.Sling:
            {
                var world = AIController.instance;
                if (world == null) return;
                var e = world.GetEnemyLeader(self.team).Position;
                var own = Position;
                // Height difference plus horizontal distance, less 10 and never below 0: an enemy
                // 25 away and 3 higher gives 18.
                var m = MathF.Max(e.Y - own.Y + MathF.Abs(e.X - own.X) - 10f, 0f);
                var max = BulletDef?.maxDistance ?? 0f;
                // Also stops a maxDistance of 0, as with no bullet definition, before it becomes
                // the divisor below.
                if (!(m < max)) return;
                ShootLock = true;
                // The farther the enemy, the longer the pull. With m 18, max 30, wait 0.4 and
                // delay 0.2, k is 1, so the release comes at 1.2 and the unlock at 2.2.
                var k = m / max + wait;
                After(delay, ShotStep.Press);
                After(k + delay, ShotStep.Release);
                After(2f * k + delay, ShotStep.Unlock);
                break;
            }
            case AiPattern.Remote:
            {
                ShootLock = true;
                After(delay, ShotStep.Press);
                After(delay + 0.05f, ShotStep.Release);
                // The random flight time sets when the shell goes off: 0.8 with a delay of 0.2
                // detonates at 1.0. The unlock comes no earlier, so no new shot is scheduled while
                // the shell is meant to fly.
                var t = Rand.Range(0.4f, 1.1f);
                After(t + delay, ShotStep.Detonate);
                After(t + delay + wait, ShotStep.Unlock);
                break;
            }
            case AiPattern.Punch:
                ShootLock = true;
                // The special needs the counter used up and the enemy in reach. It then draws a
                // new count of punches to throw first, and punchPress counts them down, in reach
                // or not.
                if (EnemyInMeleeRange && kongMeleesBeforeSpecial < 1)
                {
                    After(0.5f * delay, ShotStep.Special);
                    kongMeleesBeforeSpecial = Rand.Range(1, 4);
                    After(delay + wait, ShotStep.Unlock);
                    break;
                }
                After(delay, ShotStep.Press, punchPress);
                After(delay + 0.05f, ShotStep.Release);
                After(delay + wait, ShotStep.Unlock);
                break;
            case AiPattern.Spike:
                PressHoldUnlock(Hold(0.4f), wait);
                break;
            case AiPattern.Charge:
            {
                var b = BulletDef;
                // The factor runs from 0.9 up to 2, so the hold can exceed maxTime: with
                // warmupTime 0.5 and maxTime 2, a random 0.3 gives 2.3 seconds and 0.8 gives 3.7.
                var h = (b?.warmupTime ?? 0f) + (b?.maxTime ?? 0f) * MathF.Max(2f * Rand.Value, 0.9f);
                PressHoldUnlock(h, wait);
                break;
            }
            case AiPattern.Claw:
                // Returns before the lock is set, so the conditions are tested again on the next
                // step.
                if (!EnemyInMeleeRange || BehindEnemyLines || MathF.Abs(self.frontBlocker.X - Position.X) <= 7f) return;
                ShootLock = true;
                After(0.5f * delay, ShotStep.Press);
                After(delay + wait, ShotStep.Unlock);
                break;
        }
    }
}
