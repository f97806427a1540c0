/*
 * Checks what sets each zombie kind apart by spawning it through ZombieFixture's helpers, then
 * setting its action or damaging it directly, or letting frames run until it acts on its own.
 * Zombies move towards falling X, so a wall at 20 lies ahead of one spawned at 26. Most tests put
 * the player at X -100, far out of reach, so that the zombie meets just the tank, wall or crate
 * the test sets up. Several steps depend on animation: clips call zombie methods by name at key
 * frames, and one test checks those names and the controller's triggers against the code.
 */
using System.Numerics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The four kinds: the runner's climb and jump, the walker's knocking, the bomber's charge and the brute's hits.</summary>
public sealed class ZombieKindTests : ZombieFixture
{
    /// <summary>
    /// A hit counts only if half a second has passed since the last counted one, and an ignored hit
    /// does not restart that wait. In the third case the hits fall at 0, 0.45 and 0.55 s: the
    /// second is ignored, the third is measured from the first and counts, so 5 goes to 3. The
    /// burst of ten ends within 0.4 s and costs a single hit.
    /// </summary>
    [Theory]
    // brute's hits to go; seconds between hits: hits left (0: dead)
    [InlineData(5, new[] { 0f, 0.04f, 0.04f, 0.04f, 0.04f, 0.04f, 0.04f, 0.04f, 0.04f, 0.04f }, 4)]  // a burst of ten in 0.4 s
    [InlineData(5, new[] { 0f, 0.55f, 0.55f }, 2)]
    [InlineData(5, new[] { 0f, 0.45f, 0.1f }, 3)]   // the second falls in the half second, the third counts
    [InlineData(1, new[] { 0f }, 0)]
    [InlineData(2, new[] { 0f, 0.55f }, 0)]
    public void A_brute_counts_one_hit_per_half_second_and_its_bar_drops_with_each(int hits, float[] gaps, int left)
    {
        // Set before the spawn, because the brute takes its hit count, health and maximum from it
        // when it is made.
        zombies.bruteHits = hits;
        PlayerAt(-100f);
        var brute = Spawn<BruteZombie>(ZombieType.Brute, 10f);
        Assert.Equal((hits, hits, hits), (brute.numHitsForDeath, brute.currentHealth, brute.GetHealthMax(false)));
        foreach (var gap in gaps)
        {
            if (gap > 0f) RunSeconds(gap);
            // The amount is far above the brute's health on purpose: a counted hit takes off one,
            // whatever its damage.
            brute.DealDamage(1000f, null, null, null, null, null);
        }
        Assert.Equal(left == 0, brute.destructionStarted);
        if (left == 0) return;
        Assert.Equal(left, brute.numHitsForDeath);
        Assert.Equal(left, brute.currentHealth);
        // The maximum keeps the starting count while the health falls, which is what makes the bar
        // drop, for example to 4 of 5.
        Assert.Equal(hits, brute.GetHealthMax(false));
    }

