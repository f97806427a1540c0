using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents.AI;

// The movement decision: close in, hold the distance, back off, climb, and the corrections for tilt and slope.
public sealed partial class AIBehaviour
{
    /// <summary>Colliders near the tank, reused from frame to frame.</summary>
    readonly Collider2D[] nearby = new Collider2D[16];

    /// <summary>The vehicle's angle to the ground as the slope correction last cast it, and whether it did in this move.</summary>
    float groundAngle;
    bool groundAngleCast;

    /// <summary>Decides this frame's movement and hands it to the vehicle (negated: the vehicle's +1 drives toward smaller x).</summary>
    public void Move()
    {
        if (CurrentHealth <= 0f) return;
        var world = AIController.instance;
        var v = self.vehicle!;
        var dir = BaseDecision();

        if (captureAreasActive && world != null)
        {
            var obj = world.GetClosestAttackObjective(Position, self.team);
            var dx = MathF.Abs(Position.X - obj.X);
            var allOwned = world.AllObjectivesCaptured(self.team);
            if (!isKinematicTank && dx < dominationStopDistance && !allOwned) dir = TryToStop();
            else if (isKinematicTank && dx < dominationStopDistance) dir = AI.Direction.Stationary;
            else if (self.IsPointBehind(obj)) dir = Backward;
            else if (self.team == AI.Team.Left ? PrimaryEnemy.Position.X > obj.X : self.team == AI.Team.Right && PrimaryEnemy.Position.X < obj.X)
                dir = Forward;
            else if (!allOwned && self.IsPointBehind(PrimaryEnemy.Position)) dir = obj.X > Position.X ? Forward : Backward;
        }

        if (ballPlayActive && world != null)
        {
            if (world.IsBallBehind(Position.X, self.team) || v.ignoringCollisions) dir = Backward;
            else if (MathF.Abs(PrimaryEnemy.Position.X - world.GetBallPosition(0f).X) >= 5f) dir = Forward;
        }

        if (IsBadTilt(TiltAngle(v)))
        {
            dir = (AI.Direction)(-(int)dir);
            moveLabel = "bad angle";
        }

        groundAngleCast = false;
        var fixedDir = FixAngle(dir);
        if (fixedDir != dir) moveLabel = "bad angle";
        dir = fixedDir;

        if (TankType == PlayerTankType.Immortal)
        {
            immortal ??= v as Immortal ?? v.immortal;
            if (immortal != null && !immortal.allowMovement) dir = AI.Direction.Stationary;
            else if (immortal != null && Time.CurrentTime < nextImmortalMoveAt) return;
            nextImmortalMoveAt = Time.CurrentTime + ImmortalMoveInterval;
        }

        if (dir == Forward && (NearEnemyCommanderBase || self.NearFrontBlocker))
        {
            dir = Backward;
            moveLabel = "Base too close";
        }
        else if (dir == Backward && self.NearBackBlocker)
        {
            dir = AI.Direction.Stationary;
            moveLabel = "Base too close";
        }

        // The slope correction's ray, when it cast one, answers the overlay too: nothing has moved since.
        AIDebugger.Display(-(int)dir, moveLabel, groundAngleCast ? groundAngle : v.GetAngleToGround());
        v.SetMovement(-(int)dir, true);
    }

