using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents.AI;

/// <summary>
/// Drives one computer tank of an arena, event or Commander match through the vehicle operations the touch controls
/// use: reads the battlefield from the world model, keeps a few derived facts about its enemy, ally and surroundings,
/// decides each frame whether to drive forward, back or stand, when to shoot and when to fire its booster. Made by
/// the world model, which runs <see cref="Update"/> each frame. It thinks in directions: forward is Right for team
/// Left and Left for the others; the vehicle gets the negated direction as its input.
/// </summary>
public sealed partial class AIBehaviour
{
    [Flags]
    public enum BoosterReadyFlag
    {
        None = 0,
        Time = 1,
        Health = 2,
        Location = 4,
        Movement = 8,
        All = 15,
    }

    public enum Behaviour
    {
        Aggressive,
        Defensive,
        Casual,
        Leader,
        Follower,
    }

    /// <summary>The opponent profile level.</summary>
    public enum Difficulty
    {
        FirstTime,
        Bad,
        Average,
        Good,
        Best,
        Tutorial,
    }

    public float UseBoosterTime;
    public float DistanceToEnemy, DistanceToAlly;
    public bool CannonPointingToGround;
    /// <summary>Whether the tank collides with the opposing tanks at present.</summary>
    public bool CollidesWithPlayer = true;
    /// <summary>Distance at which the melee parts of both tanks touch.</summary>
    public float MeleeContactDistance;
    /// <summary>An attack is scheduled and not yet finished.</summary>
    public bool ShootLock;
    public bool BehindEnemyLines, IsLastManStanding, IsNearWall;
    public Vector2 ForwardVec, BackwardVec;
    public Behaviour CurrentBehaviour = Behaviour.Aggressive;
    public Difficulty CurrentDifficulty;
    public AI.Direction Forward, Backward, MoveDirection;
    public AIController.TankData PrimaryEnemy, PrimaryAlly;
    public bool boosterUsed;
    public float totalTimeAwake;
    public int kongMeleesBeforeSpecial;
    public bool canUseBoosters = true;
    public float lastWantToShootTimeStamp;
    public Vector2 useBoosterLocation;
    public BoosterReadyFlag boosterReadyFlags;
    public BoosterGameplayType boosterType;
    public NewAISettings? profile;
    /// <summary>The record of this tank.</summary>
    public AIController.TankData self;
    public bool specialOnCooldown;
    public float specialOnCooldownTime = 10f, useSpecial = 0.25f, specialCooldown = 1f, specialCooldownTimer = 1f;
    /// <summary>The distance band in which ranged specials are used; (0, 0) is none.</summary>
    public MinMaxFloat projectileRange = new(0f, 0f);
    public bool PredictionBulletIsClose;
    public float distanceMoveTimer, distanceMoveGoBackTime = 16f, distanceMoveResetTime = 20f;
    public float poiTimer, stuckInRangeTimer, stuckInRangeMax = 5f;
    public AI.Direction randomDirection = AI.Direction.Left, unfavouredDirection = AI.Direction.Left;
    public bool randomizeDirection = true;
    public int closeMovementIndex, closeMovementMaximum = 5;
    public float randomStartTime;
    public bool stuckInRangeTargetNotFound;
    public bool captureAreasActive, ballPlayActive;
    public bool isKinematicTank;
    public float dominationStopDistance;

    // The tank settings, overwritten from the profile.
    public float criticalDistance = 40f, lowestEnemyDistance = 1f, poiDelay = 0.4f, poiResetTime = 1.7f;
    public AI.Direction favouredDirection = AI.Direction.Left;
    public int closeMovementAmount = 2;
    public bool moveWhileTargetFound, useCannonPrediction, moveForwardWhileNotShootLocked;
    public float delay, waitTime;

    public float spawnDroneTime = -1f;
    public float nextBatterySpecialAt, nextBatteryShotAt, nextImmortalRegularAttackAt, nextImmortalSpecialAt,
        nextImmortalUltimateAt, nextImmortalMoveAt, nextFlakSpecialAt, nextKittySpecialAt;
    public Immortal? immortal;
    public float angleFixTimer, angleCooldown, angleFixMax = 1.5f;

    /// <summary>The label of the last movement decision (shown by the debug overlay).</summary>
    public string moveLabel = "";

    /// <summary>Seconds the slope correction stays off after it held for longer than <see cref="angleFixMax"/>.</summary>
    public const float AngleCooldownTime = 3f;