    /// <summary>
    /// The same distance of 8 triggers the charge when running and not when knocking or walking,
    /// while 3 is near enough even at a wall; 11 is too far for a runner too.
    /// </summary>
    [Theory]
    // distance to the tank, what the bomber is doing: whether it charges
    [InlineData(8f, ZombieAction.Running, true)]
    [InlineData(8f, ZombieAction.KnockingOnWall, false)]
    [InlineData(8f, ZombieAction.Walking, false)]
    [InlineData(3f, ZombieAction.KnockingOnWall, true)]
    [InlineData(11f, ZombieAction.Running, false)]
    public void A_bomber_sees_the_tank_ten_ahead_while_running_and_four_otherwise(float distance, ZombieAction doing, bool charges)
    {
        PlayerAt(-100f);
        var bomber = Spawn<BomberZombie>(ZombieType.Bomber, 30f);
        bomber.SetZombieAction(doing, true);
        // Standing still keeps the tested distance fixed while time runs; a charge then sets the
        // speed anew, which the last check reads.
        bomber.speed = 0f;
        var eye = bomber.bodyCenterPoint!.Position;
        // The tank's near side is the distance ahead of the bomber's eye.
        var tank = Target<Vehicle>(eye.X - distance - 1f, "PlayerTank");
        // Level with the eye, so that the distance along X alone decides whether the tank is seen.
        tank.Transform.Position = tank.Transform.Position with { Y = eye.Y };
        RunSeconds(0.3f);
        Assert.Equal(charges, bomber.attackTriggered);
        Assert.Equal(charges, bomber.IsAttacking);
        if (charges) Assert.Equal(1.6f * bomber.UniqueSpeed, bomber.speed, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_charging_bomber_sets_its_box_off_at_its_next_change_of_action_unless_it_dies_first(bool killedFirst)
    {
        PlayerAt(-100f);
        var bomber = Spawn<BomberZombie>(ZombieType.Bomber, 30f);
        var box = bomber.tntBox!;
        Assert.False(box.chute.IsAlive() && box.chute!.ActiveSelf);
        bomber.SetZombieAction(ZombieAction.Attacking, true);
        // Set by hand in place of seeing a tank, so the test needs no target. Neither this nor the
        // attacking action sets the box off by itself.
        bomber.attackTriggered = true;
        Assert.False(box.explosionStarted);
        if (killedFirst) bomber.DealDamage(1f, null, null, null, null, null);
        else bomber.SetZombieAction(ZombieAction.Landing, true);
        // Exactly one of the two has begun at this point: a bomber shot first dies without its box
        // going off, and one whose box goes off is not yet being destroyed itself.
        Assert.Equal(!killedFirst, box.explosionStarted);
        Assert.Equal(killedFirst, bomber.destructionStarted);
    }

    /// <summary>
    /// Calls the grab directly, without the animation that normally triggers it. The box's pivot
    /// changes parent but must keep its world position, or the box would visibly jump as the hand
    /// takes it.
    /// </summary>
    [Fact]
    public void The_bombers_grab_takes_the_box_off_its_rope_into_its_hand_where_it_hangs()
    {
        PlayerAt(-100f);
        var bomber = Spawn<BomberZombie>(ZombieType.Bomber, 30f);
        var at = bomber.tntPivot!.Position;
        bomber.GrabTNT();
        Assert.False(bomber.rope!.ActiveSelf);
        Assert.Same(bomber.tntGrabber, bomber.tntPivot.Parent);
        Assert.True(Vector3.Distance(at, bomber.tntPivot.Position) < 1e-4f);
    }

    [Fact]
    public void The_bombers_attack_animation_grabs_the_box_and_breaks_into_the_charge()
    {
        PlayerAt(-100f);
        var bomber = Spawn<BomberZombie>(ZombieType.Bomber, 30f);
        Frames(2);
        bomber.SetZombieAction(ZombieAction.Attacking, true);
        // Reaching the charge state means the attack clip has played, so the missing rope and the
        // new parent show that its key frame called GrabTNT on the way. The charge alone leaves
        // the box whole.
        Assert.True(RunUntil(() => bomber.animator!.GetCurrentStateInfo().Name == "BomberCharge", 1f));
        Assert.False(bomber.rope!.ActiveSelf);
        Assert.Same(bomber.tntGrabber, bomber.tntPivot!.Parent);
        Assert.False(bomber.tntBox!.explosionStarted);
    }

    /// <summary>
    /// Clips refer to methods, and states to clips and triggers, by name only, so a rename compiles
    /// and yet leaves a zombie that never jumps, lands or grabs. This follows the names in both
    /// directions: every event in the clips has a receiver, and the calls the code relies on are
    /// present in the clips.
    /// </summary>
    [Theory]
    [InlineData(ZombieType.Runner)]
    [InlineData(ZombieType.Bomber)]
    [InlineData(ZombieType.Brute)]
    public void Every_key_frame_call_of_a_kinds_clips_reaches_the_zombie_and_every_trigger_leads_somewhere(ZombieType type)
    {
        PlayerAt(-100f);
        var z = Spawn<Zombie>(type, 30f);
        var clips = z.GetComponent<SkeletonAnimation>()!.SkeletonData!;
        var events = clips.Animations.Values.SelectMany(c => c.Events).Select(e => e.Name).Distinct().ToList();
        Assert.All(events, name => Assert.True(AnimationEvents.CanReceive(z.GetType(), name), name));
        var controller = z.animator!.Controller!;
        // The brute walks where the other two run, so its controller is asked for a different
        // motion trigger.
        var motion = type == ZombieType.Brute ? "Walk" : "Run";
        foreach (var trigger in new[] { motion, "Stop", "JumpOffWall1", "JumpOffWall2", "JumpOffWall3", "Land", "Attack", "KnockOnWall" })
            Assert.Contains(controller.AnyStateTransitions, t => t.Conditions.Any(c => c.Parameter == trigger));
        Assert.All(controller.States.Values, s => Assert.NotNull(clips.FindAnimation(s.Clip)));
        Assert.Contains(nameof(Zombie.StartJumpMotion), events);
        Assert.Contains(nameof(Zombie.Landed), events);
        Assert.Contains(nameof(Zombie.StartNavigatingTerrain), events);
        if (type == ZombieType.Brute) Assert.Contains(nameof(Zombie.StopMoving), events);
        if (type == ZombieType.Bomber) Assert.Contains(nameof(BomberZombie.GrabTNT), events);
    }

    [Theory]
    // a crate of the wall, how it is: whether a walker stops for it
    [InlineData(false, false, 1, true)]
    [InlineData(true, false, 1, false)]   // knocked loose
    [InlineData(false, false, 0, false)]  // broken
    [InlineData(false, true, 1, true)]    // a TNT crate of the wall
    [InlineData(true, true, 1, false)]
    public void A_walker_stops_only_for_a_standing_unbroken_wall_crate(bool loose, bool tnt, int health, bool stops)
    {
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get(tnt ? HazardTemplates.WallTNTBoxTemplate : HazardTemplates.WallBlockTemplate)!.Instantiate(new Vector3(5f, 20f, 0f), Quaternion.Identity);
        // Each template carries one of the two crate components, so one of these blocks applies;
        // both set the same two fields, since the walker judges plain and TNT crates alike.
        if (go.GetComponent<WallBlock>() is { } block)
        {
            block.isDynamic = loose;
            block.currentHealth = health;
        }
        if (go.GetComponent<WallTNTBox>() is { } box)
        {
            box.isDynamic = loose;
            box.currentHealth = health;
        }
        Assert.Equal(stops, WalkerZombie.IsStandingWallBlock(go.GetComponent<Engine.Physics.Collider2D>()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_brute_knocks_on_a_standing_wall_and_walks_through_one_knocked_loose(bool loose)
    {
        PlayerAt(-100f);
        var wall = Wall(20f, 2, 3);
        Frames(2);
        var crates = wall.GetComponentsInChildren<WallBlock>();
        Assert.NotEmpty(crates);
        // Loosened before the brute is spawned, so it never meets the wall standing.
        if (loose)
            foreach (var c in crates) c.isDynamic = true;
        var brute = Spawn<BruteZombie>(ZombieType.Brute, 26f);
        // The outcome is kept instead of asserted, because for the loose wall running out the 4 s
        // without a knock is the expected result.
        var knocked = RunUntil(() => brute.currentZombieAction == ZombieAction.KnockingOnWall, 4f);
        Assert.Equal(!loose, knocked);
        if (loose)
        {
            Assert.True(brute.Transform.Position.X < 19f);
            return;
        }
        var x = brute.Transform.Position.X;
        // Knocking must hold it in place: a second later it is still at the same X, neither
        // pushing through nor drifting back.
        RunSeconds(1f);
        Assert.Equal(ZombieAction.KnockingOnWall, brute.currentZombieAction);
        Assert.Equal(x, brute.Transform.Position.X, 3);
        // Once its crates are knocked loose, it walks on.
        foreach (var c in crates) c.isDynamic = true;
        Assert.True(RunUntil(() => brute.currentZombieAction == ZombieAction.Walking, 1f));
    }

    [Fact]
    public void A_walker_steps_up_to_keep_its_distance_from_a_wall_further_ahead()
    {
        PlayerAt(-100f);
        var brute = Spawn<BruteZombie>(ZombieType.Brute, 26f);
        // Keeping its distance from 26.5 would mean backing away from the tank's side to a larger
        // X, and the brute only ever steps forward here, so it stays at 26.
        brute.PlaceAtMinimunDistanceFromObstacle(new Vector3(26.5f, 0f, 0f));
        Assert.Equal(26f, brute.Transform.Position.X, 3);
        brute.PlaceAtMinimunDistanceFromObstacle(new Vector3(22f, 0f, 0f));
        Assert.InRange(brute.Transform.Position.X, 22.5f, 23.5f);
        // The remembered X moves with the body, and the height is taken from the ground under the
        // new place, less the depth a zombie is sunk into it.
        Assert.Equal(brute.Transform.Position.X, brute.lastX);
        Assert.Equal(GroundAt(brute.lastX) - Zombie.GroundSink, brute.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_runner_climbs_a_crate_wall_in_steps_of_04_with_alternating_limbs_and_jumps_down_beyond_it()
    {
        PlayerAt(-100f);
        var wall = Wall(20f, 2, 5);
        Frames(2);
        var top = wall.GetComponentsInChildren<WallBlock>().Max(b => b.Transform.Position.Y) + 1f;
        var runner = Spawn<RunnerZombie>(ZombieType.Runner, 27f);
        Assert.True(RunUntil(() => runner.IsClimbing, 4f));
        var heights = new List<float>();
        var pairs = new List<bool>();
        var seen = new List<ZombieAction> { ZombieAction.Climbing };
        var highest = float.NegativeInfinity;
        for (var t = 0f; t < 6f && InPlay(runner); t += 1f / 60f)
        {
            // Samples the height once at the start of the climb and then each time the limb pair
            // switches, so neighbouring entries lie one climbing step apart.
            if (runner.IsClimbing && (pairs.Count == 0 || pairs[^1] != runner.rightArmAndLeftLegNext))
            {
                pairs.Add(runner.rightArmAndLeftLegNext);
                heights.Add(runner.Transform.Position.Y);
            }
            if (runner.IsClimbing) highest = MathF.Max(highest, runner.bodyTopPoint!.Position.Y);
            if (seen[^1] != runner.currentZombieAction) seen.Add(runner.currentZombieAction);
            // Waits for the running that follows the landing; the count keeps an early return to
            // running from ending the loop before the jump.
            if (seen[^1] == ZombieAction.Running && seen.Count > 2) break;
            Frames(1);
        }
        // The exact order matters: a skipped landing or a second climb would add or drop an entry.
        Assert.Equal(new[] { ZombieAction.Climbing, ZombieAction.PreparingToJump, ZombieAction.Jumping, ZombieAction.Landing, ZombieAction.Running }, seen);
        // Eight samples make at least seven full steps, enough for the step check below to mean
        // something.
        Assert.True(heights.Count >= 8, string.Join(" ", heights));
        for (var i = 1; i < heights.Count; i++) Assert.Equal(RunnerZombie.ClimbStepHeight, heights[i] - heights[i - 1], 2);
        for (var i = 1; i < pairs.Count; i++) Assert.NotEqual(pairs[i], pairs[i - 1]);
        // Its top reached above the wall before the jump, and it came down on the far side.
        Assert.InRange(highest, top - RunnerZombie.ClimbStepHeight, top + RunnerZombie.ClimbStepHeight);
        Assert.True(runner.Transform.Position.X < 19f);
    }

    /// <summary>
    /// A missing template must cost just that kind: the spawn returns null, nothing joins the
    /// level's list, and other kinds still spawn.
    /// </summary>
    [Fact]
    public void A_kind_without_a_template_spawns_nothing_and_says_so_once()
    {
        Quarmex.Game.Foundation.Data.Variables.instance.zombieRunner = "noSuchZombie";
        PlayerAt(-100f);
        Assert.Null(zombies.SpawnZombie(ZombieType.Runner, new Vector3(10f, 0f, 0f)));
        Assert.Null(zombies.SpawnZombie(ZombieType.Runner, new Vector3(12f, 0f, 0f)));
        Assert.Null(zombies.SpawnZombie(ZombieType.Chaser, new Vector3(12f, 0f, 0f)));
        // The notice is kept per kind: two failed runners log one message, and the chaser still
        // gets its own.
        Assert.Single(host.Messages, m => m.Contains("Runner kind has no zombie template"));
        Assert.Single(host.Messages, m => m.Contains("Chaser kind has no zombie template"));
        Assert.Empty(zombies.zombiesInLevel);
        Assert.NotNull(zombies.SpawnZombie(ZombieType.Brute, new Vector3(12f, 0f, 0f)));
    }
}
