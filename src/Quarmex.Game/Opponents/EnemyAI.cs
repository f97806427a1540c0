using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The driver of one classic enemy tank or boss: keeps it at its preferred distance from the player, aims and fires
/// by its shot pattern, and backs off or closes in when its shots cannot land. A plain object made by the enemy
/// record; <see cref="UpdateEnemy"/> runs as a routine on the enemy's vehicle.
/// </summary>
public sealed class EnemyAI
{
    public Enemy? enemy;
    public Vehicle? playerTankContainer;
    /// <summary>The preferred range (x near edge, y far edge): the driver's own copy of the settings' range.</summary>
    public Vector2 preferredDistance;
    public float shootTimer;
    public float contentTimer;
    public bool isAttacking;
    public float targetDistance;
    public float distWithSign;
    public float movement;
    public bool cantSeeHits;
    public float retreatTimer;
    public float tempRetreatBreakPoint = 3f;

    /// <summary>Shots this driver has fired (for the debug overlay and tests).</summary>
    public int shotsFired;

    static readonly WaitForEndOfFrame EndOfFrame = new();

    static int groundMask = -2;
    static int GroundMask => groundMask != -2 ? groundMask : groundMask = LayerMask.GetMask("Ground");

    Variables.EnemyTank Settings => enemy!.settings;

    Vehicle? EnemyVehicle => enemy?.vehicleContainer;

    /// <summary>The match the enemy's tank plays in.</summary>
    IMatchContext? Match => EnemyVehicle.Match();

    /// <summary>The enemy aims its turret before it shoots.</summary>
    public bool AimedTurret => enemy != null && Aims(Settings);

    /// <summary>Whether an enemy of these settings aims its turret before it shoots (the Hellabomber's laser does not).</summary>
    public static bool Aims(Variables.EnemyTank settings) => WeaponKinds.Of(settings.bullet.type).EnemyAim switch
    {
        EnemyAim.Turret => true,
        EnemyAim.Laser => settings.achievement != 26,
        _ => false,
    };

    /// <summary>The turret's aim sound, while the enemy aims.</summary>
    static void AimSound(Vehicle? v, bool on)
    {
        var source = v?.audioSourceAimSound;
        if (!source.IsAlive()) return;
        if (on) source!.Play();
        else source!.Stop();
    }

    static bool PlayerIsTheBoss => MatchContext.Mode.PlayerIsTheBoss;

    /// <summary>The shop is open over the match or an ability pick runs (an unopened shop is not made for asking).</summary>
    static bool Paused(IMatchContext game) => game.abilitySelectionOngoing || MatchContext.Screens is { IsShopShown: true };

    Vehicle? ReadPlayer() => playerTankContainer = Match?.playerTankContainer;

    /// <summary>
    /// A vehicle drives toward smaller x for a positive value; an enemy's forward is toward the player, at smaller x.
    /// </summary>
    public const float ForwardSign = 1f;

    /// <summary>Hands a forward speed and drive wish to the vehicle (forward: toward smaller x).</summary>
    static void Drive(Vehicle v, float speed, float move)
    {
        v.SetSpeed(speed * ForwardSign, move * ForwardSign);
        v.Movement = move * ForwardSign;
    }

    static bool Alive(Vehicle? v) => v.IsAlive() && v.currentHealth > 0;

    /// <summary>The per-frame routine of one enemy; ends when the enemy is gone or dead.</summary>
    public IEnumerator UpdateEnemy(Enemy enemy, int group, int dir)
    {
        this.enemy = enemy;
        ReadPlayer();
        contentTimer = 1f;
        enemy.group = group;
        preferredDistance = enemy.settings.preferredDistance;
        var v = enemy.vehicleContainer;
        if (EnemyDebugger.ShowOnEnemies && v.IsAlive() && !v.Debugger.IsAlive()) SpawnDebugger();
        if (v.IsAlive() && (v.isFlyer || v is Helicopter || PlayerIsTheBoss))
        {
            yield return OldEnemyLogic(enemy, group, dir);
            yield break;
        }
        yield return null;
        while (true)
        {
            if (!FrameStep(group, dir)) yield break;
            yield return null;
        }
    }

