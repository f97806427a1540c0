using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Kinds;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// Targeting questions of the computer tanks and the boosters: opposing walls, the closest target and where a shot
/// would land.
/// </summary>
public sealed class MatchTargeting : MatchPart
{
    public MatchTargeting(TankGame game) : base(game) { }

    static bool LiveWall(Behaviour? b, out BoosterWall wall)
    {
        wall = (b as BoosterWall)!;
        return wall.IsAlive() && wall.currentHealth > 0;
    }

    static bool AnyLiveWall(Vehicle? v)
    {
        if (!v.IsAlive()) return false;
        foreach (var w in v.spawnedWalls)
            if (LiveWall(w, out _)) return true;
        return false;
    }

    /// <summary>A wall booster of the given side's opponents stands with health left.</summary>
    public bool OpponentWallPresentInGame(AI.Team team)
    {
        // Every tank asks this every frame, and most matches never see a wall.
        if (!BoosterWall.AnyLive) return false;
        if (team == AI.Team.Left)
        {
            foreach (var v in game.arenaEnemies)
                if (AnyLiveWall(v)) return true;
            return false;
        }
        if (team != AI.Team.Right) return false;
        foreach (var v in game.arenaAllies)
            if (AnyLiveWall(v)) return true;
        return AnyLiveWall(game.playerTankContainer);
    }

    /// <summary>
    /// The nearest live opposing wall ahead of the position (team Left looks toward larger x, team Right toward
    /// smaller); none when an opposing tank stands nearer and blocks the view, or nothing is ahead.
    /// </summary>
    public BoosterWall? GetClosestOpponentWallAhead(Vector2 position, AI.Team team)
    {
        if (team != AI.Team.Left && team != AI.Team.Right) return null;
        var sign = team == AI.Team.Left ? 1f : -1f;
        var best = float.PositiveInfinity;
        BoosterWall? bestWall = null;

        void Consider(Vehicle? v, bool vehicleToo)
        {
            if (!v.IsAlive()) return;
            if (vehicleToo && v.currentHealth > 0)
            {
                var gap = (v.Transform.Position.X - position.X) * sign;
                if (gap > 0f && gap < best)
                {
                    best = gap;
                    bestWall = null;
                }
            }
            foreach (var b in v.spawnedWalls)
            {
                if (!LiveWall(b, out var wall)) continue;
                var gap = (wall.Transform.Position.X - position.X) * sign;
                if ((gap > 0f || !vehicleToo) && gap < best)
                {
                    best = gap;
                    bestWall = wall;
                }
            }
        }

        if (team == AI.Team.Left)
        {
            foreach (var v in game.arenaEnemies) Consider(v, true);
            return bestWall;
        }
        foreach (var v in game.arenaAllies) Consider(v, true);
        var player = game.playerTankContainer;
        // The player's own walls count even behind the position; the player's tank, when nearer, blocks the view.
        Consider(player, false);
        if (player.IsAlive() && player.currentHealth > 0)
        {
            var gap = position.X - player.Transform.Position.X;
            if (gap > 0f && gap < best) return null;
        }
        return bestWall;
    }

    /// <summary>Seconds the Battery's special landing effect stays before it is removed.</summary>
    public const float BatterySpecialEffectLife = 6f;

    /// <summary>
    /// The Battery's special shell lands: its effect (the tuning's template) at the point, unrotated, under the bullet
    /// pools, in the firing tank's skin, every particle system playing; it is removed after 6 s. Returns the effect.
    /// </summary>
    public GameObject? SpawnBatterySpecialEffects(Vector3 worldPosition, int skinIndex)
    {
        var pools = game.bulletManager;
        var parent = pools.IsAlive() ? (pools.bulletCacheParent.IsAlive() ? pools.bulletCacheParent!.Transform : pools.Transform) : game.Transform;
        var fx = MatchEffects.Spawn(Variables.instance.batterySpecialPFX, worldPosition, parent);
        if (fx == null) return null;
        MatchEffects.SetSkin(fx, skinIndex);
        MatchEffects.Play(fx);
        EngineObject.Destroy(fx, BatterySpecialEffectLife);
        return fx;
    }

    /// <summary>Fires a vehicle's booster on its behalf (none: the player's vehicle), when it has one.</summary>
    public static void DoBooster(Vehicle? v)
    {
        var game = TankGame.instance;
        v ??= game?.playerTankContainer;
        if (game == null || !v.IsAlive() || (v.Booster?.type ?? BoosterGameplayType.None) == BoosterGameplayType.None) return;
        var routine = v.UseBooster();
        if (routine != null) game.StartRoutine(routine);
    }

