using Quarmex.Game.Opponents;
using Quarmex.Engine;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>A zombie kept for reuse runs its routines (bites, wall handling, jumps) again as it ran them when new.</summary>
public sealed class ZombieRerunTests : ZombieFixture
{
    const float FadeOver = Zombie.RagdollFadeDelay + Zombie.RagdollFadeTime + 0.5f;

    /// <summary>What a zombie does frame by frame for some seconds: its action and speed, its place and turn, where two limbs reach.</summary>
    List<string> Play(Zombie z, float seconds)
    {
        var frames = new List<string>();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            frames.Add($"{z.currentZombieAction} {z.speed} {z.Transform.Position} {z.Transform.Rotation} {z.rightArmTarget!.Position} {z.leftLegTarget!.Position}");
            Frames(1);
        }
        return frames;
    }

    [Theory]
    [InlineData(ZombieType.Runner, 5f)]
    [InlineData(ZombieType.Bomber, 5f)]
    [InlineData(ZombieType.Brute, 3f)]
    public void A_kept_zombie_meets_a_wall_again_exactly_as_it_did_when_new(ZombieType type, float seconds)
    {
        // Runners and bombers climb the wall and jump down beyond it, brutes knock on it.
        zombies.bruteHits = 1;
        PlayerAt(-100f);
        Wall(20f, 2, 4);
        Frames(2);
        Rand.InitState(7);
        var fresh = Spawn<Zombie>(type, 27f);
        var first = Play(fresh, seconds);
        Assert.Contains(first, f => f.StartsWith(type == ZombieType.Brute ? "KnockingOnWall" : "Landing"));
        // Its ragdoll drops clear of the wall.
        fresh.Transform.Position = new System.Numerics.Vector3(40f, GroundAt(40f) - Zombie.GroundSink, 0f);
        fresh.DealDamage(1f, null, null, null, null, null);
        RunSeconds(FadeOver);

        Rand.InitState(7);
        var again = Spawn<Zombie>(type, 27f);
        Assert.Same(fresh, again);
        Assert.Equal(first, Play(again, seconds));
    }
}
