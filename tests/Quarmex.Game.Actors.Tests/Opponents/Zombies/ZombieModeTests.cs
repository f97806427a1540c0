/*
 * Checks the mode's bookkeeping through its own fields: the lists of moaning zombies, the last
 * death-sound timestamps and the score. Each test sets the mode's fields, places the tank, spawns
 * zombies through the fixture and then kills them or leaves them behind. Frames run in between, so
 * that the mode can hand out moans or drop a zombie before the lists are read.
 */
using Quarmex.Game.Opponents;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>What the zombie mode does for its zombies: moans within their limits, spaced death sounds, the kill score.</summary>
public sealed class ZombieModeTests : ZombieFixture
{
    [Theory]
    // kind, seconds between two deaths: whether the second plays its own sound
    [InlineData(ZombieType.Runner, 0.03f, false)]
    [InlineData(ZombieType.Runner, 0.1f, true)]
    [InlineData(ZombieType.Bomber, 0.03f, false)]
    [InlineData(ZombieType.Brute, 0.15f, false)]
    [InlineData(ZombieType.Brute, 0.25f, true)]
    public void Death_sounds_of_a_kind_are_spaced_and_a_death_too_soon_after_another_is_silent(ZombieType type, float gap, bool second)
    {
        // A single hit must kill a brute too, or its rows would see no death.
        zombies.bruteHits = 1;
        PlayerAt(-100f);
        var a = Spawn<Zombie>(type, 10f);
        var b = Spawn<Zombie>(type, 12f);
        a.DealDamage(1f, null, null, null, null, null);
        // Brutes have a timestamp of their own; the bomber row reads the runners' one, so both
        // kinds share a spacing.
        var first = type == ZombieType.Brute ? zombies.lastBruteDeathSoundTimestamp : zombies.lastRunnerDeathSoundTimestamp;
        Assert.Equal(Time.CurrentTime, first);
        RunSeconds(gap);
        b.DealDamage(1f, null, null, null, null, null);
        var last = type == ZombieType.Brute ? zombies.lastBruteDeathSoundTimestamp : zombies.lastRunnerDeathSoundTimestamp;
        // A silent death leaves the timestamp where it was, so only a played sound makes it grow.
        Assert.Equal(second, last > first);
        Assert.Equal(2, game.score);
    }

    [Theory]
    [InlineData(ZombieType.Brute, 2)]
    [InlineData(ZombieType.Runner, 4)]
    public void Moans_start_within_their_limit_and_a_silent_zombie_takes_over_the_moan_of_one_that_goes(ZombieType type, int limit)
    {
        PlayerAt(0f);
        // One zombie more than the limit leaves exactly one silent: three brutes at 10, 12 and 14
        // for a limit of 2.
        var all = Enumerable.Range(0, limit + 1).Select(i => Spawn<Zombie>(type, 10f + 2f * i)).ToList();
        Frames(2);
        var moaning = type == ZombieType.Brute ? zombies.brutesMoaning : zombies.runnersMoaning;
        Assert.All(all, z => Assert.True(z.moanAudioRequested));
        Assert.Equal(limit, moaning.Count);
        var silent = all.Single(z => !moaning.Contains(z));
        moaning[0].RagdollAndDestroy();
        // No frame runs after the removal, so the moan must change hands within that call.
        Assert.Equal(limit, moaning.Count);
        Assert.Contains(silent, moaning);
        Assert.True(silent.audioSource!.Enabled);
    }

    [Fact]
    public void A_moaning_zombie_left_behind_hands_its_moan_on_and_leaves_the_lists_silently()
    {
        var player = PlayerAt(0f);
        var left = Spawn<Zombie>(ZombieType.Brute, 2f);
        var ahead = Spawn<Zombie>(ZombieType.Brute, 8f);
        var further = Spawn<Zombie>(ZombieType.Brute, 12f);
        Frames(2);
        Assert.Equal(new[] { left, ahead }, zombies.brutesMoaning);
        // At 33 the tank is 31 ahead of the first brute, beyond the 30 allowed, but only 25 ahead
        // of the second.
        player.Transform.Position = player.Transform.Position with { X = 33f };
        Frames(2);
        Assert.False(InPlay(left));
        Assert.DoesNotContain(left, zombies.brutesInLevel);
        Assert.Equal(new[] { ahead, further }, zombies.brutesMoaning);
        Assert.Equal(float.NegativeInfinity, zombies.lastBruteDeathSoundTimestamp);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_kill_scores_its_points_once_the_run_has_begun(bool started, int score)
    {
        zombies.started = started;
        PlayerAt(-100f);
        Spawn<Zombie>(ZombieType.Runner, 10f).DealDamage(1f, null, null, null, null, null);
        Assert.Equal(score, game.score);
    }
}
