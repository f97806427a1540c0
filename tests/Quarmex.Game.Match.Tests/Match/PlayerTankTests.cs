/*
 * Checks how a running match ties its player's tank to the outside: touch controls, spawning,
 * skins, physics layers and the stats of a boss under player control. Most tests start a Classic
 * match on a shared test host, change something through TankGame, advance simulated frames or
 * seconds and then read the tank. Effects that need the frame step, such as movement, reloading
 * and the end of invincibility, show up after the host has run. The last two tests call static
 * TankGame methods directly and start no match.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

public sealed class PlayerTankTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host, and Dispose takes it down afterwards.
    /// </summary>
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    TankGame StartClassicMatch() => host.StartClassicMatch();

    [Fact]
    public void Controllers_stay_registered_and_are_bound_to_each_new_player_tank()
    {
        // The current player tank is the target of the delegates on the controls. Comparing
        // OnMove.Target with a tank therefore shows which tank the controls drive, and the length
        // of the invocation list shows how often they drive it.
        var game = StartClassicMatch();
        var first = game.playerTankContainer!;
        var controls = (TouchScreenController)Quarmex.Game.Ui.Match.GameMenu.instance!.touchScreenController!;
        TankGame.AddPlayerController(controls, false);
        TankGame.AddPlayerController(controls, false);
        Assert.Single(game.playerControllers!);
        Assert.Same(first, controls.OnMove!.Target);
        Assert.Single(controls.OnMove.GetInvocationList()); // added twice, still drives once per frame
        Assert.Single(controls.OnShoot!.GetInvocationList());

        // Removing unbinds the delegates but leaves the controller in playerControllers. That
        // remaining entry is what lets the respawn further down bind the controls again without
        // another AddPlayerController call.
        game.RemovePlayerControllers();
        Assert.False(controls.IsRegistered());
        Assert.Null(controls.OnShoot);
        Assert.Single(game.playerControllers!);

        // The player's tank comes back: the registered controls drive the new one.
        var data = first.respawnData!.Copy();
        // These two values decide the outcome: with isPlayer set, the respawned vehicle becomes
        // playerTankContainer and the registered controls move over to it. The enemy respawn in a
        // later test leaves isPlayer unset and does not replace the player's tank.
        data.isPlayer = true;
        data.team = AI.Team.Left;
        EngineObject.Destroy(first.GameObject);
        host.Host.RunFrame();
        var second = game.RespawnPlayer(data)!;
        Assert.Same(second, game.playerTankContainer);
        Assert.True(second.isLocalPlayer);
        Assert.Same(second, controls.OnMove!.Target);
        Assert.Single(controls.OnMove.GetInvocationList());
        Assert.Equal(second.Stats.health, second.currentHealth); // spawned with one point, then healed to full at once
        Assert.True(second.IsInvincible);

        // Invincibility is bracketed, not timed exactly: it still holds 1.5 s after the frame of
        // the respawn and has ended by 3.5 s. A change of its length within those bounds passes.
        host.Host.RunFor(1.5);
        Assert.Equal(second.Stats.health, second.currentHealth);
        Assert.True(second.IsInvincible);
        host.Host.RunFor(2.0);
        Assert.False(second.IsInvincible);

        // A dead player tank keeps no input: the frame step unbinds the controls.
        second.currentHealth = 0;
        host.Host.RunFrame();
        Assert.False(controls.IsRegistered());
    }

    [Fact]
    public void The_keyboard_drives_and_fires_the_player_tank_through_the_touch_controls()
    {
        var game = StartClassicMatch();
        var input = SimulatedInput.Install();
        var tank = game.playerTankContainer!;
        TankGame.AddPlayerController(TouchScreenController.Create(), false);
        // The start position is read after one second of simulation, so whatever the tank moves
        // while it settles is not counted as driving.
        host.Host.RunFor(1.0);
        var x = tank.Transform.Position.X;
        input.Press(Key.D);
        host.Host.RunFor(1.5);
        // D holds the right-hand button: forward, which is a negative signed speed. Which way the wheels then roll
        // is the wheeled body's business; here it must move the tank.
        Assert.True(tank.speed < 0f, $"speed {tank.speed}");
        // The distance is absolute because the direction of travel is left open here; more than
        // half a unit in 1.5 s is enough.
        Assert.True(MathF.Abs(tank.Transform.Position.X - x) > 0.5f, $"the tank stayed near x {x}: {tank.Transform.Position.X}");
        input.Release(Key.D);

        // Waits out the tank's own reload time plus a margin. With ReloadTime at or below zero
        // first, a positive value after the key press can come from nothing but a new shot.
        host.Host.RunFor(tank.Stats.reloadTime + 0.5);
        Assert.True(tank.ReloadTime <= 0f);
        input.Press(Key.Space);
        host.Host.RunFrames(2);
        Assert.True(tank.ReloadTime > 0f, "the shot did not go off");
    }

    [Fact]
    public void A_right_team_respawn_faces_left_on_the_right_team_layers()
    {
        var game = StartClassicMatch();
        var tank = Variables.instance.tanks[0];
        var data = new Vehicle.RespawnData { tank = tank, team = AI.Team.Right, skin = 0, level = 1, abilities = new Quarmex.Game.Weapons.AbilityMultipliers() };
        var enemy = game.RespawnPlayer(data)!;
        Assert.True(enemy.Flipped);
        Assert.Contains(enemy, game.arenaEnemies);
        Assert.Equal(LayerMask.NameToLayer("EnemyBullet"), enemy.BulletLayer);
        var right = LayerMask.NameToLayer("PlayerTankRight");
        Assert.Equal(right, enemy.GameObject.Layer);
        // The driver's loose copy rides on its own layer.
        foreach (var part in enemy.GetComponentsInChildren<Engine.Physics.Collider2D>(true))
            Assert.Equal(part.GameObject == enemy.ragdoll ? LayerMask.NameToLayer("TankDriver") : right, part.GameObject.Layer);
        Assert.NotSame(enemy, game.playerTankContainer);
        // Same object, not equal values: the spawned tank holds the very multipliers handed in, so
        // a later change to them is seen from both sides.
        Assert.Same(data.abilities, enemy.abilities);
    }

    [Fact]
    public void Skins_are_clamped_and_Commander_tanks_have_a_quarter_of_their_health()
    {
        var game = StartClassicMatch();
        // A tank with at least two skins is needed, or the upper and lower clamp would both give
        // 0. Index -3 must become 0, and last + 1 must become last.
        var tank = Variables.instance.tanks.First(t => t.tankSkins.Length > 1);
        var last = tank.tankSkins.Length - 1;
        Assert.Equal(0, game.SpawnPlayer(new Vector3(5f, 5f, 0f), tank, -3, 1, null, null)!.respawnData!.skin);
        Assert.Equal(last, game.SpawnPlayer(new Vector3(9f, 5f, 0f), tank, last + 1, 1, null, null)!.respawnData!.skin);

        var full = tank.GetProgression(1, -1).health;
        // The full health is read before the mode changes, so it stays the undivided base. The
        // cast drops the fraction: a full health of 250 would give 62.5 and so 62.
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        var commander = game.SpawnPlayer(new Vector3(13f, 5f, 0f), tank, 0, 1, null, null)!;
        Assert.Equal((int)(full * 0.25f), commander.Stats.health);
        Assert.Equal(commander.Stats.health, commander.currentHealth);
        Assert.False(commander.respawnData!.isPlayer);
    }

    [Fact]
    public void Setting_a_layer_reaches_every_part_but_a_rex_walkers_mine_triggers()
    {
        using var kit = new Vehicles.VehicleTestKit();
        // No match is started in this test, so it applies the layer table itself before turning
        // names into layer numbers.
        PhysicsLayers.Apply(PhysicsLayers.Load());
        var mine = LayerMask.NameToLayer("MineTrigger");
        var right = LayerMask.NameToLayer("PlayerTankRight");

        var rex = Vehicles.VehicleTestKit.MakeVehicle<Tanks.WalkerRex>();
        var leg = new GameObject("Leg", rex.Transform);
        var trigger = new GameObject("Mine Trigger", leg.Transform) { Layer = mine };
        var underTrigger = new GameObject("Under Trigger", trigger.Transform);
        var foot = new GameObject("Foot", leg.Transform);
        TankGame.SetLayerRecursive(rex.Transform, right);
        Assert.Equal(right, rex.GameObject.Layer);
        Assert.Equal(right, leg.Layer);
        Assert.Equal(right, foot.Layer);
        Assert.Equal(mine, trigger.Layer);
        Assert.NotEqual(right, underTrigger.Layer); // a kept trigger keeps its own parts too

        // The counterpart: the same mine layer under a root without a WalkerRex is overwritten.
        // The exception depends on the kind of vehicle at the root, not on the layer alone.
        var plain = new GameObject("Plain");
        var child = new GameObject("Child", plain.Transform) { Layer = mine };
        TankGame.SetLayerRecursive(plain.Transform, right);
        Assert.Equal(right, child.Layer);
    }

    [Theory]
    [InlineData(17, false, 0.5f, 1f)]
    [InlineData(3, false, 1.75f, 1.2f)]
    [InlineData(3, true, 0.8f, 1.2f)]
    public void A_boss_driven_by_the_player_gets_its_event_stats(int index, bool helicopter, float speedFactor, float accelerationFactor)
    {
        // Worked for index 3 without a helicopter: damage 10 * (3 + 5) = 80, speed 4 * 1.75 = 7,
        // acceleration 10 * 1.2 = 12. Index 17 gives damage 220 and speed 2. Health comes out as
        // 2000 in each case, and brake passes through unchanged.
        var s = new TankProgression.Stats { damage = 10, health = 100, maxSpeed = 4f, acceleration = 10f, brake = 7f };
        var r = TankGame.BossTurmoilStats(s, index, helicopter);
        Assert.Equal(10 * (index + 5), r.damage);
        Assert.Equal(2000, r.health);
        Assert.Equal(4f * speedFactor, r.maxSpeed, 4);
        Assert.Equal(10f * accelerationFactor, r.acceleration, 4);
        Assert.Equal(7f, r.brake);
    }
}
