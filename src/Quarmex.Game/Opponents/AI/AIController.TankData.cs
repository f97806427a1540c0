using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Opponents.AI;

public sealed partial class AIController
{
    /// <summary>
    /// The world model's record of one tank, or a stand-alone record standing for a Commander base or a wall booster.
    /// Records are the same when their ids are.
    /// </summary>
    public sealed class TankData : IEquatable<TankData>
    {
        /// <summary>The tank takes part; cleared by <see cref="Disable"/>, set by <see cref="SetActive"/>.</summary>
        public bool IsActive;
        public bool IsStationary;
        /// <summary>Index of the record in the world model's players when it was added.</summary>
        public ushort id;
        public int rating;
        public float stationaryTimer, stationaryCheckTime, stationaryDistanceMax, recentDistanceTravelled;
        public AI.Team team;
        public Vehicle? vehicle;
        public bool isCommanderBase;
        public BoosterWall? wall;
        public Vector2 previousPosition;
        /// <summary>The arena end ahead of the tank and the one behind it.</summary>
        public Vector2 frontBlocker, backBlocker;
        public float blockerDistance;

        /// <summary>Within this distance of a blocker outside Commander, and in Commander.</summary>
        public const float BlockerDistance = 10f, CommanderBlockerDistance = 5f;

        public TankData(AI.Team team, Vehicle? vehicle, int rating, bool commanderBase, BoosterWall? wall)
        {
            this.team = team;
            this.vehicle = vehicle;
            this.rating = rating;
            blockerDistance = SentFromBases ? CommanderBlockerDistance : BlockerDistance;
            var world = instance;
            var front = world?.frontBlockerPosition ?? Vector2.Zero;
            var back = world?.backBlockerPosition ?? Vector2.Zero;
            frontBlocker = team == AI.Team.Left ? front : back;
            backBlocker = team == AI.Team.Left ? back : front;
            previousPosition = Position;
            if (commanderBase)
            {
                var b = BaseObject(team);
                if (b.IsAlive()) previousPosition = XY(b.Transform.Position);
                isCommanderBase = true;
            }
            else if (wall != null)
            {
                if (wall.IsAlive()) previousPosition = XY(wall.Transform.Position);
                this.wall = wall;
            }
            if (vehicle.IsAlive()) vehicle.SetHealth();
        }

        static GameObject? BaseObject(AI.Team team)
        {
            var game = instance?.Match;
            return game == null ? null : MatchContext.Mode.TeamBase(game, team);
        }

        /// <summary>
        /// Where the tank stands; the last position seen when the vehicle is gone or an ordinary record is inactive.
        /// Base and wall records have no vehicle and keep the position they were made with.
        /// </summary>
        public Vector2 Position
        {
            get
            {
                if (!vehicle.IsAlive() || (!IsActive && !isCommanderBase && wall == null)) return previousPosition;
                if (isCommanderBase && team != AI.Team.Neutral)
                {
                    var b = BaseObject(team);
                    if (b.IsAlive()) return XY(b.Transform.Position);
                }
                if (wall.IsAlive()) return XY(wall.Transform.Position);
                return XY(vehicle.Transform.Position);
            }
        }

        public void SetActive() => IsActive = true;

        /// <summary>Deactivates an active record and stops its vehicle.</summary>
        public void Disable()
        {
            if (!IsActive) return;
            IsActive = false;
            if (!vehicle.IsAlive()) return;
            vehicle.SetHealth();
            vehicle.SetMovement(0f, false);
            vehicle.SetSpeed(0f, 0f);
        }

        /// <summary>The stationary check: how far the tank moved in x over each check period.</summary>
        public void Update(float dt)
        {
            if (!IsActive) return;
            if (vehicle.IsAlive()) vehicle.SetHealth();
            var p = Position;
            recentDistanceTravelled += MathF.Abs(p.X - previousPosition.X);
            previousPosition = p;
            if (stationaryTimer >= stationaryCheckTime)
            {
                IsStationary = recentDistanceTravelled <= stationaryDistanceMax;
                recentDistanceTravelled = 0f;
                stationaryTimer = 0f;
            }
            stationaryTimer += dt;
        }

        /// <summary>Copies the stationary check's period and distance from an older profile.</summary>
        public void SetDataFromProfile(AIProfileSettings profile)
        {
            stationaryCheckTime = profile.stationaryCheckTime;
            stationaryDistanceMax = profile.stationaryDistanceMax;
        }

        public float DistanceTo(TankData other) => MathF.Abs(Position.X - other.Position.X);

        /// <summary>The point lies behind the tank (never for a point at infinity).</summary>
        public bool IsPointBehind(Vector2 point)
        {
            if (float.IsInfinity(point.X) || float.IsInfinity(point.Y)) return false;
            return team == AI.Team.Left ? point.X < Position.X : point.X > Position.X;
        }

        public float DistanceToFrontBlocker => MathF.Abs(frontBlocker.X - Position.X);
        public float DistanceToBackBlocker => MathF.Abs(backBlocker.X - Position.X);
        public bool NearFrontBlocker => DistanceToFrontBlocker < blockerDistance;
        public bool NearBackBlocker => DistanceToBackBlocker < blockerDistance;
        public bool NearBlocker => NearFrontBlocker || NearBackBlocker;

        public bool Equals(TankData? other) => other is not null && other.id == id;
        public override bool Equals(object? obj) => obj is TankData t && Equals(t);
        public override int GetHashCode() => id.GetHashCode();
        public static bool operator ==(TankData? a, TankData? b) => a is null ? b is null : a.Equals(b);
        public static bool operator !=(TankData? a, TankData? b) => !(a == b);
    }

    /// <summary>A Domination capture point.</summary>
    public sealed class ObjectiveData
    {
        public int id;
        public Vector2 position;
        public AI.Team owner = AI.Team.Neutral;
    }

    /// <summary>A record and its distance, for the n-th tank query.</summary>
    public struct TankPositions
    {
        public TankData tankData;
        public float distance;
    }
}
