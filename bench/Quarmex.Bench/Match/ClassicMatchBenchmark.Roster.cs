using System.Numerics;
using Quarmex.Bench.Physics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Match;

// The classic fixed step with the roster's busiest attacks live beside the player: a Flak firing its clip (every shell
// bursting into shrapnel), a Buck firing both barrels again and again and an Immortal calling meteor showers.
public partial class ClassicMatchBenchmark
{
    const int RosterMeasuredSteps = 600;

    Flak? flakAlly;
    Buck? buckAlly;
    Immortal? immortalAlly;
    float nextBuckVolley;

    /// <summary>The three allies behind the player, sturdy, each with its record's weapon.</summary>
    void AddRosterAllies()
    {
        var v = Variables.instance;
        var at = game!.playerTankContainer!.Transform.Position.ToVector2();
        T Ally<T>(PlayerTankType type, float dx) where T : TankContainer
        {
            var record = v.GetTank(type)!;
            var t = (T)TankBuilder.Spawn(record, at + new Vector2(dx, 1.5f), 0, "PlayerTank", scope: game);
            t.BulletDef = record.bullet;
            t.Stats = new TankProgression.Stats { health = 1_000_000, damage = 30, specialDamage = 60, reloadTime = 1.5f, specialReloadTime = 4f, maxSpeed = 2f };
            t.currentHealth = 1_000_000;
            t.UpdateHitMask();
            // Held where they stand, as the player is: a volley every 0.6 s would otherwise tip the Buck over.
            if (t.Rigidbody is { } hull) hull.Constraints |= RigidbodyConstraints2D.FreezeAll;
            return t;
        }
        flakAlly = Ally<Flak>(PlayerTankType.Flak, -4f);
        buckAlly = Ally<Buck>(PlayerTankType.Buck, -8f);
        immortalAlly = Ally<Immortal>(PlayerTankType.Immortal, -12f);
    }

    /// <summary>Keeps the three attacks going: the Flak's fire held, the Buck's double volley whenever it is loaded, the shower recast.</summary>
    void DriveRosterAllies()
    {
        if (flakAlly.IsAlive()) flakAlly!.Shoot(true);
        if (buckAlly.IsAlive() && Time.CurrentTime >= nextBuckVolley)
        {
            // Reloaded at once, so a double volley leaves every 0.6 s (the gun reloads on the next frame, so firing on
            // every loaded frame would send one every other frame instead).
            buckAlly!.ReloadTime = MathF.Min(buckAlly.ReloadTime, 0f);
            buckAlly.shotsRemaining = 2;
            if (buckAlly.DoBuckShot(buckAlly.pelletsInSecondary) != null) nextBuckVolley = Time.CurrentTime + Buck.PrimaryGap;
        }
        if (immortalAlly.IsAlive())
        {
            if (!immortalAlly!.isPerformingSpecial) immortalAlly.SpecialReloadTime = 0f;
            immortalAlly.Special();
            // The strike of the cast clip starts the shower; the bench does not wait for the clip.
            if (immortalAlly.isPerformingSpecial) immortalAlly.specialAttackMeteorSpawning = true;
        }
    }

    /// <summary>Bytes one frame of the backdrop tint allocates (the mean of a run of frames toward the level's special tints), and the renderers it tints.</summary>
    static (long bytes, int renderers) TintFrameBytes(TankGame g)
    {
        var handler = g.mythicAttacks;
        if (handler == null) return (0, 0);
        const int frames = 200;
        handler.LerpBackdrop(handler.backgroundTintOnSpecial, handler.midgroundTintOnSpecial, handler.foregroundTintOnSpecial, handler.cloudTintOnSpecial, 0.01f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= frames; i++)
            handler.LerpBackdrop(handler.backgroundTintOnSpecial, handler.midgroundTintOnSpecial, handler.foregroundTintOnSpecial, handler.cloudTintOnSpecial, i / (float)frames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        var renderers = handler.allBackgrounds.Count + handler.allMidgrounds.Count + handler.allForegrounds.Count + handler.allClouds.Count;
        return (bytes, renderers);
    }

    /// <summary>
    /// The fixed step (the physics step and the fixed-step game logic with the bullet pass) with the roster's attacks
    /// live, set against a bare Aether step of the same bodies in the same run; budget 1.5 times. Also the allocations
    /// of the match's frame with them.
    /// </summary>
    public static void RosterQuickReport()
    {
        var bench = new ClassicMatchBenchmark { enemyCount = Enemies, bulletCount = 0 };
        try
        {
            if (!bench.Boot())
            {
                throw new DeadSceneException("roster: the match did not start after the boot");
            }
            var host = bench.host!;
            var g = bench.game!;
            var step = Time.FixedDeltaTime;
            host.FrameDelta = step;
            bench.Populate();
            bench.AddRosterAllies();
            for (var i = 0; i < 180; i++) { bench.TopUpEnemies(); bench.DriveRosterAllies(); host.RunFrame(); }
            bench.HoldPlayer();
            var clock = new FrameClock();
            clock.Attach();
            var pairing = new PairedBareStep(WarmCopySteps, PairedCopySteps);
            double fixedStep = 0;
            int shellSum = 0, shrapnelSum = 0, meteorSum = 0;
            long bytes = 0;
            for (var i = 0; i < RosterMeasuredSteps; i++)
            {
                bench.TopUpEnemies();
                bench.DriveRosterAllies();
                foreach (var b in g.bullets)
                {
                    var t = b.definition?.type;
                    if (t == BulletType.FlakShrapnel) shrapnelSum++;
                    else if (t == BulletType.Meteor) meteorSum++;
                }
                shellSum += g.bullets.Count;
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                var fixedMs = Ms(clock.Start, clock.FixedEnd);
                fixedStep += fixedMs;
                pairing.AfterFrame(i, clock.CpuFixedMs, step);
            }
            clock.Detach();
            double n = RosterMeasuredSteps;
            clock.RequireStepped(RosterMeasuredSteps, "roster");
            Alive.Require(shrapnelSum > 0 && meteorSum > 0, $"roster: {shrapnelSum / n:F1} shrapnel pieces and {meteorSum / n:F1} meteors in flight on average (the attacks did not fly)");
            Alive.Require(bench.LiveEnemies() >= Enemies * 9 / 10, $"roster: {bench.LiveEnemies()} of {Enemies} enemies live");
            Alive.Times("roster", fixedStep, pairing.BareStep, pairing.Ratio);
            Console.WriteLine($"roster attacks in a classic match, {Enemies} enemies: a Flak clip ({shrapnelSum / n:F0} shrapnel pieces in flight on average), " +
                $"a Buck's double volleys and a meteor shower ({meteorSum / n:F1} meteors); {shellSum / n:F0} projectiles in flight on average");
            Console.WriteLine($"  fixed step {fixedStep / n:F3} ms; bare Aether step of the same bodies {pairing.BareStep:F3} ms; " +
                $"{bytes / RosterMeasuredSteps} bytes allocated a frame");
            Budget.Ratio("roster: fixed step / bare Aether step", pairing.Rounds, 1.5);
            var (tintBytes, sprites) = TintFrameBytes(g);
            Alive.Require(sprites > 0, "roster: no backdrop renderer to tint");
            Console.WriteLine($"  backdrop tint frame of a mythic attack ({sprites} backdrop renderers): {tintBytes} bytes allocated");
            Budget.Bytes("roster: backdrop tint frame of a mythic attack", tintBytes, 0, "a frame");
        }
        finally
        {
            bench.flakAlly = null;
            bench.buckAlly = null;
            bench.immortalAlly = null;
            bench.TearDown();
        }
    }
}
