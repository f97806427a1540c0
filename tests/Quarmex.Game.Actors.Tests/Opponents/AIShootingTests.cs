using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using ShotStep = Quarmex.Game.Opponents.AI.AIBehaviour.ShotStep;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// The shooting schedule of a computer tank by weapon kind: which steps it puts on the match timer, and when. The
/// tank (team Right) stands 20 units from the player and within reach of its front blocker, so every weapon that
/// fires on the fire condition fires; warm-up 0.2 s, no charge time, wait time 0.5 s.
/// </summary>
public sealed class AIShootingTests : AIArenaFixture
{
    const float Wait = 0.5f;

    readonly List<(ShotStep step, float at)> log = new();

    public AIShootingTests() : base(GameMode.Arena, 15f, 100f)
    {
    }

    AIBehaviour Opponent(BulletType type, float x = 20f)
    {
        var b = OneOnOne(Body(x, type));
        b.waitTime = Wait;
        b.schedule = (t, step, _) => log.Add((step, MathF.Round(t, 3)));
        return b;
    }

    public static TheoryData<BulletType, string> Schedules => new()
    {
        // Fired on the fire condition.
        { BulletType.Cannon, "Press 0, Unlock 0.5" },
        { BulletType.BuckShot, "Press 0, Unlock 0.5" },
        { BulletType.Flame, "Press 0, Release 0.2, Unlock 0.6" },
        { BulletType.Small, "Press 0, Release 0.2, Unlock 0.6" },
        { BulletType.TracerShot, "Press 0, Release 0.2, Unlock 0.6" },
        { BulletType.Lightning, "Press 0, Release 0.2, Unlock 0.1" },
        { BulletType.Laser, "Press 0, Release 0.2, Unlock 0.7" },
        { BulletType.Battery, "Press 0, Release 0.2, Unlock 0.7" },
        { BulletType.Poison, "Press 0, Unlock 0.5" },
        { BulletType.DroneMissile, "Press 0, Release 1, Unlock 1.5" },
        // Fired whenever the step gets this far.
        { BulletType.Missile, "Press 0, Release 0.2, Unlock 0.7" },
        // m = 20 - 10 = 10 of 40: k = 0.25 + 0.5.
        { BulletType.Slingshot, "Press 0, Release 0.75, Unlock 1.5" },
        { BulletType.Punch, "Press 0, Release 0.05, Unlock 0.5" },
        { BulletType.Spike, "Press 0, Release 0.2, Unlock 0.7" },
        { BulletType.DuneGrenade, "Press 0, Release 0.2, Unlock 0.7" },
        // The nuke bite lands at 25 - 20 = 5 < 10: the special.
        { BulletType.Chomp, "Special 0, Unlock 0.5" },
        // Out of melee range; and the kinds the computer tanks never fire.
        { BulletType.Claw, "" },
        { BulletType.Grenade, "" },
        { BulletType.TrackBeam, "" },
        { BulletType.StraightBeam, "" },
        { BulletType.External, "" },
        { BulletType.NuclearMissile, "" },
        { BulletType.LocustStinger, "" },
        { BulletType.Meteor, "" },
        { BulletType.BurstShot, "" },
        { BulletType.FlakShrapnel, "" },
    };

    string Schedule() => string.Join(", ", log.Select(l => $"{l.step} {l.at.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_weapon_kind_shoots_in_its_own_rhythm(BulletType type, string expected)
    {
        var b = Opponent(type);
        b.UpdateShooting();
        Assert.Equal(expected, Schedule());
        Assert.Equal(expected.Contains("Unlock"), b.ShootLock);
        // While locked nothing new starts.
        log.Clear();
        b.UpdateShooting();
        if (b.ShootLock) Assert.Empty(log);
    }

    [Fact]
    public void With_the_rapid_reload_booster_the_unlock_follows_the_press()
    {
        var b = Opponent(BulletType.Cannon);
        b.Vehicle!.isRapidReloadBoosterActive = true;
        b.UpdateShooting();
        Assert.Equal("Press 0, Unlock 0", Schedule());
        Assert.Equal(Wait, b.waitTime);
    }

    [Fact]
    public void A_cluster_shot_detonates_then_unlocks_after_the_wait()
    {
        var b = Opponent(BulletType.Cluster);
        b.UpdateShooting();
        Assert.Equal([ShotStep.Press, ShotStep.Release, ShotStep.Detonate, ShotStep.Unlock], log.Select(l => l.step));
        Assert.Equal(0.05f, log[1].at);
        Assert.InRange(log[2].at, 0.4f, 1.1f);
        Assert.Equal(log[2].at + Wait, log[3].at, 3);
    }

    [Fact]
    public void A_slingshot_skips_a_target_too_far_or_too_high()
    {
        // m = 55 - 10 = 45 is beyond the reach of 40.
        game.backBlockerContainer!.Position = new Vector3(50f, 0f, 0f);
        ai.Init();
        var b = Opponent(BulletType.Slingshot, 55f);
        b.criticalDistance = 100f;
        b.UpdateShooting();
        Assert.Equal("", Schedule());
        Assert.False(b.ShootLock);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_punch_tank_uses_its_special_when_its_melee_count_runs_out(int meleesLeft, bool special)
    {
        var b = Opponent(BulletType.Punch, 5f);
        b.kongMeleesBeforeSpecial = meleesLeft;
        b.UpdateShooting();
        Assert.Equal(special, log.Any(l => l.step == ShotStep.Special));
        if (special) Assert.InRange(b.kongMeleesBeforeSpecial, 1, 3);
    }

    [Theory]
    [InlineData(-5f, "Press 0, Unlock 0.5")]
    // The blocker ahead of a team Right tank is the left end of the arena: here 5 units off.
    [InlineData(3f, "")]
    public void A_claw_tank_attacks_in_melee_range_away_from_the_blocker_ahead(float blocker, string expected)
    {
        game.backBlockerContainer!.Position = new Vector3(blocker, 0f, 0f);
        ai.Init();
        var b = Opponent(BulletType.Claw, 8f);
        b.UpdateShooting();
        Assert.Equal(expected, Schedule());
    }
}