    /// <summary>Seconds between two movement changes of an Immortal tank.</summary>
    public const float ImmortalMoveInterval = 0.75f;

    /// <summary>Radius of the look for an opposing wall booster.</summary>
    public const float WallCheckRadius = 3f;

    public AIBehaviour(AIController.TankData tankData)
    {
        schedule = (t, _, action) => Match?.Delay(t, action);
        press = Press;
        release = Release;
        special = DoSpecial;
        unlock = Unlock;
        detonate = Detonate;
        specialReady = SpecialReady;
        punchPress = PunchPress;
        kongMeleesBeforeSpecial = Rand.Range(0, 3);
        self = tankData;
        PrimaryEnemy = tankData;
        PrimaryAlly = tankData;
        Forward = tankData.team == AI.Team.Left ? AI.Direction.Right : AI.Direction.Left;
        Backward = Forward == AI.Direction.Right ? AI.Direction.Left : AI.Direction.Right;
        ForwardVec = new Vector2((int)Forward, 0f);
        BackwardVec = new Vector2((int)Backward, 0f);
        CollidesWithPlayer = true;
        captureAreasActive = MatchContext.Mode.CaptureAreas;
        ballPlayActive = MatchContext.Mode.BallPlay;
        ShootLock = false;
        var v = tankData.vehicle;
        if (captureAreasActive)
        {
            isKinematicTank = v?.BulletDef is { } def && WeaponKinds.Of(def.type).StandsToFire;
            dominationStopDistance = isKinematicTank ? Rand.Range(0f, 2f) : Rand.Range(2f, 3.5f);
        }
        boosterType = v?.Booster?.type ?? BoosterGameplayType.None;
        randomStartTime = Rand.Range(0f, 1f);
        useBoosterLocation = new Vector2(float.NegativeInfinity, float.NegativeInfinity);
        ChooseDifficulty();
        if (v.IsAlive())
        {
            if (tankData.team == AI.Team.Right) MatchContext.SetLayerRecursive(v.Transform, LayerMask.NameToLayer("PlayerTankRight"));
            v.BulletLayer = LayerMask.NameToLayer(tankData.team == AI.Team.Right ? "EnemyBullet" : "AllyBullet");
        }
        InitTriggers();
        Match?.StartRoutine(WaitForOtherPlayers());
        nextBatterySpecialAt = Time.CurrentTime + Rand.Range(1.5f, 5f) * (v?.Stats.specialReloadTime ?? 0f);
        SetProjectileRange();
    }

    IEnumerator WaitForOtherPlayers()
    {
        while (AIController.instance is not { PlayersInitialized: true }) yield return null;
        self.IsActive = true;
        UpdateProperties();
        UpdateBoosterTriggers();
    }

    /// <summary>The distance band of the ranged specials, by the tank's roster type.</summary>
    public void SetProjectileRange()
    {
        var commander = AIController.SentFromBases;
        projectileRange = TankType switch
        {
            PlayerTankType.Chonk => new MinMaxFloat(8f, 14f),
            PlayerTankType.Immortal => commander ? new MinMaxFloat(10f, 30f) : new MinMaxFloat(18f, 40f),
            PlayerTankType.Flak => commander ? new MinMaxFloat(8f, 16f) : new MinMaxFloat(14f, 25f),
            PlayerTankType.Battery when commander => new MinMaxFloat(7f, 14f),
            _ => new MinMaxFloat(0f, 0f),
        };
    }

    // ---- derived values ----

    public Vehicle? Vehicle => self.vehicle;

    /// <summary>The match the computer tank plays in.</summary>
    IMatchContext? Match => self.vehicle.Match();
    public BulletDefinition? BulletDef => self.vehicle?.BulletDef;
    public BulletType? WeaponType => self.vehicle?.BulletDef?.type;
    /// <summary>The kind of the vehicle's weapon (none without one).</summary>
    public WeaponKind? Weapon => self.vehicle?.BulletDef is { } def ? WeaponKinds.Of(def.type) : null;
    public PlayerTankType? TankType => self.vehicle?.thisTank?.type;
    /// <summary>Current health over full health, 0 to 1 (0 without a vehicle).</summary>
    public float CurrentHealth => self.vehicle.IsAlive() ? self.vehicle.CurrentHealthPercentage : 0f;
    public float Speed => self.vehicle?.Speed ?? 0f;
    public float MaxSpeed => self.vehicle?.Stats.maxSpeed ?? 0f;
    public Vector2 Position => self.Position;
    public bool IsActive => self.IsActive;
    public bool IsInCriticalDistance => DistanceToEnemy < criticalDistance;
    public bool EnemyTooClose => DistanceToEnemy < lowestEnemyDistance;
    public bool TimeToUseBooster => !boosterUsed && boosterReadyFlags == BoosterReadyFlag.All;
    public bool ProjectileRangeSpecified => projectileRange.min != 0f || projectileRange.max != 0f;