    /// <summary>One pass of the frame loop; false when the enemy is gone or dead.</summary>
    internal bool FrameStep(int group, int dir)
    {
        var game = Match;
        if (game == null || enemy == null) return false;
        var player = playerTankContainer;
        if (!Alive(player))
        {
            ReadPlayer();
            return true;
        }
        if (MatchContext.IsLowEndDevice && game.bossFight != null && game.Boss != enemy && group != Time.FrameCount % 8) return true;
        var v = EnemyVehicle;
        if (Paused(game))
        {
            movement = 0f;
            if (v.IsAlive()) v.SetSpeed(0f, 0f);
            return true;
        }
        if (!Alive(v)) return false;
        var s = Settings;
        var drive = isAttacking ? s.speedWhileAttacking : s.stats.acceleration;
        movement = 1f;
        distWithSign = v!.Transform.Position.X - player!.Transform.Position.X;
        if (shootTimer > 0f)
        {
            if (HasDebugger) Log(shootTimer.ToString("0.00"));
            shootTimer -= Time.DeltaTime;
        }

        if (!s.hasToBeSeenBeforeAttacks || enemy.hasBeenInView)
        {
            DistanceRule(s);
            if (movement < 0f)
            {
                retreatTimer += Time.DeltaTime;
                if (retreatTimer > tempRetreatBreakPoint)
                {
                    retreatTimer = 0f;
                    LimitRetreat();
                }
            }
        }

        movement = v.forceStopEnemyMovement ? 0f : movement * dir;
        Drive(v, drive * movement, movement);

        if (s.hasToBeSeenBeforeAttacks && !enemy.hasBeenInView)
        {
            if (OnScreen(v, player)) enemy.hasBeenInView = true;
            return true;
        }
        if (shootTimer <= 0f && !isAttacking)
        {
            if (AimedTurret) v.StartRoutine(AimedShot());
            else if (WeaponKinds.Of(s.bullet.type).Stings) EnemyMelee();
            else if (v.BulletRoutine == null && player.currentHealth > 0) v.StartRoutine(StraightShot());
        }
        return true;
    }

    void DistanceRule(Variables.EnemyTank s)
    {
        if (targetDistance != 0f)
        {
            if (distWithSign < -3.5f && !s.getBackToPlayerAfterPassing)
            {
                movement = 1f;
                return;
            }
            if (MathF.Abs(distWithSign - targetDistance) > 1f)
            {
                movement = targetDistance < distWithSign ? 1f : -1f;
                return;
            }
            targetDistance = 0f;
        }
        var p = s.preferredDistance;
        if (distWithSign > p.X && distWithSign < p.Y) UpdateInRange();
        else BeginMoveToRange();
    }

    static bool OnScreen(Vehicle v, Vehicle player)
    {
        var vars = Variables.instance;
        return MathF.Abs(player.Transform.LocalPosition.X - v.Transform.LocalPosition.X) < vars.screenWidth + vars.cameraOffset.X;
    }

    /// <summary>Picks a point in the middle 70 % of the preferred range and starts driving to it.</summary>
    public void BeginMoveToRange()
    {
        var p = preferredDistance;
        var m = (p.X + p.Y) * 0.5f;
        var h = 0.7f * (p.Y - p.X) * 0.5f;
        targetDistance = Rand.Range(m - h, m + h);
        if (enemy == null) return;
        var move = enemy.GetMoveDuration();
        if (shootTimer < move) shootTimer += move;
        if (distWithSign < p.X) movement = distWithSign < -2f && !Settings.getBackToPlayerAfterPassing ? 1f : -1f;
        else if (distWithSign > p.Y) movement = 1f;
    }

    /// <summary>Holds position; when aimed shots cannot land, moves 2 units at a time to find a line, at most every 0.5 s.</summary>
    public void UpdateInRange()
    {
        movement = 0f;
        if (!cantSeeHits) return;
        contentTimer -= Time.DeltaTime;
        if (contentTimer >= 0f) return;
        contentTimer = 0.5f;
        FixPosition();
    }