    /// <summary>
    /// Switches one versus tank between colliding as a solid right-team tank and passing through the opposing
    /// tanks; a circle-saw booster keeps its own layers.
    /// </summary>
    public void SetArenaPlayerCollision(Vehicle tank, bool value)
    {
        if (!tank.IsAlive()) return;
        TankGame.SetLayerRecursive(tank.Transform, LayerMask.NameToLayer(value ? "PlayerTankRight" : "EnemyTankPassable"));
        if (tank.Booster?.type != BoosterGameplayType.CircleSaw || !tank.circleSawContainer.IsAlive()) return;
        TankGame.SetLayerRecursive(tank.circleSawContainer, LayerMask.NameToLayer("Default"));
        tank.circleSawContainer.GameObject.Layer = LayerMask.NameToLayer("ShockwaveRight");
    }

    /// <summary>Steps of the ballistic prediction outside and inside the versus modes.</summary>
    public const int PredictionSteps = 100, VersusPredictionSteps = 70;

    /// <summary>Length of the straight shot rays and the fan of the small and laser shots.</summary>
    public const float PredictionRayLength = 20f;

    /// <summary>The no-result answer of a prediction.</summary>
    public const float NoPrediction = MatchContext.NoPrediction;

    static readonly float[] FanDegrees = [-2f, -4f, 0f, 0f, 2f, 4f];

    static readonly float[] BatteryLifts = [0f, 1f, -1f, 2f, -2f, 3f, -3f];

    /// <summary>
    /// Where a computer tank's shot would land, as the x distance from the target (hit x minus target x), or
    /// <see cref="NoPrediction"/>. Rays for the straight weapons, a box for lightning, the distance for the nuke
    /// bite, and the arc of the shell for the rest; in the versus modes the arc starts one unit toward the way the
    /// target drives (standing still counts as driving right) and ends at the ground.
    /// </summary>
    public float PredictTrajectoryNew(BulletDefinition bulletDef, Vector3 start, Vector3 direction, int mask, AIController.TankData target)
    {
        var from = new Vector2(start.X, start.Y);
        var dir = new Vector2(direction.X, direction.Y);
        var tx = target.Position.X;
        MatchBullets.CacheBulletLayers();
        var groundMask = MatchBullets.layerMaskGround;
        switch (WeaponKinds.Of(bulletDef.type).Aim)
        {
            case AimShape.Jet:
                return HitOffset(Physics2D.Raycast(from, dir, bulletDef.damageRange, mask), tx);
            case AimShape.Stream:
            case AimShape.Beam:
            {
                var withGround = mask | groundMask;
                var hit = Physics2D.Raycast(from, dir, PredictionRayLength, withGround);
                if (hit) return (groundMask & (1 << hit.Collider!.GameObject.Layer)) != 0 ? NoPrediction : hit.Point.X - tx;
                foreach (var deg in FanDegrees)
                {
                    var fan = Physics2D.Raycast(from, Rotate(dir, deg), PredictionRayLength, withGround);
                    if (fan) return fan.Point.X - tx;
                }
                return NoPrediction;
            }
            case AimShape.Arc:
                return HitOffset(Physics2D.BoxCast(from, new Vector2(5f, 5f), 0f, dir, 15f, mask), tx);
            case AimShape.Rack:
                foreach (var lift in BatteryLifts)
                {
                    var hit = Physics2D.Raycast(from + new Vector2(0f, lift), dir, PredictionRayLength, mask);
                    if (hit) return hit.Point.X - tx;
                }
                return NoPrediction;
            case AimShape.Bite:
            {
                var d = MathF.Abs(bulletDef.nukeDistance - MathF.Abs(from.X - tx));
                return d < 10f ? d : NoPrediction;
            }
        }
        var g = bulletDef.bulletGravityScale * Variables.instance.gravity;
        var velocity = dir * bulletDef.speed;
        if (!ModePorts.Selected().TankAgainstTank) return Arc(from, velocity, g, PredictionSteps, mask, 0, tx);
        var targetVehicle = target.isCommanderBase ? null : target.vehicle ?? game.playerTankContainer;
        var speed = targetVehicle.IsAlive() ? targetVehicle.Speed : 0f;
        // Only the run shifted the way the target moves can hit; the other two are not cast.
        var shift = speed < 0f ? -1f : 1f;
        return Arc(from + new Vector2(shift, 0f), velocity, g, VersusPredictionSteps, mask | groundMask, groundMask, tx);
    }