    /// <summary>The creature behaviour on the tank, if any: a creature drives itself.</summary>
    CachedComponent<EnemyRefactored> creature;

    /// <summary>The per-frame step.</summary>
    public void Update(float dt)
    {
        var world = AIController.instance;
        if (!self.IsActive || world is not { PlayersInitialized: true }) return;
        var v = self.vehicle;
        if (!v.IsAlive())
        {
            self.Disable();
            return;
        }
        if (creature.Get(v.GameObject) != null) return;
        UpdateProperties();
        UpdateShooting();
        UpdateBoosterTriggers();
        if (!boosterUsed && boosterReadyFlags == BoosterReadyFlag.All && canUseBoosters)
        {
            boosterUsed = true;
            Match?.DoBooster(v);
        }
        if (totalTimeAwake >= randomStartTime) Move();
        totalTimeAwake += dt;
        distanceMoveTimer += dt;
        poiTimer += dt;
        stuckInRangeTimer += dt;
    }

    /// <summary>Refreshes the enemy leader, the ally and the facts drawn from them.</summary>
    public void UpdateProperties()
    {
        var world = AIController.instance;
        if (!self.IsActive || CurrentHealth <= 0f || world is not { PlayersInitialized: true }) return;
        var v = self.vehicle!;
        PrimaryEnemy = world.GetEnemyLeader(self);
        PrimaryAlly = world.GetClosestAlly(self);
        var own = self.Position;
        var enemy = PrimaryEnemy.Position;
        DistanceToEnemy = MathF.Abs(enemy.X - own.X);
        IsNearWall = v is Walker { immovableValuesOverwrittenByWall: true };
        DistanceToAlly = MathF.Abs(PrimaryAlly.Position.X - own.X);
        IsLastManStanding = PrimaryAlly.id == self.id || PrimaryAlly.vehicle is not { currentHealth: > 0 };
        BehindEnemyLines = Forward == AI.Direction.Left ? enemy.X > own.X : enemy.X < own.X;
        if (AIController.SentFromBases)
        {
            var game = Match;
            var right = game == null ? null : MatchContext.Mode.TeamBase(game, AI.Team.Right);
            var left = game == null ? null : MatchContext.Mode.TeamBase(game, AI.Team.Left);
            if (self.team == AI.Team.Left && right.IsAlive() && own.X > right.Transform.Position.X - 3.5f) BehindEnemyLines = true;
            if (self.team == AI.Team.Right && left.IsAlive() && own.X < left.Transform.Position.X + 3.5f) BehindEnemyLines = true;
        }
        var enemySaw = PrimaryEnemy.vehicle?.circleSawContainer;
        var ownSaw = v.circleSawContainer;
        if (enemySaw.IsAlive() && ownSaw.IsAlive()) MeleeContactDistance = SawReach(enemySaw) + SawReach(ownSaw);
        var speed = Speed;
        MoveDirection = MathF.Abs(speed) < MathF.Max(1e-6f * MathF.Abs(speed), float.Epsilon * 8f) ? AI.Direction.Stationary
            : speed < 0f ? Backward : Forward;
        if (self.team == AI.Team.Left) return;
        if (BehindEnemyLines && CollidesWithPlayer)
        {
            CollidesWithPlayer = false;
            if (Match is { } game) MatchContext.Mode.Sides(game).SetSolidToOpponents(v, false);
        }
        else if (!CollidesWithPlayer && !PrimaryEnemy.IsPointBehind(own + MeleeContactDistance * ForwardVec))
        {
            CollidesWithPlayer = true;
            if (Match is { } game) MatchContext.Mode.Sides(game).SetSolidToOpponents(v, true);
        }
    }

    static float SawReach(Transform saw)
    {
        var x = saw.LocalPosition.X;
        return saw.LocalScale.X < 0f ? -x : x;
    }
}
