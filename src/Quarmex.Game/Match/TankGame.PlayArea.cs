using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

// The play area: its walls, runaway vehicles, the distance score and the scrolling background.
public sealed partial class TankGame
{
    /// <summary>How far the back wall trails the player, before and from the late stage on.</summary>
    public const float BackWallTrail = 50f, BackWallTrailLate = 70f;

    /// <summary>Stage from which the back wall trails by <see cref="BackWallTrailLate"/>.</summary>
    public const int BackWallLateStage = 40;

    /// <summary>Slope (degrees) at which the back wall steps forward onto the ground ahead of it.</summary>
    public const float BackWallSteepSlope = 20f;

    /// <summary>Height above the ground at which a boss left behind comes back ahead of the player.</summary>
    public const float RunawayBossDropHeight = 2f;

    /// <summary>Damage that kills a runaway enemy whose type may not respawn ahead.</summary>
    public const float RunawayKillDamage = 99999f;

    // Records marked for removal, reused from frame to frame.
    readonly List<Enemy> runawayEnemies = new(8), runawayAllies = new(4);

    /// <summary>x relative to the match director.</summary>
    float LocalX(Transform t) => t.Position.X - Transform.Position.X;

    /// <summary>
    /// On procedural ground: the back wall trails the player (never moving back) and stands on the ground, stepping
    /// forward onto a steep slope just ahead of it; in the versus modes and the boss event both walls keep their x and
    /// follow the ground's height.
    /// </summary>
    public void UpdateMovement()
    {
        FollowGameBounds();
        if (!gameModeLogic.HasProceduralGround()) return;
        var back = backBlockerContainer;
        if (!back.IsAlive()) return;
        var player = playerTankContainer.IsAlive() ? playerTankContainer : null;
        var versus = ModePorts.Selected().TankAgainstTank || PlayingRules.WallsKeepTheirPlace;
        var bx = back.LocalPosition.X;
        var px = player != null ? LocalX(player.Transform) : bx;
        if (!versus && player != null)
        {
            var trail = gameModeLogic.GetCurrentStage(false) >= BackWallLateStage ? BackWallTrailLate : BackWallTrail;
            bx = MathF.Max(bx, px - trail);
        }
        var t = theme;
        var a = t != null && t.groundMesh.IsAlive() ? t.groundMesh.Transform.LocalPosition.Y : 0f;
        var by = GetGroundHeight(bx, true) + a;
        back.LocalPosition = new Vector3(bx, by, 0f);

        if (versus)
        {
            var front = frontBlockerContainer;
            if (front.IsAlive())
            {
                var f = front.LocalPosition;
                front.LocalPosition = new Vector3(f.X, a + GetGroundHeight(f.X, true), f.Z);
            }
            return;
        }
        if (player == null) return;

        for (var i = 1; i <= 9; i++)
        {
            var d = bx + 0.5f * i;
            if (d > px - 35f) break;
            var e = GetGroundHeight(d, true);
            var v = new Vector2(d - bx, a + e - by);
            var len = v.Length();
            var angle = 0f;
            if (len > 1e-5f)
            {
                var cos = Math.Clamp(v.X / len, -1f, 1f);
                angle = MathF.Acos(cos) * 57.29578f;
            }
            if (angle > BackWallSteepSlope) back.LocalPosition = new Vector3(d, a + e, 0f);
        }
    }

    /// <summary>The barrier under the front (right) or back (left) blocker; none while that blocker is not active.</summary>
    public AntiTankBarrier? GetAntiTankBarrier(BarrierType barrierType)
    {
        var container = barrierType == BarrierType.Front ? frontBlockerContainer : backBlockerContainer;
        if (!container.IsAlive() || !container.GameObject.ActiveInHierarchy) return null;
        var barrier = container.GameObject.GetComponentInChildren<AntiTankBarrier>();
        return barrier.IsAlive() ? barrier : null;
    }

    /// <summary>Half the width and height of the box the game bounds keep around the player (before their own margins).</summary>
    public const float GameBoundsHalfWidth = 100f, GameBoundsHalfHeight = 60f;

    /// <summary>How far the player may drive from the bounds' centre before they are moved along.</summary>
    public const float GameBoundsRecentreDistance = 25f;

    float gameBoundsCentreX = float.NaN;

    /// <summary>
    /// Keeps the match's game bounds (made with the scene) around the player: the box is moved along whenever the
    /// player has driven <see cref="GameBoundsRecentreDistance"/> from its centre, so it never closes in on the fight
    /// while the ground runs on. A player-side tank that still leaves it is destroyed without force and fades away.
    /// </summary>
    void FollowGameBounds()
    {
        var bounds = Weapons.GameBounds.instance;
        var player = playerTankContainer;
        if (bounds == null || !player.IsAlive()) return;
        var p = player.Transform.Position;
        if (float.IsFinite(gameBoundsCentreX) && MathF.Abs(p.X - gameBoundsCentreX) < GameBoundsRecentreDistance) return;
        gameBoundsCentreX = p.X;
        Weapons.GameBounds.OnPlayerTankLeft ??= static tank => instance?.DestroyVehicle(tank, 0f, true);
        Weapons.GameBounds.Resize(new Bounds(new Vector3(p.X, p.Y, 0f), new Vector3(2f * GameBoundsHalfWidth, 2f * GameBoundsHalfHeight, 0f)));
    }

