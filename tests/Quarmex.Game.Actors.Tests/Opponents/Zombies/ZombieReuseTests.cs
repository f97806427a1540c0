using Quarmex.Game.Opponents;
using System.Numerics;
using Quarmex.Engine.Physics;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The run keeps the zombies that leave play and sets them back as fresh copies for the next spawn of their kind.</summary>
public sealed class ZombieReuseTests : ZombieFixture
{
    const float FadeOver = Zombie.RagdollFadeDelay + Zombie.RagdollFadeTime + 0.5f;

    /// <summary>Everything of a zombie a fresh copy starts with: its parts' places and poses, its state, its ragdoll.</summary>
    static List<string> StateOf(Zombie z)
    {
        var lines = new List<string>
        {
            $"at {z.Transform.Position} {z.Transform.Rotation} parent {z.Transform.Parent?.Name}",
            $"action {z.currentZombieAction} health {z.currentHealth} dying {z.destructionStarted} moan {z.moanAudioRequested} layered {z.sortingGroupLayered}",
            $"sorting {z.sortingGroup?.SortingOrder} while attacking {z.sortingGroupWhileAttacking} audio {z.audioSource?.Enabled} {z.audioSource?.Loop}",
            $"ragdoll {z.ragdoll?.Transform.Parent == z.Transform} {z.ragdoll?.ActiveSelf}",
            $"animation {z.animator?.GetCurrentStateInfo().Name} {z.animator?.Enabled}",
        };
        if (z is BruteZombie b) lines.Add($"hits {b.numHitsForDeath} {b.startingNumHitsForDeath} next {b.nextDamageAt}");
        if (z is BomberZombie bomber) lines.Add($"bomber {bomber.attackTriggered} {bomber.destroyed} box {bomber.tntBox.IsAlive()} rope {bomber.rope?.ActiveSelf}");
        if (z is RunnerZombie r) lines.Add($"next pair {r.rightArmAndLeftLegNext}");
        // The brute's health bar is added by its first hit and kept; the set-up makes it ready again.
        foreach (var t in z.GetComponentsInChildren<Transform>(true).Where(t => t.Name != "HealthBar"))
            lines.Add($"{t.Name} under {t.Parent?.Name}: {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        return lines;
    }

    /// <summary>A kill whose ragdoll drops where it stood, inside this small play area.</summary>
    static void Kill(Zombie z)
    {
        var pieces = z.ragdoll!.GetComponentsInChildren<Rigidbody2D>(true);
        z.DealDamage(1f, null, null, null, null, null);
        foreach (var p in pieces) p.Velocity = Vector2.Zero;
    }

    static List<string> ShownParts(Zombie z) => z.GetComponentsInChildren<Transform>(true).Where(t => t.Name != "HealthBar").Select(t => $"{t.Name} {t.GameObject.ActiveSelf}").ToList();

    [Theory]
    [InlineData(ZombieType.Runner)]
    [InlineData(ZombieType.Bomber)]
    [InlineData(ZombieType.Brute)]
    public void A_killed_zombie_comes_back_for_the_next_spawn_of_its_kind_once_its_ragdoll_faded_as_a_fresh_copy(ZombieType type)
    {
        zombies.bruteHits = 1;
        PlayerAt(-100f);
        var fresh = Spawn<Zombie>(type, 10f);
        var freshState = StateOf(fresh);
        Frames(1);
        var freshShown = ShownParts(fresh);
        Frames(40);
        Kill(fresh);
        Frames(1);
        Assert.False(InPlay(fresh));

        // While its ragdoll still falls, a spawn of its kind is a new copy.
        var meanwhile = Spawn<Zombie>(type, 10f);
        Assert.NotSame(fresh, meanwhile);
        Kill(meanwhile);
        RunSeconds(FadeOver);

        var again = Spawn<Zombie>(type, 10f);
        Assert.Same(meanwhile, again);
        Assert.Equal(freshState, StateOf(again));
        Frames(1);
        Assert.Equal(freshShown, ShownParts(again));
        Assert.Contains(again, zombies.zombiesInLevel);

        // It plays as a fresh one: it moves on, and its kill is paid and throws its ragdoll again.
        var x = again.Transform.Position.X;
        Frames(60);
        Assert.True(again.Transform.Position.X < x - 1f);
        var score = game.score;
        again.DealDamage(1f, null, null, null, null, null);
        Assert.Equal(score + 1, game.score);
        Assert.Null(again.ragdoll);
        Frames(1);
        Assert.False(InPlay(again));
        var next = Spawn<Zombie>(type, 10f);
        Assert.Same(fresh, next);
    }

    [Fact]
    public void A_bomber_whose_box_went_off_is_removed_not_kept()
    {
        PlayerAt(-100f);
        var bomber = Spawn<BomberZombie>(ZombieType.Bomber, 10f);
        Frames(1);
        bomber.attackTriggered = true;
        bomber.DetonateTNT();
        RunSeconds(1.5f);
        bomber.DealDamage(1f, null, null, null, null, null);
        RunSeconds(FadeOver);
        Assert.False(bomber.IsAlive());
        Assert.NotSame(bomber, Spawn<Zombie>(ZombieType.Bomber, 10f));
    }

    [Fact]
    public void A_zombie_whose_ragdoll_flew_out_of_the_play_area_is_replaced_by_a_new_copy()
    {
        PlayerAt(-100f);
        var z = Spawn<Zombie>(ZombieType.Runner, 10f);
        var torso = z.ragdoll!.Transform.Find("Torso")!;
        z.DealDamage(1f, null, null, null, null, null);
        RunSeconds(FadeOver);
        Assert.False(torso.IsAlive());
        Assert.NotSame(z, Spawn<Zombie>(ZombieType.Runner, 10f));
        Frames(1);
        Assert.False(z.IsAlive());
    }
}
