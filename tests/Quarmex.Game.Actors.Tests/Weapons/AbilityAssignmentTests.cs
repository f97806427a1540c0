/*
 * Checks how AbilitiesManager gives abilities to vehicles and how repeated picks add up. The
 * constructor builds the manager and a small catalogue of abilities with known values, which the
 * tests share. AddAbility with a last argument of -1 applies the pick at once; with 0 or more it
 * waits a moment, and a later pick for the same vehicle can replace it. AssignAbilityToTank
 * chooses for an opponent, either from the options or from the static table of assigned abilities.
 */
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using static Quarmex.Game.Tests.Weapons.AbilityTestCatalogue;

namespace Quarmex.Game.Tests.Weapons;

public sealed class AbilityAssignmentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the kit is already open when the
    /// manager's object is made there.
    /// </summary>
    readonly VehicleTestKit kit = new();
    readonly AbilitiesManager manager;

    public AbilityAssignmentTests()
    {
        manager = new GameObject(nameof(AbilitiesManager)).AddComponent<AbilitiesManager>();
        // The values are percentages: 50 halves reload or recoil, 15 adds 0.15 to the damage, and
        // 30 lowers or raises gravity by 0.3. Pierce, Ricochet and FreeRevive are made without a
        // value.
        Use(Make(AbilityType.FastReloadMajor, changeValue: 50f), Make(AbilityType.LessRecoil, changeValue: 50f),
            Make(AbilityType.MoreDamageMinor, changeValue: 15f), Make(AbilityType.Pierce), Make(AbilityType.Ricochet),
            Make(AbilityType.FreeRevive), Make(AbilityType.LowGravity, changeValue: 30f), Make(AbilityType.HighGravity, changeValue: 30f));
    }

    public void Dispose() => kit.Dispose();

    Ability A(AbilityType t) => AbilitiesManager.GetAbilityDetails(t)!;

    [Fact]
    public void A_vehicle_without_abilities_holds_none()
    {
        var v = VehicleTestKit.MakeVehicle();
        // Walks through the whole enum, so asking for a type that was never applied must give
        // false and level 0 for every member.
        Assert.All(Enum.GetValues<AbilityType>(), t =>
        {
            Assert.False(v.abilities.HasAbility(t));
            Assert.Equal(0, v.abilities.GetAbilityLevel(t));
        });
    }

    [Theory]
    [InlineData(AbilityType.FastReloadMajor)]
    [InlineData(AbilityType.LessRecoil)]
    public void Reload_and_recoil_picks_stack_down_to_a_quarter(AbilityType type)
    {
        var v = VehicleTestKit.MakeVehicle();
        // Reads the multiplier that belongs to the tested type afresh on each call, so one test
        // body serves both.
        float Factor() => type == AbilityType.LessRecoil ? v.abilities.recoilMultiplier : v.abilities.reloadMultiplier;
        manager.AddAbility(type, A(type), v, -1);
        Assert.Equal(0.5f, Factor(), 4);
        manager.AddAbility(type, A(type), v, -1);
        Assert.Equal(0.25f, Factor(), 4);
        // The third pick would give 0.125, but the factor stops at 0.25. The level still rises to
        // 3, while the list of applied abilities names the type only once.
        manager.AddAbility(type, A(type), v, -1);
        Assert.Equal(0.25f, Factor(), 4);
        Assert.Single(v.abilities.appliedAbilities);
        Assert.Equal(3, v.abilities.GetAbilityLevel(type));
    }

    [Fact]
    public void Damage_picks_add_up_and_the_respawn_data_shares_the_vehicles_abilities()
    {
        var v = VehicleTestKit.MakeVehicle();
        // The respawn data is in place before the first pick. It must end up with the very same
        // abilities object, not an equal one, so that later picks reach it too.
        v.respawnData = new Vehicle.RespawnData();
        // No details are passed, and the catalogue's 15 % still applies. The picks add, 1 + 0.15 +
        // 0.15 = 1.3, where multiplying would give 1.3225.
        manager.AddAbility(AbilityType.MoreDamageMinor, null, v, -1);
        manager.AddAbility(AbilityType.MoreDamageMinor, null, v, -1);
        manager.AddAbility(AbilityType.FreeRevive, null, v, -1);
        Assert.Equal(1.3f, v.abilities.damageMultiplier, 4);
        Assert.Equal(1, v.abilities.freeRevives);
        Assert.Same(v.abilities, v.respawnData.abilities);
        Assert.Equal([AbilityType.MoreDamageMinor, AbilityType.FreeRevive], v.abilities.appliedAbilities);
        v.abilities.ResetAbilities();
        Assert.Equal(1f, v.abilities.damageMultiplier);
        Assert.Equal(0, v.abilities.freeRevives);
        Assert.Empty(v.abilities.appliedAbilities);
    }

    [Fact]
    public void Gravity_picks_multiply_the_match_gravity()
    {
        var game = VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle();
        manager.AddAbility(AbilityType.LowGravity, null, v, -1);
        manager.AddAbility(AbilityType.HighGravity, null, v, -1);
        // The factor belongs to the match and not to the vehicle, so a match has to exist first.
        // Low and high do not cancel out: 0.7 * 1.3 = 0.91.
        Assert.Equal(0.7f * 1.3f, game.gravityAbilityMultiple, 4);
    }

    [Fact]
    public void A_second_pick_within_the_wait_replaces_the_first_for_that_vehicle_only()
    {
        var player = VehicleTestKit.MakeVehicle();
        var enemy = VehicleTestKit.MakeVehicle();
        // This pick has to wait, and after 0.1 s it is still pending, so it can be replaced.
        manager.AddAbility(AbilityType.Pierce, null, player, 0);
        kit.Host.RunFor(0.1);
        // An opponent's pick in between must not cancel the player's (fault mended: one routine was shared by all tanks).
        manager.AddAbility(AbilityType.Ricochet, null, enemy, 1);
        manager.AddAbility(AbilityType.Ricochet, null, player, 1);
        // The replacement waits as well and is not there right after the call. After a further 0.3
        // s only Ricochet has arrived on the player, and the enemy has its own.
        Assert.False(player.abilities.HasAbility(AbilityType.Ricochet));
        kit.Host.RunFor(0.3);
        Assert.False(player.abilities.HasAbility(AbilityType.Pierce));
        Assert.True(player.abilities.HasAbility(AbilityType.Ricochet));
        Assert.True(enemy.abilities.HasAbility(AbilityType.Ricochet));

        manager.AddAbility(AbilityType.Pierce, null, player, 2);
        // An immediate pick for the enemy takes effect at once and must leave the player's waiting
        // pick pending.
        manager.AddAbility(AbilityType.Pierce, null, enemy, -1);
        Assert.True(enemy.abilities.HasAbility(AbilityType.Pierce));
        Assert.True(manager.IsAssignmentPending(player));
        kit.Host.RunFor(0.3);
        Assert.True(player.abilities.HasAbility(AbilityType.Pierce));
    }

    [Fact]
    public void The_ai_pick_takes_one_of_its_options()
    {
        var enemy = VehicleTestKit.MakeVehicle();
        AbilitiesManager.AssignAbilityToTank(enemy, false);
        // Only the number of picks is checked, since the test leaves open which option is taken.
        Assert.Single(enemy.abilities.appliedAbilities);
    }

    [Fact]
    public void An_arena_opponent_gets_the_ability_the_pvp_difficulty_assigned_to_its_name_once()
    {
        // The table is static and keyed by the player name that the respawn data carries.
        AbilitiesManager.assignedAbilities["Rival"] = AbilityType.HighGravity;

        // Without the override the pick is the opponent's own and the assignment waits.
        var unasked = VehicleTestKit.MakeVehicle();
        unasked.respawnData = new Vehicle.RespawnData { playerName = "Rival" };
        AbilitiesManager.AssignAbilityToTank(unasked, false);
        Assert.Equal(AbilityType.HighGravity, AbilitiesManager.assignedAbilities["Rival"]);

        var rival = VehicleTestKit.MakeVehicle();
        rival.respawnData = new Vehicle.RespawnData { playerName = "Rival" };
        // With the override on, the name is looked up, the assigned ability is applied as the only
        // one, and the entry is removed, so it serves a single tank.
        AbilitiesManager.AssignAbilityToTank(rival, true);
        Assert.Equal(new[] { AbilityType.HighGravity }, rival.abilities.appliedAbilities);
        Assert.False(AbilitiesManager.assignedAbilities.ContainsKey("Rival"));
    }
}