    /// <summary>
    /// Removes (or, where the mode will not respawn their type ahead, destroys) classic enemies and allies left
    /// behind the ground strip, and brings a boss left behind back onto the ground ahead of the player. No score.
    /// </summary>
    public void CheckForRunawayVehicles()
    {
        var player = playerTankContainer;
        if (!player.IsAlive()) return;
        var p = player.Transform.Position;
        var limit = p.X - groundLengthBehindPlayer;

        runawayEnemies.Clear();
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var v = e?.vehicleContainer;
            if (!IsRunaway(v, limit)) continue;
            if (gameModeLogic.TryMoveEnemySpawnPoint(e!.typeIndex)) runawayEnemies.Add(e);
            else
            {
                v!.DealDamage(RunawayKillDamage, null, null, null, null, Transform);
                // The death path may drop the record at once; stay on the same index then.
                if (i < enemies.Count && enemies[i] != e) i--;
            }
        }
        runawayAllies.Clear();
        for (var i = 0; i < allies.Count; i++)
            if (IsRunaway(allies[i]?.vehicleContainer, limit)) runawayAllies.Add(allies[i]);

        var fight = bossFight;
        if (fight != null && fight.BossVehicleValid)
        {
            var boss = fight.boss!.vehicle!;
            if (limit > boss.Transform.Position.X)
                boss.Transform.Position = RunawayBossReturnPoint(p, boss.Transform.Position.Z);
        }

        for (var k = runawayEnemies.Count - 1; k >= 0; k--)
        {
            var e = runawayEnemies[k];
            var i = enemies.LastIndexOf(e);
            if (i < 0) continue;
            if ((uint)e.typeIndex < (uint)enemyCountByType.Length) enemyCountByType[e.typeIndex]--;
            enemies.RemoveAt(i);
            if (e.vehicleContainer.IsAlive()) Destroy(e.vehicleContainer.GameObject);
        }
        for (var k = runawayAllies.Count - 1; k >= 0; k--)
        {
            var e = runawayAllies[k];
            var i = allies.LastIndexOf(e);
            if (i < 0) continue;
            allies.RemoveAt(i);
            if (e.vehicleContainer.IsAlive()) Destroy(e.vehicleContainer.GameObject);
        }
        runawayEnemies.Clear();
        runawayAllies.Clear();
    }

    static bool IsRunaway(Vehicle? v, float limit) => v.IsAlive() && v is not Helicopter && limit > v.Transform.Position.X;

    /// <summary>
    /// Where a boss left behind comes back: half the ground ahead of the player, on the ground there plus a small drop.
    /// (Adding the player's own height to the ground height would drop it from far above the ground.)
    /// </summary>
    internal Vector3 RunawayBossReturnPoint(Vector3 playerPosition, float z)
    {
        var x = playerPosition.X + groundLengthAheadOfPlayer * 0.5f;
        return new Vector3(x, GetGroundHeight(x, true) + RunawayBossDropHeight, z);
    }

    /// <summary>The distance score of the modes that record distance: the best straight-line distance from the start.</summary>
    public void CalculateDistance()
    {
        if (!Running || !playerTankContainer.IsAlive() || !gameModeLogic.RecordDistance()) return;
        var p = playerTankContainer.Transform.Position;
        var d = Vector2.Distance(startingPoint, new Vector2(p.X, p.Y));
        if (!(d > distanceTravelled)) return;
        distanceTravelled = d;
        gameModeLogic.AddScore((Vehicle?)null);
    }

    /// <summary>Scrolls the background layers with the camera and rebuilds the ground strip when it falls out of date.</summary>
    public void UpdateEnvironment()
    {
        var t = theme;
        if (t == null) return;
        var player = playerTankContainer.IsAlive() && playerTankContainer.currentHealth > 0 ? playerTankContainer : null;
        var x = player != null ? LocalX(player.Transform) : cameraContainer.IsAlive() ? cameraContainer.LocalPosition.X : 0f;

        if (backgrounds != null && ingameCameras.Count > 0 && ingameCameras[0].IsAlive())
        {
            var rex = playerTank != null && playerTank.type == PlayerTankType.Rex && PlayingRules.FastTankScrollsBackground;
            Loader.ScrollBackground(ingameCameras[0].Transform.Position, Time.DeltaTime, rex ? 2f : 1f);
        }

        var r = ModePorts.Selected().TankAgainstTank ? x : x + 30f;
        if (Loader.GroundStripOutOfDate(r)) UpdateGroundMesh(r);
    }
}