    /// <summary>The base decision of <see cref="Move"/>: the first rule that applies, with its label.</summary>
    AI.Direction BaseDecision()
    {
        if (BehindEnemyLines) return Label(Backward, "Behind enemy");
        if (NearOwnCommanderBase) return Label(Forward, "Near base");
        if (DistanceToEnemy >= criticalDistance && DistanceToEnemy >= lowestEnemyDistance)
        {
            if (distanceMoveTimer <= distanceMoveGoBackTime)
            {
                ResetRangeTimers();
                return Label(Forward, "Not in range");
            }
            if (distanceMoveTimer <= distanceMoveResetTime) return Label(Backward, "Couldn't find enemy");
            distanceMoveTimer = 0f;
            return Label(AI.Direction.Stationary, "Couldn't find enemy");
        }
        var checkedBlocker = self.team switch
        {
            AI.Team.Right => (bool?)self.NearFrontBlocker,
            AI.Team.Left => self.NearBackBlocker,
            _ => null,
        };
        if (DistanceToEnemy < lowestEnemyDistance && checkedBlocker == false)
        {
            ResetAllTimers();
            return Label(Backward, "Too close");
        }
        if (WallTooClose)
        {
            ResetAllTimers();
            return Label(Backward, "Wall too close");
        }
        if (PrimaryEnemy.isCommanderBase && ProjectileRangeSpecified)
        {
            ResetAllTimers();
            if (DistanceToEnemy < projectileRange.min) return Label(Backward, "Base too close");
            if (DistanceToEnemy > projectileRange.max) return Label(Forward, "Base too far");
            return Label(AI.Direction.Stationary, "");
        }
        distanceMoveTimer = 0f;
        var claw = Weapon?.Pattern == AiPattern.Claw;
        if (poiTimer >= poiDelay && !stuckInRangeTargetNotFound && !claw)
        {
            var dir = SlightRandomizedMovements();
            if (stuckInRangeTimer >= stuckInRangeMax) stuckInRangeTargetNotFound = true;
            if (poiTimer >= poiResetTime)
            {
                poiTimer = 0f;
                randomizeDirection = true;
            }
            return Label(dir, "Random");
        }
        if (stuckInRangeTargetNotFound) return Label(Forward, "stuckinrange notfound");
        return Label(claw ? Backward : AI.Direction.Stationary, "stuckinrange found");
    }

    AI.Direction Label(AI.Direction dir, string label)
    {
        moveLabel = label;
        return dir;
    }

    void ResetRangeTimers()
    {
        poiTimer = 0f;
        stuckInRangeTimer = 0f;
        stuckInRangeTargetNotFound = false;
        randomizeDirection = true;
    }

    void ResetAllTimers()
    {
        distanceMoveTimer = 0f;
        ResetRangeTimers();
    }