    /// <summary>The correction of <see cref="UpdateInRange"/> without its pacing.</summary>
    public void FixPosition()
    {
        if (distWithSign - 2f > preferredDistance.X) targetDistance = distWithSign - 2f;
        else if (preferredDistance.X > 3f)
        {
            preferredDistance.X -= 2f;
            targetDistance = distWithSign - 2f;
        }
        else targetDistance = distWithSign + 2f;
        cantSeeHits = false;
    }

    /// <summary>Settles one unit closer after a long retreat (not below a near edge of 1).</summary>
    public void LimitRetreat()
    {
        if (preferredDistance.X <= 1f) return;
        preferredDistance -= Vector2.One;
        BeginMoveToRange();
    }

    AimedShotRun? aimedShot;
    StraightShotRun? straightShot;

    /// <summary>
    /// Aims at the closest target along the best of four elevations, then fires when that shot lands. One body per
    /// driver, run again for each shot (a shot starts only when the last one is over).
    /// </summary>
    public RoutineBody AimedShot() => aimedShot ??= new AimedShotRun(this);

    sealed class AimedShotRun(EnemyAI ai) : RoutineBody
    {
        readonly WaitForSeconds wait = new(0f);
        Vehicle? v;
        Variables.EnemyTank? s;
        Quaternion target, start;
        Transform? pivot;
        float bestMiss, half, t0;

        public override void Reset()
        {
            base.Reset();
            v = null;
            s = null;
            pivot = null;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                {
                    v = ai.EnemyVehicle;
                    var player = ai.playerTankContainer;
                    if (!v.IsAlive() || !player.IsAlive() || ai.enemy == null) return Done();
                    var game = ai.Match;
                    if (game == null) return Done();
                    s = ai.Settings;
                    var dist = game.GetClosestTargetDistance(v, player, out var closest);
                    if (!(dist < s.maxAimDistance)) return Done();
                    ai.isAttacking = true;
                    AimSound(v, true);
                    target = ai.ChooseAim(game, v!, closest, out bestMiss, out pivot, out start);
                    if (s.maxAngle - s.minAngle == 0f) return Fire();
                    half = ai.enemy.GetAimDuration() * 0.5f;
                    t0 = Time.CurrentTime;
                    State = 1;
                    return Turn();
                }
                case 1: return Turn();
                case 2: return Fire();
                case 3:
                    ai.enemy!.NextShot();
                    ai.isAttacking = false;
                    return Done();
                default: return Done();
            }
        }

        /// <summary>The turret turned toward the aim over half the aim time, then half of it held.</summary>
        bool Turn()
        {
            if (Time.CurrentTime - t0 < half && pivot.IsAlive())
            {
                pivot!.Rotation = Quaternion.Normalize(Quaternion.Lerp(start, target, (Time.CurrentTime - t0) / half));
                return WaitFor(null);
            }
            if (pivot.IsAlive()) pivot!.Rotation = target;
            wait.Seconds = half;
            State = 2;
            return WaitFor(wait);
        }

