/*
 * Checks the state that the creature base class reports: alive, active and paused.
 * CountingCreature adds only a counter on PreDestroy, so the inherited behaviour is what gets
 * tested. Each test prepares the host first, by a plain boot or a Classic match, then adds the
 * components and runs a frame before reading the creature.
 */
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

public sealed class CreatureBaseTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    sealed class CountingCreature : EnemyRefactored
    {
        public int preDestroyCalls;

        public override void PreDestroy()
        {
            base.PreDestroy();
            preDestroyCalls++;
        }
    }

    [Fact]
    public void A_creature_is_alive_while_its_vehicle_has_health_and_hears_each_destruction_once()
    {
        host.Boot();
        var go = new GameObject("Creature");
        var vehicle = go.AddComponent<Vehicle>();
        var creature = go.AddComponent<CountingCreature>();
        // The creature is not handed its vehicle; after this frame it must hold the one on its own
        // object.
        host.Host.RunFrames(1);
        Assert.Same(vehicle, creature.vehicle);
        vehicle.currentHealth = 10;
        Assert.True(creature.IsAlive);
        vehicle.currentHealth = 0;
        Assert.False(creature.IsAlive);
        creature.EnemyDestroyed();
        Assert.Equal(1, creature.preDestroyCalls);
        // A repeated call is passed on again, so code in PreDestroy must tolerate running more
        // than once.
        creature.EnemyDestroyed();
        Assert.Equal(2, creature.preDestroyCalls);
    }

    [Fact]
    public void Without_a_vehicle_a_creature_is_never_alive()
    {
        host.Boot();
        var creature = new GameObject("Lone").AddComponent<CountingCreature>();
        host.Host.RunFrames(1);
        // A missing vehicle must read as not alive rather than throw.
        Assert.False(creature.IsAlive);
        Assert.False(creature.IsAliveAndActive);
    }

    [Fact]
    public void A_boss_intro_holds_a_creature_still_in_a_match()
    {
        var game = host.StartClassicMatchOnClearField();
        Assert.NotNull(game);
        var go = new GameObject("Creature");
        // Health above zero keeps the creature alive, so the intro flag alone decides the
        // IsAliveAndActive results below.
        go.AddComponent<Vehicle>().currentHealth = 5;
        var creature = go.AddComponent<CountingCreature>();
        host.Host.RunFrames(1);
        var hud = Quarmex.Game.Ui.Framework.MenuController.GetMenu<Quarmex.Game.Ui.Match.GameMenu>();
        Assert.NotNull(hud);
        hud.isBossIntroRunning = true;
        Assert.False(creature.IsActive);
        Assert.False(creature.IsAliveAndActive);
        hud.isBossIntroRunning = false;
        Assert.True(creature.IsAliveAndActive);
    }

    [Fact]
    public void A_creature_sees_the_game_paused_while_the_pause_menu_is_up()
    {
        host.StartClassicMatchOnClearField();
        var creature = new GameObject("Creature").AddComponent<CountingCreature>();
        host.Host.RunFrames(1);
        Assert.False(creature.GameIsPaused);
        // No frame runs between showing or hiding the menu and the check, so the creature must
        // read the pause state live, not from a value stored at its last update.
        MenuController.ShowMenu<PauseMenu>(true);
        Assert.True(creature.GameIsPaused);
        MenuController.HideMenu<PauseMenu>(true, true);
        Assert.False(creature.GameIsPaused);
    }
}
