using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// A scripted classic match per weapon kind the shot dispatch fires: the enemies take the kind as they appear, the
/// player's tank too (but the tracking beam, which aims at the player): both sides hurt each other, nothing fails.
/// </summary>
public sealed class WeaponKindMatchTests
{
    /// <summary>
    /// The kinds played. A slingshot shell bursts only on a kinematic vehicle and bounces off a tank on its wheels,
    /// so the classic match's tanks never take its hits: the shell's rule is tested on its own.
    /// </summary>
    public static TheoryData<BulletType> Kinds()
    {
        var data = new TheoryData<BulletType>();
        foreach (var k in WeaponParts.DispatchedKinds)
            if (k != BulletType.Slingshot) data.Add(k);
        return data;
    }

    /// <summary>Kinds that leave along the barrel: an enemy does not raise its turret for a shell's arc.</summary>
    static bool Straight(BulletType k) => k is BulletType.Flame or BulletType.Small or BulletType.Lightning or BulletType.TrackBeam
        or BulletType.Laser or BulletType.StraightBeam or BulletType.External or BulletType.Spike or BulletType.TracerShot;

    [Fact]
    public void Every_kind_the_dispatch_fires_is_fired_by_a_record()
    {
        using var host = new GameTestHost();
        host.Boot();
        Assert.All(WeaponParts.DispatchedKinds, k => Assert.NotNull(WeaponParts.RecordFiring(k)));
    }

    /// <summary>
    /// A scripted match in which every kind gets its chance. The match is a real one: in some, a blast tips the
    /// player's tank onto its nose against the back wall early on, or the enemies kill the flame tank before it comes
    /// within its flame's reach, and that match says nothing about the kind. So each kind plays the seeded matches in
    /// turn until one shows both sides hurt.
    /// </summary>
    static readonly int[] MatchSeeds = [1, 5, 2];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Both_sides_deal_damage_with_the_kind(BulletType kind)
    {
        var tried = new List<string>();
        foreach (var seed in MatchSeeds)
        {
            var outcome = PlayWith(kind, seed);
            if (outcome == null) return;
            tried.Add($"seed {seed}: {outcome}");
        }
        Assert.Fail(string.Join("; ", tried));
    }

    /// <summary>Plays one seeded match with the kind on both sides: null when both sides hurt, else what did not.</summary>
    static string? PlayWith(BulletType kind, int seed)
    {
        using var host = new GameTestHost();
        var match = ScriptedClassicMatch.Start(host, seed);
        var game = match.Game;
        var def = WeaponParts.RecordFiring(kind)!;
        var armed = new HashSet<Vehicle>();
        Vehicle? player = null;
        int playerHealth = 0;
        bool playerHurt = false, enemyHurt = false;
        var frame = 0;
        for (; frame < 60 * 90 && !(playerHurt && enemyHurt); frame++)
        {
            match.PlayFrame();
            var p = game.playerTankContainer;
            if (p.IsAlive() && p != player)
            {
                player = p;
                if (kind != BulletType.TrackBeam) WeaponParts.Arm(p, def);
                // The script's extra damage would clear the field before the enemies come within reach of their own weapon:
                // a few points a hit, whatever the starting tank's own damage.
                var stats = p.Stats;
                stats.damage = Math.Min(stats.damage, 3);
                p.Stats = stats;
                playerHealth = p.currentHealth;
            }
            if (player.IsAlive() && player.currentHealth < playerHealth) playerHurt = true;
            foreach (var e in game.enemies)
            {
                var v = e.vehicle;
                if (!v.IsAlive()) continue;
                if (!armed.Add(v)) continue;
                WeaponParts.Arm(v, def);
                if (Straight(kind)) e.settings.minAngle = e.settings.maxAngle = 0f;
            }
            // An enemy may be killed and leave the match's list within one frame: look at every one armed so far.
            foreach (var v in armed)
            {
                if (v.currentHealth < v.Stats.health) enemyHurt = true;
            }
        }
        Assert.DoesNotContain(host.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
        if (!enemyHurt) return $"the player's {kind} never hurt an enemy in {frame} frames";
        if (!playerHurt) return $"the enemies' {kind} never hurt the player in {frame} frames ({armed.Count} enemies)";
        return null;
    }
}