        /// <summary>The shot when it lands near enough, then the shot's own time; else the driver learns it cannot see its hits.</summary>
        bool Fire()
        {
            AimSound(v, false);
            if (!Alive(v)) return Done();
            if (s!.maxAimDistance > MathF.Abs(bestMiss))
            {
                v!.Shoot(true);
                ai.shotsFired++;
                wait.Seconds = ai.enemy!.GetShootDuration();
                State = 3;
                return WaitFor(wait);
            }
            ai.cantSeeHits = true;
            ai.isAttacking = false;
            return Done();
        }
    }

    /// <summary>Fires straight ahead when the target is nearer than the settings' distance target (one body per driver, as the aimed shot).</summary>
    public RoutineBody StraightShot() => straightShot ??= new StraightShotRun(this);

    sealed class StraightShotRun(EnemyAI ai) : RoutineBody
    {
        readonly WaitForSeconds wait = new(0f);
        Vehicle? v;

        public override void Reset()
        {
            base.Reset();
            v = null;
        }

        public override bool MoveNext()
        {
            if (State == 0)
            {
                ai.isAttacking = true;
                v = ai.EnemyVehicle;
                var player = ai.playerTankContainer;
                IMatchShells? game = ai.Match;
                if (game != null && v.IsAlive() && player.IsAlive() && ai.enemy != null && game.GetClosestTargetXDistance(v, player, out _) < ai.Settings.distanceTarget)
                {
                    PlayShootStart(v!);
                    wait.Seconds = ai.enemy.GetAimDuration();
                    State = 1;
                    return WaitFor(wait);
                }
                ai.isAttacking = false;
                return Done();
            }
            if (State == 1)
            {
                if (Alive(v))
                {
                    v!.Shoot(true);
                    ai.shotsFired++;
                }
                ai.isAttacking = false;
            }
            return Done();
        }
    }

    /// <summary>Strikes when the target is within reach, else lets go of the trigger.</summary>
    public void EnemyMelee()
    {
        var v = EnemyVehicle;
        var player = playerTankContainer;
        IMatchShells? game = Match;
        if (game == null || !v.IsAlive() || !player.IsAlive() || enemy == null) return;
        if (game.GetClosestTargetDistance(v, player, out _) < Settings.maxAimDistance)
        {
            v.Shoot(true);
            shotsFired++;
        }
        else v.WantingToShoot = false;
    }

    static void PlayShootStart(Vehicle v)
    {
        var name = v.BulletDef?.shootStartAudioName;
        if (!string.IsNullOrEmpty(name)) AudioMap.PlayOnceAt(name, v.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>
    /// The elevation of the four sampled between the minimum and maximum angle whose predicted shot misses the target
    /// by the least; ties keep the lower one.
    /// </summary>
    Quaternion ChooseAim(IMatchContext game, Vehicle v, Damageable? target, out float bestMiss, out Transform? pivot, out Quaternion start)
    {
        var s = Settings;
        pivot = v.turret.IsAlive() ? v.turret : v.GetCurrentShootTransform(false, true);
        start = pivot.IsAlive() ? pivot.Rotation : Quaternion.Identity;
        var baseRot = v.Transform.Rotation;
        var rMin = baseRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s.minAngle * Mathf.Deg2Rad);
        var rMax = baseRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s.maxAngle * Mathf.Deg2Rad);
        bestMiss = float.PositiveInfinity;
        var best = rMin;
        var from = pivot.IsAlive() ? pivot.Position : v.Transform.Position;
        // The arc ends on the ground too, so a shell that lands short or long tells by how much (the shot is taken
        // when that is within the aim distance); against the tanks alone four sampled elevations seldom cross one.
        var mask = PlayerIsTheBoss ? Physics2D.AllLayers : v.enemyLayerMask | GroundMask;
        var bullet = s.bullet;
        for (var k = 0; k < 4; k++)
        {
            var r = Quaternion.Slerp(rMin, rMax, k * 0.25f);
            var direction = Vector3.Transform(new Vector3(-1f, 0f, 0f), r);
            var miss = game.PredictTrajectory(bullet, from, direction, mask, target);
            if (MathF.Abs(miss) < MathF.Abs(bestMiss))
            {
                bestMiss = miss;
                best = r;
            }
        }
        return best;
    }

    /// <summary>
    /// The older driving routine of flyers, helicopters and the boss-turmoil waves. The boss-turmoil rule that stops
    /// an enemy type from keeping its distance writes into the match's copy of the type's settings, so it holds for
    /// every enemy of that type for the rest of this match only.
    /// </summary>
    public IEnumerator OldEnemyLogic(Enemy enemy, int group, int dir)
    {
        enemy.group = group;
        while (true)
        {
            yield return null;
            var game = Match;
            if (game == null) yield break;
            var player = playerTankContainer;
            if (!Alive(player))
            {
                ReadPlayer();
                continue;
            }
            var v = enemy.vehicleContainer;
            if (Paused(game))
            {
                if (v.IsAlive()) v.SetSpeed(0f, 0f);
                continue;
            }
            if (!Alive(v)) yield break;
            var s = enemy.settings;
            var a = v!.Stats.acceleration;
            movement = 1f;
            if (s.distanceTarget > 0f)
            {
                var d = v.Transform.Position.X - player!.Transform.Position.X;
                if (d < 0f)
                {
                    if (!s.getBackToPlayerAfterPassing && PlayerIsTheBoss) s.distanceTarget = 0f;
                    movement = s.getBackToPlayerAfterPassing ? -1f : 1f;
                }
                else if (d < s.distanceTarget - 1f) movement = -1f;
                else if (d < s.distanceTarget + 1f) movement = s.speedWhileAttacking > 0f ? -1f : 0f;
                if (d < 3f && PlayerIsTheBoss) s.distanceTarget = 0f;
                if (s.maxSpeedBackward > 0f && d < -3f && s.getBackToPlayerAfterPassing) a = s.maxSpeedBackward;
            }
            movement = v.forceStopEnemyMovement ? 0f : movement * dir;
            Drive(v, movement * a, movement);
            if (s.hasToBeSeenBeforeAttacks && !enemy.hasBeenInView)
            {
                if (OnScreen(v, player!)) enemy.hasBeenInView = true;
                continue;
            }
            yield return new WaitForSeconds(enemy.GetMoveDuration());
            if (!v.IsAlive()) yield break;
            if (AimedTurret && game.GetClosestTargetDistance(v, player!, out _) < s.maxAimDistance)
            {
                Drive(v, movement * s.speedWhileAttacking, movement * MathF.Min(s.speedWhileAttacking, 1f));
                // Run inside this routine, so from its beginning as a new one would be.
                var shot = AimedShot();
                shot.Reset();
                yield return shot;
            }
            else if (WeaponKinds.Of(s.bullet.type).Stings) EnemyMelee();
            else if (v.BulletRoutine == null && Alive(player))
            {
                var x = game.GetClosestTargetXDistance(v, player!, out _);
                if (s.distanceTarget - 5f < x && x < s.distanceTarget + 5f)
                {
                    movement = x >= 0f ? 1f : -1f;
                    Drive(v, movement * s.speedWhileAttacking, s.speedWhileAttacking == 0f ? 0f : movement);
                    PlayShootStart(v);
                    yield return new WaitForSeconds(enemy.GetAimDuration());
                    if (!Alive(v)) yield break;
                    v.Shoot(true);
                    shotsFired++;
                    while (v.IsAlive() && v.BulletRoutine != null) yield return EndOfFrame;
                }
                else yield return EndOfFrame;
            }
        }
    }

    /// <summary>Shows a line on the enemy's debug panel, when one hangs over it.</summary>
    public void Log(string input)
    {
        if (EnemyVehicle?.Debugger is { } panel && panel.IsAlive()) panel.LogCustom(input);
    }

    /// <summary>The enemy carries a debug panel, so a line for it is worth writing.</summary>
    bool HasDebugger => EnemyVehicle?.Debugger is { } panel && panel.IsAlive();

    /// <summary>Hangs a debug panel over the enemy's tank, outside its tree so that it outlives the tank briefly.</summary>
    public EnemyDebugger? SpawnDebugger()
    {
        var v = EnemyVehicle;
        if (!v.IsAlive()) return null;
        var name = Variables.instance.enemyDebuggerPrefab;
        EnemyDebugger.RegisterTemplate(name);
        var template = Prefab.Get(string.IsNullOrEmpty(name) ? EnemyDebugger.Template : name!);
        var panel = template?.Instantiate(v!.Transform.Position, Quaternion.Identity).GetComponent<EnemyDebugger>();
        if (panel == null) return null;
        panel.AttachedTransform = v!.Transform;
        v.Debugger = panel;
        return panel;
    }

    /// <summary>Writes ">:)" to the panel after <paramref name="time"/> seconds.</summary>
    public void ResetDebugger(float time)
    {
        if (EnemyVehicle is { } v && v.IsAlive() && v.Debugger is { } panel && panel.IsAlive()) panel.Invoke(() => panel.LogCustom(">:)"), time);
    }
}