    /// <summary>
    /// Steps a shell's arc; the first point in the mask gives its x offset, a point on the end mask gives none. With
    /// the ground in the mask a point at or below the ground line counts as on the ground (the ground's own
    /// collider is a line that holds no point).
    /// </summary>
    float Arc(Vector2 p, Vector2 v, float g, int steps, int mask, int endMask, float tx)
    {
        MatchBullets.CacheBulletLayers();
        var groundInMask = (mask & MatchBullets.layerMaskGround) != 0;
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < steps; i++)
        {
            p.X += dt * v.X;
            p.Y += dt * v.Y + dt * dt * g * 0.5f;
            v.Y += g * dt;
            var c = Physics2D.OverlapPoint(p, mask);
            var onGround = c == null ? groundInMask && p.Y <= game.GetGroundHeight(p.X, true) : (MatchBullets.layerMaskGround & (1 << c.GameObject.Layer)) != 0;
            if (c == null && !onGround) continue;
            return onGround && (endMask & MatchBullets.layerMaskGround) != 0 || c != null && (endMask & (1 << c.GameObject.Layer)) != 0 ? NoPrediction : p.X - tx;
        }
        return NoPrediction;
    }

    static float HitOffset(RaycastHit2D hit, float tx) => hit ? hit.Point.X - tx : NoPrediction;

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // ---- classic enemies ----

    /// <summary>Steps of the classic prediction's arc in the versus modes (three runs).</summary>
    public const int VersusClassicPredictionSteps = 50;

    /// <summary>
    /// The distance from a targeter to what it should aim at: the target, or one of the target's walls standing as
    /// near or nearer (the nearest wins; the first found on ties). Without walls the target is the player's vehicle.
    /// </summary>
    public float GetClosestTargetDistance(Vehicle targeter, Vehicle target, out Damageable? closestTarget) =>
        ClosestTarget(targeter, target, out closestTarget, static (a, b) => Vector2.Distance(a, b));

    /// <summary>As <see cref="GetClosestTargetDistance"/> with the signed x offset targeter x minus object x.</summary>
    public float GetClosestTargetXDistance(Vehicle targeter, Vehicle target, out Damageable? closestTarget) =>
        ClosestTarget(targeter, target, out closestTarget, static (a, b) => a.X - b.X);

    float ClosestTarget(Vehicle targeter, Vehicle target, out Damageable? closestTarget, Func<Vector2, Vector2, float> measure)
    {
        var from = targeter.IsAlive() ? AIController.XY(targeter.Transform.Position) : Vector2.Zero;
        var to = target.IsAlive() ? AIController.XY(target.Transform.Position) : Vector2.Zero;
        var toTarget = measure(from, to);
        if (target.spawnedWalls.Count == 0)
        {
            closestTarget = game.playerTankContainer;
            return toTarget;
        }
        Damageable? bestWall = null;
        var best = float.PositiveInfinity;
        if (targeter.IsAlive())
            foreach (var b in target.spawnedWalls)
            {
                if (b is not Damageable wall || !wall.IsAlive()) continue;
                var d = measure(from, AIController.XY(wall.Transform.Position));
                if (d < best)
                {
                    best = d;
                    bestWall = wall;
                }
            }
        if (bestWall == null || toTarget < best)
        {
            closestTarget = target;
            return toTarget;
        }
        closestTarget = bestWall;
        return best;
    }

    /// <summary>
    /// Where a classic enemy's shot would land, as the x distance from the target (none: the player's vehicle), or
    /// <see cref="NoPrediction"/>: rays for flames, lasers and batteries, the aim cone for small shots and
    /// lightning, and the shell's arc for the rest.
    /// </summary>
    public float PredictTrajectory(BulletDefinition bulletDef, Vector3 start, Vector3 direction, int mask, Damageable? target)
    {
        target ??= game.playerTankContainer;
        var from = new Vector2(start.X, start.Y);
        var dir = new Vector2(direction.X, direction.Y);
        var targetPos = target.IsAlive() ? AIController.XY(target.Transform.Position) : Vector2.Zero;
        var tx = targetPos.X;
        switch (WeaponKinds.Of(bulletDef.type).Aim)
        {
            case AimShape.Jet:
                return HitOffset(Physics2D.Raycast(from, dir, bulletDef.damageRange, mask), tx);
            case AimShape.Stream:
            case AimShape.Arc:
            {
                var dx = tx - from.X;
                var angle = AIController.AngleBetween(dir, targetPos - from);
                return MathF.Abs(dx) <= 12f && bulletDef.angleRandomization > angle ? dx : NoPrediction;
            }
            case AimShape.Beam:
            case AimShape.Rack:
            {
                var hit = Physics2D.Raycast(from, dir, PredictionRayLength, mask);
                if (!hit) hit = Physics2D.Raycast(from, Rotate(dir, -5f), PredictionRayLength, mask);
                return HitOffset(hit, tx);
            }
        }
        var g = bulletDef.bulletGravityScale * Variables.instance.gravity;
        var velocity = dir * bulletDef.speed;
        if (!ModePorts.Selected().TankAgainstTank) return Arc(from, velocity, g, PredictionSteps, mask, 0, tx);
        var speed = target switch
        {
            Vehicle v => v.Speed,
            BoosterWall { owner: { } owner } => owner.Speed,
            _ => 0f,
        };
        for (var shift = -1; shift <= 1; shift++)
        {
            if (speed != shift && speed != 0f) continue;
            var r = Arc(from + new Vector2(shift, 0f), velocity, g, VersusClassicPredictionSteps, mask, 0, tx);
            if (r != NoPrediction) return r;
        }
        return NoPrediction;
    }
}
