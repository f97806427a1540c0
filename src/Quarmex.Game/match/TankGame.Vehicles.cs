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


    /// <summary>The ball of a Touchdown match.</summary>
    public CapsuleCollider2D? touchdownBall;

    /// <summary>The ground of the match (the level loader's); heights are 0 without one.</summary>
    public MatchGround? ground;

    /// <summary>Share of scrap effects shown.</summary>
    public float scrapMultiplier = 1f;


    /// <summary>The ground height at x (relative to the match director), exact or from the cache.</summary>
    public float GetGroundHeight(float x, bool approximate) => Ground.GetGroundHeight(x, approximate);

    /// <summary>Runs an action after t seconds of game time; dies with the match.</summary>
    public Routine Delay(float t, Action action) => StartRoutine(DelayRoutine(t, action));

    static IEnumerator DelayRoutine(float t, Action action)
    {
        yield return new WaitForSeconds(t);
        action();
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


}
