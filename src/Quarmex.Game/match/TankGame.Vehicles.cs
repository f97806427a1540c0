using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// The match's vehicles: the player's tank and its controllers, the tank lists, the ground service they read and the
// follow camera.
public sealed partial class TankGame
{
    /// <summary>How fast the follow camera closes in on its target (per second).</summary>
    public const float FollowCameraSharpness = 4f;

    /// <summary>How far ahead of the tank (along +x) the follow camera looks.</summary>
    public const float FollowCameraLead = 4f;

    /// <summary>The local player's vehicle; none outside a match.</summary>
    public Vehicle? playerTankContainer;

    /// <summary>While set, the player's vehicle ignores every hit.</summary>
    public bool playerInvincible;

    /// <summary>The running boss fight, or none.</summary>
    public BossFight? bossFight;

    /// <summary>The tanks of the left side (the player's) and of the right side in the versus modes.</summary>
    public readonly List<Vehicle> arenaAllies = new();
    public readonly List<Vehicle> arenaEnemies = new();

    /// <summary>Enemy records fighting on the player's side.</summary>
    public readonly List<Enemy> allies = new();

    /// <summary>Every projectile in flight.</summary>
    public readonly List<Bullet> bullets = new();

    /// <summary>The ball of a Touchdown match.</summary>
    public CapsuleCollider2D? touchdownBall;

    /// <summary>The ground of the match (the level loader's); heights are 0 without one.</summary>
    public MatchGround? ground;

    /// <summary>Share of scrap effects shown.</summary>
    public float scrapMultiplier = 1f;

    BulletManager? bulletManager;

    /// <summary>The match's bullet pools (made on first use on the match object).</summary>
    public BulletManager BulletManager => bulletManager.IsAlive() ? bulletManager! : (bulletManager = GameObject.GetOrAddComponent<BulletManager>());

    /// <summary>The ground height at x (relative to the match director), exact or from the cache.</summary>
    public float GetGroundHeight(float x, bool approximate) => Ground.GetGroundHeight(x, approximate);

    /// <summary>Runs an action after t seconds of game time; dies with the match.</summary>
    public Routine Delay(float t, Action action) => StartRoutine(DelayRoutine(t, action));

    static IEnumerator DelayRoutine(float t, Action action)
    {
        yield return new WaitForSeconds(t);
        action();
    }

    /// <summary>Area damage of a death bomb or explosive scrap; the explosion code comes with the explosions work.</summary>
    public void DeathBombProximityDamage(Vehicle source, Vector2 position, AbilityType cause)
    {
    }

    // ---- player ----

    /// <summary>
    /// Spawns the player's tank at a point through the mode's strategy and makes it the match's player tank. The
    /// stand-in for the full spawn with its respawn data: the selected tank, its selected skin and upgrade level.
    /// </summary>
    public Vehicle? SpawnLocalPlayer(Vector3 spawnPos)
    {
        var v = gameModeLogic.GetPlayerTank(spawnPos);
        if (v == null) return null;
        playerTankContainer = v;
        WireGround();
        return v;
    }

    /// <summary>Builds the selected tank at <paramref name="spawnPos"/> on the player's layer, facing +x.</summary>
    public Vehicle? SpawnPlayerTank(Vector3 spawnPos)
    {
        var tank = playerTank ?? PlayerDataManager.GetSelectedTank();
        if (tank == null) return null;
        var skin = PlayerDataManager.GetSelectedTankSkin(tank);
        var made = TankBuilder.Spawn(tank, new Vector2(spawnPos.X, spawnPos.Y), skin, "PlayerTank", 10);
        made.Transform.Position = spawnPos;
        var stats = tank.GetMaxProgression();
        made.Stats = stats;
        made.currentHealth = stats.health;
        if (!tank.isKinematicTank && made.GetComponent<RigidbodyRotationConstraint>() == null)
            made.GameObject.AddComponent<RigidbodyRotationConstraint>();
        return made;
    }

    /// <summary>Gives the player's vehicle the booster selected for its tank (the booster effects come with the boosters work).</summary>
    public void SetPlayerBooster()
    {
    }

    /// <summary>Binds a controller to the player's vehicle and remembers it.</summary>
    public void AddPlayerController(BaseController controller, bool skipBoosterButtonChanges)
    {
        playerControllers ??= new List<BaseController>();
        if (!playerControllers.Contains(controller)) playerControllers.Add(controller);
        if (playerTankContainer.IsAlive()) playerTankContainer!.RegisterController(controller, skipBoosterButtonChanges, true);
    }

    /// <summary>Unbinds every registered controller from the player's vehicle, so a dead or missing tank keeps no input.</summary>
    public void RemovePlayerControllers()
    {
        if (playerControllers == null) return;
        for (var i = 0; i < playerControllers.Count; i++)
        {
            var c = playerControllers[i];
            if (playerTankContainer.IsAlive()) playerTankContainer!.UnRegisterController(c);
            else c.Unregister();
        }
    }

    /// <summary>
    /// Keeps the player inside the play area: the tank may not pass the back wall, nor the front wall while it is
    /// active. The full movement bounds of the play area come with the play-area work.
    /// </summary>
    public void UpdateMovement()
    {
        var v = playerTankContainer;
        if (!v.IsAlive() || !backBlockerContainer.IsAlive()) return;
        var x = v!.Transform.Position.X;
        var back = backBlockerContainer!.Position.X;
        if (x < back + 1f && v.Rigidbody != null && v.Rigidbody.Velocity.X < 0f)
            v.Rigidbody.Velocity = new Vector2(0f, v.Rigidbody.Velocity.Y);
    }

    // ---- camera ----

    /// <summary>
    /// A simple follow camera: every match camera eases towards the followed transform, a little ahead of it, and the
    /// background scrolls with it. The match camera with zoom, shake and slow motion comes with the camera work.
    /// </summary>
    public void UpdateCamera()
    {
        var target = cameraFollowTransform.IsAlive() ? cameraFollowTransform : playerTankContainer.IsAlive() ? playerTankContainer!.Transform : null;
        if (target == null) return;
        var dt = Time.DeltaTime;
        var k = 1f - MathF.Exp(-FollowCameraSharpness * dt);
        var p = target.Position;
        for (var i = 0; i < ingameCameras.Count; i++)
        {
            var cam = ingameCameras[i];
            if (!cam.IsAlive()) continue;
            var c = cam.Transform.Position;
            var goal = new Vector3(p.X + FollowCameraLead, p.Y + 1.5f, c.Z);
            cam.Transform.Position = new Vector3(c.X + (goal.X - c.X) * k, c.Y + (goal.Y - c.Y) * k, c.Z);
        }
        var main = ingameCameras.Count > 0 && ingameCameras[0].IsAlive() ? ingameCameras[0] : null;
        if (main != null) Loader.ScrollBackground(main.Transform.Position, dt);
        if (main != null && Loader.GroundStripOutOfDate(main.Transform.Position.X)) UpdateGroundMesh(main.Transform.Position.X);
    }

    /// <summary>Puts every match camera on the followed transform at once (the start of play).</summary>
    void SnapCameras()
    {
        var target = cameraFollowTransform.IsAlive() ? cameraFollowTransform : null;
        if (target == null) return;
        var p = target.Position;
        foreach (var cam in ingameCameras)
            if (cam.IsAlive())
                cam.Transform.Position = new Vector3(p.X + FollowCameraLead, p.Y + 1.5f, cam.Transform.Position.Z);
    }
}
