/*
 * Checks how many missiles a tower's bombardment holds and how it ends early. The count is a pure
 * function of attack time and interval. The other test starts a bombardment by hand, kills the
 * tower during it and watches its state clear.
 */
using System.Numerics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class MissileTowerTests : HazardFixture
{
    [Theory]
    [InlineData(2f, 1f, 3)]
    [InlineData(2f, 0.5f, 5)]
    [InlineData(0f, 1f, 1)]
    public void A_bombardment_fires_a_missile_at_every_interval_up_to_the_attack_time(float duration, float interval, int missiles) =>
        Assert.Equal(missiles, MissileTower.MissilesPerBombardment(duration, interval));

    [Fact]
    public void A_bombardment_stops_and_releases_the_aim_when_the_tower_dies_and_the_launcher_still_returns()
    {
        // Far out of range: the tower's own aiming never attacks.
        BoxPlayer(-200f, 40f);
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get("hazardMissileTower")!.Instantiate(new Vector3(30f, game.GetGroundHeight(30f, true), 0f), Quaternion.Identity, game.Transform);
        var tower = go.GetComponent<MissileTower>()!;
        tower.health = 100f;
        tower.Init(null);
        host.Host.RunFrames(2);
        // Stops the tower's own routines so that the bombardment started next is the only one
        // running.
        tower.StopAllRoutines();
        tower.Attack();
        Assert.True(tower.firing);
        var first = tower.bombardmentRoutine;
        // A second call during a bombardment must keep the running routine.
        tower.Attack();
        Assert.Same(first, tower.bombardmentRoutine);
        RunSeconds(0.3f);
        tower.currentHealth = 0;
        RunSeconds(1.2f);
        Assert.False(tower.firing);
        Assert.Null(tower.bombardmentRoutine);
        RunSeconds(3f);
        var rest = tower.recoilingPartOriginalPosition;
        Assert.Equal(rest, new Vector2(tower.recoilingPart!.LocalPosition.X, tower.recoilingPart.LocalPosition.Y));
    }
}