    /// <summary>The tank's rotation about the screen axis in degrees, 0 to 360.</summary>
    static float TiltAngle(Vehicles.Vehicle v)
    {
        var z = v.Transform.EulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>Tilted nearly onto its back or nose: strictly between 70 and 90 degrees, or 270 and 290.</summary>
    public static bool IsBadTilt(float angle) => (angle > 70f && angle < 90f) || (angle > 270f && angle < 290f);

    /// <summary>Dithering while in range: stands still for a few calls, then moves a few, mostly the favoured way.</summary>
    public AI.Direction SlightRandomizedMovements()
    {
        if (randomizeDirection)
        {
            randomDirection = Rand.Range(0, 3) == 0 ? unfavouredDirection : favouredDirection;
            randomizeDirection = false;
        }
        AI.Direction result;
        if (closeMovementIndex < closeMovementAmount) result = AI.Direction.Stationary;
        else if (closeMovementIndex > closeMovementMaximum)
        {
            closeMovementIndex = -1;
            result = AI.Direction.Stationary;
        }
        else if (self.team == AI.Team.Right && !self.NearFrontBlocker) result = randomDirection;
        else if (self.team == AI.Team.Left && !self.NearBackBlocker) result = randomDirection;
        else result = Forward;
        closeMovementIndex++;
        return result;
    }

    /// <summary>The direction that pushes against the present motion.</summary>
    public AI.Direction TryToStop() => MoveDirection switch
    {
        AI.Direction.Right => self.team == AI.Team.Neutral ? AI.Direction.Stationary : Forward,
        AI.Direction.Left => self.team == AI.Team.Neutral ? AI.Direction.Stationary : Backward,
        _ => AI.Direction.Stationary,
    };

    /// <summary>
    /// Keeps the tank from driving down a steep slope nose first: forward below -40 degrees becomes backward, -40 to
    /// -20 stops (and the mirror for backward). A correction held for longer than <see cref="angleFixMax"/> is
    /// suspended for <see cref="AngleCooldownTime"/>.
    /// </summary>
    public AI.Direction FixAngle(AI.Direction move)
    {
        var dt = Time.DeltaTime;
        if (angleCooldown > 0f)
        {
            angleCooldown -= dt;
            return move;
        }
        var angle = self.vehicle.IsAlive() ? self.vehicle.GetAngleToGround() : 0f;
        groundAngle = angle;
        groundAngleCast = self.vehicle.IsAlive();
        AI.Direction result;
        if (move == Forward)
            result = angle < -40f ? Backward : angle < -20f ? AI.Direction.Stationary : move;
        else if (move == Backward)
            result = angle > 40f ? Forward : angle > 20f ? AI.Direction.Stationary : move;
        else return move;
        angleFixTimer = result != move ? angleFixTimer + dt : 0f;
        if (angleFixTimer > angleFixMax)
        {
            angleFixTimer = 0f;
            angleCooldown = AngleCooldownTime;
        }
        return result;
    }

    /// <summary>An opposing wall booster within reach stands ahead of the tank.</summary>
    public bool WallTooClose
    {
        get
        {
            var v = self.vehicle;
            if (!v.IsAlive() || !BoosterWall.AnyLive) return false;
            var mask = OpposingMask;
            var p = v.Transform.Position;
            var n = Physics2D.OverlapCircleNonAlloc(new System.Numerics.Vector2(p.X, p.Y), WallCheckRadius, nearby, mask);
            for (var i = 0; i < n; i++)
            {
                var c = nearby[i];
                var wall = c.GetComponent<BoosterWall>() ?? c.GetComponentInParent<BoosterWall>();
                if (wall == null || c.GameObject.Layer == v.GameObject.Layer) continue;
                var wx = wall.Transform.Position.X;
                return self.team switch
                {
                    AI.Team.Right => p.X >= wx,
                    AI.Team.Left => p.X <= wx,
                    _ => false,
                };
            }
            return false;
        }
    }

    /// <summary>Commander: the tank stands at its own base.</summary>
    public bool NearOwnCommanderBase
    {
        get
        {
            if (!AIController.SentFromBases || !self.vehicle.IsAlive()) return false;
            var game = Match;
            var own = Position.X;
            if (self.team == AI.Team.Right) return game != null && MatchContext.Mode.TeamBase(game, AI.Team.Right) is { } r && r.IsAlive() && r.Transform.Position.X < own + 1f;
            if (self.team == AI.Team.Left) return game != null && MatchContext.Mode.TeamBase(game, AI.Team.Left) is { } l && l.IsAlive() && l.Transform.Position.X > own - 1f;
            return false;
        }
    }

    /// <summary>Commander: the tank has come close to the enemy base.</summary>
    public bool NearEnemyCommanderBase
    {
        get
        {
            if (!AIController.SentFromBases || !self.vehicle.IsAlive()) return false;
            var game = Match;
            var own = Position.X;
            if (self.team == AI.Team.Right) return game != null && MatchContext.Mode.TeamBase(game, AI.Team.Left) is { } l && l.IsAlive() && l.Transform.Position.X > own - 7f;
            if (self.team == AI.Team.Left) return game != null && MatchContext.Mode.TeamBase(game, AI.Team.Right) is { } r && r.IsAlive() && r.Transform.Position.X < own + 7f;
            return false;
        }
    }

    /// <summary>The world model's nearest point of interest from a point offset along the direction.</summary>
    public System.Numerics.Vector2 GetClosestPOI(AI.Direction direction, float offset) =>
        AIController.instance?.GetClosestPOI(direction, self.team, Position + new System.Numerics.Vector2(offset * (int)direction, 0f))
        ?? Position;
}
